using Platform.Core;

namespace Customisation;

/// <summary>
/// The menu's handlers in tables, bound to this menu: the scene binds its buttons from them and the runner calls
/// by the same names, so a renamed or missing handler is a build error and "find references" finds its button.
/// </summary>
public sealed partial class GlobalCharacter : INamedHandlers
{
    private NamedHandler[][]? _equipHandlers;
    private NamedHandler[][]? _tryHandlers;
    private NamedHandler?[]? _backHandlers;

    /// <summary>Items the menu offers in a family: its model parts, plain included.</summary>
    public static IEnumerable<int> Items(PartFamily family)
    {
        var set = Models[(int)family];
        for (var i = 0; i < set.Count; i++) yield return set.ItemAt(i);
    }

    /// <summary>The equip handler of an item ("Hairs3", "PantsNor").</summary>
    public NamedHandler EquipHandler(PartFamily family, int item)
    {
        var set = Models[(int)family];
        if (!set.Holds(item)) throw new ArgumentOutOfRangeException(nameof(item));
        return (_equipHandlers ??= BuildEquipHandlers())[(int)family][set.OffsetOf(item)];
    }

    /// <summary>The try-on handler of an item, or null when the item has none (hats, and the larger families past 5).</summary>
    public NamedHandler? TryHandler(PartFamily family, int item)
    {
        var row = (_tryHandlers ??= BuildTryHandlers())[(int)family];
        var i = Models[(int)family].OffsetOf(item);
        return i >= 0 && i < row.Length ? row[i] : null;
    }

    /// <summary>The back handler of a step; the hairs step has none.</summary>
    public NamedHandler? BackHandler(Step step) => (_backHandlers ??= BuildBackHandlers())[(int)step];

    IEnumerable<NamedHandler> INamedHandlers.Handlers
    {
        get
        {
            foreach (var family in Enum.GetValues<PartFamily>())
            {
                foreach (var item in Items(family)) yield return EquipHandler(family, item);
                foreach (var item in Items(family))
                    if (TryHandler(family, item) is { } tryOn) yield return tryOn;
            }
            foreach (var step in Enum.GetValues<Step>())
                if (BackHandler(step) is { } back) yield return back;
            yield return new(nameof(WeaponBackNotWeapon), WeaponBackNotWeapon);
        }
    }

    /// <summary>By family, in <see cref="PartFamily"/> order; in each, the plain part (when the family has one) then items 1 on.</summary>
    private NamedHandler[][] BuildEquipHandlers() =>
    [
        // Weapon
        [
            new(nameof(WeapponControllerNor), WeapponControllerNor), new(nameof(WeapponController1), WeapponController1), new(nameof(WeapponController2), WeapponController2),
            new(nameof(WeapponController3), WeapponController3), new(nameof(WeapponController4), WeapponController4),
        ],
        // FaceAccessory
        [
            new(nameof(Face_Acessories1), Face_Acessories1), new(nameof(Face_Acessories2), Face_Acessories2), new(nameof(Face_Acessories3), Face_Acessories3),
            new(nameof(Face_Acessories4), Face_Acessories4), new(nameof(Face_Acessories5), Face_Acessories5), new(nameof(Face_Acessories6), Face_Acessories6),
        ],
        // Hair
        [
            new(nameof(HairsNor), HairsNor), new(nameof(Hairs1), Hairs1), new(nameof(Hairs2), Hairs2),
            new(nameof(Hairs3), Hairs3), new(nameof(Hairs4), Hairs4), new(nameof(Hairs5), Hairs5),
            new(nameof(Hairs6), Hairs6),
        ],
        // Hat
        [
            new(nameof(Hat1), Hat1), new(nameof(Hat2), Hat2), new(nameof(Hat3), Hat3),
            new(nameof(Hat4), Hat4),
        ],
        // Accessory
        [
            new(nameof(AcessoriesNor), AcessoriesNor), new(nameof(Acessories1), Acessories1), new(nameof(Acessories2), Acessories2),
            new(nameof(Acessories3), Acessories3), new(nameof(Acessories4), Acessories4), new(nameof(Acessories5), Acessories5),
            new(nameof(Acessories6), Acessories6), new(nameof(Acessories7), Acessories7),
        ],
        // Pants
        [
            new(nameof(PantsNor), PantsNor), new(nameof(Pants1), Pants1), new(nameof(Pants2), Pants2),
            new(nameof(Pants3), Pants3), new(nameof(Pants4), Pants4), new(nameof(Pants5), Pants5),
            new(nameof(Pants6), Pants6), new(nameof(Pants7), Pants7), new(nameof(Pants8), Pants8),
            new(nameof(Pants9), Pants9), new(nameof(Pants10), Pants10), new(nameof(Pants11), Pants11),
        ],
        // Shirt
        [
            new(nameof(ShirtNor), ShirtNor), new(nameof(Shirts1), Shirts1), new(nameof(Shirts2), Shirts2),
            new(nameof(Shirts3), Shirts3), new(nameof(Shirts4), Shirts4), new(nameof(Shirts5), Shirts5),
            new(nameof(Shirts6), Shirts6), new(nameof(Shirts7), Shirts7), new(nameof(Shirts8), Shirts8),
            new(nameof(Shirts9), Shirts9), new(nameof(Shirts10), Shirts10), new(nameof(Shirts11), Shirts11),
            new(nameof(Shirts12), Shirts12), new(nameof(Shirts13), Shirts13), new(nameof(Shirts14), Shirts14),
        ],
        // Shoes
        [
            new(nameof(ShoesNor), ShoesNor), new(nameof(Shoes1), Shoes1), new(nameof(Shoes2), Shoes2),
            new(nameof(Shoes3), Shoes3), new(nameof(Shoes4), Shoes4), new(nameof(Shoes5), Shoes5),
        ],
    ];

