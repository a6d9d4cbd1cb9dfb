namespace Platform.Core;

/// <summary>
/// What a game hands its engine when it builds it: one setting for each layer that needs one (how the simulated ad
/// network answers, which scene each place of the screen flow lives in, what the command line asked for), kept by
/// its type. Whatever a run's start decides travels here, not in process-wide fields. The layers read theirs
/// as they are made; one that finds none uses its own default.
/// </summary>
public sealed class EngineSetup
{
    private readonly Dictionary<Type, object> _parts;

    private EngineSetup(Dictionary<Type, object> parts) => _parts = parts;

    /// <summary>No settings: what an engine with no game around it (a test, a tool) gets.</summary>
    public static EngineSetup Bare { get; } = new(new Dictionary<Type, object>());

    /// <summary>A copy of this setup with <paramref name="part"/> as the setting of its type.</summary>
    public EngineSetup With<T>(T part) where T : class => new(new Dictionary<Type, object>(_parts) { [typeof(T)] = part });

    /// <summary>The setting of type <typeparamref name="T"/>, or <paramref name="fallback"/> when none was given.</summary>
    public T Get<T>(T fallback) where T : class => _parts.TryGetValue(typeof(T), out var part) ? (T)part : fallback;

    /// <summary>The setting of type <typeparamref name="T"/>, or null when none was given.</summary>
    public T? Find<T>() where T : class => _parts.TryGetValue(typeof(T), out var part) ? (T)part : null;
}
