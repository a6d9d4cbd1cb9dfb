using Customisation;
using Economy;
using Platform.Fighting;

namespace Game.Scenes;

/// <summary>
/// The one table of what the player reads things as, for every screen and the log: a fighter is named by the
/// fight layer's roster (<see cref="FightConfig.DefaultFighters"/>), a category by the row below (the shop's tab,
/// the menu's step and row titles, the WEARING card's and the battle card's captions), an item by its look
/// (<see cref="FighterLooks"/>). A screen that names one of these asks here and nowhere else.
/// </summary>
public static class Names
{
    private static readonly (Category Category, string Name)[] Categories =
    [
        (Category.Character, "Fighters"),
        (Category.Weapon, "Weapon"),
        (Category.Face_Acessories, "Face gear"),
        (Category.Hairs, "Hair"),
        (Category.Hats, "Hat"),
        (Category.Acessories, "Accessory"),
        (Category.Pants, "Pants"),
        (Category.Shirts, "Shirt"),
        (Category.Shoes, "Shoes"),
    ];

    /// <summary>The shop's fighter in slot 1 to 8: the roster's fighter of that place.</summary>
    public static FighterInfo ShopFighter(int slot) => FightConfig.DefaultFighters[slot - 1];

    public static string Fighter(int slot) => ShopFighter(slot).DisplayName;

    public static string Of(Category category) => Categories[(int)category].Name;

    public static string Of(PartFamily family) => Of(ItemLooks.CategoryOf(family));

    public static string Of(PartFamily family, int item) => FighterLooks.NameOf(family, item);

    public static string Of(Item item) =>
        ItemLooks.FamilyOf(item.Category) is { } family ? Of(family, item.Slot) : Fighter(item.Slot);

    /// <summary>Every name of the table: the roster's fighters, the categories and every item and plain part.</summary>
    public static IEnumerable<string> All =>
        FightConfig.DefaultFighters.Select(f => f.DisplayName)
            .Concat(Categories.Select(c => c.Name))
            .Concat(FighterLooks.Parts.Select(p => p.Name));

    /// <summary>Whether a text is one of the table's names, as written or in capitals.</summary>
    public static bool IsName(string text) => All.Any(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
}
