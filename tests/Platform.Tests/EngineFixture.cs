using Harness;
using Platform.Core;
using Platform.Store;

namespace PlatformTests;

/// <summary>The engine alone in a headless world: scenes only when a test gives them.</summary>
public sealed class TestWorld(IPreferences? prefs = null, SceneCatalog? scenes = null)
    : HeadlessWorld(new WorldOptions { Prefs = prefs, Scenes = scenes })
{
    /// <summary>A component that does nothing itself: an owner for routines.</summary>
    public Bare Owner(string name = "owner", GameObject? parent = null) => Engine.CreateObject(name, parent).AddComponent<Bare>();
}

public sealed class Bare : Component;
