namespace Platform.Fighting.Battle;

/// <summary>
/// The fight's fixed step: both fighters from both players' inputs, one frame (1/60 s) at a time, on
/// <see cref="FightState"/> alone, in a fixed order: the computer's inputs, inputs into buffers, hitstop,
/// each fighter's state machine (motions and chains read from the buffers, moves from its table), movement and
/// push, hits and throws on both at once, projectiles, then the round's rules. Integer and fixed-point
/// arithmetic only; nothing is read from outside the state, the rules and the two inputs, and nothing is made.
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
        FighterStep.Buffer(ref s.P1, in1, s.Frame);
        FighterStep.Buffer(ref s.P2, in2, s.Frame);
        if (s.Hitstop > 0)
        {
            s.Hitstop--;
            return;
        }
        s.Timer--;
        FighterStep.Act(ref s.P1, in s.P2, rules.Player1, rules, s.Frame);
        FighterStep.Act(ref s.P2, in s.P1, rules.Player2, rules, s.Frame);
        FighterStep.Move(ref s.P1, rules.Player1, rules);
        FighterStep.Move(ref s.P2, rules.Player2, rules);
        KeepApart(ref s.P1, ref s.P2, rules);
        FighterStep.Face(ref s.P1, in s.P2);
        FighterStep.Face(ref s.P2, in s.P1);
        Hits.Resolve(ref s, rules);
        Projectiles(ref s, rules);
        RoundRules(ref s, rules);
    }

    /// <summary>Whether the first round's countdown is over in <paramref name="s"/>.</summary>
    public static bool Begun(in FightState s, FightRules rules) => s.Frame >= rules.StartFrames;

    private static void Settle(ref FightState s, FightRules rules)
    {
        FighterStep.Act(ref s.P1, in s.P2, rules.Player1, rules, s.Frame, settling: true);
        FighterStep.Act(ref s.P2, in s.P1, rules.Player2, rules, s.Frame, settling: true);
        FighterStep.Move(ref s.P1, rules.Player1, rules);
        FighterStep.Move(ref s.P2, rules.Player2, rules);
    }

    /// <summary>A knock-out (both at once: a drawn round) or time over (the larger share of health wins, equal shares draw).</summary>
    private static void RoundRules(ref FightState s, FightRules rules)
    {
        var (ko1, ko2) = (s.P1.IsDown, s.P2.IsDown);
        int winner;
        if (ko1 || ko2)
        {
            winner = ko1 && ko2 ? 0 : ko1 ? 2 : 1;
            s.RoundEnd = RoundEnd.KnockOut;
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
            s.MatchOver = 1;
            return;
        }
        s.Round++;
        s.Timer = rules.RoundFrames;
        s.Hitstop = 0;
        s.Phase = RoundPhase.Intro;
        s.PhaseFrames = rules.RoundIntroFrames;
        rules.PlaceForRound(ref s);
    }

    /// <summary>Projectiles fly, meet (two cancel out), leave the ring or hit.</summary>
    private static void Projectiles(ref FightState s, FightRules rules)
    {
        Fly(ref s.P1, rules.Player1, rules);
        Fly(ref s.P2, rules.Player2, rules);
        if (s.P1.ProjectileLife > 0 && s.P2.ProjectileLife > 0 && Abs(s.P1.ProjectileX - s.P2.ProjectileX) <= rules.ProjectileHalfWidth)
            s.P1.ProjectileLife = s.P2.ProjectileLife = 0;
        Hits.Projectile(ref s, ref s.P1, ref s.P2, rules.Player1, rules.Player2, rules);
        Hits.Projectile(ref s, ref s.P2, ref s.P1, rules.Player2, rules.Player1, rules);
    }

    private static void Fly(ref FighterState f, FighterRules r, FightRules rules)
    {
        if (f.ProjectileLife <= 0) return;
        f.ProjectileLife--;
        f.ProjectileX += r.Moves[f.ProjectileMove - 1].Speed * f.ProjectileDirection;
        if (Abs(f.ProjectileX) > rules.RingHalfWidth + Fixed.One) f.ProjectileLife = 0;
    }

    /// <summary>Fighters on the floor do not pass through each other; one against the rope pushes the other all the way.</summary>
    private static void KeepApart(ref FighterState a, ref FighterState b, FightRules rules)
    {
        if (Abs(a.Y - b.Y) > rules.HitHeight) return;
        var gap = b.X - a.X;
        if (Abs(gap) >= rules.Closest) return;
        var side = gap > Fixed.Zero ? 1 : gap < Fixed.Zero ? -1 : a.Facing;
        var mid = Fixed.FromRaw((a.X.Raw + b.X.Raw) >> 1);
        var half = Fixed.FromRaw(rules.Closest.Raw >> 1);
        var edge = rules.RingHalfWidth - half;
        mid = Clamp(mid, -edge, edge);
        a.X = mid - half * side;
        b.X = mid + half * side;
    }

    internal static Fixed Abs(Fixed v) => v < Fixed.Zero ? -v : v;
    internal static Fixed Clamp(Fixed v, Fixed lo, Fixed hi) => v < lo ? lo : v > hi ? hi : v;
}
