using Platform.Routines;
using Platform.Ui;

namespace Platform.Core;

/// <summary>Where a component is in its life; kept explicitly so the engine can assert it.</summary>
public enum Lifecycle { Unbound, Created, Started, Destroyed }

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order: <see cref="OnCreate"/> when
/// added; <see cref="OnStart"/> once, before the first frame in which its object is shown;
/// <see cref="OnUpdate"/> every frame and <see cref="OnLateUpdate"/> after every frame's updates while
/// shown and enabled; <see cref="OnGui"/> when the immediate-mode GUI is built; <see cref="OnPause"/>
/// when the application is paused or resumed; <see cref="OnDestroy"/> when it or its object goes.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    internal List<Routine>? RoutinesOwned;
    internal int EngineIndex = -1;
    internal bool HasReportedErrors;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Engine Engine => GameObject.Engine;
    public Lifecycle State { get; internal set; } = Lifecycle.Unbound;
    public bool IsDestroyed => State == Lifecycle.Destroyed;

    /// <summary>A disabled component keeps its state but gets no frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.Engine.OnActiveChanged(_gameObject);
        }
    }

    private bool _enabled = true;

    /// <summary>Shown and enabled: the engine calls its frame methods.</summary>
    public bool IsActiveAndEnabled => Enabled && _gameObject is { ActiveInHierarchy: true } && State != Lifecycle.Destroyed;

    internal void Bind(GameObject owner)
    {
        if (_gameObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_gameObject.Name}'");
        _gameObject = owner;
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnGui(ImmediateGui gui) { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a timed routine owned by this component: its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> steps) => Engine.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
