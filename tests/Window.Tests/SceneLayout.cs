using Game;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace WindowTests;

/// <summary>
/// Where the scenes put things, learnt by building the scene on the headless host with the same balance,
/// so the tests click where the player would see a button without copying the scene's coordinates. The game's
/// process-wide fields (the current engine, the balance, the mediator) are shared by every engine of this test
/// process, so the classes that run side by side learn their layouts one at a time.
/// </summary>
public static class SceneLayout
{
    private static readonly Lock Learning = new();

    /// <param name="dialogOpen">with the scene's back pressed first (the main menu's quit dialog open)</param>
    /// <param name="hidden">the object may be hidden as the scene opens (a notice that comes up later)</param>
    /// <param name="firstStart">as a first start: the adverts question not yet answered</param>
    public static UiRect RectOf(string scene, string name, int savedCash = 0, bool dialogOpen = false, bool hidden = false, bool firstStart = false) =>
        RectAfter(scene, name, savedCash, hidden, firstStart, dialogOpen ? [Key.Escape] : []);

    /// <summary>Where <paramref name="name"/> is once <paramref name="keys"/> were pressed in the scene, one after the other (a dialog opened by keys).</summary>
    public static UiRect RectAfter(string scene, string name, int savedCash, params Key[] keys) => RectAfter(scene, name, savedCash, false, false, keys);

    private static UiRect RectAfter(string scene, string name, int savedCash, bool hidden, bool firstStart, Key[] keys)
    {
        lock (Learning) return Learn(scene, name, savedCash, hidden, firstStart, keys);
    }

    private static UiRect Learn(string scene, string name, int savedCash, bool hidden, bool firstStart, Key[] keys)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("SavedCash", savedCash);
        var clock = new ManualClock();
        // As the window tests' game processes play: a returning player, whose data folder holds the adverts answer (unless a first start).
        var engine = GameEngine.Create(clock, prefs, new GameLog(), setup: GameApp.Setup(returningPlayer: !firstStart));
        var host = new HeadlessHost(engine, clock);
        engine.Scenes.Load(scene);
        host.StepFrames(2);
        foreach (var key in keys)
        {
            engine.Input.SetKey(key, true);
            host.StepFrame();
            engine.Input.SetKey(key, false);
            host.StepFrame();
        }
        var found = engine.FindAll(name);
        Assert.True(found.Count == 1, $"the scene {scene} has {found.Count} objects named {name}");
        Assert.True(hidden || found[0].ActiveInHierarchy, $"{name} is not shown in {scene}");
        return UiSystem.AbsoluteRect(found[0]);
    }
}
