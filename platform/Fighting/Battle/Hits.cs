namespace Platform.Fighting.Battle;

/// <summary>
/// Contact between the fighters: each side's move is checked against the other before either lands (so two
/// hits in one frame trade, and a hit beats a throw), then both land. A strike reaches along the line it looks
/// down (a linear one keeps the line it started on, so a sidestep takes the target off it; a tracking one turns
/// with it); highs pass over a crouching target, lows and throws over a backdash's first frames. A hit takes
/// scaled damage (more on a counter-hit), stuns, launches, juggles or knocks down, and splats once a combo on a
/// wall; a block holds if the target holds away at the right height; a throw grabs, and the grabbed side may
/// escape with the throw's pair in the window after the grab. Every contact freezes both fighters (hitstop).
/// </summary>
internal static class Hits
{
    private enum Contact { None, Hit, Block, Throw }

    /// <summary>Read when a fight's rules are made, so the constants here are made then and not in a fight's frame.</summary>
    internal static readonly bool Ready = Quarter != Half;

    public static void Resolve(ref FightState s, FightRules rules)
    {
        var c1 = Check(in s, in s.P1, in s.P2, rules.Player1, rules.Player2, rules);
        var c2 = Check(in s, in s.P2, in s.P1, rules.Player2, rules.Player1, rules);
        if (c1 == Contact.Throw && c2 == Contact.Throw)
        {
            // Both grabbed at once: neither throw takes.
            Escape(ref s.P1, ref s.P2, rules);
            return;
        }
        // A thrower struck in the same frame is no longer throwing.
        if (c1 == Contact.Throw && c2 == Contact.Hit) c1 = Contact.None;
        if (c2 == Contact.Throw && c1 == Contact.Hit) c2 = Contact.None;
        // Both moves are read before either lands: a trade hits both, though each hit stops the other's move.
        var (row1, row2) = (s.P1.Move, s.P2.Move);
        Land(ref s, ref s.P1, ref s.P2, row1, rules.Player1, rules.Player2, c1, rules);
        Land(ref s, ref s.P2, ref s.P1, row2, rules.Player2, rules.Player1, c2, rules);
        Held(ref s, ref s.P1, ref s.P2, rules.Player1, rules.Player2, rules);
        Held(ref s, ref s.P2, ref s.P1, rules.Player2, rules.Player1, rules);
    }

    /// <summary>Whether anything can touch the fighter: not while down, waking up, thrown, or in invincible frames (a roll's but its last).</summary>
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

    /// <summary>Low on the floor: crouching, blocking low, or in a crouching move.</summary>
    public static bool Low(in FighterState t, FighterRules rt) =>
        t.Grounded && (t.Action == FighterAction.Crouch || (t.HoldY < 0 && t.Action is FighterAction.Block or FighterAction.Idle)
            || (t.Move != 0 && rt.Moves[t.Move - 1].Input == MoveInput.Crouch));

    /// <summary>Frames into a sidestep's or backdash's evasion (its table row's active frames).</summary>
    private static bool Evading(in FighterState t, FighterRules rt, FighterAction action) =>
        t.Action == action && t.Move != 0 && rt.Moves[t.Move - 1] is var m && t.Frames >= m.Startup && t.Frames < m.Startup + m.Active;

    private static Contact Check(in FightState s, in FighterState a, in FighterState t, FighterRules r, FighterRules rt, FightRules rules)
    {
        if (a.Move == 0 || a.Contact != MoveContact.None) return Contact.None;
        var m = r.Moves[a.Move - 1];
        if (m.IsMovement || m.Is(MoveTraits.Projectile) || a.Frames < m.Startup || a.Frames >= m.Startup + m.Active || !Open(in t)) return Contact.None;
        if (t.Action == FighterAction.Launched && t.AirHits >= rules.JuggleLimit) return Contact.None;
        if (!m.Is(MoveTraits.Tracking) && Evading(in t, rt, FighterAction.Sidestep)) return Contact.None;
        if ((m.Level == MoveLevel.Low || m.Input == MoveInput.Throw) && Evading(in t, rt, FighterAction.Backdash)) return Contact.None;
        // Highs (and throws, which grab high) pass over a crouching target.
        if (m.Level == MoveLevel.High && Low(in t, rt)) return Contact.None;
        var (dx, dz) = (t.X - a.X, t.Z - a.Z);
        var ahead = RingMath.Dot(dx, dz, a.FaceX, a.FaceZ);
        var across = FightStep.Abs(RingMath.Cross(a.FaceX, a.FaceZ, dx, dz));
        if (m.Input == MoveInput.Throw)
        {
            // Only a fighter on the floor and not reeling or blocking can be grabbed.
            var grabbable = t.Grounded && t.Action is not (FighterAction.Hurt or FighterAction.Block or FighterAction.WallSplat or FighterAction.Launched);
            return grabbable && ahead >= Fixed.Zero && ahead <= m.Reach && across <= rules.BodyHalfWidth ? Contact.Throw : Contact.None;
        }
        if (ahead < -Quarter || ahead > m.Reach || across > rules.BodyHalfWidth || FightStep.Abs(t.Y - a.Y) > rules.HitHeight) return Contact.None;
        return Blocks(in t, m.Level, Side(in s, in a, in t)) ? Contact.Block : Contact.Hit;
    }

