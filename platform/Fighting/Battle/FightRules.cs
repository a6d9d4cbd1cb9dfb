namespace Platform.Fighting.Battle;

/// <summary>How one fighter moves, in the fixed step's units: ring units per frame, health points.</summary>
public readonly record struct FighterRules(Fixed WalkPerFrame, Fixed JumpPerFrame, int MaxHealth)
{
    public static FighterRules Of(FighterInfo info) =>
        new(Fixed.FromDouble(info.WalkSpeed / 60.0), Fixed.FromDouble(info.JumpSpeed / 60.0), info.MaxHealth);
}

/// <summary>
/// The fight's constants, turned once into frames and fixed-point numbers (by rounding, the same on every
/// machine) before the first step, so the step itself does integer arithmetic only.
/// </summary>
public sealed class FightRules
{
    public const int FramesPerSecond = 60;

    public FightRules(FighterInfo player1, FighterInfo player2, float ringHalfWidth, float startDistance, double startDelaySeconds)
    {
        (Player1, Player2) = (FighterRules.Of(player1), FighterRules.Of(player2));
        RingHalfWidth = Fixed.FromDouble(ringHalfWidth);
        StartDistance = Fixed.FromDouble(startDistance);
        StartFrames = Frames(startDelaySeconds);
    }

    public FighterRules Player1 { get; }
    public FighterRules Player2 { get; }
    public Fixed RingHalfWidth { get; }
    public Fixed StartDistance { get; }

    /// <summary>Steps of the countdown before the fighters may move.</summary>
    public int StartFrames { get; }

    public Fixed GravityPerFrame { get; } = Fixed.FromDouble(22.0 / (60 * 60));
    public Fixed Pushback { get; } = Fixed.FromDouble(0.6);
    public Fixed Closest { get; } = Fixed.FromDouble(0.8);
    public Fixed HitHeight { get; } = Fixed.FromDouble(1.2);
    public int HurtFrames { get; } = Frames(0.3);

    /// <summary>The computer strikes from a little inside a punch's reach, then waits this long.</summary>
    public Fixed ComputerReach { get; } = Fixed.FromDouble(Strike.Punch.Reach * 0.9);
    public int ComputerCooldownFrames { get; } = Frames(0.9);

    public FightState Start() => new()
    {
        P1 = Fighter(Player1, -StartDistance, 1),
        P2 = Fighter(Player2, StartDistance, -1),
    };

    public static int Frames(double seconds) => (int)Math.Round(seconds * FramesPerSecond);

    private static FighterState Fighter(in FighterRules r, Fixed x, int facing) =>
        new() { X = x, Facing = facing, Health = r.MaxHealth, Action = FighterAction.Idle };
}
