/*
 * Checks how ReplayCodec treats files at and past its limits. Forged writes a valid replay by
 * hand, so a test can change one field with a `with` expression; Bytes then fills in the length
 * and checksum to match, and the reader gets as far as the changed field. Refused pairs the name
 * of a fault with the exact line expected, and the theory turns that name into a forged file. The
 * two remaining tests cover what must be accepted: the largest replay Write can make, and stored
 * bytes of step version 3.
 */
using System.Text;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;

namespace NetplayTests;

/// <summary>Replay files made to hurt: counts no fight could have, fields out of their range, texts of a mebibyte; each refused in one line naming the field.</summary>
public sealed class HostileReplayTests
{
    /// <summary>A replay's bytes field by field, as the game lays them out, with any field set to what a test wants; re-summed so the checksum holds.</summary>
    private sealed record Forged
    {
        public string Version { get; init; } = "test";
        public ulong Plays2 { get; init; }
        public string Name1 { get; init; } = "Kaito";
        public double Delay { get; init; }
        public ulong Winner { get; init; } = 1;
        /// <summary>
        /// Must equal the sum of the counts in Runs for a file that reads; the default is one run
        /// of 120 steps.
        /// </summary>
        public ulong Frames { get; init; } = 120;
        /// <summary>
        /// One entry is a number of successive steps with the same inputs; Buttons is player 1's,
        /// and Bytes leaves both players' axes and player 2's buttons at zero.
        /// </summary>
        public (ulong Count, byte Buttons)[] Runs { get; init; } = [(120, 0)];
        /// <summary>
        /// When null, Bytes states the true number of runs; a value here lets the stated number
        /// disagree with the runs that follow.
        /// </summary>
        public ulong? RunsStated { get; init; }
        /// <summary>
        /// Lands between the last run and the checksum, and is covered by both the length and the
        /// checksum, so the reader can object to nothing but the bytes themselves.
        /// </summary>
        public byte[] Trailing { get; init; } = [];

        /// <summary>
        /// Writes the fields in file order, then patches the two values that depend on the whole:
        /// the length at offset 6 and the checksum in the last four bytes. The order of the fields
        /// is the format, so a field added to the codec must be added here at the same place.
        /// </summary>
        public byte[] Bytes()
        {
            var b = new List<byte>();
            b.AddRange("QRPL"u8.ToArray());
            // The last four of these zeros, at offsets 6 to 9, hold the place of the file's
            // length.
            b.AddRange([1, 0, 0, 0, 0, 0]);
            Text(b, Version);
            Var(b, Replay.StepVersion);
            b.AddRange(BitConverter.GetBytes(new DateTime(2026, 12, 24).Ticks));
            // A side is a number, its name, who plays it and its looks, in that order; player 2's
            // follows in the same form.
            Var(b, 0); Text(b, Name1); Var(b, 0); Text(b, "");
            Var(b, 2); Text(b, "Mira"); Var(b, Plays2); Text(b, "");
            Var(b, 1); Text(b, "Harbour");
            b.AddRange(BitConverter.GetBytes(1u));
            Var(b, 0); // the ring's edge: walls
            b.AddRange(BitConverter.GetBytes(BitConverter.SingleToUInt32Bits(2.4f)));
            b.AddRange(BitConverter.GetBytes(BitConverter.SingleToUInt32Bits(1.0f)));
            b.AddRange(BitConverter.GetBytes(BitConverter.DoubleToInt64Bits(Delay)));
            Var(b, Winner);
            b.AddRange(BitConverter.GetBytes(0u));
            Var(b, Frames);
            Var(b, RunsStated ?? (ulong)Runs.Length);
            foreach (var (count, buttons) in Runs)
            {
                Var(b, count);
                // Player 1's axes and buttons, then player 2's. A zero axes byte has no raw axis
                // value after it, so a run here is its count and four bytes.
                b.AddRange([0, buttons, 0, 0]);
            }
            b.AddRange(Trailing);
            b.AddRange([0, 0, 0, 0]);
            var bytes = b.ToArray();
            // The length counts the whole file with its checksum, and has to be set before the sum
            // below, which covers it.
            BitConverter.GetBytes((uint)bytes.Length).CopyTo(bytes, 6);
            BitConverter.GetBytes(Fnv1a.Of(bytes.AsSpan(0, bytes.Length - 4))).CopyTo(bytes, bytes.Length - 4);
            return bytes;
        }

