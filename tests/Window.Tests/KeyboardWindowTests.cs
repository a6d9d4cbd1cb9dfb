/*
 * Runs the game through GameWindow and plays it with key presses alone, judging the outcome from
 * captured pixels, from lines the game prints and from its exit code. The tests work in steps:
 * wait until a picture proves a state, send one key, then wait for the picture or line that the
 * key should cause. That order matters, because an arrow acts on whatever holds the focus when it
 * arrives, and a key sent too early would reach the previous scene.
 */
using Game.Scenes;
using Platform.Ui;
using Xunit.Abstractions;

namespace WindowTests;

/// <summary>
/// The game in the real window by the keyboard alone: any key skips the videos, the menus' focus moves with
/// the arrows and is drawn round the focused button, Enter presses it, and Esc in the main menu asks before quitting.
/// </summary>
public sealed class KeyboardWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// Serves as the region for comparing full frames, where a new video is told by how much of the
    /// picture changes.
    /// </summary>
    private static readonly UiRect Whole = new(0, 0, Canvas.Width, Canvas.Height);

    [Theory]
    [InlineData("x")]
    [InlineData("Tab")]
    [InlineData("F1")]
    [InlineData("5")]
    [InlineData("BackSpace")]
    [InlineData("KP_7")]
    public void Any_key_skips_the_intro_and_the_story_in_the_window(string key)
    {
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(), "--scene", IntroScene.Name);
        // The baseline is whatever the window shows at this moment; the intro counts as playing
        // once more than a third of the canvas area differs from it.
        var black = window.Capture();
        window.WaitUntil(p => p.CountDifferent(black, Whole) > Area(Whole) / 3, "the intro video");
        window.Key(key);
        Line(window, "flow: MainMenu");

        // To the story by keys: down from Shop is Story, Enter opens it.
        var story = SceneLayout.RectOf(GameScenes.MainMenu, "Story");
        // Down is relative to the current focus, so it may be sent only once Shop is seen to have
        // it.
        window.WaitUntil(p => FocusRing(p, SceneLayout.RectOf(GameScenes.MainMenu, "Shop")) > 0, "the focus on Shop");
        window.Key("Down");
        window.WaitUntil(p => FocusRing(p, story) > 0, "the focus on Story");
        // Taken before Enter, so that the story video can be recognised by its difference from the
        // menu.
        var menu = window.Capture();
        window.Key("Return");
        var video = SceneLayout.RectOf(StoryScene.Name, "StoryVideo");
        window.WaitUntil(p => p.CountDifferent(menu, video) > Area(video) / 2, "the story video");
        window.Key(key);
        Line(window, "flow: Loading");
    }

    [Fact]
    public void A_key_let_go_before_the_next_frame_still_moves_the_focus()
    {
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(), "--scene", GameScenes.MainMenu);
        window.WaitUntil(p => FocusRing(p, SceneLayout.RectOf(GameScenes.MainMenu, "Shop")) > 0, "the focus on Shop");
        // Down and up at once: the window sees both between two frames, as on a slow frame of a busy machine.
        Tools.Text("xdotool", display.Name, "key", "--delay", "0", "Down");
        // Only the focus arriving on Story proves that the press was seen, since the key is
        // already up again by then.
        window.WaitUntil(p => FocusRing(p, SceneLayout.RectOf(GameScenes.MainMenu, "Story")) > 0, "the focus on Story");
    }

    [Fact]
    public void From_the_logo_to_a_fight_and_back_by_keys_alone_and_esc_in_the_menu_asks_before_quitting()
    {
        var dataDir = GameProcess.NewDataDir();
        using var window = new GameWindow(display, "--data-dir", dataDir);
        var shots = Path.Combine(dataDir, "screens");
        Directory.CreateDirectory(shots);
        output.WriteLine($"screenshots: {shots}");
        var boot = window.WaitUntil(p => p.MeanChroma(SceneLayout.RectOf(BootScene.Name, "LogoMark")) > 40, "the logo");
        // The logo picture is the baseline here, so this wait ends only when the logo has given
        // way to something else.
        window.WaitUntil(p => p.CountDifferent(boot, Whole) > Area(Whole) / 3, "the intro video");
        window.Key("Return");
        Line(window, "flow: MainMenu");

        var shop = SceneLayout.RectOf(GameScenes.MainMenu, "Shop");
        // This picture is kept for two uses: the saved screenshot and, further down, the baseline
        // that the story video must differ from.
        var menu = window.WaitUntil(p => FocusRing(p, shop) > 0, "the focus on Shop as the main menu opens");
        PngFile.Save(menu, Path.Combine(shots, "01-MainMenu-focus.png"));
        window.Key("Down");
        // Both halves are needed: a ring on Story alone would also pass if the one on Shop were
        // left behind.
        window.WaitUntil(p => FocusRing(p, SceneLayout.RectOf(GameScenes.MainMenu, "Story")) > 0 && FocusRing(p, shop) == 0, "the focus moved to Story");
        window.Key("Return");
        var video = SceneLayout.RectOf(StoryScene.Name, "StoryVideo");
        window.WaitUntil(p => p.CountDifferent(menu, video) > Area(video) / 2, "the story video");
        window.Key("space");
        Line(window, "flow: Loading");
        Line(window, "flow: Battle");
        var ready = SceneLayout.RectOf(BattleScene.Name, "ReadyBanner");
        var battle = window.WaitUntil(p => p.MeanChroma(ready) > 20, "GET READY");
        window.WaitForChange(battle, ready, "FIGHT! after three seconds");
        window.Key("j");
        window.QuitFight();
        window.WaitUntil(p => FocusRing(p, shop) > 0, "the main menu after the fight, Shop focused");

        window.Key("Escape");
        var stay = SceneLayout.RectOf(GameScenes.MainMenu, QuitConfirm.StayName, dialogOpen: true);
        var dialog = window.WaitUntil(p => FocusRing(p, stay) > 0, "the quit dialog with the focus on Stay");
        PngFile.Save(dialog, Path.Combine(shots, "02-QuitConfirm.png"));
        // A second Esc must act as Stay: the dialog closes, the focus returns to Shop and the
        // process keeps running.
        window.Key("Escape");
        window.WaitUntil(p => FocusRing(p, shop) > 0 && FocusRing(p, stay) == 0, "the dialog closed and the focus back on Shop");
        Assert.False(window.Game.HasExited);

        window.Key("Escape");
        window.WaitUntil(p => FocusRing(p, stay) > 0, "the quit dialog again");
        // The dialog opens on Stay, so leaving takes a deliberate move to Quit before Enter.
        window.Key("Left");
        window.WaitUntil(p => FocusRing(p, SceneLayout.RectOf(GameScenes.MainMenu, QuitConfirm.QuitName, dialogOpen: true)) > 0, "the focus on Quit");
        window.Key("Return");
        Assert.Equal(0, window.Game.WaitForExit());
        // Checked after the exit, so that errors printed while shutting down count as well.
        Assert.DoesNotContain("error:", window.Game.Stdout);
    }

    /// <summary>Pixels of the focus ring's colour in the band just above a button.</summary>
    private static int FocusRing(Picture p, UiRect button) => GameWindow.FocusRing(p, button);

    /// <summary>
    /// Measured in canvas units, while CountDifferent counts window pixels. The two agree at a
    /// scale of 1; at a scale of 0.5 a whole rect has only a quarter as many pixels, so a threshold
    /// of a third could not be reached.
    /// </summary>
    private static double Area(UiRect r) => r.Width * r.Height;

    private static void Line(GameWindow window, string line, double seconds = 20) => window.WaitForLine(line, seconds);
}
