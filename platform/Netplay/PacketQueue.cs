namespace Platform.Netplay;

/// <summary>Arrived packets waiting in order, in slots of a fixed size made once; one too long, or one with every slot taken, is refused.</summary>
internal sealed class PacketQueue
{
    private readonly byte[][] _slots;
    private readonly int[] _lengths;
    private int _first, _count;

    public PacketQueue(int slots, int slotSize)
    {
        _slots = new byte[slots][];
        for (var i = 0; i < slots; i++) _slots[i] = new byte[slotSize];
        _lengths = new int[slots];
    }

    public bool Put(ReadOnlySpan<byte> packet)
    {
        if (_count == _slots.Length || packet.Length > _slots[0].Length) return false;
        var at = (_first + _count) % _slots.Length;
        packet.CopyTo(_slots[at]);
        _lengths[at] = packet.Length;
        _count++;
        return true;
    }

    /// <summary>The oldest packet copied into <paramref name="into"/>, its length; -1 when none waits or it does not fit (then it is gone).</summary>
    public int Take(Span<byte> into)
    {
        while (_count > 0)
        {
            var length = _lengths[_first];
            var fits = length <= into.Length;
            if (fits) _slots[_first].AsSpan(0, length).CopyTo(into);
            _first = (_first + 1) % _slots.Length;
            _count--;
            if (fits) return length;
        }
        return -1;
    }

    public void Clear() => (_first, _count) = (0, 0);
}
