using System.Numerics;
using Game;
using Game.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Fighting;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Net;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace ScreensTests.Scenes;

/// <summary>
/// The game's own build of scenes on the headless host, with memory preferences, no network and the clips
/// beside the tests. Presses go by name, as a player's would: the button under that name is clicked with the pointer.
/// </summary>
public sealed class GameWorld
{
    public GameWorld(string? scene = null, IAudioDevice? audio = null)
    {
        Clock = new ManualClock();
        Log = new GameLog();
        Log.Line += (level, line) => Lines.Add((level, line));
        Engine = new Engine(Clock, new MemoryPreferences(), Log, audio, GameScenes.Build(), GameApp.Setup())
        {
            Network = new ManualNetwork { Reachability = NetworkReachability.NotReachable },
        };
        Engine.Paths = AppPaths.BesideExecutable(Path.Combine(Path.GetTempPath(), "qorn-screens-tests"));
        Host = new HeadlessHost(Engine, Clock);
        if (scene == null) return;
        Engine.Scenes.Load(scene);
        Host.StepFrame();
    }

    public ManualClock Clock { get; }
    public GameLog Log { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public FightingFramework Fight => Engine.Fighting;
    public string? Scene => Engine.Scenes.Current?.Name;

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Frames(int n = 1) => Host.StepFrames(n);
    public void Seconds(double s) => Host.StepGameSeconds(s);

    public GameObject Object(string name) => Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in {Scene}");
    public T Component<T>(string name) where T : class => Object(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public void PressKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        Frames();
        Engine.Input.SetKey(key, false);
        Frames();
    }

    /// <summary>Clicks the centre of the object named so with the pointer, as the mouse would.</summary>
    public void Click(string name)
    {
        var r = UiSystem.AbsoluteRect(Object(name));
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Engine.Input.SetPointer(at, true);
        Frames();
        Engine.Input.SetPointer(at, false);
        Frames();
    }

    /// <summary>Steps until the scene named is loaded; the frames it took.</summary>
    public int FramesUntilScene(string scene, int maxFrames = 600)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (Scene == scene) return i;
            Frames();
        }
        throw new Xunit.Sdk.XunitException($"still in {Scene} after {maxFrames} frames, waiting for {scene}");
    }
}
