using Game.Scenes;
using Platform.AdSdk;
using Platform.Ui;

namespace WindowTests;

/// <summary>An advert from the simulated network in the real window, closed with the real mouse.</summary>
public sealed class AdsWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void An_interstitial_opens_the_player_clicks_its_close_button_and_the_game_comes_back_with_the_result_logged()
    {
        var dataDir = GameProcess.NewDataDir();
        var showButton = SceneLayout.RectOf(AdsDemoScene.Name, "_interstitialButton");
        var title = SceneLayout.RectOf(AdsDemoScene.Name, "Title");
        var card = new UiRect(585, 260, 110, 260); // inside an advert's card, between the demo's two columns of buttons
        using var window = new GameWindow(display, "--data-dir", dataDir, "--scene", AdsDemoScene.Name, "--ads", "fill=1,latency=0.2-0.4,seed=3");

        // Greyed until the sample sees a loaded interstitial (it looks once a second).
        window.WaitUntil(p => p.MeanChroma(showButton) > 60, "the interstitial button enabled");
        Wait.For(0.3);
        var demo = window.Capture();
        window.Click(showButton);
        var advert = window.WaitForChange(demo, card, "the interstitial advert");
        Assert.True(advert.CountDifferent(demo, title) > 50, "the advert does not cover the whole screen");

        // The close button shows after a short delay; then the player clicks it.
        window.WaitUntil(p => p.CountDifferent(advert, AdOverlay.CloseButtonRect) > 200, "the advert's close button");
        window.Click(AdOverlay.CloseButtonRect);
        window.WaitUntil(p => p.CountDifferent(demo, title) == 0 && p.CountDifferent(demo, card) < 200, "the demo scene again");

        window.Key("Escape"); // back to the main menu
        // The main menu grants coins as it starts.
        Assert.True(Wait.Until(() => window.Game.Stdout.Contains(Economy.coin_Start.LogLine), seconds: 60), $"the main menu did not come.\nstdout:\n{window.Game.Stdout}");
        window.QuitFromMainMenu(); // Esc asks first; Quit
        Assert.Equal(0, window.Game.WaitForExit());
        Assert.Contains("Interstitial result Shown", window.Game.Stdout);
    }
}
