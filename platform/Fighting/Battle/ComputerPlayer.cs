using static Platform.Fighting.Battle.ComputerPlans;

namespace Platform.Fighting.Battle;

/// <summary>
/// The computer as a player like any other: each step it makes the input a person would, from what it saw of its
/// opponent a reaction time ago (longer on easy) and its own fighter now, with choices drawn from the seeded
/// generator in its <see cref="ComputerState"/>, each rolled once per decision. It blocks what comes (low, high or
/// overhead), walks in and out of reach, anti-airs jumps, punishes blocked heavies (mostly on hard), chains and
/// cancels, throws and uses its specials by their motions; at normal and hard it answers the habits it counts
/// (<see cref="ComputerAnswers"/>). The plain players, the bots and the ghost play from here too.
/// </summary>
internal static class ComputerPlayer
{
    internal static readonly bool Ready = ComputerPlans.Ready;

    public static FrameInput Input(ref FightState s, FightRules rules, int player)
    {
        ref var ai = ref player == 1 ? ref s.Ai1 : ref s.Ai2;
        ref readonly var me = ref player == 1 ? ref s.P1 : ref s.P2;
        ref readonly var op = ref player == 1 ? ref s.P2 : ref s.P1;
        ComputerSight.Record(ref ai, in me, in op, rules.Of(3 - player), s.Frame);
        Edge(ref ai, in me, rules.Of(player), rules);
        var kind = rules.Plays(player);
        var input = kind switch
        {
            FightPlayer.Still => FrameInput.Neutral,
            FightPlayer.Blocker => new FrameInput(-me.Facing, Fixed.MinusOne, FightButtons.None),
            FightPlayer.Masher => Mash(ref ai, me.Facing),
            FightPlayer.Easy or FightPlayer.Normal or FightPlayer.Hard => Level(ref ai, in me, s.Frame, s.Phase, rules, player, LevelPlay.Of(kind)),
            FightPlayer.Ghost => Ghosts.GhostPlayer.Input(ref ai, in me, s.Frame, s.Phase, rules, player),
            _ => Bots.Input(ref ai, kind, in me, in op, rules.Of(player), s.Phase, me.Meter >= rules.MeterMax),
        };
        input = NoDoubleTap(in ai, in me, NoTap(ref ai, input, s.Frame), rules);
        (ai.LastX, ai.LastY, ai.LastButtons) = (input.Horizontal.Sign, input.Vertical.Sign, (int)input.Buttons);
        return input;
    }

    private static FrameInput Level(ref ComputerState ai, in FighterState me, int frame, RoundPhase phase, FightRules rules, int player, LevelPlay level)
    {
        // The only look at the opponent: the entry recorded a reaction time ago.
        var seenAt = frame - level.Reaction;
        var seen = ai.Seen[Math.Max(0, seenAt) % ComputerState.SeenFrames];
        if (seenAt >= 0 && level.Answer > 0) ComputerSight.Learn(ref ai, in seen);
        if (phase != RoundPhase.Fight) return FrameInput.Neutral;
        var mine = rules.Of(player);
        var theirs = rules.Of(3 - player);
        // Grabbed: the escape is a guess made as the throw lands (no one sees a throw in time), once a throw; more
        // likely once it has been thrown as it rose.
        if (me.Action == FighterAction.Thrown)
        {
            // Near a ring-out edge, where a throw may end the round, normal and hard expect it more.
            var escape = level.Escape + (level.Answer > 0 ? 5 * ai.WakeThrows + 20 * ai.AtEdge : 0);
            if (me.Frames != 1 || !Roll(ref ai, escape)) return FrameInput.Neutral;
            return new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button1 | FightButtons.Button2);
        }
        var dist = Apart(seen.X, seen.Z, me.X, me.Z);
        if (me.Action == FighterAction.Down) return WakeUp(ref ai, in me, level);
        if (ai.Plan == (int)Plan.Wake) (ai.Plan, ai.PlanFrames) = ((int)Plan.None, 0);
        var free = Free(in me);
        // An opponent that keeps attacking builds up pressure, which makes the computer keep its guard up.
        if (seen.Move != 0 && seen.Frames == 0) ai.Pressure = Math.Min(90, ai.Pressure + 15);
        else if (ai.Pressure > 0) ai.Pressure--;

