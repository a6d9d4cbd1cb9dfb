/*
 * Plays the shop scene in a SceneWorld and checks what a press does to the balance, the stored
 * keys and the scene's objects. A test starts with Shop, which stores a balance and loads the
 * scene, then presses cards by their item key or calls a handler of Unlockables directly.
 * Purchases are judged by the copy of the balance in cashValue, which takes up a grant at the next
 * frame, so the place of Frames between two presses decides the outcome. The balance itself is the
 * static GobalCash.TotalCash, shared by the tests in this process.
 */
using Economy;
using Game.Scenes;
using Harness;
using Platform.AdSdk;

namespace EconomyTests;

public class ShopTests
{
    /// <summary>
    /// The balance must be in the preferences before the load, because the loaded shop takes its
    /// starting balance from there.
    /// </summary>
    private static SceneWorld Shop(int balance)
    {
        var w = new SceneWorld();
        w.Prefs.SetInt(Wallet.SavedCashKey, balance);
        return w.Load(GameScenes.Shop);
    }

    /// <summary>
    /// Opens the item's tab before pressing its card. The answer says that the press landed, not
    /// that the item was bought: a refused purchase or one that throws midway also gives true.
    /// </summary>
    private static bool Buy(SceneWorld w, Item item)
    {
        // The shop's interstitial covers the cards once it has loaded; the player closes it first.
        w.Engine.AdNetwork.CloseTop();
        w.Click("Tab" + item.Category);
        return w.Click(item.Key);
    }

