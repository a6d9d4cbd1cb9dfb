using System.Buffers.Binary;
using System.Text;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;

namespace Platform.Fighting.Replays;

/// <summary>
/// A replay's bytes: a magic word, the format's version and the file's length, then the fight (strings as
/// length and UTF-8, whole numbers as variable-length integers), the inputs as runs (a count of steps and
/// the two inputs they repeat, since inputs are held for many steps), and an FNV-1a checksum of all that.
/// Reading checks the magic, the version, the length and the checksum before it reads a field, and every
/// field's bounds as it goes (no text longer than its field holds, no more steps than the longest match, runs
/// that add up to the steps stated), so nothing is made for a count the file cannot back; whatever is wrong
/// comes back as one line naming the field.
/// </summary>
public static class ReplayCodec
{
    public static ReadOnlySpan<byte> Magic => "QRPL"u8;
    public const ushort FormatVersion = 1;
    private const int LengthAt = 6, BodyAt = 10, SumSize = 4;
    private const int Smallest = BodyAt + SumSize;

    /// <summary>Axes at rest, full left or down, or full right or up take no bytes of their own; any other value follows raw.</summary>
    private const int AxisZero = 0, AxisOne = 1, AxisMinusOne = 2, AxisRaw = 3;

    /// <summary>The longest text, in UTF-8 bytes, each text field holds: a game's version, a fighter's or stage's name, a loadout's looks.</summary>
    public const int MostVersionBytes = 64, MostNameBytes = 64, MostLooksBytes = 1024;

    /// <summary>The longest countdown before a fight, in seconds, and the ring's measures a replay may hold.</summary>
    public const double MostStartDelay = 60, MostRingMeasure = 100;

    // The rounds' own frames, the same for every fighter; the countdown is the replay's.
    private static readonly int LongestAfterCountdown =
        new FightRules(FightConfig.DefaultFighters[0], FightConfig.DefaultFighters[0], 1, 1, 0).LongestMatchFrames;

    /// <summary>The most steps a replay of a fight with this countdown may hold: the longest match there can be.</summary>
    public static int MostFrames(double startDelay) => FightRules.Frames(Math.Clamp(startDelay, 0, MostStartDelay)) + LongestAfterCountdown;

    /// <summary>
    /// The largest file this game writes: the header with every text at its longest, and the longest match with
    /// its inputs changing on every step, both axes raw (a run of one step: a byte of count and two inputs of twelve
    /// bytes at most; a longer run's count takes more bytes but stands for as many more steps).
    /// </summary>
    public static int LargestBytes { get; } = BodyAt + (5 + MostVersionBytes) + 5 + 8 + 2 * (5 + 5 + MostNameBytes + 1 + 5 + MostLooksBytes)
        + 5 + 5 + MostNameBytes + 4 + 4 + 4 + 8 + 1 + 4 + 5 + 5 + MostFrames(MostStartDelay) * (1 + 2 * (2 + 5 + 5)) + LargestGhostBlock + SumSize;

