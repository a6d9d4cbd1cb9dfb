using Platform.AdSdk;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace Harness;

/// <summary>
/// One run of the game on the headless host, as a fresh process has it: the process-wide fields reset
/// (<see cref="ProcessState"/>), a manual clock, memory preferences unless given, a silent sound device, every log
/// line captured, and the engine stepped frame by frame by the same host the game's <c>--headless</c> uses.
/// The options say what a test's world has of its own.
/// </summary>
public partial class HeadlessWorld
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public HeadlessWorld(WorldOptions? options = null)
    {
        ProcessState.Reset();
        options ??= new WorldOptions();
        Game.Settings.AdvertsQuestion.AskOnFirstStart = options.AdvertsQuestion;
        Prefs = options.Prefs ?? new MemoryPreferences();
        Clock = options.Start is { } start ? new ManualClock(start) : new ManualClock();
        Log = options.Log ?? new GameLog();
        // Ad events are raised on pool threads and may log there.
        Log.Line += (level, line) => { lock (_lines) _lines.Add((level, line)); };
        Audio = options.Audio ?? new SilentAudio();
        Engine = new Engine(Clock, Prefs, Log, Audio, options.Scenes, options.Setup);
        if (options.Network != null) Engine.Network = options.Network;
        if (options.Resources != null) Engine.Resources = options.Resources;
        if (options.Http != null) Engine.Http = options.Http;
        if (options.Paths != null) Engine.Paths = options.Paths;
        if (options.Screen != null) Engine.Screen = options.Screen;
        if (options.AdNetwork != null) Engine.AdNetwork.Configure(options.AdNetwork, reseed: true);
        Host = new HeadlessHost(Engine, Clock);
    }

    /// <summary>The game's own scenes, built afresh for one world.</summary>
    public static SceneCatalog GameScenes() => Game.Scenes.GameScenes.Build();

    /// <summary>What the game hands its engine: the ad network's default behaviour and the flow's scenes.</summary>
    public static EngineSetup GameSetup() => Game.GameApp.Setup();

    public IPreferences Prefs { get; }
    public ManualClock Clock { get; }
    public GameLog Log { get; }
    public IAudioDevice Audio { get; }
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>Every line logged so far, in order.</summary>
    public List<(LogLevel Level, string Text)> Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    public IEnumerable<string> Errors => Of(LogLevel.Error);
    public IEnumerable<string> Warnings => Of(LogLevel.Warning);
    public IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>Lines that are exactly <paramref name="line"/>.</summary>
    public int Count(string line) => Lines.Count(l => l.Text == line);

    /// <summary>Lines that hold <paramref name="text"/>.</summary>
    public int LogCount(string text) => Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public long Frame => Engine.Time.FrameCount;
    public string? Scene => Engine.Scenes.Current?.Name;

    public void Frames(int n = 1) => Host.StepFrames(n);

    /// <summary>Frames for that many seconds of real time (game time too while the scale is 1).</summary>
    public void Seconds(double seconds) => Host.StepFrames((int)Math.Round(seconds / HeadlessHost.FrameSeconds));

    /// <summary>Frames until that much game time has passed.</summary>
    public void GameSeconds(double seconds) => Host.StepGameSeconds(seconds);

    /// <summary>Loads a scene and steps one frame: every component has started and run once.</summary>
    public HeadlessWorld Load(string scene)
    {
        Engine.Scenes.Load(scene);
        Host.StepFrame();
        return this;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; the frames it took.</summary>
    public int FramesUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) Host.StepFrame();
        }
        throw new HarnessException($"{what} did not come within {maxFrames} frames (the scene is {Scene ?? "none"})");
    }

    /// <summary>Steps until the scene named is loaded; the frames it took.</summary>
    public int FramesUntilScene(string scene, int maxFrames = 600) =>
        FramesUntil(() => Scene == scene, $"the scene {scene}", maxFrames);

    /// <summary>The one object of that name (active or not).</summary>
    public GameObject Object(string name)
    {
        var found = Engine.FindAll(name);
        if (found.Count != 1) throw new HarnessException($"expected one object named {name} in {Scene ?? "no scene"}, found {found.Count}");
        return found[0];
    }

    public T Component<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new HarnessException($"'{name}' has no {typeof(T).Name}");

    /// <summary>The one component of that type in the world.</summary>
    public T Component<T>() where T : class
    {
        var all = Engine.FindComponents<T>();
        if (all.Count != 1) throw new HarnessException($"expected one {typeof(T).Name}, found {all.Count}");
        return all[0];
    }

    /// <summary>The object's own active flag, as the components set it.</summary>
    public bool Active(string name) => Object(name).ActiveSelf;

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public string Text(string name) => Component<Label>(name).Text;

    public bool Interactable(string name) => Component<Button>(name).Interactable;
}