    /// <summary>
    /// Some prices must be exceeded and others merely reached: Character01 costs 1000 and is
    /// refused at 1000, while Weapon02 costs 1500 and is sold at 1500. The last two rows show that
    /// a purchase lowers the copy at once, without a frame: 1400 - 1000 leaves 400, so Shirts02 is
    /// refused, whereas 2100 - 1000 leaves 1100, enough for both.
    /// </summary>
    public static TheoryData<int, string[], int, string[]> Purchases => new()
    {
        // balance, items bought in order (no frame between), balance after, keys stored
        { 1000, ["Character01"], 1000, [] },
        { 1001, ["Character01"], 1, ["Character01=1000"] },
        { 1500, ["Weapon02"], 0, ["Weapon02=1500"] },
        { 1499, ["Weapon02"], 1499, [] },
        { 2000, ["Weapon04"], 0, ["Weapon04=2000"] },
        { 501, ["Hats02"], 1, ["Hats02=500"] },
        { 1000, ["Hats02"], 500, ["Hats02=500"] },
        { 1200, ["Weapon04"], 1200, [] },
        { 1501, ["Pants10"], 1, ["Pants10=1500"] },
        { 1500, ["Pants10"], 1500, [] },
        { 1000, ["Face_Acessories03"], 500, ["Face_Acessories03=500"] },
        { 2100, ["Shirts01", "Shirts02"], 100, ["Shirts01=1000", "Shirts02=1000"] },
        { 1400, ["Shirts01", "Shirts02"], 400, ["Shirts01=1000"] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_judged_by_the_balance_copy_and_records_the_item(int balance, string[] buys, int after, string[] stored)
    {
        var w = Shop(balance);
        foreach (var key in buys)
        {
            w.Click("Tab" + Catalogue.Get(Enum.Parse<ItemId>(key)).Category);
            w.Engine.Find(key)!.GetComponent<Platform.Ui.Button>()!.Interactable = true; // the pass may grey it; the handler is what we judge
            w.Click(key);
        }
        Assert.Equal(after, GobalCash.TotalCash);
        Assert.Equal(after, w.Prefs.GetInt(Wallet.SavedCashKey));
        // The balance shares the store with the items, so its key is left out before the item keys
        // are compared.
        var itemKeys = w.Prefs.Dump().Where(p => p.Key != Wallet.SavedCashKey).Select(p => $"{p.Key}={p.Value}");
        // The dump is sorted by ordinal key order, so a row that expects several keys must list
        // them in that order. An empty list proves that a refusal stored nothing.
        Assert.Equal(stored, itemKeys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void Buying_a_character_switches_its_objects_and_shows_the_menu_character()
    {
        var w = Shop(1001);
        Assert.True(w.Shown("CharacterLock01"));
        Assert.False(w.Shown("CharacterUlock01"));
        Assert.False(w.Shown("MenuCharacter"));
        Assert.True(w.Click("Character01"));
        Assert.False(w.Object("Character01").ActiveSelf);
        Assert.False(w.Object("CharacterLock01").ActiveSelf);
        Assert.True(w.Shown("CharacterUlock01"));
        Assert.True(w.Shown("MenuCharacter"));
        Assert.Equal(1, w.Prefs.GetInt(Wallet.SavedCashKey));
        Assert.Equal(1000, w.Prefs.GetInt("Character01"));
        // The text is read after a frame, unlike the stored values above, which are already new
        // when the press returns.
        w.Frames();
        Assert.Equal("Cash $1", w.Text("CashDisplay"));
    }

    /// <summary>
    /// The expected states are the reverse of a character's: here the lock object is on and the
    /// unlocked object off after the purchase. The balance equals the price of 1500, which is
    /// enough for this weapon.
    /// </summary>
    [Fact]
    public void Weapons_show_their_lock_and_hide_their_unlocked_object_when_bought()
    {
        var w = Shop(1500);
        w.Click("TabWeapon");
        Assert.True(w.Click("Weapon02"));
        Assert.True(w.Object("WeaponLock02").ActiveSelf);
        Assert.False(w.Object("WeaponUnlock02").ActiveSelf);
        Assert.False(w.Object("Weapon02").ActiveSelf);
    }

    [Fact]
    public void Character03_logs_its_purchase_and_a_refusal_only_reactivates_the_buy_button()
    {
        var w = Shop(1001);
        // Switched off beforehand so that finding it active at the end can be due to the refused
        // call alone.
        w.Object("Character02").SetActive(false);
        w.Click("Character03");
        Assert.Equal(1, w.Count(Unlockables.Character03Log));
        var before = w.Prefs.Dump();
        // The handler is called directly because the purchase of Character03 left 1 coin, too
        // little for a press on the card to reach it.
        w.Component<Unlockables>().Character02Unlock(); // refused: the copy is 1
        Assert.True(w.Object("Character02").ActiveSelf);
        Assert.Equal(before, w.Prefs.Dump());
    }

    /// <summary>
    /// A button's threshold is separate from its item's price: at 1200 Weapon04 is pressable
    /// although it costs 2000, and Purchases shows that press refused. Shoes03 is grey at 1200 and
    /// pressable at 1500, so its threshold lies between them.
    /// </summary>
    [Theory]
    [InlineData(700, new[] { "Shoes01" }, new[] { "Hats01", "Face_Acessories01", "Character01", "Shoes02" })]
    [InlineData(999, new[] { "Shoes01" }, new[] { "Weapon04", "Shirts14", "Shoes03" })]
    [InlineData(1200, new[] { "Weapon04", "Character08", "Shoes02", "Hats04" }, new[] { "Shoes03", "Shoes05" })]
    [InlineData(1500, new[] { "Shoes03", "Shoes05", "Pants11" }, new string[0])]
    public void Buy_buttons_follow_the_balance_by_their_threshold(int balance, string[] pressable, string[] greyed)
    {
        var w = Shop(balance);
        foreach (var k in pressable) Assert.True(w.Interactable(k), k);
        foreach (var k in greyed) Assert.False(w.Interactable(k), k);
    }

    [Fact]
    public void A_grant_counts_for_the_buttons_and_purchases_from_the_next_frame()
    {
        var w = Shop(999);
        Assert.False(w.Interactable("Character01"));
        // The grant raises the static balance to 999 + 250 = 1249 at once, but the copy that
        // buttons and handlers use stays at 999 until a frame runs. After that frame the purchase
        // leaves 1249 - 1000 = 249.
        w.Click("p250_coin");
        Assert.False(w.Interactable("Character01"));
        w.Component<Unlockables>().Character01Unlock(); // copy still 999: refused
        Assert.Equal(1249, GobalCash.TotalCash);
        w.Frames();
        Assert.True(w.Interactable("Character01"));
        Assert.True(w.Click("Character01"));
        Assert.Equal(249, GobalCash.TotalCash);
    }

    [Fact]
    public void A_pressable_but_too_dear_item_is_refused_and_keeps_its_coins()
    {
        var w = Shop(700);
        w.Click("TabShoes");
        // True here means the button took the press; the checks below show that the handler then
        // refused it.
        Assert.True(w.Click("Shoes01"));
        Assert.Equal(700, GobalCash.TotalCash);
        Assert.False(w.Prefs.HasKey("Shoes01"));
        Assert.True(w.Shown("Shoes01"));
    }

    [Fact]
    public void Every_item_can_be_bought_from_its_card_and_is_owned_after_the_scene_restarts()
    {
        var w = Shop(0);
        foreach (var item in Catalogue.Items)
        {
            // Has to satisfy two rules at once: one coin over the price suits the items that
            // refuse an exact balance, and the threshold makes the button pressable. Weapon04,
            // with price 2000 and a threshold of at most 1200, gets 2001 and leaves 1.
            var balance = Math.Max(item.Price + 1, item.ButtonThreshold);
            // Overwrites the balance alone, so the items bought in earlier rounds stay in the
            // store and add up for the count at the end.
            w.Prefs.SetInt(Wallet.SavedCashKey, balance);
            w.Load(GameScenes.Shop);
            Assert.True(Buy(w, item), item.Key);
            Assert.Equal(balance - item.Price, GobalCash.TotalCash);
            Assert.Equal(item.StoredValue, w.Prefs.GetInt(item.Key));
            Assert.False(w.Shown(item.Key));

            // The second load rebuilds the scene from the store, so the owned state checked below
            // cannot be left over from the press.
            w.Load(GameScenes.Shop);
            w.Engine.AdNetwork.CloseTop();
            Assert.True(w.Click("Tab" + item.Category));
            Assert.False(w.Shown(item.Key));
            Assert.True(w.Shown(item.Key + "Owned"));
        }
        // One entry is the balance, so 66 entries mean 65 items, each under a key of its own.
        Assert.Equal(65, w.Prefs.Dump().Count - 1);
    }

    public enum Missing { Lock, Unlock, MenuCharacter }

    /// <summary>
    /// The lists record how far each handler gets, and the order of switches differs by item:
    /// Hairs01 turns its unlocked object on before it touches the lock, while Shoes04 turns the
    /// lock off first. Reordering the switches in a handler changes its row here.
    /// </summary>
    public static TheoryData<ItemId, int, Missing, string[], string[]> MissingReferences => new()
    {
        // item, balance, the reference taken away, objects already switched off, objects already switched on
        { ItemId.Character01, 1001, Missing.Lock, ["Character01"], [] },
        { ItemId.Character02, 1001, Missing.MenuCharacter, ["Character02", "CharacterLock02"], [] },
        { ItemId.Character03, 1001, Missing.Unlock, ["Character03", "CharacterLock03"], ["MenuCharacter"] },
        { ItemId.Weapon02, 1500, Missing.Unlock, ["Weapon02"], ["WeaponLock02"] },
        { ItemId.Hairs01, 1001, Missing.Lock, ["Hairs01"], ["HairsUnlock01"] },
        { ItemId.Shoes04, 1501, Missing.Unlock, ["Shoes04", "ShoesLock04"], [] },
    };

    [Theory]
    [MemberData(nameof(MissingReferences))]
    public void A_missing_object_stops_a_purchase_there_before_the_balance_and_the_store_change(
        ItemId id, int balance, Missing missing, string[] off, string[] on)
    {
        var w = Shop(balance);
        var shop = w.Component<Unlockables>();
        // The numeric value of ItemId is the index into Locks, Unlocks and BuyButtons, so the
        // enum's order must match those arrays.
        var row = (int)id;
        if (missing == Missing.Lock) shop.Locks[row] = null;
        else if (missing == Missing.Unlock) shop.Unlocks[row] = null;
        else shop.MenuCharacter = null;
        var key = id.ToString();

        // The press still counts as landed: the exception in the handler ends up as a logged line,
        // checked below, and does not reach the test.
        Assert.True(Buy(w, Catalogue.Get(id)), key);

        // The switches before the missing object stay done; everything after it, the coins and the store, do not happen.
        foreach (var name in off) Assert.False(w.Object(name).ActiveSelf, name);
        foreach (var name in on) Assert.True(w.Object(name).ActiveSelf, name);
        Assert.Equal(balance, shop.cashValue);
        Assert.Equal(balance, GobalCash.TotalCash);
        Assert.Equal(balance, w.Prefs.GetInt(Wallet.SavedCashKey));
        Assert.False(w.Prefs.HasKey(key));
        Assert.Equal(0, w.Count(Unlockables.Character03Log));
        Assert.Contains(w.Lines, l => l.Text.Contains("NullReferenceException"));
        w.Frames(3); // the frame loop goes on
        Assert.Equal("Cash $" + balance, w.Text("CashDisplay"));
    }

    /// <summary>
    /// Both ways of losing the button, an empty slot and an object without a Button, must end in
    /// the same exception. The load at 999 greys the buttons and the next pass runs at 1500, so a
    /// button's flag tells whether that pass reached it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_buy_button_stops_the_pass_there_and_the_items_after_it_keep_last_frames_flags(bool objectWithoutButton)
    {
        var w = Shop(999);
        var shop = w.Component<Unlockables>();
        // Weapon01 comes after the eight fighters and before every other item in the pass.
        shop.BuyButtons[(int)ItemId.Weapon01] = objectWithoutButton ? w.Engine.CreateObject("NotAButton") : null;
        GobalCash.TotalCash = 1500;
        w.Frames();

        foreach (var key in new[] { "Character01", "Character08" }) Assert.True(w.Interactable(key), key);
        // Pants11 and Shoes05 are pressable at 1500 when the pass runs through, as the threshold
        // cases show, so grey here means the pass stopped before them.
        foreach (var key in new[] { "Weapon02", "Face_Acessories01", "Pants11", "Shoes02", "Shoes05" }) Assert.False(w.Interactable(key), key);
        Assert.Contains(w.Lines, l => l.Text.Contains("Unlockables") && l.Text.Contains("NullReferenceException"));
    }
}
