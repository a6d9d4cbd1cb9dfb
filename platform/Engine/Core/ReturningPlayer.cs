namespace Platform.Core;

/// <summary>
/// An engine setting: the run plays a returning player, who has answered whatever a first start asks (play scripts
/// and test worlds, whose first presses must reach the menus). A game's first-start questions read it.
/// </summary>
public sealed class ReturningPlayer
{
    private ReturningPlayer() { }

    public static ReturningPlayer Instance { get; } = new();
}
