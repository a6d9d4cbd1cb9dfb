using Platform.Resources;
using qorn.ad;

namespace Game.Runner;

/// <summary>
/// The game's resources as a play script gives them: the ads settings asset may come from a file the script chose,
/// and <c>{http}</c> in it stands for the address of the run's loopback server when one runs at the time the
/// settings are read (without one it stays as written). Every other asset comes from the game's own resources.
/// </summary>
internal sealed class AdsSettingsResources(IResources game, Func<string?> serverAddress) : IResources
{
    public const string AddressWord = "{http}";

    /// <summary>The most a settings file may hold: the shipped ones are a few KiB, and an endless file must not be read to its end.</summary>
    public const int MaxSettingsBytes = 1 << 20;

    private string? _chosen;

    /// <summary>Whether the mediator has asked for its settings: from then on a choice comes too late.</summary>
    public bool SettingsRead { get; private set; }

    public void Choose(string file) => _chosen = file;

    public bool TryLoadText(string name, out string text, out string problem)
    {
        if (name != AdsMaster.SettingsAssetName) return game.TryLoadText(name, out text, out problem);
        SettingsRead = true;
        if (!(_chosen == null ? game.TryLoadText(name, out text, out problem) : TryRead(_chosen, out text, out problem))) return false;
        if (serverAddress() is { } address) text = text.Replace(AddressWord, address, StringComparison.Ordinal);
        return true;
    }

    /// <summary>Reads the chosen file, at most <see cref="MaxSettingsBytes"/> of it: a longer one is refused, not read to its end.</summary>
    public static bool TryRead(string file, out string text, out string problem)
    {
        text = "";
        if (Refusal(file) is { } why)
        {
            problem = why;
            return false;
        }
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            var bytes = new byte[MaxSettingsBytes + 1];
            var count = 0;
            for (int n; count < bytes.Length && (n = stream.Read(bytes, count, bytes.Length - count)) > 0;) count += n;
            if (count > MaxSettingsBytes)
            {
                problem = TooLong(file);
                return false;
            }
            text = new System.Text.UTF8Encoding(false).GetString(bytes, 0, count).TrimStart('\uFEFF');
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {file}: {e.Message}";
            return false;
        }
    }

    /// <summary>Why <paramref name="file"/> cannot be a settings file (not a regular file, or too long); null when it can.</summary>
    public static string? Refusal(string file)
    {
        if (Platform.Files.FileKind.NotRegular(file) is { } kind) return $"{file} is {kind}, not a settings file";
        return new FileInfo(file).Length > MaxSettingsBytes ? TooLong(file) : null;
    }

    private static string TooLong(string file) => $"{file} holds more than {MaxSettingsBytes / 1024} KiB, more than any settings file";
}
