/*
 * Switches the menu's mutually exclusive buttons by arithmetic on enum positions. An outfit
 * handler passes a group and a position to Select, which turns the group into its first field and
 * hands that run of eleven fields to ShowOnly. A character handler passes a number and a lock
 * state to ChooseCharacter, which works three runs of eight side by side. The handler that is
 * called decides between locked and unlocked; nothing here looks the state up. The handlers can
 * run in any order, because each call sets its whole group again.
 */
using static Customisation.ButtonSystem.Field;

namespace Customisation;

/// <summary>The menu's six outfit button groups, in field order.</summary>
public enum OutfitGroup { Hair, Shirt, Arm, Pants, Shoe, Weapon }

/// <summary>
/// The menu's exclusive button groups: each handler shows its own member of a group and hides the others.
/// Outfit groups have a plain member, five unlocked and five locked ones; the character group shows a
/// character's display with its buy or start control. It records nothing and asks nothing of the store.
/// </summary>
public sealed partial class ButtonSystem : SoundingObjectFields<ButtonSystem.Field>
{
    /// <summary>
    /// The declaration order is what the code computes with: a field is found by adding an offset
    /// to a group's first field, so each outfit group must stay one unbroken run of eleven. Without
    /// explicit values the numbers count from 0, which puts hair at 0 to 10, shirt at 11 to 21, arm
    /// at 22 to 32, pants at 33 to 43, shoe at 44 to 54 and weapon at 55 to 65. Inserting a name
    /// shifts all the later ones.
    /// </summary>
    public enum Field
    {
        HairButtonNor, HairButtonUnlock1, HairButtonUnlock2, HairButtonUnlock3, HairButtonUnlock4, HairButtonUnlock5, HairButtonLock1, HairButtonLock2, HairButtonLock3, HairButtonLock4, HairButtonLock5,
        ShirtButtonNor, ShirtButtonUnlock1, ShirtButtonUnlock2, ShirtButtonUnlock3, ShirtButtonUnlock4, ShirtButtonUnlock5, ShirtButtonLock1, ShirtButtonLock2, ShirtButtonLock3, ShirtButtonLock4, ShirtButtonLock5,
        ArmButtonNor, ArmButtonUnlock1, ArmButtonUnlock2, ArmButtonUnlock3, ArmButtonUnlock4, ArmButtonUnlock5, ArmButtonLock1, ArmButtonLock2, ArmButtonLock3, ArmButtonLock4, ArmButtonLock5,
        PantsButtonNor, PantsButtonUnlock1, PantsButtonUnlock2, PantsButtonUnlock3, PantsButtonUnlock4, PantsButtonUnlock5, PantsButtonLock1, PantsButtonLock2, PantsButtonLock3, PantsButtonLock4, PantsButtonLock5,
        ShoeButtonNor, ShoeButtonUnlock1, ShoeButtonUnlock2, ShoeButtonUnlock3, ShoeButtonUnlock4, ShoeButtonUnlock5, ShoeButtonLock1, ShoeButtonLock2, ShoeButtonLock3, ShoeButtonLock4, ShoeButtonLock5,
        WeaponButtonNor, WeaponButtonUnlock1, WeaponButtonUnlock2, WeaponButtonUnlock3, WeaponButtonUnlock4, WeaponButtonUnlock5, WeaponButtonLock1, WeaponButtonLock2, WeaponButtonLock3, WeaponButtonLock4, WeaponButtonLock5,
        /// <summary>
        /// The three character runs start at 66, 74 and 82 and must list the characters in the same
        /// order, because ChooseCharacter applies one offset to all three: offset 2 is Character03,
        /// CharacterBuy03 and CharacterStart03.
        /// </summary>
        Character01, Character02, Character03, Character04, Character05, Character06, Character07, Character08,
        CharacterBuy01, CharacterBuy02, CharacterBuy03, CharacterBuy04, CharacterBuy05, CharacterBuy06, CharacterBuy07, CharacterBuy08,
        CharacterStart01, CharacterStart02, CharacterStart03, CharacterStart04, CharacterStart05, CharacterStart06, CharacterStart07, CharacterStart08,
        /// <summary>
        /// Sits after the last run, at 90, and is set by its own name, so showing or hiding a run
        /// does not touch it.
        /// </summary>
        MainCharacterMenu,
    }

