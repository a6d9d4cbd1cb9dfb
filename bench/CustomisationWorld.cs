using System.Numerics;
using Customisation;
using Economy;
using Game.Scenes;
using Platform.Fighting.Battle;
using Platform.Hosting;
using Platform.Logging;
using Platform.Store;

namespace Bench;

/// <summary>
/// The customisation menu and the battle as the benchmarks see them: in-memory preferences with every part
/// bought, a manual clock, and a fighter wearing one part of every family (so the battle draws the most).
/// </summary>
public static class CustomisationWorld
{
    /// <summary>The pointer over the first row of item buttons of the open step.</summary>
    public static readonly Vector2 OverItems = new(600, 215);

    /// <summary>Somewhere in the battle with no button under it.</summary>
    public static readonly Vector2 OverStage = new(900, 520);

    /// <summary>The loadout worn: an item of each family, and the weapon's controller.</summary>
    private static readonly (PartFamily Family, int Item)[] Worn =
    [
        (PartFamily.Weapon, 4), (PartFamily.FaceAccessory, 6), (PartFamily.Hair, 4), (PartFamily.Hat, 3),
        (PartFamily.Accessory, 7), (PartFamily.Pants, 10), (PartFamily.Shirt, 10), (PartFamily.Shoes, 2),
    ];

    public static HeadlessHost OpenMenu(GameLog log) => Open(log, CustomisationScene.Name, OverItems);

    /// <summary>
    /// The battle with its fight under way (past the three seconds of "get ready"), the opponent left idle so
    /// the round never ends: every frame steps both fighters, places them and sizes the health bars.
    /// </summary>
    public static HeadlessHost OpenBattle(GameLog log)
    {
        var host = Open(log, BattleScene.Name, OverStage);
        foreach (var fight in host.Engine.FindComponents<FightBattle>()) fight.Player2IsComputer = false;
        host.StepGameSeconds(4);
        if (host.Engine.Scenes.Current?.Name != BattleScene.Name) throw new InvalidOperationException("the battle ended by itself");
        return host;
    }

    private static HeadlessHost Open(GameLog log, string scene, Vector2 pointer)
    {
        var prefs = new MemoryPreferences();
        foreach (var entry in UnlockObject.Entries) prefs.SetInt(entry.Key, entry.BoughtValue);
        var host = new HeadlessWorld(GameWorlds.Options() with { Log = log, Prefs = prefs }).Host;
        foreach (var (family, item) in Worn) GlobalCharacter.Index(family) = Loadout.Value(family, item);
        GlobalCharacter.ControllerType = Loadout.Value(Loadout.ControllerCode, 4);
        host.Engine.Scenes.Load(scene);
        host.Engine.Input.SetPointer(pointer, held: false);
        host.StepFrames(3);
        if (host.Engine.Scenes.Current?.Name != scene) throw new InvalidOperationException($"{scene} did not load");
        return host;
    }
}