        if (level.Answer > 0 && ComputerAnswers.WakeUp(ref ai, in me, in seen, mine, level, dist) is { } wake) return wake;
        // Rising with the opponent near: normal and hard rise guarding low, so a strike timed for the first free frame is blocked.
        if (level.Answer > 0 && me.Action == FighterAction.WakeUp && dist <= Fixed.FromDouble(2.0)) return new FrameInput(-me.Facing, Fixed.MinusOne, FightButtons.None);

        // Blockstun about to end with the attacker close: a reversal, the invincible anti-air through its next attack.
        if (me.Action == FighterAction.Block && me.Stun == 3 && dist <= Reach(mine, MoveInput.ForwardDownForward, FightButtons.Button3) + Fixed.FromDouble(0.3)
            && Roll(ref ai, level.Reversal))
            return Special(ref ai, Rising, me.Facing);
        if (level.Answer > 0 && ComputerAnswers.AfterBlock(ref ai, in me, in seen, mine, theirs, level, dist) is { } punish) return punish;

        // A contact of its own: chain a light into a heavy, cancel a heavy into a special, decided once a move
        // (the move's contact holds through hitstop, so the decision is kept until the move ends).
        if (me.Move == 0 || me.Contact != MoveContact.Hit) ai.DecidedChain = 0;
        else if (ai.DecidedChain == 0)
        {
            ai.DecidedChain = 1;
            var m = mine.Moves[me.Move - 1];
            if (m.Is(MoveTraits.Chain) && Roll(ref ai, level.Chain))
                return Press(ref ai, Roll(ref ai, 50) ? FightButtons.Button3 : FightButtons.Button4, m.Input == MoveInput.Crouch, me.Facing, 2);
            // With a full meter, normal and hard cancel the heavy into the super.
            if (m.Is(MoveTraits.Cancel) && level.Answer > 0 && me.Meter >= rules.MeterMax && Roll(ref ai, level.Chain))
                return Special(ref ai, Super, me.Facing);
            if (m.Is(MoveTraits.Cancel) && Roll(ref ai, level.Chain))
                return Special(ref ai, Roll(ref ai, 60) || me.ProjectileLife > 0 ? Rising : Projectile, me.Facing);
        }

        // A projectile coming: guard where it stands (walking back only makes the ball come later), or jump it once seen often.
        if (ComputerAnswers.Projectile(ref ai, in me, in seen, mine, theirs, level) is { } shot) return shot;

        // A sidestep seen in reach of its tracking kick: the kick, which turns to follow it, lands as the step ends.
        if (level.Answer > 0 && ComputerAnswers.Track(ref ai, in me, in seen, mine, theirs, level, dist) is { } track) return track;

        // An attack coming in its reach: guard, decided once each.
        if (Threat(in seen, in me, theirs, out var height) && seen.Attack != ai.DecidedAttack)
        {
            ai.DecidedAttack = seen.Attack;
            if (Roll(ref ai, level.Block))
                // A low guard takes everything on the floor (highs and throws pass over it); only a jump's attack is guarded standing.
                return Begin(ref ai, height == MoveLevel.Overhead ? Plan.Block : Plan.CrouchBlock, 22, 0, me.Facing);
        }

        // A jump coming in: rise to meet it.
        if (free && seen.Y > Fixed.FromDouble(0.25) && seen.Move == 0 && dist < Fixed.FromDouble(2.0) && seen.Attack != ai.DecidedJump)
        {
            ai.DecidedJump = seen.Attack;
            if (Roll(ref ai, level.AntiAir)) return Special(ref ai, Rising, me.Facing);
        }

