/*
 * Exposes one parameterless method per unlockable item, so that a button can be bound to a
 * purchase without passing an argument. Each method hands its fixed ItemId to Buy, and that id
 * selects the item's row in the catalogue, where price, balance test and switch style are kept.
 * The same methods are also listed as name and delegate pairs, built on first request and then
 * kept by the shop instance. Methods, list, ItemId and catalogue must stay in the same order,
 * because callers may treat a list position as a catalogue row.
 */
using Platform.Core;

namespace Economy;

/// <summary>The shop's family of purchase handlers and the one table of them that the scene and the runner bind.</summary>
public sealed partial class Unlockables
{
    // One purchase handler per item, bound to its buy button.
    public void Character01Unlock() => Buy(ItemId.Character01);
    /// <summary>
    /// Characters cost 1000 under GreaterThanPrice, so CanBuyWith refuses a balance copy of exactly
    /// 1000 and accepts 1001, while ButtonPressableAt is already true at 1000.
    /// </summary>
    public void Character02Unlock() => Buy(ItemId.Character02);
    public void Character03Unlock() => Buy(ItemId.Character03);
    public void Character04Unlock() => Buy(ItemId.Character04);
    public void Character05Unlock() => Buy(ItemId.Character05);
    public void Character06Unlock() => Buy(ItemId.Character06);
    public void Character07Unlock() => Buy(ItemId.Character07);
    public void Character08Unlock() => Buy(ItemId.Character08);
    /// <summary>
    /// Weapon01 is the one weapon with the strict test: 1000 is refused and 1001 accepted. All four
    /// weapons use the Weapon switch style, which turns the lock on and the unlocked object off.
    /// </summary>
    public void Weapon01Unlock() => Buy(ItemId.Weapon01);
    /// <summary>
    /// Weapons 02 and 03 cost 1500 under AtLeastPrice, so exactly 1500 is enough. Their button
    /// threshold is 1000, so from 1000 to 1499 the button counts as pressable while CanBuyWith is
    /// false.
    /// </summary>
    public void Weapon02Unlock() => Buy(ItemId.Weapon02);
    public void Weapon03Unlock() => Buy(ItemId.Weapon03);
    /// <summary>
    /// Also AtLeastPrice, at 2000, with the same button threshold of 1000.
    /// </summary>
    public void Weapon04Unlock() => Buy(ItemId.Weapon04);
    /// <summary>
    /// Face accessories cost 500 under the strict test, so 501 is the least that passes, but their
    /// button threshold is 1000. They have no lock objects, so their style is ButtonOnly and both
    /// lock names are null.
    /// </summary>
    public void Face_Acessories01Unlock() => Buy(ItemId.Face_Acessories01);
    public void Face_Acessories02Unlock() => Buy(ItemId.Face_Acessories02);
    public void Face_Acessories03Unlock() => Buy(ItemId.Face_Acessories03);
    public void Face_Acessories04Unlock() => Buy(ItemId.Face_Acessories04);
    public void Face_Acessories05Unlock() => Buy(ItemId.Face_Acessories05);
    public void Face_Acessories06Unlock() => Buy(ItemId.Face_Acessories06);
    public void Hairs01Unlock() => Buy(ItemId.Hairs01);
    public void Hairs02Unlock() => Buy(ItemId.Hairs02);
    public void Hairs03Unlock() => Buy(ItemId.Hairs03);
    public void Hairs04Unlock() => Buy(ItemId.Hairs04);
    public void Hairs05Unlock() => Buy(ItemId.Hairs05);
    /// <summary>
    /// The catalogue gives lock objects to hair slots 1 to 5 only, so this sixth one falls back to
    /// ButtonOnly with null lock names.
    /// </summary>
    public void Hairs06Unlock() => Buy(ItemId.Hairs06);
    /// <summary>
    /// Hats share the terms of the face accessories: price 500, strict test, threshold 1000, no
    /// lock objects. The restore's extra "Hat05" entry has no ItemId, hence no handler here.
    /// </summary>
    public void Hats01Unlock() => Buy(ItemId.Hats01);
    public void Hats02Unlock() => Buy(ItemId.Hats02);
    public void Hats03Unlock() => Buy(ItemId.Hats03);
    public void Hats04Unlock() => Buy(ItemId.Hats04);
    public void Acessories01Unlock() => Buy(ItemId.Acessories01);
    public void Acessories02Unlock() => Buy(ItemId.Acessories02);
    public void Acessories03Unlock() => Buy(ItemId.Acessories03);
    public void Acessories04Unlock() => Buy(ItemId.Acessories04);
    /// <summary>
    /// From slot 5 on, accessories have no lock objects and switch only the buy button; slots 1 to
    /// 4 use the Standard style.
    /// </summary>
    public void Acessories05Unlock() => Buy(ItemId.Acessories05);
    public void Acessories06Unlock() => Buy(ItemId.Acessories06);
    public void Acessories07Unlock() => Buy(ItemId.Acessories07);
    public void Pants01Unlock() => Buy(ItemId.Pants01);
    public void Pants02Unlock() => Buy(ItemId.Pants02);
    public void Pants03Unlock() => Buy(ItemId.Pants03);
    public void Pants04Unlock() => Buy(ItemId.Pants04);
    /// <summary>
    /// Pants from slot 5 up are ButtonOnly, as only the first four have lock objects.
    /// </summary>
    public void Pants05Unlock() => Buy(ItemId.Pants05);
    public void Pants06Unlock() => Buy(ItemId.Pants06);
    public void Pants07Unlock() => Buy(ItemId.Pants07);
    public void Pants08Unlock() => Buy(ItemId.Pants08);
    public void Pants09Unlock() => Buy(ItemId.Pants09);
    /// <summary>
    /// Pants 10 and 11 cost 1500 instead of 1000, still under the strict test, so 1501 is the least
    /// accepted. The stored value equals the price, so the restore looks for 1500 under these two
    /// keys.
    /// </summary>
    public void Pants10Unlock() => Buy(ItemId.Pants10);
    public void Pants11Unlock() => Buy(ItemId.Pants11);
    public void Shirts01Unlock() => Buy(ItemId.Shirts01);
    public void Shirts02Unlock() => Buy(ItemId.Shirts02);
    public void Shirts03Unlock() => Buy(ItemId.Shirts03);
    public void Shirts04Unlock() => Buy(ItemId.Shirts04);
    public void Shirts05Unlock() => Buy(ItemId.Shirts05);
    /// <summary>
    /// Shirts 1 to 5 have lock objects; from this slot on the style is ButtonOnly.
    /// </summary>
    public void Shirts06Unlock() => Buy(ItemId.Shirts06);
    public void Shirts07Unlock() => Buy(ItemId.Shirts07);
    public void Shirts08Unlock() => Buy(ItemId.Shirts08);
    public void Shirts09Unlock() => Buy(ItemId.Shirts09);
    public void Shirts10Unlock() => Buy(ItemId.Shirts10);
    public void Shirts11Unlock() => Buy(ItemId.Shirts11);
    public void Shirts12Unlock() => Buy(ItemId.Shirts12);
    public void Shirts13Unlock() => Buy(ItemId.Shirts13);
    public void Shirts14Unlock() => Buy(ItemId.Shirts14);
    /// <summary>
    /// Shoes all cost 1000 under the strict test, but their button thresholds differ by slot: 500
    /// here, 1000 for slot 2 and 1500 from slot 3 up. With 1200, Shoes03 passes CanBuyWith although
    /// its button does not count as pressable.
    /// </summary>
    public void Shoes01Unlock() => Buy(ItemId.Shoes01);
    public void Shoes02Unlock() => Buy(ItemId.Shoes02);
    public void Shoes03Unlock() => Buy(ItemId.Shoes03);
    public void Shoes04Unlock() => Buy(ItemId.Shoes04);
    /// <summary>
    /// Last catalogue row, 64, and the only shoes without lock objects.
    /// </summary>
    public void Shoes05Unlock() => Buy(ItemId.Shoes05);

