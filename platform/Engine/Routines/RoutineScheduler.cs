/*
 * Runs each routine as an enumerator whose yielded wait decides when it is next stepped. Start
 * runs the first step at once and gives the routine a slot in the parallel arrays only if it goes
 * on; Advance then steps the due slots in index order. Stop merely empties a slot, and Compact
 * closes the gaps at the end of Advance, so a slot index stays valid throughout a pass even when
 * steps start or stop other routines.
 */
using Platform.Core;

namespace Platform.Routines;

/// <summary>
/// Advances every timed routine once a frame. Due times sit in flat arrays, in start order, so idle
/// routines cost one comparison each and ties always resolve the same way.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame times are sums of inexact fractions (1/60 s): a wait that ends exactly on a frame must not
    // slip to the next one over the last bit.
    private const double Tolerance = 1e-6;

    private readonly Engine _engine;
    private Routine?[] _items = new Routine?[64];
    private double[] _due = new double[64];
    private WaitKind[] _kind = new WaitKind[64];
    private Wait?[] _wait = new Wait?[64];
    private long[] _scheduledFrame = new long[64];
    /// <summary>
    /// Slots in use from index 0, emptied ones included until the next Compact; Pending leaves
    /// those out.
    /// </summary>
    private int _count;
    private bool _holes;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines waiting for a later step.</summary>
    public int Pending { get; private set; }

    internal Routine Start(Component owner, IEnumerator<Wait?> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (owner.IsDestroyed) throw new InvalidOperationException($"cannot start a routine on destroyed {owner}");
        var routine = new Routine(this, owner, steps);
        (owner.RoutinesOwned ??= new List<Routine>(2)).Add(routine);
        // A routine that ends or is stopped within its first step never gets a slot, and the
        // handle returned is already not running.
        if (Step(routine, out var next)) Schedule(routine, next);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Owner.RoutinesOwned?.Remove(routine);
        if (routine.Slot >= 0)
        {
            _items[routine.Slot] = null;
            _wait[routine.Slot] = null;
            routine.Slot = -1;
            _holes = true;
            Pending--;
        }
        // An enumerator cannot be disposed while its MoveNext is on the stack, so a routine
        // stopping itself is disposed by Step afterwards.
        if (!routine.Stepping) routine.Steps.Dispose();
    }

    internal void StopAll(Component owner)
    {
        var owned = owner.RoutinesOwned;
        if (owned == null) return;
        // Backwards, because Stop removes the entry from this same list.
        for (var i = owned.Count - 1; i >= 0; i--) Stop(owned[i]);
    }

    /// <summary>Runs one step. True when the routine goes on and waits for <paramref name="next"/>.</summary>
    private bool Step(Routine routine, out Wait? next)
    {
        next = null;
        routine.Stepping = true;
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
            if (more) next = routine.Steps.Current;
        }
        catch (Exception e)
        {
            // An exception ends only this routine; the pass goes on with the others.
            _engine.ReportCallbackError(routine.Owner, "routine", e);
            more = false;
        }
        finally
        {
            routine.Stepping = false;
        }
        if (more && routine.IsRunning) return true;
        if (routine.IsRunning) Stop(routine);
        else routine.Steps.Dispose();
        return false;
    }

    private void Schedule(Routine routine, Wait? wait)
    {
        if (_count == _items.Length) Grow();
        var slot = _count++;
        routine.Slot = slot;
        _items[slot] = routine;
        Pending++;
        SetWait(slot, wait);
    }

    private void SetWait(int slot, Wait? wait)
    {
        var kind = wait?.Kind ?? WaitKind.NextFrame;
        var time = _engine.Time;
        _kind[slot] = kind;
        // Only an Until wait is asked again later; for the timed kinds the due time is enough.
        _wait[slot] = kind == WaitKind.Until ? wait : null;
        _scheduledFrame[slot] = time.FrameCount;
        // A wait of 0.5 s begun at 10 s is due at 10.499999. Kinds without a time get 0, which
        // Advance does not read.
        _due[slot] = kind switch
        {
            WaitKind.GameSeconds => time.GameSeconds + wait!.Seconds - Tolerance,
            WaitKind.RealSeconds => time.RealSeconds + wait!.Seconds - Tolerance,
            _ => 0,
        };
    }

    /// <summary>Steps every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    internal void Advance()
    {
        var time = _engine.Time;
        var frame = time.FrameCount;
        var game = time.GameSeconds;
        var real = time.RealSeconds;
        // Fixed before the loop, as steps may append routines and raise the count.
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            var routine = _items[i];
            // A slot scheduled in this frame is passed over, so even a wait of zero seconds lasts
            // until a later frame.
            if (routine == null || _scheduledFrame[i] >= frame) continue;
            var due = _kind[i] switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => game >= _due[i],
                WaitKind.RealSeconds => real >= _due[i],
                _ => IsUntilDone(i),
            };
            if (!due) continue;
            if (Step(routine, out var next))
            {
                SetWait(i, next);
            }
        }
        if (_holes) Compact();
    }

    private bool IsUntilDone(int slot)
    {
        try { return _wait[slot]!.IsDone(); }
        catch (Exception e)
        {
            var routine = _items[slot]!;
            _engine.ReportCallbackError(routine.Owner, "routine wait", e);
            // A condition that throws would throw again each frame, so its routine is ended.
            Stop(routine);
            return false;
        }
    }

    private void Compact()
    {
        // Keeps start order: A, empty, C becomes A, C, with C's Slot changed from 2 to 1 so that a
        // later Stop clears the right entry.
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var routine = _items[r];
            if (routine == null) continue;
            if (w != r)
            {
                _items[w] = routine;
                _due[w] = _due[r];
                _kind[w] = _kind[r];
                _wait[w] = _wait[r];
                _scheduledFrame[w] = _scheduledFrame[r];
                routine.Slot = w;
            }
            w++;
        }
        // Drops the leftover references past the new end, so finished routines can be collected.
        Array.Clear(_items, w, _count - w);
        Array.Clear(_wait, w, _count - w);
        _count = w;
        _holes = false;
    }

    private void Grow()
    {
        var size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _due, size);
        Array.Resize(ref _kind, size);
        Array.Resize(ref _wait, size);
        Array.Resize(ref _scheduledFrame, size);
    }
}