    /// <summary>As the equip table; the larger families are tried only in part, hats not at all.</summary>
    private NamedHandler[][] BuildTryHandlers() =>
    [
        // Weapon
        [
            new(nameof(WeaponTryNor), WeaponTryNor), new(nameof(WeapponTry1), WeapponTry1), new(nameof(WeapponTry2), WeapponTry2),
            new(nameof(WeapponTry3), WeapponTry3), new(nameof(WeapponTry4), WeapponTry4),
        ],
        // FaceAccessory
        [
            new(nameof(Face_AcessoriesTry1), Face_AcessoriesTry1), new(nameof(Face_AcessoriesTry2), Face_AcessoriesTry2), new(nameof(Face_AcessoriesTry3), Face_AcessoriesTry3),
            new(nameof(Face_AcessoriesTry4), Face_AcessoriesTry4), new(nameof(Face_AcessoriesTry5), Face_AcessoriesTry5), new(nameof(Face_AcessoriesTry6), Face_AcessoriesTry6),
        ],
        // Hair
        [
            new(nameof(HairTryNor), HairTryNor), new(nameof(HairsTry1), HairsTry1), new(nameof(HairsTry2), HairsTry2),
            new(nameof(HairsTry3), HairsTry3), new(nameof(HairsTry4), HairsTry4), new(nameof(HairsTry5), HairsTry5),
            new(nameof(HairsTry6), HairsTry6),
        ],
        // Hat
        [],
        // Accessory
        [
            new(nameof(AcessoriesTryNor), AcessoriesTryNor), new(nameof(AcessoriesTry1), AcessoriesTry1), new(nameof(AcessoriesTry2), AcessoriesTry2),
            new(nameof(AcessoriesTry3), AcessoriesTry3), new(nameof(AcessoriesTry4), AcessoriesTry4), new(nameof(AcessoriesTry5), AcessoriesTry5),
        ],
        // Pants
        [
            new(nameof(PantsTryNor), PantsTryNor), new(nameof(PantsTry1), PantsTry1), new(nameof(PantsTry2), PantsTry2),
            new(nameof(PantsTry3), PantsTry3), new(nameof(PantsTry4), PantsTry4), new(nameof(PantsTry5), PantsTry5),
        ],
        // Shirt
        [
            new(nameof(TryShirtsNor), TryShirtsNor), new(nameof(TryShirts1), TryShirts1), new(nameof(TryShirts2), TryShirts2),
            new(nameof(TryShirts3), TryShirts3), new(nameof(TryShirts4), TryShirts4), new(nameof(TryShirts5), TryShirts5),
        ],
        // Shoes
        [
            new(nameof(shoesTryNor), shoesTryNor), new(nameof(ShoesTry1), ShoesTry1), new(nameof(ShoesTry2), ShoesTry2),
            new(nameof(ShoesTry3), ShoesTry3), new(nameof(ShoesTry4), ShoesTry4), new(nameof(ShoesTry5), ShoesTry5),
        ],
    ];

    /// <summary>By step, in chain order.</summary>
    private NamedHandler?[] BuildBackHandlers() => [null, new(nameof(ShirtBack), ShirtBack), new(nameof(AcessoriesBack), AcessoriesBack), new(nameof(PantsBack), PantsBack), new(nameof(ShoesBack), ShoesBack), new(nameof(WeaponBack), WeaponBack)];
}
