/*
 * Finds the named handler for an outfit choice or a character choice by its position in a table,
 * with no search by name. SelectHandler and CharacterHandler turn their arguments into a row and a
 * column, while the INamedHandlers view lists the entries of both tables in one sequence. Each
 * table is built by its Build method the first time it is needed and then kept in its field. Since
 * only position links an argument to a handler, the order of the rows and of the entries within
 * them must change together with the index arithmetic and the enum.
 */
using Platform.Core;

namespace Customisation;

/// <summary>The button groups' handlers in tables, bound to this component, for the scene's buttons and the runner alike.</summary>
public sealed partial class ButtonSystem : INamedHandlers
{
    /// <summary>
    /// Null until first use, then six rows of eleven entries: index 0 is the plain member, 1 to 5
    /// the unlocked ones and 6 to 10 the locked ones. The row is the numeric value of the group, so
    /// reordering OutfitGroup without moving the rows would return another group's handlers. In the
    /// shirt row, for example, unlocked item 3 sits at index 3 and locked item 3 at index 8. Item 0
    /// gives the plain handler whatever the locked flag says. A group value beyond the six rows
    /// throws IndexOutOfRangeException.
    /// </summary>
    private NamedHandler[][]? _groupHandlers;
    /// <summary>
    /// Null until first use, then two rows of eight, with the locked row first, whereas the outfit
    /// rows put their unlocked entries before the locked ones. Character numbers start at 1 and
    /// columns at 0, so CharacterHandler(3, true) reads row 1, column 2, which is
    /// CharacterUnlockSelect03. Numbers are not clamped: 0 or 9 throws IndexOutOfRangeException.
    /// </summary>
    private NamedHandler[][]? _characterHandlers;

    /// <summary>The handler that shows the plain (0) or a numbered member of an outfit group.</summary>
    public NamedHandler SelectHandler(OutfitGroup group, int item, bool locked) =>
        (_groupHandlers ??= BuildGroupHandlers())[(int)group][item == 0 ? 0 : locked ? Locked(item) : Unlocked(item)];

    /// <summary>The handler that chooses a character (1 to 8), unlocked or locked.</summary>
    public NamedHandler CharacterHandler(int number, bool unlocked) =>
        (_characterHandlers ??= BuildCharacterHandlers())[unlocked ? 1 : 0][number - 1];

    /// <summary>
    /// Reading the property builds whichever table is still missing, but the rows are flattened
    /// only as the caller enumerates. Outfit handlers come first, row by row, then the locked and
    /// the unlocked characters: 6 × 11 + 2 × 8 = 82 entries. They come from the same tables the two
    /// lookup methods read, so a handler left out of the tables is missing from this list as well.
    /// </summary>
    IEnumerable<NamedHandler> INamedHandlers.Handlers =>
        (_groupHandlers ??= BuildGroupHandlers()).Concat(_characterHandlers ??= BuildCharacterHandlers()).SelectMany(row => row);