    /// <summary>
    /// Which side of the target the attacker is on as the screen shows it (+1 its right), by where both stand on
    /// the fight's line now: a jump that crosses over is blocked by holding the new away.
    /// </summary>
    private static int Side(in FightState s, in FighterState a, in FighterState t) =>
        RingMath.Dot(a.X - t.X, a.Z - t.Z, s.LineX, s.LineZ) >= Fixed.Zero ? 1 : -1;

    private static readonly Fixed Quarter = Fixed.FromDouble(0.25);

    private static void Land(ref FightState s, ref FighterState a, ref FighterState t, int row, FighterRules ra, FighterRules rt, Contact c, FightRules rules)
    {
        if (c == Contact.None) return;
        var m = ra.Moves[row - 1];
        switch (c)
        {
            case Contact.Hit:
                a.Contact = MoveContact.Hit;
                Struck(ref s, ref a, ref t, rt, m, rules, a.FaceX, a.FaceZ);
                break;
            case Contact.Block:
                a.Contact = MoveContact.Block;
                Guarded(ref s, ref t, m, rules);
                if (!StaysInRing(in t, m.Pushback, a.FaceX, a.FaceZ, rules))
                {
                    // At a ring-out edge the guard holds its ground and the attacker takes the push, as at a wall.
                    (a.X, a.Z) = (a.X - a.FaceX * m.Pushback, a.Z - a.FaceZ * m.Pushback);
                    break;
                }
                Push(ref a, ref t, m.Pushback, a.FaceX, a.FaceZ, rules, splat: false, giveWay: true);
                break;
            case Contact.Throw:
                a.Contact = MoveContact.Hit;
                t.Move = 0;
                t.Action = FighterAction.Thrown;
                t.Frames = 0;
                t.Stun = rules.ThrowFrames;
                t.GrabbedAt = t.Clock;
                t.ThrownBy = row;
                break;
        }
    }

    /// <summary>
    /// A thrown fighter escapes with both of the throw's buttons going down in the <see cref="FightRules.ThrowEscapeFrames"/>
    /// frames of its own clock after the grab's frame; a thrower struck meanwhile lets go; else at the end of the grab the
    /// thrown side takes the damage and goes down.
    /// </summary>
    private static void Held(ref FightState s, ref FighterState a, ref FighterState t, FighterRules ra, FighterRules rt, FightRules rules)
    {
        if (t.Action != FighterAction.Thrown) return;
        if (a.Action is FighterAction.Hurt or FighterAction.Launched or FighterAction.Down or FighterAction.WallSplat or FighterAction.Thrown)
        {
            Loose(ref t);
            return;
        }
        if (EscapedInWindow(in t, rules))
        {
            t.PressedAt[0] = t.PressedAt[1] = FighterState.Never;
            Escape(ref a, ref t, rules);
            return;
        }
        if (--t.Stun > 0) return;
        var m = ra.Moves[t.ThrownBy - 1];
        Damage(ref a, ref t, rt, m.Damage, rules);
        Down(ref t, rules);
        t.X += a.FaceX * m.Pushback;
        t.Z += a.FaceZ * m.Pushback;
        FighterStep.Keep(ref t, rules);
        s.Hitstop = rules.HitstopHeavy;
    }

