using System.Globalization;
using Platform.Files;

namespace Platform.Fighting.Replays;

/// <summary>
/// The folder of replays (<c>replays/</c> in the data folder): each finished match a file numbered after the one
/// before and stamped with its time (<c>0007-20260101-120000.qreplay</c>), the newest <see cref="Keep"/> kept. A file
/// is named and written on a worker thread, under a temporary name first, so the fight's frame never waits on the
/// disk and a reader never sees half a file. The folder is listed by the names alone, newest first (by the time in the name,
/// then the number), holding only as many as asked for; only a name the game could have made is the game's, and
/// only such a file that begins as the game's replays begin is ever deleted.
/// </summary>
public sealed class ReplayShelf(string folder, int keep = ReplayShelf.DefaultKeep)
{
    public const int DefaultKeep = 20;
    public const string Extension = ".qreplay";
    public const string FolderName = "replays";
    private const string PartExtension = ".part";

    /// <summary>Files deleted at most in one pass over the folder, so a pass holds little however many files there are.</summary>
    public const int PruneStep = 256;

    /// <summary>The largest replay this game writes: a bigger file is refused before it is read, and no more than this is read of any.</summary>
    public static int LargestFile => ReplayCodec.LargestBytes;

    private readonly object _gate = new();
    private int _last = -1;

    // The saves' naming, one after another in the order they were asked for; held only to chain the next.
    private readonly object _order = new();
    private Task _naming = Task.CompletedTask;

    public string Folder { get; } = folder;
    public int Keep { get; } = keep;

    public static ReplayShelf InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    /// <summary>Learns the folder's highest number, so that a save later need not list the folder (call it off the frame's thread).</summary>
    public void Prepare()
    {
        lock (_gate)
            if (_last < 0) _last = Highest();
    }

    /// <summary>
    /// Names the replay's file and writes it, both on a worker: naming looks on disk for a free name, which the frame
    /// must not wait on. Saves are named in the order they are asked for. <c>Path</c> ends once the name is given,
    /// <c>Written</c> once the file is on disk (or could not be, with the reason).
    /// </summary>
    public (Task<string> Path, Task<string?> Written) Save(Replay replay)
    {
        Task<string> path;
        lock (_order) _naming = path = _naming.ContinueWith(_ => Name(replay.RecordedAt), TaskScheduler.Default);
        return (path, path.ContinueWith(named => WriteAndPrune(named.Result, replay), TaskScheduler.Default));
    }

    private string Name(DateTime recordedAt)
    {
        lock (_gate)
        {
            var stamp = recordedAt.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path;
            // Past the largest number the names start again from the lowest free one; the time in the name keeps the order.
            do
            {
                if (_last < 0) _last = Highest();
                _last = _last == int.MaxValue ? LowestFree() : _last + 1;
                path = Path.Combine(Folder, $"{_last:0000}-{stamp}{Extension}");
            }
            while (File.Exists(path));
            return path;
        }
    }

