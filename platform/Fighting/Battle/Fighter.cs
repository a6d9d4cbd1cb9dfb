namespace Platform.Fighting;

public enum FighterAction { Idle, Walk, Jump, Punch, Kick, Hurt, Down, Block }

/// <summary>A strike: how long it winds up, hits and recovers, how far it reaches and what it takes.</summary>
public sealed record Strike(FighterAction Action, float Windup, float Active, float Recover, float Reach, int Damage)
{
    public float Length => Windup + Active + Recover;

    public static readonly Strike Punch = new(FighterAction.Punch, 0.08f, 0.10f, 0.15f, 1.5f, 8);
    public static readonly Strike Kick = new(FighterAction.Kick, 0.15f, 0.12f, 0.25f, 1.9f, 12);
}

/// <summary>One fighter's state in a battle, in ring units (x along the ring, y up from the floor).</summary>
public sealed class Fighter(FighterInfo info, float x)
{
    public const float Gravity = 22f, HurtSeconds = 0.3f, Pushback = 0.6f;

    /// <summary>A blocked strike takes this share of its damage (at least 1) and pushes half as far.</summary>
    public const int BlockedDamageDivisor = 4;

    public FighterInfo Info { get; } = info;
    public float X { get; set; } = x;
    public float Y { get; set; }
    public float VelocityY { get; set; }
    public int Facing { get; set; } = 1;
    public int Health { get; set; } = info.MaxHealth;
    public FighterAction Action { get; private set; } = FighterAction.Idle;
    public Strike? Striking { get; private set; }

    /// <summary>Seconds into the current strike or hurt.</summary>
    public float ActionTime { get; private set; }

    /// <summary>The current strike has already hit: one strike, one hit.</summary>
    public bool StrikeLanded { get; set; }

    public bool Grounded => Y <= 0;
    public bool IsDown => Health <= 0;
    public bool IsBusy => Striking != null || Action is FighterAction.Hurt or FighterAction.Down;

    /// <summary>Within its strike's hitting window.</summary>
    public bool IsHitting => Striking is { } s && ActionTime >= s.Windup && ActionTime < s.Windup + s.Active;

    /// <summary>
    /// One step of a fighter under its input: walk, jump (up, or button 4), block (down, on the floor: no walking),
    /// start a strike, fall, time its actions.
    /// </summary>
    public void Step(in FrameInput now, in FrameInput before, float dt, float ringHalfWidth)
    {
        if (IsDown)
        {
            Action = FighterAction.Down;
            Fall(dt);
            return;
        }
        ActionTime += dt;
        if (Action == FighterAction.Hurt && ActionTime >= HurtSeconds) Action = FighterAction.Idle;
        if (Striking is { } s && ActionTime >= s.Length)
        {
            Striking = null;
            Action = FighterAction.Idle;
        }
        if (!IsBusy)
        {
            if (now.WentDown(FightButton.Button1, before)) Begin(Strike.Punch);
            else if (now.WentDown(FightButton.Button2, before)) Begin(Strike.Kick);
        }
        if (!IsBusy)
        {
            if (now.Vertical < Fixed.Zero && Grounded)
            {
                Action = FighterAction.Block;
                Fall(dt);
                return;
            }
            var walk = (float)now.Horizontal;
            X = Math.Clamp(X + walk * Info.WalkSpeed * dt, -ringHalfWidth, ringHalfWidth);
            if ((now.Vertical > Fixed.Zero || now.IsDown(FightButton.Button4)) && Grounded) VelocityY = Info.JumpSpeed;
            Action = !Grounded || VelocityY > 0 ? FighterAction.Jump : walk != 0 ? FighterAction.Walk : FighterAction.Idle;
        }
        Fall(dt);
    }

    /// <summary>Takes a strike: health falls, the fighter is pushed away from the striker and reels.</summary>
    public void TakeHit(Strike strike, int fromSide, float ringHalfWidth)
    {
        // Blocking while facing the striker (its push points at this fighter's front): the guard holds.
        if (Action == FighterAction.Block && Facing == -fromSide)
        {
            Health = Math.Max(0, Health - Math.Max(1, strike.Damage / BlockedDamageDivisor));
            X = Math.Clamp(X + fromSide * Pushback / 2, -ringHalfWidth, ringHalfWidth);
            if (IsDown) Action = FighterAction.Down;
            return;
        }
        Health = Math.Max(0, Health - strike.Damage);
        X = Math.Clamp(X + fromSide * Pushback, -ringHalfWidth, ringHalfWidth);
        Striking = null;
        ActionTime = 0;
        Action = IsDown ? FighterAction.Down : FighterAction.Hurt;
    }

    private void Begin(Strike strike)
    {
        Striking = strike;
        StrikeLanded = false;
        ActionTime = 0;
        Action = strike.Action;
    }

    private void Fall(float dt)
    {
        if (Grounded && VelocityY <= 0)
        {
            Y = 0;
            VelocityY = 0;
            return;
        }
        VelocityY -= Gravity * dt;
        Y = Math.Max(0, Y + VelocityY * dt);
    }
}
