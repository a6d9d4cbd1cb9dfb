/*
 * Adds four scenes to the game's own catalogue, so that runner tests can reach a component that
 * counts calls, two objects under one name, stopped game time and a scene whose build throws.
 */
using Game.Scenes;
using Platform.Core;

namespace GameTests.Runner;

/// <summary>The build's scenes and a few made to reach the runner's corners.</summary>
public static class TestScenes
{
    public static SceneCatalog Build() => GameScenes.Build()
        .Add(new SceneDefinition("Probe", e => e.CreateObject("Probe").AddComponent<Probe>()))
        .Add(new SceneDefinition("Twins", e =>
        {
            // Both objects are named Twin, so a lookup by name matches two objects instead of one.
            e.CreateObject("Twin").AddComponent<Probe>();
            e.CreateObject("Twin").AddComponent<Probe>();
        }))
        .Add(new SceneDefinition("Frozen", e => e.CreateObject("Freezer").AddComponent<Freezer>()))
        .Add(new SceneDefinition("Broken", _ => throw new InvalidOperationException("the floor is missing")));
}

/// <summary>Counts what the runner does to it.</summary>
public sealed class Probe : Component
{
    public int Pauses, Resumes, Calls;

    public void Bump() => Calls++;
    public void Add(int n) => Calls += n;
    /// <summary>
    /// Counts first and returns after: on a new probe the first call gives 1, and after Bump and
    /// Add(3) it gives 5.
    /// </summary>
    public int Answer() => ++Calls;
    public void Fault() => throw new InvalidOperationException("the probe broke");

    public void Warn() => Engine.Log.Warning("the probe is bent");

    protected override void OnPause(bool paused)
    {
        if (paused) Pauses++;
        else Resumes++;
    }
}

/// <summary>Stops game time when it starts.</summary>
public sealed class Freezer : Component
{
    protected override void OnStart() => Engine.Time.TimeScale = 0;
}
