using System.Numerics;
using Game;
using Platform.Audio;
using Platform.Core;
using Platform.Fighting;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Net;
using Platform.Store;
using Platform.Time;

namespace ScreensTests;

/// <summary>
/// An engine on a manual clock with a small build of empty scenes named as the game's, stepped by a
/// headless host, its log lines kept. Input is given the way a host gives it: keys and the pointer before a frame.
/// </summary>
public sealed class ScreenWorld
{
    public static readonly string[] SceneNames = ["Boot", "Intro", "MainMenu", "Story", "NetworkOptions", "RoomMatch", "Loading", "Battle"];

    public ScreenWorld(IAudioDevice? audio = null, SceneCatalog? scenes = null)
    {
        Clock = new ManualClock();
        Log = new GameLog();
        Log.Line += (level, line) => Lines.Add((level, line));
        if (scenes == null)
        {
            scenes = new SceneCatalog();
            foreach (var name in SceneNames) scenes.Add(new SceneDefinition(name, _ => { }));
        }
        // No network unless a test gives one: a room match screen opens no real room.
        Engine = new Engine(Clock, new MemoryPreferences(), Log, audio, scenes, GameApp.Setup()) { Network = new ManualNetwork { Reachability = NetworkReachability.NotReachable } };
        Host = new HeadlessHost(Engine, Clock);
        Paths = new AppPaths("/game/data", "/game/data/StreamingAssets", "/home/player/.local/share/qorn", "/tmp/qorn");
        Engine.Paths = Paths;
    }

    public ManualClock Clock { get; }
    public GameLog Log { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public AppPaths Paths { get; }
    public FightingFramework Fight => Engine.Fighting;

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);
    public int LogCount(string text) => Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Frames(int n = 1) => Host.StepFrames(n);
    public void Seconds(double s) => Host.StepGameSeconds(s);

    public GameObject Object(string name, GameObject? parent = null) => Engine.CreateObject(name, parent);

    /// <summary>One frame with the key held (it goes down in this frame), then released before the next.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        Frames();
        Engine.Input.SetKey(key, false);
    }

    public void Hold(Key key, bool held) => Engine.Input.SetKey(key, held);

    /// <summary>One frame with these fingers beginning on the screen.</summary>
    public void Touch(params Vector2[] at)
    {
        for (var i = 0; i < at.Length; i++) Engine.Input.AddTouch(new Touch(i + 1, at[i], TouchPhase.Began));
        Frames();
    }

    /// <summary>A click: the pointer goes down over a point in one frame and up in the next.</summary>
    public void Click(float x, float y)
    {
        Engine.Input.SetPointer(new Vector2(x, y), true);
        Frames();
        Engine.Input.SetPointer(new Vector2(x, y), false);
        Frames();
    }
}
