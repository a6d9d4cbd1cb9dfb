namespace Platform.Netplay;

/// <summary>How a simulated link treats each packet: a delay of latency plus up to ± jitter milliseconds, and a share lost.</summary>
public readonly record struct LinkConditions(int LatencyMs, int JitterMs, double Loss)
{
    public static readonly LinkConditions Perfect = default;
}

/// <summary>
/// Both ends of an in-process link on a millisecond clock the caller moves: each packet sent is delivered
/// after the conditions' delay (so packets may overtake each other) or lost, from a seeded generator, so a
/// run repeats exactly. Packets wait in slots made once; nothing is made per packet.
/// </summary>
public sealed class SimulatedLink
{
    private const int Slots = 1024;

    private readonly End _a, _b;

    public SimulatedLink(LinkConditions aToB, LinkConditions bToA, int seed)
    {
        _a = new End(this, aToB, seed);
        _b = new End(this, bToA, seed * 31 + 7);
        (_a.Peer, _b.Peer) = (_b, _a);
    }

    public long NowMs { get; private set; }
    public INetLink A => _a;
    public INetLink B => _b;

    /// <summary>Stops both directions dead, as a peer that was killed.</summary>
    public bool Cut { get; set; }

    public void Advance(long ms) => NowMs += ms;

    /// <summary>Puts a raw packet on the way to <paramref name="to"/> as if from its peer (a stranger's datagram, a damaged one).</summary>
    public void Inject(INetLink to, ReadOnlySpan<byte> packet) => ((End)to).Arrive(packet, NowMs);

    private sealed class End(SimulatedLink link, LinkConditions conditions, int seed) : INetLink
    {
        private readonly byte[][] _data = MakeSlots();
        private readonly int[] _lengths = new int[Slots];
        private readonly long[] _due = new long[Slots];
        private readonly Random _random = new(seed);
        private int _count;

        public End Peer { get; set; } = null!;
        public long Dropped { get; private set; }
        public int RoundTripMs => conditions.LatencyMs + Peer.Conditions.LatencyMs;
        public LinkConditions Conditions => conditions;

        public void Send(ReadOnlySpan<byte> packet)
        {
            if (link.Cut || _random.NextDouble() < conditions.Loss) return;
            var jitter = conditions.JitterMs == 0 ? 0 : _random.Next(-conditions.JitterMs, conditions.JitterMs + 1);
            Peer.Arrive(packet, link.NowMs + Math.Max(0, conditions.LatencyMs + jitter));
        }

        public void Arrive(ReadOnlySpan<byte> packet, long due)
        {
            if (_count == Slots || packet.Length > _data[0].Length)
            {
                Dropped++;
                return;
            }
            packet.CopyTo(_data[_count]);
            (_lengths[_count], _due[_count]) = (packet.Length, due);
            _count++;
        }

        public int Receive(Span<byte> into)
        {
            if (link.Cut) return -1;
            var best = -1;
            for (var i = 0; i < _count; i++)
                if (_due[i] <= link.NowMs && (best < 0 || _due[i] < _due[best])) best = i;
            if (best < 0) return -1;
            var length = _lengths[best];
            var fits = length <= into.Length;
            if (fits) _data[best].AsSpan(0, length).CopyTo(into);
            _count--;
            // The last waiting packet takes the freed slot; its buffer swaps in so none is lost.
            (_data[best], _data[_count]) = (_data[_count], _data[best]);
            (_lengths[best], _due[best]) = (_lengths[_count], _due[_count]);
            if (fits) return length;
            Dropped++;
            return Receive(into);
        }

        private static byte[][] MakeSlots()
        {
            var slots = new byte[Slots][];
            for (var i = 0; i < Slots; i++) slots[i] = new byte[2048];
            return slots;
        }
    }
}
