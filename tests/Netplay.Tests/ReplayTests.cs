/*
 * Takes recorded inputs through the whole life of a replay: a recorder collects them, Replays.Of
 * adds the fight's facts, ReplayCodec writes and reads the bytes, and ReplayPlayer steps the fight
 * again to compare checksums. Refusal has two stages: the codec returns null for bytes that are
 * damaged or foreign, while a readable replay that this game can't play is turned down by
 * ReplayPlayer.For. Both give their reason through an out parameter. Several damage tests rely on
 * the layout: the format at byte 4, the file's length at byte 6 and a checksum in the last four
 * bytes.
 */
using CsCheck;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>Replays: written and read back the same, played back to the fight's checksum, compact, and every damaged or foreign file one line.</summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(1u, false, 0.0)]
    [InlineData(2u, true, 0.0)]
    [InlineData(3u, true, 1.0)]
    public void A_fight_written_and_read_back_plays_to_the_checksum_it_wrote(uint seed, bool computer, double startDelay)
    {
        var fought = Replays.Fought(seed, computer, startDelay);
        var read = ReplayCodec.TryRead(ReplayCodec.Write(fought), out var problem);
        Assert.True(read != null, problem);
        Assert.Equal(fought.Inputs1, read.Inputs1);
        Assert.Equal(fought.Inputs2, read.Inputs2);
        Assert.Equal((fought.Player1, fought.Player2, fought.Stage, fought.StageName, fought.Winner, fought.RecordedAt, fought.StartDelay),
            (read.Player1, read.Player2, read.Stage, read.StageName, read.Winner, read.RecordedAt, read.StartDelay));
        var player = Replays.Player(read);
        Assert.Equal(fought.Checksum, player.PlayToEnd());
        Assert.True(player.Matches);
        // Recording stops at the knock-out, so a playback that ends undecided has lost steps or
        // gone another way.
        Assert.True(player.Simulation.IsDecided);
    }

    [Fact]
    public void Axes_between_the_full_tilts_and_every_button_come_back_exactly()
    {
        var recorder = new ReplayRecorder(4);
        // Neither axis is a full tilt or zero, and the second raw value needs more than 32 bits,
        // so a shortened encoding would lose it.
        var odd = new FrameInput(Fixed.FromRaw(-12345), Fixed.FromRaw(1L << 40), FightButtons.Button3 | FightButtons.Back);
        var all = new FrameInput(Fixed.One, Fixed.MinusOne, FightButtons.Button1 | FightButtons.Button2 | FightButtons.Button3 | FightButtons.Button4 | FightButtons.Start | FightButtons.Back);
        // The runs of equal inputs are 2, 1, 1, 1 and 4 long, so both single and repeated frames
        // are covered.
        FrameInput[] p1 = [odd, odd, all, FrameInput.Neutral, odd, all, all, all, all];
        foreach (var input in p1) recorder.Record(input, FrameInput.Neutral, 0);
        var read = ReplayCodec.TryRead(ReplayCodec.Write(Replays.Of(recorder, p1.Length, 0)), out _)!;
        Assert.Equal(p1, read.Inputs1);
        Assert.All(read.Inputs2, i => Assert.Equal(FrameInput.Neutral, i));
    }

    [Fact]
    public void A_minute_of_inputs_that_change_every_frame_is_well_under_100_KB_and_a_held_minute_a_few_bytes()
    {
        // A minute is 3600 frames, at 60 a second.
        var recorder = new ReplayRecorder();
        var (a, b) = (new RandomInputs(5), new RandomInputs(6));
        for (var i = 0; i < 3600; i++) recorder.Record(a.Next(), b.Next(), 0);
        var changing = ReplayCodec.Write(Replays.Of(recorder, 3600, 0)).Length;
        // That is 14,400 to 21,600 bytes, or 4 to 6 a frame for both players together.
        Assert.InRange(changing, 3600 * 4, 3600 * 6);
        // The recorder is used again, and the second measurement must hold only the held inputs.
        recorder.Clear();
        for (var i = 0; i < 3600; i++) recorder.Record(new FrameInput(Fixed.One, Fixed.Zero, FightButtons.None), FrameInput.Neutral, 0);
        Assert.InRange(ReplayCodec.Write(Replays.Of(recorder, 3600, 0)).Length, 1, 200);
    }

    /// <summary>
    /// Each row is a damage, made in the test below, and words its problem must contain.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "not a replay file" },
        { "text", "not a replay file" },
        { "magic only", "shorter than any replay" },
        { "other format", "format 9, which this game does not read" },
        { "cut short", "where it says" },
        { "one byte more", "where it says" },
        { "a byte changed", "checksum does not match" },
        { "checksum changed", "checksum does not match" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_one_line_saying_what_is_wrong(string damage, string says)
    {
        var good = ReplayCodec.Write(Replays.Fought(7));
        // The expected words also fix the order of the checks. Changing the format byte or the
        // length spoils the checksum too, yet the format or the length must be named, so those are
        // checked first. The last arm flips one bit of the stored checksum itself.
        byte[] bad = damage switch
        {
            "empty" => [],
            "text" => "hello, this is not a replay at all"u8.ToArray(),
            "magic only" => good[..6],
            "other format" => Patched(good, 4, 9),
            "cut short" => good[..^10],
            "one byte more" => [.. good, 0],
            "a byte changed" => Patched(good, good.Length / 2, (byte)(good[good.Length / 2] ^ 0x20)),
            _ => Patched(good, good.Length - 1, (byte)(good[^1] ^ 1)),
        };
        Assert.Null(ReplayCodec.TryRead(bad, out var problem));
        Assert.Contains(says, problem);
        Assert.DoesNotContain("\n", problem!);
    }

    [Fact]
    public void Bytes_changed_anywhere_never_throw_and_never_read_as_another_fight()
    {
        var good = ReplayCodec.Write(Replays.Fought(8));
        // Both ranges include their ends. The flip starts at 1 because XOR with 0 would leave the
        // file good and fail the test; an exception from TryRead fails it too.
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte[1, 255]).Sample((at, flip) =>
        {
            var bad = Patched(good, at, (byte)(good[at] ^ flip));
            return ReplayCodec.TryRead(bad, out var problem) == null && problem != null;
        }, iter: 2000);
    }

    [Fact]
    public void A_file_whose_checksum_holds_but_whose_fields_run_past_its_end_is_refused_as_damaged()
    {
        // The frame count says more runs than there are: made by a writer gone wrong, re-summed so the checksum holds.
        var good = ReplayCodec.Write(Replays.Fought(9));
        // Takes off the 4-byte checksum and the 36 bytes before it, then leaves room for a new
        // checksum: a file of 1000 bytes becomes 964.
        var cut = good[..^40];
        var bytes = new byte[cut.Length + 4];
        cut.CopyTo(bytes, 0);
        // The length must be written before the sum is taken, because the sum covers it.
        BitConverter.GetBytes((uint)bytes.Length).CopyTo(bytes, 6);
        BitConverter.GetBytes(Fnv1a.Of(bytes.AsSpan(0, bytes.Length - 4))).CopyTo(bytes, bytes.Length - 4);
        // Length and checksum now agree with the bytes, so only the bounds checks on the fields
        // themselves can refuse this file.
        Assert.Null(ReplayCodec.TryRead(bytes, out var problem));
        Assert.StartsWith("damaged", problem);
    }

    [Fact]
    public void A_replay_of_another_fight_step_or_a_fighter_not_in_the_roster_is_refused_before_it_plays()
    {
        var r = Replays.Fought(10);
        var other = new Replay
        {
            GameVersion = "0.9", Step = Replay.StepVersion + 1, RecordedAt = r.RecordedAt, Player1 = r.Player1, Player2 = r.Player2,
            Stage = r.Stage, StageName = r.StageName, RingHalfWidth = r.RingHalfWidth, StartDistance = r.StartDistance,
            StartDelay = r.StartDelay, Winner = r.Winner, Checksum = r.Checksum, Inputs1 = r.Inputs1, Inputs2 = r.Inputs2,
        };
        Assert.Null(ReplayPlayer.For(other, FightConfig.DefaultFighters, FightConfig.DefaultStages, out var problem));
        Assert.Contains($"fight step {Replay.StepVersion + 1}", problem);
        // The cut roster keeps indexes 0 and 1, while player 2 of these replays is fighter 2.
        Assert.Null(ReplayPlayer.For(r, FightConfig.DefaultFighters[..2], FightConfig.DefaultStages, out problem));
        Assert.Contains($"fighter 2 ({FightConfig.DefaultFighters[2].DisplayName}) is not in this game's roster", problem);
    }

    [Fact]
    public void A_replay_of_step_version_3_is_read_and_refused_in_one_line()
    {
        var r = Replays.Fought(10);
        var old = new Replay
        {
            GameVersion = "0.8", Step = 3, RecordedAt = r.RecordedAt, Player1 = r.Player1, Player2 = r.Player2,
            Stage = r.Stage, StageName = r.StageName, RingHalfWidth = r.RingHalfWidth, StartDistance = r.StartDistance,
            StartDelay = r.StartDelay, Winner = r.Winner, Checksum = r.Checksum, Inputs1 = r.Inputs1, Inputs2 = r.Inputs2,
        };
        // The codec must still read an older step version; refusing it is left to
        // ReplayPlayer.For, which can then name the game that recorded it.
        var read = ReplayCodec.TryRead(ReplayCodec.Write(old), out var problem);
        Assert.NotNull(read);
        Assert.Null(ReplayPlayer.For(read, FightConfig.DefaultFighters, FightConfig.DefaultStages, out problem));
        // The current version stands here as a literal 5, so this line has to change along with
        // Replay.StepVersion.
        Assert.Equal("recorded by game 0.8 on fight step 3; this game steps fights by version 5", problem);
    }

    [Theory]
    [InlineData(FightStage.Walls)]
    [InlineData(FightStage.RingOut)]
    public void The_ring_s_edge_comes_back_from_the_file_into_the_rules(FightStage edge)
    {
        var r = Replays.Fought(10);
        var kept = new Replay
        {
            GameVersion = r.GameVersion, RecordedAt = r.RecordedAt, Player1 = r.Player1, Player2 = r.Player2, Ring = edge,
            Stage = r.Stage, StageName = r.StageName, RingHalfWidth = r.RingHalfWidth, StartDistance = r.StartDistance,
            StartDelay = r.StartDelay, Winner = r.Winner, Checksum = r.Checksum, Inputs1 = r.Inputs1, Inputs2 = r.Inputs2,
        };
        var read = ReplayCodec.TryRead(ReplayCodec.Write(kept), out _)!;
        Assert.Equal(edge, read.Ring);
        // Only the rules are built and no fight is played, so the checksum taken over from r is
        // not put to the test.
        Assert.Equal(edge, read.Rules(FightConfig.DefaultFighters, FightConfig.DefaultStages, out _)!.Stage);
    }

    [Fact]
    public void The_computer_s_seed_and_level_come_back_from_the_file_and_another_seed_is_another_fight()
    {
        var r = Replays.Fought(11, computer: true);
        var read = ReplayCodec.TryRead(ReplayCodec.Write(r), out _)!;
        Assert.Equal((11u, FightPlayer.Normal), (read.Seed, read.Player2.Plays));
        Assert.True(Replays.Player(read).PlayToEnd() == r.Checksum);
        // The inputs and the expected checksum stay those of seed 11 and only the seed becomes 12,
        // so a different result can come only from the computer's play.
        var reseeded = ReplayCodec.TryRead(ReplayCodec.Write(Replays.Of(Recorded(r), r.Frames, r.Checksum, r.Winner, FightPlayer.Normal, seed: 12)), out _)!;
        var player = Replays.Player(reseeded);
        Assert.NotEqual(r.Checksum, player.PlayToEnd());
        Assert.False(player.Matches);
    }

    /// <summary>
    /// Turns a replay's inputs back into a recorder. The step checksums are 0 because Replays.Of
    /// takes the final checksum as an argument.
    /// </summary>
    private static ReplayRecorder Recorded(Replay r)
    {
        var recorder = new ReplayRecorder();
        for (var i = 0; i < r.Frames; i++) recorder.Record(r.Inputs1[i], r.Inputs2[i], 0);
        return recorder;
    }

    [Theory]
    [InlineData(0, 0, 0.0)]
    [InlineData(50, 10, 0.05)]
    public void Both_sides_of_a_LAN_soak_record_the_same_confirmed_steps_and_each_plays_back_to_every_frame_s_checksum(int latency, int jitter, double loss)
    {
        var pair = new NetPair(new LinkConditions(latency, jitter, loss), seed: 3);
        var (host, joiner) = (new ReplayRecorder(), new ReplayRecorder());
        // The recorders are set before the first tick, so that no confirmed step is missed.
        pair.Host.Session.Recorder = host;
        pair.Joiner.Session.Recorder = joiner;
        const int frames = 10_000;
        pair.RunUntilConfirmed(frames);
        var (h1, h2) = host.Inputs(frames);
        var (j1, j2) = joiner.Inputs(frames);
        Assert.Equal(h1, j1);
        Assert.Equal(h2, j2);
        foreach (var (recorder, side) in new[] { (host, pair.Host), (joiner, pair.Joiner) })
        {
            // The start delay must be the 1 that NetPair gives its simulations, or the playback
            // would step another fight.
            var replay = ReplayCodec.TryRead(ReplayCodec.Write(Replays.Of(recorder, frames, recorder.ChecksumAt(frames), startDelay: 1)), out _)!;
            var player = Replays.Player(replay);
            for (var f = 1; f <= frames; f++)
            {
                player.Step();
                // Frames count from 1 and the list from 0, so frame 1 is compared with entry 0.
                // Checking each frame shows where a playback first departs, not just that it did.
                Assert.Equal(side.Checksums[f - 1].Sum, player.Simulation.Checksum());
            }
            Assert.True(player.Matches);
        }
    }

    [Fact]
    public void Recording_a_step_makes_nothing()
    {
        var recorder = new ReplayRecorder();
        var inputs = new RandomInputs(12);
        // One step before the measurement keeps first-call costs out of it.
        recorder.Record(inputs.Next(), FrameInput.Neutral, 0);
        // The counter is this thread's own, so tests running on other threads don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5000; i++) recorder.Record(inputs.Next(), FrameInput.Neutral, (uint)i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Works on a copy, so the good bytes can be damaged afresh for each case or sample.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
