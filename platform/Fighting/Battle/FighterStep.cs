namespace Platform.Fighting.Battle;

/// <summary>
/// One fighter's part of the step: its input into buffers (on its own clock, which stands still while it is
/// frozen), its state machine (stun, knockdown and the wake-up choice, a roll; a move running its frames,
/// chaining or cancelling on contact; a free fighter starting a move from its buffers, a sidestep from a tap or
/// its button, a dash from a double tap, or walking, crouching and its jump's pre-jump frames) and its movement on
/// the floor's plane. Moves come from the fighter's table by their input; no move is named here.
/// </summary>
internal static class FighterStep
{
    /// <summary>The buttons whose presses the buffer keeps, by slot: the four attacks, then the sidestep.</summary>
    private static readonly FightButtons[] Slots =
        [FightButtons.Button1, FightButtons.Button2, FightButtons.Button3, FightButtons.Button4, FightButtons.Sidestep];

    /// <summary>Read when a fight's rules are made, so the tables here are made then and not in a fight's frame.</summary>
    internal static readonly bool Ready = Slots != null && DoubleQuarterForward != null;

    public static void Buffer(ref FighterState f, in FrameInput input)
    {
        var buttons = input.Buttons;
        for (var i = 0; i < Slots.Length; i++)
        {
            var bit = Slots[i];
            if ((buttons & bit) != 0 && (f.ButtonsBefore & bit) == 0) f.PressedAt[i] = f.Clock;
        }
        f.ButtonsBefore = buttons;
        f.HoldX = input.Horizontal.Sign;
        f.HoldY = input.Vertical.Sign;
        var direction = 5 + f.HoldX * f.Facing + (f.HoldY < 0 ? -3 : f.HoldY > 0 ? 3 : 0);
        if (direction == f.Direction[0]) return;
        for (var i = FighterState.Directions - 1; i > 0; i--)
        {
            f.Direction[i] = f.Direction[i - 1];
            f.DirectionAt[i] = f.DirectionAt[i - 1];
        }
        f.Direction[0] = direction;
        f.DirectionAt[0] = f.Clock;
    }

    public static void Act(ref FighterState f, in FighterState other, FighterRules r, FightRules rules, bool settling = false)
    {
        f.Frames++;
        if (f.Invincible > 0) f.Invincible--;
        if (settling) f.HoldX = f.HoldY = 0;
        switch (f.Action)
        {
            case FighterAction.Hurt or FighterAction.Block or FighterAction.WallSplat:
                if (--f.Stun > 0) return;
                if (f.Action != FighterAction.Block) EndCombo(ref f);
                Set(ref f, FighterAction.Idle);
                return;
            case FighterAction.Launched:
                return;
            case FighterAction.Down:
                if (f.IsDown || !f.Grounded) return;
                WakeChoice(ref f, r, rules, settling);
                return;
            case FighterAction.WakeUp:
                if (--f.Stun > 0) return;
                EndCombo(ref f);
                Set(ref f, FighterAction.Idle);
                return;
            case FighterAction.Roll:
                if (f.Frames < rules.RollFrames) return;
                EndCombo(ref f);
                f.VelocityX = f.VelocityZ = Fixed.Zero;
                Set(ref f, FighterAction.Idle);
                return;
            case FighterAction.Thrown:
                return;
            case FighterAction.JumpStart:
                if (settling || f.HoldY <= 0)
                {
                    // Up let go before the feet left the floor: a tap, so a sidestep into the screen.
                    if (!settling && r.SidestepRow != 0) StartMoving(ref f, in other, r, r.SidestepRow, FighterAction.Sidestep, 1);
                    else Set(ref f, FighterAction.Idle);
                    return;
                }
                if (f.Frames < rules.PreJumpFrames - 1) return;
                Set(ref f, FighterAction.Jump);
                f.VelocityY = r.JumpPerFrame;
                var across = r.JumpAcrossPerFrame * (f.HoldX * f.Facing);
                (f.VelocityX, f.VelocityZ) = (f.FaceX * across, f.FaceZ * across);
                return;
        }
        if (f.Move != 0)
        {
            var m = r.Moves[f.Move - 1];
            if (f.Contact != MoveContact.None && !settling && (m.Is(MoveTraits.Chain) || m.Is(MoveTraits.Cancel)) && f.Frames > m.Startup
                && TryStart(ref f, in other, r, rules, m)) return;
            if (m.Is(MoveTraits.Projectile) && f.Frames == m.Startup && f.ProjectileLife == 0)
            {
                var ahead = Fixed.FromRaw(Fixed.One.Raw * 3 / 5);
                (f.ProjectileX, f.ProjectileZ) = (f.X + f.FaceX * ahead, f.Z + f.FaceZ * ahead);
                (f.ProjectileDX, f.ProjectileDZ) = (f.FaceX, f.FaceZ);
                f.ProjectileLife = 240;
                f.ProjectileMove = f.Move;
            }
            // A tracking move turns to follow its target until its active frames end; a linear one keeps its line.
            if (m.Is(MoveTraits.Tracking) && f.Frames < m.Startup + m.Active) Aim(ref f, in other);
            // A jump attack ends on landing (see Move); any other at its last frame once on the floor.
            if (m.Input == MoveInput.Air || f.Frames < m.Length || !f.Grounded) return;
            f.Move = 0;
            f.VelocityX = f.VelocityZ = Fixed.Zero;
            Set(ref f, FighterAction.Idle);
            return;
        }
        if (!f.Grounded)
        {
            if (!settling && f.Action == FighterAction.Jump) TryStart(ref f, in other, r, rules, null);
            return;
        }
        if (!settling && TryStart(ref f, in other, r, rules, null)) return;
        if (!settling && TryMoving(ref f, in other, r, rules)) return;
        if (f.HoldY > 0)
        {
            Set(ref f, FighterAction.JumpStart);
            return;
        }
        Set(ref f, f.HoldY < 0 ? FighterAction.Crouch : f.HoldX != 0 ? FighterAction.Walk : FighterAction.Idle);
    }

