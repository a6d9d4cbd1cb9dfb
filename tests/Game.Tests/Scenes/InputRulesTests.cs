/*
 * Checks the focus, refusals, notices and the quit question through keys and clicks in a
 * SceneWorld with adverts off. Shop opens the shop with a chosen balance, Key presses and lets the
 * screen settle, and Focused tells where the focus then is. Purchases are judged by the cash total
 * and the stored preferences as well as by what is on screen.
 */
using Economy;
using Game.Scenes;
using Harness;
using Platform.Input;

namespace GameTests.Scenes;

/// <summary>
/// Input that never does too much or too little: a purchase leaves the focus on the card bought, a greyed button
/// takes the focus and says why when pressed, a notice leaves with time or its tab, and back on the logo asks.
/// </summary>
[Collection(ProcessState.Collection)]
public sealed class InputRulesTests
{
    private static SceneWorld Shop(int balance)
    {
        var w = new SceneWorld(adverts: false);
        // The balance is stored before the scene loads, so the shop opens with it and its buy
        // buttons start out right for that amount.
        w.Prefs.SetInt(Wallet.SavedCashKey, balance);
        w.Load(GameScenes.Shop);
        w.Frames(2);
        return w;
    }

    /// <summary>
    /// This method hides the Key enum in expressions within the class, which is why the callers
    /// write Platform.Input.Key in full.
    /// </summary>
    private static void Key(SceneWorld w, Key key)
    {
        w.PressKey(key);
        w.Frames(2);
    }

    private static string? Focused(SceneWorld w) => w.Engine.Ui.Focus.Focused?.GameObject.Name;

    [Theory]
    [InlineData("Character01", "Character01Sold")]
    [InlineData("Character05", "Character05Sold")]
    public void After_a_purchase_by_enter_the_focus_stays_on_the_card_and_enter_again_buys_nothing(string key, string stays)
    {
        var w = Shop(5000);
        w.Engine.Ui.Focus.Set(w.Component<Platform.Ui.Button>(key));
        Key(w, Platform.Input.Key.Enter);
        Assert.Equal(5000 - 1000, GobalCash.TotalCash);
        Assert.Equal(stays, Focused(w));
        // The first Enter takes 5000 to 4000. These two land on the Sold button that now has the
        // focus, so the total must stay at 4000 and just one catalogue item may have its key
        // stored.
        Key(w, Platform.Input.Key.Enter);
        Key(w, Platform.Input.Key.Enter);
        Assert.Equal(5000 - 1000, GobalCash.TotalCash);
        Assert.Equal(1, Catalogue.Items.Count(i => w.Prefs.HasKey(i.Key)));
    }

    [Fact]
    public void A_greyed_buy_button_takes_the_focus_from_the_keys_and_enter_on_it_says_why_and_buys_nothing()
    {
        var w = Shop(0);
        Assert.False(w.Interactable("Character01"));
        Key(w, Platform.Input.Key.Right); // from the first tab to the grants in the bar, and down to the first card
        Key(w, Platform.Input.Key.Down);
        Assert.Equal("Character01", Focused(w));
        // The whole store is compared, so a refused purchase that wrote any preference at all
        // would fail, not only one that changed the balance.
        var before = w.Prefs.Dump();
        Assert.False(w.Shown("Character01RefusalLine"));
        Key(w, Platform.Input.Key.Enter);
        Assert.True(w.Shown("Character01RefusalLine"));
        Assert.Equal(before, w.Prefs.Dump());
    }

    [Fact]
    public void The_new_fighter_notice_leaves_after_a_few_seconds()
    {
        var w = Shop(5000);
        Assert.True(w.Click("Character02"));
        w.Frames();
        Assert.True(w.Shown("MenuCharacter"));
        // The checks fall half a second before and half a second after the notice's time, wide
        // enough that the frame spent after the click does not matter.
        w.Seconds(Notice.Seconds - 0.5);
        Assert.True(w.Shown("MenuCharacter"));
        w.Seconds(1);
        Assert.False(w.Shown("MenuCharacter"));
    }

    [Fact]
    public void The_new_fighter_notice_leaves_with_its_tab()
    {
        var w = Shop(5000);
        Assert.True(w.Click("Character02"));
        w.Frames();
        Assert.True(w.Shown("MenuCharacter"));
        Assert.True(w.Click("TabWeapon"));
        w.Frames();
        Assert.False(w.Shown("MenuCharacter"));
    }

    [Fact]
    public void Back_on_the_logo_asks_before_quitting_and_the_logo_waits_for_the_answer()
    {
        var w = new SceneWorld(adverts: false);
        w.Load(BootScene.Name);
        w.Frames(2);
        w.PressKey(Platform.Input.Key.Escape);
        w.Frames(2);
        Assert.False(w.Engine.QuitRequested);
        Assert.True(w.Shown(QuitConfirm.Name));
        Assert.Equal(QuitConfirm.StayName, Focused(w));
        // This outlasts the logo's own time by a second, so a timer that ran on beneath the
        // question would already have left the scene.
        w.Seconds(Screens.LoadingNextScene.Seconds + 1);
        Assert.Equal(BootScene.Name, w.Scene); // the question holds the logo

        Key(w, Platform.Input.Key.Enter); // Stay
        Assert.False(w.Shown(QuitConfirm.Name));
        // The upper bound allows the logo's full time again at 60 frames a second, plus ten frames
        // of slack. The lower bound shows the scene had not already changed when the question
        // closed.
        Assert.InRange(w.FramesUntilScene(IntroScene.Name), 1, (int)(Screens.LoadingNextScene.Seconds * 60) + 10);
        Assert.False(w.Engine.QuitRequested);
    }
}