        /// <summary>
        /// Seven bits to a byte, lowest first, with the top bit set while more follow: 120 is the
        /// single byte 0x78, and 500 becomes 0xF4, 0x03.
        /// </summary>
        private static void Var(List<byte> b, ulong v)
        {
            for (; v >= 0x80; v >>= 7) b.Add((byte)(v | 0x80));
            b.Add((byte)v);
        }

        /// <summary>
        /// The prefix counts UTF-8 bytes, not characters, and nothing is cut here, so a text may be
        /// longer than its field allows.
        /// </summary>
        private static void Text(List<byte> b, string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            Var(b, (ulong)bytes.Length);
            b.AddRange(bytes);
        }
    }

    /// <summary>
    /// The limit depends on the countdown, and the forged files that exceed it keep Delay at 0.
    /// </summary>
    private static readonly int Longest = ReplayCodec.MostFrames(0);

    public static TheoryData<string, string> Refused => new()
    {
        { "winner 3", "damaged: its winner is 3, beyond 2" },
        { "plays 18", "damaged: its player 2's plays is 18, beyond 17" },
        { "bytes after the runs", "damaged: 3 bytes follow its last run, and they are no ghost's table" },
        { "buttons 0x80", "damaged: run 2's player 1 buttons are 0x80, beyond the game's 0x7f" },
        { "45 million steps", $"damaged: its number of steps is 45000000, beyond the longest match's {Longest}" },
        { "int.MaxValue steps", $"damaged: its number of steps is 2147483647, beyond the longest match's {Longest}" },
        { "a run past the steps stated", "damaged: run 2 of 2 counts 900 steps, where 60 of its 120 are left" },
        { "runs short of the steps stated", "damaged: its runs add up to 100 steps, not the 120 it states" },
        { "more runs stated than steps", "damaged: its number of runs is 500, beyond its steps's 120" },
        { "a mebibyte of name", "damaged: its player 1's name is 1048576 bytes, longer than the 64 it may hold" },
        { "a countdown of NaN", "damaged: its countdown is NaN, outside 0-60" },
        { "a countdown of a year", "damaged: its countdown is 31536000, outside 0-60" },
    };

    /// <summary>
    /// Reads the unchanged file first, so that a refusal of the changed one can come from nothing
    /// but the change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_field_out_of_its_range_is_refused_in_one_line_that_names_it(string fault, string says)
    {
        // Two runs of 60 fill the 120 steps stated. That is why a second run of 900 finds 60 left,
        // and one of 40 makes a total of 100.
        var good = new Forged { Runs = [(60, 0), (60, 1)] };
        // A row added to Refused needs its own arm: a name not listed falls to the last one, a
        // countdown of 365 days or 31536000 seconds. The arms for too many steps change Runs along
        // with Frames, so the totals still agree and the limit is what fails.
        var bad = fault switch
        {
            "winner 3" => good with { Winner = 3 },
            "plays 18" => good with { Plays2 = 18 },
            "bytes after the runs" => good with { Trailing = [1, 2, 3] },
            "buttons 0x80" => good with { Runs = [(60, 0), (60, 0x80)] },
            "45 million steps" => good with { Frames = 45_000_000, Runs = [(45_000_000, 0)] },
            "int.MaxValue steps" => good with { Frames = int.MaxValue, Runs = [(int.MaxValue, 0)] },
            "a run past the steps stated" => good with { Runs = [(60, 0), (900, 1)] },
            "runs short of the steps stated" => good with { Runs = [(60, 0), (40, 1)] },
            "more runs stated than steps" => good with { RunsStated = 500 },
            "a mebibyte of name" => good with { Name1 = new string('n', 1 << 20) },
            "a countdown of NaN" => good with { Delay = double.NaN },
            _ => good with { Delay = 365 * 24 * 3600 },
        };
        Assert.NotNull(ReplayCodec.TryRead(good.Bytes(), out var fine));
        Assert.Null(fine);
        Assert.Null(ReplayCodec.TryRead(bad.Bytes(), out var problem));
        Assert.Equal(says, problem);
    }