    /// <summary>Members of an outfit group: plain, unlocked 1 to 5, locked 1 to 5.</summary>
    public const int GroupSize = 11;

    /// <summary>Characters in the character group.</summary>
    public const int Characters = 8;

    /// <summary>
    /// Indexed by the numeric value of OutfitGroup, so the entries must follow that enum's order:
    /// Arm is 2 and gives ArmButtonNor. A group added to the enum without an entry here makes First
    /// throw an index error.
    /// </summary>
    private static readonly Field[] GroupFirst = [HairButtonNor, ShirtButtonNor, ArmButtonNor, PantsButtonNor, ShoeButtonNor, WeaponButtonNor];

    /// <summary>The first field of an outfit group (its plain member).</summary>
    public static Field First(OutfitGroup group) => GroupFirst[(int)group];

    /// <summary>Numbered members per outfit group: unlocked 1 to 5, and as many locked.</summary>
    public const int Numbered = 5;

    /// <summary>The field of a group member: position 0 is plain, 1 to 5 unlocked, 6 to 10 locked.</summary>
    public static Field Member(OutfitGroup group, int position)
    {
        // Pants start at 33, so position 7 gives 40, which is PantsButtonLock2.
        var i = (int)First(group) + position;
        // The cast checks nothing, so the caller must keep the position within 0 to 10; position
        // 11 of hair would come out as ShirtButtonNor.
        return (Field)i;
    }

    /// <summary>Position in a group of the unlocked member n (1 to 5).</summary>
    public static int Unlocked(int n) => n;

    /// <summary>Position in a group of the locked member n (1 to 5).</summary>
    public static int Locked(int n) => Numbered + n;

    /// <summary>
    /// Hair starts at field 0, so here a position is also the field's number: Locked(3) is 5 + 3 =
    /// 8, HairButtonLock3. The caller has to pick the unlocked or the locked handler to suit the
    /// item's state.
    /// </summary>
    public void HairUnlockSelectNor() => Select(OutfitGroup.Hair, 0);
    public void HairUnlockSelect1() => Select(OutfitGroup.Hair, Unlocked(1));
    public void HairUnlockSelect2() => Select(OutfitGroup.Hair, Unlocked(2));
    public void HairUnlockSelect3() => Select(OutfitGroup.Hair, Unlocked(3));
    public void HairUnlockSelect4() => Select(OutfitGroup.Hair, Unlocked(4));
    public void HairUnlockSelect5() => Select(OutfitGroup.Hair, Unlocked(5));
    public void HairLockSelect1() => Select(OutfitGroup.Hair, Locked(1));
    public void HairLockSelect2() => Select(OutfitGroup.Hair, Locked(2));
    public void HairLockSelect3() => Select(OutfitGroup.Hair, Locked(3));
    public void HairLockSelect4() => Select(OutfitGroup.Hair, Locked(4));
    public void HairLockSelect5() => Select(OutfitGroup.Hair, Locked(5));

    /// <summary>
    /// The same positions on the run from 11: ShirtUnlockSelect2 shows 13, ShirtButtonUnlock2, and
    /// ShirtLockSelect2 shows 18, ShirtButtonLock2. Both lie in one group, so showing either hides
    /// the other.
    /// </summary>
    public void ShirtUnlockSelectNor() => Select(OutfitGroup.Shirt, 0);
    public void ShirtUnlockSelect1() => Select(OutfitGroup.Shirt, Unlocked(1));
    public void ShirtUnlockSelect2() => Select(OutfitGroup.Shirt, Unlocked(2));
    public void ShirtUnlockSelect3() => Select(OutfitGroup.Shirt, Unlocked(3));
    public void ShirtUnlockSelect4() => Select(OutfitGroup.Shirt, Unlocked(4));
    public void ShirtUnlockSelect5() => Select(OutfitGroup.Shirt, Unlocked(5));
    public void ShirtLockSelect1() => Select(OutfitGroup.Shirt, Locked(1));
    public void ShirtLockSelect2() => Select(OutfitGroup.Shirt, Locked(2));
    public void ShirtLockSelect3() => Select(OutfitGroup.Shirt, Locked(3));
    public void ShirtLockSelect4() => Select(OutfitGroup.Shirt, Locked(4));
    public void ShirtLockSelect5() => Select(OutfitGroup.Shirt, Locked(5));

