namespace Platform.Fighting.Battle;

/// <summary>
/// The computer as a player like any other: each step it makes the input a person would, from what it saw of its
/// opponent a reaction time ago (longer on easy) and its own fighter now, with choices drawn from the seeded
/// generator in its <see cref="ComputerState"/>. It blocks what comes (low, high or overhead), walks in and out of
/// reach, anti-airs jumps, punishes blocked heavies (mostly on hard), chains and cancels, throws and uses its
/// specials by their motions. The plain players are here too: a masher, one that stands still, a blocker.
/// </summary>
internal static class ComputerPlayer
{
    /// <summary>How one level plays: reaction frames, frames between thoughts, and percent chances.</summary>
    private readonly record struct Level(int Reaction, int Think, int Block, int AntiAir, int Punish, int Chain, int Attack, int Projectile, int Jump, int Reversal, int Guard, int Escape, int Throw);

    private static readonly Level Easy = new(Reaction: 26, Think: 40, Block: 20, AntiAir: 10, Punish: 0, Chain: 8, Attack: 15, Projectile: 8, Jump: 4, Reversal: 3, Guard: 10, Escape: 10, Throw: 3);
    private static readonly Level Normal = new(Reaction: 17, Think: 12, Block: 72, AntiAir: 45, Punish: 50, Chain: 55, Attack: 50, Projectile: 22, Jump: 7, Reversal: 40, Guard: 65, Escape: 65, Throw: 12);
    private static readonly Level Hard = new(Reaction: 10, Think: 6, Block: 88, AntiAir: 85, Punish: 90, Chain: 92, Attack: 60, Projectile: 30, Jump: 8, Reversal: 50, Guard: 65, Escape: 75, Throw: 12);

    private enum Plan { None, WalkIn, WalkOut, Block, CrouchBlock, Press, PressCrouching, Sequence, JumpIn }

    /// <summary>Motions as frames of (numpad direction, buttons): quarter circle forward, forward-down-forward, quarter circle back.</summary>
    private static readonly (int Direction, FightButtons Buttons)[][] Sequences =
    [
        [(2, 0), (3, 0), (6, FightButtons.Button3)],
        [(6, 0), (2, 0), (3, FightButtons.Button3)],
        [(2, 0), (1, 0), (4, FightButtons.Button4)],
    ];

    /// <summary>Read when a fight's rules are made, so the tables here are made then and not in the fight's first frame.</summary>
    internal static readonly bool Ready = Sequences != null;

    public static FrameInput Input(ref FightState s, FightRules rules, int player)
    {
        ref var ai = ref player == 1 ? ref s.Ai1 : ref s.Ai2;
        ref readonly var me = ref player == 1 ? ref s.P1 : ref s.P2;
        ref readonly var op = ref player == 1 ? ref s.P2 : ref s.P1;
        ai.Seen[s.Frame % ComputerState.SeenFrames] = new Seen
        {
            X = op.X, Y = op.Y, Action = op.Action, Move = op.Move, Frames = op.Frames,
            ProjectileX = op.ProjectileX, ProjectileLife = op.ProjectileLife, Contact = op.Contact,
        };
        var kind = rules.Plays(player);
        switch (kind)
        {
            case FightPlayer.Still: return FrameInput.Neutral;
            case FightPlayer.Blocker: return new FrameInput(-me.Facing, Fixed.MinusOne, FightButtons.None);
            case FightPlayer.Masher: return Mash(ref ai, me.Facing);
        }
        if (s.Phase != RoundPhase.Fight) return FrameInput.Neutral;
        var level = kind == FightPlayer.Easy ? Easy : kind == FightPlayer.Hard ? Hard : Normal;
        // Grabbed: the escape is a guess made as the throw lands (no one sees a throw in time), once a throw.
        if (me.Action == FighterAction.Thrown)
        {
            if (me.Frames != 1 || !Roll(ref ai, level.Escape)) return FrameInput.Neutral;
            return new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button1 | FightButtons.Button2);
        }
        var mine = rules.Of(player);
        var theirs = rules.Of(3 - player);
        var seen = ai.Seen[Math.Max(0, s.Frame - level.Reaction) % ComputerState.SeenFrames];
        var dist = FightStep.Abs(seen.X - me.X);
        var free = me.Move == 0 && me.Grounded && me.Action is FighterAction.Idle or FighterAction.Walk or FighterAction.Crouch;
        // An opponent that keeps attacking builds up pressure, which makes the computer keep its guard up.
        if (seen.Move != 0 && seen.Frames == 0) ai.Pressure = Math.Min(90, ai.Pressure + 15);
        else if (ai.Pressure > 0) ai.Pressure--;

