/*
 * Opens the shop with a chosen balance and chosen purchases, presses its buttons and reads what
 * the cards say. Shop stores the preferences and then loads the scene, Badge reads one text, and
 * Words walks a card's whole object tree. Most presses go through the world's Click by name; Tap
 * moves the pointer instead, for a button that is greyed.
 */
using System.Numerics;
using Economy;
using Game.Scenes;
using Harness;
using Platform.Core;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>What a shop card says: one badge with one meaning, one word for an owned item, why a purchase did nothing.</summary>
[Collection(ProcessState.Collection)]
public class ShopLooksTests
{
    /// <summary>
    /// The preferences are written before Load so the scene starts from them. A bought item is
    /// stored as its own StoredValue, and a key the catalogue lacks throws in First.
    /// </summary>
    private static SceneWorld Shop(int balance, params string[] bought)
    {
        var w = new SceneWorld();
        w.Prefs.SetInt(Wallet.SavedCashKey, balance);
        foreach (var key in bought) w.Prefs.SetInt(key, Catalogue.Items.First(i => i.Key == key).StoredValue);
        return w.Load(GameScenes.Shop);
    }

    private static string Badge(SceneWorld w, Item item) => w.Text(item.Key + "BadgeText");

    /// <summary>The words an item's card shows: every label drawn on it.</summary>
    private static string[] Words(SceneWorld w, Item item)
    {
        var words = new List<string>();
        void Visit(GameObject o)
        {
            // An inactive object hides its whole branch, while a disabled label or button only
            // loses its own text and its children are still visited.
            if (!o.ActiveSelf) return;
            if (o.GetComponent<Label>() is { Enabled: true, Text.Length: > 0 } l) words.Add(l.Text);
            if (o.GetComponent<Button>() is { Enabled: true, Text.Length: > 0 } b) words.Add(b.Text);
            foreach (var c in o.Children) Visit(c);
        }
        Visit(w.Object(item.Key + "Card"));
        return words.Distinct().ToArray(); // the owned line under an opaque cover is the same line
    }

    [Fact]
    public void Every_card_is_locked_until_bought_and_owned_after_in_the_same_words_in_the_run_and_after_a_restart()
    {
        foreach (var item in Catalogue.Items)
        {
            // Enough for both limits, price and button threshold. A price of 1000 with a threshold
            // of 1500 gives 1500; with a threshold of 1000 it gives 1001, since some items need
            // more than their price.
            var w = Shop(Math.Max(item.Price + 1, item.ButtonThreshold));
            w.Click("Tab" + item.Category);
            w.Frames();
            Assert.Equal(ItemBadge.Locked, Badge(w, item));
            Assert.DoesNotContain(ItemBadge.Owned, Words(w, item));
            Assert.True(w.Click(item.Key), item.Key);
            w.Frames();
            var inTheRun = Words(w, item);
            Assert.Equal(ItemBadge.Owned, Badge(w, item));
            Assert.DoesNotContain(ItemBadge.Locked, inTheRun);

            // A second load in the same world stands for the restart; the card must then give the
            // same words in the same order.
            w.Load(GameScenes.Shop);
            w.Click("Tab" + item.Category);
            w.Frames(); // the page is drawn from the frame after the tab's press
            Assert.Equal(inTheRun, Words(w, item));
        }
    }

    [Fact]
    public void A_bought_weapon_keeps_its_lock_object_on_and_reads_owned_alone()
    {
        var w = Shop(1500);
        w.Click("TabWeapon");
        Assert.True(w.Click("Weapon02"));
        w.Frames();
        Assert.True(w.Object("WeaponLock02").ActiveSelf);
        // The filter leaves only the two badge words, so an active lock object must not bring the
        // locked word with it.
        Assert.Equal([ItemBadge.Owned], Words(w, Catalogue.Get(ItemId.Weapon02)).Where(t => t is ItemBadge.Owned or ItemBadge.Locked));
    }

    /// <summary>
    /// Two kinds of limit: a balance of exactly 1000 is still refused where more than 1000 is
    /// needed, while 1499 is one short of a limit that 1500 meets.
    /// </summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        // item, balance, the line at its card
        { "Character01", 1000, "needs more than $1000" },
        { "Weapon02", 1499, "needs $1500" },
        { "Shoes01", 700, "needs more than $1000" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_says_why_at_its_card_for_two_seconds_and_stores_nothing(string key, int balance, string line)
    {
        var w = Shop(balance);
        var item = Catalogue.Items.First(i => i.Key == key);
        w.Click("Tab" + item.Category);
        // Taken after the tab opens, so only what the refused press changes can make the dumps
        // differ.
        var before = w.Prefs.Dump();
        Assert.False(w.Shown(key + "RefusalLine"));
        Assert.True(w.Click(key));
        Assert.True(w.Shown(key + "RefusalLine"));
        Assert.Equal(line, w.Text(key + "RefusalText"));
        Assert.Equal(before, w.Prefs.Dump());
        Assert.Equal(balance, GobalCash.TotalCash);
        // Two seconds are 120 frames at 60 a second: the line must still show after 115 and be
        // gone after 125.
        w.Frames(115);
        Assert.True(w.Shown(key + "RefusalLine"));
        w.Frames(10);
        Assert.False(w.Shown(key + "RefusalLine"));
    }

    [Fact]
    public void A_press_on_a_greyed_buy_button_says_why_and_a_purchase_that_goes_through_says_nothing()
    {
        var w = Shop(999);
        Assert.False(w.Interactable("Character02"));
        Tap(w, "Character02");
        Assert.True(w.Shown("Character02RefusalLine"));
        Assert.Equal("needs more than $1000", w.Text("Character02RefusalText"));
        Assert.False(w.Shown("Character01RefusalLine"));

        // One dollar above the balance at which this item is refused.
        var rich = Shop(1001);
        Assert.True(rich.Click("Character01"));
        Assert.False(rich.Shown("Character01RefusalLine"));
    }

    /// <summary>
    /// Presses and releases the pointer at the middle of the object. Frames run after each change,
    /// because without them the release would overwrite the press before the interface saw it.
    /// </summary>
    private static void Tap(SceneWorld w, string name)
    {
        var r = UiSystem.AbsoluteRect(w.Object(name));
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        w.Engine.Input.SetPointer(centre, true);
        w.Frames();
        w.Engine.Input.SetPointer(centre, false);
        w.Frames();
    }
}
