using Platform.Fighting;
using Platform.Fighting.Battle;

namespace Bench;

/// <summary>
/// How player 2 was rung out in the ring-out stage's matches of a run (the half of <see cref="ComputerFigures.Matches"/>
/// mirror matches that <see cref="AiMatch.StageOf"/> puts there): each ring-out counted by what both fighters were
/// doing on the frame before it, the commonest first, for finding what the computer does wrong at an edge.
/// </summary>
public static class RingOutFigures
{
    public static void Run(TextWriter o, FightPlayer p1, FightPlayer p2, uint seed)
    {
        var roster = FightConfig.DefaultFighters;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < ComputerFigures.Matches; i++)
        {
            if (AiMatch.StageOf(i) != FightStage.RingOut) continue;
            var rules = AiMatch.Rules(roster[i % roster.Length], roster[i % roster.Length], p1, p2, seed + (uint)i * 7919u, stage: FightStage.RingOut);
            var s = rules.Start();
            var played = 0;
            for (var f = 0; f < AiMatch.MostFrames && !s.Over; f++)
            {
                var before = s;
                FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
                if (s.RoundsPlayed == played) continue;
                played = s.RoundsPlayed;
                if (s.RoundWinner != 1 || s.RoundEnd != RoundEnd.RingOut) continue;
                var move = before.P1.Move == 0 ? "-" : rules.Player1.Moves[before.P1.Move - 1].Name;
                var key = $"player 2 {before.P2.Action} (plan {before.Ai2.Plan}), player 1 {before.P1.Action} ({move})";
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var (key, count) in counts.OrderByDescending(k => k.Value).ThenBy(k => k.Key, StringComparer.Ordinal).Take(20))
            o.WriteLine($"{count,4} {key}");
    }
}
