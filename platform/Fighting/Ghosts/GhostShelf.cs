using Platform.Fighting.Battle;
using Platform.Fighting.Replays;

namespace Platform.Fighting.Ghosts;

/// <summary>A ghost built from the replays of a folder: the table, and the files it learned from (oldest first).</summary>
public sealed record Ghost(GhostTable Table, IReadOnlyList<string> Replays);

/// <summary>
/// The ghost of the person who played this game's matches: built from the finished matches kept in the data
/// folder's <c>replays/</c>, the sides a person played (either side), oldest first so the same folder gives the
/// same table. Replays of another step version, of fighters or stages this roster lacks, or against a ghost (which
/// would need that ghost to play again) are passed over. Fewer than <see cref="LeastMatches"/>: no ghost.
/// </summary>
public static class GhostShelf
{
    public const int LeastMatches = 3;

    public static Ghost? Build(ReplayShelf shelf, IReadOnlyList<FighterInfo> fighters, IReadOnlyList<StageInfo> stages, out int matches)
    {
        var builder = new GhostBuilder();
        var used = new List<string>();
        foreach (var path in shelf.Files().Reverse())
        {
            var replay = ReplayShelf.Read(path, out _);
            if (replay == null || replay.Step != Replay.StepVersion) continue;
            if (replay.Player1.Plays == FightPlayer.Ghost || replay.Player2.Plays == FightPlayer.Ghost) continue;
            var human1 = replay.Player1.Plays == FightPlayer.Human;
            var human2 = replay.Player2.Plays == FightPlayer.Human;
            if (!human1 && !human2) continue;
            var rules = replay.Rules(fighters, stages, out _);
            if (rules == null) continue;
            ReadOnlySpan<int> sides = human1 && human2 ? [1, 2] : human1 ? [1] : [2];
            builder.Learn(rules, replay.Inputs1, replay.Inputs2, sides);
            used.Add(Path.GetFileName(path));
        }
        matches = builder.Matches;
        return matches < LeastMatches ? null : new Ghost(builder.Build(), used);
    }

    /// <summary>The line shown beside the ghost's name, and logged as it is chosen.</summary>
    public static string Line(int matches) => $"ghost: learned from {matches} matches";
}
