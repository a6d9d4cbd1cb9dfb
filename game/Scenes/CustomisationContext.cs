using Customisation;
using Economy;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>What the customisation scene's builders share: the engine, the four components, and the binding helpers.</summary>
public sealed class CustomisationContext(Engine engine, GlobalCharacter menu, ButtonSystem groups, TryItem preview, UnlockObject restore)
{
    public Engine Engine { get; } = engine;
    public GlobalCharacter Menu { get; } = menu;
    public ButtonSystem Groups { get; } = groups;
    public TryItem Preview { get; } = preview;
    public UnlockObject Restore { get; } = restore;

    /// <summary>What the turntable wears, once the viewer is built.</summary>
    public LoadoutPreview? Wearing { get; set; }

    /// <summary>The shop's key of a menu item ("Hairs03"), the name its cover is found by.</summary>
    public static string ItemKey(PartFamily family, int item) => $"{ItemLooks.CategoryOf(family)}{item:00}";

    /// <summary>
    /// The cover of an item not yet bought, over <paramref name="rect"/> of <paramref name="parent"/>: it hides and
    /// blocks the button beneath, naming the item and its price; the restore hides it once the item is bought.
    /// When <paramref name="lockHandler"/> is given, pressing the cover calls it (a locked choice of a button group).
    /// </summary>
    public GameObject Cover(GameObject parent, string key, UiRect rect, string caption, string lockLine, NamedHandler? lockHandler, Texture? picture = null)
    {
        var name = UnlockObject.EntryForKey(key).CoverName;
        var cover = Ui.Panel(Engine, parent, name, rect, CoverColor, 0.3f);
        cover.GetComponent<Image>()!.Border = CoverBorder;
        Restore.Covers[UnlockObject.IndexOfCover(name)] = cover;
        var size = rect.Height < 50 ? Theme.Small - 5 : Theme.Small - 3;
        var half = rect.Height / 2;
        // A wide cover shows the item's picture, dimmed, beside its name, so a locked item is seen before it is bought.
        var side = rect.Height - 12;
        var left = 4f;
        if (picture != null && rect.Width - side > 90)
        {
            var shown = Ui.Picture(Engine, cover, name + "Picture", new UiRect(5, 6, side, side), picture);
            Ui.Panel(Engine, shown, name + "Dim", new UiRect(0, 0, side, side), CoverColor.WithAlpha(120), 0).GetComponent<Image>()!.BlocksClicks = false;
            left = side + 8;
        }
        Ui.Text(Engine, cover, name + "Caption", new UiRect(left, half - size - 2, rect.Width - left - 4, size + 4), caption, size, Theme.Muted, TextAlign.Center);
        Ui.Text(Engine, cover, name + "Lock", new UiRect(left, half + 1, rect.Width - left - 4, size + 2), lockLine, size - 3, LockedText, TextAlign.Center);
        if (lockHandler is { } locked)
            Ui.Button(Engine, cover, locked.Name, new UiRect(0, 0, rect.Width, rect.Height), "", locked.Run, Rgba.Clear);
        return cover;
    }

    private static readonly Rgba CoverColor = new(22, 24, 36);
    private static readonly Rgba CoverBorder = new(70, 74, 96);

    public static readonly Rgba LockedText = new(255, 120, 110);
}
