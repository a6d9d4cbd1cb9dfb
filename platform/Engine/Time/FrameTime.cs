namespace Platform.Time;

/// <summary>
/// Frame timing as the game sees it: game time follows <see cref="TimeScale"/>, real time does not.
/// Updated once at the start of every frame by the engine.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Multiplier of game time; 0 freezes it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since start (scaled).</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Real seconds since start (unscaled).</summary>
    public double RealSeconds { get; private set; }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal FrameTime(double realStart) => RealSeconds = realStart;

    internal void BeginFrame(double realNow)
    {
        var unscaled = Math.Max(0, realNow - RealSeconds);
        // A host that stalls (debugger, window drag) must not make game time jump by minutes.
        var clamped = Math.Min(unscaled, 0.25);
        RealSeconds = realNow;
        UnscaledDeltaTime = (float)unscaled;
        var delta = clamped * _timeScale;
        DeltaTime = (float)delta;
        // Summed in double: float steps would drift a long wait by a frame.
        GameSeconds += delta;
        FrameCount++;
    }
}
