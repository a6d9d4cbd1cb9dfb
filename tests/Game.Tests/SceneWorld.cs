using Economy;
using Game;
using Game.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace GameTests;

/// <summary>
/// The game's scenes on the headless host, as a fresh process would run them: statics at their defaults,
/// preferences given (memory by default), a player's presses by button name.
/// </summary>
public sealed class SceneWorld
{
    public SceneWorld(IPreferences? prefs = null)
    {
        Wallet.ForgetRun();
        Prefs = prefs ?? new MemoryPreferences();
        Clock = new ManualClock();
        Log = new GameLog();
        Log.Line += (_, line) => Lines.Add(line);
        Audio = new SilentAudio();
        Engine = new Engine(Clock, Prefs, Log, Audio, GameScenes.Build(), GameApp.Setup());
        Host = new HeadlessHost(Engine, Clock);
    }

    public IPreferences Prefs { get; }
    public ManualClock Clock { get; }
    public GameLog Log { get; }
    public SilentAudio Audio { get; }
    public List<string> Lines { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>Loads a scene and steps one frame: every component has started and run once.</summary>
    public SceneWorld Load(string scene)
    {
        Engine.Scenes.Load(scene);
        Host.StepFrame();
        return this;
    }

    public void Frames(int n = 1) => Host.StepFrames(n);

    public GameObject Object(string name)
    {
        var found = Engine.FindAll(name);
        Assert.True(found.Count == 1, $"expected one object named {name}, found {found.Count}");
        return found[0];
    }

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public string Text(string name) => Object(name).GetComponent<Label>()!.Text;

    public bool Interactable(string name) => Object(name).GetComponent<Button>()!.Interactable;

    /// <summary>Presses a button as a player would; false when it is hidden or greyed.</summary>
    public bool Click(string name) => Object(name).GetComponent<Button>()!.Press();

    public T Component<T>() where T : class
    {
        var all = Engine.FindComponents<T>();
        Assert.Single(all);
        return all[0];
    }

    public int Count(string line) => Lines.Count(l => l == line);
}
