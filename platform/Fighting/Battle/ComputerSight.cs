namespace Platform.Fighting.Battle;

/// <summary>The kinds of action a computer tells apart in its opponent as they begin.</summary>
public enum OpponentAction { None, Light, Heavy, Low, Projectile, Rising, Throw, Jump, Special, Step }

/// <summary>
/// What a computer player records each frame and learns a reaction time later. Recording happens every frame
/// from the state as it is (the opponent's last step, never this frame's input); learning reads only the entry
/// that is exactly the level's reaction old, so a habit is counted when the computer could have seen it. What
/// happens to the computer itself (thrown as it rose, hit in its own startup) it feels at once.
/// </summary>
internal static class ComputerSight
{
    public static void Record(ref ComputerState ai, in FighterState me, in FighterState op, FighterRules theirs, int frame)
    {
        var began = OpponentAction.None;
        if (op.Move != 0 && (op.Move != ai.LastMove || op.Frames < ai.LastFrames))
        {
            ai.Attacks++;
            // A chain or a cancel out of a move is the same habit as the move it came from: only starts from neutral count.
            if (ai.LastMove == 0) began = Kind(theirs.Moves[op.Move - 1]);
        }
        var airborne = op.Grounded ? 0 : 1;
        if (op.Move == 0 && airborne == 1 && ai.LastAirborne == 0)
        {
            ai.Attacks++;
            began = OpponentAction.Jump;
        }
        if (op.ProjectileLife > 0 && (ai.LastShotLife == 0 || op.ProjectileLife > ai.LastShotLife)) ai.Shots++;
        (ai.LastMove, ai.LastFrames, ai.LastShotLife, ai.LastAirborne) = (op.Move, op.Frames, op.ProjectileLife, airborne);
        var seen = See(in op);
        (seen.Attack, seen.Shot, seen.Began, seen.Slot) = (op.Move != 0 || airborne == 1 ? ai.Attacks : 0, op.ProjectileLife > 0 ? ai.Shots : 0, (int)began, Slot(in me, in op));
        ai.Seen[frame % ComputerState.SeenFrames] = seen;
        Felt(ref ai, in me, frame);
    }

    /// <summary>The opponent as a computer sees it, without the numbers its own record gives.</summary>
    public static Seen See(in FighterState op) => new()
    {
        X = op.X, Z = op.Z, Y = op.Y, Action = op.Action, Move = op.Move, Frames = op.Frames,
        ProjectileX = op.ProjectileX, ProjectileZ = op.ProjectileZ, ProjectileLife = op.ProjectileLife, Contact = op.Contact,
    };

    /// <summary>What the opponent began in the entry now a reaction old: counted in its situation's slot and in the habits the answers read.</summary>
    public static void Learn(ref ComputerState ai, in Seen e)
    {
        var kind = (OpponentAction)e.Began;
        if (kind == OpponentAction.None) return;
        ref var slot = ref ai.Habits[e.Slot];
        slot = slot >> 4 == (int)kind ? Math.Min(slot + 1, ((int)kind << 4) | 15) : ((int)kind << 4) | 1;
        if (kind == OpponentAction.Jump) return;
        Count(ref ai.Projectiles, kind == OpponentAction.Projectile);
        Count(ref ai.Lows, kind == OpponentAction.Low);
        Count(ref ai.Risings, kind == OpponentAction.Rising);
    }

    /// <summary>The opponent's kind of action seen at least <paramref name="times"/> in a row in a situation, or None.</summary>
    public static OpponentAction Habit(in ComputerState ai, int slot, int times) =>
        (ai.Habits[slot] & 15) >= times ? (OpponentAction)(ai.Habits[slot] >> 4) : OpponentAction.None;

    /// <summary>
    /// The situation's slot from one side's view: the distance band (a throw's reach, a jab's, a sweep's, farther)
    /// and who is in the air or on the floor (neither, this side in the air, this side down or waking, the other down or waking).
    /// </summary>
    public static int Slot(in FighterState me, in FighterState op)
    {
        var dist = ComputerPlans.Apart(op.X, op.Z, me.X, me.Z);
        var band = dist < Band1 ? 0 : dist < Band2 ? 1 : dist < Band3 ? 2 : 3;
        var who = !me.Grounded ? 1 : Lying(in me) ? 2 : Lying(in op) ? 3 : 0;
        return band * 4 + who;
    }

    public static readonly Fixed Band1 = Fixed.FromDouble(1.1), Band2 = Fixed.FromDouble(1.6), Band3 = Fixed.FromDouble(2.4);

    public static bool Lying(in FighterState f) => f.Action is FighterAction.Down or FighterAction.WakeUp;

    public static OpponentAction Kind(Move m) =>
        m.IsMovement ? OpponentAction.Step
        : m.Is(MoveTraits.Projectile) ? OpponentAction.Projectile
        : m.Is(MoveTraits.Rising) ? OpponentAction.Rising
        : m.Input == MoveInput.Throw ? OpponentAction.Throw
        : m.Is(MoveTraits.Special) ? OpponentAction.Special
        : m.Level == MoveLevel.Low ? OpponentAction.Low
        : m.IsHeavy ? OpponentAction.Heavy : OpponentAction.Light;

    /// <summary>Grows a habit's count on its kind (up to 6), eases it on any other attack.</summary>
    private static void Count(ref int habit, bool seen) => habit = seen ? Math.Min(6, habit + 1) : Math.Max(0, habit - 1);

    /// <summary>Thrown within a few frames of rising, or hit in its own startup (a counter-hit): felt at once, counted once each.</summary>
    private static void Felt(ref ComputerState ai, in FighterState me, int frame)
    {
        if (me.Action == FighterAction.Thrown)
        {
            if (ai.SinceWake <= 12) ai.WakeThrows = Math.Min(6, ai.WakeThrows + 1);
            ai.SinceWake = 1000;
        }
        else if (me.Action == FighterAction.WakeUp) ai.SinceWake = 0;
        else if (ai.SinceWake < 1000) ai.SinceWake++;
        if (me.Action == FighterAction.Hurt)
        {
            if (ai.WasOpen == 1) ai.Counters = Math.Min(6, ai.Counters + 1);
            ai.WasOpen = 0;
        }
        else
        {
            // Its own move guarded: counted once, as the contact comes (WasOpen drops with it).
            if (ai.WasOpen == 1 && me.Contact == MoveContact.Block) ai.Guarded = Math.Min(6, ai.Guarded + 1);
            if (ai.WasOpen == 1 && me.Contact == MoveContact.Hit) ai.Guarded = Math.Max(0, ai.Guarded - 1);
            ai.WasOpen = me.Move != 0 && me.Contact == MoveContact.None && me.Action != FighterAction.Throw ? 1 : 0;
        }
        // Old counter-hits fade: a quarter minute without one and the computer presses as before.
        if (frame % 900 == 0 && ai.Counters > 0) ai.Counters--;
    }
}
