namespace Platform.Fighting.Battle;

/// <summary>
/// Contact between the fighters: each side's move is checked against the other before either lands (so two
/// hits in one frame trade), then both land. A hit takes scaled damage and stuns or knocks down; a block
/// holds if the target holds away at the right height; a throw grabs, and the grabbed side may escape with the
/// throw's pair in its window. Every contact freezes both fighters for a few frames (hitstop).
/// </summary>
internal static class Hits
{
    private enum Contact { None, Hit, Block, Throw }

    public static void Resolve(ref FightState s, FightRules rules)
    {
        var c1 = Check(in s.P1, in s.P2, rules.Player1, rules);
        var c2 = Check(in s.P2, in s.P1, rules.Player2, rules);
        if (c1 == Contact.Throw && c2 == Contact.Throw)
        {
            // Both grabbed at once: neither throw takes.
            Escape(ref s.P1, ref s.P2, rules);
            return;
        }
        // Both moves are read before either lands: a trade hits both, though each hit stops the other's move.
        var (row1, row2) = (s.P1.Move, s.P2.Move);
        Land(ref s, ref s.P1, ref s.P2, row1, rules.Player1, rules.Player2, c1, rules);
        Land(ref s, ref s.P2, ref s.P1, row2, rules.Player2, rules.Player1, c2, rules);
        Held(ref s, ref s.P1, ref s.P2, rules.Player1, rules.Player2, rules);
        Held(ref s, ref s.P2, ref s.P1, rules.Player2, rules.Player1, rules);
    }

    /// <summary>Whether anything can touch the fighter: not while down, waking up, thrown or in invincible frames.</summary>
    public static bool Open(in FighterState t) =>
        t.Invincible <= 0 && !t.IsDown && t.Action is not (FighterAction.Down or FighterAction.WakeUp or FighterAction.Thrown);

    /// <summary>Holding away from <paramref name="fromSide"/> on the floor, free or already blocking, at the height the level asks.</summary>
    public static bool Blocks(in FighterState t, MoveLevel level, int fromSide)
    {
        if (!t.Grounded || t.Move != 0 || t.Action is not (FighterAction.Idle or FighterAction.Walk or FighterAction.Crouch or FighterAction.Block)) return false;
        if (t.HoldX * fromSide >= 0) return false;
        var crouching = t.HoldY < 0;
        return level switch
        {
            MoveLevel.Low => crouching,
            MoveLevel.Overhead => !crouching,
            _ => true,
        };
    }

    private static Contact Check(in FighterState a, in FighterState t, FighterRules r, FightRules rules)
    {
        if (a.Move == 0 || a.Contact != 0) return Contact.None;
        var m = r.Moves[a.Move - 1];
        if (m.Is(MoveTraits.Projectile) || a.Frames < m.Startup || a.Frames >= m.Startup + m.Active || !Open(in t)) return Contact.None;
        var ahead = (t.X - a.X) * a.Facing;
        if (m.Input == MoveInput.Throw)
        {
            // Only a fighter on the floor and not reeling or blocking can be grabbed.
            var grabbable = t.Grounded && t.Action is not (FighterAction.Hurt or FighterAction.Block);
            return grabbable && ahead >= Fixed.Zero && ahead <= m.Reach ? Contact.Throw : Contact.None;
        }
        if (ahead < -Quarter || ahead > m.Reach || FightStep.Abs(t.Y - a.Y) > rules.HitHeight) return Contact.None;
        return Blocks(in t, m.Level, a.X > t.X ? 1 : -1) ? Contact.Block : Contact.Hit;
    }

    private static readonly Fixed Quarter = Fixed.FromDouble(0.25);

    private static void Land(ref FightState s, ref FighterState a, ref FighterState t, int row, FighterRules ra, FighterRules rt, Contact c, FightRules rules)
    {
        if (c == Contact.None) return;
        var m = ra.Moves[row - 1];
        switch (c)
        {
            case Contact.Hit:
                a.Contact = 1;
                Struck(ref s, ref a, ref t, rt, m, rules);
                Push(ref a, ref t, m.Pushback, rules);
                break;
            case Contact.Block:
                a.Contact = 2;
                Guarded(ref s, ref a, ref t, m, rules);
                Push(ref a, ref t, m.Pushback, rules);
                break;
            case Contact.Throw:
                a.Contact = 1;
                t.Move = 0;
                t.Action = FighterAction.Thrown;
                t.Frames = 0;
                t.Stun = rules.ThrowFrames;
                t.ThrowEscape = rules.ThrowEscapeFrames;
                t.ThrownBy = row;
                break;
        }
    }

    /// <summary>A thrown fighter escapes with the throw's pair in its window; else at the end of the grab it takes the damage and goes down.</summary>
    private static void Held(ref FightState s, ref FighterState a, ref FighterState t, FighterRules ra, FighterRules rt, FightRules rules)
    {
        if (t.Action != FighterAction.Thrown) return;
        if (t.ThrowEscape > 0)
        {
            t.ThrowEscape--;
            var window = s.Frame - rules.ThrowEscapeFrames - 1;
            if (t.PressedAt[0] >= window && t.PressedAt[1] >= window && Math.Abs(t.PressedAt[0] - t.PressedAt[1]) <= rules.PairFrames)
            {
                t.PressedAt[0] = t.PressedAt[1] = FighterState.Never;
                Escape(ref a, ref t, rules);
                return;
            }
        }
        if (--t.Stun > 0) return;
        var m = ra.Moves[t.ThrownBy - 1];
        Damage(ref a, ref t, rt, m.Damage, rules);
        Down(ref t, rules);
        t.X = FightStep.Clamp(t.X + m.Pushback * a.Facing, -rules.RingHalfWidth, rules.RingHalfWidth);
        s.Hitstop = rules.HitstopHeavy;
    }

