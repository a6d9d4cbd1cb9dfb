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

    private FolderResources? _chosen;

    /// <summary>Whether the mediator has asked for its settings: from then on a choice comes too late.</summary>
    public bool SettingsRead { get; private set; }

    public void Choose(string file)
    {
        _chosen = new FolderResources(Path.GetDirectoryName(file)!);
        _chosen.MapFile(AdsMaster.SettingsAssetName, file);
    }

    public bool TryLoadText(string name, out string text, out string problem)
    {
        if (name != AdsMaster.SettingsAssetName) return game.TryLoadText(name, out text, out problem);
        SettingsRead = true;
        if (!(_chosen ?? game).TryLoadText(name, out text, out problem)) return false;
        if (serverAddress() is { } address) text = text.Replace(AddressWord, address, StringComparison.Ordinal);
        return true;
    }
}
