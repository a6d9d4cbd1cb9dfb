using static Customisation.CharacterChoice.Field;

namespace Customisation;

/// <summary>
/// Dresses the battle's fighter once, when it starts: for each family in turn (weapon, face accessory, hair,
/// hat, accessory, pants, shirt, shoes) it copies the loadout index and shows the part whose value it equals.
/// It never hides anything, and a value that is none of the family's leaves the family as it is.
/// </summary>
public sealed class CharacterChoice : ObjectFields<CharacterChoice.Field>
{
    public enum Field
    {
        WeaponModelNor, WeaponModel01, WeaponModel02, WeaponModel03, WeaponModel04,
        Face_AcessoriesModel01, Face_AcessoriesModel02, Face_AcessoriesModel03, Face_AcessoriesModel04, Face_AcessoriesModel05, Face_AcessoriesModel06,
        HairModelNor, HairModel01, HairModel02, HairModel03, HairModel04, HairModel05, HairModel06,
        HatModel01, HatModel02, HatModel03, HatModel04, HatModel05,
        AcessoriesModeNor, AcessoriesModel01, AcessoriesModel02, AcessoriesModel03, AcessoriesModel04, AcessoriesModel05, AcessoriesModel06, AcessoriesModel07,
        PantsModelNor, PantsModel01, PantsModel02, PantsModel03, PantsModel04, PantsModel05, PantsModel06, PantsModel07, PantsModel08, PantsModel09, PantsModel10, PantsModel11,
        shirtModelNor, ShirtsModel01, ShirtsModel02, ShirtsModel03, ShirtsModel04, ShirtsModel05, ShirtsModel06, ShirtsModel07,
        ShirtsModel08, ShirtsModel09, ShirtsModel10, ShirtsModel11, ShirtsModel12, ShirtsModel13, ShirtsModel14,
        ShoesModelNor, ShoesModel01, ShoesModel02, ShoesModel03, ShoesModel04, ShoesModel05,
    }

    // Copies of the loadout made at start; ControllerImport is held here but written by ControllerChoice's own copy.
    public int WeaponImport;
    public int ControllerImport;
    public int Face_AcessoriesImport;
    public int HairsImport;
    public int HatsImport;
    public int AcessoriesImport;
    public int PantsImport;
    public int ShirtsImport;
    public int ShoesImport;

    /// <summary>The fighter's part objects by family, in the order they are applied.</summary>
    public static readonly ModelSet<Field>[] Models =
    [
        new(PartFamily.Weapon, WeaponModelNor, 5),
        new(PartFamily.FaceAccessory, Face_AcessoriesModel01, 6),
        new(PartFamily.Hair, HairModelNor, 7),
        new(PartFamily.Hat, HatModel01, 5),
        new(PartFamily.Accessory, AcessoriesModeNor, 8),
        new(PartFamily.Pants, PantsModelNor, 12),
        new(PartFamily.Shirt, shirtModelNor, 15),
        new(PartFamily.Shoes, ShoesModelNor, 6),
    ];

    /// <summary>The part field of an item of a family, or null when the fighter has none.</summary>
    public static Field? ModelField(PartFamily family, int item) => Models[(int)family].FieldOf(item);

    /// <summary>The import field of a family.</summary>
    public ref int Import(PartFamily family) => ref Loadout.Pick(family, ref WeaponImport, ref Face_AcessoriesImport, ref HairsImport,
        ref HatsImport, ref AcessoriesImport, ref PantsImport, ref ShirtsImport, ref ShoesImport);

    protected override void OnStart()
    {
        foreach (var set in Models)
        {
            ref var import = ref Import(set.Family);
            import = GlobalCharacter.Index(set.Family);
            // Only the matching part is touched, so a missing reference of a part not chosen does no harm.
            for (var i = 0; i < set.Count; i++)
            {
                if (Loadout.Value(set.Family, set.ItemAt(i)) != import) continue;
                Set(set.First, i, true);
                break;
            }
        }
    }
}
