using Platform.Core;

namespace Game;

/// <summary>
/// Runs what the first frame does not need once that frame is shown: the game's start work (the ads mediator's
/// configuration and its download) waits for its second frame, so the first one comes as soon as the engine can
/// draw it. Its object goes once the work is done.
/// </summary>
public sealed class AfterFirstFrame : Component
{
    private long _firstFrame = -1;

    public Action<Engine>? Then { get; set; }

    protected override void OnUpdate()
    {
        if (_firstFrame < 0) _firstFrame = Engine.Time.FrameCount;
        if (Engine.Time.FrameCount == _firstFrame) return;
        var then = Then;
        Then = null;
        Engine.Destroy(GameObject);
        then?.Invoke(Engine);
    }
}
