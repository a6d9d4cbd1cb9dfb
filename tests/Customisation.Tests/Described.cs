using Customisation;

namespace CustomisationTests;

/// <summary>
/// The loadout as the game's design gives it, written out here on its own so the tests do not borrow the
/// code's tables: per family the category code, the items the menu offers and the battle accepts, the
/// equip handlers' names, the model part names and the index it records.
/// </summary>
public sealed record Described(
    string Family, int Code, int First, int MenuLast, int BattleLast, string? EquipNor, string EquipStem,
    string? MenuNor, string? BattleNor, string ModelStem, Func<int> Index, Action<int> SetIndex)
{
    public static readonly Described Weapon = new("weapon", 1, 0, 4, 4, "WeapponControllerNor", "WeapponController", "WeaponModelNor", "WeaponModelNor", "WeaponModel",
        () => GlobalCharacter.WeaponType, v => GlobalCharacter.WeaponType = v);
    public static readonly Described Face = new("face", 3, 1, 6, 6, null, "Face_Acessories", null, null, "Face_AcessoriesModel",
        () => GlobalCharacter.Face_AcessoriesType, v => GlobalCharacter.Face_AcessoriesType = v);
    public static readonly Described Hair = new("hair", 4, 0, 6, 6, "HairsNor", "Hairs", "HairModelNor", "HairModelNor", "HairModel",
        () => GlobalCharacter.HairsType, v => GlobalCharacter.HairsType = v);
    public static readonly Described Hat = new("hat", 5, 1, 4, 5, null, "Hat", null, null, "HatModel",
        () => GlobalCharacter.HatsTypr, v => GlobalCharacter.HatsTypr = v);
    public static readonly Described Accessory = new("accessory", 6, 0, 7, 7, "AcessoriesNor", "Acessories", "AcessoriesModeNor", "AcessoriesModeNor", "AcessoriesModel",
        () => GlobalCharacter.AcessoriesType, v => GlobalCharacter.AcessoriesType = v);
    public static readonly Described Pants = new("pants", 7, 0, 11, 11, "PantsNor", "Pants", "PantsModelNor", "PantsModelNor", "PantsModel",
        () => GlobalCharacter.PantsType, v => GlobalCharacter.PantsType = v);
    public static readonly Described Shirt = new("shirt", 8, 0, 14, 14, "ShirtNor", "Shirts", "shirtModelNor", "shirtModelNor", "ShirtsModel",
        () => GlobalCharacter.ShirtsType, v => GlobalCharacter.ShirtsType = v);
    public static readonly Described Shoes = new("shoes", 9, 0, 5, 5, "ShoesNor", "Shoes", "ShoeModelNor", "ShoesModelNor", "ShoesModel",
        () => GlobalCharacter.ShoesType, v => GlobalCharacter.ShoesType = v);

    /// <summary>In the battle's order of dressing.</summary>
    public static readonly Described[] All = [Weapon, Face, Hair, Hat, Accessory, Pants, Shirt, Shoes];

    /// <summary>The chained steps in menu order, with their step object stems and back handlers.</summary>
    public static readonly (Described Family, string Stem, string? Back)[] Chain =
    [
        (Hair, "Hairs", null), (Shirt, "Shirts", "ShirtBack"), (Accessory, "Acessories", "AcessoriesBack"),
        (Pants, "Pants", "PantsBack"), (Shoes, "Showes", "ShoesBack"), (Weapon, "Weapon", "WeaponBack"),
    ];

    /// <summary>Theory cases: every family with each of its items that <paramref name="items"/> gives.</summary>
    public static TheoryData<string, int> Cases(Func<Described, IEnumerable<int>> items)
    {
        var data = new TheoryData<string, int>();
        foreach (var f in All)
            foreach (var item in items(f)) data.Add(f.Family, item);
        return data;
    }

    public static Described ByName(string family) => All.Single(f => f.Family == family);

    /// <summary>The code followed by the item number, read as one decimal number: pants 10 is 710.</summary>
    public int Value(int item) => int.Parse($"{Code}{item}");

    public string EquipHandler(int item) => item == 0 ? EquipNor! : EquipStem + item;

    public string MenuModel(int item) => item == 0 ? MenuNor! : $"{ModelStem}{item:00}";

    public string BattleModel(int item) => item == 0 ? BattleNor! : $"{ModelStem}{item:00}";

    public IEnumerable<int> MenuItems => Enumerable.Range(First, MenuLast - First + 1);

    public IEnumerable<int> BattleItems => Enumerable.Range(First, BattleLast - First + 1);

    /// <summary>Where the family's equip buttons sit: a chained step, or -1 for the rows outside the chain.</summary>
    public int StepIndex => Array.FindIndex(Chain, c => c.Family == this);
}
