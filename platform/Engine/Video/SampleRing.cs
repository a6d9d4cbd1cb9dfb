namespace Platform.Video;

/// <summary>
/// A video's decoded sound between the decoding thread and the main thread: a fixed ring of interleaved
/// float samples. One writer, one reader; the reader never waits, the writer waits for room on its own thread.
/// </summary>
internal sealed class SampleRing(int capacity)
{
    private readonly float[] _ring = new float[capacity];
    private readonly SemaphoreSlim _room = new(0, 1);
    private long _written;
    private long _read;

    public int Available => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Decoding thread: copies all of <paramref name="samples"/> in, waiting for room; false when cancelled.</summary>
    public bool Write(ReadOnlySpan<float> samples, CancellationToken cancel)
    {
        while (samples.Length > 0)
        {
            var room = _ring.Length - Available;
            if (room == 0)
            {
                // Timed, so a wake-up lost between the check and the wait costs a few milliseconds, never a hang.
                try { _room.Wait(20, cancel); }
                catch (OperationCanceledException) { return false; }
                continue;
            }
            var n = Math.Min(room, samples.Length);
            var at = (int)(_written % _ring.Length);
            var first = Math.Min(n, _ring.Length - at);
            samples[..first].CopyTo(_ring.AsSpan(at));
            samples[first..n].CopyTo(_ring);
            Volatile.Write(ref _written, _written + n);
            samples = samples[n..];
        }
        return true;
    }

    /// <summary>Main thread: takes up to <paramref name="into"/>'s length of samples; returns how many.</summary>
    public int Take(Span<float> into)
    {
        var n = Math.Min(into.Length, Available);
        var at = (int)(_read % _ring.Length);
        var first = Math.Min(n, _ring.Length - at);
        _ring.AsSpan(at, first).CopyTo(into);
        _ring.AsSpan(0, n - first).CopyTo(into[first..]);
        Volatile.Write(ref _read, _read + n);
        if (n > 0 && _room.CurrentCount == 0) _room.Release();
        return n;
    }
}
