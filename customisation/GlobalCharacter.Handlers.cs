/*
 * Gives each menu button a parameterless method that fixes the item number and passes it to one of
 * five shared actions: Equip, EquipWeapon, EquipShown, Back or TryOn. The tables built in
 * BuildEquipHandlers, BuildTryHandlers and BuildBackHandlers list these methods with their names,
 * and buttons are bound from there. A new handler therefore also needs an entry in its table, at
 * the place that matches its item. Chained handlers pass a Step while the others pass a
 * PartFamily; the two enums are ordered differently, so their numbers cannot be swapped.
 */
namespace Customisation;

/// <summary>The handlers the menu's buttons call, one line each, by family.</summary>
public sealed partial class GlobalCharacter
{
    // Equip handlers of the chained steps: record, close the step, open the next.
    public void HairsNor() => Equip(Step.Hairs, 0);
    /// <summary>
    /// The number is the item within the family, with 0 for the plain part, and it must agree with
    /// the method's place in the equip table, where Hairs3 is entry 3 of the hair row.
    /// </summary>
    public void Hairs1() => Equip(Step.Hairs, 1);
    public void Hairs2() => Equip(Step.Hairs, 2);
    public void Hairs3() => Equip(Step.Hairs, 3);
    public void Hairs4() => Equip(Step.Hairs, 4);
    public void Hairs5() => Equip(Step.Hairs, 5);
    public void Hairs6() => Equip(Step.Hairs, 6);

    /// <summary>
    /// Shirts are the second step of the chain but the seventh family in the tables, so the step's
    /// number does not lead to the shirt row.
    /// </summary>
    public void ShirtNor() => Equip(Step.Shirts, 0);
    public void Shirts1() => Equip(Step.Shirts, 1);
    public void Shirts2() => Equip(Step.Shirts, 2);
    public void Shirts3() => Equip(Step.Shirts, 3);
    public void Shirts4() => Equip(Step.Shirts, 4);
    public void Shirts5() => Equip(Step.Shirts, 5);
    public void Shirts6() => Equip(Step.Shirts, 6);
    public void Shirts7() => Equip(Step.Shirts, 7);
    public void Shirts8() => Equip(Step.Shirts, 8);
    public void Shirts9() => Equip(Step.Shirts, 9);
    public void Shirts10() => Equip(Step.Shirts, 10);
    public void Shirts11() => Equip(Step.Shirts, 11);
    public void Shirts12() => Equip(Step.Shirts, 12);
    public void Shirts13() => Equip(Step.Shirts, 13);
    public void Shirts14() => Equip(Step.Shirts, 14);

    /// <summary>
    /// The method names reach the tables through nameof, so their spelling is the name a handler is
    /// called by; renaming one changes that name too.
    /// </summary>
    public void AcessoriesNor() => Equip(Step.Acessories, 0);
    public void Acessories1() => Equip(Step.Acessories, 1);
    public void Acessories2() => Equip(Step.Acessories, 2);
    public void Acessories3() => Equip(Step.Acessories, 3);
    public void Acessories4() => Equip(Step.Acessories, 4);
    public void Acessories5() => Equip(Step.Acessories, 5);
    public void Acessories6() => Equip(Step.Acessories, 6);
    public void Acessories7() => Equip(Step.Acessories, 7);

    /// <summary>
    /// Items 0 to 11 fill the twelve entries of the pants row. EquipHandler indexes that row by the
    /// item's offset, so the row must be as long as the family's item count.
    /// </summary>
    public void PantsNor() => Equip(Step.Pants, 0);
    public void Pants1() => Equip(Step.Pants, 1);
    public void Pants2() => Equip(Step.Pants, 2);
    public void Pants3() => Equip(Step.Pants, 3);
    public void Pants4() => Equip(Step.Pants, 4);
    public void Pants5() => Equip(Step.Pants, 5);
    public void Pants6() => Equip(Step.Pants, 6);
    public void Pants7() => Equip(Step.Pants, 7);
    public void Pants8() => Equip(Step.Pants, 8);
    public void Pants9() => Equip(Step.Pants, 9);
    public void Pants10() => Equip(Step.Pants, 10);
    public void Pants11() => Equip(Step.Pants, 11);

    /// <summary>
    /// The last step that uses Equip; the weapon step comes after it.
    /// </summary>
    public void ShoesNor() => Equip(Step.Shoes, 0);
    public void Shoes1() => Equip(Step.Shoes, 1);
    public void Shoes2() => Equip(Step.Shoes, 2);
    public void Shoes3() => Equip(Step.Shoes, 3);
    public void Shoes4() => Equip(Step.Shoes, 4);
    public void Shoes5() => Equip(Step.Shoes, 5);

    // Weapon equip handlers: weapon and controller together, then the finished fighter.
    public void WeapponControllerNor() => EquipWeapon(0);
    /// <summary>
    /// Weapons have their own action because the choice also sets a controller and no further step
    /// follows to be opened.
    /// </summary>
    public void WeapponController1() => EquipWeapon(1);
    public void WeapponController2() => EquipWeapon(2);
    public void WeapponController3() => EquipWeapon(3);
    public void WeapponController4() => EquipWeapon(4);

    // Equip handlers outside the chain: the part shows at once.
    public void Face_Acessories1() => EquipShown(PartFamily.FaceAccessory, 1);
    /// <summary>
    /// Face accessories have no plain part, so numbering starts at 1 and item 1 is entry 0 of its
    /// table row.
    /// </summary>
    public void Face_Acessories2() => EquipShown(PartFamily.FaceAccessory, 2);
    public void Face_Acessories3() => EquipShown(PartFamily.FaceAccessory, 3);
    public void Face_Acessories4() => EquipShown(PartFamily.FaceAccessory, 4);
    public void Face_Acessories5() => EquipShown(PartFamily.FaceAccessory, 5);
    public void Face_Acessories6() => EquipShown(PartFamily.FaceAccessory, 6);