    /// <summary>By group, in <see cref="OutfitGroup"/> order; in each, by the members' positions.</summary>
    private NamedHandler[][] BuildGroupHandlers() =>
    [
        // Hair: plain, unlocked 1 to 5, locked 1 to 5
        [
            new(nameof(HairUnlockSelectNor), HairUnlockSelectNor),
            new(nameof(HairUnlockSelect1), HairUnlockSelect1), new(nameof(HairUnlockSelect2), HairUnlockSelect2), new(nameof(HairUnlockSelect3), HairUnlockSelect3), new(nameof(HairUnlockSelect4), HairUnlockSelect4), new(nameof(HairUnlockSelect5), HairUnlockSelect5),
            new(nameof(HairLockSelect1), HairLockSelect1), new(nameof(HairLockSelect2), HairLockSelect2), new(nameof(HairLockSelect3), HairLockSelect3), new(nameof(HairLockSelect4), HairLockSelect4), new(nameof(HairLockSelect5), HairLockSelect5),
        ],
        // Shirt: plain, unlocked 1 to 5, locked 1 to 5
        [
            new(nameof(ShirtUnlockSelectNor), ShirtUnlockSelectNor),
            new(nameof(ShirtUnlockSelect1), ShirtUnlockSelect1), new(nameof(ShirtUnlockSelect2), ShirtUnlockSelect2), new(nameof(ShirtUnlockSelect3), ShirtUnlockSelect3), new(nameof(ShirtUnlockSelect4), ShirtUnlockSelect4), new(nameof(ShirtUnlockSelect5), ShirtUnlockSelect5),
            new(nameof(ShirtLockSelect1), ShirtLockSelect1), new(nameof(ShirtLockSelect2), ShirtLockSelect2), new(nameof(ShirtLockSelect3), ShirtLockSelect3), new(nameof(ShirtLockSelect4), ShirtLockSelect4), new(nameof(ShirtLockSelect5), ShirtLockSelect5),
        ],
        // Arm: plain, unlocked 1 to 5, locked 1 to 5
        [
            new(nameof(ArmUnlockSelectNor), ArmUnlockSelectNor),
            new(nameof(ArmUnlockSelect1), ArmUnlockSelect1), new(nameof(ArmUnlockSelect2), ArmUnlockSelect2), new(nameof(ArmUnlockSelect3), ArmUnlockSelect3), new(nameof(ArmUnlockSelect4), ArmUnlockSelect4), new(nameof(ArmUnlockSelect5), ArmUnlockSelect5),
            new(nameof(ArmLockSelect1), ArmLockSelect1), new(nameof(ArmLockSelect2), ArmLockSelect2), new(nameof(ArmLockSelect3), ArmLockSelect3), new(nameof(ArmLockSelect4), ArmLockSelect4), new(nameof(ArmLockSelect5), ArmLockSelect5),
        ],
        // Pants: plain, unlocked 1 to 5, locked 1 to 5
        [
            new(nameof(PantsUnlockNor), PantsUnlockNor),
            new(nameof(PantsUnlockSelect1), PantsUnlockSelect1), new(nameof(PantsUnlockSelect2), PantsUnlockSelect2), new(nameof(PantsUnlockSelect3), PantsUnlockSelect3), new(nameof(PantsUnlockSelect4), PantsUnlockSelect4), new(nameof(PantsUnlockSelect5), PantsUnlockSelect5),
            new(nameof(PantsLockSelect1), PantsLockSelect1), new(nameof(PantsLockSelect2), PantsLockSelect2), new(nameof(PantsLockSelect3), PantsLockSelect3), new(nameof(PantsLockSelect4), PantsLockSelect4), new(nameof(PantsLockSelect5), PantsLockSelect5),
        ],
        // Shoe: plain, unlocked 1 to 5, locked 1 to 5
        [
            new(nameof(ShoeUnlockNor), ShoeUnlockNor),
            new(nameof(ShoeUnlockSelect1), ShoeUnlockSelect1), new(nameof(ShoeUnlockSelect2), ShoeUnlockSelect2), new(nameof(ShoeUnlockSelect3), ShoeUnlockSelect3), new(nameof(ShoeUnlockSelect4), ShoeUnlockSelect4), new(nameof(ShoeUnlockSelect5), ShoeUnlockSelect5),
            new(nameof(ShoeLockSelect1), ShoeLockSelect1), new(nameof(ShoeLockSelect2), ShoeLockSelect2), new(nameof(ShoeLockSelect3), ShoeLockSelect3), new(nameof(ShoeLockSelect4), ShoeLockSelect4), new(nameof(ShoeLockSelect5), ShoeLockSelect5),
        ],
        // Weapon: plain, unlocked 1 to 5, locked 1 to 5
        [
            new(nameof(WeaponUnlockNor), WeaponUnlockNor),
            new(nameof(WeaponUnlockSelect1), WeaponUnlockSelect1), new(nameof(WeaponUnlockSelect2), WeaponUnlockSelect2), new(nameof(WeaponUnlockSelect3), WeaponUnlockSelect3), new(nameof(WeaponUnlockSelect4), WeaponUnlockSelect4), new(nameof(WeaponUnlockSelect5), WeaponUnlockSelect5),
            new(nameof(WeaponLockSelect1), WeaponLockSelect1), new(nameof(WeaponLockSelect2), WeaponLockSelect2), new(nameof(WeaponLockSelect3), WeaponLockSelect3), new(nameof(WeaponLockSelect4), WeaponLockSelect4), new(nameof(WeaponLockSelect5), WeaponLockSelect5),
        ],
    ];

    /// <summary>The locked choices, then the unlocked ones, each by character number.</summary>
    private NamedHandler[][] BuildCharacterHandlers() =>
    [
        [
            new(nameof(CharacterLockSelect01), CharacterLockSelect01), new(nameof(CharacterLockSelect02), CharacterLockSelect02), new(nameof(CharacterLockSelect03), CharacterLockSelect03), new(nameof(CharacterLockSelect04), CharacterLockSelect04),
            new(nameof(CharacterLockSelect05), CharacterLockSelect05), new(nameof(CharacterLockSelect06), CharacterLockSelect06), new(nameof(CharacterLockSelect07), CharacterLockSelect07), new(nameof(CharacterLockSelect08), CharacterLockSelect08),
        ],
        [
            new(nameof(CharacterUnlockSelect01), CharacterUnlockSelect01), new(nameof(CharacterUnlockSelect02), CharacterUnlockSelect02), new(nameof(CharacterUnlockSelect03), CharacterUnlockSelect03), new(nameof(CharacterUnlockSelect04), CharacterUnlockSelect04),
            new(nameof(CharacterUnlockSelect05), CharacterUnlockSelect05), new(nameof(CharacterUnlockSelect06), CharacterUnlockSelect06), new(nameof(CharacterUnlockSelect07), CharacterUnlockSelect07), new(nameof(CharacterUnlockSelect08), CharacterUnlockSelect08),
        ],
    ];
}