    public static byte[] Write(Replay r)
    {
        var w = new Writer();
        w.Bytes(Magic);
        w.U16(FormatVersion);
        w.U32(0); // the length, once known
        w.Text(r.GameVersion, MostVersionBytes);
        w.Var((ulong)r.Step);
        w.I64(r.RecordedAt.Ticks);
        Side(w, r.Player1);
        Side(w, r.Player2);
        w.Var((ulong)r.Stage);
        w.Text(r.StageName, MostNameBytes);
        w.U32(r.Seed);
        // The ring's edge came with step version 4; older replays are read whole and refused by their step.
        if (r.Step >= 4) w.Var((ulong)r.Ring);
        w.U32(BitConverter.SingleToUInt32Bits(r.RingHalfWidth));
        w.U32(BitConverter.SingleToUInt32Bits(r.StartDistance));
        w.I64(BitConverter.DoubleToInt64Bits(r.StartDelay));
        w.Var((ulong)r.Winner);
        w.U32(r.Checksum);
        w.Var((ulong)r.Frames);
        var runs = 0;
        for (var i = 0; i < r.Frames; i++)
            if (i == 0 || r.Inputs1[i] != r.Inputs1[i - 1] || r.Inputs2[i] != r.Inputs2[i - 1]) runs++;
        w.Var((ulong)runs);
        for (var i = 0; i < r.Frames;)
        {
            var end = i + 1;
            while (end < r.Frames && r.Inputs1[end] == r.Inputs1[i] && r.Inputs2[end] == r.Inputs2[i]) end++;
            w.Var((ulong)(end - i));
            Input(w, r.Inputs1[i]);
            Input(w, r.Inputs2[i]);
            i = end;
        }
        if (r.Ghost != null) GhostBlock(w, r.Ghost, r.GhostFrom);
        var bytes = w.ToArray(SumSize);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(LengthAt), (uint)bytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - SumSize), Fnv1a.Of(bytes.AsSpan(0, bytes.Length - SumSize)));
        return bytes;
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null and one line saying what is wrong with them.</summary>
    public static Replay? TryRead(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = Check(bytes);
        if (problem != null) return null;
        try
        {
            var reader = new Reader(bytes[BodyAt..^SumSize]);
            return Body(ref reader);
        }
        catch (FormatException)
        {
            // A file whose checksum holds and whose fields do not: written wrong, not damaged on the way.
            problem = "damaged: its fields run past its end";
            return null;
        }
        catch (Refusal refused)
        {
            problem = "damaged: " + refused.Message;
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="head"/>, a file's first bytes, begin a replay this game wrote of <paramref name="length"/>
    /// bytes: the magic, the format and the length it states. Enough to tell the game's own file from another one of
    /// the same name without reading it whole.
    /// </summary>
    public static bool IsHeader(ReadOnlySpan<byte> head, long length) =>
        head.Length >= BodyAt && head[..Magic.Length].SequenceEqual(Magic) && BinaryPrimitives.ReadUInt16LittleEndian(head[Magic.Length..]) == FormatVersion
        && BinaryPrimitives.ReadUInt32LittleEndian(head[LengthAt..]) == length && length >= Smallest;

    /// <summary>How many first bytes <see cref="IsHeader"/> reads.</summary>
    public const int HeaderBytes = BodyAt;

    private static string? Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic)) return "not a replay file";
        if (bytes.Length < Smallest) return $"damaged: {bytes.Length} bytes, shorter than any replay";
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (version != FormatVersion) return $"a replay of format {version}, which this game does not read (it reads format {FormatVersion})";
        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[LengthAt..]);
        if (length != bytes.Length) return $"damaged: {bytes.Length} bytes where it says {length}";
        var sum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^SumSize..]);
        return sum == Fnv1a.Of(bytes[..^SumSize]) ? null : "damaged: its checksum does not match its bytes";
    }

    private static Replay Body(ref Reader r)
    {
        var gameVersion = r.Text(MostVersionBytes, "game version");
        var step = (int)r.Var(int.MaxValue, "fight step");
        var at = r.I64();
        if (at < DateTime.MinValue.Ticks || at > DateTime.MaxValue.Ticks) throw new Refusal($"its date ({at} ticks) is no date");
        var p1 = Side(ref r, 1);
        var p2 = Side(ref r, 2);
        var stage = (int)r.Var(int.MaxValue, "stage");
        var stageName = r.Text(MostNameBytes, "stage's name");
        var seed = r.U32();
        var edge = step >= 4 ? (FightStage)r.Var(1, "ring's edge") : FightStage.Walls;
        var ring = Measure(BitConverter.UInt32BitsToSingle(r.U32()), MostRingMeasure, "ring's half width");
        var distance = Measure(BitConverter.UInt32BitsToSingle(r.U32()), MostRingMeasure, "start distance");
        var delay = Measure(BitConverter.Int64BitsToDouble(r.I64()), MostStartDelay, "countdown");
        var winner = (int)r.Var(2, "winner");
        var checksum = r.U32();
        // No more steps than the longest match, and no more runs than the steps or than the bytes left could
        // hold (five at least each), so nothing is made for a count the file cannot back.
        var frames = (int)r.Var((ulong)MostFrames(delay), "number of steps", "the longest match");
        var runs = (int)r.Var((ulong)frames, "number of runs", "its steps");
        if (runs > r.Left / 5) throw new Refusal($"its {runs} runs cannot fit in the {r.Left} bytes left");
        if (frames > 0 && runs == 0) throw new Refusal($"its {frames} steps have no runs");
        var in1 = new FrameInput[frames];
        var in2 = new FrameInput[frames];
        var at0 = 0;
        for (var i = 0; i < runs; i++)
        {
            var count = r.Var();
            if (count == 0 || count > (ulong)(frames - at0))
                throw new Refusal($"run {i + 1} of {runs} counts {count} steps, where {frames - at0} of its {frames} are left");
            var a = Input(ref r, i, 1);
            var b = Input(ref r, i, 2);
            in1.AsSpan(at0, (int)count).Fill(a);
            in2.AsSpan(at0, (int)count).Fill(b);
            at0 += (int)count;
        }
        if (at0 != frames) throw new Refusal($"its runs add up to {at0} steps, not the {frames} it states");
        // A fight against a ghost ends with the ghost's table (older replays and other fights end here).
        GhostTable? ghost = null;
        string[] ghostFrom = [];
        if (r.Left != 0) ghost = GhostBlock(ref r, out ghostFrom);
        if (r.Left != 0) throw new Refusal($"{r.Left} bytes follow its last run");
        return new Replay
        {
            GameVersion = gameVersion, Step = step, RecordedAt = new DateTime(at, DateTimeKind.Local), Player1 = p1, Player2 = p2,
            Stage = stage, StageName = stageName, Seed = seed, Ring = edge, RingHalfWidth = (float)ring, StartDistance = (float)distance, StartDelay = delay,
            Winner = winner, Checksum = checksum, Inputs1 = in1, Inputs2 = in2, Ghost = ghost, GhostFrom = ghostFrom,
        };
    }

    private static double Measure(double v, double most, string field) =>
        double.IsFinite(v) && v >= 0 && v <= most ? v
            : throw new Refusal($"its {field} is {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside 0-{most.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    private const byte GhostMark = (byte)'G';

    /// <summary>The most replays a ghost's table names as its sources, and the most matches it may say it learnt from.</summary>
    public const int MostGhostReplays = 64, MostGhostMatches = 1 << 20;

    private static int GhostCells => GhostSituation.Count * GhostTable.Actions;

    /// <summary>The ghost's block at its largest: the mark, its matches, hash and count of cells, every cell set, every source named at its longest.</summary>
    private static int LargestGhostBlock => 1 + 5 + 4 + 5 + GhostCells * (5 + 5) + 5 + MostGhostReplays * (5 + MostNameBytes);

    /// <summary>The ghost's table as its matches, hash and the counts that are not zero (a gap before each and the count), then the replays it came from.</summary>
    private static void GhostBlock(Writer w, GhostTable ghost, IReadOnlyList<string> from)
    {
        w.Byte(GhostMark);
        w.Var((ulong)ghost.Matches);
        w.U32(ghost.Hash);
        var counts = ghost.Counts;
        var set = 0;
        foreach (var c in counts)
            if (c != 0) set++;
        w.Var((ulong)set);
        for (int i = 0, last = -1; i < counts.Length; i++)
        {
            if (counts[i] == 0) continue;
            w.Var((ulong)(i - last - 1));
            w.Var((ulong)counts[i]);
            last = i;
        }
        var named = Math.Min(from.Count, MostGhostReplays);
        w.Var((ulong)named);
        for (var i = 0; i < named; i++) w.Text(from[i], MostNameBytes);
    }

    private static GhostTable GhostBlock(ref Reader r, out string[] from)
    {
        if (r.Byte() != GhostMark) throw new Refusal($"{r.Left + 1} bytes follow its last run, and they are no ghost's table");
        var matches = (int)r.Var(MostGhostMatches, "ghost's number of matches");
        var hash = r.U32();
        var size = GhostCells;
        var set = (int)r.Var((ulong)size, "ghost's number of counts", "its table's cells");
        var counts = new int[size];
        for (int i = 0, at = -1; i < set; i++)
        {
            if (at >= size - 1) throw new Refusal($"its ghost's count {i + 1} of {set} lies past its table's {size} cells");
            at += (int)r.Var((ulong)(size - at - 2), "ghost's gap between counts", "the cells left") + 1;
            counts[at] = (int)r.Var(int.MaxValue, "ghost's count");
            if (counts[at] == 0) throw new Refusal($"its ghost's count {i + 1} is 0, which is never written");
        }
        from = new string[(int)r.Var(MostGhostReplays, "ghost's number of replays")];
        for (var i = 0; i < from.Length; i++) from[i] = r.Text(MostNameBytes, "ghost's replay's name");
        var table = GhostTable.FromCounts(counts, matches);
        return table.Hash == hash ? table : throw new Refusal("its ghost's table does not match its hash");
    }

    private static void Side(Writer w, ReplaySide s)
    {
        w.Var((ulong)s.Fighter);
        w.Text(s.Name, MostNameBytes);
        w.Var((ulong)s.Plays);
        w.Text(s.Looks, MostLooksBytes);
    }

    private static ReplaySide Side(ref Reader r, int player) => new(
        (int)r.Var(int.MaxValue, $"player {player}'s fighter"), r.Text(MostNameBytes, $"player {player}'s name"),
        (FightPlayer)r.Var((ulong)FightPlayers.Last, $"player {player}'s plays"), r.Text(MostLooksBytes, $"player {player}'s looks"));

    private static void Input(Writer w, in FrameInput input)
    {
        w.Byte((byte)(Axis(input.Horizontal) | Axis(input.Vertical) << 2));
        w.Byte((byte)input.Buttons);
        if (Axis(input.Horizontal) == AxisRaw) w.Signed(input.Horizontal.Raw);
        if (Axis(input.Vertical) == AxisRaw) w.Signed(input.Vertical.Raw);
    }

    private static FrameInput Input(ref Reader r, int run, int player)
    {
        var tag = r.Byte();
        var buttons = r.Byte();
        if (tag > 15) throw new Refusal($"run {run + 1}'s player {player} axes are 0x{tag:x2}, beyond 0x0f");
        if ((buttons & ~(int)FightButtons.ValidMask) != 0) throw new Refusal($"run {run + 1}'s player {player} buttons are 0x{buttons:x2}, beyond the game's 0x{(int)FightButtons.ValidMask:x2}");
        var h = Axis(tag & 3, ref r);
        var v = Axis(tag >> 2, ref r);
        return new FrameInput(h, v, (FightButtons)buttons);
    }

    private static int Axis(Fixed v) => v == Fixed.Zero ? AxisZero : v == Fixed.One ? AxisOne : v == Fixed.MinusOne ? AxisMinusOne : AxisRaw;

    private static Fixed Axis(int kind, ref Reader r) => kind switch
    {
        AxisZero => Fixed.Zero,
        AxisOne => Fixed.One,
        AxisMinusOne => Fixed.MinusOne,
        _ => Fixed.FromRaw(r.Signed()),
    };

    /// <summary>A field out of its range, said in one line.</summary>
    private sealed class Refusal(string line) : Exception(line);

    private sealed class Writer
    {
        private byte[] _buffer = new byte[4096];
        private int _length;

        public void Byte(byte b)
        {
            if (_length == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
            _buffer[_length++] = b;
        }

        public void Bytes(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes) Byte(b);
        }

        public void U16(ushort v) { Byte((byte)v); Byte((byte)(v >> 8)); }
        public void U32(uint v) { for (var i = 0; i < 4; i++) Byte((byte)(v >> (8 * i))); }
        public void I64(long v) { for (var i = 0; i < 8; i++) Byte((byte)(v >> (8 * i))); }

        public void Var(ulong v)
        {
            while (v >= 0x80)
            {
                Byte((byte)(v | 0x80));
                v >>= 7;
            }
            Byte((byte)v);
        }

        public void Signed(long v) => Var((ulong)((v << 1) ^ (v >> 63)));

        /// <summary>The text, cut to <paramref name="most"/> bytes at a character's edge so the file stays readable.</summary>
        public void Text(string s, int most)
        {
            var bytes = Encoding.UTF8.GetBytes(s).AsSpan();
            if (bytes.Length > most)
            {
                var end = most;
                while (end > 0 && (bytes[end] & 0xc0) == 0x80) end--;
                bytes = bytes[..end];
            }
            Var((ulong)bytes.Length);
            Bytes(bytes);
        }

        /// <summary>The bytes written, with <paramref name="room"/> zero bytes after them.</summary>
        public byte[] ToArray(int room)
        {
            var bytes = new byte[_length + room];
            _buffer.AsSpan(0, _length).CopyTo(bytes);
            return bytes;
        }
    }

    /// <summary>Reads from a span; any read past its end is a <see cref="FormatException"/>.</summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly int Left => _bytes.Length - _at;

        public byte Byte() => _at < _bytes.Length ? _bytes[_at++] : throw new FormatException();

        public uint U32()
        {
            uint v = 0;
            for (var i = 0; i < 4; i++) v |= (uint)Byte() << (8 * i);
            return v;
        }

        public long I64()
        {
            ulong v = 0;
            for (var i = 0; i < 8; i++) v |= (ulong)Byte() << (8 * i);
            return (long)v;
        }

        /// <summary>A variable-length integer.</summary>
        public ulong Var()
        {
            ulong v = 0;
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Byte();
                v |= (ulong)(b & 0x7f) << shift;
                if (b < 0x80) return v;
            }
            throw new FormatException();
        }

        /// <summary>A variable-length integer no greater than <paramref name="most"/> (<paramref name="mostIs"/> says what that is), else a refusal naming <paramref name="field"/>.</summary>
        public ulong Var(ulong most, string field, string? mostIs = null)
        {
            var v = Var();
            return v <= most ? v : throw new Refusal($"its {field} is {v}, beyond {(mostIs == null ? "" : mostIs + "'s ")}{most}");
        }

        public long Signed()
        {
            var z = Var();
            return (long)(z >> 1) ^ -(long)(z & 1);
        }

        public string Text(int most, string field)
        {
            var length = Var();
            if (length > (ulong)most) throw new Refusal($"its {field} is {length} bytes, longer than the {most} it may hold");
            var n = (int)length;
            if (n > Left) throw new FormatException();
            var s = Encoding.UTF8.GetString(_bytes.Slice(_at, n));
            _at += n;
            return s;
        }
    }
}