    /// <summary>A throw broken: nobody is hurt and both step apart, guarding for a moment.</summary>
    private static void Escape(ref FighterState a, ref FighterState t, FightRules rules)
    {
        var side = a.X <= t.X ? 1 : -1;
        a.X = FightStep.Clamp(a.X - Half * side, -rules.RingHalfWidth, rules.RingHalfWidth);
        t.X = FightStep.Clamp(t.X + Half * side, -rules.RingHalfWidth, rules.RingHalfWidth);
        Loose(ref a);
        Loose(ref t);
    }

    private static void Loose(ref FighterState f)
    {
        f.Move = 0;
        f.Action = FighterAction.Block;
        f.Stun = 12;
        f.Frames = 0;
        f.ThrowEscape = 0;
    }

    private static readonly Fixed Half = Fixed.FromDouble(0.5);

    private static void Struck(ref FightState s, ref FighterState a, ref FighterState t, FighterRules rt, Move m, FightRules rules)
    {
        Damage(ref a, ref t, rt, m.Damage, rules);
        t.Move = 0;
        t.Frames = 0;
        // A knockdown move, a hit in the air or the last of the health: down, then a wake-up nothing hits.
        if (m.Is(MoveTraits.Knockdown) || !t.Grounded || t.IsDown) Down(ref t, rules);
        else
        {
            t.Action = FighterAction.Hurt;
            t.Stun = m.Hitstun;
        }
        s.Hitstop = Math.Max(s.Hitstop, m.IsHeavy || m.Is(MoveTraits.Special) ? rules.HitstopHeavy : rules.HitstopLight);
    }

    private static void Guarded(ref FightState s, ref FighterState a, ref FighterState t, Move m, FightRules rules)
    {
        // Specials chip a little through the guard; normals do not.
        if (m.Is(MoveTraits.Special)) t.Health = Math.Max(1, t.Health - m.Damage / 8);
        t.Action = FighterAction.Block;
        t.Stun = m.Blockstun;
        t.Frames = 0;
        s.Hitstop = Math.Max(s.Hitstop, (m.IsHeavy || m.Is(MoveTraits.Special) ? rules.HitstopHeavy : rules.HitstopLight) - 2);
    }

    /// <summary>Damage scaled by the hits of the combo so far and capped, so no combo takes a fighter from full health.</summary>
    private static void Damage(ref FighterState a, ref FighterState t, FighterRules rt, int damage, FightRules rules)
    {
        t.ComboHits++;
        var scale = t.ComboHits <= 2 ? 100 : Math.Max(rules.ScalingFloor, 100 - rules.ScalingStep * (t.ComboHits - 2));
        var d = Math.Max(1, damage * scale / 100);
        var cap = rt.MaxHealth * rules.ComboCapPercent / 100;
        d = Math.Max(0, Math.Min(d, cap - t.ComboDamage));
        d = Math.Min(d, t.Health);
        t.Health -= d;
        t.ComboDamage += d;
        a.DamageDealt += d;
        a.LongestCombo = Math.Max(a.LongestCombo, t.ComboHits);
    }

    private static void Down(ref FighterState t, FightRules rules)
    {
        t.Move = 0;
        t.Action = FighterAction.Down;
        t.Frames = 0;
        t.Stun = rules.KnockdownFrames;
        t.ThrowEscape = 0;
    }

    private static void Push(ref FighterState a, ref FighterState t, Fixed push, FightRules rules)
    {
        // Against the ropes the target cannot go back, so the attacker does.
        var to = t.X + push * a.Facing;
        var kept = FightStep.Clamp(to, -rules.RingHalfWidth, rules.RingHalfWidth);
        t.X = kept;
        a.X = FightStep.Clamp(a.X - (to - kept), -rules.RingHalfWidth, rules.RingHalfWidth);
    }

    /// <summary>A projectile meets the other fighter: on the floor (one jumping over it is missed), blocked by holding away from it.</summary>
    public static void Projectile(ref FightState s, ref FighterState owner, ref FighterState t, FighterRules ro, FighterRules rt, FightRules rules)
    {
        if (owner.ProjectileLife <= 0 || !Open(in t)) return;
        if (FightStep.Abs(t.X - owner.ProjectileX) > rules.ProjectileHalfWidth + Quarter || t.Y > rules.ProjectileTop) return;
        var m = ro.Moves[owner.ProjectileMove - 1];
        owner.ProjectileLife = 0;
        if (Blocks(in t, m.Level, -owner.ProjectileDirection)) Guarded(ref s, ref owner, ref t, m, rules);
        else Struck(ref s, ref owner, ref t, rt, m, rules);
        t.X = FightStep.Clamp(t.X + m.Pushback * owner.ProjectileDirection, -rules.RingHalfWidth, rules.RingHalfWidth);
    }
}