    /// <summary>Both throw buttons went down after the grab's frame and within the window, close enough together to be a pair.</summary>
    public static bool EscapedInWindow(in FighterState t, FightRules rules)
    {
        var (lp, lk, last) = (t.PressedAt[0], t.PressedAt[1], t.GrabbedAt + rules.ThrowEscapeFrames);
        return lp > t.GrabbedAt && lk > t.GrabbedAt && lp <= last && lk <= last && Math.Abs(lp - lk) <= rules.PairFrames;
    }

    /// <summary>
    /// A throw broken: nobody is hurt and both step apart along the line, guarding for a moment. A broken throw never
    /// rings anyone out: at a round ring's edge the one there holds its ground and the other steps the whole way.
    /// </summary>
    private static void Escape(ref FighterState a, ref FighterState t, FightRules rules)
    {
        var (ux, uz) = RingMath.Unit(t.X - a.X, t.Z - a.Z, (a.FaceX, a.FaceZ));
        var (back, on) = (Half, Half);
        if (!StaysInRing(in t, on, ux, uz, rules)) (back, on) = (Half + on, Fixed.Zero);
        else if (!StaysInRing(in a, back, -ux, -uz, rules)) (back, on) = (Fixed.Zero, Half + back);
        (a.X, a.Z) = (a.X - ux * back, a.Z - uz * back);
        (t.X, t.Z) = (t.X + ux * on, t.Z + uz * on);
        FighterStep.Keep(ref a, rules);
        FighterStep.Keep(ref t, rules);
        Loose(ref a);
        Loose(ref t);
    }

    private static void Loose(ref FighterState f)
    {
        f.Move = 0;
        f.Action = FighterAction.Block;
        f.Stun = 12;
        f.Frames = 0;
    }

    private static readonly Fixed Half = Fixed.FromDouble(0.5);

    /// <summary>
    /// A hit: a counter-hit in the target's own startup or recovery does more and stuns longer; a launcher lifts a
    /// target on the floor; a hit in a juggle lifts it a little more (up to the juggle limit); a knockdown, a hit on
    /// a jumper or the last of the health puts it down; else hitstun. The push may splat it on a wall, once a combo.
    /// </summary>
    private static void Struck(ref FightState s, ref FighterState a, ref FighterState t, FighterRules rt, Move m, FightRules rules, Fixed dirX, Fixed dirZ)
    {
        var juggled = t.Action == FighterAction.Launched && !t.Grounded;
        var counter = t.Move != 0 && rt.Moves[t.Move - 1] is var tm && !tm.IsMovement && (t.Frames < tm.Startup || t.Frames >= tm.Startup + tm.Active);
        Damage(ref a, ref t, rt, counter ? m.Damage * rules.CounterDamagePercent / 100 : m.Damage, rules);
        t.CounterHit = counter;
        t.Move = 0;
        t.Frames = 0;
        if (t.Action == FighterAction.Launched && !t.Grounded && !t.IsDown)
        {
            t.AirHits++;
            t.VelocityY = Fixed.FromRaw(Math.Max(t.VelocityY.Raw, rules.JuggleLiftPerFrame.Raw));
            (t.VelocityX, t.VelocityZ) = (Fixed.Zero, Fixed.Zero);
        }
        else if (m.Is(MoveTraits.Launch) && t.Grounded && !t.IsDown)
        {
            t.Action = FighterAction.Launched;
            t.AirHits = 0;
            t.VelocityY = rules.LaunchPerFrame;
            (t.VelocityX, t.VelocityZ) = (Fixed.Zero, Fixed.Zero);
        }
        else if (m.Is(MoveTraits.Knockdown) || !t.Grounded || t.IsDown) Down(ref t, rules);
        else
        {
            t.Action = FighterAction.Hurt;
            t.Stun = m.Hitstun + (counter ? rules.CounterHitstun : 0);
        }
        s.Hitstop = Math.Max(s.Hitstop, m.IsHeavy || m.Is(MoveTraits.Special) ? rules.HitstopHeavy : rules.HitstopLight);
        // A juggled fighter is carried only a little, so the juggle can go on.
        var push = juggled ? Fixed.FromRaw(m.Pushback.Raw / 4) : m.Pushback;
        Push(ref a, ref t, push, dirX, dirZ, rules, splat: true, giveWay: !m.Is(MoveTraits.Projectile));
    }

