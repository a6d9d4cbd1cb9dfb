namespace Platform.Fighting.Ghosts;

/// <summary>
/// How often a player chose each <see cref="GhostAction"/> in each <see cref="GhostSituation"/> (and in a coarser
/// situation, for the moments the fine one never met), over the matches it learned from. Whole counts only, made
/// in the replays' order, so the same replays give the same table, and its <see cref="Hash"/>, anywhere.
/// </summary>
public sealed class GhostTable
{
    /// <summary>Frames late the ghost sees its opponent, as the hard computer does: it plays like the player, with no faster eyes.</summary>
    public const int Reaction = 10;

    public static readonly int Actions = Enum.GetValues<GhostAction>().Length;

    private readonly int[] _counts, _coarse;

    internal GhostTable(int[] counts, int[] coarse, int matches)
    {
        (_counts, _coarse, Matches) = (counts, coarse, matches);
        Hash = Fnv(counts);
    }

    /// <summary>The matches it learned from.</summary>
    public int Matches { get; }

    /// <summary>FNV-1a over the fine counts, for a replay to name the table it was fought against.</summary>
    public uint Hash { get; }

    /// <summary>Moments counted in all.</summary>
    public int Moments => _counts.Sum();

    public int Count(int situation, GhostAction action) => _counts[situation * Actions + (int)action];

    /// <summary>The counts of one situation: the fine one if it was ever met, else the coarse one (empty if neither was).</summary>
    public ReadOnlySpan<int> Row(int situation, int coarse)
    {
        var row = _counts.AsSpan(situation * Actions, Actions);
        foreach (var c in row)
            if (c > 0) return row;
        return _coarse.AsSpan(coarse * Actions, Actions);
    }

    /// <summary>The action chosen most in a situation (the first in the enum's order on a tie), or Neutral where nothing was counted.</summary>
    public GhostAction Likeliest(int situation, int coarse)
    {
        var row = Row(situation, coarse);
        var best = 0;
        for (var i = 1; i < row.Length; i++)
            if (row[i] > row[best]) best = i;
        return (GhostAction)best;
    }

    /// <summary>Every fine count in order, for writing the table out (into a replay) and reading it back.</summary>
    public ReadOnlySpan<int> Counts => _counts;

    /// <summary>A table from fine counts alone (the coarse ones are their sums), as a replay keeps it.</summary>
    public static GhostTable FromCounts(int[] counts, int matches)
    {
        var coarse = new int[GhostSituation.Coarse * Actions];
        for (var s = 0; s < GhostSituation.Count; s++)
            for (var a = 0; a < Actions; a++)
                coarse[s / 16 * Actions + a] += counts[s * Actions + a];
        return new GhostTable(counts, coarse, matches);
    }

    private static uint Fnv(int[] counts)
    {
        var h = 2166136261u;
        foreach (var c in counts)
        {
            h ^= (uint)c;
            h *= 16777619u;
        }
        return h;
    }
}
