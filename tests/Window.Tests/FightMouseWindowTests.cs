using Game.Scenes;

namespace WindowTests;

/// <summary>
/// In the real window, the fight holds the cursor while the player fights with keys, and lets the mouse have it
/// as soon as the player reaches for it: the cursor shows, and the fight's Pause button and the pause menu answer clicks.
/// </summary>
public sealed class FightMouseWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void Reaching_for_the_mouse_in_the_fight_frees_the_cursor_and_the_pause_menu_answers_clicks()
    {
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(), "--scene", BattleScene.Name);
        Assert.True(Wait.Until(() => XPointer.IsGrabbed(display.Name) && XPointer.IsCursorHidden(display.Name), seconds: 20),
            "the fight does not hold the pointer hidden in the window");
        window.Key("j"); // fighting with keys: still held

        var pause = SceneLayout.RectOf(BattleScene.Name, BattleScene.PauseButton);
        window.Click(pause); // the hand moves the mouse: the cursor is freed (and shown in the middle of the window)
        Assert.True(Wait.Until(() => !XPointer.IsGrabbed(display.Name) && !XPointer.IsCursorHidden(display.Name), seconds: 5),
            "moving the mouse in the fight did not free the pointer");
        window.Click(pause);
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
}