    /// <summary>
    /// On the floor after its least frames there, a fallen fighter chooses: an attack button rises at once, back
    /// rolls back, up or down rolls into or out of the screen, and nothing stays down until it rises by itself.
    /// </summary>
    private static void WakeChoice(ref FighterState f, FighterRules r, FightRules rules, bool settling)
    {
        if (--f.Stun > 0) return;
        var away = f.HoldX * f.Facing < 0;
        if (f.HoldY != 0 || away)
        {
            Set(ref f, FighterAction.Roll);
            f.Frames = 0;
            f.Lateral = f.HoldY;
            f.Invincible = rules.RollFrames - rules.RollOpenFrames;
            var speed = Fixed.FromRaw(rules.RollDistance.Raw / rules.RollFrames);
            var (dx, dz) = f.Lateral == 0 ? (-f.FaceX, -f.FaceZ) : (f.FaceZ * f.Lateral * f.Facing, -f.FaceX * f.Lateral * f.Facing);
            (f.VelocityX, f.VelocityZ) = (dx * speed, dz * speed);
            return;
        }
        var rise = !settling && (f.ButtonsBefore & FightButtons.Attacks) != 0;
        if (!rise && f.Stun > -rules.StayDownFrames) return;
        Set(ref f, FighterAction.WakeUp);
        f.Stun = f.Invincible = rules.WakeUpFrames;
    }

    private static void EndCombo(ref FighterState f)
    {
        f.ComboHits = f.ComboDamage = f.AirHits = 0;
        f.WallHit = f.CounterHit = false;
    }

