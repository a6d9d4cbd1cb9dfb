namespace Platform.Fighting.Battle;

/// <summary>What a run of headless matches came to: wins of each side, draws, and how long player 2 lasted in the first round (seconds, shortest and mean).</summary>
public readonly record struct AiMatchTally(int Wins1, int Wins2, int Draws, double ShortestRound1, double MeanRound1)
{
    public int Matches => Wins1 + Wins2 + Draws;
    public double Share1 => Matches == 0 ? 0 : 100.0 * Wins1 / Matches;
}

/// <summary>
/// Whole matches played on the fight's step alone, as fast as it steps (no engine, no frames drawn): two players
/// out of <see cref="FightPlayer"/> on the battle's ring, each match on its own seed, the stages in turn unless one is given.
/// </summary>
public static class AiMatch
{
    public const float RingHalfWidth = 2.4f, StartDistance = 1.0f;

    /// <summary>A match at most this long (five rounds of 60 s and their pauses), so a run always ends.</summary>
    public const int MostFrames = 5 * (60 + 4) * FightRules.FramesPerSecond;

    /// <summary>Plays <paramref name="matches"/> matches; the fighters of match i come from <paramref name="fighters"/> (mirror matches round the roster unless given).</summary>
    public static AiMatchTally Run(FightPlayer player1, FightPlayer player2, int matches, uint seed, Func<int, (FighterInfo, FighterInfo)> fighters, Ghosts.GhostTable? ghost = null, FightStage? stage = null)
    {
        int w1 = 0, w2 = 0, d = 0;
        double shortest = double.MaxValue, total = 0;
        for (var i = 0; i < matches; i++)
        {
            var (a, b) = fighters(i);
            var rules = Rules(a, b, player1, player2, seed + (uint)i * 7919u, ghost, stage ?? StageOf(i));
            var s = rules.Start();
            var round1 = 0;
            for (var f = 0; f < MostFrames && !s.Over; f++)
            {
                FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
                if (round1 == 0 && s.RoundsPlayed > 0) round1 = rules.RoundFrames - s.Timer;
            }
            if (round1 == 0) round1 = rules.RoundFrames;
            var seconds = round1 / (double)FightRules.FramesPerSecond;
            shortest = Math.Min(shortest, seconds);
            total += seconds;
            if (s.Winner == 1) w1++;
            else if (s.Winner == 2) w2++;
            else d++;
        }
        return new AiMatchTally(w1, w2, d, matches == 0 ? 0 : shortest, matches == 0 ? 0 : total / matches);
    }

    /// <summary>The rules of one headless match on the battle's ring.</summary>
    public static FightRules Rules(FighterInfo a, FighterInfo b, FightPlayer player1, FightPlayer player2, uint seed, Ghosts.GhostTable? ghost = null, FightStage stage = FightStage.Walls) =>
        new(a, b, RingHalfWidth, StartDistance, 0, player1, player2, seed, stage) { Ghost = ghost };

    /// <summary>Both stages in turn, nine matches each (a round of the roster's mirrors on one, then on the other).</summary>
    public static FightStage StageOf(int match) => match / 9 % 2 == 0 ? FightStage.Walls : FightStage.RingOut;

    /// <summary>Plays one match to its end and gives its last state.</summary>
    public static FightState Play(FightRules rules)
    {
        var s = rules.Start();
        for (var f = 0; f < MostFrames && !s.Over; f++) FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
        return s;
    }

    /// <summary>Mirror matches round the roster: match i puts fighter i (mod the roster) on both sides.</summary>
    public static Func<int, (FighterInfo, FighterInfo)> Mirrors(IReadOnlyList<FighterInfo> roster) => i => (roster[i % roster.Count], roster[i % roster.Count]);
}
