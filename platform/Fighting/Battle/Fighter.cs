namespace Platform.Fighting.Battle;

public enum FighterAction { Idle, Walk, Jump, Punch, Kick, Hurt, Down, Block }

/// <summary>A strike: how long it winds up, hits and recovers (seconds, and the fixed step's frames), how far it reaches and what it takes.</summary>
public sealed record Strike(FighterAction Action, float Windup, float Active, float Recover, float Reach, int Damage)
{
    public float Length => Windup + Active + Recover;

    public int WindupFrames { get; } = FightRules.Frames(Windup);
    public int ActiveFrames { get; } = FightRules.Frames(Active);
    public int LengthFrames { get; } = FightRules.Frames(Windup) + FightRules.Frames(Active) + FightRules.Frames(Recover);
    public Fixed ReachFixed { get; } = Fixed.FromDouble(Reach);

    public static readonly Strike Punch = new(FighterAction.Punch, 0.08f, 0.10f, 0.15f, 1.5f, 8);
    public static readonly Strike Kick = new(FighterAction.Kick, 0.15f, 0.12f, 0.25f, 1.9f, 12);

    /// <summary>Every strike, in the order <see cref="FighterState.StrikeIndex"/> counts them.</summary>
    public static readonly Strike[] All = [Punch, Kick];
}

/// <summary>
/// One fighter of a battle as presentation reads it, in ring units (x along the ring, y up from the floor):
/// a view of its part of the battle's current <see cref="FightState"/>, never written from outside.
/// </summary>
public sealed class Fighter
{
    public const float Gravity = 22f, HurtSeconds = 0.3f, Pushback = 0.6f;

    /// <summary>A blocked strike takes this share of its damage (at least 1) and pushes half as far.</summary>
    public const int BlockedDamageDivisor = 4;

    private readonly FightSimulation _sim;
    private readonly int _player;

    internal Fighter(FightSimulation sim, int player, FighterInfo info) => (_sim, _player, Info) = (sim, player, info);

    private ref readonly FighterState S => ref _sim.FighterOf(_player);

    public FighterInfo Info { get; }
    public float X => (float)S.X;
    public float Y => (float)S.Y;

    /// <summary>Upward speed in ring units a second.</summary>
    public float VelocityY => (float)S.VelocityY * FightRules.FramesPerSecond;

    public int Facing => S.Facing;
    public int Health => S.Health;
    public FighterAction Action => S.Action;
    public Strike? Striking => S.Striking;

    /// <summary>Seconds into the current strike or hurt.</summary>
    public float ActionTime => S.ActionFrames / (float)FightRules.FramesPerSecond;

    public bool StrikeLanded => S.StrikeLanded;
    public bool Grounded => S.Grounded;
    public bool IsDown => S.IsDown;
    public bool IsBusy => S.IsBusy;

    /// <summary>Within its strike's hitting window.</summary>
    public bool IsHitting => S.IsHitting;
}
