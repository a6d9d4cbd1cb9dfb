using qorn.ad;

namespace Harness;

/// <summary>The game's time scale, which the adverts freeze, and the mediator started as a first scene starts it.</summary>
public partial class HeadlessWorld
{
    public float TimeScale
    {
        get => Engine.Time.TimeScale;
        set => Engine.Time.TimeScale = value;
    }

    /// <summary>Starts the mediator as a first scene's loader does, and steps the frame it starts in.</summary>
    protected void StartMediator()
    {
        Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        Host.StepFrame();
    }
}
