namespace Platform.Fighting.Battle;

/// <summary>
/// The fight's fixed step: both fighters from both players' inputs, one frame (1/60 s) at a time, on
/// <see cref="FightState"/> alone, in a fixed order: the computer's inputs, the fighters' clocks (which stand
/// still in a freeze), inputs into buffers, hitstop and a super's freeze, each fighter's state machine (motions
/// and chains read from the buffers, moves from its table), movement and push on the floor's plane, the fight's
/// line and who faces where, hits and throws on both at once, projectiles, then the round's rules (a ring-out
/// among them). Integer and fixed-point arithmetic only; nothing is read from outside the state, the rules and
/// the two inputs, and nothing is made.
/// </summary>
public static class FightStep
{
    public static void Step(ref FightState s, FightRules rules, in FrameInput player1, in FrameInput player2)
    {
        s.Frame++;
        if (s.Over) return;
        var in1 = rules.Player1Plays == FightPlayer.Human ? player1 : ComputerPlayer.Input(ref s, rules, 1);
        var in2 = rules.Player2Plays == FightPlayer.Human ? player2 : ComputerPlayer.Input(ref s, rules, 2);
        switch (s.Phase)
        {
            case RoundPhase.Intro:
                if (--s.PhaseFrames <= 0) s.Phase = RoundPhase.Fight;
                return;
            case RoundPhase.RoundOver:
                // The fighters settle (the loser falls) while the K.O. shows; then the next round or the match's end.
                Settle(ref s, rules);
                if (--s.PhaseFrames <= 0) NextRound(ref s, rules);
                return;
        }
        // A frozen fighter's clock stands still, so what it presses in the freeze is as fresh when the freeze ends.
        if (s.Hitstop == 0 && s.SuperFreeze == 0)
        {
            s.P1.Clock++;
            s.P2.Clock++;
        }
        FighterStep.Buffer(ref s.P1, in1);
        FighterStep.Buffer(ref s.P2, in2);
        if (s.Hitstop > 0)
        {
            s.Hitstop--;
            return;
        }
        if (s.SuperFreeze > 0)
        {
            s.SuperFreeze--;
            return;
        }
        s.Timer--;
        FighterStep.Act(ref s.P1, in s.P2, rules.Player1, rules);
        FighterStep.Act(ref s.P2, in s.P1, rules.Player2, rules);
        if (SuperStarted(in s.P1) || SuperStarted(in s.P2)) s.SuperFreeze = rules.SuperFreezeFrames;
        FighterStep.Move(ref s.P1, rules.Player1, rules);
        FighterStep.Move(ref s.P2, rules.Player2, rules);
        KeepApart(ref s.P1, ref s.P2, rules);
        Line(ref s);
        FighterStep.Face(ref s.P1, in s.P2);
        FighterStep.Face(ref s.P2, in s.P1);
        Hits.Resolve(ref s, rules);
        Projectiles(ref s, rules);
        RoundRules(ref s, rules);
    }

    /// <summary>Whether the first round's countdown is over in <paramref name="s"/>.</summary>
    public static bool Begun(in FightState s, FightRules rules) => s.Frame >= rules.StartFrames;

    private static bool SuperStarted(in FighterState f) => f.Action == FighterAction.Super && f.Frames == 1;

    /// <summary>
    /// The fight's line through both fighters, kept in its sense (screen right) so the camera does not swing; while
    /// either is in the air it holds still, and once both stand again a fighter that passed the other has switched sides.
    /// </summary>
    private static void Line(ref FightState s)
    {
        if (!s.P1.Grounded || !s.P2.Grounded) return;
        var (dx, dz) = (s.P2.X - s.P1.X, s.P2.Z - s.P1.Z);
        if (dx == Fixed.Zero && dz == Fixed.Zero) return;
        var side = RingMath.Dot(dx, dz, s.LineX, s.LineZ) >= Fixed.Zero ? 1 : -1;
        var (ux, uz) = RingMath.Unit(dx, dz, (s.LineX, s.LineZ));
        (s.LineX, s.LineZ) = (ux * side, uz * side);
        s.P1.Facing = side;
        s.P2.Facing = -side;
    }

    private static void Settle(ref FightState s, FightRules rules)
    {
        FighterStep.Act(ref s.P1, in s.P2, rules.Player1, rules, settling: true);
        FighterStep.Act(ref s.P2, in s.P1, rules.Player2, rules, settling: true);
        FighterStep.Move(ref s.P1, rules.Player1, rules);
        FighterStep.Move(ref s.P2, rules.Player2, rules);
    }

    /// <summary>
    /// A knock-out (both at once: a drawn round), a ring-out on the round ring (a fighter's centre past its edge; both
    /// at once draw), or time over (the larger share of health wins, equal shares draw).
    /// </summary>
    private static void RoundRules(ref FightState s, FightRules rules)
    {
        var (ko1, ko2) = (s.P1.IsDown, s.P2.IsDown);
        var (out1, out2) = (Out(in s.P1, rules), Out(in s.P2, rules));
        int winner;
        if (ko1 || ko2)
        {
            winner = ko1 && ko2 ? 0 : ko1 ? 2 : 1;
            s.RoundEnd = RoundEnd.KnockOut;
        }
        else if (out1 || out2)
        {
            winner = out1 && out2 ? 0 : out1 ? 2 : 1;
            s.RoundEnd = RoundEnd.RingOut;
        }
        else if (s.Timer <= 0)
        {
            var share1 = (long)s.P1.Health * rules.Player2.MaxHealth;
            var share2 = (long)s.P2.Health * rules.Player1.MaxHealth;
            winner = share1 == share2 ? 0 : share1 > share2 ? 1 : 2;
            s.RoundEnd = RoundEnd.Time;
        }
        else return;
        s.RoundWinner = winner;
        s.RoundsPlayed++;
        if (winner == 1) s.Wins1++;
        if (winner == 2) s.Wins2++;
        s.Phase = RoundPhase.RoundOver;
        s.PhaseFrames = rules.RoundOverFrames;
        if (s.Wins1 >= rules.RoundsToWin || s.Wins2 >= rules.RoundsToWin || s.RoundsPlayed >= rules.MostRounds)
        {
            // The match is decided now, so a network peer can agree on it; the fighters still settle in the pause.
            s.Winner = s.Wins1 >= rules.RoundsToWin ? 1 : s.Wins2 >= rules.RoundsToWin ? 2 : 0;
            s.OverFrame = s.Frame;
        }
    }