    /// <summary>A sidestep (its button, or a tap of down: a tap of up is told from a jump in the pre-jump frames), a dash or a backdash (a double tap).</summary>
    private static bool TryMoving(ref FighterState f, in FighterState other, FighterRules r, FightRules rules)
    {
        if (r.SidestepRow != 0)
        {
            if (f.Clock - f.PressedAt[4] <= rules.ButtonBuffer) return Step(ref f, in other, r, 4, f.HoldY < 0 ? -1 : 1);
            var downTap = f.DirectionAt[0] == f.Clock && f.Direction[0] > 3 && f.Direction[1] <= 3
                && f.Clock - f.DirectionAt[1] <= rules.PreJumpFrames && f.Direction[2] > 3;
            if (downTap) return StartMoving(ref f, in other, r, r.SidestepRow, FighterAction.Sidestep, -1);
        }
        if (f.DirectionAt[0] != f.Clock || f.Direction[1] != 5 || f.Direction[2] != f.Direction[0] || f.Clock - f.DirectionAt[2] > rules.TapFrames) return false;
        if (f.Direction[0] == 6 && r.DashRow != 0) return StartMoving(ref f, in other, r, r.DashRow, FighterAction.Dash, 0);
        if (f.Direction[0] == 4 && r.BackdashRow != 0) return StartMoving(ref f, in other, r, r.BackdashRow, FighterAction.Backdash, 0);
        return false;
    }

    private static bool Step(ref FighterState f, in FighterState other, FighterRules r, int slot, int lateral)
    {
        f.PressedAt[slot] = FighterState.Never;
        return StartMoving(ref f, in other, r, r.SidestepRow, FighterAction.Sidestep, lateral);
    }

    /// <summary>Starts a way of moving of the table: its speed covers the row's distance over its frames before and in its evasion.</summary>
    private static bool StartMoving(ref FighterState f, in FighterState other, FighterRules r, int row, FighterAction action, int lateral)
    {
        var m = r.Moves[row - 1];
        Aim(ref f, in other);
        f.Move = row;
        f.Contact = MoveContact.None;
        f.Lateral = lateral;
        Set(ref f, action);
        f.Frames = 1;
        var speed = Fixed.FromRaw(m.Reach.Raw / Math.Max(1, m.Startup + m.Active));
        // Into the screen is the fight line turned a quarter: for the fighter on the left (facing +1) its look turned clockwise.
        var (dx, dz) = action switch
        {
            FighterAction.Sidestep => (f.FaceZ * lateral * f.Facing, -f.FaceX * lateral * f.Facing),
            FighterAction.Backdash => (-f.FaceX, -f.FaceZ),
            _ => (f.FaceX, f.FaceZ),
        };
        (f.VelocityX, f.VelocityZ) = (dx * speed, dz * speed);
        return true;
    }

    /// <summary>Walking along the fight's line, a move's lunge or rise, sliding (sidestep, dash, roll), a jump's arc and its landing (which ends a jump attack, or a juggle on the floor).</summary>
    public static void Move(ref FighterState f, FighterRules r, FightRules rules)
    {
        if (f.Action == FighterAction.Walk)
        {
            // Backing off is a little slower than walking in.
            var forward = f.HoldX * f.Facing > 0;
            var step = forward ? r.WalkPerFrame : -Fixed.FromRaw(r.WalkPerFrame.Raw * 4 / 5);
            f.X += f.FaceX * step;
            f.Z += f.FaceZ * step;
        }
        if (f.Grounded && f.Action == FighterAction.Roll)
        {
            f.X += f.VelocityX;
            f.Z += f.VelocityZ;
        }
        if (f.Move != 0)
        {
            var m = r.Moves[f.Move - 1];
            if (m.IsMovement)
            {
                if (f.Frames <= m.Startup + m.Active)
                {
                    f.X += f.VelocityX;
                    f.Z += f.VelocityZ;
                }
            }
            else
            {
                if (m.Lunge != Fixed.Zero && f.Frames <= m.Startup + m.Active)
                {
                    f.X += f.FaceX * m.Lunge;
                    f.Z += f.FaceZ * m.Lunge;
                }
                if (m.Is(MoveTraits.Rising) && f.Frames == m.Startup)
                {
                    f.VelocityY = Fixed.FromRaw(r.JumpPerFrame.Raw * 3 / 4);
                    var ahead = Fixed.FromRaw(r.WalkPerFrame.Raw / 2);
                    (f.VelocityX, f.VelocityZ) = (f.FaceX * ahead, f.FaceZ * ahead);
                }
            }
        }
        if (!f.Grounded || f.VelocityY > Fixed.Zero)
        {
            f.X += f.VelocityX;
            f.Z += f.VelocityZ;
            f.VelocityY -= rules.GravityPerFrame + (f.Action == FighterAction.Launched ? rules.JuggleGravityPerHit * f.AirHits : Fixed.Zero);
            f.Y += f.VelocityY;
            if (f.Y <= Fixed.Zero)
            {
                f.Y = f.VelocityX = f.VelocityZ = f.VelocityY = Fixed.Zero;
                if (f.Action == FighterAction.Jump || (f.Move != 0 && r.Moves[f.Move - 1].Input == MoveInput.Air))
                {
                    f.Move = 0;
                    Set(ref f, FighterAction.Idle);
                }
                else if (f.Action == FighterAction.Launched) Hits.Down(ref f, rules);
            }
        }
        Keep(ref f, rules);
    }

