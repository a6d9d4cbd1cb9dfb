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
        // Narrow covers (the fighter chips) keep to short words in smaller type.
        var (size, lockSize) = rect.Width < 100 ? (Theme.Small - 5, Theme.Small - 8) : (Theme.Small - 5, Theme.Small - 7);
        // A wide cover shows the item's picture, dimmed, beside its name, so a locked item is seen before it is bought.
        var side = rect.Height - TileInset;
        var inset = rect.Width < 60 ? 2f : 4f;
        var left = inset;
        if (picture != null && rect.Width - side > 80)
        {
            var shown = Ui.Picture(Engine, cover, name + "Picture", new UiRect(5, TileInset / 2, side, side), picture);
            Ui.Panel(Engine, shown, name + "Dim", new UiRect(0, 0, side, side), CoverColor.WithAlpha(120), 0).GetComponent<Image>()!.BlocksClicks = false;
            left = side + 9;
        }
        var width = rect.Width - left - inset;
        var text = TextWrap.Lines(caption, width, size);
        var captionH = TextWrap.Count(text) * size * 1.2f;
        var top = (rect.Height - captionH - lockSize - 2) / 2;
        Ui.Text(Engine, cover, name + "Caption", new UiRect(left, top, width, captionH), text, size, Theme.Muted, TextAlign.Center);
        Ui.Text(Engine, cover, name + "Lock", new UiRect(left, top + captionH + 2, width, lockSize + 1), lockLine, lockSize, LockedText, TextAlign.Center);
        if (lockHandler is { } locked)
            Ui.Button(Engine, cover, locked.Name, new UiRect(0, 0, rect.Width, rect.Height), "", locked.Run, Rgba.Clear);
        return cover;
    }

    /// <summary>What a tile's picture leaves of its height, above and below.</summary>
    public const float TileInset = 14;

    private static readonly Rgba CoverColor = new(22, 24, 36);
    private static readonly Rgba CoverBorder = new(70, 74, 96);

    public static readonly Rgba LockedText = new(255, 120, 110);
}
