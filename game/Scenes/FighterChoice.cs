using Platform.Core;
using Platform.Fighting;

namespace Game.Scenes;

/// <summary>
/// Who fights: this side's player always as the fighter they picked in the customisation menu (the roster's
/// first until they pick one), so a network match, which puts the host's fighter in player 1's place, leaves
/// nothing behind for the next local fight.
/// </summary>
public static class FighterChoice
{
    /// <summary>The picked fighter, or the roster's first.</summary>
    public static FighterInfo Mine(FightConfig config) => config.PlayerFighter ?? config.Fighters[0];

    /// <summary>Picks a fighter of the shop (slot 1 to 8) as this side's.</summary>
    public static void Pick(FightConfig config, int slot) => config.PlayerFighter = Names.ShopFighter(slot);

    /// <summary>
    /// A fight on this machine: the picked fighter as player 1, against the story's champion in story mode and
    /// otherwise the shop's next fighter after the player's (Kai meets Rhea, Oro meets Kai); but the two fighters
    /// of the versus pick screen when they were chosen there.
    /// </summary>
    public static void ForLocalFight(FightConfig config)
    {
        if (config.PickedOnVersusScreen && config.CurrentGameMode == GameMode.VersusMode) return; // both chose there
        var mine = Mine(config);
        config.Player1Character = mine;
        config.Player2Character = config.CurrentGameMode == GameMode.StoryMode ? StoryScene.Opponent : Next(config, mine);
    }

    /// <summary>Into the ring from the menu: a versus fight against the computer.</summary>
    public static void StartVersus(Engine e)
    {
        e.Fighting.Config.CurrentGameMode = GameMode.VersusMode;
        (e.Fighting.Config.PickedOnVersusScreen, e.Fighting.Config.SecondPlayerHere) = (false, false); // against the computer
        e.Scenes.Load(BattleScene.Name);
    }

    /// <summary>A network match: this side's picked fighter is the one it announces.</summary>
    public static void ForNetwork(FightConfig config) => config.Player1Character = Mine(config);

    private static FighterInfo Next(FightConfig config, FighterInfo mine)
    {
        var shop = Math.Min(FightConfig.ShopFighters, config.Fighters.Count);
        var i = 0;
        while (i < config.Fighters.Count && config.Fighters[i] != mine) i++;
        return config.Fighters[i >= shop ? 0 : (i + 1) % shop];
    }
}