    [Fact]
    public void The_longest_match_with_every_step_s_inputs_raw_is_read_back_and_is_no_larger_than_the_largest_file_read()
    {
        var frames = ReplayCodec.MostFrames(ReplayCodec.MostStartDelay);
        var rules = new FightRules(FightConfig.DefaultFighters[0], FightConfig.DefaultFighters[0], 1, 1, ReplayCodec.MostStartDelay);
        // The reader's limit must not fall below the longest match the rules allow, or a genuine
        // replay would be refused.
        Assert.True(frames >= rules.LongestMatchFrames);
        var (a, b) = (new FrameInput[frames], new FrameInput[frames]);
        for (var i = 0; i < frames; i++)
        {
            // Axes neither at rest nor full, as far from zero as they go, so each takes its largest run.
            a[i] = new FrameInput(Fixed.FromRaw(int.MinValue + i), Fixed.FromRaw(int.MaxValue - i), FightButtons.Attacks);
            // Both players' axes move by one raw unit a step, so no two neighbouring steps are
            // alike and none can share a run.
            b[i] = new FrameInput(Fixed.FromRaw(int.MaxValue - i), Fixed.FromRaw(int.MinValue + i), FightButtons.Start | FightButtons.Back);
        }
        // Numbers at or near their largest and texts longer than their fields, to bring the file
        // as close to its greatest size as Write can.
        var replay = new Replay
        {
            GameVersion = new string('v', 200), RecordedAt = DateTime.MaxValue,
            Player1 = new ReplaySide(int.MaxValue, new string('\u00e9', 100), FightPlayer.Blocker, new string('l', 5000)),
            Player2 = new ReplaySide(int.MaxValue, new string('n', 100), FightPlayer.Blocker, new string('l', 5000)),
            Stage = int.MaxValue, StageName = new string('s', 100), Seed = uint.MaxValue,
            RingHalfWidth = (float)ReplayCodec.MostRingMeasure, StartDistance = (float)ReplayCodec.MostRingMeasure, StartDelay = ReplayCodec.MostStartDelay,
            Winner = 2, Checksum = uint.MaxValue, Inputs1 = a, Inputs2 = b,
        };
        var bytes = ReplayCodec.Write(replay);
        // The lower bound keeps LargestBytes honest: a limit more than about a ninth above this
        // file's size fails as well as one below it.
        Assert.InRange(bytes.Length, ReplayCodec.LargestBytes * 9 / 10, ReplayCodec.LargestBytes);
        var read = ReplayCodec.TryRead(bytes, out var problem);
        Assert.True(read != null, problem);
        Assert.Equal(a, read.Inputs1);
        // Texts too long for their field are written cut at a character's edge, so the file reads.
        Assert.Equal(new string('\u00e9', 32), read.Player1.Name);
        // The looks are plain ASCII, one byte a character, so the text's length can be compared
        // with a limit in bytes.
        Assert.Equal(ReplayCodec.MostLooksBytes, read.Player2.Looks.Length);
    }

    [Fact]
    public void A_replay_of_step_version_3_written_before_the_bounds_still_reads_byte_for_byte()
    {
        // Written by the game as it was before its fields were bounded: 90 steps, two runs, a raw axis, the computer on player 2.
        var old = Convert.FromHexString(
            "5152504C01006500000005302E332E300300A65D920162DF0800054B6169746F00064B6174616E6102044D69726103000107486172626F75724D00" +
            "00009A9919400000803F000000000000084002EFBEADDE5A021E000000003C0D01F2C001000057B686C1");
        var read = ReplayCodec.TryRead(old, out var problem);
        Assert.True(read != null, problem);
        // The 90 steps are a run of 30 at rest and one of 60, which makes index 30 the first step
        // of the second run.
        Assert.Equal((3, "Kaito", "Katana", FightPlayer.Hard, "Harbour", 90, 2, 0xdeadbeefu, 3.0),
            (read.Step, read.Player1.Name, read.Player1.Looks, read.Player2.Plays, read.StageName, read.Frames, read.Winner, read.Checksum, read.StartDelay));
        Assert.Equal(new FrameInput(Fixed.One, Fixed.FromRaw(12345), FightButtons.Button1), read.Inputs1[30]);
        // Write has to keep to the layout of the replay's own step version: these bytes have no
        // ring's edge after the seed, where Forged writes one for the current version.
        Assert.Equal(old, ReplayCodec.Write(read));
    }
}
