namespace Platform.Fighting.Battle;

/// <summary>
/// The fight's fixed step: both fighters from both players' inputs, one frame (1/60 s) at a time, on
/// <see cref="FightState"/> alone. Integer and fixed-point arithmetic only; nothing is read from outside
/// the state, the rules and the two inputs, and nothing is made.
/// </summary>
public static class FightStep
{
    public static void Step(ref FightState s, FightRules rules, in FrameInput player1, in FrameInput player2)
    {
        s.Frame++;
        if (s.Over || s.Frame <= rules.StartFrames) return;
        Fighter(ref s.P1, rules.Player1, rules, player1);
        Fighter(ref s.P2, rules.Player2, rules, player2);
        KeepApart(ref s.P1, ref s.P2, rules);
        Land(ref s.P1, ref s.P2, rules);
        Land(ref s.P2, ref s.P1, rules);
        s.P1.Facing = s.P2.X >= s.P1.X ? 1 : -1;
        s.P2.Facing = -s.P1.Facing;
        if (s.P1.IsDown || s.P2.IsDown) (s.Winner, s.OverFrame) = (s.P1.IsDown ? 2 : 1, s.Frame);
    }

    /// <summary>Whether the fighters may move in the step after <paramref name="s"/>.</summary>
    public static bool Begun(in FightState s, FightRules rules) => s.Frame >= rules.StartFrames;

    /// <summary>The computer's input for player 2: walk up to player 1, strike in reach, punch and kick in turn, then wait a little.</summary>
    public static FrameInput Computer(ref FightState s, FightRules rules)
    {
        if (s.Frame < rules.StartFrames) return FrameInput.Neutral;
        s.ComputerCooldown--;
        var gap = s.P1.X - s.P2.X;
        if (Abs(gap) > rules.ComputerReach)
            return new FrameInput(gap > Fixed.Zero ? Fixed.One : Fixed.MinusOne, Fixed.Zero, FightButtons.None);
        if (s.ComputerCooldown > 0 || s.P2.IsBusy) return FrameInput.Neutral;
        s.ComputerCooldown = rules.ComputerCooldownFrames;
        var button = s.ComputerStrikes++ % 2 == 0 ? FightButtons.Button1 : FightButtons.Button2;
        return new FrameInput(Fixed.Zero, Fixed.Zero, button);
    }

    /// <summary>One fighter under its input: walk, jump (up, or button 4), block (down, on the floor), start a strike, fall, time its actions.</summary>
    private static void Fighter(ref FighterState f, in FighterRules r, FightRules rules, in FrameInput now)
    {
        var before = f.ButtonsBefore;
        f.ButtonsBefore = now.Buttons;
        if (f.IsDown)
        {
            f.Action = FighterAction.Down;
            Fall(ref f, rules);
            return;
        }
        f.ActionFrames++;
        if (f.Action == FighterAction.Hurt && f.ActionFrames >= rules.HurtFrames) f.Action = FighterAction.Idle;
        if (f.Striking is { } s && f.ActionFrames >= s.LengthFrames)
        {
            f.StrikeIndex = 0;
            f.Action = FighterAction.Idle;
        }
        if (!f.IsBusy)
        {
            if (WentDown(now.Buttons, before, FightButtons.Button1)) Begin(ref f, 1);
            else if (WentDown(now.Buttons, before, FightButtons.Button2)) Begin(ref f, 2);
        }
        if (!f.IsBusy)
        {
            // Down on the floor blocks: no walking while the guard is up.
            if (now.Vertical < Fixed.Zero && f.Grounded)
            {
                f.Action = FighterAction.Block;
                Fall(ref f, rules);
                return;
            }
            var walk = Clamp(now.Horizontal, Fixed.MinusOne, Fixed.One);
            f.X = Clamp(f.X + walk * r.WalkPerFrame, -rules.RingHalfWidth, rules.RingHalfWidth);
            if ((now.Vertical > Fixed.Zero || (now.Buttons & FightButtons.Button4) != 0) && f.Grounded) f.VelocityY = r.JumpPerFrame;
            f.Action = !f.Grounded || f.VelocityY > Fixed.Zero ? FighterAction.Jump
                : walk != Fixed.Zero ? FighterAction.Walk : FighterAction.Idle;
        }
        Fall(ref f, rules);
    }

    /// <summary>A strike in its window that reaches the other fighter hits once: health falls, the target is pushed away and reels.</summary>
    private static void Land(ref FighterState striker, ref FighterState target, FightRules rules)
    {
        if (!striker.IsHitting || striker.StrikeLanded || target.IsDown) return;
        var strike = striker.Striking!;
        var ahead = (target.X - striker.X) * striker.Facing;
        if (ahead < Fixed.Zero || ahead > strike.ReachFixed || Abs(target.Y - striker.Y) > rules.HitHeight) return;
        striker.StrikeLanded = true;
        // Blocking while facing the striker: the guard holds, for a share of the damage and half the push.
        if (target.Action == FighterAction.Block && target.Facing == -striker.Facing)
        {
            target.Health = Math.Max(0, target.Health - Math.Max(1, strike.Damage / Platform.Fighting.Battle.Fighter.BlockedDamageDivisor));
            target.X = Clamp(target.X + Fixed.FromRaw(rules.Pushback.Raw >> 1) * striker.Facing, -rules.RingHalfWidth, rules.RingHalfWidth);
            if (target.IsDown) target.Action = FighterAction.Down;
            return;
        }
        target.Health = Math.Max(0, target.Health - strike.Damage);
        target.X = Clamp(target.X + rules.Pushback * striker.Facing, -rules.RingHalfWidth, rules.RingHalfWidth);
        target.StrikeIndex = 0;
        target.ActionFrames = 0;
        target.Action = target.IsDown ? FighterAction.Down : FighterAction.Hurt;
    }

    /// <summary>Fighters on the floor do not pass through each other.</summary>
    private static void KeepApart(ref FighterState a, ref FighterState b, FightRules rules)
    {
        if (!a.Grounded || !b.Grounded) return;
        var gap = b.X - a.X;
        if (Abs(gap) >= rules.Closest) return;
        var side = gap >= Fixed.Zero ? 1 : -1;
        var mid = Fixed.FromRaw((a.X.Raw + b.X.Raw) >> 1);
        var half = Fixed.FromRaw(rules.Closest.Raw >> 1) * side;
        a.X = Clamp(mid - half, -rules.RingHalfWidth, rules.RingHalfWidth);
        b.X = Clamp(mid + half, -rules.RingHalfWidth, rules.RingHalfWidth);
    }

    private static void Begin(ref FighterState f, int strikeIndex)
    {
        f.StrikeIndex = strikeIndex;
        f.StrikeLanded = false;
        f.ActionFrames = 0;
        f.Action = Strike.All[strikeIndex - 1].Action;
    }

    private static void Fall(ref FighterState f, FightRules rules)
    {
        if (f.Grounded && f.VelocityY <= Fixed.Zero)
        {
            f.Y = Fixed.Zero;
            f.VelocityY = Fixed.Zero;
            return;
        }
        f.VelocityY -= rules.GravityPerFrame;
        f.Y = Max(Fixed.Zero, f.Y + f.VelocityY);
    }

    private static bool WentDown(FightButtons now, FightButtons before, FightButtons button) => (now & button) != 0 && (before & button) == 0;
    private static Fixed Abs(Fixed v) => v < Fixed.Zero ? -v : v;
    private static Fixed Max(Fixed a, Fixed b) => a > b ? a : b;
    private static Fixed Clamp(Fixed v, Fixed lo, Fixed hi) => v < lo ? lo : v > hi ? hi : v;
}
