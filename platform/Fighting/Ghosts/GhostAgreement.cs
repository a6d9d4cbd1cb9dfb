using Platform.Fighting.Battle;

namespace Platform.Fighting.Ghosts;

/// <summary>
/// How closely a ghost plays like the player it learned from: in a fresh match of that player, at each moment it
/// chose, whether the ghost's likeliest action in that situation is the one it took.
/// </summary>
public static class GhostAgreement
{
    /// <summary>Plays the match of <paramref name="rules"/> (both sides computer players) and counts the moments of <paramref name="side"/> and those the ghost agrees with.</summary>
    public static (int Agreed, int Moments) Measure(GhostTable table, FightRules rules, int side)
    {
        var learner = new GhostBuilder();
        var (agreed, moments) = (0, 0);
        learner.Watch(rules, side, (situation, coarse, action) =>
        {
            moments++;
            if (table.Likeliest(situation, coarse) == action) agreed++;
        });
        return (agreed, moments);
    }
}
