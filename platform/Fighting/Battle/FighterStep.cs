namespace Platform.Fighting.Battle;

/// <summary>
/// One fighter's part of the step: its input into buffers, its state machine (stun, knockdown and wake-up
/// counting down; a move running its frames, chaining or cancelling on contact; a free fighter starting a move
/// from its buffers or walking, crouching and jumping) and its movement. Moves come from the fighter's table by
/// their input; no move is named here.
/// </summary>
internal static class FighterStep
{
    public static void Buffer(ref FighterState f, in FrameInput input, int frame)
    {
        var buttons = input.Buttons;
        for (var i = 0; i < FighterState.HeldButtons; i++)
        {
            var bit = (FightButtons)(1 << i);
            if ((buttons & bit) != 0 && (f.ButtonsBefore & bit) == 0) f.PressedAt[i] = frame;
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
        f.DirectionAt[0] = frame;
    }

    public static void Act(ref FighterState f, in FighterState other, FighterRules r, FightRules rules, int frame, bool settling = false)
    {
        f.Frames++;
        if (f.Invincible > 0) f.Invincible--;
        if (settling) f.HoldX = f.HoldY = 0;
        switch (f.Action)
        {
            case FighterAction.Hurt or FighterAction.Block:
                if (--f.Stun > 0) return;
                if (f.Action == FighterAction.Hurt) f.ComboHits = f.ComboDamage = 0;
                Set(ref f, FighterAction.Idle);
                return;
            case FighterAction.Down:
                if (f.IsDown || !f.Grounded || --f.Stun > 0) return;
                Set(ref f, FighterAction.WakeUp);
                f.Stun = f.Invincible = rules.WakeUpFrames;
                return;
            case FighterAction.WakeUp:
                if (--f.Stun > 0) return;
                f.ComboHits = f.ComboDamage = 0;
                Set(ref f, FighterAction.Idle);
                return;
            case FighterAction.Thrown:
                return;
        }
        if (f.Move != 0)
        {
            var m = r.Moves[f.Move - 1];
            if (f.Contact != 0 && !settling && (m.Is(MoveTraits.Chain) || m.Is(MoveTraits.Cancel)) && f.Frames > m.Startup
                && TryStart(ref f, in other, r, rules, frame, m)) return;
            if (m.Is(MoveTraits.Projectile) && f.Frames == m.Startup && f.ProjectileLife == 0)
            {
                f.ProjectileX = f.X + Fixed.FromRaw(Fixed.One.Raw * 3 / 5) * f.Facing;
                f.ProjectileDirection = f.Facing;
                f.ProjectileLife = 240;
                f.ProjectileMove = f.Move;
            }
            // A jump attack ends on landing (see Move); any other at its last frame once on the floor.
            if (m.Input == MoveInput.Air || f.Frames < m.Length || !f.Grounded) return;
            f.Move = 0;
            Set(ref f, FighterAction.Idle);
            return;
        }
        if (!f.Grounded)
        {
            if (!settling && f.Action == FighterAction.Jump) TryStart(ref f, in other, r, rules, frame, null);
            return;
        }
        if (!settling && TryStart(ref f, in other, r, rules, frame, null)) return;
        if (f.HoldY > 0)
        {
            Set(ref f, FighterAction.Jump);
            f.VelocityY = r.JumpPerFrame;
            f.VelocityX = r.JumpAcrossPerFrame * f.HoldX;
            return;
        }
        Set(ref f, f.HoldY < 0 ? FighterAction.Crouch : f.HoldX != 0 ? FighterAction.Walk : FighterAction.Idle);
    }

    /// <summary>Walking, a move's lunge or rise, a jump's arc and its landing (which ends a jump attack), the ropes.</summary>
    public static void Move(ref FighterState f, FighterRules r, FightRules rules)
    {
        if (f.Action == FighterAction.Walk)
        {
            // Backing off is a little slower than walking in.
            var forward = f.HoldX * f.Facing > 0;
            f.X += (forward ? r.WalkPerFrame : Fixed.FromRaw(r.WalkPerFrame.Raw * 4 / 5)) * f.HoldX;
        }
        if (f.Move != 0)
        {
            var m = r.Moves[f.Move - 1];
            if (m.Lunge != Fixed.Zero && f.Frames <= m.Startup + m.Active) f.X += m.Lunge * f.Facing;
            if (m.Is(MoveTraits.Rising) && f.Frames == m.Startup)
            {
                f.VelocityY = Fixed.FromRaw(r.JumpPerFrame.Raw * 3 / 4);
                f.VelocityX = Fixed.FromRaw(r.WalkPerFrame.Raw / 2) * f.Facing;
            }
        }
        if (!f.Grounded || f.VelocityY > Fixed.Zero)
        {
            f.X += f.VelocityX;
            f.VelocityY -= rules.GravityPerFrame;
            f.Y += f.VelocityY;
            if (f.Y <= Fixed.Zero)
            {
                f.Y = f.VelocityX = f.VelocityY = Fixed.Zero;
                if (f.Action == FighterAction.Jump || (f.Move != 0 && r.Moves[f.Move - 1].Input == MoveInput.Air))
                {
                    f.Move = 0;
                    Set(ref f, FighterAction.Idle);
                }
            }
        }
        f.X = FightStep.Clamp(f.X, -rules.RingHalfWidth, rules.RingHalfWidth);
    }

    /// <summary>A fighter free on the floor turns to face the other; in the air or in a move it keeps its side.</summary>
    public static void Face(ref FighterState f, in FighterState other)
    {
        if (!f.Grounded || f.Move != 0 || f.Action is not (FighterAction.Idle or FighterAction.Walk or FighterAction.Crouch)) return;
        if (other.X != f.X) f.Facing = other.X > f.X ? 1 : -1;
    }

    /// <summary>
    /// Starts the move the buffers ask for: the throw (its button pair, close to an opponent on the floor), a
    /// special (its motion and button), else a normal of the fighter's stance. After a contact, a light chains
    /// only into a heavy and a heavy cancels only into a special.
    /// </summary>
    private static bool TryStart(ref FighterState f, in FighterState other, FighterRules r, FightRules rules, int frame, Move? from)
    {
        var pressed = FightButtons.None;
        for (var i = 0; i < FighterState.HeldButtons; i++)
            if (frame - f.PressedAt[i] <= rules.ButtonBuffer) pressed |= (FightButtons)(1 << i);
        if (pressed == FightButtons.None) return false;
        var moves = r.Moves;
        var pick = -1;
        var grounded = f.Grounded;
        if (from == null && grounded && (pressed & Pair) == Pair && Math.Abs(f.PressedAt[0] - f.PressedAt[1]) <= rules.PairFrames)
            for (var i = 0; i < moves.Length && pick < 0; i++)
                if (moves[i].Input == MoveInput.Throw && other.Grounded && FightStep.Abs(other.X - f.X) <= moves[i].Reach) pick = i;
        if (pick < 0 && grounded && (from == null || from.Is(MoveTraits.Cancel)))
        {
            var latest = FighterState.Never;
            for (var i = 0; i < moves.Length; i++)
            {
                var m = moves[i];
                if (!m.Is(MoveTraits.Special) || (m.Buttons & pressed) == 0 || (m.Is(MoveTraits.Projectile) && f.ProjectileLife > 0)) continue;
                var at = Motion(in f, m.Input, frame - rules.MotionBuffer);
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
        for (var i = 0; i < FighterState.HeldButtons; i++)
            if ((chosen.Buttons & pressed & (FightButtons)(1 << i)) != 0) f.PressedAt[i] = FighterState.Never;
        f.Move = pick + 1;
        f.Contact = 0;
        f.Invincible = Math.Max(f.Invincible, chosen.Invincible);
        Set(ref f, chosen.Input == MoveInput.Throw ? FighterAction.Throw
            : chosen.Is(MoveTraits.Special) ? FighterAction.Special
            : chosen.IsKick ? FighterAction.Kick : FighterAction.Punch);
        f.Frames = 0;
        if (grounded) f.VelocityX = Fixed.Zero;
        return true;
    }

    private const FightButtons Pair = FightButtons.Button1 | FightButtons.Button2;

    /// <summary>
    /// When the motion of <paramref name="input"/> was finished, if it was since <paramref name="since"/>; else
    /// <see cref="FighterState.Never"/>. Lenient: the diagonal of a quarter circle may be skipped, and any
    /// directions may come between the motion's own.
    /// </summary>
    public static int Motion(in FighterState f, MoveInput input, int since)
    {
        var (last, middle, first) = input switch
        {
            MoveInput.QuarterForward => (6, 0, 2),
            MoveInput.QuarterBack => (4, 0, 2),
            MoveInput.ForwardDownForward => (3, 2, 6),
            _ => (0, 0, 0),
        };
        if (last == 0) return FighterState.Never;
        for (var j = 0; j < FighterState.Directions && f.DirectionAt[j] >= since; j++)
        {
            if (f.Direction[j] != last) continue;
            var k = j + 1;
            if (middle != 0)
            {
                while (k < FighterState.Directions && f.DirectionAt[k] >= since && f.Direction[k] is not (1 or 2)) k++;
                k++;
            }
            for (; k < FighterState.Directions && f.DirectionAt[k] >= since; k++)
                if (f.Direction[k] == first) return f.DirectionAt[j];
            return FighterState.Never;
        }
        return FighterState.Never;
    }

    private static void Set(ref FighterState f, FighterAction action)
    {
        if (f.Action == action) return;
        f.Action = action;
        f.Frames = 0;
    }
}
