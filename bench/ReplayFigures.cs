/*
 * Tests that a recorded fight can be rebuilt from its replay alone. Match and Soak pair each
 * step's inputs with the checksum of the state they lead to and pack them into a Replay, from
 * which ReplayPlayer steps a new simulation to be compared. Run sends the computer's matches
 * through files first, then the two network links through bytes in memory. A mismatch only lowers
 * a printed count, while a failed save or a stalled link ends the run with an exception.
 */
using System.Globalization;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Netplay;

namespace Bench;

/// <summary>
/// <c>--replays</c>: replays of 100 headless matches of the computer against itself (hard against normal, mirror
/// matches round the roster on the seeds ai-match gives them), each written to a folder of replays, read back and
/// played to its end; and of 10,000-frame network soaks over the simulated poor link and over LiteNetLib on
/// 127.0.0.1, random inputs on both sides, each side's confirmed steps played back frame by frame against the
/// checksums it confirmed. Prints how many played back to the written checksum and the files' sizes.
/// </summary>
public static class ReplayFigures
{
    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "qorn-replay-figures-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Keeps as many files as Matches saves; with a smaller number, pruning would remove
            // replays before they are read back.
            Matches(output, new ReplayShelf(folder, keep: 100));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        // The real link's packets travel in the machine's time: a millisecond's pause a frame lets them.
        using (var lan = new LanFightPair()) Soak(output, "LiteNetLib on 127.0.0.1", lan.Host, lan.Joiner, () => { lan.Frame(); Task.Delay(1).Wait(); });
        var poor = new NetFightPair(new LinkConditions(50, 10, 0.05));
        Soak(output, "the simulated link, 50 ms each way, 10 ms jitter, 5 % lost", poor.Host, poor.Joiner, poor.Frame);
    }

    /// <summary>
    /// No clock goes into the fight, so ReplayBench times the same match on each run. With i = 3
    /// and seed 7 the match's seed is 7 + 3 * 7919 = 23764.
    /// </summary>
    public static Replay Match(int i, uint seed = 7)
    {
        var roster = FightConfig.DefaultFighters;
        var fighter = roster[i % roster.Length];
        var rules = new FightRules(fighter, fighter, AiMatch.RingHalfWidth, AiMatch.StartDistance, 0, FightPlayer.Hard, FightPlayer.Normal, seed + (uint)i * 7919u);
        var sim = new FightSimulation(rules);
        var recorder = new ReplayRecorder();
        while (!sim.IsDecided && sim.Frame < AiMatch.MostFrames)
        {
            // Both sides are computer players, so the inputs given and recorded are neutral
            // throughout; playback has to make their moves again from the levels and the seed
            // stored in the Replay.
            sim.Step(FrameInput.Neutral, FrameInput.Neutral);
            recorder.Record(FrameInput.Neutral, FrameInput.Neutral, sim.Checksum());
        }
        var (a, b) = recorder.Inputs(sim.Frame);
        // The seed, ring width and start distance repeat those in rules, because playback has only
        // these fields to build its fight from; change one place alone and the checksums can
        // differ.
        return new Replay
        {
            GameVersion = "bench", RecordedAt = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Local),
            Player1 = new ReplaySide(i % roster.Length, fighter.DisplayName, FightPlayer.Hard),
            Player2 = new ReplaySide(i % roster.Length, fighter.DisplayName, FightPlayer.Normal),
            Stage = 0, StageName = FightConfig.DefaultStages[0].Name, Seed = rules.Seed,
            RingHalfWidth = AiMatch.RingHalfWidth, StartDistance = AiMatch.StartDistance, StartDelay = 0,
            Winner = sim.State.Winner, Checksum = sim.Checksum(), Inputs1 = a, Inputs2 = b,
        };
    }

    private static void Matches(TextWriter output, ReplayShelf shelf)
    {
        const int n = 100;
        var (same, frames) = (0, 0L);
        for (var i = 0; i < n; i++)
        {
            var (_, written) = shelf.Save(Match(i));
            // Waits for each save before the next match and turns its problem text, if there is
            // one, into an exception.
            if (written.GetAwaiter().GetResult() is { } problem) throw new IOException(problem);
        }
        var files = shelf.Files();
        long bytes = 0;
        foreach (var file in files)
        {
            bytes += new FileInfo(file).Length;
            var replay = ReplayShelf.Read(file, out var problem) ?? throw new InvalidDataException(problem);
            var player = ReplayPlayer.For(replay, FightConfig.DefaultFighters, FightConfig.DefaultStages, out problem) ?? throw new InvalidDataException(problem);
            player.PlayToEnd();
            if (player.Matches) same++;
            frames += replay.Frames;
        }
        // At 60 steps a second, 360,000 frames would be 100 minutes.
        var minutes = frames / (60.0 * FightRules.FramesPerSecond);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replays: {files.Count} matches of the computer (hard against normal): {same} of {files.Count} played back to the checksum written; " +
            $"{frames / files.Count / 60.0:0.0} s a match on average, {bytes / (double)files.Count:0} bytes a file, {bytes / minutes:0} bytes a minute"));
    }

    /// <summary>
    /// Each call of frame has to move both sessions on, as nothing else here ticks them.
    /// </summary>
    private static void Soak(TextWriter output, string link, RollbackSession host, RollbackSession joiner, Action frame)
    {
        const int frames = 10_000;
        // Each side has its own recorder, set before the first frame runs so that the record
        // starts with the first confirmed step.
        var recorders = new[] { new ReplayRecorder(), new ReplayRecorder() };
        (host.Recorder, joiner.Recorder) = (recorders[0], recorders[1]);
        // Either side may lag, so this runs until both have confirmed enough; the limit, 20 calls
        // for each frame wanted, ends a link that stalls.
        for (var i = 0; i < 200_000 && (host.ConfirmedFrame < frames || joiner.ConfirmedFrame < frames); i++) frame();
        if (recorders[0].Count < frames || recorders[1].Count < frames)
            throw new TimeoutException($"{link}: {recorders[0].Count} and {recorders[1].Count} of {frames} frames confirmed");
        var line = $"replays: a {frames}-frame soak over {link}:";
        foreach (var (name, recorder) in new[] { ("host", recorders[0]), ("joiner", recorders[1]) })
        {
            var (a, b) = recorder.Inputs(frames);
            var replay = new Replay
            {
                GameVersion = "bench", RecordedAt = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Local),
                Player1 = new ReplaySide(0, FightConfig.DefaultFighters[0].DisplayName), Player2 = new ReplaySide(2, FightConfig.DefaultFighters[2].DisplayName),
                Stage = 0, StageName = FightConfig.DefaultStages[0].Name, RingHalfWidth = 2.4f, StartDistance = 1.0f, StartDelay = 0,
                Winner = 0, Checksum = recorder.ChecksumAt(frames), Inputs1 = a, Inputs2 = b,
            };
            // Playback starts from the written bytes rather than the object, so the codec is
            // tested too.
            var bytes = ReplayCodec.Write(replay);
            var player = ReplayPlayer.For(ReplayCodec.TryRead(bytes, out _)!, FightConfig.DefaultFighters, FightConfig.DefaultStages, out _)!;
            var same = 0;
            // Starts at 1 because checksum f is of the state after f steps, and goes on past a
            // difference to count how many frames agree.
            for (var f = 1; f <= frames; f++)
            {
                player.Step();
                if (player.Simulation.Checksum() == recorder.ChecksumAt(f)) same++;
            }
            line += string.Create(CultureInfo.InvariantCulture, $" {name} {same} of {frames} frames' checksums on playback, {bytes.Length} bytes ({bytes.Length / (frames / 3600.0):0} a minute);");
        }
        // Each side can play back to its own checksums even if the two disagree, so their inputs
        // are compared with each other as well.
        var (h1, h2) = recorders[0].Inputs(frames);
        var (j1, j2) = recorders[1].Inputs(frames);
        output.WriteLine(line + (h1.AsSpan().SequenceEqual(j1) && h2.AsSpan().SequenceEqual(j2) ? " both sides recorded the same inputs" : " the two sides recorded different inputs"));
    }
}
