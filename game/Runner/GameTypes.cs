using System.Reflection;
using Platform.Core;

namespace Game.Runner;

/// <summary>
/// Finds a type of the game by its simple name (<c>GobalCash</c>): among the engine's assembly and every
/// assembly that builds on it, the ones the game references included even before their first use.
/// </summary>
public static class GameTypes
{
    public static Type Find(string simpleName)
    {
        var found = Assemblies().SelectMany(TypesOf).Where(t => t.Name == simpleName).Distinct().ToList();
        return found.Count switch
        {
            1 => found[0],
            0 => throw new ScriptError($"the game has no type named '{simpleName}'"),
            _ => throw new ScriptError($"{found.Count} types are named '{simpleName}' ({string.Join(", ", found.Select(t => t.FullName))})"),
        };
    }

    private static List<Assembly> Assemblies()
    {
        var platform = typeof(Engine).Assembly;
        var platformName = platform.GetName().Name;
        bool IsGame(Assembly a) => a == platform || a.GetReferencedAssemblies().Any(r => r.Name == platformName);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<Assembly>();
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && IsGame(a)));
        queue.Enqueue(typeof(GameApp).Assembly);
        while (queue.TryDequeue(out var a))
        {
            if (!seen.Add(a.FullName!)) continue;
            result.Add(a);
            foreach (var reference in a.GetReferencedAssemblies())
            {
                if (seen.Contains(reference.FullName)) continue;
                try
                {
                    var loaded = Assembly.Load(reference);
                    if (IsGame(loaded)) queue.Enqueue(loaded);
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Not shipped with the game (an optional reference): nothing of the game lives there.
                }
            }
        }
        return result;
    }

    private static IEnumerable<Type> TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
