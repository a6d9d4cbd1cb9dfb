using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Customisation;
using Economy;
using Harness;
using Platform.AdSdk;
using Platform.Core;
using Platform.Fighting;
using Platform.Netplay;
using qorn.ad;
using Screens;

namespace GameTests;

/// <summary>
/// Every mutable static field of the product assemblies is put back by its assembly's <see cref="ProcessResets"/> or
/// is on the short allow-list below, so a world in the test process starts as a fresh process does, and a field
/// added later is caught here rather than by a test that fails only after another one.
/// </summary>
[Collection(ProcessState.Collection)]
public class ProcessStaticsTests
{
    private static readonly Assembly[] Product =
    [
        typeof(Engine).Assembly, typeof(FightingFramework).Assembly, typeof(NetMatch).Assembly, typeof(AdNetwork).Assembly,
        typeof(Wallet).Assembly, typeof(GlobalCharacter).Assembly, typeof(DefaultRoomMatchScreen).Assembly,
        typeof(AdsMaster).Assembly, typeof(Game.GameApp).Assembly,
    ];

    /// <summary>Fields that rightly live for the whole process, each with the reason no run needs them put back.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Platform.Core.CallbackSet.Known"] = "which callbacks each component type declares: the same in every run",
        // Pictures painted on first use from constants: the same in every run, and costly to paint again.
        ["Game.Scenes.BootScene._glow"] = "the boot screen's glow",
        ["Game.Scenes.ItemLooks.Pictures"] = "the shop's and the menu's item pictures",
        ["Game.Scenes.ItemLooks._made"] = "how many of those pictures are painted so far",
        ["Game.Scenes.MenuBackdrop._picture"] = "the menus' backdrop",
        // Measured on first use from a fighter's own (unchanging) table: the same in every run.
        ["Platform.Fighting.Battle.FrameData.Measured"] = "each fighter's frame data, measured on the step once",
        // The window library is native and one per process: its button callback is hooked once a window opens.
        ["Game.Window.MouseTaps._libraryCallback"] = "the library's own button callback, which the hook calls on",
        ["Game.Window.MouseTaps._presses"] = "the left button's presses the hook counted and the window host takes each frame",
    };

    /// <summary>Every mutable static field of the product, by its shown name (<c>Namespace.Type.Field</c>).</summary>
    public static IEnumerable<(string Name, FieldInfo Field)> MutableStatics() =>
        from assembly in Product
        from type in assembly.GetTypes()
        where !IsCompilerMade(type)
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && (!field.IsInitOnly || IsGrowingCollection(field.FieldType))
        select (NameOf(field), field);

    [Fact]
    public void Every_mutable_static_field_is_put_back_by_a_reset_or_allowed()
    {
        var covered = Covered();
        var missing = MutableStatics().Where(s => !covered.ContainsKey(s.Name) && !Allowed.ContainsKey(s.Name)).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing.Select(m => WhatToDo(m.Name, m.Field))));
    }

    [Fact]
    public void Every_field_a_reset_or_the_allow_list_names_is_a_mutable_static()
    {
        var all = MutableStatics().Select(s => s.Name).ToHashSet();
        var stale = Covered().Keys.Concat(Allowed.Keys).Where(n => !all.Contains(n)).ToList();
        Assert.True(stale.Count == 0, "named but no mutable static field of the product has the name (renamed or gone? take it out): " + string.Join(", ", stale));
    }

    /// <summary>
    /// The fields of simple types are changed as a run would change them and the lists grown, and the resets must
    /// bring back what a fresh world has: a reset that names a field but forgets to put it back fails here.
    /// </summary>
    [Fact]
    public void The_resets_put_back_what_a_run_changed()
    {
        _ = new SceneWorld();
        var fields = Covered().Values.Where(f => !f.IsInitOnly).ToList();
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));
        var changed = new List<FieldInfo>();
        foreach (var f in fields)
            if (Other(f.FieldType, fresh[f]) is { } other)
            {
                f.SetValue(null, other.Value);
                changed.Add(f);
            }
        var grown = new List<(FieldInfo Field, int Count)>();
        foreach (var f in fresh.Keys.Concat(Covered().Values.Where(f => f.IsInitOnly))
            .Where(f => f.GetValue(null) is IList { IsFixedSize: false } && ElementIsReference(f.FieldType)))
        {
            var list = (IList)f.GetValue(null)!;
            grown.Add((f, list.Count));
            list.Add(null);
        }
        ProcessResets.ResetAll();
        var kept = changed.Where(f => !Equals(f.GetValue(null), fresh[f])).Select(NameOf)
            .Concat(grown.Where(g => ((IList)g.Field.GetValue(null)!).Count != g.Count).Select(g => NameOf(g.Field)))
            .ToList();
        Assert.True(kept.Count == 0, "the resets left these as a run changed them (put each back in its assembly's Reset): " + string.Join(", ", kept));
        Assert.NotEmpty(changed);
        Assert.NotEmpty(grown);
    }

    /// <summary>The fields every loaded product assembly's resets name, by shown name.</summary>
    private static Dictionary<string, FieldInfo> Covered()
    {
        var covered = new Dictionary<string, FieldInfo>();
        foreach (var assembly in Product)
            foreach (var resets in ProcessResets.Of(assembly))
                foreach (var (owner, name) in resets.Fields)
                {
                    var field = owner.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                        ?? owner.GetField($"<{name}>k__BackingField", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                    covered[field == null ? $"{owner.FullName}.{name}" : NameOf(field)] = field!;
                }
        return covered;
    }

    private static string WhatToDo(string name, FieldInfo field)
    {
        var assembly = field.DeclaringType!.Assembly;
        var resets = ProcessResets.Of(assembly).FirstOrDefault();
        var where = resets == null
            ? $"{assembly.GetName().Name} has no resets yet: make a ProcessResets subclass in it and name it with [assembly: ProcessResets(typeof(...))]"
            : $"{resets.GetType().Name} in the {assembly.GetName().Name} assembly";
        return $"{name} is a mutable static field that no reset puts back: add it to the Fields and the Reset of {where}; " +
            "or, if it rightly lives for the whole process, to the allow-list in tests/Game.Tests/ProcessStaticsTests.cs with a comment saying why";
    }

    /// <summary>The field's name as a reset names it: an auto-property's backing field goes by the property's name.</summary>
    private static string NameOf(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal)) name = name[1..name.IndexOf('>')];
        return $"{field.DeclaringType!.FullName}.{name}";
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.StartsWith('<')) return true;
        return false;
    }

    /// <summary>A readonly field is still run state when it holds a collection that grows.</summary>
    private static bool IsGrowingCollection(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var g
        && (g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>)
            || g == typeof(ConcurrentQueue<>) || g == typeof(ConcurrentDictionary<,>));

    private static bool ElementIsReference(Type listType) => listType.IsGenericType && !listType.GetGenericArguments()[0].IsValueType;

    /// <summary>A value a run could leave in a field of this type, other than <paramref name="fresh"/>; null when there is no simple one.</summary>
    private static StrongBox<object?>? Other(Type type, object? fresh)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(bool)) return new(fresh is true ? false : true);
        if (t == typeof(int)) return new((fresh as int? ?? 0) + 7);
        if (t == typeof(long)) return new((fresh as long? ?? 0) + 7);
        if (t == typeof(float)) return new((fresh as float? ?? 0) + 7);
        if (t == typeof(double)) return new((fresh as double? ?? 0) + 7);
        if (t == typeof(string)) return new((fresh as string) + "-left");
        if (t == typeof(DateTime)) return new(new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Local));
        if (t.IsEnum) return new(Enum.ToObject(t, Convert.ToInt64(fresh ?? 0) + 1));
        return null;
    }
}
