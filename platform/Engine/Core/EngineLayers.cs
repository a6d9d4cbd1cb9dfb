namespace Platform.Core;

/// <summary>
/// The layers that stand on one engine (the fighting framework, network play, the ad network), kept by their type.
/// The engine names none of them: each layer's own project makes its instance on first use and gives the engine the
/// property its callers read, as an extension.
/// </summary>
public sealed class EngineLayers
{
    private readonly Engine _engine;
    private readonly Dictionary<Type, object> _layers = new(4);
    private readonly List<IBackgroundEvents> _background = new(1);

    internal EngineLayers(Engine engine) => _engine = engine;

    /// <summary>The engine's layer of type <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Get<T>(Func<Engine, T> make) where T : class
    {
        if (_layers.TryGetValue(typeof(T), out var found)) return (T)found;
        var layer = make(_engine);
        _layers.Add(typeof(T), layer);
        if (layer is IBackgroundEvents events) _background.Add(events);
        return layer;
    }

    /// <summary>The layer of type <typeparamref name="T"/> when one was made, without making it.</summary>
    public T? Find<T>() where T : class => _layers.TryGetValue(typeof(T), out var found) ? (T)found : null;

    internal void Settle()
    {
        for (var i = 0; i < _background.Count; i++) _background[i].Settle();
    }
}

/// <summary>A layer whose events come from other threads, which a host can settle before a frame so that headless runs repeat.</summary>
public interface IBackgroundEvents
{
    /// <summary>Raises every event that the clock's time has reached and waits (bounded) for its handlers.</summary>
    void Settle();
}