    private static void Guarded(ref FightState s, ref FighterState t, Move m, FightRules rules)
    {
        // Specials chip a little through the guard; normals do not.
        if (m.Is(MoveTraits.Special)) t.Health = Math.Max(1, t.Health - m.Damage / 8);
        t.Action = FighterAction.Block;
        t.Stun = m.Blockstun;
        t.Frames = 0;
        s.Hitstop = Math.Max(s.Hitstop, (m.IsHeavy || m.Is(MoveTraits.Special) ? rules.HitstopHeavy : rules.HitstopLight) - 2);
    }

    /// <summary>
    /// Damage scaled by the hits of the combo so far and capped, so no combo takes a fighter from full health; both
    /// fighters' meters fill from it (the dealer's more).
    /// </summary>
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
        a.Meter = Math.Min(rules.MeterMax, a.Meter + d * rules.MeterPerDealtTenths / 10);
        t.Meter = Math.Min(rules.MeterMax, t.Meter + d * rules.MeterPerTakenTenths / 10);
    }

    /// <summary>Down (on the floor, or falling to it): its least frames there, then its wake-up choice.</summary>
    public static void Down(ref FighterState t, FightRules rules)
    {
        t.Move = 0;
        t.Action = FighterAction.Down;
        t.Frames = 0;
        t.Stun = rules.DownFrames;
        t.VelocityX = t.VelocityZ = Fixed.Zero;
    }

    /// <summary>
    /// The target goes back along the attacker's line; against a wall it cannot, so the attacker gives way, and a hit
    /// target is splatted there once a combo (held against the wall, open to more).
    /// </summary>
    private static void Push(ref FighterState a, ref FighterState t, Fixed push, Fixed dirX, Fixed dirZ, FightRules rules, bool splat, bool giveWay)
    {
        var (toX, toZ) = (t.X + dirX * push, t.Z + dirZ * push);
        (t.X, t.Z) = (toX, toZ);
        if (!FighterStep.Keep(ref t, rules)) return;
        if (giveWay)
        {
            a.X -= toX - t.X;
            a.Z -= toZ - t.Z;
            FighterStep.Keep(ref a, rules);
        }
        if (!splat || t.WallHit || t.IsDown || t.Action is not (FighterAction.Hurt or FighterAction.Launched or FighterAction.Down)) return;
        t.WallHit = true;
        t.Move = 0;
        t.Action = FighterAction.WallSplat;
        t.Frames = 0;
        t.Stun = rules.WallSplatFrames;
        t.VelocityX = t.VelocityZ = Fixed.Zero;
    }

    /// <summary>Whether a guard pushed back along (dirX, dirZ) stays on the ring: always between walls; on a round ring, inside its edge.</summary>
    private static bool StaysInRing(in FighterState t, Fixed push, Fixed dirX, Fixed dirZ, FightRules rules) =>
        rules.Stage != FightStage.RingOut || RingMath.Length(t.X + dirX * push, t.Z + dirZ * push) <= rules.RingHalfWidth;

    /// <summary>A projectile meets the other fighter: on the floor (one jumping over it is missed, one sidestepping it is passed), blocked by holding away from it.</summary>
    public static void Projectile(ref FightState s, ref FighterState owner, ref FighterState t, FighterRules ro, FighterRules rt, FightRules rules)
    {
        if (owner.ProjectileLife <= 0 || !Open(in t) || Evading(in t, rt, FighterAction.Sidestep)) return;
        if (RingMath.Length(t.X - owner.ProjectileX, t.Z - owner.ProjectileZ) > rules.ProjectileHalfWidth + Quarter || t.Y > rules.ProjectileTop) return;
        var m = ro.Moves[owner.ProjectileMove - 1];
        owner.ProjectileLife = 0;
        if (Blocks(in t, m.Level, t.Facing))
        {
            Guarded(ref s, ref t, m, rules);
            // A guarded ball that would carry its blocker out of the ring stops it where it stands.
            if (!StaysInRing(in t, m.Pushback, owner.ProjectileDX, owner.ProjectileDZ, rules)) return;
            (t.X, t.Z) = (t.X + owner.ProjectileDX * m.Pushback, t.Z + owner.ProjectileDZ * m.Pushback);
            FighterStep.Keep(ref t, rules);
        }
        else Struck(ref s, ref owner, ref t, rt, m, rules, owner.ProjectileDX, owner.ProjectileDZ);
    }
}
