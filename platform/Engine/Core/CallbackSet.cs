using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>Which frame callbacks a component type overrides, found once per type.</summary>
internal readonly record struct CallbackSet(bool Update, bool LateUpdate, bool Gui)
{
    // Process-wide, and engines may run on several threads at once (tests that sample in parallel, benchmarks).
    private static readonly ConcurrentDictionary<Type, CallbackSet> Known = new();

    public static CallbackSet Of(Type type)
    {
        if (Known.TryGetValue(type, out var set)) return set;
        set = new CallbackSet(Overrides(type, "OnUpdate"), Overrides(type, "OnLateUpdate"), Overrides(type, "OnGui"));
        Known.TryAdd(type, set);
        return set;
    }

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
}
