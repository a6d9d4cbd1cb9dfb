namespace Platform.Video;

/// <summary>
/// Decoded frames handed from the decoding thread to the main thread: a few fixed slots reused for the
/// whole clip. One writer, one reader; the reader never waits (it looks and goes on), the writer waits
/// for a free slot on its own thread.
/// </summary>
internal sealed class FrameRing(int frameBytes, int slots = 4)
{
    private readonly byte[][] _slots = MakeSlots(frameBytes, slots);
    private readonly SemaphoreSlim _free = new(slots, slots);
    private long _written;
    private long _read;

    public int FrameBytes => frameBytes;

    /// <summary>Frames decoded so far (the index the next one will have).</summary>
    public long Written => Volatile.Read(ref _written);

    /// <summary>Index of the oldest frame not yet released.</summary>
    public long Read => Volatile.Read(ref _read);

    public int Available => (int)(Written - Read);

    /// <summary>Decoding thread: waits for a free slot and returns it; false when cancelled.</summary>
    public bool TryBeginWrite(CancellationToken cancel, out byte[] slot)
    {
        slot = null!;
        try { _free.Wait(cancel); }
        catch (OperationCanceledException) { return false; }
        slot = _slots[(int)(_written % _slots.Length)];
        return true;
    }

    /// <summary>Decoding thread: the slot from <see cref="TryBeginWrite"/> holds a whole frame.</summary>
    public void EndWrite() => Volatile.Write(ref _written, _written + 1);

    /// <summary>Decoding thread: the slot from <see cref="TryBeginWrite"/> was not filled (the stream ended).</summary>
    public void AbandonWrite() => _free.Release();

    /// <summary>Main thread: the pixels of the oldest frame not yet released.</summary>
    public ReadOnlySpan<byte> Peek() => _slots[(int)(_read % _slots.Length)];

    /// <summary>Main thread: frees the oldest frame's slot for the decoder.</summary>
    public void Release()
    {
        Volatile.Write(ref _read, _read + 1);
        _free.Release();
    }

    private static byte[][] MakeSlots(int bytes, int count)
    {
        var all = new byte[count][];
        for (var i = 0; i < count; i++) all[i] = new byte[bytes];
        return all;
    }
}