        // Blockstun about to end with the attacker close: a reversal, the invincible anti-air through its next attack.
        if (me.Action == FighterAction.Block && me.Stun == 3 && dist <= Reach(mine, MoveInput.ForwardDownForward, FightButtons.Button3) + Fixed.FromDouble(0.3)
            && Roll(ref ai, level.Reversal))
            return Begin(ref ai, Plan.Sequence, 3, 1, me.Facing);

        // A contact of its own: chain a light into a heavy, cancel a heavy into a special, once a move.
        if (me.Move != 0 && me.Contact == MoveContact.Hit && ai.DecidedChain != s.Frame - me.Frames)
        {
            ai.DecidedChain = s.Frame - me.Frames;
            var m = mine.Moves[me.Move - 1];
            if (m.Is(MoveTraits.Chain) && Roll(ref ai, level.Chain))
                return Begin(ref ai, m.Input == MoveInput.Crouch ? Plan.PressCrouching : Plan.Press, 2, (int)(Roll(ref ai, 50) ? FightButtons.Button3 : FightButtons.Button4), me.Facing);
            if (m.Is(MoveTraits.Cancel) && Roll(ref ai, level.Chain))
                return Begin(ref ai, Plan.Sequence, 3, Roll(ref ai, 60) || me.ProjectileLife > 0 ? 1 : 0, me.Facing);
        }

        // Something coming: an attack in its reach or a projectile; decided once each.
        var seenAt = s.Frame - level.Reaction;
        var threat = Threat(in seen, in me, theirs, seenAt, out var level2, out var id);
        if (threat && id != ai.DecidedAttack)
        {
            ai.DecidedAttack = id;
            if (Roll(ref ai, level.Block))
                return Begin(ref ai, level2 == MoveLevel.Overhead ? Plan.Block : level2 == MoveLevel.Low || Roll(ref ai, 50) ? Plan.CrouchBlock : Plan.Block, 22, 0, me.Facing);
        }

        // A jump coming in: rise to meet it.
        var jumpId = seenAt - seen.Frames;
        if (free && seen.Y > Fixed.FromDouble(0.25) && seen.Move == 0 && dist < Fixed.FromDouble(2.0) && jumpId != ai.DecidedJump)
        {
            ai.DecidedJump = jumpId;
            if (Roll(ref ai, level.AntiAir)) return Begin(ref ai, Plan.Sequence, 3, 1, me.Facing);
        }

        // A blocked or missed move still recovering: punish it.
        if (seen.Move != 0 && seen.Contact != MoveContact.Hit && seen.Action != FighterAction.Throw)
        {
            var m = theirs.Moves[seen.Move - 1];
            var left = m.Length - seen.Frames - level.Reaction;
            var attackId = seenAt - seen.Frames;
            if (seen.Frames >= m.Startup + m.Active && left > 6 && attackId != ai.DecidedPunish)
            {
                ai.DecidedPunish = attackId;
                if (Roll(ref ai, level.Punish) && dist <= Reach(mine, MoveInput.Stand, FightButtons.Button3))
                    return Begin(ref ai, Plan.Press, 30, (int)FightButtons.Button3, me.Facing);
            }
        }