    /// <summary>
    /// Groups are independent of one another: an arm choice sets fields 22 to 32 and leaves the
    /// choice shown in the other groups alone.
    /// </summary>
    public void ArmUnlockSelectNor() => Select(OutfitGroup.Arm, 0);
    public void ArmUnlockSelect1() => Select(OutfitGroup.Arm, Unlocked(1));
    public void ArmUnlockSelect2() => Select(OutfitGroup.Arm, Unlocked(2));
    public void ArmUnlockSelect3() => Select(OutfitGroup.Arm, Unlocked(3));
    public void ArmUnlockSelect4() => Select(OutfitGroup.Arm, Unlocked(4));
    public void ArmUnlockSelect5() => Select(OutfitGroup.Arm, Unlocked(5));
    public void ArmLockSelect1() => Select(OutfitGroup.Arm, Locked(1));
    public void ArmLockSelect2() => Select(OutfitGroup.Arm, Locked(2));
    public void ArmLockSelect3() => Select(OutfitGroup.Arm, Locked(3));
    public void ArmLockSelect4() => Select(OutfitGroup.Arm, Locked(4));
    public void ArmLockSelect5() => Select(OutfitGroup.Arm, Locked(5));

    /// <summary>
    /// The plain handler has no "Select" in its name for pants, shoes and weapon, unlike hair,
    /// shirt and arm; position 0 means the same in all six groups.
    /// </summary>
    public void PantsUnlockNor() => Select(OutfitGroup.Pants, 0);
    public void PantsUnlockSelect1() => Select(OutfitGroup.Pants, Unlocked(1));
    public void PantsUnlockSelect2() => Select(OutfitGroup.Pants, Unlocked(2));
    public void PantsUnlockSelect3() => Select(OutfitGroup.Pants, Unlocked(3));
    public void PantsUnlockSelect4() => Select(OutfitGroup.Pants, Unlocked(4));
    public void PantsUnlockSelect5() => Select(OutfitGroup.Pants, Unlocked(5));
    public void PantsLockSelect1() => Select(OutfitGroup.Pants, Locked(1));
    public void PantsLockSelect2() => Select(OutfitGroup.Pants, Locked(2));
    public void PantsLockSelect3() => Select(OutfitGroup.Pants, Locked(3));
    public void PantsLockSelect4() => Select(OutfitGroup.Pants, Locked(4));
    public void PantsLockSelect5() => Select(OutfitGroup.Pants, Locked(5));

    /// <summary>
    /// Position 0 is field 44 here, and ShoeLockSelect1 is position 6, field 50, the first locked
    /// member.
    /// </summary>
    public void ShoeUnlockNor() => Select(OutfitGroup.Shoe, 0);
    public void ShoeUnlockSelect1() => Select(OutfitGroup.Shoe, Unlocked(1));
    public void ShoeUnlockSelect2() => Select(OutfitGroup.Shoe, Unlocked(2));
    public void ShoeUnlockSelect3() => Select(OutfitGroup.Shoe, Unlocked(3));
    public void ShoeUnlockSelect4() => Select(OutfitGroup.Shoe, Unlocked(4));
    public void ShoeUnlockSelect5() => Select(OutfitGroup.Shoe, Unlocked(5));
    public void ShoeLockSelect1() => Select(OutfitGroup.Shoe, Locked(1));
    public void ShoeLockSelect2() => Select(OutfitGroup.Shoe, Locked(2));
    public void ShoeLockSelect3() => Select(OutfitGroup.Shoe, Locked(3));
    public void ShoeLockSelect4() => Select(OutfitGroup.Shoe, Locked(4));
    public void ShoeLockSelect5() => Select(OutfitGroup.Shoe, Locked(5));

