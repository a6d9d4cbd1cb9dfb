using Platform.Fighting;

namespace Game.Scenes;

/// <summary>
/// A fighter's moves as the pause menu lists them: each move's name with its keys and its pad buttons. The one
/// place the list is read from, so the screen stays the same whatever moves a fighter has.
/// </summary>
public static class MoveList
{
    public readonly record struct Row(string Move, string Keys, string Pad);

    private static readonly Row[] Basics =
    [
        new("Walk", "A D  or  \u2190 \u2192", "d-pad or stick \u2190 \u2192"),
        new("Jump", "W  or  \u2191", "Y  or  \u2191"),
        new("Block (hold)", "S  or  \u2193", "\u2193"),
        new("Punch", "J", "A"),
        new("Kick", "K", "B"),
    ];

    /// <summary>The moves <paramref name="fighter"/> has, in the order a player learns them.</summary>
    public static IReadOnlyList<Row> Of(FighterInfo fighter) => Basics;
}
