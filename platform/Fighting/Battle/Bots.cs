using static Platform.Fighting.Battle.ComputerPlans;

namespace Platform.Fighting.Battle;

/// <summary>
/// Players that repeat one pattern blindly, for measuring the computer against the habits a person falls into:
/// fireball (the projectile whenever none is out, holding back otherwise), sweep (walks in and sweeps), dp (the
/// rising anti-air over and over), jumpin (jumps in with a heavy kick), throw (walks in and throws, so it throws
/// on every wake-up), bnb (light, heavy, special on contact) and turtle (crouch-blocks, throws when close). They
/// read the fight as it is (they are patterns, not fair players) and use the computer's hands.
/// </summary>
internal static class Bots
{
    public static FrameInput Input(ref ComputerState ai, FightPlayer bot, in FighterState me, in FighterState op, FighterRules mine, RoundPhase phase)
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
        }
        return FrameInput.Neutral;
    }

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
