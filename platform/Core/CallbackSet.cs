using System.Reflection;

namespace Platform;

/// <summary>Which frame callbacks a component type overrides, found once per type.</summary>
internal readonly record struct CallbackSet(bool Update, bool LateUpdate, bool Gui)
{
    private static readonly Dictionary<Type, CallbackSet> Known = new();

    public static CallbackSet Of(Type type)
    {
        // Components are made on the main thread only, like everything else the engine owns.
        if (Known.TryGetValue(type, out var set)) return set;
        set = new CallbackSet(Overrides(type, "OnUpdate"), Overrides(type, "OnLateUpdate"), Overrides(type, "OnGui"));
        Known[type] = set;
        return set;
    }

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
}