    /// <summary>
    /// Null until PurchaseHandlers is first read. Held per instance, not static, because the
    /// delegates inside are bound to this shop.
    /// </summary>
    private NamedHandler[]? _purchaseHandlers;

    /// <summary>The purchase handlers bound to this shop, in catalogue order: row i buys <see cref="Catalogue.Items"/>[i].</summary>
    public IReadOnlyList<NamedHandler> PurchaseHandlers => _purchaseHandlers ??= BuildPurchaseHandlers();

    /// <summary>
    /// Explicit implementation, reachable only through INamedHandlers; it returns the same cached
    /// array, so both routes give identical delegates.
    /// </summary>
    IEnumerable<NamedHandler> INamedHandlers.Handlers => PurchaseHandlers;

    /// <summary>
    /// Position carries meaning: entry 8 is Weapon01Unlock because ItemId.Weapon01 is 8. A new item
    /// needs its id, catalogue row, method and entry here at matching places, and nothing in this
    /// method checks that they agree. Using nameof keeps each text equal to its method's name, so
    /// renaming a method also changes the name that a lookup by text must use.
    /// </summary>
    private NamedHandler[] BuildPurchaseHandlers() =>
    [
        new(nameof(Character01Unlock), Character01Unlock),
        new(nameof(Character02Unlock), Character02Unlock),
        new(nameof(Character03Unlock), Character03Unlock),
        new(nameof(Character04Unlock), Character04Unlock),
        new(nameof(Character05Unlock), Character05Unlock),
        new(nameof(Character06Unlock), Character06Unlock),
        new(nameof(Character07Unlock), Character07Unlock),
        new(nameof(Character08Unlock), Character08Unlock),
        new(nameof(Weapon01Unlock), Weapon01Unlock),
        new(nameof(Weapon02Unlock), Weapon02Unlock),
        new(nameof(Weapon03Unlock), Weapon03Unlock),
        new(nameof(Weapon04Unlock), Weapon04Unlock),
        new(nameof(Face_Acessories01Unlock), Face_Acessories01Unlock),
        new(nameof(Face_Acessories02Unlock), Face_Acessories02Unlock),
        new(nameof(Face_Acessories03Unlock), Face_Acessories03Unlock),
        new(nameof(Face_Acessories04Unlock), Face_Acessories04Unlock),
        new(nameof(Face_Acessories05Unlock), Face_Acessories05Unlock),
        new(nameof(Face_Acessories06Unlock), Face_Acessories06Unlock),
        new(nameof(Hairs01Unlock), Hairs01Unlock),
        new(nameof(Hairs02Unlock), Hairs02Unlock),
        new(nameof(Hairs03Unlock), Hairs03Unlock),
        new(nameof(Hairs04Unlock), Hairs04Unlock),
        new(nameof(Hairs05Unlock), Hairs05Unlock),
        new(nameof(Hairs06Unlock), Hairs06Unlock),
        new(nameof(Hats01Unlock), Hats01Unlock),
        new(nameof(Hats02Unlock), Hats02Unlock),
        new(nameof(Hats03Unlock), Hats03Unlock),
        new(nameof(Hats04Unlock), Hats04Unlock),
        new(nameof(Acessories01Unlock), Acessories01Unlock),
        new(nameof(Acessories02Unlock), Acessories02Unlock),
        new(nameof(Acessories03Unlock), Acessories03Unlock),
        new(nameof(Acessories04Unlock), Acessories04Unlock),
        new(nameof(Acessories05Unlock), Acessories05Unlock),
        new(nameof(Acessories06Unlock), Acessories06Unlock),
        new(nameof(Acessories07Unlock), Acessories07Unlock),
        new(nameof(Pants01Unlock), Pants01Unlock),
        new(nameof(Pants02Unlock), Pants02Unlock),
        new(nameof(Pants03Unlock), Pants03Unlock),
        new(nameof(Pants04Unlock), Pants04Unlock),
        new(nameof(Pants05Unlock), Pants05Unlock),
        new(nameof(Pants06Unlock), Pants06Unlock),
        new(nameof(Pants07Unlock), Pants07Unlock),
        new(nameof(Pants08Unlock), Pants08Unlock),
        new(nameof(Pants09Unlock), Pants09Unlock),
        new(nameof(Pants10Unlock), Pants10Unlock),
        new(nameof(Pants11Unlock), Pants11Unlock),
        new(nameof(Shirts01Unlock), Shirts01Unlock),
        new(nameof(Shirts02Unlock), Shirts02Unlock),
        new(nameof(Shirts03Unlock), Shirts03Unlock),
        new(nameof(Shirts04Unlock), Shirts04Unlock),
        new(nameof(Shirts05Unlock), Shirts05Unlock),
        new(nameof(Shirts06Unlock), Shirts06Unlock),
        new(nameof(Shirts07Unlock), Shirts07Unlock),
        new(nameof(Shirts08Unlock), Shirts08Unlock),
        new(nameof(Shirts09Unlock), Shirts09Unlock),
        new(nameof(Shirts10Unlock), Shirts10Unlock),
        new(nameof(Shirts11Unlock), Shirts11Unlock),
        new(nameof(Shirts12Unlock), Shirts12Unlock),
        new(nameof(Shirts13Unlock), Shirts13Unlock),
        new(nameof(Shirts14Unlock), Shirts14Unlock),
        new(nameof(Shoes01Unlock), Shoes01Unlock),
        new(nameof(Shoes02Unlock), Shoes02Unlock),
        new(nameof(Shoes03Unlock), Shoes03Unlock),
        new(nameof(Shoes04Unlock), Shoes04Unlock),
        new(nameof(Shoes05Unlock), Shoes05Unlock),
    ];
}