        // A blocked or missed move still recovering: punish it, walking in if its recovery leaves the time.
        if (seen.Move != 0 && seen.Contact != MoveContact.Hit && seen.Attack != ai.DecidedPunish)
        {
            var m = theirs.Moves[seen.Move - 1];
            var left = m.Length - seen.Frames - level.Reaction;
            if (seen.Frames >= m.Startup + m.Active && left > 6)
            {
                ai.DecidedPunish = seen.Attack;
                if (ComputerAnswers.Punish(ref ai, in me, mine, level, dist, left, rules.MeterMax) is { } p) return p;
            }
        }

        // A poke may cut a walk or a guard short, never a press or a motion under way.
        if (level.Answer > 0 && seenAt > 0 && (Plan)ai.Plan is Plan.None or Plan.WalkIn or Plan.WalkOut or Plan.Block or Plan.CrouchBlock)
        {
            var before = ai.Seen[(seenAt - 1) % ComputerState.SeenFrames];
            if (ComputerAnswers.Poke(ref ai, in me, in seen, in before, mine, theirs, level, dist) is { } poke) return poke;
            if (ComputerAnswers.SweepRace(ref ai, in me, in seen, in before, mine, theirs, level, dist) is { } race) return race;
            if (ComputerAnswers.InHabitReach(in ai, in me, in seen, in before, theirs, level, dist)) return new FrameInput(-me.Facing, Fixed.MinusOne, FightButtons.None);
        }
        if (ai.PlanFrames > 0) return Output(ref ai, me.Facing);

