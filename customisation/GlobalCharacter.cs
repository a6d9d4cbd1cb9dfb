using static Customisation.GlobalCharacter.Field;

namespace Customisation;

/// <summary>
/// The customisation menu. It holds the loadout, ten process-wide indices that the battle scene reads, and the
/// handlers the menu's buttons call: equip handlers record a choice and move the menu through its six steps
/// (hairs, shirts, accessories, pants, shoes, weapon; face accessories and hats aside), back handlers return
/// a step, and try-on handlers show a part on the menu's model without recording it.
/// Nothing here reads or writes the preferences store or asks whether an item is bought.
/// </summary>
public sealed partial class GlobalCharacter : SoundingObjectFields<GlobalCharacter.Field>
{
    // The loadout: category code followed by item number, 0 until chosen in this run. Never stored.
    public static int WeaponType;
    public static int ControllerType;
    public static int Face_AcessoriesType;
    public static int HairsType;
    public static int HatsTypr;
    public static int AcessoriesType;
    public static int PantsType;
    public static int ShirtsType;
    public static int ShoesType;
    public static int CharacterType;

    /// <summary>The scene objects the menu switches, in declaration order.</summary>
    public enum Field
    {
        WeaponMode1, WeaponMode2, WeaponMode3, WeaponModeMenu,
        addButton0, addButton1, addButton2, addButton3, addButton4,
        Face_AcessoriesMode1, Face_AcessoriesMode2, Face_AcessoriesMode3, Face_AcessoriesModeMenu,
        HairsMode1, HairsMode2, HairsMode3, HairsModeMenu,
        HatMode1, HatMode2, HatMode3, HatModeMenu,
        AcessoriesMode1, AcessoriesMode2, AcessoriesMode3, AcessoriesModeMenu,
        PantsMode1, PantsMode2, PantsMode3, PantsModeMenu,
        ShirtsMode1, ShirtsMode2, ShirtsMode3, ShirtsModeMenu,
        ShowesMode1, ShowesMode2, ShowesMode3, ShowesModeMenu,
        MainCharacter, CharacterModeNor, CharacterMode1, CharacterMode2, CharacterMode3, CharacterMode4,
        WeaponModelNor, WeaponModel01, WeaponModel02, WeaponModel03, WeaponModel04,
        Face_AcessoriesModel01, Face_AcessoriesModel02, Face_AcessoriesModel03, Face_AcessoriesModel04, Face_AcessoriesModel05, Face_AcessoriesModel06,
        HairModelNor, HairModel01, HairModel02, HairModel03, HairModel04, HairModel05, HairModel06,
        HatModel01, HatModel02, HatModel03, HatModel04,
        AcessoriesModeNor, AcessoriesModel01, AcessoriesModel02, AcessoriesModel03, AcessoriesModel04, AcessoriesModel05, AcessoriesModel06, AcessoriesModel07,
        PantsModelNor, PantsModel01, PantsModel02, PantsModel03, PantsModel04, PantsModel05, PantsModel06, PantsModel07, PantsModel08, PantsModel09, PantsModel10, PantsModel11,
        shirtModelNor, ShirtsModel01, ShirtsModel02, ShirtsModel03, ShirtsModel04, ShirtsModel05, ShirtsModel06, ShirtsModel07,
        ShirtsModel08, ShirtsModel09, ShirtsModel10, ShirtsModel11, ShirtsModel12, ShirtsModel13, ShirtsModel14,
        ShoeModelNor, ShoesModel01, ShoesModel02, ShoesModel03, ShoesModel04, ShoesModel05,
    }

    /// <summary>The six menu steps, in chain order.</summary>
    public enum Step { Hairs, Shirts, Acessories, Pants, Shoes, Weapon }

    /// <summary>
    /// The menu step chain: per step, the part family it records and its step objects. <c>Mode2</c> and
    /// <c>Menu</c> are shown while the step is open, <c>Mode3</c> once it is completed.
    /// </summary>
    public static readonly (PartFamily Family, Field Mode1, Field Mode2, Field Mode3, Field Menu)[] Chain =
    [
        (PartFamily.Hair, HairsMode1, HairsMode2, HairsMode3, HairsModeMenu),
        (PartFamily.Shirt, ShirtsMode1, ShirtsMode2, ShirtsMode3, ShirtsModeMenu),
        (PartFamily.Accessory, AcessoriesMode1, AcessoriesMode2, AcessoriesMode3, AcessoriesModeMenu),
        (PartFamily.Pants, PantsMode1, PantsMode2, PantsMode3, PantsModeMenu),
        (PartFamily.Shoes, ShowesMode1, ShowesMode2, ShowesMode3, ShowesModeMenu),
        (PartFamily.Weapon, WeaponMode1, WeaponMode2, WeaponMode3, WeaponModeMenu),
    ];

