namespace Platform.Resources;

/// <summary>
/// The game's data assets, found by name (a settings record, a table). An asset is read when a system
/// first needs it, once, never on every frame.
/// </summary>
public interface IResources
{
    /// <summary>The text of the asset <paramref name="name"/>; false, with a reason a person can act on, when it is missing or cannot be read.</summary>
    bool TryLoadText(string name, out string text, out string problem);
}
