/*
 * Hold copies an outgoing packet into a free slot with a due time, and SendDue, given the same
 * clock's seconds, sends it once that time has come. Live packets fill slots 0 to _count - 1, in
 * no kept order.
 */
using LiteNetLib;

namespace Platform.Netplay;

/// <summary>
/// Outgoing session packets held back to make a link poorer: each due after the latency ± jitter, or lost,
/// from a seeded generator; in slots made once.
/// </summary>
internal sealed class LatePackets(int slots, int slotSize)
{
    private readonly byte[][] _data = Make(slots, slotSize);
    private readonly int[] _lengths = new int[slots];
    private readonly double[] _due = new double[slots];
    private int _count, _latencyMs, _jitterMs, _lossPercent;
    private Random _random = new(1);

    public bool Active => _latencyMs > 0 || _jitterMs > 0 || _lossPercent > 0;
    public long Lost { get; private set; }

    /// <summary>
    /// Packets already held keep their due times; only later ones get the new conditions.
    /// </summary>
    public void Conditions(int latencyMs, int jitterMs, int lossPercent, int seed)
    {
        (_latencyMs, _jitterMs, _lossPercent) = (Math.Max(0, latencyMs), Math.Max(0, jitterMs), Math.Clamp(lossPercent, 0, 100));
        _random = new Random(seed);
    }

    public void Hold(ReadOnlySpan<byte> packet, double now)
    {
        if (_random.Next(100) < _lossPercent || _count == _data.Length || packet.Length > _data[0].Length)
        {
            Lost++;
            return;
        }
        // Next excludes its upper bound, hence the + 1: latency 50 with jitter 20 gives 30 to 70
        // ms.
        var jitter = _jitterMs == 0 ? 0 : _random.Next(-_jitterMs, _jitterMs + 1);
        packet.CopyTo(_data[_count]);
        (_lengths[_count], _due[_count]) = (packet.Length, now + Math.Max(0, _latencyMs + jitter) / 1000.0);
        _count++;
    }

    public void SendDue(double now, NetPeer? peer)
    {
        for (var i = 0; i < _count;)
        {
            if (_due[i] > now) { i++; continue; }
            // Without a peer a due packet is discarded and its slot still freed.
            peer?.Send(_data[i].AsSpan(0, _lengths[i]), DeliveryMethod.Unreliable);
            // The last live packet fills the gap, so i stays put to check it next. Buffers are
            // swapped, since copying the reference would leave two slots sharing one array.
            _count--;
            (_data[i], _data[_count]) = (_data[_count], _data[i]);
            (_lengths[i], _due[i]) = (_lengths[_count], _due[_count]);
        }
    }

    public void Clear() => _count = 0;

    private static byte[][] Make(int slots, int size)
    {
        var data = new byte[slots][];
        for (var i = 0; i < slots; i++) data[i] = new byte[size];
        return data;
    }
}
