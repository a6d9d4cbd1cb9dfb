using System.Globalization;

namespace Platform.Fighting.Replays;

/// <summary>
/// The folder of replays (<c>replays/</c> in the data folder): each finished match a file numbered after the one
/// before (<c>0007-20260101-120000.qreplay</c>), the newest <see cref="Keep"/> kept. A file is written on a
/// worker thread, under a temporary name first, so the fight's frame never waits on the disk and a reader never
/// sees half a file.
/// </summary>
public sealed class ReplayShelf(string folder, int keep = ReplayShelf.DefaultKeep)
{
    public const int DefaultKeep = 20;
    public const string Extension = ".qreplay";
    public const string FolderName = "replays";

    /// <summary>Larger than any fight's replay by far: a bigger file is refused before it is read.</summary>
    public const int LargestFile = 16 << 20;

    private readonly object _gate = new();
    private int _last = -1;

    public string Folder { get; } = folder;
    public int Keep { get; } = keep;

    public static ReplayShelf InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    /// <summary>Gives the replay its file's name now and writes it in the background; the task ends once it is on disk (or could not be).</summary>
    public (string Path, Task<string?> Written) Save(Replay replay)
    {
        int number;
        lock (_gate)
        {
            if (_last < 0) _last = Numbered().Select(f => f.Number).DefaultIfEmpty(0).Max();
            number = ++_last;
        }
        var name = $"{number:0000}-{replay.RecordedAt.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}{Extension}";
        var path = Path.Combine(Folder, name);
        return (path, Task.Run(() => WriteAndPrune(path, replay)));
    }

    private string? WriteAndPrune(string path, Replay replay)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var temp = path + ".part";
            File.WriteAllBytes(temp, ReplayCodec.Write(replay));
            File.Move(temp, path, overwrite: true);
            lock (_gate)
            {
                foreach (var old in Numbered().OrderByDescending(f => f.Number).Skip(Keep)) File.Delete(old.Path);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The replays kept, newest first.</summary>
    public IReadOnlyList<string> Files() => Numbered().OrderByDescending(f => f.Number).Select(f => f.Path).ToList();

    private IEnumerable<(string Path, int Number)> Numbered()
    {
        if (!Directory.Exists(Folder)) yield break;
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            var name = Path.GetFileName(path);
            var dash = name.IndexOf('-');
            if (dash > 0 && int.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) yield return (path, n);
        }
    }

    /// <summary>The replay in a file, or null and one line: the file missing, unreadable, too big, foreign or damaged.</summary>
    public static Replay? Read(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > LargestFile)
            {
                problem = $"{length} bytes, larger than any replay";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
            return null;
        }
        return ReplayCodec.TryRead(bytes, out problem);
    }
}
