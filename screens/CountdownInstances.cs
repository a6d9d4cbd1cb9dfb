namespace Screens;

/// <summary>
/// Countdowns started one a frame, each ending a fixed number of game seconds after its start. They are
/// kept as their start times (one entry per distinct game time, so a frozen clock adds none) instead of one
/// timed routine each, which a frame would otherwise have to make; the timings are the same.
/// </summary>
internal sealed class CountdownInstances
{
    // Routine waits end a hair early so that frame sums of 1/60 s meet them exactly; the same here.
    private const double Tolerance = 1e-6;

    private double[] _starts = new double[256];
    private int _head, _count;

    public int Running => _count;

    public void Begin(double now)
    {
        if (_count > 0 && _starts[(_head + _count - 1) % _starts.Length] == now) return;
        if (_count == _starts.Length) Grow();
        _starts[(_head + _count) % _starts.Length] = now;
        _count++;
    }

    /// <summary>Ends every countdown that is over at <paramref name="now"/>; true when one or more did.</summary>
    public bool EndDue(double now, double seconds)
    {
        var any = false;
        while (_count > 0 && now >= _starts[_head] + seconds - Tolerance)
        {
            _head = (_head + 1) % _starts.Length;
            _count--;
            any = true;
        }
        return any;
    }

    private void Grow()
    {
        var bigger = new double[_starts.Length * 2];
        for (var i = 0; i < _count; i++) bigger[i] = _starts[(_head + i) % _starts.Length];
        _starts = bigger;
        _head = 0;
    }
}
