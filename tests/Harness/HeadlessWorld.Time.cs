namespace Harness;

/// <summary>The game's time scale, which the adverts freeze.</summary>
public partial class HeadlessWorld
{
    public float TimeScale
    {
        get => Engine.Time.TimeScale;
        set => Engine.Time.TimeScale = value;
    }
}
