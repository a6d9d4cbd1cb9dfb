using Customisation;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The try-on card over the 3D view (the <see cref="TryItem"/> previews): which hair and shirt the last try
/// buttons showed. Its arm, pants, shoe and weapon previews are held, hidden; no handler shows them.
/// </summary>
public static class CustomisationPreview
{
    private static readonly (string Field, PartFamily Family, int Items)[] Sets =
    [
        ("TryHair", PartFamily.Hair, 5), ("TryShirt", PartFamily.Shirt, 5), ("TryArm", PartFamily.Accessory, 5),
        ("TryPants", PartFamily.Pants, 5), ("TryShoe", PartFamily.Shoes, 5), ("TryWeapon", PartFamily.Weapon, 4),
    ];

    /// <summary>The preview handler a try button of the menu also calls, or null (only hairs and shirts plain to 5 have one).</summary>
    public static NamedHandler? ShowHandler(TryItem preview, PartFamily family, int item)
    {
        if (item > TryItem.PreviewsPerSet - 1) return null;
        return family switch
        {
            PartFamily.Hair => preview.HairHandlers[item],
            PartFamily.Shirt => preview.ShirtHandlers[item],
            _ => null,
        };
    }

    /// <summary>Each line of the card, one per family.</summary>
    public const float LineHeight = 15;

    public static void Build(Engine e, GameObject canvas, CustomisationContext scene, UiRect rect)
    {
        var card = Ui.Panel(e, canvas, "TryItemCard", rect, new Rgba(18, 20, 32, 190), 0.2f);
        card.GetComponent<Image>()!.BlocksClicks = false;
        var title = Ui.Text(e, card, "TryItemCardTitle", new UiRect(10, 4, rect.Width - 20, 18), WearingCard.Wearing, Theme.Small - 6, Theme.Accent);
        for (var s = 0; s < Sets.Length; s++)
        {
            var (field, family, items) = Sets[s];
            // The try-on lines are switched by the try buttons, but they name only some of the parts: the card's
            // own lines below say what the model wears, so these are held and never drawn.
            var row = new UiRect(10, 20 + Math.Min(s, 1) * LineHeight, rect.Width - 20, LineHeight);
            for (var item = family == PartFamily.Weapon ? 1 : 0; item <= items; item++)
            {
                var name = field + (item == 0 ? "Nor" : item.ToString());
                var line = Ui.Text(e, card, name, row, Line(family, item), Theme.Small - 3, Rgba.White);
                line.Enabled = false;
                scene.Preview.Link(line.GameObject);
                line.GameObject.SetActive(item == 0 && s < 2);
            }
        }
        var lines = new Label[WearingCard.Families.Length];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = Ui.Text(e, card, $"WearingLine{i + 1}", new UiRect(8, 20 + i * LineHeight, rect.Width - 12, LineHeight), "", Theme.Small - 6, Rgba.White);
        card.AddComponent<WearingCard>().Bind(scene.Wearing!, title, lines);
    }

    /// <summary>How the card names a family's part: "Hair: Spikes", "Accessory: Cape", "Shirt: base".</summary>
    public static string Line(PartFamily family, int? item) =>
        $"{Names.Of(family)}: {(item is { } i ? Names.Of(family, i) : BattleLoadout.Base)}";
}
