namespace Platform.Fighting.Battle;

/// <summary>What a computer player has set out to do for the next frames; one plan at a time.</summary>
internal enum Plan { None, WalkIn, WalkOut, Block, CrouchBlock, Press, PressCrouching, Sequence, JumpIn, JumpBack, JumpUp, RushPress, Sidestep, Wake }

/// <summary>
/// The computer's hands: a plan begun with its length and argument becomes one input a frame (walking, guarding,
/// a press held back to its last frame, a special's motion), plus the seeded generator and a look at the move
/// table. Every computer player (the levels, the bots, the ghost) plays through these.
/// </summary>
internal static class ComputerPlans
{
    /// <summary>
    /// Motions as frames of (numpad direction, buttons): quarter circle forward, forward-down-forward, quarter
    /// circle back, the super's two quarter circles, and the double taps of a dash and a backdash.
    /// </summary>
    private static readonly (int Direction, FightButtons Buttons)[][] Sequences =
    [
        [(2, 0), (3, 0), (6, FightButtons.Button3)],
        [(6, 0), (2, 0), (3, FightButtons.Button3)],
        [(2, 0), (1, 0), (4, FightButtons.Button4)],
        [(2, 0), (3, 0), (6, 0), (2, 0), (3, 0), (6, FightButtons.Button3)],
        [(6, 0), (5, 0), (6, 0)],
        [(4, 0), (5, 0), (4, 0)],
    ];

    public const int Projectile = 0, Rising = 1, Back = 2, Super = 3, Dash = 4, Backdash = 5;

    /// <summary>Up held this long: through the step's frames before a jump leaves the floor (a shorter tap is a sidestep).</summary>
    public const int JumpHold = 6;

    /// <summary>Read when a fight's rules are made, so the tables here are made then and not in the fight's first frame.</summary>
    internal static readonly bool Ready = Sequences != null;

    public static FrameInput Begin(ref ComputerState ai, Plan plan, int frames, int arg, int facing)
    {
        ai.Plan = (int)plan;
        ai.PlanFrames = frames;
        ai.PlanStep = arg;
        return Output(ref ai, facing);
    }

    public static FrameInput Output(ref ComputerState ai, int facing)
    {
        var plan = (Plan)ai.Plan;
        var frames = ai.PlanFrames--;
        if (ai.PlanFrames <= 0) ai.Plan = (int)Plan.None;
        var toward = (Fixed)facing;
        switch (plan)
        {
            case Plan.WalkIn: return new FrameInput(toward, Fixed.Zero, FightButtons.None);
            // Near a ring-out edge, backing off would walk out: it guards crouching where it stands instead.
            case Plan.WalkOut or Plan.Block when ai.AtEdge != 0: return new FrameInput(-toward, Fixed.MinusOne, FightButtons.None);
            case Plan.WalkOut or Plan.Block: return new FrameInput(-toward, Fixed.Zero, FightButtons.None);
            case Plan.CrouchBlock: return new FrameInput(-toward, Fixed.MinusOne, FightButtons.None);
            case Plan.JumpIn: return new FrameInput(toward, Fixed.One, FightButtons.None);
            case Plan.JumpBack: return new FrameInput(-toward, Fixed.One, FightButtons.None);
            case Plan.JumpUp: return new FrameInput(Fixed.Zero, Fixed.One, FightButtons.None);
            case Plan.Sidestep: return new FrameInput(Fixed.Zero, ai.PlanStep < 0 ? Fixed.MinusOne : Fixed.Zero, FightButtons.Sidestep);
            case Plan.RushPress:
                // Walks in, then the press (crouching when the argument says so, see Rush).
                if (frames > 1) return new FrameInput(toward, Fixed.Zero, FightButtons.None);
                return new FrameInput(Fixed.Zero, (ai.PlanStep & Crouched) != 0 ? Fixed.MinusOne : Fixed.Zero, (FightButtons)(ai.PlanStep & 0xFF));
            case Plan.Press or Plan.PressCrouching:
                // The press is held back until the last frame of the plan (a punish waits out its blockstun behind its guard).
                var v = plan == Plan.PressCrouching ? Fixed.MinusOne : Fixed.Zero;
                return frames <= 1 ? new FrameInput(Fixed.Zero, v, (FightButtons)ai.PlanStep) : new FrameInput(-toward, Fixed.MinusOne, FightButtons.None);
            case Plan.Sequence:
                var sequence = Sequences[ai.PlanStep];
                var (d, b) = sequence[Math.Max(0, sequence.Length - frames)];
                return new FrameInput((Fixed)(((d - 1) % 3 - 1) * facing), (Fixed)((d - 1) / 3 - 1), b);
        }
        return FrameInput.Neutral;
    }

