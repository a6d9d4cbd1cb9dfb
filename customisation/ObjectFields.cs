using System.Runtime.CompilerServices;
using Platform.Audio;
using Platform.Core;

namespace Customisation;

/// <summary>
/// A component whose scene-object fields are the members of <typeparamref name="TField"/>, in declaration
/// order: the enum names are the field names, so a scene links each object by its own name and tools read
/// them by name. An unassigned field is null; switching it throws the engine's null-reference error.
/// </summary>
public abstract class ObjectFields<TField> : Component, INamedFields where TField : struct, Enum
{
    private static readonly string[] Names = Enum.GetNames<TField>();
    private readonly GameObject?[] _objects = new GameObject?[Names.Length];

    /// <summary>The field names in declaration order.</summary>
    public static IReadOnlyList<string> FieldNames => Names;

    public GameObject? this[TField field]
    {
        get => _objects[Index(field)];
        set => _objects[Index(field)] = value;
    }

    /// <summary>Assigns an object to the field of its own name; an object named after no field is refused.</summary>
    public void Link(GameObject obj) => this[Enum.Parse<TField>(obj.Name)] = obj;

    public bool TryGetField(string name, out object? value)
    {
        var i = Array.IndexOf(Names, name);
        value = i >= 0 ? _objects[i] : null;
        return i >= 0;
    }

    /// <summary>Shows or hides the object of a field.</summary>
    protected void Set(TField field, bool active) => _objects[Index(field)]!.SetActive(active);

    /// <summary>Shows or hides the object <paramref name="offset"/> fields after <paramref name="first"/>.</summary>
    protected void Set(TField first, int offset, bool active) => _objects[Index(first) + offset]!.SetActive(active);

    /// <summary>In a run of <paramref name="count"/> fields from <paramref name="first"/>, shows the one at <paramref name="shown"/> (none for -1) and hides the rest, in order.</summary>
    protected void ShowOnly(TField first, int count, int shown)
    {
        for (var i = 0; i < count; i++) Set(first, i, i == shown);
    }

    protected static int Index(TField field) => Unsafe.As<TField, int>(ref field);
}

/// <summary>Object fields plus the select sound that every handler of the component plays last.</summary>
public abstract class SoundingObjectFields<TField> : ObjectFields<TField> where TField : struct, Enum
{
    /// <summary>The clip each handler plays once when it has done its switching.</summary>
    public SoundClip? SelectSound;

    // Fetched from the component's own scene object when it starts.
    private AudioSource? audioSource;

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    protected void PlaySelect() => audioSource!.PlayOneShot(SelectSound);
}
