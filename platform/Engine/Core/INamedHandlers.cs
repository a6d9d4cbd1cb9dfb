namespace Platform.Core;

/// <summary>A handler bound to its component, with the name its button and play scripts know it by.</summary>
public readonly record struct NamedHandler(string Name, Action Run);

/// <summary>
/// A component whose families of handlers are kept in tables (built from its own methods, named with
/// <c>nameof</c>) lists them here, so the runner calls by name exactly what the scene bound to the buttons.
/// </summary>
public interface INamedHandlers
{
    IEnumerable<NamedHandler> Handlers { get; }
}
