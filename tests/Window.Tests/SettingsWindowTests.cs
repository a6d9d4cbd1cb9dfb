/*
 * Drives the running game with key presses and mouse clicks, and checks the outcome by the
 * window's pixels, its size or the lines the game prints. SceneLayout supplies the rectangles to
 * click or to search for the focus ring. Each test starts its own game on the shared
 * VirtualDisplay, and xUnit calls Dispose after each one.
 */
using Game.Scenes;
using Game.Settings;

namespace WindowTests;

/// <summary>The first start's adverts question and the settings in the real window, by the keys and the mouse.</summary>
public sealed class SettingsWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    // The display is shared: a pointer left over a button would take the next test's menu focus by hovering.
    public void Dispose() => Tools.Text("xdotool", display.Name, "mousemove", "0", "0");

    [Fact]
    public void The_first_start_asks_about_adverts_with_the_focus_on_no_and_enter_answers_no()
    {
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(firstStart: true), "--scene", GameScenes.MainMenu);
        // The layout needs firstStart just as the data folder does: by default RectOf builds the
        // scene for a player who has already answered the question.
        var no = SceneLayout.RectOf(GameScenes.MainMenu, AdvertsQuestion.NoName, firstStart: true);
        window.WaitUntil(p => GameWindow.FocusRing(p, no) > 0, "the adverts question with the focus on No");
        window.Key("Return");
        window.WaitForLine("settings: adverts not personalised");
        var shop = SceneLayout.RectOf(GameScenes.MainMenu, "Shop");
        window.WaitUntil(p => GameWindow.FocusRing(p, shop) > 0, "the main menu's focus on Shop again");
    }

    [Fact]
    public void A_click_on_the_window_size_resizes_the_window_at_once_and_the_next_start_keeps_it()
    {
        var dataDir = GameProcess.NewDataDir();
        using (var window = new GameWindow(display, "--data-dir", dataDir, "--scene", GameScenes.MainMenu))
        {
            window.Settled("the main menu");
            window.Click(SceneLayout.RectOf(GameScenes.MainMenu, "Settings"));
            var down = SceneLayout.RectOf(SettingsScene.Name, "SettingsWindowSizeDown");
            window.Settled("the settings");
            window.Click(down);
            window.WaitUntil(p => p.Width == 960 && p.Height == 540, "the window at 960 x 540");
        }
        // The first window is disposed by now and only the data folder is shared, so the size can
        // come from nowhere but what the first run stored there.
        using var again = new GameWindow(display, "--data-dir", dataDir, "--scene", GameScenes.MainMenu);
        again.WaitUntil(p => p.Width == 960 && p.Height == 540, "the next start's window at 960 x 540");
    }

    [Fact]
    public void Every_tap_of_F11_shorter_than_a_frame_toggles_fullscreen()
    {
        using var window = new GameWindow(display, "--data-dir", GameProcess.NewDataDir(), "--scene", GameScenes.MainMenu);
        window.Settled("the main menu");
        // The window starts windowed, so odd taps must lead to fullscreen and even ones back:
        // after tap 3 there are three lines and the last says fullscreen.
        for (var i = 1; i <= 8; i++)
        {
            window.TapKey("F11");
            var line = i % 2 == 1 ? "window: F11, fullscreen" : "window: F11, windowed";
            // Waiting for exactly i lines before the next tap ties each tap to one toggle. A tap
            // that is lost, or one that toggles twice, never settles on the count and fails after
            // 20 seconds.
            Assert.True(Wait.Until(() => window.Game.Stdout.Split('\n').Count(l => l.EndsWith("window: F11, fullscreen", StringComparison.Ordinal) || l.EndsWith("window: F11, windowed", StringComparison.Ordinal)) == i, seconds: 20),
                $"tap {i} of F11 was missed.\nstdout:\n{window.Game.Stdout}");
            Assert.EndsWith(line, window.Game.Stdout.Split('\n').Last(l => l.Contains("window: F11", StringComparison.Ordinal)).TrimEnd());
        }
    }
}
