namespace Platform.Routines;

/// <summary>
/// What a timed routine waits for before its next step. Yielding null waits for the next frame.
/// Waits hold no per-run state, so one instance can be made once and yielded again and again.
/// </summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }
    internal virtual double Seconds => 0;
    internal virtual bool IsDone() => true;
}

internal enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, Until }

public sealed class WaitNextFrame : Wait
{
    public static readonly WaitNextFrame Instance = new();
    internal override WaitKind Kind => WaitKind.NextFrame;
}

/// <summary>Seconds of game time: follows the time scale, frozen at scale 0.</summary>
public sealed class WaitGameSeconds(double seconds) : Wait
{
    internal override WaitKind Kind => WaitKind.GameSeconds;
    internal override double Seconds { get; } = seconds;
}

/// <summary>Seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(double seconds) : Wait
{
    internal override WaitKind Kind => WaitKind.RealSeconds;
    internal override double Seconds { get; } = seconds;
}

/// <summary>Checked once a frame until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override WaitKind Kind => WaitKind.Until;
    internal override bool IsDone() => condition();
}
