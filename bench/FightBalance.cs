using System.Globalization;
using Platform.Fighting;
using Platform.Fighting.Battle;

namespace Bench;

/// <summary>
/// The fight's figures from headless matches: the computer's levels against each other and against the plain
/// players (200 mirror matches round the roster each), how long a still player lasts in round 1 on easy, and the
/// balance matrix: every pair of fighters, both played by the computer on hard, 200 matches each (100 with each
/// fighter as player 1), each cell the row fighter's share of wins.
/// </summary>
public static class FightBalance
{
    public const int Matches = 200;

    public static void Run(TextWriter o)
    {
        var roster = FightConfig.DefaultFighters;
        SidestepTrials.Run(o);
        o.WriteLine();
        Level(o, FightPlayer.Hard, FightPlayer.Normal, roster, 75);
        Level(o, FightPlayer.Normal, FightPlayer.Easy, roster, 75);
        Level(o, FightPlayer.Normal, FightPlayer.Masher, roster, 90);
        var still = AiMatch.Run(FightPlayer.Easy, FightPlayer.Still, Matches, 11, AiMatch.Mirrors(roster));
        o.WriteLine(F($"still against easy lasts {still.ShortestRound1:0.0} s of round 1 at the shortest ({still.MeanRound1:0.0} s mean; target >= 25 s)"));
        o.WriteLine();
        Pairs(o);
    }

    /// <summary>Every pair of the roster at hard, both sides (`--fight-pairs`, the table alone).</summary>
    public static void Pairs(TextWriter o)
    {
        var roster = FightConfig.DefaultFighters;
        o.WriteLine("balance, both hard, 200 matches a pair: the row fighter's wins in percent (target 35-65)");
        o.Write("        ");
        foreach (var f in roster) o.Write($"{f.DisplayName,7}");
        o.WriteLine();
        var worst = 50.0;
        for (var a = 0; a < roster.Length; a++)
        {
            o.Write($"{roster[a].DisplayName,-8}");
            for (var b = 0; b < roster.Length; b++)
            {
                if (a == b) { o.Write($"{"-",7}"); continue; }
                var share = Share(roster[a], roster[b], (uint)(1000 + a * 31 + b));
                if (Math.Abs(share - 50) > Math.Abs(worst - 50)) worst = share;
                o.Write(F($"{share,7:0}"));
            }
            o.WriteLine();
        }
        o.WriteLine(F($"the most lopsided pair: {worst:0.0} %"));
    }

    /// <summary>Fighter a's share of wins against b, half the matches on each side; a draw counts half.</summary>
    public static double Share(FighterInfo a, FighterInfo b, uint seed)
    {
        var first = AiMatch.Run(FightPlayer.Hard, FightPlayer.Hard, Matches / 2, seed, _ => (a, b));
        var second = AiMatch.Run(FightPlayer.Hard, FightPlayer.Hard, Matches / 2, seed + 50_000, _ => (b, a));
        return 100.0 * (first.Wins1 + second.Wins2 + 0.5 * (first.Draws + second.Draws)) / Matches;
    }

    private static void Level(TextWriter o, FightPlayer p1, FightPlayer p2, IReadOnlyList<FighterInfo> roster, int target)
    {
        var t = AiMatch.Run(p1, p2, Matches, 7, AiMatch.Mirrors(roster));
        o.WriteLine(F($"ai-match {p1.ToString().ToLowerInvariant()} vs {p2.ToString().ToLowerInvariant()}: {t.Wins1}-{t.Wins2}-{t.Draws} ({t.Share1:0.#} %; target >= {target} %)"));
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