    private string? WriteAndPrune(string path, Replay replay)
    {
        var temp = path + PartExtension;
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, ReplayCodec.Write(replay));
            // Never over another file: the name was free when given, and a replay is never lost to another.
            File.Move(temp, path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return e.Message;
        }
        Prune();
        return null;
    }

    /// <summary>
    /// At a start: what an earlier run left half written (a <c>.part</c> of one of the game's names, which a full disk
    /// or a killed process leaves) is deleted, and the folder pruned to <see cref="Keep"/>. Never throws.
    /// </summary>
    public void CleanUp()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension + PartExtension))
                if (IsGameName(Path.GetFileName(path.AsSpan(0, path.Length - PartExtension.Length)), out _) && FileKind.NotRegular(path) == null) TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Prune();
    }

    /// <summary>
    /// Deletes the game's oldest replays beyond <see cref="Keep"/>, in passes of at most <see cref="PruneStep"/>; a
    /// file of the game's name that does not begin as a replay (a player's own) is left. Never throws.
    /// </summary>
    public void Prune()
    {
        lock (_gate)
        {
            var left = new HashSet<string>(StringComparer.Ordinal);
            for (var deleted = 1; deleted > 0;)
            {
                deleted = 0;
                var (oldest, count) = Walk(PruneStep, oldest: true, skip: left);
                foreach (var f in oldest.Take(Math.Max(0, count - Keep)))
                {
                    if (IsGameFile(f.Path) && TryDelete(f.Path)) deleted++;
                    else if (left.Count < PruneStep) left.Add(f.Path);
                }
            }
        }
    }

    /// <summary>The replays kept, newest first.</summary>
    public IReadOnlyList<string> Files() => Newest(Keep).Files;

    /// <summary>The newest <paramref name="most"/> of the game's replays, newest first, and how many there are in all; only names are read.</summary>
    public (IReadOnlyList<string> Files, int Count) Newest(int most)
    {
        var (newest, count) = Walk(most, oldest: false, skip: null);
        return (newest.Select(f => f.Path).ToList(), count);
    }

    /// <summary>
    /// One pass over the folder's names: the <paramref name="most"/> newest (or oldest) of the game's files, in that
    /// order, and the count of all of them but those in <paramref name="skip"/>. Holds no more than <paramref name="most"/> at once.
    /// </summary>
    private (List<Shelved> Files, int Count) Walk(int most, bool oldest, HashSet<string>? skip)
    {
        // The heap's top is the one to drop first: the oldest when keeping the newest, and the other way round.
        var heap = new PriorityQueue<Shelved, (long, int)>(oldest ? Comparer<(long, int)>.Create((a, b) => b.CompareTo(a)) : null);
        var count = 0;
        foreach (var f in GameNames())
        {
            if (skip?.Contains(f.Path) == true) continue;
            count++;
            if (most <= 0) continue;
            if (heap.Count < most) heap.Enqueue(f, f.Order);
            else heap.EnqueueDequeue(f, f.Order);
        }
        var list = new List<Shelved>(heap.Count);
        while (heap.Count > 0) list.Add(heap.Dequeue());
        list.Reverse();
        return (list, count);
    }

    private int Highest()
    {
        var highest = 0;
        foreach (var f in GameNames()) highest = Math.Max(highest, f.Number);
        return highest;
    }

    private int LowestFree()
    {
        var used = new HashSet<int>();
        foreach (var f in GameNames()) used.Add(f.Number);
        var n = 1;
        while (used.Contains(n)) n++;
        return n;
    }

    /// <summary>The game's files in the folder, in the order the folder gives them; none when it cannot be listed.</summary>
    private IEnumerable<Shelved> GameNames()
    {
        IEnumerable<string> paths;
        try { paths = Directory.Exists(Folder) ? Directory.EnumerateFiles(Folder, "*" + Extension) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        using var each = paths.GetEnumerator();
        while (true)
        {
            try
            {
                if (!each.MoveNext()) yield break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
            if (IsGameName(Path.GetFileName(each.Current.AsSpan()), out var f)) yield return f with { Path = each.Current };
        }
    }

    /// <summary>A name the game could have made: a number of 1 to <see cref="int.MaxValue"/> in at least four digits, a dash, the time as yyyyMMdd-HHmmss, the extension.</summary>
    internal static bool IsGameName(ReadOnlySpan<char> name, out Shelved shelved)
    {
        shelved = default;
        const int stampLength = 15; // yyyyMMdd-HHmmss
        if (!name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        var stem = name[..^Extension.Length];
        var dash = stem.IndexOf('-');
        if (dash < 4 || stem.Length - dash - 1 != stampLength) return false;
        if (!int.TryParse(stem[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1) return false;
        if (!DateTime.TryParseExact(stem[(dash + 1)..], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return false;
        shelved = new Shelved("", number, long.Parse(at.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>A regular file that begins as the game's replays do and is as long as it says.</summary>
    private static bool IsGameFile(string path)
    {
        try
        {
            if (FileKind.NotRegular(path) != null) return false;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> head = stackalloc byte[ReplayCodec.HeaderBytes];
            return file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && ReplayCodec.IsHeader(head, file.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The replay in a file, or null and one line: the file missing, not a regular file, unreadable, too big, foreign or damaged.</summary>
    public static Replay? Read(string path, out string? problem)
    {
        var largest = LargestFile;
        byte[] bytes;
        try
        {
            // A named pipe would hold the open until something writes into it, and a device never ends.
            if (FileKind.NotRegular(path) is { } kind)
            {
                problem = $"{kind}, not a replay file";
                return null;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (file.Length > largest)
            {
                problem = $"{file.Length} bytes, larger than any replay ({largest} at most)";
                return null;
            }
            // No more than a replay can hold is read, whatever the file grows to meanwhile.
            bytes = new byte[(int)file.Length];
            var read = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read < bytes.Length) bytes = bytes[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
            return null;
        }
        return ReplayCodec.TryRead(bytes, out problem);
    }

    /// <summary>One of the game's replays by its name: its path, number and the time in its name (as yyyyMMddHHmmss).</summary>
    internal readonly record struct Shelved(string Path, int Number, long Stamp)
    {
        public (long, int) Order => (Stamp, Number);
    }
}
