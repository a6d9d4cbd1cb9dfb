namespace Platform.Fighting.Battle;

/// <summary>What a fighter is doing: free (idle, walking, crouching, jumping), in a move of its table, reeling, blocking, down, waking, thrown.</summary>
/// <summary>
/// What a fighter is doing: free (idle, walking, crouching, jumping and its pre-jump frames), in a move of its table,
/// reeling, blocking, down, waking, thrown; stepping to the side, dashing in or back, lifted in a juggle, against a
/// wall, rolling on the floor, or starting its super.
/// </summary>
public enum FighterAction
{
    Idle, Walk, Jump, Punch, Kick, Hurt, Down, Block, Crouch, Throw, Thrown, Special, WakeUp,
    Sidestep, Dash, Backdash, JumpStart, Launched, WallSplat, Roll, Super,
}

/// <summary>
/// One fighter of a battle as presentation reads it, in ring units (x and z on the floor's plane, y up from the
/// floor): a view of its part of the battle's current <see cref="FightState"/>, never written from outside.
/// </summary>
public sealed class Fighter
{
    private readonly FightSimulation _sim;
    private readonly int _player;

    internal Fighter(FightSimulation sim, int player, FighterInfo info) => (_sim, _player, Info) = (sim, player, info);

    private ref readonly FighterState S => ref _sim.FighterOf(_player);

    public FighterInfo Info { get; }
    public float X => (float)S.X;
    public float Z => (float)S.Z;
    public float Y => (float)S.Y;

    /// <summary>The way the fighter looks, a unit vector on the floor (x, z).</summary>
    public float FaceX => (float)S.FaceX;
    public float FaceZ => (float)S.FaceZ;

    /// <summary>The look in whole degrees, 0 to 359: 0 along +z, 90 along +x.</summary>
    public int FacingDegrees => ((int)MathF.Round(MathF.Atan2(FaceX, FaceZ) * 180 / MathF.PI) % 360 + 360) % 360;

    /// <summary>Meter for the super, 0 to <see cref="FightRules.MeterMax"/>.</summary>
    public int Meter => S.Meter;

    /// <summary>The last hit this fighter took was a counter-hit (show "COUNTER" while it reels).</summary>
    public bool CounterHit => S.CounterHit;

    /// <summary>Against a wall after a wall hit.</summary>
    public bool WallSplat => S.Action == FighterAction.WallSplat;

    /// <summary>A sidestep's or side roll's way: +1 into the screen, -1 out of it, 0 none.</summary>
    public int Lateral => S.Action is FighterAction.Sidestep or FighterAction.Roll ? S.Lateral : 0;

    /// <summary>Hits taken in the air in the juggle under way.</summary>
    public int AirHits => S.AirHits;

    /// <summary>Upward speed in ring units a second.</summary>
    public float VelocityY => (float)S.VelocityY * FightRules.FramesPerSecond;

    public int Facing => S.Facing;
    public int Health => S.Health;
    public FighterAction Action => S.Action;

    /// <summary>The action's name ("Sidestep", "WallSplat"), from a table made once, so a screen that shows it makes nothing.</summary>
    public string ActionName => ActionNames[(int)S.Action];

    private static readonly string[] ActionNames = Enum.GetNames<FighterAction>();

    /// <summary>The row of the fighter's table under way, or null.</summary>
    public Move? Move => S.Move == 0 ? null : _sim.Rules.Of(_player).Moves[S.Move - 1];

    /// <summary>Frames, and seconds, into the current action.</summary>
    public int ActionFrames => S.Frames;
    public float ActionTime => S.Frames / (float)FightRules.FramesPerSecond;

    /// <summary>Frames left of the current hitstun, blockstun, knockdown or wake-up.</summary>
    public int Stun => S.Stun;

    public bool Grounded => S.Grounded;
    public bool IsDown => S.IsDown;
    public bool Crouching => S.Action == FighterAction.Crouch || (S.Move != 0 && Move!.Input == MoveInput.Crouch) || (S.Action == FighterAction.Block && S.HoldY < 0);
    public bool Invincible => S.Invincible > 0 || S.Action is FighterAction.Down or FighterAction.WakeUp;

    /// <summary>In a move, hurt, blocking, down or waking: not free to walk.</summary>
    public bool IsBusy => S.Move != 0 || S.Action is FighterAction.Hurt or FighterAction.Block or FighterAction.Down or FighterAction.WakeUp or FighterAction.Thrown;

    /// <summary>Within its move's active frames.</summary>
    public bool IsHitting => Move is { } m && !m.IsMovement && S.Frames >= m.Startup && S.Frames < m.Startup + m.Active;

    /// <summary>The fighter's projectile on screen, and where.</summary>
    public bool ProjectileOut => S.ProjectileLife > 0;
    public float ProjectileX => (float)S.ProjectileX;
    public float ProjectileZ => (float)S.ProjectileZ;

    /// <summary>Hits of the combo this fighter is taking now (the other's combo counter).</summary>
    public int ComboTaken => S.ComboHits;

    public int LongestCombo => S.LongestCombo;
    public int DamageDealt => S.DamageDealt;
}