    /// <summary>
    /// Hats also start at 1. Their try-on row is empty, so TryHandler returns null for each hat and
    /// equipping is the only action offered.
    /// </summary>
    public void Hat1() => EquipShown(PartFamily.Hat, 1);
    public void Hat2() => EquipShown(PartFamily.Hat, 2);
    public void Hat3() => EquipShown(PartFamily.Hat, 3);
    public void Hat4() => EquipShown(PartFamily.Hat, 4);

    // Back handlers: the previous step opens again; the hairs step has none.
    public void ShirtBack() => Back(Step.Shirts);
    /// <summary>
    /// The argument is the step being left, not the one to open: PantsBack passes Pants, and the
    /// step before it in the chain is Acessories.
    /// </summary>
    public void AcessoriesBack() => Back(Step.Acessories);
    public void PantsBack() => Back(Step.Pants);
    public void ShoesBack() => Back(Step.Shoes);
    public void WeaponBack() => Back(Step.Weapon);

    // Try-on handlers: the model shows the part; nothing is recorded. The larger families are tried only in part.
    public void WeaponTryNor() => TryOn(PartFamily.Weapon, 0);
    /// <summary>
    /// Try-on goes by family even for chained parts, since trying a part does not move the menu to
    /// another step.
    /// </summary>
    public void WeapponTry1() => TryOn(PartFamily.Weapon, 1);
    public void WeapponTry2() => TryOn(PartFamily.Weapon, 2);
    public void WeapponTry3() => TryOn(PartFamily.Weapon, 3);
    public void WeapponTry4() => TryOn(PartFamily.Weapon, 4);

    /// <summary>
    /// Hair can be tried in full: seven handlers for the seven items that can be equipped.
    /// </summary>
    public void HairTryNor() => TryOn(PartFamily.Hair, 0);
    public void HairsTry1() => TryOn(PartFamily.Hair, 1);
    public void HairsTry2() => TryOn(PartFamily.Hair, 2);
    public void HairsTry3() => TryOn(PartFamily.Hair, 3);
    public void HairsTry4() => TryOn(PartFamily.Hair, 4);
    public void HairsTry5() => TryOn(PartFamily.Hair, 5);
    public void HairsTry6() => TryOn(PartFamily.Hair, 6);

    /// <summary>
    /// Stops at 5 while equipping goes to 7, so TryHandler finds no entry for items 6 and 7 and
    /// returns null.
    /// </summary>
    public void AcessoriesTryNor() => TryOn(PartFamily.Accessory, 0);
    public void AcessoriesTry1() => TryOn(PartFamily.Accessory, 1);
    public void AcessoriesTry2() => TryOn(PartFamily.Accessory, 2);
    public void AcessoriesTry3() => TryOn(PartFamily.Accessory, 3);
    public void AcessoriesTry4() => TryOn(PartFamily.Accessory, 4);
    public void AcessoriesTry5() => TryOn(PartFamily.Accessory, 5);

    /// <summary>
    /// Covers items 0 to 5 of 0 to 11; the caller of TryHandler must expect null for the other six.
    /// </summary>
    public void PantsTryNor() => TryOn(PartFamily.Pants, 0);
    public void PantsTry1() => TryOn(PartFamily.Pants, 1);
    public void PantsTry2() => TryOn(PartFamily.Pants, 2);
    public void PantsTry3() => TryOn(PartFamily.Pants, 3);
    public void PantsTry4() => TryOn(PartFamily.Pants, 4);
    public void PantsTry5() => TryOn(PartFamily.Pants, 5);

    /// <summary>
    /// Covers items 0 to 5 of 0 to 14. A try-on for item 6 would have to be the next entry of the
    /// row, because the place in the row is the item's offset.
    /// </summary>
    public void TryShirtsNor() => TryOn(PartFamily.Shirt, 0);
    public void TryShirts1() => TryOn(PartFamily.Shirt, 1);
    public void TryShirts2() => TryOn(PartFamily.Shirt, 2);
    public void TryShirts3() => TryOn(PartFamily.Shirt, 3);
    public void TryShirts4() => TryOn(PartFamily.Shirt, 4);
    public void TryShirts5() => TryOn(PartFamily.Shirt, 5);

    /// <summary>
    /// The lower-case first letter is part of the handler's name, so a lookup by name has to match
    /// it.
    /// </summary>
    public void shoesTryNor() => TryOn(PartFamily.Shoes, 0);
    public void ShoesTry1() => TryOn(PartFamily.Shoes, 1);
    public void ShoesTry2() => TryOn(PartFamily.Shoes, 2);
    public void ShoesTry3() => TryOn(PartFamily.Shoes, 3);
    public void ShoesTry4() => TryOn(PartFamily.Shoes, 4);
    public void ShoesTry5() => TryOn(PartFamily.Shoes, 5);

    /// <summary>
    /// Starts at 1 like the equip handlers, so both rows give an item the same offset.
    /// </summary>
    public void Face_AcessoriesTry1() => TryOn(PartFamily.FaceAccessory, 1);
    public void Face_AcessoriesTry2() => TryOn(PartFamily.FaceAccessory, 2);
    public void Face_AcessoriesTry3() => TryOn(PartFamily.FaceAccessory, 3);
    public void Face_AcessoriesTry4() => TryOn(PartFamily.FaceAccessory, 4);
    public void Face_AcessoriesTry5() => TryOn(PartFamily.FaceAccessory, 5);
    public void Face_AcessoriesTry6() => TryOn(PartFamily.FaceAccessory, 6);
}
