using Platform.Core;

namespace qorn.ad;

/// <summary>
/// Runs actions queued from any thread on the main thread, in the next frame, each once and in arrival order (the
/// ad network's events come in this way). The queue is the library's one lock: enqueueing holds it for one list
/// add, and the frame holds it only to swap the two lists, then runs the batch outside it. Both lists keep their
/// capacity, so draining allocates nothing in steady state.
/// </summary>
public sealed class MainThreadDispatcher : Component
{
    public const string ObjectName = "[Main Thread Dispatcher]";

    private static readonly object Gate = new();
    private static List<System.Action> _queued = new(32);
    private static List<System.Action> _running = new(32);
    private static MainThreadDispatcher? _current;

    private System.Action? _hook;

    /// <summary>Actions waiting for the next frame (for the ads inspector).</summary>
    public static int QueueLength
    {
        get { lock (Gate) return _queued.Count; }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public static void Enqueue(System.Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate) _queued.Add(action);
    }

    /// <summary>Makes the dispatcher's persistent object once for the engine; actions queued before it runs wait for its first frame.</summary>
    internal static void Start(Engine engine)
    {
        if (_current is { IsDestroyed: false } current && current.Engine == engine) return;
        var holder = engine.CreateObject(ObjectName);
        holder.Persistent = true;
        _current = holder.AddComponent<MainThreadDispatcher>();
    }

    protected override void OnCreate()
    {
        _hook = Drain;
        Engine.AddFrameHook(FramePhase.QueuedActions, _hook);
    }

    protected override void OnDestroy()
    {
        if (_hook != null) Engine.RemoveFrameHook(FramePhase.QueuedActions, _hook);
        if (_current == this) _current = null;
    }

    private void Drain()
    {
        List<System.Action> batch;
        lock (Gate)
        {
            if (_queued.Count == 0) return;
            batch = _queued;
            _queued = _running;
            _running = batch;
        }
        // Actions queued by these actions land in the other list: they run in the next frame.
        for (var i = 0; i < batch.Count; i++)
        {
            try
            {
                batch[i]();
            }
            catch (Exception e)
            {
                Engine.Log.Error($"queued action failed: {e.GetType().Name}: {e.Message}");
            }
        }
        batch.Clear();
    }

    /// <summary>Forgets the queue and the dispatcher, as a new process would (tests only).</summary>
    internal static void ForgetRun()
    {
        lock (Gate)
        {
            _queued.Clear();
            _running.Clear();
        }
        _current = null;
    }
}
