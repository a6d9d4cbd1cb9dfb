using Economy;
using Game;
using Game.Scenes;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace WindowTests;

/// <summary>
/// Input in the real window that never misfires: a click whose press and release come together (xdotool's click,
/// with no hold) presses its button; a purchase leaves the focus on the card bought, so Enter twice buys once; a
/// greyed button takes the focus and says why when pressed; the new-fighter notice leaves with its tab; Esc on
/// the logo asks before quitting.
/// </summary>
public sealed class InputWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private const int Cash = 5000;

    [Fact]
    public void A_click_with_no_hold_presses_the_button_under_it()
    {
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(), "--scene", GameScenes.MainMenu, "--ads", "fill=0,fail=1");
        var shopButton = SceneLayout.RectOf(GameScenes.MainMenu, "Shop");
        var tab = SceneLayout.RectOf(GameScenes.Shop, "TabCharacter");
        var menu = window.WaitUntil(p => p.MeanChroma(shopButton) > 40, "the main menu's Shop button");
        window.Tap(shopButton);
        window.WaitUntil(p => p.MeanChroma(tab) > 60 && p.CountDifferent(menu, tab) > 0, "the shop, opened by one quick click");
    }

    [Fact]
    public void After_a_purchase_the_focus_stays_on_the_card_and_enter_twice_buys_nothing_more()
    {
        var dataDir = GameProcess.NewDataDir(savedCash: Cash);
        var buy = SceneLayout.RectOf(GameScenes.Shop, "Character01", Cash);
        var sold = SceneLayout.RectOf(GameScenes.Shop, "Character01Sold", Cash);
        var wallet = SceneLayout.RectOf(GameScenes.Shop, "CashDisplay", Cash);
        using (var window = new GameWindow(display, "--data-dir", dataDir, "--scene", GameScenes.Shop, "--ads", "fill=0,fail=1"))
        {
            var before = window.WaitUntil(p => p.MeanChroma(buy) > 40, "the shop's first buy button");
            window.Tap(buy);
            window.WaitUntil(p => p.CountDifferent(before, wallet) > 20 && GameWindow.FocusRing(p, sold) > 0, "the new balance, the focus on the card bought");
            window.Key("Return");
            window.Key("Return");
            var after = window.Settled("the shop after two more Enters");
            Assert.True(GameWindow.FocusRing(after, sold) > 0, "the focus left the card bought");
            window.Key("Escape");
            window.WaitForLine(coin_Start.LogLine); // the main menu, which grants as it opens
            window.QuitFromMainMenu();
            Assert.Equal(0, window.Game.WaitForExit());
        }
        using var log = new GameLog();
        using var store = new SqlitePreferences(Path.Combine(dataDir, GameApp.StoreFileName), log, new ManualClock());
        Assert.Equal(["Character01"], Catalogue.Items.Where(i => store.HasKey(i.Key)).Select(i => i.Key));
        Assert.Equal(Cash - 1000 + 350, store.GetInt(Wallet.SavedCashKey)); // the main menu granted 350 on the way out
    }

    [Fact]
    public void A_greyed_buy_button_takes_the_focus_and_enter_on_it_says_why()
    {
        var buy = SceneLayout.RectOf(GameScenes.Shop, "Character01");
        var line = SceneLayout.RectOf(GameScenes.Shop, "Character01RefusalLine", hidden: true);
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(), "--scene", GameScenes.Shop, "--ads", "fill=0,fail=1");
        window.WaitUntil(p => p.MeanChroma(SceneLayout.RectOf(GameScenes.Shop, "TabCharacter")) > 60, "the shop, the focus on its first tab");
        window.Key("Right"); // to the grants in the bar, then down to the first card's greyed buy button
        window.Key("Down");
        var focused = window.WaitUntil(p => GameWindow.FocusRing(p, buy) > 0, "the focus on the greyed buy button");
        window.Key("Return");
        window.WaitUntil(p => p.CountDifferent(focused, line) > 200, "the line that says why it is greyed");
    }

    [Fact]
    public void The_new_fighter_notice_leaves_with_its_tab()
    {
        var buy = SceneLayout.RectOf(GameScenes.Shop, "Character02", Cash);
        var notice = SceneLayout.RectOf(GameScenes.Shop, "MenuCharacter", Cash, hidden: true);
        var weapons = SceneLayout.RectOf(GameScenes.Shop, "TabWeapon", Cash);
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(savedCash: Cash), "--scene", GameScenes.Shop, "--ads", "fill=0,fail=1");
        var before = window.WaitUntil(p => p.MeanChroma(buy) > 40, "the shop's buy buttons");
        window.Tap(buy);
        window.WaitUntil(p => p.CountDifferent(before, notice) > 200, "the new-fighter notice");
        window.Tap(weapons);
        window.WaitUntil(p => p.CountDifferent(before, notice) < 20, "the notice gone with its tab");
    }

    [Fact]
    public void Esc_on_the_logo_asks_before_quitting_and_stay_goes_on_to_the_intro()
    {
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir());
        var stay = SceneLayout.RectOf(BootScene.Name, QuitConfirm.StayName, dialogOpen: true);
        window.WaitUntil(p => p.MeanChroma(SceneLayout.RectOf(BootScene.Name, "LogoMark")) > 40, "the logo");
        window.Key("Escape");
        window.WaitUntil(p => GameWindow.FocusRing(p, stay) > 0, "the quit question with the focus on Stay");
        Wait.For(4); // longer than the logo stays by itself: it waits for the answer
        Assert.False(window.Game.HasExited, "Esc on the logo quit the game");
        Assert.True(GameWindow.FocusRing(window.Capture(), stay) > 0, "the question went away by itself");
        window.Key("Return");
        window.WaitUntil(p => GameWindow.FocusRing(p, stay) == 0, "the question closed by Stay");
        Assert.False(window.Game.HasExited);
    }
}