    /// <summary>The model part objects on the menu's model, by family.</summary>
    public static readonly ModelSet<Field>[] Models =
    [
        new(PartFamily.Weapon, WeaponModelNor, 5),
        new(PartFamily.FaceAccessory, Face_AcessoriesModel01, 6),
        new(PartFamily.Hair, HairModelNor, 7),
        new(PartFamily.Hat, HatModel01, 4),
        new(PartFamily.Accessory, AcessoriesModeNor, 8),
        new(PartFamily.Pants, PantsModelNor, 12),
        new(PartFamily.Shirt, shirtModelNor, 15),
        new(PartFamily.Shoes, ShoeModelNor, 6),
    ];

    /// <summary>The finished-fighter display and its five weapon displays, plain first.</summary>
    private const Field Display = MainCharacter;
    private const Field FirstWeaponDisplay = CharacterModeNor;
    private const int WeaponDisplays = 5;
    private const Field FirstAddButton = addButton0;
    private const int AddButtons = 5;

    /// <summary>The loadout index of a part family.</summary>
    public static ref int Index(PartFamily family) => ref Loadout.Pick(family, ref WeaponType, ref Face_AcessoriesType, ref HairsType,
        ref HatsTypr, ref AcessoriesType, ref PantsType, ref ShirtsType, ref ShoesType);

    /// <summary>Puts every index back to 0, as a new process starts; for tests that play several runs in one process.</summary>
    public static void ForgetRun()
    {
        WeaponType = ControllerType = Face_AcessoriesType = HairsType = HatsTypr = 0;
        AcessoriesType = PantsType = ShirtsType = ShoesType = CharacterType = 0;
    }

    /// <summary>The model field of an item of a family, or null when the menu's model has none.</summary>
    public static Field? ModelField(PartFamily family, int item) => Models[(int)family].FieldOf(item);

    /// <summary>A chained step's equip: record, close this step, open the next, play.</summary>
    private void Equip(Step step, int item)
    {
        var (family, _, _, _, _) = Chain[(int)step];
        Index(family) = Loadout.Value(family, item);
        Close(step);
        Open(step + 1);
        PlaySelect();
    }

    /// <summary>The weapon step's equip: record weapon and controller, show the finished fighter, close the step.</summary>
    private void EquipWeapon(int item)
    {
        WeaponType = Loadout.Value(PartFamily.Weapon, item);
        ControllerType = Loadout.Value(Loadout.ControllerCode, item);
        Set(Display, true);
        ShowOnly(FirstWeaponDisplay, WeaponDisplays, item);
        for (var i = 0; i < AddButtons; i++) Set(FirstAddButton, i, false);
        Close(Step.Weapon);
        PlaySelect();
    }

    /// <summary>A face accessory or hat: record it and show its model at once; the menu does not move.</summary>
    private void EquipShown(PartFamily family, int item)
    {
        Index(family) = Loadout.Value(family, item);
        ShowModel(family, item);
        PlaySelect();
    }

    /// <summary>Back from a step: the previous one is open again, this one closed. No index changes.</summary>
    private void Back(Step step)
    {
        var previous = Chain[(int)step - 1];
        Set(previous.Menu, true);
        Set(previous.Mode2, true);
        Set(previous.Mode3, false);
        var current = Chain[(int)step];
        Set(current.Mode2, false);
        Set(current.Menu, false);
        if (step == Step.Weapon) HideDisplay();
    }

    private void Close(Step step)
    {
        var s = Chain[(int)step];
        Set(s.Menu, false);
        Set(s.Mode2, false);
        Set(s.Mode3, true);
    }

    private void Open(Step step)
    {
        var s = Chain[(int)step];
        Set(s.Mode2, true);
        Set(s.Menu, true);
    }

    private void HideDisplay()
    {
        Set(Display, false);
        for (var i = 0; i < WeaponDisplays; i++) Set(FirstWeaponDisplay, i, false);
    }

    /// <summary>Shows one item of a family on the menu's model and hides the family's others, in order.</summary>
    private void ShowModel(PartFamily family, int item)
    {
        var set = Models[(int)family];
        ShowOnly(set.First, set.Count, set.OffsetOf(item));
    }

    /// <summary>A try-on: show the part on the model without recording it; a weapon hides the finished fighter.</summary>
    private void TryOn(PartFamily family, int item)
    {
        ShowModel(family, item);
        if (family == PartFamily.Weapon) HideDisplay();
        PlaySelect();
    }

    /// <summary>Takes every weapon off the menu's model.</summary>
    public void WeaponBackNotWeapon()
    {
        var set = Models[(int)PartFamily.Weapon];
        for (var i = 0; i < set.Count; i++) Set(set.First, i, false);
    }
}
