using Platform;

namespace PlatformTests;

/// <summary>An engine on a manual clock and memory preferences, stepped by a headless host.</summary>
public sealed class TestWorld
{
    public TestWorld(IPreferences? prefs = null, SceneCatalog? scenes = null)
    {
        Clock = new ManualClock();
        Log = new GameLog();
        Log.Line += (_, line) => Lines.Add(line);
        Engine = new Engine(Clock, prefs ?? new MemoryPreferences(), Log, null, scenes);
        Host = new HeadlessHost(Engine, Clock);
    }

    public ManualClock Clock { get; }
    public GameLog Log { get; }
    public List<string> Lines { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    public void Frames(int n = 1) => Host.StepFrames(n);
}
