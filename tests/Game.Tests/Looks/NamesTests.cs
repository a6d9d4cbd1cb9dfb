using System.Text.RegularExpressions;
using Economy;
using Game.Scenes;
using Harness;
using Platform.Core;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>
/// One name for each thing: on every scene, each text that names a fighter, a category or an item (by what the
/// object showing it is, or by the form of the line: "Step 2 of 6 · SHIRT", "Hair: Spikes", "✓ Shirt") says a name
/// of the game's one table, so the shop, the menu, the loading screen and the battle cannot drift apart.
/// </summary>
[Collection(ProcessState.Collection)]
public partial class NamesTests
{
    [Theory]
    [MemberData(nameof(EveryScene.Names), MemberType = typeof(EveryScene))]
    public void Every_name_a_scene_shows_is_from_the_table(string scene)
    {
        var w = EveryScene.Shown(scene);
        var wrong = new List<string>();
        foreach (var root in w.Engine.Roots) Walk(root, null, wrong);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_table_names_every_fighter_category_and_item_once()
    {
        foreach (var item in Catalogue.Items) Assert.False(string.IsNullOrWhiteSpace(Names.Of(item)), item.Key);
        foreach (var category in Enum.GetValues<Category>()) Assert.False(string.IsNullOrWhiteSpace(Names.Of(category)));
        var all = Names.All.ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(Names.Fighter(3), ItemLooks.NameOf(Catalogue.Get(ItemId.Character03)));
    }

    /// <summary>Every object, shown or not (a tab's page, an owned state): each text that names something is checked.</summary>
    private static void Walk(GameObject o, GameObject? parent, List<string> wrong)
    {
        foreach (var c in o.Components)
        {
            if (!c.Enabled) continue;
            if (c is Label { Text.Length: > 0 } label) Check(o, parent, label.Text, wrong);
            if (c is Button { Text.Length: > 0 } button && o.Name.StartsWith("Tab", StringComparison.Ordinal)) Must(o, button.Text, button.Text, wrong);
        }
        foreach (var child in o.Children) Walk(child, o, wrong);
    }

    private static void Check(GameObject o, GameObject? parent, string text, List<string> wrong)
    {
        var name = o.Name;
        if (name == "LogoName") return; // the studio's, not the game's
        if (StepTitle().Match(text) is { Success: true } step) Must(o, text, step.Groups[1].Value, wrong);
        else if (Armed().Match(text) is { Success: true } armed) Must(o, text, armed.Groups[1].Value, wrong);
        else if (Progress().Match(text) is { Success: true } progress && name.Contains("Mode", StringComparison.Ordinal)) Must(o, text, progress.Groups[1].Value, wrong);
        else if (Line().Match(text) is { Success: true } line && (name.StartsWith("WearingLine", StringComparison.Ordinal) || name.StartsWith("Try", StringComparison.Ordinal)))
        {
            Must(o, text, line.Groups[1].Value, wrong);
            if (line.Groups[2].Value != BattleLoadout.Base) Must(o, text, line.Groups[2].Value, wrong);
        }
        else if (name.StartsWith("Loadout", StringComparison.Ordinal) && !name.StartsWith("LoadoutController", StringComparison.Ordinal) && name != "LoadoutTitle")
        {
            if (text != BattleLoadout.Base) Must(o, text, text, wrong);
        }
        else if (name.EndsWith("Name", StringComparison.Ordinal) || name.StartsWith("NamePlayer", StringComparison.Ordinal) || name.StartsWith("FighterName", StringComparison.Ordinal))
            Must(o, text, text, wrong);
        // A cover names the item it hides.
        else if (name.EndsWith("Caption", StringComparison.Ordinal) && parent is { } p && p.Name.StartsWith("fake", StringComparison.OrdinalIgnoreCase))
            Must(o, text, text, wrong);
        // The rows outside the steps are titled by their families.
        else if (name.EndsWith("Mode1", StringComparison.Ordinal)) Must(o, text, text, wrong);
    }

    private static void Must(GameObject o, string text, string named, List<string> wrong)
    {
        if (!Names.IsName(named.Replace('\n', ' ').Trim())) wrong.Add($"{o.Name} \"{text}\": \"{named}\" is no name of the table");
    }

    [GeneratedRegex(@"^Step \d of \d · (.+)$")]
    private static partial Regex StepTitle();

    [GeneratedRegex(@"^Armed with the (.+)$")]
    private static partial Regex Armed();

    [GeneratedRegex(@"^(?:\d|\u2713) (.+)$")]
    private static partial Regex Progress();

    [GeneratedRegex(@"^([^:]+): (.+)$")]
    private static partial Regex Line();
}
