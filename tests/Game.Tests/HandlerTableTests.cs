using System.Reflection;
using Game.Scenes;
using Harness;
using Platform.Core;

namespace GameTests;

/// <summary>
/// The handler tables of the shop and the customisation menu, which the scenes bind and the runner calls: each
/// row is the component's own method under its own name, and every handler the component has is in a row.
/// </summary>
[Collection(ProcessState.Collection)]
public class HandlerTableTests
{
    public static TheoryData<string, string, int> Tables => new()
    {
        // scene, component, handlers it has
        { GameScenes.Shop, "Unlockables", 65 },
        { CustomisationScene.Name, "GlobalCharacter", 111 }, // 63 equip, 42 try-on, 5 back, the weapon off
        { CustomisationScene.Name, "ButtonSystem", 82 },
        { CustomisationScene.Name, "TryItem", 12 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_handler_is_in_its_components_table_once_under_its_own_name_and_bound_to_it(string scene, string type, int count)
    {
        var w = new SceneWorld().Load(scene);
        var component = Assert.Single(w.Engine.FindComponents<Component>(), c => c.GetType().Name == type);
        var rows = ((INamedHandlers)component).Handlers.ToList();
        Assert.All(rows, h =>
        {
            Assert.Same(component, h.Run.Target);
            Assert.Equal(h.Name, h.Run.Method.Name);
        });
        var declared = component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsSpecialName)
            .Select(m => m.Name);
        Assert.Equal(declared.Order(StringComparer.Ordinal), rows.Select(h => h.Name).Order(StringComparer.Ordinal));
        Assert.Equal(count, rows.Count);
    }
}