    private static void NextRound(ref FightState s, FightRules rules)
    {
        if (s.OverFrame != 0)
        {
            s.Phase = RoundPhase.MatchOver;
            s.MatchOver = true;
            return;
        }
        s.Round++;
        s.Timer = rules.RoundFrames;
        s.Hitstop = s.SuperFreeze = 0;
        s.Phase = RoundPhase.Intro;
        s.PhaseFrames = rules.RoundIntroFrames;
        rules.PlaceForRound(ref s);
    }

    private static bool Out(in FighterState f, FightRules rules) =>
        rules.Stage == FightStage.RingOut && RingMath.Length(f.X, f.Z) > rules.RingHalfWidth;

    /// <summary>Projectiles fly along their line, meet (two cancel out), leave the ring or hit.</summary>
    private static void Projectiles(ref FightState s, FightRules rules)
    {
        Fly(ref s.P1, rules.Player1, rules);
        Fly(ref s.P2, rules.Player2, rules);
        if (s.P1.ProjectileLife > 0 && s.P2.ProjectileLife > 0
            && RingMath.Length(s.P1.ProjectileX - s.P2.ProjectileX, s.P1.ProjectileZ - s.P2.ProjectileZ) <= rules.ProjectileHalfWidth)
            s.P1.ProjectileLife = s.P2.ProjectileLife = 0;
        Hits.Projectile(ref s, ref s.P1, ref s.P2, rules.Player1, rules.Player2, rules);
        Hits.Projectile(ref s, ref s.P2, ref s.P1, rules.Player2, rules.Player1, rules);
    }

    private static void Fly(ref FighterState f, FighterRules r, FightRules rules)
    {
        if (f.ProjectileLife <= 0) return;
        f.ProjectileLife--;
        var speed = r.Moves[f.ProjectileMove - 1].Speed;
        f.ProjectileX += f.ProjectileDX * speed;
        f.ProjectileZ += f.ProjectileDZ * speed;
        var edge = rules.RingHalfWidth + Fixed.One;
        if (Abs(f.ProjectileX) > edge || Abs(f.ProjectileZ) > edge) f.ProjectileLife = 0;
    }

    /// <summary>
    /// Fighters on the floor do not pass through each other: a pair too close is spread along the line between
    /// them; one held by a wall, or at a round ring's edge, makes the other give way. A jumper passes over (and may
    /// land on the other side).
    /// </summary>
    private static void KeepApart(ref FighterState a, ref FighterState b, FightRules rules)
    {
        if (!a.Grounded || !b.Grounded) return;
        var (dx, dz) = (b.X - a.X, b.Z - a.Z);
        var gap = RingMath.Length(dx, dz);
        if (gap >= rules.Closest) return;
        var (ux, uz) = RingMath.Unit(dx, dz, (a.FaceX, a.FaceZ));
        var half = Fixed.FromRaw(rules.Closest.Raw >> 1);
        var (mx, mz) = (Fixed.FromRaw((a.X.Raw + b.X.Raw) >> 1), Fixed.FromRaw((a.Z.Raw + b.Z.Raw) >> 1));
        var (ax, az, bx, bz) = (a.X, a.Z, b.X, b.Z);
        (a.X, a.Z) = (mx - ux * half, mz - uz * half);
        (b.X, b.Z) = (mx + ux * half, mz + uz * half);
        if (rules.Stage == FightStage.RingOut)
        {
            // Nobody is shoved out of a round ring by the other's body: the one at the edge holds, the other gives way.
            var (aOut, bOut) = (Out(in a, rules), Out(in b, rules));
            if (aOut && !bOut) (a.X, a.Z, b.X, b.Z) = (ax, az, ax + ux * rules.Closest, az + uz * rules.Closest);
            else if (bOut && !aOut) (b.X, b.Z, a.X, a.Z) = (bx, bz, bx - ux * rules.Closest, bz - uz * rules.Closest);
            return;
        }
        var aHeld = FighterStep.Keep(ref a, rules);
        var bHeld = FighterStep.Keep(ref b, rules);
        if (aHeld && !bHeld) (b.X, b.Z) = (a.X + ux * rules.Closest, a.Z + uz * rules.Closest);
        else if (bHeld && !aHeld) (a.X, a.Z) = (b.X - ux * rules.Closest, b.Z - uz * rules.Closest);
        FighterStep.Keep(ref a, rules);
        FighterStep.Keep(ref b, rules);
    }

    internal static Fixed Abs(Fixed v) => v < Fixed.Zero ? -v : v;
    internal static Fixed Clamp(Fixed v, Fixed lo, Fixed hi) => v < lo ? lo : v > hi ? hi : v;
}
