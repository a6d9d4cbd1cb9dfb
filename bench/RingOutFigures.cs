using Platform.Fighting;
using Platform.Fighting.Battle;

namespace Bench;

/// <summary>
/// What player 2 was doing as it lost, on one stage's half of <see cref="ComputerFigures.Matches"/> mirror matches
/// (the half <see cref="AiMatch.StageOf"/> puts there): each ring-out, or each blow that took health, counted by
/// what both fighters were doing on the frame before it, the commonest first, for finding what the computer does wrong.
/// </summary>
public static class RingOutFigures
{
    /// <summary>Player 2's ring-outs on the ring-out stage (`--computer-ringouts`).</summary>
    public static void Run(TextWriter o, FightPlayer p1, FightPlayer p2, uint seed) => Count(o, p1, p2, seed, FightStage.RingOut, hits: false);

    /// <summary>Every blow that took player 2's health on a stage (`--computer-hits`).</summary>
    public static void Hits(TextWriter o, FightPlayer p1, FightPlayer p2, uint seed, FightStage stage) => Count(o, p1, p2, seed, stage, hits: true);

    private static void Count(TextWriter o, FightPlayer p1, FightPlayer p2, uint seed, FightStage stage, bool hits)
    {
        var roster = FightConfig.DefaultFighters;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < ComputerFigures.Matches; i++)
        {
            if (AiMatch.StageOf(i) != stage) continue;
            var rules = AiMatch.Rules(roster[i % roster.Length], roster[i % roster.Length], p1, p2, seed + (uint)i * 7919u, stage: stage);
            var s = rules.Start();
            var played = 0;
            for (var f = 0; f < AiMatch.MostFrames && !s.Over; f++)
            {
                var before = s;
                FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
                var counted = hits ? s.P2.Health < before.P2.Health && s.P2.ComboHits == 1
                    : s.RoundsPlayed != played && s.RoundWinner == 1 && s.RoundEnd == RoundEnd.RingOut;
                played = s.RoundsPlayed;
                if (!counted) continue;
                var move = before.P1.Move == 0 ? "-" : rules.Player1.Moves[before.P1.Move - 1].Name;
                var own = before.P2.Move == 0 ? "-" : rules.Player2.Moves[before.P2.Move - 1].Name;
                var key = $"player 2 {before.P2.Action} ({own}, plan {before.Ai2.Plan}), player 1 {before.P1.Action} ({move})";
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var (key, count) in counts.OrderByDescending(k => k.Value).ThenBy(k => k.Key, StringComparer.Ordinal).Take(20))
            o.WriteLine($"{count,4} {key}");
    }
}
