using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// A shop card's one badge: LOCKED while the item is on offer, OWNED once it is bought, whether in this run
/// (the buy button is gone) or an earlier one (the restore hid the cover). It reads those objects and
/// switches nothing the shop or the restore own.
/// </summary>
public sealed class ItemBadge : Component
{
    public const string Locked = "LOCKED", Owned = "OWNED";

    /// <summary>What a card says under an owned item, in the same run and after a restart alike.</summary>
    public const string OwnedLine = "In your collection";

    public GameObject? Cover { get; set; }
    public GameObject? BuyButton { get; set; }

    private Image? _image;
    private Label? _label;

    public static ItemBadge Build(Engine e, GameObject card, string name, UiRect rect, GameObject cover, GameObject buyButton)
    {
        var badge = Ui.Panel(e, card, name, rect, Theme.Danger, 0.4f);
        badge.GetComponent<Image>()!.BlocksClicks = false;
        Ui.Text(e, badge, name + "Text", new UiRect(0, 4, rect.Width, 18), Locked, Theme.Small - 4, Rgba.White, TextAlign.Center);
        var b = badge.AddComponent<ItemBadge>();
        (b.Cover, b.BuyButton) = (cover, buyButton);
        return b;
    }

    public bool IsOwned => Cover is { ActiveSelf: false } || BuyButton is { ActiveSelf: false };

    protected override void OnLateUpdate()
    {
        _image ??= GetComponent<Image>();
        _label ??= GameObject.Children[0].GetComponent<Label>();
        var owned = IsOwned;
        _image!.Color = owned ? Theme.Buy : Theme.Danger;
        _label!.Text = owned ? Owned : Locked;
    }
}
