using static Platform.Fighting.Battle.ComputerPlans;

namespace Platform.Fighting.Battle;

/// <summary>
/// The computer's answers to what it has counted of its opponent (normal and hard): a projectile seen twice is
/// sidestepped as it comes; a sweep seen again is guarded low before it comes and the blocked sweep punished; an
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

    /// <summary>
    /// Its guard held low against an opponent that keeps sweeping: as the blockstun ends it walks the push back in
    /// and sweeps, so its sweep is out while the opponent's is still recovering or just starting again.
    /// </summary>
    public static FrameInput? AfterBlock(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules mine, FighterRules theirs, LevelPlay level, Fixed dist)
    {
        if (me.Action != FighterAction.Block || me.Stun != 1 || me.HoldY >= 0 || ai.Lows < 2) return null;
        // Only after a low that leaves its attacker well behind (the sweep): a quick low that leaves it even would
        // meet the computer's slow sweep in its startup.
        if (seen.Move == 0 || theirs.Moves[seen.Move - 1].OnBlock is var behind && behind > -6) return null;
        var sweep = Find(mine, MoveInput.Crouch, FightButtons.Button4);
        if (sweep == null) return null;
        // Pushed too far off to be there while it is still behind (or walking back in): it keeps its guard instead.
        var walk = Walk(mine, dist, sweep.Reach - Fixed.FromDouble(0.05));
        if (walk + sweep.Startup > RushSlack - behind || !Roll(ref ai, level.Answer)) return null;
        return Rush(ref ai, walk, FightButtons.Button4, true, me.Facing);
    }

    /// <summary>
    /// The opponent seen stepping aside in reach of the computer's tracking kick (the roundhouse): the kick, pressed
    /// at once, turns to follow the step and lands as it ends, where a straight strike would pass by (decided once a step).
    /// </summary>
    public static FrameInput? Track(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules mine, FighterRules theirs, LevelPlay level, Fixed dist)
    {
        if (seen.Move == 0 || seen.Attack == ai.DecidedAttack || !Free(in me) || theirs.Moves[seen.Move - 1].Input != MoveInput.Sidestep) return null;
        if (Find(mine, MoveInput.Stand, FightButtons.Button4) is not { } kick || !kick.Is(MoveTraits.Tracking) || dist > kick.Reach) return null;
        ai.DecidedAttack = seen.Attack;
        return Roll(ref ai, level.Answer) ? Press(ref ai, FightButtons.Button4, false, me.Facing) : null;
    }

    /// <summary>Frames past the attacker's recovery a rushed sweep may still come: it walks back in meanwhile.</summary>
    private const int RushSlack = 12;

    /// <summary>
    /// An opponent that attacks as soon as it walks close (seen twice in the closest band): its walk is met with
    /// the computer's longest quick poke, timed from where the walk will have brought it (decided once an approach).
    /// </summary>
    public static FrameInput? Poke(ref ComputerState ai, in FighterState me, in Seen seen, in Seen before, FighterRules mine, FighterRules theirs, LevelPlay level, Fixed dist)
    {
        if (!Free(in me) || seen.Move != 0 || ai.DecidedPoke == ai.Attacks) return null;
        var habit = ComputerSight.Habit(in ai, 0, 2);
        if (habit is not (OpponentAction.Light or OpponentAction.Heavy or OpponentAction.Throw)) return null;
        var closing = Closing(in before, in me, dist);
        if (closing <= Fixed.Zero) return null;
        var poke = Quickest(mine);
        // Where the walk has brought it by now, and by the time the poke is out.
        var now = dist - closing * level.Reaction;
        var then = now - closing * poke.Startup;
        if (then > poke.Reach) return null;
        ai.DecidedPoke = ai.Attacks;
        // Too late once it is inside its own quickest reach: its attack would come out first.
        if (now < Quickest(theirs).Reach + closing * 2 || !Roll(ref ai, level.Answer)) return null;
        return Press(ref ai, poke.Buttons, poke.Input == MoveInput.Crouch, me.Facing);
    }

    /// <summary>
    /// An opponent that sweeps as soon as its walk brings it in reach: the computer's own sweep pressed a few frames
    /// before that, timed from where the walk will have brought it, so it is out while the opponent's is still starting
    /// (decided once an approach). Only where its sweep reaches as far as the opponent's.
    /// </summary>
    public static FrameInput? SweepRace(ref ComputerState ai, in FighterState me, in Seen seen, in Seen before, FighterRules mine, FighterRules theirs, LevelPlay level, Fixed dist)
    {
        if (ai.Lows < 2 || !Free(in me) || seen.Move != 0 || seen.Y > Fixed.Zero || ai.DecidedPoke == ai.Attacks) return null;
        var closing = Closing(in before, in me, dist);
        if (closing <= Fixed.Zero || Find(mine, MoveInput.Crouch, FightButtons.Button4) is not { } sweep) return null;
        var theirReach = Reach(theirs, MoveInput.Crouch, FightButtons.Button4);
        if (sweep.Reach < theirReach) return null;
        var now = dist - closing * level.Reaction;
        // Frames until its walk brings it in its own reach, when it sweeps.
        var until = (now - theirReach).Raw / Math.Max(1, closing.Raw);
        if (until > RaceLead) return null;
        ai.DecidedPoke = ai.Attacks;
        if (until < 0 || !Roll(ref ai, level.Answer)) return null;
        return Press(ref ai, FightButtons.Button4, true, me.Facing);
    }

    /// <summary>
    /// An opponent that attacks as soon as it is in reach (it keeps sweeping, or keeps striking from the distance it is
    /// at now), in that reach now as far as the computer can tell (its walk carried on through the reaction time): the
    /// computer keeps a low guard rather than walking, pressing or waiting (a high passes over it).
    /// </summary>
    public static bool InHabitReach(in ComputerState ai, in FighterState me, in Seen seen, in Seen before, FighterRules theirs, LevelPlay level, Fixed dist)
    {
        if (!Free(in me) || seen.Y > Fixed.Zero || (Plan)ai.Plan is Plan.Sequence or Plan.Press or Plan.PressCrouching or Plan.RushPress) return false;
        // A dash in brings whatever comes after it: guarded low (throws pass over that guard too).
        if (seen.Move != 0) return theirs.Moves[seen.Move - 1] is var m && m.Input == MoveInput.Dash && dist <= m.Reach + Longest(theirs, heavy: false);
        var closing = Closing(in before, in me, dist);
        var now = closing > Fixed.Zero ? dist - closing * level.Reaction : dist;
        if (ai.Lows >= 2 && now <= Reach(theirs, MoveInput.Crouch, FightButtons.Button4) + ReachMargin) return true;
        // The habit of the distance it is at, and of the next one in, which a step more would bring it to.
        var band = now < ComputerSight.Band1 ? 0 : now < ComputerSight.Band2 ? 1 : now < ComputerSight.Band3 ? 2 : 3;
        var (here, closer) = (HabitReach(in ai, band, theirs), band > 0 ? HabitReach(in ai, band - 1, theirs) : Fixed.Zero);
        return now <= (here > closer ? here : closer) + ReachMargin;
    }

    /// <summary>How far the attack the opponent keeps starting from a distance band reaches (zero for none, or one that is not a strike).</summary>
    private static Fixed HabitReach(in ComputerState ai, int band, FighterRules theirs) => ComputerSight.Habit(in ai, band * 4, 2) switch
    {
        OpponentAction.Light => Longest(theirs, heavy: false),
        OpponentAction.Heavy or OpponentAction.Low => Longest(theirs, heavy: true),
        _ => Fixed.Zero,
    };

    /// <summary>The farthest reach of the opponent's light (or heavy) normals on the floor.</summary>
    private static Fixed Longest(FighterRules r, bool heavy)
    {
        var best = Fixed.Zero;
        foreach (var m in r.Moves)
            if (m.Input is MoveInput.Stand or MoveInput.Crouch && m.IsHeavy == heavy && m.Reach > best) best = m.Reach;
        return best;
    }

    /// <summary>How far outside an attack's reach the opponent still counts as in it (its next frames of walking).</summary>
    private static readonly Fixed ReachMargin = Fixed.FromDouble(0.15);

    /// <summary>How much nearer the opponent came between the two entries seen (its walk a frame), the computer standing where it is now.</summary>
    private static Fixed Closing(in Seen before, in FighterState me, Fixed dist) => Apart(before.X, before.Z, me.X, me.Z) - dist;

    /// <summary>How many frames before the opponent's walk brings it in reach the computer's sweep is pressed.</summary>
    private const int RaceLead = 3;

    /// <summary>The longest-reaching normal on the floor that starts within 6 frames.</summary>
    private static Move Quickest(FighterRules mine)
    {
        Move? best = null;
        foreach (var m in mine.Moves)
            if (m.Input is MoveInput.Stand or MoveInput.Crouch && m.Startup <= 6 && (best == null || m.Reach > best.Reach)) best = m;
        return best ?? mine.Moves[0];
    }

    private static Move? SuperOf(FighterRules mine)
    {
        foreach (var m in mine.Moves)
            if (m.Is(MoveTraits.Super)) return m;
        return null;
    }

    /// <summary>Frames of walking in to bring <paramref name="dist"/> inside <paramref name="reach"/>.</summary>
    private static int Walk(FighterRules mine, Fixed dist, Fixed reach) =>
        dist <= reach ? 0 : (int)((dist - reach).Raw / Math.Max(1, mine.WalkPerFrame.Raw)) + 1;

    /// <summary>A projectile as seen, approaching: decided once each, when a sidestep would meet it (if seen twice) or when close enough to guard.</summary>
    public static FrameInput? Projectile(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules mine, FighterRules theirs, LevelPlay level)
    {
        if (Throwing(ref ai, in me, in seen, theirs, level) is { } guard) return guard;
        if (seen.ProjectileLife <= 0 || seen.Shot == ai.DecidedShot) return null;
        // Coming, as far as it can tell: the ball nearer than the one who threw it.
        var ahead = Apart(seen.ProjectileX, seen.ProjectileZ, me.X, me.Z);
        if (ahead >= Apart(seen.X, seen.Z, me.X, me.Z) + Fixed.FromDouble(0.3)) return null;
        var ball = ShotSpeed(theirs);
        // Where the ball is now, as far as the computer can tell: it flies straight at its known speed.
        var gap = ahead - ball * level.Reaction;
        // Seen twice: stepped aside (the ball flies straight), the step's evasion timed to meet it.
        if (level.Answer > 0 && ai.Projectiles >= 2 && Free(in me))
        {
            var until = (int)((gap - Touch).Raw / Math.Max(1, ball.Raw));
            if (until > 10) return null;
            ai.DecidedShot = seen.Shot;
            if (until >= 1 && Roll(ref ai, level.Answer)) return Sidestep(ref ai, Inward(in me), me.Facing);
        }
        if (gap > Fixed.FromDouble(2.2)) return null;
        ai.DecidedShot = seen.Shot;
        if (!Roll(ref ai, level.Block)) return null;
        // Guard crouching where it stands until the ball has come (blocked by down-away, which does not walk).
        var frames = (int)Math.Clamp(gap.Raw / Math.Max(1, ball.Raw) + 8, 6, 60);
        return Begin(ref ai, Plan.CrouchBlock, frames, 0, me.Facing);
    }

    /// <summary>
    /// The projectile's move seen starting close by: its ball comes out almost on top of the computer, so it guards
    /// through the rest of the startup and the ball's short flight (decided once a move).
    /// </summary>
    private static FrameInput? Throwing(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules theirs, LevelPlay level)
    {
        if (seen.Move == 0 || seen.Attack == ai.DecidedAttack) return null;
        var m = theirs.Moves[seen.Move - 1];
        var dist = Apart(seen.X, seen.Z, me.X, me.Z);
        if (!m.Is(MoveTraits.Projectile) || seen.Frames >= m.Startup || dist > Fixed.FromDouble(2.2)) return null;
        ai.DecidedAttack = seen.Attack;
        if (!Roll(ref ai, level.Block)) return null;
        var flight = dist <= Fixed.FromDouble(1.2) ? 0 : (int)((dist - Fixed.FromDouble(1.2)).Raw / Math.Max(1, m.Speed.Raw));
        return Begin(ref ai, Plan.CrouchBlock, Math.Clamp(m.Startup - seen.Frames - level.Reaction + flight + 8, 6, 60), 0, me.Facing);
    }

    /// <summary>A blocked or whiffed move with frames to spare: the heavy in reach, or walked in on when its recovery is long.</summary>
    public static FrameInput? Punish(ref ComputerState ai, in FighterState me, FighterRules mine, LevelPlay level, Fixed dist, int left, int meterMax)
    {
        if (!Roll(ref ai, level.Punish)) return null;
        // A full meter and time for the super's two quarter circles: the super (normal and hard).
        if (level.Answer > 0 && me.Meter >= meterMax && Free(in me) && SuperOf(mine) is { } super && dist <= super.Reach && 6 + super.Startup < left)
            return Special(ref ai, ComputerPlans.Super, me.Facing);
        var heavy = Find(mine, MoveInput.Stand, FightButtons.Button3);
        var reach = heavy?.Reach ?? Fixed.One;
        // In reach: pressed as its own blockstun ends (the press buffers), or at once.
        if (dist <= reach) return Press(ref ai, FightButtons.Button3, false, me.Facing, me.Action == FighterAction.Block ? Math.Max(1, me.Stun - 1) : 1);
        if (level.Answer == 0 || !Free(in me) || heavy == null) return null;
        var walk = Walk(mine, dist, reach - Fixed.FromDouble(0.1));
        return walk + heavy.Startup < left ? Rush(ref ai, walk, FightButtons.Button3, false, me.Facing) : null;
    }

    /// <summary>A thought steered by a habit: throw an opponent that guards everything, guard low where the sweep keeps coming, wait out an anti-air.</summary>
    public static FrameInput? Expect(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules mine, FighterRules theirs, LevelPlay level, Fixed dist)
    {
        // An opponent that throws a projectile whenever it can: jump in over the next one, its attack coming down on the thrower's
        // recovery, unless that jump would come down outside a round ring (over a thrower with its back to the edge).
        if (ShotSpeed(theirs) >= SlowShot && ai.Projectiles >= 2 && seen.ProjectileLife == 0 && dist >= Fixed.FromDouble(1.6) && dist <= Fixed.FromDouble(2.8)
            && ai.JumpLandsOut == 0 && Roll(ref ai, level.Answer / 2))
            return Jump(ref ai, 1, me.Facing);
        var grab = Reach(mine, MoveInput.Throw, FightButtons.Button1);
        // Everything guarded: a throw when in its reach, else a jump-in, whose attack comes down as an overhead.
        if (ai.Guarded >= 2 && seen.Move == 0 && seen.Y <= Fixed.Zero && dist <= Fixed.FromDouble(2.0) && Roll(ref ai, level.Answer))
            return dist <= grab && seen.Action != FighterAction.Crouch ? Press(ref ai, FightButtons.Button1 | FightButtons.Button2, false, me.Facing) : Jump(ref ai, 1, me.Facing);
        var sweepRange = dist <= Fixed.FromDouble(1.9) && dist > Fixed.FromDouble(1.0);
        if (ai.Lows >= 2 && sweepRange && seen.Move == 0 && Roll(ref ai, level.Answer))
            return Begin(ref ai, Plan.CrouchBlock, level.Think * 2, 0, me.Facing);
        // An opponent that rises into every approach: hold just outside its reach and let it whiff.
        if (ai.Risings >= 2 && dist <= Fixed.FromDouble(1.5) && seen.Move == 0 && Roll(ref ai, level.Answer))
            return Begin(ref ai, Plan.CrouchBlock, level.Think, 0, me.Facing);
        return null;
    }

    /// <summary>A ball slower than this is still on its way as a jump over where it comes out lands: it is stepped aside or guarded instead.</summary>
    private static readonly Fixed SlowShot = Fixed.FromDouble(0.052);

    private static Fixed ShotSpeed(FighterRules r)
    {
        foreach (var m in r.Moves)
            if (m.Is(MoveTraits.Projectile)) return m.Speed;
        return Fixed.FromDouble(0.06);
    }

    /// <summary>How close a ball's centre comes before it touches: its half width and a body's quarter.</summary>
    private static readonly Fixed Touch = Fixed.FromDouble(0.6);
}