        // In the air: a jump attack as it comes down in reach.
        if (!me.Grounded && me.Action == FighterAction.Jump && me.VelocityY < Fixed.Zero && dist < Fixed.FromDouble(1.3))
            return Press(ref ai, FightButtons.Button4, false, me.Facing);
        if (!free || frame < ai.NextThought) return Idle(in me, level, dist);
        ai.NextThought = frame + level.Think + (int)(Next(ref ai) % (uint)level.Think);
        return Think(ref ai, in me, in seen, mine, theirs, level, dist);
    }

    /// <summary>A free moment: choose by distance what to do until the next thought, steered by the habits it has counted.</summary>
    private static FrameInput Think(ref ComputerState ai, in FighterState me, in Seen seen, FighterRules mine, FighterRules theirs, LevelPlay level, Fixed dist)
    {
        if (level.Answer > 0 && ComputerAnswers.Expect(ref ai, in me, in seen, mine, theirs, level, dist) is { } answer) return answer;
        var roll = (int)(Next(ref ai) % 100);
        // Near a ring-out edge: back in toward the middle (a jump over a close opponent there, or a sidestep, which with
        // its back to the edge steps along it and no farther in, lost more rounds than they saved).
        if (ai.AtEdge != 0 && dist > Fixed.FromDouble(1.6) && roll < 70) return Begin(ref ai, Plan.WalkIn, level.Think, 0, me.Facing);
        var jab = Reach(mine, MoveInput.Stand, FightButtons.Button1);
        var sweep = Reach(mine, MoveInput.Crouch, FightButtons.Button4);
        var throwReach = Reach(mine, MoveInput.Throw, FightButtons.Button1);
        // Caught pressing again and again: it presses less and guards more until that fades.
        var attack = level.Answer > 0 ? level.Attack * (6 - Math.Min(4, ai.Counters)) / 6 : level.Attack;
        var jump = level.Answer > 0 && ai.Risings >= 2 ? 0 : level.Jump;
        // An opponent on the floor or rising cannot be hit yet: hard waits for it guarding, in reach.
        if (level.Patient && seen.Action is FighterAction.Down or FighterAction.WakeUp or FighterAction.Roll)
            return dist > Fixed.FromDouble(1.3) ? Begin(ref ai, Plan.WalkIn, level.Think, 0, me.Facing) : Begin(ref ai, Plan.CrouchBlock, level.Think, 0, me.Facing);
        if (dist > sweep + Fixed.FromDouble(0.2))
        {
            // Its projectile still out: it walks in behind it rather than throwing or jumping.
            if (roll < level.Projectile) return me.ProjectileLife == 0 ? Special(ref ai, Projectile, me.Facing) : Begin(ref ai, Plan.WalkIn, level.Think, 0, me.Facing);
            if (roll < level.Projectile + jump) return Jump(ref ai, 1, me.Facing);
            if (roll < 85) return Begin(ref ai, Plan.WalkIn, level.Think, 0, me.Facing);
            return Idle(in me, level, dist);
        }
        if (dist > jab)
        {
            // Caught in its startup before: no slow pokes or projectiles from here, it guards and makes space instead.
            // So too against an opponent that keeps sweeping from here: its own sweep is timed to the walk in (ComputerAnswers.SweepRace).
            if (level.Answer > 0 && (ai.Counters >= 1 || ai.Lows >= 2))
                return roll < 45 ? Begin(ref ai, Plan.CrouchBlock, level.Think, 0, me.Facing) : roll < 80 ? Begin(ref ai, Plan.WalkOut, level.Think, 0, me.Facing) : Idle(in me, level, dist);
            if (roll < attack / 2) return Press(ref ai, FightButtons.Button4, Roll(ref ai, 50), me.Facing);
            if (roll < attack / 2 + level.Projectile / 2 && me.ProjectileLife == 0) return Special(ref ai, Projectile, me.Facing);
            if (roll < 75) return Begin(ref ai, Plan.WalkIn, level.Think / 2 + 1, 0, me.Facing);
            if (roll < 88) return Begin(ref ai, Plan.WalkOut, level.Think, 0, me.Facing);
            return Idle(in me, level, dist);
        }
        if ((ai.Pressure > 25 || ai.Counters >= 2) && Roll(ref ai, level.Guard)) return Begin(ref ai, Plan.CrouchBlock, level.Think, 0, me.Facing);
        // A throw grabs high: a crouching opponent is left alone (the throw would pass over it).
        if (roll < level.Throw && dist <= throwReach && seen.Action != FighterAction.Crouch) return Press(ref ai, FightButtons.Button1 | FightButtons.Button2, false, me.Facing);
        if (roll < attack)
        {
            // Up close against an opponent that keeps jabbing, it attacks crouching: highs pass over a crouch.
            var low = (level.Answer > 0 && ComputerSight.Habit(in ai, 0, 2) == OpponentAction.Light) || Roll(ref ai, 40);
            return Press(ref ai, Roll(ref ai, 50) ? FightButtons.Button1 : FightButtons.Button2, low, me.Facing);
        }
        if (roll < attack + 15) return Begin(ref ai, Plan.CrouchBlock, level.Think, 0, me.Facing);
        if (roll < attack + 30) return Begin(ref ai, Plan.WalkOut, level.Think, 0, me.Facing);
        return Idle(in me, level, dist);
    }

    /// <summary>
    /// On the floor: how to get up, chosen once a knockdown (its plan holds the choice until the fighter is up):
    /// rise at once (a button held), roll back or to the side, or stay down. Near a ring-out edge it rises where it
    /// lies, since a roll could take it out; easy mostly stays down.
    /// </summary>
    private static FrameInput WakeUp(ref ComputerState ai, in FighterState me, LevelPlay level)
    {
        if (ai.Plan != (int)Plan.Wake)
        {
            var roll = (int)(Next(ref ai) % 100);
            var choice = ai.AtEdge != 0 || roll < level.Answer / 2 ? 1 : roll < level.Answer * 3 / 4 ? 2 : roll < level.Answer ? 3 : 0;
            Begin(ref ai, Plan.Wake, 1000, choice * (Roll(ref ai, 50) ? 1 : -1), me.Facing);
        }
        ai.PlanFrames = 1000;
        return Math.Abs(ai.PlanStep) switch
        {
            1 => new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button1),
            2 => new FrameInput(Fixed.Zero, ai.PlanStep > 0 ? Fixed.One : Fixed.MinusOne, FightButtons.None),
            3 => new FrameInput(-(Fixed)me.Facing, Fixed.Zero, FightButtons.None),
            _ => FrameInput.Neutral,
        };
    }

    /// <summary>Between thoughts: normal and hard keep a crouching guard up with the opponent close or while guarding (easy stands).</summary>
    private static FrameInput Idle(in FighterState me, LevelPlay level, Fixed dist) =>
        level.Answer > 0 && me.Grounded && (dist <= Fixed.FromDouble(1.6) || me.Action == FighterAction.Block) ? new FrameInput(-me.Facing, Fixed.MinusOne, FightButtons.None) : FrameInput.Neutral;

    /// <summary>An attack of the opponent's in its reach as seen (projectiles and throws aside).</summary>
    private static bool Threat(in Seen seen, in FighterState me, FighterRules theirs, out MoveLevel level)
    {
        level = MoveLevel.Mid;
        if (seen.Move == 0) return false;
        var m = theirs.Moves[seen.Move - 1];
        if (m.Is(MoveTraits.Projectile) || m.Input == MoveInput.Throw || seen.Frames >= m.Startup + m.Active) return false;
        if (Apart(seen.X, seen.Z, me.X, me.Z) > m.Reach + Fixed.FromDouble(0.5)) return false;
        level = m.Level;
        return true;
    }

    /// <summary>
    /// Down let go within a tap's frames of pressing it is the step's sidestep out of the screen; a computer that
    /// crouched for a moment meant to guard, so it keeps down a few frames more (not in a motion or a press).
    /// </summary>
    private static FrameInput NoTap(ref ComputerState ai, FrameInput input, int frame)
    {
        if (input.Vertical.Sign < 0)
        {
            if (ai.LastY >= 0) ai.DownAt = frame;
            return input;
        }
        if (ai.LastY < 0 && frame - ai.DownAt <= TapHold && input.Buttons == FightButtons.None && ai.Plan is not ((int)Plan.Sequence or (int)Plan.Sidestep))
            return input with { Vertical = Fixed.MinusOne };
        return input;
    }

    /// <summary>
    /// A walk let go and taken up again within the step's tap frames is a dash (or, backward, a backdash, which near a
    /// round ring's edge can take the fighter out): the computer dashes only by meaning to (a motion of its plans), so
    /// until those frames have passed it stands.
    /// </summary>
    private static FrameInput NoDoubleTap(in ComputerState ai, in FighterState me, FrameInput input, FightRules rules)
    {
        if (input.Horizontal.Sign == 0 || input.Vertical.Sign != 0 || ai.Plan == (int)Plan.Sequence) return input;
        var direction = 5 + input.Horizontal.Sign * me.Facing;
        if (me.Direction[0] != 5 || me.Direction[1] != direction || me.Clock + 1 - me.DirectionAt[1] > rules.TapFrames + 1) return input;
        return input with { Horizontal = Fixed.Zero };
    }

    /// <summary>Frames down is held at least (the step tells a tap within its pre-jump frames).</summary>
    private const int TapHold = 5;

    /// <summary>Random buttons every frame (each down a quarter of the time), walking at the opponent: no motions, no guard.</summary>
    private static FrameInput Mash(ref ComputerState ai, int facing)
    {
        var r = Next(ref ai);
        var buttons = (FightButtons)(r & 0xF) & (FightButtons)((r >> 4) & 0xF);
        return new FrameInput((Fixed)facing, Fixed.Zero, buttons);
    }
}
