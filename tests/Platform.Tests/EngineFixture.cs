using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace PlatformTests;

/// <summary>An engine on a manual clock and memory preferences, stepped by a headless host.</summary>
public sealed class TestWorld
{
    public TestWorld(IPreferences? prefs = null, SceneCatalog? scenes = null)
    {
        Clock = new ManualClock();
        Log = new GameLog();
        Log.Line += (level, line) => Lines.Add((level, line));
        Engine = new Engine(Clock, prefs ?? new MemoryPreferences(), Log, null, scenes);
        Host = new HeadlessHost(Engine, Clock);
    }

    public ManualClock Clock { get; }
    public GameLog Log { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public long Frame => Engine.Time.FrameCount;

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Frames(int n = 1) => Host.StepFrames(n);

    /// <summary>A component that does nothing itself: an owner for routines.</summary>
    public Bare Owner(string name = "owner", GameObject? parent = null) => Engine.CreateObject(name, parent).AddComponent<Bare>();
}

public sealed class Bare : Component;
