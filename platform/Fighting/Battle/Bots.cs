using static Platform.Fighting.Battle.ComputerPlans;

namespace Platform.Fighting.Battle;

/// <summary>
/// Players that repeat one pattern blindly, for measuring the computer against the habits a person falls into:
/// fireball (the projectile whenever none is out, holding back otherwise), sweep (walks in and sweeps), dp (the
/// rising anti-air over and over), jumpin (jumps in with a heavy kick), throw (walks in and throws, so it throws
/// on every wake-up), bnb (light, heavy, special on contact), turtle (crouch-blocks, throws when close), sidestep
/// (sidesteps in close, then the straight, a linear strike), dash (dashes in, then throws or kicks low in turn) and
/// super (the super whenever the meter is full, bnb's pattern to fill it). They read the fight as it is (they are
/// patterns, not fair players) and use the computer's hands.
/// </summary>
internal static class Bots
{
    public static FrameInput Input(ref ComputerState ai, FightPlayer bot, in FighterState me, in FighterState op, FighterRules mine, RoundPhase phase, bool meterFull)
    {
        if (phase != RoundPhase.Fight) return FrameInput.Neutral;
        if (ai.PlanFrames > 0) return Output(ref ai, me.Facing);
        var dist = Apart(op.X, op.Z, me.X, me.Z);
        var free = Free(in me);
        // Holding back, but not off a ring-out edge: there it crouches where it stands.
        var back = new FrameInput(-me.Facing, ai.AtEdge != 0 ? Fixed.MinusOne : Fixed.Zero, FightButtons.None);
        var walkIn = new FrameInput(me.Facing, Fixed.Zero, FightButtons.None);
        switch (bot)
        {
            case FightPlayer.Fireball:
                return free && me.ProjectileLife == 0 ? Special(ref ai, Projectile, me.Facing) : back;
            case FightPlayer.Sweep:
                if (!free) return FrameInput.Neutral;
                return dist <= Reach(mine, MoveInput.Crouch, FightButtons.Button4) ? Press(ref ai, FightButtons.Button4, true, me.Facing) : walkIn;
            case FightPlayer.Dp:
                return free ? Special(ref ai, Rising, me.Facing) : FrameInput.Neutral;
            case FightPlayer.JumpIn:
                if (!me.Grounded) return me.Move == 0 && me.VelocityY < Fixed.Zero && dist < Fixed.FromDouble(1.4) ? Press(ref ai, FightButtons.Button4, false, me.Facing) : FrameInput.Neutral;
                return free ? Jump(ref ai, 1, me.Facing) : FrameInput.Neutral;
            case FightPlayer.Throw:
                if (!free) return FrameInput.Neutral;
                return dist <= Reach(mine, MoveInput.Throw, FightButtons.Button1) ? Press(ref ai, FightButtons.Button1 | FightButtons.Button2, false, me.Facing) : walkIn;
            case FightPlayer.Bnb:
                return Combo(ref ai, in me, mine, dist, free, walkIn);
            case FightPlayer.Turtle:
                if (free && dist <= Reach(mine, MoveInput.Throw, FightButtons.Button1) && op.Grounded && op.Move == 0)
                    return Press(ref ai, FightButtons.Button1 | FightButtons.Button2, false, me.Facing);
                return new FrameInput(-me.Facing, Fixed.MinusOne, FightButtons.None);
            case FightPlayer.Sidestep:
                return SideThenStrike(ref ai, in me, mine, dist, free, walkIn);
            case FightPlayer.Dash:
                return DashThenMix(ref ai, in me, mine, dist, free);
            case FightPlayer.Super:
                return free && meterFull ? Special(ref ai, ComputerPlans.Super, me.Facing) : Combo(ref ai, in me, mine, dist, free, walkIn);
        }
        return FrameInput.Neutral;
    }

    /// <summary>
    /// In close, a sidestep toward the ring's middle; once it is over, the straight (a linear strike) when in its
    /// reach, walking in to it otherwise (<see cref="ComputerState.DecidedPoke"/> marks a sidestep taken).
    /// </summary>
    private static FrameInput SideThenStrike(ref ComputerState ai, in FighterState me, FighterRules mine, Fixed dist, bool free, FrameInput walkIn)
    {
        if (!free) return FrameInput.Neutral;
        var reach = Reach(mine, MoveInput.Stand, FightButtons.Button3);
        if (ai.DecidedPoke != 0)
        {
            if (dist > reach) return walkIn;
            ai.DecidedPoke = 0;
            return Press(ref ai, FightButtons.Button3, false, me.Facing);
        }
        if (dist > reach + StepInRoom) return walkIn;
        ai.DecidedPoke = 1;
        return ComputerPlans.Sidestep(ref ai, Inward(in me), me.Facing);
    }

    /// <summary>
    /// From farther than a low's reach, a dash in; in reach, the throw and the low kick in turn (the throw when close
    /// enough, else the low) (<see cref="ComputerState.DecidedPoke"/> counts the turns).
    /// </summary>
    private static FrameInput DashThenMix(ref ComputerState ai, in FighterState me, FighterRules mine, Fixed dist, bool free)
    {
        if (!free) return FrameInput.Neutral;
        var low = Reach(mine, MoveInput.Crouch, FightButtons.Button2);
        if (dist > low) return Special(ref ai, ComputerPlans.Dash, me.Facing);
        var throwNext = ai.DecidedPoke++ % 2 == 0;
        return throwNext && dist <= Reach(mine, MoveInput.Throw, FightButtons.Button1)
            ? Press(ref ai, FightButtons.Button1 | FightButtons.Button2, false, me.Facing)
            : Press(ref ai, FightButtons.Button2, true, me.Facing);
    }

    /// <summary>How much farther than the straight's reach (0.3 of a ring unit) the sidestep bot starts its sidestep: it walks that in after.</summary>
    private static Fixed StepInRoom => Fixed.FromRaw(19661);

    /// <summary>Light, then the heavy on its contact, then the projectile special on the heavy's; walks in to the light's reach.</summary>
    private static FrameInput Combo(ref ComputerState ai, in FighterState me, FighterRules mine, Fixed dist, bool free, FrameInput walkIn)
    {
        if (me.Move != 0)
        {
            if (me.Contact != MoveContact.Hit || ai.DecidedChain == me.Move) return FrameInput.Neutral;
            ai.DecidedChain = me.Move;
            var m = mine.Moves[me.Move - 1];
            if (m.Is(MoveTraits.Chain)) return Press(ref ai, FightButtons.Button3, false, me.Facing, 2);
            return m.Is(MoveTraits.Cancel) ? Special(ref ai, Projectile, me.Facing) : FrameInput.Neutral;
        }
        ai.DecidedChain = 0;
        if (!free) return FrameInput.Neutral;
        return dist <= Reach(mine, MoveInput.Stand, FightButtons.Button1) ? Press(ref ai, FightButtons.Button1, false, me.Facing) : walkIn;
    }
}
