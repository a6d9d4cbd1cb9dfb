namespace Economy;

/// <summary>The nine categories of unlockable items, in the order the shop and the restore walk them.</summary>
public enum Category { Character, Weapon, Face_Acessories, Hairs, Hats, Acessories, Pants, Shirts, Shoes }

/// <summary>How a purchase judges the shop's balance copy against the price.</summary>
public enum PurchaseTest
{
    /// <summary>Bought only with more than the price: exactly the price is refused.</summary>
    GreaterThanPrice,
    /// <summary>Bought with the price or more.</summary>
    AtLeastPrice,
}

/// <summary>Which objects a purchase switches, and in which order.</summary>
public enum SwitchStyle
{
    /// <summary>Buy button off, lock off, unlocked on.</summary>
    Standard,
    /// <summary>Buy button off, lock off, the shop's menu character on, unlocked on.</summary>
    Character,
    /// <summary>Buy button off, lock on, unlocked off (the other way round from the rest).</summary>
    Weapon,
    /// <summary>Buy button off, unlocked on, lock off.</summary>
    Hairs,
    /// <summary>Buy button off only: slots without lock objects.</summary>
    ButtonOnly,
}

/// <summary>One unlockable item. Every value stored on purchase equals the price.</summary>
public sealed record Item(
    int Index, Category Category, int Slot, int Price, PurchaseTest Test, int ButtonThreshold,
    SwitchStyle Style, string? LockName, string? UnlockName)
{
    public string Key { get; } = $"{Category}{Slot:00}";
    public int StoredValue => Price;

    public bool CanBuyWith(int balanceCopy) => Test == PurchaseTest.AtLeastPrice ? balanceCopy >= Price : balanceCopy > Price;
    public bool ButtonPressableAt(int balance) => balance >= ButtonThreshold;
}

/// <summary>
/// The one table of the 65 unlockable items, in shop order (characters first, shoes last).
/// </summary>
public static class Catalogue
{
    public static IReadOnlyList<Item> Items { get; } = Build();

    public static Item Get(ItemId id) => Items[(int)id];

    public static IEnumerable<Item> InCategory(Category c) => Items.Where(i => i.Category == c);

    private static List<Item> Build()
    {
        var items = new List<Item>(65);
        // category, slots, price/test/threshold by slot, switch style, lock and unlocked name stems and how many slots have them
        Add(items, Category.Character, 8, _ => (1000, PurchaseTest.GreaterThanPrice, 1000), SwitchStyle.Character, "CharacterLock", "CharacterUlock", 8);
        Add(items, Category.Weapon, 4, s => s switch
        {
            1 => (1000, PurchaseTest.GreaterThanPrice, 1000),
            2 or 3 => (1500, PurchaseTest.AtLeastPrice, 1000),
            _ => (2000, PurchaseTest.AtLeastPrice, 1000),
        }, SwitchStyle.Weapon, "WeaponLock", "WeaponUnlock", 4);
        Add(items, Category.Face_Acessories, 6, _ => (500, PurchaseTest.GreaterThanPrice, 1000), SwitchStyle.ButtonOnly, null, null, 0);
        Add(items, Category.Hairs, 6, _ => (1000, PurchaseTest.GreaterThanPrice, 1000), SwitchStyle.Hairs, "HairsLock", "HairsUnlock", 5);
        Add(items, Category.Hats, 4, _ => (500, PurchaseTest.GreaterThanPrice, 1000), SwitchStyle.ButtonOnly, null, null, 0);
        Add(items, Category.Acessories, 7, _ => (1000, PurchaseTest.GreaterThanPrice, 1000), SwitchStyle.Standard, "ArmLock", "ArmUnlock", 4);
        Add(items, Category.Pants, 11, s => (s >= 10 ? 1500 : 1000, PurchaseTest.GreaterThanPrice, 1000), SwitchStyle.Standard, "PantsLock", "PantsUnlock", 4);
        Add(items, Category.Shirts, 14, _ => (1000, PurchaseTest.GreaterThanPrice, 1000), SwitchStyle.Standard, "ShirtLock", "ShirtUnlock", 5);
        Add(items, Category.Shoes, 5, s => (1000, PurchaseTest.GreaterThanPrice, s switch { 1 => 500, 2 => 1000, _ => 1500 }),
            SwitchStyle.Standard, "ShoesLock", "ShoesUnlock", 4);
        return items;
    }

    private static void Add(List<Item> items, Category category, int slots, Func<int, (int Price, PurchaseTest Test, int Threshold)> terms,
        SwitchStyle style, string? lockStem, string? unlockStem, int slotsWithLocks)
    {
        for (var slot = 1; slot <= slots; slot++)
        {
            var (price, test, threshold) = terms(slot);
            var locked = slot <= slotsWithLocks;
            items.Add(new Item(items.Count, category, slot, price, test, threshold,
                locked ? style : SwitchStyle.ButtonOnly,
                locked ? $"{lockStem}{slot:00}" : null,
                locked ? $"{unlockStem}{slot:00}" : null));
        }
    }
}
