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
/// field's bounds after; whatever is wrong comes back as one line.
/// </summary>
public static class ReplayCodec
{
    public static ReadOnlySpan<byte> Magic => "QRPL"u8;
    public const ushort FormatVersion = 1;
    private const int LengthAt = 6, BodyAt = 10, SumSize = 4;
    private const int Smallest = BodyAt + SumSize;

    /// <summary>Axes at rest, full left or down, or full right or up take no bytes of their own; any other value follows raw.</summary>
    private const int AxisZero = 0, AxisOne = 1, AxisMinusOne = 2, AxisRaw = 3;

    public static byte[] Write(Replay r)
    {
        var w = new Writer();
        w.Bytes(Magic);
        w.U16(FormatVersion);
        w.U32(0); // the length, once known
        w.Text(r.GameVersion);
        w.Var((ulong)r.Step);
        w.I64(r.RecordedAt.Ticks);
        Side(w, r.Player1);
        Side(w, r.Player2);
        w.Var((ulong)r.Stage);
        w.Text(r.StageName);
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
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - SumSize), Fnv(bytes.AsSpan(0, bytes.Length - SumSize)));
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
            var replay = Body(ref reader);
            problem = replay == null ? "damaged: its fields do not add up" : null;
            return replay;
        }
        catch (FormatException)
        {
            // A file whose checksum holds and whose fields do not: written wrong, not damaged on the way.
            problem = "damaged: its fields run past its end";
            return null;
        }
    }

    private static string? Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic)) return "not a replay file";
        if (bytes.Length < Smallest) return $"damaged: {bytes.Length} bytes, shorter than any replay";
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (version != FormatVersion) return $"a replay of format {version}, which this game does not read (it reads format {FormatVersion})";
        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[LengthAt..]);
        if (length != bytes.Length) return $"damaged: {bytes.Length} bytes where it says {length}";
        var sum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^SumSize..]);
        return sum == Fnv(bytes[..^SumSize]) ? null : "damaged: its checksum does not match its bytes";
    }

    private static Replay? Body(ref Reader r)
    {
        var gameVersion = r.Text();
        var step = (int)r.Var(int.MaxValue);
        var at = r.I64();
        if (at < DateTime.MinValue.Ticks || at > DateTime.MaxValue.Ticks) return null;
        var p1 = Side(ref r);
        var p2 = Side(ref r);
        var stage = (int)r.Var(int.MaxValue);
        var stageName = r.Text();
        var seed = r.U32();
        var edge = step >= 4 ? (FightStage)r.Var(1) : FightStage.Walls;
        var ring = BitConverter.UInt32BitsToSingle(r.U32());
        var distance = BitConverter.UInt32BitsToSingle(r.U32());
        var delay = BitConverter.Int64BitsToDouble(r.I64());
        var winner = (int)r.Var(2);
        var checksum = r.U32();
        // Each run takes at least five bytes, so a count of steps or runs beyond what the bytes could hold is refused before anything is made for it.
        var frames = (int)r.Var(int.MaxValue);
        var runs = (int)r.Var((ulong)r.Left / 5);
        if (runs > frames || (frames > 0 && runs == 0)) return null;
        var in1 = new FrameInput[frames];
        var in2 = new FrameInput[frames];
        var at0 = 0;
        for (var i = 0; i < runs; i++)
        {
            var count = (int)r.Var((ulong)(frames - at0));
            if (count == 0) return null;
            var a = Input(ref r);
            var b = Input(ref r);
            in1.AsSpan(at0, count).Fill(a);
            in2.AsSpan(at0, count).Fill(b);
            at0 += count;
        }
        if (at0 != frames) return null;
        // A fight against a ghost ends with the ghost's table (older replays and other fights end here).
        GhostTable? ghost = null;
        string[] ghostFrom = [];
        if (r.Left != 0 && (ghost = GhostBlock(ref r, out ghostFrom)) == null) return null;
        if (r.Left != 0) return null;
        return new Replay
        {
            GameVersion = gameVersion, Step = step, RecordedAt = new DateTime(at, DateTimeKind.Local), Player1 = p1, Player2 = p2,
            Stage = stage, StageName = stageName, Seed = seed, Ring = edge, RingHalfWidth = ring, StartDistance = distance, StartDelay = delay,
            Winner = winner, Checksum = checksum, Inputs1 = in1, Inputs2 = in2, Ghost = ghost, GhostFrom = ghostFrom,
        };
    }

    private const byte GhostMark = (byte)'G';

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
        w.Var((ulong)from.Count);
        foreach (var name in from) w.Text(name);
    }

    private static GhostTable? GhostBlock(ref Reader r, out string[] from)
    {
        from = [];
        if (r.Byte() != GhostMark) return null;
        var matches = (int)r.Var(int.MaxValue);
        var hash = r.U32();
        var size = GhostSituation.Count * GhostTable.Actions;
        var set = (int)r.Var((ulong)size);
        var counts = new int[size];
        for (int i = 0, at = -1; i < set; i++)
        {
            at += (int)r.Var((ulong)(size - at - 2)) + 1;
            counts[at] = (int)r.Var(int.MaxValue);
            if (counts[at] == 0) return null;
        }
        from = new string[(int)r.Var((ulong)r.Left)];
        for (var i = 0; i < from.Length; i++) from[i] = r.Text();
        var table = GhostTable.FromCounts(counts, matches);
        return table.Hash == hash ? table : null;
    }

    private static void Side(Writer w, ReplaySide s)
    {
        w.Var((ulong)s.Fighter);
        w.Text(s.Name);
        w.Var((ulong)s.Plays);
        w.Text(s.Looks);
    }

    private static ReplaySide Side(ref Reader r) => new((int)r.Var(int.MaxValue), r.Text(), (FightPlayer)r.Var((ulong)FightPlayer.Ghost), r.Text());

    private static void Input(Writer w, in FrameInput input)
    {
        w.Byte((byte)(Axis(input.Horizontal) | Axis(input.Vertical) << 2));
        w.Byte((byte)input.Buttons);
        if (Axis(input.Horizontal) == AxisRaw) w.Signed(input.Horizontal.Raw);
        if (Axis(input.Vertical) == AxisRaw) w.Signed(input.Vertical.Raw);
    }

    private static FrameInput Input(ref Reader r)
    {
        var tag = r.Byte();
        var buttons = r.Byte();
        if (tag > 15 || (buttons & ~(int)FightButtons.ValidMask) != 0)
            throw new FormatException();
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

    private static uint Fnv(ReadOnlySpan<byte> bytes)
    {
        var h = 2166136261u;
        foreach (var b in bytes)
        {
            h ^= b;
            h *= 16777619u;
        }
        return h;
    }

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

        public void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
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

        /// <summary>A variable-length integer no greater than <paramref name="most"/>.</summary>
        public ulong Var(ulong most)
        {
            ulong v = 0;
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Byte();
                v |= (ulong)(b & 0x7f) << shift;
                if (b < 0x80) return v <= most ? v : throw new FormatException();
            }
            throw new FormatException();
        }

        public long Signed()
        {
            var z = Var(ulong.MaxValue);
            return (long)(z >> 1) ^ -(long)(z & 1);
        }

        public string Text()
        {
            var n = (int)Var((ulong)Left);
            var s = Encoding.UTF8.GetString(_bytes.Slice(_at, n));
            _at += n;
            return s;
        }
    }
}
