using static Platform.Fighting.Battle.ComputerPlans;

namespace Platform.Fighting.Battle;

/// <summary>
/// The computer's answers to what it has counted of its opponent (normal and hard): a projectile seen twice is
/// jumped as it comes; a sweep seen again is guarded low before it comes and the blocked sweep punished; an
/// anti-air seen twice stops its jump-ins and its whiff is walked in on and punished; thrown as it rose, it rises
/// with the invincible reversal; caught pressing, it presses less (in <see cref="ComputerPlayer"/>). Each answer is
/// rolled once, at its level's <see cref="LevelPlay.Answer"/>.
/// </summary>
internal static class ComputerAnswers
{
    /// <summary>Rising from the floor after a throw taken there: the reversal, its motion ending as the wake-up does.</summary>
    public static FrameInput? WakeUp(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules mine, LevelPlay level, Fixed dist)
    {
        if (me.Action != FighterAction.WakeUp || me.Stun != 3 || ai.WakeThrows == 0) return null;
        if (dist > Reach(mine, MoveInput.ForwardDownForward, FightButtons.Button3) + Fixed.FromDouble(0.4)) return null;
        return Roll(ref ai, level.Answer * Math.Min(3, ai.WakeThrows) / 3 + 20) ? Special(ref ai, Rising, me.Facing) : null;
    }

    /// <summary>Its guard held against a low it expected: the low's recovery punished by its own longest low, pressed as the blockstun ends.</summary>
    public static FrameInput? AfterBlock(ref ComputerState ai, in FighterState me, FighterRules mine, LevelPlay level, Fixed dist)
    {
        if (me.Action != FighterAction.Block || me.Frames != 0 || me.HoldY >= 0 || ai.Lows < 2) return null;
        var sweep = Find(mine, MoveInput.Crouch, FightButtons.Button4);
        if (sweep == null || !Roll(ref ai, level.Answer)) return null;
        // Out of its sweep's reach after the push: walk the gap in, guarding till then.
        return dist <= sweep.Reach + Fixed.FromDouble(0.35)
            ? Press(ref ai, FightButtons.Button4, true, me.Facing, me.Stun + 1)
            : null;
    }

    /// <summary>A projectile as seen, approaching: decided once each, when it is in reach of a jump over it (if seen twice) or close enough to guard.</summary>
    public static FrameInput? Projectile(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules mine, FighterRules theirs, LevelPlay level)
    {
        if (seen.ProjectileLife <= 0 || seen.Shot == ai.DecidedShot) return null;
        var side = seen.X > me.X ? 1 : -1;
        var ahead = (seen.ProjectileX - me.X) * side;
        if (ahead < Fixed.Zero) return null;
        var ball = ShotSpeed(theirs);
        // Where the ball is now, as far as the computer can tell: it flies straight at its known speed.
        var gap = ahead - ball * level.Reaction;
        if (level.Answer > 0 && ai.Projectiles >= 2 && Free(in me) && me.ProjectileLife == 0)
        {
            var over = (ball + mine.JumpAcrossPerFrame) * (int)(mine.JumpPerFrame.Raw / Math.Max(1, Gravity.Raw));
            if (gap > over + Slack) return null;
            ai.DecidedShot = seen.Shot;
            if (gap >= over - Slack && Roll(ref ai, level.Answer)) return Begin(ref ai, Plan.JumpIn, 1, 0, me.Facing);
        }
        if (gap > Fixed.FromDouble(2.2)) return null;
        ai.DecidedShot = seen.Shot;
        if (!Roll(ref ai, level.Block)) return null;
        // Guard crouching where it stands until the ball has come (blocked by down-away, which does not walk).
        var frames = (int)Math.Clamp(gap.Raw / Math.Max(1, ball.Raw) + 8, 6, 60);
        return Begin(ref ai, Plan.CrouchBlock, frames, 0, me.Facing);
    }

    /// <summary>A blocked or whiffed move with frames to spare: the heavy in reach, or walked in on when its recovery is long.</summary>
    public static FrameInput? Punish(ref ComputerState ai, in FighterState me, FighterRules mine, LevelPlay level, Fixed dist, int left)
    {
        if (!Roll(ref ai, level.Punish)) return null;
        var heavy = Find(mine, MoveInput.Stand, FightButtons.Button3);
        var reach = heavy?.Reach ?? Fixed.One;
        if (dist <= reach) return Begin(ref ai, Plan.Press, 30, (int)FightButtons.Button3, me.Facing);
        if (level.Answer == 0 || !Free(in me) || heavy == null) return null;
        var walk = (int)((dist - reach + Fixed.FromDouble(0.1)).Raw / Math.Max(1, mine.WalkPerFrame.Raw)) + 1;
        return walk + heavy.Startup < left ? Begin(ref ai, Plan.RushPress, walk, (int)FightButtons.Button3, me.Facing) : null;
    }

    /// <summary>A thought steered by a habit of the situation: guard low where the sweep keeps coming, wait out an anti-air.</summary>
    public static FrameInput? Expect(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules mine, LevelPlay level, Fixed dist)
    {
        var sweepRange = dist <= Fixed.FromDouble(1.9) && dist > Fixed.FromDouble(1.0);
        if (ai.Lows >= 2 && sweepRange && seen.Move == 0 && Roll(ref ai, level.Answer))
            return Begin(ref ai, Plan.CrouchBlock, level.Think * 2, 0, me.Facing);
        // An opponent that rises into every approach: hold just outside its reach and let it whiff.
        if (ai.Risings >= 2 && dist <= Fixed.FromDouble(1.5) && seen.Move == 0 && Roll(ref ai, level.Answer))
            return Begin(ref ai, Plan.CrouchBlock, level.Think, 0, me.Facing);
        return null;
    }

    private static Fixed ShotSpeed(FighterRules r)
    {
        foreach (var m in r.Moves)
            if (m.Is(MoveTraits.Projectile)) return m.Speed;
        return Fixed.FromDouble(0.06);
    }

    /// <summary>The step's gravity (ring units a frame each frame), as the rules make it.</summary>
    private static readonly Fixed Gravity = Fixed.FromDouble(22.0 / (60 * 60));

    private static readonly Fixed Slack = Fixed.FromDouble(0.12);
}
