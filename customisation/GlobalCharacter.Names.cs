namespace Customisation;

public sealed partial class GlobalCharacter
{
    /// <summary>
    /// How the handlers of each family are named, for the scene that binds buttons to them: the plain equip,
    /// the numbered equip stem, the plain try-on, the numbered try-on stem and how many items have a try-on.
    /// </summary>
    private static readonly (string? EquipNor, string EquipStem, string? TryNor, string? TryStem, int TryItems)[] HandlerNames =
    [
        ("WeapponControllerNor", "WeapponController", "WeaponTryNor", "WeapponTry", 4),
        (null, "Face_Acessories", null, "Face_AcessoriesTry", 6),
        ("HairsNor", "Hairs", "HairTryNor", "HairsTry", 6),
        (null, "Hat", null, null, 0),
        ("AcessoriesNor", "Acessories", "AcessoriesTryNor", "AcessoriesTry", 5),
        ("PantsNor", "Pants", "PantsTryNor", "PantsTry", 5),
        ("ShirtNor", "Shirts", "TryShirtsNor", "TryShirts", 5),
        ("ShoesNor", "Shoes", "shoesTryNor", "ShoesTry", 5),
    ];

    /// <summary>The back handlers by step; the hairs step has none.</summary>
    public static readonly string?[] BackHandlers = [null, nameof(ShirtBack), nameof(AcessoriesBack), nameof(PantsBack), nameof(ShoesBack), nameof(WeaponBack)];

    /// <summary>Items the menu offers in a family: its model parts, plain included.</summary>
    public static IEnumerable<int> Items(PartFamily family)
    {
        var set = Models[(int)family];
        for (var i = 0; i < set.Count; i++) yield return set.ItemAt(i);
    }

    /// <summary>The name of the equip handler of an item ("Hairs3", "PantsNor").</summary>
    public static string EquipHandler(PartFamily family, int item)
    {
        var n = HandlerNames[(int)family];
        return item == 0 ? n.EquipNor ?? throw new ArgumentOutOfRangeException(nameof(item)) : n.EquipStem + item;
    }

    /// <summary>The name of the try-on handler of an item, or null when the item has no try-on.</summary>
    public static string? TryHandler(PartFamily family, int item)
    {
        var n = HandlerNames[(int)family];
        if (item > n.TryItems) return null;
        return item == 0 ? n.TryNor : n.TryStem + item;
    }
}
