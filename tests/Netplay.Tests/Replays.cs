/*
 * Makes the replays the tests work on and opens them for playback. Fought steps a simulation on
 * seeded inputs until it is decided, recording as it goes, and hands the recorder to Of, which
 * fills in the rest. The fighters, ring width and start distance stand in both methods and must
 * agree, or a playback would reach another checksum.
 */
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>Replays of the fights of <see cref="Fights"/>: recorded from random inputs, or made of given inputs.</summary>
internal static class Replays
{
    public static Replay Of(ReplayRecorder recorder, int frames, uint checksum, int winner = 1, FightPlayer plays2 = FightPlayer.Human, double startDelay = 0, uint seed = 1)
    {
        var (a, b) = recorder.Inputs(frames);
        return new Replay
        {
            GameVersion = "test",
            RecordedAt = new DateTime(2026, 12, 24, 21, 5, 0, DateTimeKind.Local),
            Player1 = new ReplaySide(0, FightConfig.DefaultFighters[0].DisplayName, FightPlayer.Human, "Katana, Visor"),
            Player2 = new ReplaySide(2, FightConfig.DefaultFighters[2].DisplayName, plays2),
            Seed = seed,
            Stage = 1,
            StageName = FightConfig.DefaultStages[1].Name,
            RingHalfWidth = 2.4f,
            StartDistance = 1.0f,
            StartDelay = startDelay,
            Winner = winner,
            Checksum = checksum,
            Inputs1 = a,
            Inputs2 = b,
        };
    }

    /// <summary>A fight of random inputs to its knock-out (player 2 the computer when <paramref name="computer"/>), recorded as the battle records it.</summary>
    public static Replay Fought(uint seed, bool computer = false, double startDelay = 0)
    {
        var plays2 = computer ? FightPlayer.Normal : FightPlayer.Human;
        var sim = new FightSimulation(new FightRules(FightConfig.DefaultFighters[0], FightConfig.DefaultFighters[2], 2.4f, 1.0f, startDelay, FightPlayer.Human, plays2, seed));
        var recorder = new ReplayRecorder();
        // The second seed is set apart so that the two players don't press the same inputs.
        var (a, b) = (new RandomInputs(seed), new RandomInputs(seed + 1000));
        for (var i = 0; i < 100_000 && !sim.IsDecided; i++)
        {
            var p1 = a.Next();
            // The computer's side is recorded as neutral; its moves come from the rules and the
            // seed again on playback.
            var p2 = computer ? FrameInput.Neutral : b.Next();
            sim.Step(p1, p2);
            // Recorded after the step, so the checksum is that of the state these inputs led to.
            recorder.Record(p1, p2, sim.Checksum());
        }
        // Fails the test if the 100,000-step limit ended the loop before a knock-out.
        Assert.True(sim.IsDecided);
        return Of(recorder, sim.Frame, sim.Checksum(), sim.State.Winner, plays2, startDelay, seed);
    }

    public static ReplayPlayer Player(Replay r) =>
        ReplayPlayer.For(r, FightConfig.DefaultFighters, FightConfig.DefaultStages, out var problem) ?? throw new InvalidOperationException(problem);
}