    /// <summary>
    /// The last outfit run. WeaponLockSelect5 is position 10, field 65, and 66 is already
    /// Character01, so a GroupSize that no longer matched the enum would reach into the character
    /// displays.
    /// </summary>
    public void WeaponUnlockNor() => Select(OutfitGroup.Weapon, 0);
    public void WeaponUnlockSelect1() => Select(OutfitGroup.Weapon, Unlocked(1));
    public void WeaponUnlockSelect2() => Select(OutfitGroup.Weapon, Unlocked(2));
    public void WeaponUnlockSelect3() => Select(OutfitGroup.Weapon, Unlocked(3));
    public void WeaponUnlockSelect4() => Select(OutfitGroup.Weapon, Unlocked(4));
    public void WeaponUnlockSelect5() => Select(OutfitGroup.Weapon, Unlocked(5));
    public void WeaponLockSelect1() => Select(OutfitGroup.Weapon, Locked(1));
    public void WeaponLockSelect2() => Select(OutfitGroup.Weapon, Locked(2));
    public void WeaponLockSelect3() => Select(OutfitGroup.Weapon, Locked(3));
    public void WeaponLockSelect4() => Select(OutfitGroup.Weapon, Locked(4));
    public void WeaponLockSelect5() => Select(OutfitGroup.Weapon, Locked(5));

    /// <summary>
    /// Characters are numbered from 1 here and have no plain member, so there is no handler for
    /// position 0.
    /// </summary>
    public void CharacterUnlockSelect01() => ChooseCharacter(1, unlocked: true);
    public void CharacterUnlockSelect02() => ChooseCharacter(2, unlocked: true);
    public void CharacterUnlockSelect03() => ChooseCharacter(3, unlocked: true);
    public void CharacterUnlockSelect04() => ChooseCharacter(4, unlocked: true);
    public void CharacterUnlockSelect05() => ChooseCharacter(5, unlocked: true);
    public void CharacterUnlockSelect06() => ChooseCharacter(6, unlocked: true);
    public void CharacterUnlockSelect07() => ChooseCharacter(7, unlocked: true);
    public void CharacterUnlockSelect08() => ChooseCharacter(8, unlocked: true);

    /// <summary>
    /// Differs from the unlocked set only in the flag, which brings up the buy control in place of
    /// the start control.
    /// </summary>
    public void CharacterLockSelect01() => ChooseCharacter(1, unlocked: false);
    public void CharacterLockSelect02() => ChooseCharacter(2, unlocked: false);
    public void CharacterLockSelect03() => ChooseCharacter(3, unlocked: false);
    public void CharacterLockSelect04() => ChooseCharacter(4, unlocked: false);
    public void CharacterLockSelect05() => ChooseCharacter(5, unlocked: false);
    public void CharacterLockSelect06() => ChooseCharacter(6, unlocked: false);
    public void CharacterLockSelect07() => ChooseCharacter(7, unlocked: false);
    public void CharacterLockSelect08() => ChooseCharacter(8, unlocked: false);

    /// <summary>Shows one member of an outfit group and hides the ten others, plain first. No sound.</summary>
    private void Select(OutfitGroup group, int member) => ShowOnly(First(group), GroupSize, member);

    /// <summary>
    /// Shows the chosen character's display, then its start control (unlocked, with the character menu) or
    /// its buy control (locked), and plays the select sound. A locked choice leaves the character menu as it was.
    /// </summary>
    private void ChooseCharacter(int number, bool unlocked)
    {
        // Turns the number 1 to 8 into an offset 0 to 7 that serves all three runs.
        var chosen = number - 1;
        ShowOnly(Character01, Characters, chosen);
        // An offset of -1 matches no member, so the whole run is hidden. Both control runs are set
        // on every call to clear what the previous choice left: after locked character 2, unlocked
        // character 5 must hide CharacterBuy02 as well as show CharacterStart05.
        ShowOnly(CharacterBuy01, Characters, unlocked ? -1 : chosen);
        ShowOnly(CharacterStart01, Characters, unlocked ? chosen : -1);
        // Only ever turned on here, so a locked choice made after an unlocked one does not close
        // the menu.
        if (unlocked) Set(MainCharacterMenu, true);
        PlaySelect();
    }
}