    /// <summary>Inside the walls (a square); the round ring has no walls, its edge is the round's (see the round's rules).</summary>
    public static bool Keep(ref FighterState f, FightRules rules)
    {
        if (rules.Stage != FightStage.Walls) return false;
        var w = rules.RingHalfWidth;
        var (x, z) = (FightStep.Clamp(f.X, -w, w), FightStep.Clamp(f.Z, -w, w));
        var kept = x != f.X || z != f.Z;
        (f.X, f.Z) = (x, z);
        return kept;
    }

    /// <summary>A fighter free on the floor turns to face the other; in the air, in a linear move or reeling it keeps its look.</summary>
    public static void Face(ref FighterState f, in FighterState other)
    {
        if (!f.Grounded || f.Move != 0 || f.Action is not (FighterAction.Idle or FighterAction.Walk or FighterAction.Crouch or FighterAction.JumpStart)) return;
        Aim(ref f, in other);
    }

    private static void Aim(ref FighterState f, in FighterState other) =>
        (f.FaceX, f.FaceZ) = RingMath.Unit(other.X - f.X, other.Z - f.Z, (f.FaceX, f.FaceZ));

    /// <summary>
    /// Starts the move the buffers ask for: the throw (its button pair, close to an opponent on the floor), the
    /// super (its motion, a punch and a full meter), a special (its motion and button), else a normal of the
    /// fighter's stance. After a contact, a light chains only into a heavy and a heavy cancels only into a special.
    /// </summary>
    private static bool TryStart(ref FighterState f, in FighterState other, FighterRules r, FightRules rules, Move? from)
    {
        var pressed = FightButtons.None;
        for (var i = 0; i < FighterState.AttackButtons; i++)
            if (f.Clock - f.PressedAt[i] <= rules.ButtonBuffer) pressed |= (FightButtons)(1 << i);
        if (pressed == FightButtons.None) return false;
        var moves = r.Moves;
        var pick = -1;
        var grounded = f.Grounded;
        if (from == null && grounded && (pressed & Pair) == Pair && Math.Abs(f.PressedAt[0] - f.PressedAt[1]) <= rules.PairFrames)
            for (var i = 0; i < moves.Length && pick < 0; i++)
                if (moves[i].Input == MoveInput.Throw && other.Grounded && Distance(in f, in other) <= moves[i].Reach) pick = i;
        if (pick < 0 && grounded && (from == null || from.Is(MoveTraits.Cancel)) && f.Meter >= rules.MeterMax)
            for (var i = 0; i < moves.Length && pick < 0; i++)
                if (moves[i].Is(MoveTraits.Super) && (moves[i].Buttons & pressed) != 0
                    && Motion(in f, MoveInput.DoubleQuarterForward, f.Clock - rules.SuperMotionBuffer) != FighterState.Never) pick = i;
        if (pick < 0 && grounded && (from == null || from.Is(MoveTraits.Cancel)))
        {
            var latest = FighterState.Never;
            for (var i = 0; i < moves.Length; i++)
            {
                var m = moves[i];
                if (!m.Is(MoveTraits.Special) || m.Is(MoveTraits.Super) || (m.Buttons & pressed) == 0 || (m.Is(MoveTraits.Projectile) && f.ProjectileLife > 0)) continue;
                var at = Motion(in f, m.Input, f.Clock - rules.MotionBuffer);
                if (at > latest) (pick, latest) = (i, at);
            }
        }
        if (pick < 0 && (from == null || from.Is(MoveTraits.Chain)))
        {
            var stance = !grounded ? MoveInput.Air : f.HoldY < 0 ? MoveInput.Crouch : MoveInput.Stand;
            for (var i = 0; i < moves.Length; i++)
            {
                var m = moves[i];
                if (m.Input != stance || (m.Buttons & pressed) == 0 || (from != null && !m.IsHeavy)) continue;
                // Of two buttons at once the heavy wins; the table's order breaks a tie.
                if (pick < 0 || (m.IsHeavy && !moves[pick].IsHeavy)) pick = i;
            }
        }
        if (pick < 0) return false;
        var chosen = moves[pick];
        for (var i = 0; i < FighterState.AttackButtons; i++)
            if ((chosen.Buttons & pressed & (FightButtons)(1 << i)) != 0) f.PressedAt[i] = FighterState.Never;
        if (chosen.Is(MoveTraits.Super)) f.Meter -= rules.MeterMax;
        if (grounded) Aim(ref f, in other);
        f.Move = pick + 1;
        f.Contact = MoveContact.None;
        f.Invincible = Math.Max(f.Invincible, chosen.Invincible);
        Set(ref f, chosen.Input == MoveInput.Throw ? FighterAction.Throw
            : chosen.Is(MoveTraits.Super) ? FighterAction.Super
            : chosen.Is(MoveTraits.Special) ? FighterAction.Special
            : chosen.IsKick ? FighterAction.Kick : FighterAction.Punch);
        // The press's own frame is the move's first: a move of startup 4 hits on the fourth frame counting it.
        f.Frames = 1;
        if (grounded) f.VelocityX = f.VelocityZ = Fixed.Zero;
        return true;
    }

