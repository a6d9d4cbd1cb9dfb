/*
 * Follows the balance between the store, the static GobalCash.TotalCash and the label. Coins come
 * from the grant buttons in the shop and from coin_Start, which grants 350 whenever the menu scene
 * starts. A grant changes the static and the store at once, while the label follows on the next
 * frame. Tests save a balance before loading because it is read at start.
 */
using Economy;
using Game.Scenes;

namespace GameTests.Economy;

public class WalletTests
{
    [Fact]
    public void First_run_has_no_coins_until_the_menu_grants_its_350()
    {
        var w = new SceneWorld().Load(GameScenes.Shop);
        Assert.Equal(0, GobalCash.TotalCash);
        Assert.Equal("Cash $0", w.Text("CashDisplay"));
        // Starting a wallet only reads the balance; the key first appears with a grant.
        Assert.False(w.Prefs.HasKey(Wallet.SavedCashKey));

        w.Load(GameScenes.MainMenu);
        w.Frames();
        Assert.Equal("Cash $350", w.Text("CashDisplay"));
        Assert.Equal(350, w.Prefs.GetInt(Wallet.SavedCashKey));
    }

    /// <summary>
    /// The p500_coin button grants 350, so two presses on 100 give 800. A sum past int.MaxValue
    /// stops there instead of wrapping, and a negative saved balance is loaded as it is.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { "p500_coin", "p500_coin" }, 800)]
    [InlineData(100, new[] { "p250_coin" }, 350)]
    [InlineData(1250, new[] { "p100000_coin" }, 101250)]
    [InlineData(-40, new string[0], -40)]
    [InlineData(int.MaxValue - 100, new[] { "p250_coin" }, int.MaxValue)]
    [InlineData(int.MaxValue, new[] { "p100000_coin", "p500_coin" }, int.MaxValue)]
    public void Grants_add_their_amount_store_the_balance_and_show_it_next_frame(int saved, string[] presses, int expected)
    {
        var w = new SceneWorld();
        w.Prefs.SetInt(Wallet.SavedCashKey, saved);
        w.Load(GameScenes.Shop);
        foreach (var p in presses) Assert.True(w.Click(p));
        Assert.Equal(expected, GobalCash.TotalCash);
        Assert.Equal(expected, w.Prefs.GetInt(Wallet.SavedCashKey));
        w.Frames();
        Assert.Equal("Cash $" + expected, w.Text("CashDisplay"));
    }

    [Fact]
    public void Each_start_of_the_menu_grants_350_and_logs_it()
    {
        var w = new SceneWorld();
        w.Prefs.SetInt(Wallet.SavedCashKey, 1000);
        // Each load starts the menu's objects afresh, so the grant repeats: 1000 + 3 * 350 = 2050.
        for (var i = 0; i < 3; i++) w.Load(GameScenes.MainMenu);
        Assert.Equal(2050, GobalCash.TotalCash);
        Assert.Equal(2050, w.Prefs.GetInt(Wallet.SavedCashKey));
        Assert.Equal(3, w.Count(coin_Start.LogLine));
    }

    [Fact]
    public void A_grant_before_any_wallet_started_keeps_the_saved_coins()
    {
        // A scene whose grant starts before (or without) a wallet: the saved balance is loaded first.
        var w = new SceneWorld();
        w.Prefs.SetInt(Wallet.SavedCashKey, 5000);
        var o = w.Engine.CreateObject("Grants");
        // No GobalCash component exists here, so the grant itself must fetch the saved 5000 before
        // adding 350; otherwise it would overwrite the saved coins.
        o.AddComponent<coin_Start>();
        w.Frames();
        Assert.Equal(5350, w.Prefs.GetInt(Wallet.SavedCashKey));
        Assert.Equal(5350, GobalCash.TotalCash);
    }

    [Fact]
    public void A_wallet_that_starts_later_shows_the_grants_made_before()
    {
        var w = new SceneWorld();
        w.Prefs.SetInt(Wallet.SavedCashKey, 10);
        w.Load(GameScenes.Shop);
        w.Click("p250_coin");
        // The second load creates a new wallet, whose label shows 10 + 250 without a further
        // frame.
        w.Load(GameScenes.Shop);
        Assert.Equal("Cash $260", w.Text("CashDisplay"));
    }

    [Fact]
    public void A_wallet_without_its_label_logs_the_fault_once_and_the_balance_is_untouched()
    {
        var w = new SceneWorld();
        w.Prefs.SetInt(Wallet.SavedCashKey, 70);
        var wallet = w.Engine.CreateObject("Wallet").AddComponent<GobalCash>();
        // The missing label faults in OnUpdate, yet three frames must leave a single log line.
        w.Frames(3);
        Assert.Equal(70, wallet.CashValue);
        Assert.Equal(70, GobalCash.TotalCash);
        Assert.Single(w.Lines, l => l.Contains("GobalCash.OnUpdate on 'Wallet'") && l.Contains("NullReferenceException"));
    }
}
