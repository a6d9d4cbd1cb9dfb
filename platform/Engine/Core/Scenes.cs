namespace Platform.Core;

/// <summary>A scene: a name and a function that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Engine> Build)
{
    /// <summary>Where "back" (Esc) leads from this scene; null quits the game.</summary>
    public string? BackTo { get; init; }

    /// <summary>The keys and the pad drive the fighters here: no menu focus, and the pad's B strikes (its Back button goes back).</summary>
    public bool KeysFight { get; init; }
}

/// <summary>The scenes of the build, in build-index order.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public SceneCatalog Add(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new InvalidOperationException($"scene '{scene.Name}' is already in the build");
        _scenes.Add(scene);
        return this;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
}

/// <summary>
/// Loads scenes by name or build index. A load asked for during a frame takes effect at the start of the
/// next one: the old scene's objects (all but the persistent ones) are destroyed, then the new one is built.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private int _pending = -1;

    internal SceneManager(Engine engine, SceneCatalog catalog)
    {
        _engine = engine;
        Catalog = catalog;
    }

    public SceneCatalog Catalog { get; }
    public SceneDefinition? Current { get; private set; }
    public int CurrentIndex { get; private set; } = -1;
    public int SceneCount => Catalog.Scenes.Count;

    /// <summary>Counts completed loads, so a test can tell a reload from no load.</summary>
    public int LoadCount { get; private set; }

    public void Load(string name)
    {
        var index = Catalog.IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}' in the build", nameof(name));
        _pending = index;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"the build has {Catalog.Scenes.Count} scenes");
        _pending = buildIndex;
    }

    public bool HasPendingLoad => _pending >= 0;

    /// <summary>Goes where the current scene's back leads; false when there is nowhere to go (quit).</summary>
    public bool Back()
    {
        var to = Current?.BackTo;
        if (to == null) return false;
        Load(to);
        return true;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending < 0) return;
        var index = _pending;
        _pending = -1;
        _engine.DestroySceneObjects();
        _engine.Ui.Focus.Reset();
        Current = Catalog.Scenes[index];
        CurrentIndex = index;
        LoadCount++;
        try
        {
            Current.Build(_engine);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"scene '{Current.Name}' failed to build: {e.GetType().Name}: {e.Message}");
        }
    }
}
