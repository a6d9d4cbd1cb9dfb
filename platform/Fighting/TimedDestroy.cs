using Platform.Core;
using Platform.Routines;

namespace Platform.Fighting;

/// <summary>Removes its object once its timer, in framework frames of game time, has run out.</summary>
public sealed class TimedDestroy : Component
{
    public long Frames { get; set; }

    protected override void OnStart() => StartRoutine(Countdown());

    private IEnumerator<Wait?> Countdown()
    {
        if (Frames > 0) yield return new WaitGameSeconds(Frames * FightingFramework.FrameSeconds);
        Engine.Destroy(GameObject);
    }
}
