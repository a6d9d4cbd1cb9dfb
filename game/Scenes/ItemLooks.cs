using Customisation;
using Economy;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// How an item is pictured, for the shop and the customisation menu alike (what it is called is
/// <see cref="Names"/>'s to say): a part's meshes come from <see cref="FighterLooks"/> (the table that builds the fighter),
/// a fighter's from its colour in <see cref="FighterLooks.Roster"/>. Pictures are rendered once, on first use.
/// </summary>
public static class ItemLooks
{
    public const int PictureSize = 64;

    /// <summary>The money sign, as the wallet shows the balance ("Cash $350"): prices read "$1000".</summary>
    public const string Money = "$";

    private static readonly Category[] FamilyCategories =
        [Category.Weapon, Category.Face_Acessories, Category.Hairs, Category.Hats, Category.Acessories, Category.Pants, Category.Shirts, Category.Shoes];

    private static readonly Dictionary<(Category, int), Texture> Pictures = new();

    /// <summary>The shop's category of a part family.</summary>
    public static Category CategoryOf(PartFamily family) => FamilyCategories[(int)family];

    /// <summary>The part family of a shop category, or null for the fighters.</summary>
    public static PartFamily? FamilyOf(Category category)
    {
        var i = Array.IndexOf(FamilyCategories, category);
        return i < 0 ? null : (PartFamily)i;
    }

    public static string Price(int coins) => Money + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string NameOf(Item item) => Names.Of(item);

    public static Texture PictureOf(Item item) => Picture(item.Category, item.Slot);

    public static Texture PictureOf(PartFamily family, int item) => Picture(CategoryOf(family), item);

    /// <summary>Every picture the shop and the menu show, in the order they are made ahead of need.</summary>
    private static readonly (Category Category, int Slot)[] All =
    [
        .. Catalogue.Items.Select(i => (i.Category, i.Slot)),
        .. FighterLooks.Parts.Select(p => (CategoryOf(p.Family), p.Item)),
    ];

    private static int _made;

    /// <summary>Makes the next picture not made yet; false once all are. The first scene calls this a few times a frame.</summary>
    public static bool MakeNext()
    {
        if (_made >= All.Length) return false;
        var (category, slot) = All[_made++];
        Picture(category, slot);
        return true;
    }

    private static Texture Picture(Category category, int slot)
    {
        if (Pictures.TryGetValue((category, slot), out var picture)) return picture;
        var meshes = FamilyOf(category) is { } family
            ? FighterLooks.Of(family, slot).Meshes
            : FighterLooks.FighterMeshes(FighterLooks.Roster[slot - 1].Name, FighterLooks.Roster[slot - 1].Color);
        // Weapons are long and thin: leant across the picture they fill it.
        picture = PartPicture.Render(meshes, PictureSize, category == Category.Weapon ? -40 : 0);
        Pictures[(category, slot)] = picture;
        return picture;
    }
}
