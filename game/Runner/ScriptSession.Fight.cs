using System.Globalization;
using Game.Scenes;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;
using Platform.Fighting.Replays;

namespace Game.Runner;

/// <summary>What the fight commands do: a fight against the computer, headless matches and their tally, the battle's round and winner.</summary>
public sealed partial class ScriptSession
{
    private AiMatchTally? _lastAiMatch;

    /// <summary>
    /// A local fight against the computer at easy, normal or hard, on <paramref name="seed"/> when given (so the run is
    /// the same each time; the fights after it keep the seed): the level is chosen, then the battle loads. Only the
    /// levels' names are levels (not a number, not two names).
    /// </summary>
    public void FightVersus(string level, uint? seed)
    {
        var chosen = Array.Find(Enum.GetValues<ComputerLevel>(), l => string.Equals(l.ToString(), level, StringComparison.OrdinalIgnoreCase));
        if (!string.Equals(chosen.ToString(), level, StringComparison.OrdinalIgnoreCase))
            throw new ScriptError($"'{level}' is not a level; the levels are easy, normal and hard");
        var config = Engine.Fighting.Config;
        config.ComputerLevel = chosen;
        if (seed != null) config.FixedSeed = seed;
        LoadScene(BattleScene.Name);
    }

    /// <summary>The seed every local fight from now on takes, so a walk through the menus to a fight is the same each run.</summary>
    public void FixSeed(uint seed) => Engine.Fighting.Config.FixedSeed = seed;

    /// <summary>The ring edge of the next fights: walls, or a ring-out edge.</summary>
    public void ChooseRing(string edge)
    {
        Engine.Fighting.Config.RingEdge = edge.ToLowerInvariant() switch
        {
            "walls" => FightStage.Walls,
            "ringout" => FightStage.RingOut,
            _ => throw new ScriptError($"'{edge}' is not a stage; the stages are walls and ringout"),
        };
    }

    /// <summary>One line per fighter of the battle under way: where (ring units), which way it looks (degrees), what it does, its health and meter.</summary>
    public void DumpFight()
    {
        var b = Battle;
        _out.WriteLine(FightDump.Line(1, b.Player1));
        _out.WriteLine(FightDump.Line(2, b.Player2));
    }

    /// <summary>N headless matches between two players, mirror matches round the roster, each on its own seed; prints the tally.</summary>
    public void AiMatch(string player1, string player2, int matches, int seed)
    {
        if (!FightPlayers.TryParse(player1, out var p1) || !FightPlayers.TryParse(player2, out var p2))
            throw new ScriptError($"'{player1} {player2}': the players are {string.Join(", ", FightPlayers.Words)}");
        var config = Engine.Fighting.Config;
        GhostTable? ghost = null;
        if (p1 == FightPlayer.Ghost || p2 == FightPlayer.Ghost)
        {
            // The ghost of this data folder's replays, built as the game builds it for "Ghost (you)".
            var built = GhostShelf.Build(ReplayShelf.InDataFolder(Engine.Paths.Persistent), config.Fighters, config.Stages, out var learned);
            _out.WriteLine(GhostShelf.Line(learned));
            ghost = built?.Table ?? throw new ScriptError($"the ghost needs at least {GhostShelf.LeastMatches} finished matches in replays/ (it found {learned})");
        }
        var tally = Platform.Fighting.Battle.AiMatch.Run(p1, p2, matches, (uint)seed, Platform.Fighting.Battle.AiMatch.Mirrors(config.Fighters), ghost);
        _lastAiMatch = tally;
        _out.WriteLine($"ai-match {player1} vs {player2}: {tally.Wins1}-{tally.Wins2}-{tally.Draws}");
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ai-match: player 2 lasted {tally.ShortestRound1:0.0} s of round 1 at the shortest, {tally.MeanRound1:0.0} s on average"));
    }

    /// <summary>Player 1's share of the last ai-match's matches is at least that many percent.</summary>
    public void ExpectAiWins(ScriptStep step, int percent)
    {
        if (_lastAiMatch is not { } t) throw new ScriptError("expect-ai-wins comes after an ai-match");
        if (t.Share1 >= percent) Expect(step, true, true);
        else Fail(step, $"player 1 to win at least {percent} %", string.Create(CultureInfo.InvariantCulture, $"{t.Share1:0.#} % ({t.Wins1} of {t.Matches})"));
    }

    /// <summary>The battle under way; a script error when there is none.</summary>
    public FightBattle Battle =>
        Engine.FindComponents<FightBattle>() is { Count: > 0 } found ? found[0] : throw new ScriptError("there is no battle under way");

    /// <summary>The finished match's winner by name, "draw", or "none" while the match goes on.</summary>
    public string MatchWinner => !Battle.Over ? "none" : Battle.Winner?.Info.DisplayName ?? "draw";
}
