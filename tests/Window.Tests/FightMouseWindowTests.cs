using Game.Scenes;

namespace WindowTests;

/// <summary>
/// In the real window, the fight holds the cursor while the player fights with keys, and lets the mouse have it
/// as soon as the player reaches for it: the cursor shows, and the fight's Back button answers a click.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FightMouseWindowTests(VirtualDisplay display)
{
    [Fact]
    public void Reaching_for_the_mouse_in_the_fight_frees_the_cursor_and_back_answers_a_click()
    {
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(), "--scene", BattleScene.Name);
        Assert.True(Wait.Until(() => XPointer.IsGrabbed(display.Name) && XPointer.IsCursorHidden(display.Name), seconds: 20),
            "the fight does not hold the pointer hidden in the window");
        window.Key("j"); // fighting with keys: still held

        var back = SceneLayout.RectOf(BattleScene.Name, "Back");
        window.Click(back); // the hand moves the mouse: the cursor is freed (and shown in the middle of the window)
        Assert.True(Wait.Until(() => !XPointer.IsGrabbed(display.Name) && !XPointer.IsCursorHidden(display.Name), seconds: 5),
            "moving the mouse in the fight did not free the pointer");
        window.Click(back);
        var shop = SceneLayout.RectOf(GameScenes.MainMenu, "Shop");
        window.WaitUntil(p => p.MeanChroma(shop) > 40, "the main menu after Back was clicked in the fight");
    }
}
