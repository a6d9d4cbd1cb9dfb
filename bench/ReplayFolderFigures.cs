/*
 * Measures the cost of reading and pruning replays at two extremes, one huge file and a very full
 * folder. Run makes a temporary folder, has Largest write and read its file there, then has
 * Crowded fill the same folder, and deletes it all even after an exception. Crowded relies on that
 * order, since its last count allows for the file Largest leaves behind.
 */
using System.Globalization;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Time;

namespace Bench;

/// <summary>
/// <c>--replay-folder</c>: the largest replay the game writes (the longest match, every step's inputs raw) written
/// and read back, with what the read allocates; then a folder of 10,000 replays: what the Replays screen's listing
/// and reading of the newest 20 allocate and hold, and a save's pruning of the folder down to the 20 kept.
/// </summary>
public static class ReplayFolderFigures
{
    private const int Files = 10_000;

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "qorn-replay-folder-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shelf = new ReplayShelf(folder);
            // Needed because both methods write files straight into the folder, and
            // File.WriteAllBytes does not create one.
            Directory.CreateDirectory(shelf.Folder);
            Largest(output, Path.Combine(folder, "largest.qreplay"));
            Crowded(output, shelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Largest(TextWriter output, string path)
    {
        var frames = ReplayCodec.MostFrames(ReplayCodec.MostStartDelay);
        var (a, b) = (new FrameInput[frames], new FrameInput[frames]);
        for (var i = 0; i < frames; i++)
        {
            // Both axes change by one raw unit at each step, so no input equals the one before and
            // none can be stored as held. The first goes from int.MinValue up while the second
            // goes from int.MaxValue down.
            a[i] = new FrameInput(Fixed.FromRaw(int.MinValue + i), Fixed.FromRaw(int.MaxValue - i), FightButtons.Attacks);
            b[i] = new FrameInput(Fixed.FromRaw(int.MaxValue - i), Fixed.FromRaw(int.MinValue + i), FightButtons.None);
        }
        File.WriteAllBytes(path, ReplayCodec.Write(Replay(a, b, new string('n', 100))));
        // Taken after the write, so only the read and the small clock object count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = new SystemClock();
        var start = clock.RealSeconds;
        var read = ReplayShelf.Read(path, out var problem) ?? throw new InvalidDataException(problem);
        var seconds = clock.RealSeconds - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay-folder: the largest replay: {read.Frames} steps ({read.Seconds / 60:0.0} min), {new FileInfo(path).Length} bytes of the {ReplayShelf.LargestFile} read at most; read in {seconds * 1000:0} ms, {allocated / 1048576.0:0.0} MiB allocated"));
    }

    private static void Crowded(TextWriter output, ReplayShelf shelf)
    {
        // A two-minute match of held inputs, as most are; 10,000 of them under the game's names.
        var bytes = ReplayCodec.Write(Replay(new FrameInput[7200], new FrameInput[7200], "Kaito"));
        // The time in the name moves on a second with each file: number 3725 becomes
        // 3725-20270101-010205.qreplay.
        for (var i = 1; i <= Files; i++) File.WriteAllBytes(Path.Combine(shelf.Folder, $"{i:0000}-20270101-{i / 3600 % 24:00}{i / 60 % 60:00}{i % 60:00}.qreplay"), bytes);
        Collect();
        var (heldBefore, before) = (GC.GetTotalMemory(true), GC.GetAllocatedBytesForCurrentThread());
        var clock = new SystemClock();
        var start = clock.RealSeconds;
        var (newest, count) = shelf.Newest(20);
        // ToList makes the reads happen here, inside the timing, and once only. A file that fails
        // to read stays as null and is left out of the printed count.
        var shown = newest.Select(f => ReplayShelf.Read(f, out _)).ToList();
        var seconds = clock.RealSeconds - start;
        // The allocation is read before the forced collection, and the replays must stay reachable
        // until that is done or it could free what is being measured.
        var (allocated, held) = (GC.GetAllocatedBytesForCurrentThread() - before, GC.GetTotalMemory(true) - heldBefore);
        GC.KeepAlive(shown);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay-folder: {Files:N0} files: the list's names and its newest {shown.Count(r => r != null)} read in {seconds * 1000:0} ms, a count of {count:N0}; {allocated / 1048576.0:0.0} MiB allocated, {held / 1048576.0:0.00} MiB held after, {Environment.WorkingSet / 1048576.0:0} MiB resident in all"));
        Collect();
        before = GC.GetAllocatedBytesForCurrentThread();
        start = clock.RealSeconds;
        // A one-second replay keeps the save's own writing small beside the pruning. Its problem
        // text is printed, not thrown.
        var (_, written) = shelf.Save(Replay(new FrameInput[60], new FrameInput[60], "Kaito"));
        var problem = written.GetAwaiter().GetResult();
        seconds = clock.RealSeconds - start;
        // The 1 taken off is largest.qreplay, which is expected to outlast the pruning.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay-folder: a save into those {Files:N0}: {(problem ?? "written")}, pruned to {Directory.GetFiles(shelf.Folder, "*.qreplay").Length - 1} of the game's files in {seconds * 1000:0} ms (in passes of at most {ReplayShelf.PruneStep}); {Environment.WorkingSet / 1048576.0:0} MiB resident"));
    }

    private static void Collect()
    {
        // The second collection frees objects that were kept only until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>
    /// StartDelay is the one Largest sizes its arrays for. Winner and Checksum come from no fight,
    /// which is enough because these replays are read but never played.
    /// </summary>
    private static Replay Replay(FrameInput[] a, FrameInput[] b, string name) => new()
    {
        GameVersion = "bench", RecordedAt = new DateTime(2027, 1, 2, 0, 0, 0, DateTimeKind.Local),
        Player1 = new ReplaySide(0, name), Player2 = new ReplaySide(2, "Mira", FightPlayer.Normal),
        Stage = 0, StageName = FightConfig.DefaultStages[0].Name, RingHalfWidth = AiMatch.RingHalfWidth, StartDistance = AiMatch.StartDistance,
        StartDelay = ReplayCodec.MostStartDelay, Winner = 1, Checksum = 0, Inputs1 = a, Inputs2 = b,
    };
}