    /// <summary>A motion of <see cref="Sequences"/>: a special (<see cref="Projectile"/>, <see cref="Rising"/>, <see cref="Back"/>), the <see cref="Super"/>, a <see cref="Dash"/> or <see cref="Backdash"/>.</summary>
    public static FrameInput Special(ref ComputerState ai, int which, int facing) => Begin(ref ai, Plan.Sequence, Sequences[which].Length, which, facing);

    /// <summary>A jump toward (+1), straight up (0) or away (-1), up held through the pre-jump frames.</summary>
    public static FrameInput Jump(ref ComputerState ai, int way, int facing) =>
        Begin(ref ai, way > 0 ? Plan.JumpIn : way < 0 ? Plan.JumpBack : Plan.JumpUp, JumpHold, 0, facing);

    /// <summary>A sidestep into the screen (+1) or out of it (-1), by its button.</summary>
    public static FrameInput Sidestep(ref ComputerState ai, int lateral, int facing) => Begin(ref ai, Plan.Sidestep, 1, lateral, facing);

    private const int Crouched = 0x100;

    /// <summary>Walk in for <paramref name="walk"/> frames, then press (crouching or standing).</summary>
    public static FrameInput Rush(ref ComputerState ai, int walk, FightButtons buttons, bool crouching, int facing) =>
        Begin(ref ai, Plan.RushPress, walk + 1, (int)buttons | (crouching ? Crouched : 0), facing);

    public static FrameInput Press(ref ComputerState ai, FightButtons buttons, bool crouching, int facing, int wait = 1) =>
        Begin(ref ai, crouching ? Plan.PressCrouching : Plan.Press, wait, (int)buttons, facing);

    /// <summary>How far the fighter's move for an input and button reaches (its table read, no move named).</summary>
    public static Fixed Reach(FighterRules r, MoveInput input, FightButtons button) => Find(r, input, button)?.Reach ?? Fixed.One;

    public static Move? Find(FighterRules r, MoveInput input, FightButtons button)
    {
        foreach (var m in r.Moves)
            if (m.Input == input && (m.Buttons & button) != 0) return m;
        return null;
    }

    public static bool Roll(ref ComputerState ai, int percent) => Next(ref ai) % 100 < (uint)Math.Clamp(percent, 0, 100);

    public static uint Next(ref ComputerState ai)
    {
        var x = ai.Random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return ai.Random = x;
    }

    /// <summary>How near a ring-out edge counts as near: a little more than a throw's carry.</summary>
    public static readonly Fixed EdgeMargin = Fixed.FromDouble(1.1);

    /// <summary>The sidestep (+1 into the screen, -1 out) that takes the fighter toward the ring's middle.</summary>
    public static int Inward(in FighterState me) =>
        RingMath.Dot(me.FaceZ * me.Facing, -me.FaceX * me.Facing, -me.X, -me.Z) >= Fixed.Zero ? 1 : -1;

    /// <summary>
    /// Marks whether the fighter stands near a ring-out edge (see <see cref="ComputerState.AtEdge"/>) and whether a
    /// jump toward the opponent would come down outside the ring.
    /// </summary>
    public static void Edge(ref ComputerState ai, in FighterState me, FighterRules mine, FightRules rules)
    {
        (ai.AtEdge, ai.JumpLandsOut) = (0, 0);
        if (rules.Stage != FightStage.RingOut) return;
        var r = rules.RingHalfWidth;
        ai.AtEdge = RingMath.Length(me.X, me.Z) > r - EdgeMargin ? 1 : 0;
        // A jump's flight: up and down again at the fighter's jump speed, carried forward all the way.
        var flight = Fixed.FromRaw(mine.JumpAcrossPerFrame.Raw * (2 * mine.JumpPerFrame.Raw / Math.Max(1, rules.GravityPerFrame.Raw)));
        ai.JumpLandsOut = RingMath.Length(me.X + me.FaceX * flight, me.Z + me.FaceZ * flight) > r - LandingMargin ? 1 : 0;
    }

    private static readonly Fixed LandingMargin = Fixed.FromDouble(0.4);

    /// <summary>How far apart two points of the floor are.</summary>
    public static Fixed Apart(Fixed ax, Fixed az, Fixed bx, Fixed bz) => RingMath.Length(ax - bx, az - bz);

    /// <summary>Free to start something: on the floor, no move under way, standing, walking or crouching.</summary>
    public static bool Free(in FighterState me) =>
        me.Move == 0 && me.Grounded && me.Action is FighterAction.Idle or FighterAction.Walk or FighterAction.Crouch;
}
