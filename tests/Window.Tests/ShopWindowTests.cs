using Economy;
using Game.Scenes;
using Game;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace WindowTests;

/// <summary>The shop in the real window, bought from with the real mouse.</summary>
public sealed class ShopWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private const int StartCash = 5000;

    [Fact]
    public void Clicking_a_buy_button_with_the_mouse_buys_the_item_and_the_wallet_label_shows_the_new_balance()
    {
        var item = Catalogue.Items[0];
        var dataDir = GameProcess.NewDataDir(savedCash: StartCash);
        var shopButton = SceneLayout.RectOf(GameScenes.MainMenu, "Shop", StartCash);
        var buyButton = SceneLayout.RectOf(GameScenes.Shop, item.Key, StartCash);
        var wallet = SceneLayout.RectOf(GameScenes.Shop, "CashDisplay", StartCash);
        var title = SceneLayout.RectOf(GameScenes.Shop, "Title", StartCash);

        int startGrants;
        // An ad network that fills nothing: no interstitial comes up over the shop as it opens (AdsWindowTests closes one).
        using (var window = new GameWindow(display, "--data-dir", dataDir, "--ads", "fill=0,fail=1"))
        {
            // The intro is in colour too: the main menu is known by the flow's line, then by its Shop button.
            window.WaitForLine("flow: MainMenu");
            var menu = window.WaitUntil(p => p.MeanChroma(shopButton) > 40, "the main menu's Shop button");
            window.Click(shopButton);
            window.WaitForChange(menu, buyButton, "the shop");
            var before = window.Settled("the shop");

            window.Click(buyButton);
            var after = window.WaitForChange(before, wallet, "a new balance in the wallet label");

            Assert.True(after.CountDifferent(before, wallet) >= 20, "the wallet label did not change after the purchase");
            Assert.Equal(0, after.CountDifferent(before, title));

            window.Key("Escape"); // back to the main menu
            // The main menu grants coins each time it starts: the second grant is the menu again.
            Assert.True(Wait.Until(() => Grants(window) == 2, seconds: 60), $"the main menu did not come back.\nstdout:\n{window.Game.Stdout}");
            window.QuitFromMainMenu(); // Esc asks first; Quit
            Assert.Equal(0, window.Game.WaitForExit());
            startGrants = Grants(window);
        }

        using var log = new GameLog();
        using var store = new SqlitePreferences(Path.Combine(dataDir, GameApp.StoreFileName), log, new ManualClock());
        Assert.Equal(2, startGrants);
        Assert.Equal(StartCash + startGrants * 350 - item.Price, store.GetInt("SavedCash"));
        Assert.Equal(item.StoredValue, store.GetInt(item.Key));
    }

    private static int Grants(GameWindow window) => window.Game.Stdout.Split('\n').Count(l => l.TrimEnd() == coin_Start.LogLine);
}
