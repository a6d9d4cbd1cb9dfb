using Customisation;
using Economy;
using Platform;

namespace Game.Scenes;

/// <summary>What the customisation scene's builders share: the engine, the four components, and the binding helpers.</summary>
public sealed class CustomisationContext(Engine engine, GlobalCharacter menu, ButtonSystem groups, TryItem preview, UnlockObject restore)
{
    public Engine Engine { get; } = engine;
    public GlobalCharacter Menu { get; } = menu;
    public ButtonSystem Groups { get; } = groups;
    public TryItem Preview { get; } = preview;
    public UnlockObject Restore { get; } = restore;

    /// <summary>The shop's key of a menu item ("Hairs03"), the name its cover is found by.</summary>
    public static string ItemKey(PartFamily family, int item) => $"{Categories[(int)family]}{item:00}";

    private static readonly Category[] Categories =
        [Category.Weapon, Category.Face_Acessories, Category.Hairs, Category.Hats, Category.Acessories, Category.Pants, Category.Shirts, Category.Shoes];

    /// <summary>
    /// The cover of an item not yet bought, over <paramref name="rect"/> of <paramref name="parent"/>: it hides and
    /// blocks the button beneath, naming the item and its price; the restore hides it once the item is bought.
    /// When <paramref name="lockHandler"/> is given, pressing the cover calls it (a locked choice of a button group).
    /// </summary>
    public GameObject Cover(GameObject parent, string key, UiRect rect, string caption, string lockLine, NamedHandler? lockHandler)
    {
        var name = UnlockObject.EntryForKey(key).CoverName;
        var cover = Ui.Panel(Engine, parent, name, rect, CoverColor, 0.3f);
        cover.GetComponent<Image>()!.Border = CoverBorder;
        Restore.Covers[UnlockObject.IndexOfCover(name)] = cover;
        var size = rect.Height < 50 ? Theme.Small - 5 : Theme.Small - 3;
        var half = rect.Height / 2;
        Ui.Text(Engine, cover, name + "Caption", new UiRect(4, half - size - 2, rect.Width - 8, size + 4), caption, size, Theme.Muted, TextAlign.Center);
        Ui.Text(Engine, cover, name + "Lock", new UiRect(4, half + 1, rect.Width - 8, size + 2), lockLine, size - 3, LockedText, TextAlign.Center);
        if (lockHandler is { } locked)
            Ui.Button(Engine, cover, locked.Name, new UiRect(0, 0, rect.Width, rect.Height), "", locked.Run, Rgba.Clear);
        return cover;
    }

    private static readonly Rgba CoverColor = new(22, 24, 36);
    private static readonly Rgba CoverBorder = new(70, 74, 96);

    public static readonly Rgba LockedText = new(255, 120, 110);
}
