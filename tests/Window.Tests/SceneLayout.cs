using Game.Scenes;
using Game;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace WindowTests;

/// <summary>
/// Where the scenes put things, learnt by building the scene on the headless host with the same balance,
/// so the tests click where the player would see a button without copying the scene's coordinates.
/// </summary>
public static class SceneLayout
{
    /// <param name="dialogOpen">with the scene's back pressed first (the main menu's quit dialog open)</param>
    /// <param name="firstStart">with no adverts answer stored, as <c>GameProcess.NewDataDir(firstStart: true)</c> leaves the folder</param>
    public static UiRect RectOf(string scene, string name, int savedCash = 0, bool dialogOpen = false, bool firstStart = false)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("SavedCash", savedCash);
        // As the window's data folder has it (GameProcess.NewDataDir): the adverts question answered, unless a first start.
        if (!firstStart) prefs.SetInt(Game.Settings.SettingKeys.PersonalisedAds, 0);
        Game.Settings.AdvertsQuestion.AskOnFirstStart = true;
        var clock = new ManualClock();
        var engine = new Engine(clock, prefs, new GameLog(), null, GameScenes.Build(), GameApp.Setup());
        var host = new HeadlessHost(engine, clock);
        engine.Scenes.Load(scene);
        host.StepFrames(2);
        if (dialogOpen)
        {
            engine.Input.SetKey(Key.Escape, true);
            host.StepFrame();
            engine.Input.SetKey(Key.Escape, false);
            host.StepFrame();
        }
        var found = engine.FindAll(name);
        Assert.True(found.Count == 1, $"the scene {scene} has {found.Count} objects named {name}");
        Assert.True(found[0].ActiveInHierarchy, $"{name} is not shown in {scene}");
        return UiSystem.AbsoluteRect(found[0]);
    }
}
