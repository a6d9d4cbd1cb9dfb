using Game.Scenes;
using Harness;
using Platform.Core;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>
/// Every text fits where it is drawn, on every scene and in every state its objects can be shown in (hidden
/// pages and owned looks included): a label's widest line, measured with the window's own face, within its rect,
/// and a label on a button within that button; a button's caption within the button at no less than the
/// smallest size the window shrinks a caption to.
/// </summary>
[Collection(ProcessState.Collection)]
public class TextFitsTests
{
    /// <summary>As the window draws: bold from this size up; a caption shrunk to no less than this share of its size, inside this padding.</summary>
    private const float BoldFrom = 30, SmallestCaption = 0.6f, CaptionPadding = 10, Slack = 1;

    [Theory]
    [MemberData(nameof(EveryScene.Names), MemberType = typeof(EveryScene))]
    public void Every_text_fits_its_rect_and_its_button(string scene)
    {
        var w = EveryScene.Shown(scene);
        var over = new List<string>();
        foreach (var root in w.Engine.Roots) Walk(root, null, over);
        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    /// <summary>The cards that name what is worn (the menu's WEARING card, the battle's loadout card) with each family's longest name on.</summary>
    [Theory]
    [InlineData(CustomisationScene.Name)]
    [InlineData(BattleScene.Name)]
    public void The_cards_that_name_the_loadout_fit_its_longest_names(string scene)
    {
        var w = new SceneWorld(adverts: false);
        foreach (var family in Enum.GetValues<Customisation.PartFamily>())
        {
            var longest = Customisation.GlobalCharacter.Items(family).MaxBy(i => FontWidths.Regular.Width(Names.Of(family, i), 12));
            Customisation.GlobalCharacter.Index(family) = Customisation.Loadout.Value(family, longest);
        }
        w.Load(scene);
        w.Frames(3);
        var over = new List<string>();
        foreach (var root in w.Engine.Roots) Walk(root, null, over);
        Assert.True(over.Count == 0, string.Join("\n", over));
        // The loadout took: no family's line says the base look.
        var lines = scene == BattleScene.Name
            ? Enum.GetValues<Customisation.PartFamily>().Select(f => w.Text($"Loadout{f}Value"))
            : WearingCard.Families.Select((_, i) => w.Text($"WearingLine{i + 1}"));
        Assert.DoesNotContain(lines, l => l.EndsWith(BattleLoadout.Base, StringComparison.Ordinal));
    }

    private static void Walk(GameObject o, Button? onButton, List<string> over)
    {
        var rect = UiSystem.AbsoluteRect(o);
        foreach (var c in o.Components)
        {
            if (!c.Enabled) continue;
            if (c is Label { Text.Length: > 0 } label)
            {
                var width = Face(label.FontSize).Width(label.Text, label.FontSize);
                if (width > rect.Width + Slack) over.Add($"{o.Name} \"{label.Text}\": {width:F0} wide in a rect of {rect.Width:F0}");
                if (onButton != null && !Inside(rect, UiSystem.AbsoluteRect(onButton.GameObject), width, label.Align))
                    over.Add($"{o.Name} \"{label.Text}\": runs out of its button {onButton.GameObject.Name}");
            }
            if (c is Button { Text.Length: > 0 } button)
            {
                var room = rect.Width - 2 * CaptionPadding;
                var width = FontWidths.Bold.Width(button.Text, button.FontSize) * SmallestCaption;
                if (width > room + Slack) over.Add($"{o.Name} caption \"{button.Text}\": {width:F0} wide at its smallest in {room:F0}");
            }
        }
        var button_ = o.GetComponent<Button>() ?? onButton;
        foreach (var child in o.Children) Walk(child, button_, over);
    }

    /// <summary>Whether the inked part of a label (its width, placed by its alignment) lies within the button across.</summary>
    private static bool Inside(UiRect text, UiRect button, float width, TextAlign align)
    {
        width = Math.Min(width, text.Width);
        var x = align switch { TextAlign.Center => text.X + (text.Width - width) / 2, TextAlign.Right => text.X + text.Width - width, _ => text.X };
        return x >= button.X - Slack && x + width <= button.X + button.Width + Slack;
    }

    private static FontWidths Face(float size) => size >= BoldFrom ? FontWidths.Bold : FontWidths.Regular;
}
