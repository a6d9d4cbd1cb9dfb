using Game;
using Game.Scenes;
using Game.Settings;
using Platform.Fighting.Battle;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace WindowTests;

/// <summary>
/// In the real window, the fight holds the cursor while the player fights with keys, and lets the mouse have it
/// as soon as the player reaches for it: the cursor shows, and the fight's Pause button and the pause menu answer clicks.
/// </summary>
public sealed class FightMouseWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// A data folder whose fights are against the computer on easy, between walls (seed 1): the mouse is what is
    /// looked at, and a round lost to a stronger computer while a busy machine draws slowly (normal knocks out a
    /// player who stands still in 13 s on average) put the round's banner where the pause menu was awaited.
    /// </summary>
    private static string GentleFight()
    {
        var dataDir = GameProcess.NewDataDir();
        using var log = new GameLog();
        using var store = new SqlitePreferences(Path.Combine(dataDir, GameApp.StoreFileName), log, new ManualClock());
        store.SetInt(LevelPicker.StoreKey, (int)ComputerLevel.Easy);
        return dataDir;
    }

    [Fact]
    public void Reaching_for_the_mouse_in_the_fight_frees_the_cursor_and_the_pause_menu_answers_clicks()
    {
        using var window = new GameWindow(display, "--data-dir", GentleFight(), "--scene", BattleScene.Name, "--fight-seed", "1");
        Assert.True(Wait.Until(() => XPointer.IsCursorHidden(display.Name), seconds: 20), "the fight does not hide the cursor");
        Assert.False(XPointer.IsGrabbed(display.Name), "the fight took the pointer from the window system");

        var pause = SceneLayout.RectOf(BattleScene.Name, BattleScene.PauseButton);
        window.Key("j"); // fighting with keys: still hidden
        Assert.True(XPointer.IsCursorHidden(display.Name), "a key in the fight showed the cursor");
        window.Click(pause); // the hand moves the mouse: the cursor is freed where it is, and the click presses Pause
        Assert.True(Wait.Until(() => !XPointer.IsCursorHidden(display.Name), seconds: 5), "moving the mouse in the fight did not free the cursor");
        var quit = SceneLayout.RectAfter(BattleScene.Name, PauseMenu.QuitName, 0, Platform.Input.Key.Escape);
        window.WaitUntil(p => p.MeanChroma(quit) < 30 && p.MeanChroma(SceneLayout.RectAfter(BattleScene.Name, PauseMenu.ResumeName, 0, Platform.Input.Key.Escape)) > 60,
            "the pause menu after Pause was clicked in the fight");
        window.Click(quit);
        var yes = SceneLayout.RectAfter(BattleScene.Name, PauseMenu.QuitYesName, 0, Platform.Input.Key.Escape, Platform.Input.Key.Down, Platform.Input.Key.Down, Platform.Input.Key.Down, Platform.Input.Key.Enter);
        window.WaitUntil(p => p.MeanChroma(yes) > 60, "the question after Quit fight was clicked");
        window.Click(yes);
        var shop = SceneLayout.RectOf(GameScenes.MainMenu, "Shop");
        window.WaitUntil(p => p.MeanChroma(shop) > 40, "the main menu after the fight was quit with the mouse");
    }

    [Fact]
    public void The_first_click_after_keys_lands_where_aimed_and_keys_in_the_settings_leave_the_mouse_free()
    {
        using var window = new GameWindow(display, "--data-dir", GentleFight(), "--scene", BattleScene.Name, "--fight-seed", "1");
        Assert.True(Wait.Until(() => XPointer.IsCursorHidden(display.Name), seconds: 20), "the fight does not hide the cursor");
        Assert.False(XPointer.IsGrabbed(display.Name), "the fight took the pointer from the window system");
        window.Key("j");

        // One click, as a hand gives it: the move frees the cursor where the hand took it, and the press lands there.
        var resume = SceneLayout.RectAfter(BattleScene.Name, PauseMenu.ResumeName, 0, Platform.Input.Key.Escape);
        window.Click(SceneLayout.RectOf(BattleScene.Name, BattleScene.PauseButton));
        window.WaitUntil(p => p.MeanChroma(resume) > 60, "the pause menu after one click on Pause", seconds: 20);
        window.Click(SceneLayout.RectAfter(BattleScene.Name, PauseMenu.SettingsName, 0, Platform.Input.Key.Escape));
        var close = SceneLayout.RectAfter(BattleScene.Name, SettingsOverlay.CloseName, 0, Platform.Input.Key.Escape, Platform.Input.Key.Down, Platform.Input.Key.Down, Platform.Input.Key.Enter);
        var settings = window.WaitUntil(p => p.MeanChroma(close) > 60, "the settings after one click on Settings", seconds: 20);

        // Keys move the settings' focus; the mouse stays the player's.
        window.Key("Down");
        window.WaitForChange(settings, new Platform.Ui.UiRect(0, 0, Platform.Ui.Canvas.Width, Platform.Ui.Canvas.Height), "the focus moved by Down");
        window.Key("Right");
        window.Key("Up");
        Assert.False(XPointer.IsCursorHidden(display.Name), "a key in the settings took the cursor again");
        window.Click(close);
        window.WaitUntil(p => p.MeanChroma(resume) > 60, "the pause menu after one click on Back", seconds: 20);
    }
}
