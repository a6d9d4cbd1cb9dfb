using Platform.Audio;
using Platform.Logging;
using Platform.Routines;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace Platform.Core;

/// <summary>
/// The frame loop and everything it owns: objects and components, scenes, timed routines, time,
/// the preferences store, the log, audio and input. The order of one frame is told at <see cref="Step"/>;
/// every service is a property in <c>Engine.Services.cs</c>.
/// </summary>
public sealed partial class Engine
{
    private readonly List<Component?> _components = new(256);
    private readonly List<GameObject> _roots = new(64);
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private readonly List<Action>[] _frameHooks = Enumerable.Range(0, PhaseCount).Select(_ => new List<Action>(1)).ToArray();
    private readonly HashSet<(object? Source, string Callback)> _reportedErrors = new();
    private bool _componentHoles;

    // Each frame pass walks only the components whose type has that callback: most UI widgets have none.
    private readonly List<Component?> _updaters = new(64);
    private readonly List<Component?> _lateUpdaters = new(16);
    private readonly List<Component?> _guiBuilders = new(8);

    // The start pass runs only after something could have made an unstarted component shown: a new
    // component, an active flag, an enabled flag or a parent changing.
    private bool _startPassDue;
    private int _pressDepth;

    /// <param name="setup">what the game hands in (the ad network's behaviour, the flow's scenes); an engine with no game around it gets <see cref="EngineSetup.Bare"/></param>
    public Engine(IClock clock, IPreferences preferences, GameLog log, IAudioDevice? audio = null, SceneCatalog? scenes = null,
        EngineSetup? setup = null)
    {
        Setup = setup ?? EngineSetup.Bare;
        Clock = clock;
        Preferences = preferences;
        Log = log;
        Audio = audio ?? new SilentAudio();
        Volume = new SoundLevels(Audio);
        Time = new FrameTime(clock.RealSeconds);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this, scenes ?? new SceneCatalog());
        Ui = new UiSystem(this);
        Gui = new ImmediateGui(this);
        Layers = new EngineLayers(this);
        Current = this;
    }

    /// <summary>
    /// The engine of this process, only for code that truly has none at hand: the ads library's static API,
    /// whose names are fixed and take no engine. Everything else reaches the engine through its object or component.
    /// </summary>
    public static Engine? Current { get; private set; }

    /// <summary>Leaves no engine current, as at process start (tests only: a play run gets a real new process).</summary>
    public static void ForgetCurrent() => Current = null;

    /// <summary>Set once a host settles background events before its frames (the headless host); layers then leave them to it.</summary>
    public bool HostSettlesBackgroundEvents { get; private set; }

    /// <summary>
    /// Called by a host before <see cref="Step"/>: every background event that the clock's time has reached is raised
    /// on its thread and queued for the main thread before the frame begins (waiting for the handlers, bounded), so a
    /// headless run repeats although the events come from other threads.
    /// </summary>
    public void SettleBackgroundEvents()
    {
        HostSettlesBackgroundEvents = true;
        Layers.Settle();
    }

    public bool IsPaused { get; private set; }

    /// <summary>Set by a scene script to ask the host to close the game.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Root objects in creation order: the draw and hit-test order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(this, name, parent);
        if (parent == null) _roots.Add(o);
        return o;
    }

    /// <summary>Moves a root object to the end of the draw and hit-test order, above everything made before it.</summary>
    public void BringToFront(GameObject root)
    {
        if (root.Parent != null || _roots.Count == 0 || _roots[^1] == root) return;
        if (_roots.Remove(root)) _roots.Add(root);
    }

    /// <summary>Registers an action run every frame in its phase, after button presses and before updates, from the next hook pass on.</summary>
    public void AddFrameHook(FramePhase phase, Action hook) => _frameHooks[(int)phase].Add(hook);
    public void RemoveFrameHook(FramePhase phase, Action hook) => _frameHooks[(int)phase].Remove(hook);

    /// <summary>
    /// Steps one frame at the clock's current time. The frame, in order:
    /// <list type="number">
    /// <item>time: the frame's clock reading and its deltas;</item>
    /// <item>the engine's input: a locked cursor held at the centre, a back press handed to the modal layer, a menu, the
    /// scene's back action or the scene's back (<c>Engine.Input.cs</c>);</item>
    /// <item>a scene load asked for since the last frame: the old scene's objects go, the new scene is built;</item>
    /// <item>button presses, through the one hit test, each press's store writes in one transaction;</item>
    /// <item>frame hooks, phase by phase (<see cref="FramePhase"/>): queued actions from other threads, background
    /// events due by now, both players' input and the shown screen's fixed-rate update, the network's poll;</item>
    /// <item>the start of every shown component not started yet;</item>
    /// <item><c>OnUpdate</c>, then timed routines, then <c>OnLateUpdate</c>, then the immediate-mode GUI (<c>OnGui</c>);</item>
    /// <item>the input's frame ends (a press is seen in one frame only) and destroyed components are swept out.</item>
    /// </list>
    /// Drawing is the host's, after this returns. A callback or hook that throws is logged and the frame goes on.
    /// </summary>
    public void Step()
    {
        Time.BeginFrame(Clock.RealSeconds);
        TakeInput();
        Scenes.ApplyPendingLoad();
        Ui.ProcessInput();
        for (var p = 0; p < _frameHooks.Length; p++)
        {
            var hooks = _frameHooks[p];
            for (var i = 0; i < hooks.Count; i++) RunHook(hooks[i]);
        }
        if (_startPassDue) StartPending();
        RunPass(_updaters, Callback.Update);
        Routines.Advance();
        RunPass(_lateUpdaters, Callback.LateUpdate);
        Gui.BeginFrame();
        RunPass(_guiBuilders, Callback.Gui);
        Input.EndFrame();
        if (_componentHoles) CompactComponents();
    }

    /// <summary>
    /// Runs what one button press does: its store writes commit together, in one transaction, before
    /// this returns, and a throw is logged and contained.
    /// </summary>
    public void RunPress(string what, Action press, Component? owner = null)
    {
        _pressDepth++;
        if (_pressDepth == 1) Preferences.BeginBatch();
        try
        {
            Guard(owner, what, press);
        }
        finally
        {
            _pressDepth--;
            if (_pressDepth == 0) Preferences.CommitBatch();
        }
    }

    /// <summary>Tells every component that the application lost (true) or regained (false) focus.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c is { State: Lifecycle.Started or Lifecycle.Created }) Invoke(c, paused ? Callback.Pause : Callback.Resume);
        }
    }

    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        Ui.LayoutChanged = true;
        // Marked first: an OnDestroy that destroys its own object again must find it already going.
        obj.IsDestroyed = true;
        // Last first; an OnDestroy may destroy siblings or components too, so the index follows the shrinking lists.
        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i = Math.Min(i, children.Count) - 1) Destroy(children[i]);
        var comps = obj.Components;
        for (var i = comps.Count - 1; i >= 0; i = Math.Min(i, comps.Count) - 1) DestroyComponent(comps[i]);
        if (obj.Parent == null) _roots.Remove(obj);
        obj.DetachFromParent();
    }

    public void Destroy(Component component)
    {
        DestroyComponent(component);
        component.GameObject.DetachComponent(component);
    }

    private void DestroyComponent(Component c)
    {
        if (c.State == Lifecycle.Destroyed) return;
        var wasBound = c.State != Lifecycle.Unbound;
        // Destroyed before OnDestroy runs, so a destroy asked again from inside it is a no-op.
        c.State = Lifecycle.Destroyed;
        Routines.StopAll(c);
        if (wasBound) Invoke(c, Callback.Destroy);
        if (c.HasReportedErrors) ForgetErrors(c);
        if (c.EngineIndex >= 0)
        {
            _components[c.EngineIndex] = null;
            c.EngineIndex = -1;
            _componentHoles = true;
        }
    }

    /// <summary>Every live object, depth first in draw order.</summary>
    public void ForEachObject(Action<GameObject> visit)
    {
        for (var i = 0; i < _roots.Count; i++) Visit(_roots[i], visit);
        static void Visit(GameObject o, Action<GameObject> visit)
        {
            visit(o);
            for (var i = 0; i < o.Children.Count; i++) Visit(o.Children[i], visit);
        }
    }

    public List<GameObject> FindAll(string name)
    {
        var found = new List<GameObject>();
        ForEachObject(o => { if (o.Name == name) found.Add(o); });
        return found;
    }

    public GameObject? Find(string name)
    {
        GameObject? hit = null;
        ForEachObject(o => { if (hit == null && o.Name == name) hit = o; });
        return hit;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) found.Add(t);
        return found;
    }

    public GameObject? FindWithTag(string tag)
    {
        GameObject? hit = null;
        ForEachObject(o => { if (hit == null && o.Tag == tag && o.ActiveInHierarchy) hit = o; });
        return hit;
    }

    internal void Register(Component c)
    {
        c.EngineIndex = _components.Count;
        _components.Add(c);
        c.State = Lifecycle.Created;
        var passes = CallbackSet.Of(c.GetType());
        if (passes.Update) _updaters.Add(c);
        if (passes.LateUpdate) _lateUpdaters.Add(c);
        if (passes.Gui) _guiBuilders.Add(c);
        OnActiveChanged(null);
        Invoke(c, Callback.Create);
    }

    internal void OnActiveChanged(GameObject? obj)
    {
        _startPassDue = true;
        Ui.LayoutChanged = true;
    }

    private void RunPass(List<Component?> pass, Callback callback)
    {
        var n = pass.Count;
        for (var i = 0; i < n; i++)
        {
            var c = pass[i];
            if (c is { State: Lifecycle.Started } && c.IsActiveAndEnabled) Invoke(c, callback);
        }
    }

    internal void OnRootChanged(GameObject obj, bool isRoot)
    {
        if (obj.IsDestroyed) return;
        if (isRoot) _roots.Add(obj);
        else _roots.Remove(obj);
    }

    /// <summary>Removes every non-persistent root object, as loading a scene does.</summary>
    internal void DestroySceneObjects()
    {
        // An OnDestroy may destroy other roots: walk a copy and skip what is already gone.
        var roots = _roots.ToArray();
        for (var i = roots.Length - 1; i >= 0; i--)
            if (!roots[i].Persistent && !roots[i].IsDestroyed) Destroy(roots[i]);
    }

    private void StartPending()
    {
        _startPassDue = false;
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c is { State: Lifecycle.Created } && c.IsActiveAndEnabled)
            {
                c.State = Lifecycle.Started;
                Invoke(c, Callback.Start);
            }
        }
    }

    private static readonly Predicate<Component?> IsGone = c => c == null || c.IsDestroyed;

    private void CompactComponents()
    {
        var w = 0;
        for (var r = 0; r < _components.Count; r++)
        {
            var c = _components[r];
            if (c == null) continue;
            c.EngineIndex = w;
            _components[w++] = c;
        }
        _components.RemoveRange(w, _components.Count - w);
        _updaters.RemoveAll(IsGone);
        _lateUpdaters.RemoveAll(IsGone);
        _guiBuilders.RemoveAll(IsGone);
        _componentHoles = false;
    }
}