        // Near a ring-out edge it does not back off over it.
        if (ai.Plan == (int)Plan.WalkOut && rules.Stage == FightStage.RingOut
            && RingMath.Length(me.X, me.Z) > rules.RingHalfWidth - Fixed.FromDouble(0.6)) ai.Plan = (int)Plan.WalkIn;
        if (ai.PlanFrames > 0) return Continue(ref ai, in me);

        // In the air: a jump attack as it comes down in reach.
        if (!me.Grounded && me.Action == FighterAction.Jump && me.VelocityY < Fixed.Zero && dist < Fixed.FromDouble(1.3))
            return Begin(ref ai, Plan.Press, 1, (int)FightButtons.Button4, me.Facing);
        if (!free || s.Frame < ai.NextThought) return FrameInput.Neutral;
        ai.NextThought = s.Frame + level.Think + (int)(Next(ref ai) % (uint)level.Think);
        return Think(ref ai, in me, mine, level, dist);
    }

    /// <summary>A free moment: choose by distance what to do until the next thought.</summary>
    private static FrameInput Think(ref ComputerState ai, in FighterState me, FighterRules mine, Level level, Fixed dist)
    {
        var roll = (int)(Next(ref ai) % 100);
        var jab = Reach(mine, MoveInput.Stand, FightButtons.Button1);
        var sweep = Reach(mine, MoveInput.Crouch, FightButtons.Button4);
        var throwReach = Reach(mine, MoveInput.Throw, FightButtons.Button1);
        if (dist > sweep + Fixed.FromDouble(0.2))
        {
            if (roll < level.Projectile && me.ProjectileLife == 0) return Begin(ref ai, Plan.Sequence, 3, 0, me.Facing);
            if (roll < level.Projectile + level.Jump) return Begin(ref ai, Plan.JumpIn, 6, 0, me.Facing);
            if (roll < 85) return Begin(ref ai, Plan.WalkIn, level.Think, 0, me.Facing);
            return FrameInput.Neutral;
        }
        if (dist > jab)
        {
            if (roll < level.Attack / 2) return Begin(ref ai, Roll(ref ai, 50) ? Plan.PressCrouching : Plan.Press, 1, (int)FightButtons.Button4, me.Facing);
            if (roll < level.Attack / 2 + level.Projectile / 2 && me.ProjectileLife == 0) return Begin(ref ai, Plan.Sequence, 3, 0, me.Facing);
            if (roll < 75) return Begin(ref ai, Plan.WalkIn, level.Think / 2 + 1, 0, me.Facing);
            if (roll < 88) return Begin(ref ai, Plan.WalkOut, level.Think, 0, me.Facing);
            return FrameInput.Neutral;
        }
        if (ai.Pressure > 25 && Roll(ref ai, level.Guard)) return Begin(ref ai, Plan.CrouchBlock, level.Think, 0, me.Facing);
        if (roll < level.Throw && dist <= throwReach) return Begin(ref ai, Plan.Press, 1, (int)(FightButtons.Button1 | FightButtons.Button2), me.Facing);
        if (roll < level.Attack)
        {
            var low = Roll(ref ai, 40);
            var button = Roll(ref ai, 50) ? FightButtons.Button1 : FightButtons.Button2;
            return Begin(ref ai, low ? Plan.PressCrouching : Plan.Press, 1, (int)button, me.Facing);
        }
        if (roll < level.Attack + 15) return Begin(ref ai, Plan.CrouchBlock, level.Think, 0, me.Facing);
        if (roll < level.Attack + 30) return Begin(ref ai, Plan.WalkOut, level.Think, 0, me.Facing);
        return FrameInput.Neutral;
    }

    /// <summary>An attack of the opponent's in reach or its projectile close, as seen; <paramref name="id"/> tells one from the next (its start frame).</summary>
    private static bool Threat(in Seen seen, in FighterState me, FighterRules theirs, int seenAt, out MoveLevel level, out int id)
    {
        (level, id) = (MoveLevel.Mid, 0);
        if (seen.ProjectileLife > 0 && FightStep.Abs(seen.ProjectileX - me.X) < Fixed.FromDouble(2.2))
        {
            id = -(seenAt + seen.ProjectileLife);
            return true;
        }
        if (seen.Move == 0) return false;
        var m = theirs.Moves[seen.Move - 1];
        if (m.Is(MoveTraits.Projectile) || m.Input == MoveInput.Throw || seen.Frames >= m.Startup + m.Active) return false;
        if (FightStep.Abs(seen.X - me.X) > m.Reach + Fixed.FromDouble(0.5)) return false;
        (level, id) = (m.Level, seenAt - seen.Frames);
        return true;
    }

    private static FrameInput Begin(ref ComputerState ai, Plan plan, int frames, int arg, int facing)
    {
        ai.Plan = (int)plan;
        ai.PlanFrames = frames;
        ai.PlanStep = arg;
        return Output(ref ai, facing);
    }

    private static FrameInput Continue(ref ComputerState ai, in FighterState me) => Output(ref ai, me.Facing);

    private static FrameInput Output(ref ComputerState ai, int facing)
    {
        var plan = (Plan)ai.Plan;
        var frames = ai.PlanFrames--;
        if (ai.PlanFrames <= 0) ai.Plan = (int)Plan.None;
        var toward = (Fixed)facing;
        switch (plan)
        {
            case Plan.WalkIn: return new FrameInput(toward, Fixed.Zero, FightButtons.None);
            case Plan.WalkOut: return new FrameInput(-toward, Fixed.Zero, FightButtons.None);
            case Plan.Block: return new FrameInput(-toward, Fixed.Zero, FightButtons.None);
            case Plan.CrouchBlock: return new FrameInput(-toward, Fixed.MinusOne, FightButtons.None);
            case Plan.JumpIn: return new FrameInput(toward, Fixed.One, FightButtons.None);
            case Plan.Press or Plan.PressCrouching:
                // The press is held back until the last frame of the plan (a punish waits out its blockstun behind its guard).
                var v = plan == Plan.PressCrouching ? Fixed.MinusOne : Fixed.Zero;
                return frames <= 1 ? new FrameInput(Fixed.Zero, v, (FightButtons)ai.PlanStep) : new FrameInput(-toward, Fixed.MinusOne, FightButtons.None);
            case Plan.Sequence:
                var sequence = Sequences[ai.PlanStep];
                var (d, b) = sequence[sequence.Length - frames];
                return new FrameInput((Fixed)(((d - 1) % 3 - 1) * facing), (Fixed)((d - 1) / 3 - 1), b);
        }
        return FrameInput.Neutral;
    }

    /// <summary>Random buttons every frame (each down a quarter of the time), walking at the opponent: no motions, no guard.</summary>
    private static FrameInput Mash(ref ComputerState ai, int facing)
    {
        var r = Next(ref ai);
        var buttons = (FightButtons)(r & 0xF) & (FightButtons)((r >> 4) & 0xF);
        return new FrameInput((Fixed)facing, Fixed.Zero, buttons);
    }

    /// <summary>How far the fighter's move for an input and button reaches (its table read, no move named).</summary>
    private static Fixed Reach(FighterRules r, MoveInput input, FightButtons button)
    {
        foreach (var m in r.Moves)
            if (m.Input == input && (m.Buttons & button) != 0) return m.Reach;
        return Fixed.One;
    }

    private static bool Roll(ref ComputerState ai, int percent) => Next(ref ai) % 100 < (uint)percent;

    private static uint Next(ref ComputerState ai)
    {
        var x = ai.Random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return ai.Random = x;
    }
}
