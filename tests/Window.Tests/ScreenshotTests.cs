/*
 * Runs the game as its own process with --screenshot and judges the PNG it leaves by pixel counts
 * and mean chroma inside rectangles that SceneLayout learns from a headless build of the same
 * scene. The Screenshot helpers start the process, wait for its exit and decode the picture. They
 * insist on exit code 0, so the test of a failed write starts its GameProcess directly.
 */
using Game;
using Game.Scenes;
using Game.Window;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;
using Platform.Fighting.Replays;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace WindowTests;

/// <summary>The game's own --screenshot: a real picture of the window's last frame.</summary>
public sealed class ScreenshotTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// The type of the second argument picks the overload: an int makes a new data folder with that
    /// cash, a string uses a folder the test has already filled.
    /// </summary>
    private static Picture Screenshot(VirtualDisplay display, int savedCash, params string[] args) =>
        Screenshot(display, GameProcess.NewDataDir(savedCash), args);

    private static Picture Screenshot(VirtualDisplay display, string dataDir, params string[] args)
    {
        var file = Path.Combine(dataDir, "shot.png");
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
            ["--data-dir", dataDir, "--screenshot", file, .. args]);
        // The picture is read only after the process has ended, so a half-written file is never
        // decoded.
        var code = game.WaitForExit();
        Assert.True(code == 0, $"the game exited with {code}.\nstdout:\n{game.Stdout}\nstderr:\n{game.Stderr}");
        Assert.True(File.Exists(file), $"no screenshot was written.\nstdout:\n{game.Stdout}");
        return Picture.FromPng(File.ReadAllBytes(file));
    }

    [Fact]
    public void A_screenshot_of_the_main_menu_is_a_window_sized_picture_with_the_title_drawn_in_its_colour()
    {
        var shot = Screenshot(display, 0, "--frames", "10");

        Assert.Equal((WindowHost.StartWidth, WindowHost.StartHeight), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 16, $"the screenshot has {shot.DistinctColours()} colours");
        var title = SceneLayout.RectOf(GameScenes.MainMenu, "Title");
        var accent = Theme.Accent;
        // A pixel counts when its three channel differences add up to less than 30: off by 10, 10
        // and 9 it counts, by 10 each it does not. Blended pixels at the letters' edges may
        // therefore drop out.
        var titlePixels = shot.Pixels(title).Count(p =>
        {
            var (r, g, b) = shot.At(p.X, p.Y);
            return Math.Abs(r - accent.R) + Math.Abs(g - accent.G) + Math.Abs(b - accent.B) < 30;
        });
        Assert.True(titlePixels > 500, $"only {titlePixels} pixels of the title's colour where the title is");
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_game_with_a_failure_code()
    {
        // A path that runs through a regular file cannot be created whatever the user's rights, so
        // the write fails even for root.
        var dataDir = GameProcess.NewDataDir();
        var blocker = Path.Combine(dataDir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
            "--data-dir", dataDir, "--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2");

        Assert.Equal(WindowHost.ScreenshotFailedCode, game.WaitForExit());
        Assert.Contains("cannot write the screenshot", game.Stdout);
    }

    [Fact]
    public void A_buy_button_the_balance_cannot_pay_for_is_drawn_grey_and_one_it_can_in_its_colour()
    {
        const string item = "Character01";
        var poor = Screenshot(display, 0, "--scene", GameScenes.Shop, "--frames", "10");
        var rich = Screenshot(display, 5000, "--scene", GameScenes.Shop, "--frames", "10");
        // One rectangle serves both pictures, so the button has to stand in the same place with 0
        // and with 5000 cash.
        var button = SceneLayout.RectOf(GameScenes.Shop, item, 5000);

        var greyed = poor.MeanChroma(button);
        var active = rich.MeanChroma(button);
        Assert.True(greyed < 12, $"the greyed button still has colour (chroma {greyed:F1})");
        Assert.True(active > 60, $"the active button has little colour (chroma {active:F1})");
    }

    [Fact]
    public async Task The_level_picker_s_line_about_the_ghost_is_drawn_under_it_uncovered()
    {
        var dataDir = GameProcess.NewDataDir(0);
        // Both usings end before the game starts, the store closing ahead of its log, so the game
        // opens a database this process no longer holds.
        using (var log = new GameLog())
        using (var store = new SqlitePreferences(Path.Combine(dataDir, GameApp.StoreFileName), log, new ManualClock()))
            store.SetInt(LevelPicker.GhostKey, 1);
        // Three matches a person played: enough for the ghost, so the line reads "learning…" and then the count.
        var shelf = ReplayShelf.InDataFolder(dataDir);
        // Each save is awaited before the next, and a null result from Written is what passes. The
        // index is also the second of RecordedAt, which keeps the times distinct but only works
        // for up to 60 matches.
        for (var i = 0; i < GhostShelf.LeastMatches; i++)
            Assert.Null(await shelf.Save(new Replay
            {
                GameVersion = "test", RecordedAt = new DateTime(2027, 1, 1, 12, 0, i), Player1 = new ReplaySide(0, "Kai", FightPlayer.Human),
                Player2 = new ReplaySide(1, "Rhea", FightPlayer.Normal), Stage = 0, StageName = "Harbour Dusk", RingHalfWidth = 2.4f,
                StartDistance = 1, StartDelay = 0, Winner = 1, Checksum = 5, Inputs1 = new FrameInput[60], Inputs2 = new FrameInput[60],
            }).Written.WaitAsync(TimeSpan.FromSeconds(30)));

        var shot = Screenshot(display, dataDir, "--scene", CustomisationScene.Name, "--frames", "30");
        var line = SceneLayout.RectOf(CustomisationScene.Name, LevelPicker.LineName);
        // The line's letters, far lighter than the bar they stand on ("learning…" or the count, as far as the build got).
        var bar = (Theme.Bar.R + Theme.Bar.G + Theme.Bar.B) / 3;
        // Brightness is the integer mean of the channels: over a bar of mean 40, (100, 90, 83)
        // gives 91 and counts, while a mean of 90 does not.
        var lettering = shot.Pixels(line).Count(p =>
        {
            var (r, g, b) = shot.At(p.X, p.Y);
            return (r + g + b) / 3 > bar + 50;
        });
        Assert.True(lettering > 60, $"only {lettering} pixels of lettering where the line is");
    }
}
