using System.Globalization;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;

namespace Bench;

/// <summary>
/// The computer's figures from headless matches (200 mirror matches round the roster each, on the seed given):
/// every pattern bot against hard and normal, the levels against each other, normal against the masher on
/// several seeds, and the ghost: how often ghosts built from 5 matches of each bot agree with the bot in fresh
/// matches, that a still player's ghost stands still, and the hard computer's ghost against easy.
/// </summary>
public static class ComputerFigures
{
    public const int Matches = 200;

    public static void Run(TextWriter o, uint seed)
    {
        var roster = FightConfig.DefaultFighters;
        var mirrors = AiMatch.Mirrors(roster);
        o.WriteLine(F($"computer figures, seed {seed}, {Matches} mirror matches each"));
        foreach (var bot in FightPlayers.Patterns)
        {
            var hard = AiMatch.Run(bot, FightPlayer.Hard, Matches, seed, mirrors);
            var normal = AiMatch.Run(bot, FightPlayer.Normal, Matches, seed + 1, mirrors);
            o.WriteLine(F($"{FightPlayers.Word(bot),-9} wins {hard.Share1,5:0.0} % vs hard (target <= 10), {normal.Share1,5:0.0} % vs normal (target <= 35)"));
        }
        Level(o, FightPlayer.Hard, FightPlayer.Normal, seed, mirrors, 75);
        Level(o, FightPlayer.Normal, FightPlayer.Easy, seed, mirrors, 75);
        Level(o, FightPlayer.Hard, FightPlayer.Easy, seed, mirrors, 75);
        for (var k = 0u; k < 5; k++) Level(o, FightPlayer.Normal, FightPlayer.Masher, seed + 1000 * k, mirrors, 90);
        Ghosts(o, seed, roster);
    }

    /// <summary>
    /// The bots named (all when none is) against hard and normal, each tally split by stage, and the levels against
    /// each other: the quick look for tuning the computer (`--computer-bots SEED [BOT...]`).
    /// </summary>
    public static void Bots(TextWriter o, uint seed, IReadOnlyList<FightPlayer> bots)
    {
        var roster = FightConfig.DefaultFighters;
        var mirrors = AiMatch.Mirrors(roster);
        foreach (var bot in bots.Count == 0 ? FightPlayers.Patterns : bots)
        {
            var (hard, hardWalls, hardRing, hardLost) = Split(bot, FightPlayer.Hard, seed, mirrors);
            var (normal, normalWalls, normalRing, normalLost) = Split(bot, FightPlayer.Normal, seed + 1, mirrors);
            o.WriteLine(F($"{FightPlayers.Word(bot),-9} wins {hard,5:0.0} % vs hard (walls {hardWalls:0} / ring-out {hardRing:0}; {hardLost}), {normal,5:0.0} % vs normal ({normalWalls:0} / {normalRing:0}; {normalLost})"));
        }
        if (bots.Count == 0) Level(o, FightPlayer.Hard, FightPlayer.Normal, seed, mirrors, 75);
    }

    /// <summary>Player 1's share of wins in <see cref="Matches"/> matches and on each stage alone, and how player 2 lost its rounds (K.O., ring-out, time).</summary>
    private static (double All, double Walls, double RingOut, string Lost) Split(FightPlayer p1, FightPlayer p2, uint seed, Func<int, (FighterInfo, FighterInfo)> fighters)
    {
        var (wins, walls, ring, wallMatches) = (0, 0, 0, 0);
        var lost = new int[4];
        for (var i = 0; i < Matches; i++)
        {
            var (a, b) = fighters(i);
            var stage = AiMatch.StageOf(i);
            var rules = AiMatch.Rules(a, b, p1, p2, seed + (uint)i * 7919u, stage: stage);
            var s = rules.Start();
            var played = 0;
            for (var f = 0; f < AiMatch.MostFrames && !s.Over; f++)
            {
                FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
                if (s.RoundsPlayed == played) continue;
                played = s.RoundsPlayed;
                if (s.RoundWinner == 1) lost[(int)s.RoundEnd]++;
            }
            var won = s.Winner == 1 ? 1 : 0;
            wins += won;
            if (stage == FightStage.Walls) (walls, wallMatches) = (walls + won, wallMatches + 1);
            else ring += won;
        }
        return (100.0 * wins / Matches, 100.0 * walls / Math.Max(1, wallMatches), 100.0 * ring / Math.Max(1, Matches - wallMatches),
            F($"lost by ko {lost[(int)RoundEnd.KnockOut]}, ringout {lost[(int)RoundEnd.RingOut]}, time {lost[(int)RoundEnd.Time]}"));
    }

    private static void Ghosts(TextWriter o, uint seed, IReadOnlyList<FighterInfo> roster)
    {
        foreach (var bot in FightPlayers.Patterns)
        {
            var table = Ghost(bot, roster, seed, 5);
            var (agreed, moments) = (0, 0);
            for (var i = 0; i < 5; i++)
            {
                var rules = AiMatch.Rules(roster[i % roster.Count], roster[i % roster.Count], bot, FightPlayer.Hard, seed + 900_000 + (uint)i);
                var (a, m) = GhostAgreement.Measure(table, rules, 1);
                (agreed, moments) = (agreed + a, moments + m);
            }
            o.WriteLine(F($"ghost of {FightPlayers.Word(bot),-9} agrees with it at {100.0 * agreed / Math.Max(1, moments),5:0.0} % of {moments} moments (target >= 70)"));
        }
        var still = Ghost(FightPlayer.Still, roster, seed, 5);
        var moved = 0;
        for (var i = 0; i < 5; i++)
        {
            var rules = AiMatch.Rules(roster[i], roster[i], FightPlayer.Ghost, FightPlayer.Hard, seed + 800_000 + (uint)i, still);
            var s = rules.Start();
            for (var f = 0; f < AiMatch.MostFrames && !s.Over; f++)
            {
                FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
                if (s.Ai1.LastX != 0 || s.Ai1.LastY != 0 || s.Ai1.LastButtons != 0) moved++;
            }
        }
        o.WriteLine(F($"ghost of still: {moved} frames with any input in 5 matches (target 0)"));
        var hardGhost = Ghost(FightPlayer.Hard, roster, seed, 20);
        var t = AiMatch.Run(FightPlayer.Ghost, FightPlayer.Easy, Matches, seed + 2, AiMatch.Mirrors(roster), hardGhost);
        o.WriteLine(F($"ghost of hard (20 matches) vs easy: {t.Wins1}-{t.Wins2}-{t.Draws} ({t.Share1:0.#} %; target >= 75 %)"));
    }

    /// <summary>A ghost of a player from its matches against hard, mirrors round the roster.</summary>
    public static GhostTable Ghost(FightPlayer player, IReadOnlyList<FighterInfo> roster, uint seed, int matches)
    {
        var b = new GhostBuilder();
        for (var i = 0; i < matches; i++)
            b.Learn(AiMatch.Rules(roster[i % roster.Count], roster[i % roster.Count], player, FightPlayer.Hard, seed + 700_000 + (uint)i * 7919u), 1);
        return b.Build();
    }

    private static void Level(TextWriter o, FightPlayer p1, FightPlayer p2, uint seed, Func<int, (FighterInfo, FighterInfo)> mirrors, int target)
    {
        var t = AiMatch.Run(p1, p2, Matches, seed, mirrors);
        o.WriteLine(F($"ai-match {FightPlayers.Word(p1)} vs {FightPlayers.Word(p2)} (seed {seed}): {t.Wins1}-{t.Wins2}-{t.Draws} ({t.Share1:0.#} %; target >= {target} %)"));
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
