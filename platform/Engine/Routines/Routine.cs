using Platform.Core;

namespace Platform.Routines;

/// <summary>
/// Handle of one timed routine. Never pooled or reused, so a stale handle can only ever stop its own routine.
/// </summary>
public sealed class Routine
{
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator<Wait?> steps)
    {
        _scheduler = scheduler;
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait?> Steps { get; }
    internal int Slot = -1;
    internal bool Stepping;

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the routine. Called from inside its own step, that step finishes and no later one runs.</summary>
    public void Stop() => _scheduler.Stop(this);
}
