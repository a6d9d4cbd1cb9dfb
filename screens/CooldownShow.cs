using Platform.Core;
using Platform.Routines;

namespace Screens;

/// <summary>
/// The shared working of <see cref="coolBtStart"/> and <see cref="coolDownTime3sec"/>: when the component
/// starts, and again every frame, a countdown of 3 seconds of game time begins; each one that ends runs
/// <see cref="Finish"/>. So from 3 seconds after the start the finish runs again in every frame (whatever
/// hid the object sees it shown again within a frame), and none ends while the time scale is 0.
/// </summary>
public abstract class CooldownShow : Component
{
    public const double Seconds = 3;

    private readonly CountdownInstances _instances = new();
    private Routine? _countdown;

    protected override void OnStart() => BeginCountdown();
    protected override void OnUpdate() => BeginCountdown();

    /// <summary>What a countdown does when it ends.</summary>
    protected abstract void Finish();

    private void BeginCountdown()
    {
        _instances.Begin(Engine.Time.GameSeconds);
        // A finish that threw (a missing object) ended the routine; the next countdown starts it again.
        if (_countdown is not { IsRunning: true }) _countdown = StartRoutine(Countdown());
    }

    private IEnumerator<Wait?> Countdown()
    {
        while (true)
        {
            if (_instances.EndDue(Engine.Time.GameSeconds, Seconds)) Finish();
            yield return null;
        }
    }
}