    private const FightButtons Pair = FightButtons.Button1 | FightButtons.Button2;

    /// <summary>How far apart two fighters stand on the floor.</summary>
    public static Fixed Distance(in FighterState a, in FighterState b) => RingMath.Length(b.X - a.X, b.Z - a.Z);

    /// <summary>A motion's directions, oldest first; 0 stands for down or down-back (the dragon punch's middle).</summary>
    private static ReadOnlySpan<int> Pattern(MoveInput input) => input switch
    {
        MoveInput.QuarterForward => QuarterForward,
        MoveInput.QuarterBack => QuarterBack,
        MoveInput.ForwardDownForward => ForwardDownForward,
        MoveInput.DoubleQuarterForward => DoubleQuarterForward,
        _ => default,
    };

    private static readonly int[] QuarterForward = [2, 6], QuarterBack = [2, 4], ForwardDownForward = [6, 0, 3], DoubleQuarterForward = [2, 6, 2, 6];

    /// <summary>
    /// When the motion of <paramref name="input"/> was finished (the clock's frame its last direction began), if
    /// each of its directions was held at some time since <paramref name="since"/>; else <see cref="FighterState.Never"/>.
    /// A direction counts from when it was last held, not from when it began, so a quarter circle from a long
    /// crouch comes out. Lenient: the diagonal of a quarter circle may be skipped, and any directions may come
    /// between the motion's own.
    /// </summary>
    public static int Motion(in FighterState f, MoveInput input, int since)
    {
        var pattern = Pattern(input);
        if (pattern.Length == 0) return FighterState.Never;
        var want = pattern.Length - 1;
        var finished = FighterState.Never;
        for (var j = 0; j < FighterState.Directions && want >= 0; j++)
        {
            var heldUntil = j == 0 ? f.Clock : f.DirectionAt[j - 1] - 1;
            if (heldUntil < since) break;
            var d = f.Direction[j];
            var needed = pattern[want];
            if (needed == 0 ? d is not (1 or 2) : d != needed) continue;
            if (want == pattern.Length - 1) finished = f.DirectionAt[j];
            want--;
        }
        return want < 0 ? finished : FighterState.Never;
    }

    private static void Set(ref FighterState f, FighterAction action)
    {
        if (f.Action == action) return;
        f.Action = action;
        f.Frames = 0;
    }
}
