using System.Reflection;

namespace Platform.Core;

/// <summary>
/// One assembly's process-wide fields and how to put them back to their values at process start. Each product
/// assembly names its own with <see cref="ProcessResetsAttribute"/>; a process that runs many games one after the
/// other (the tests) calls <see cref="ResetAll"/> before each, so none sees what an earlier one left. A play run gets
/// a real new process instead.
/// </summary>
public abstract class ProcessResets
{
    /// <summary>
    /// The fields <see cref="Reset"/> puts back, by declaring type and name: a property's name stands for its
    /// backing field, an event's for its delegate.
    /// </summary>
    public abstract IEnumerable<(Type Owner, string Field)> Fields { get; }

    /// <summary>Puts every field of <see cref="Fields"/> back to its value at process start.</summary>
    public abstract void Reset();

    /// <summary>The resets of every product assembly loaded so far (one not loaded yet has its fields fresh).</summary>
    public static IEnumerable<ProcessResets> Loaded() =>
        AppDomain.CurrentDomain.GetAssemblies().SelectMany(Of);

    /// <summary>The resets an assembly names, if any.</summary>
    public static IEnumerable<ProcessResets> Of(Assembly assembly) =>
        assembly.GetCustomAttributes<ProcessResetsAttribute>().Select(a => (ProcessResets)Activator.CreateInstance(a.Resets, nonPublic: true)!);

    /// <summary>Every loaded assembly's fields back to their values at process start.</summary>
    public static void ResetAll()
    {
        foreach (var resets in Loaded()) resets.Reset();
    }
}

/// <summary>Names the assembly's <see cref="ProcessResets"/>: <c>[assembly: ProcessResets(typeof(EconomyResets))]</c>.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ProcessResetsAttribute(Type resets) : Attribute
{
    public Type Resets { get; } = resets;
}
