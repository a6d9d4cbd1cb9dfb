namespace Platform.Core;

/// <summary>
/// A component whose families of like fields are kept in tables (one row per item) answers for them by
/// name here, so tools and play scripts can read "CharacterSelect05" as if it were a field of its own.
/// </summary>
public interface INamedFields
{
    bool TryGetField(string name, out object? value);
}
