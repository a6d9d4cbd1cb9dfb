using System.Diagnostics;
using System.Text;
using Game.Scenes;
using Game.Window;
using Game;
using Platform.Logging;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace WindowTests;

/// <summary>The game's executable, started as a player starts it, its output collected.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    /// <param name="environment">variables to set; a null value removes the variable</param>
    public GameProcess(IReadOnlyDictionary<string, string?> environment, params string[] args) : this(null, environment, args) { }

    /// <param name="wrapper">a command the game runs under (its arguments first), or null</param>
    public GameProcess(string[]? wrapper, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "qorn-fighter.dll");
        Assert.True(File.Exists(game), $"the game's executable is not beside the tests: {game}");
        var command = new List<string>(wrapper ?? []) { "dotnet", game };
        command.AddRange(args);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }
    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the game to end and returns its exit code; fails the test when it does not end in time.</summary>
    public int WaitForExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000))
            Assert.Fail($"the game did not exit within {seconds} s.\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
        _process.Dispose();
    }

    /// <summary>
    /// A fresh data directory, optionally with a balance already saved (as an earlier session would leave it). The
    /// adverts question is answered (No) unless <paramref name="firstStart"/>, so the main menu takes clicks at once.
    /// </summary>
    public static string NewDataDir(int? savedCash = null, bool firstStart = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "qorn-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (savedCash == null && firstStart) return dir;
        using var log = new GameLog();
        using var store = new SqlitePreferences(Path.Combine(dir, GameApp.StoreFileName), log, new ManualClock());
        if (savedCash is { } cash) store.SetInt("SavedCash", cash);
        if (!firstStart) store.SetInt(Game.Settings.SettingKeys.PersonalisedAds, 0);
        return dir;
    }
}

/// <summary>A game window on the virtual display, driven with xdotool and seen with ImageMagick's import.</summary>
public sealed class GameWindow : IDisposable
{
    private readonly string _display;

    public GameWindow(VirtualDisplay display, params string[] args) : this(display, new Dictionary<string, string?>(), args) { }

    /// <param name="environment">variables to set besides the display's; a null value removes the variable</param>
    public GameWindow(VirtualDisplay display, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        Tools.Require("xdotool", "xdotool");
        Tools.Require("import", "imagemagick");
        _display = display.Name;
        var variables = new Dictionary<string, string?>(environment) { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null };
        Game = new GameProcess(variables, args);
        string? id = null;
        var found = Wait.Until(() =>
        {
            if (Game.HasExited) return true;
            var (code, output, _) = Tools.Run("xdotool", _display, "search", "--onlyvisible", "--name", "^" + WindowHost.Title + "$");
            id = code == 0 ? Encoding.UTF8.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() : null;
            return id != null;
        }, seconds: 60);
        Assert.True(found && id != null, $"no game window appeared.\nstdout:\n{Game.Stdout}\nstderr:\n{Game.Stderr}");
        WindowId = id!;
    }

    public GameProcess Game { get; }
    public string WindowId { get; }

    /// <summary>What the window shows now.</summary>
    public Picture Capture()
    {
        var (code, output, errors) = Tools.Run("import", _display, "-window", WindowId, "-depth", "8", "ppm:-");
        Assert.True(code == 0, $"import failed ({code}): {errors}");
        return Picture.FromPpm(output);
    }

    /// <summary>Waits until the window shows what <paramref name="condition"/> looks for; fails the test naming <paramref name="what"/> when it never does.</summary>
    public Picture WaitUntil(Func<Picture, bool> condition, string what, double seconds = 60)
    {
        Picture? now = null;
        var seen = Wait.Until(() => condition(now = Capture()), seconds);
        if (seen) return now!;
        // What it showed instead, for whoever reads the failure.
        var shown = Path.Combine(Path.GetTempPath(), "qorn-window-tests", $"not-shown-{Guid.NewGuid():N}.png");
        if (now != null) PngFile.Save(now, shown);
        Assert.Fail($"the window never showed {what} (it showed {shown}).\nstdout:\n{Game.Stdout}\nstderr:\n{Game.Stderr}");
        return now!;
    }

    /// <summary>Waits until the game has logged <paramref name="line"/> (the whole line); fails the test when it never does.</summary>
    public void WaitForLine(string line, double seconds = 60) =>
        Assert.True(Wait.Until(() => Game.Stdout.Split('\n').Any(l => l.TrimEnd() == line), seconds),
            $"the game never logged \"{line}\".\nstdout:\n{Game.Stdout}");

    /// <summary>Waits until two looks in a row show the same picture (hover looks drawn, first texts set), and returns it.</summary>
    public Picture Settled(string what, double seconds = 60)
    {
        var last = Capture();
        return WaitUntil(p =>
        {
            var still = p.CountDifferent(last, new UiRect(0, 0, Canvas.Width, Canvas.Height)) == 0;
            last = p;
            return still;
        }, what + " standing still", seconds);
    }

    /// <summary>Waits until a canvas rect shows something clearly different from <paramref name="before"/>.</summary>
    public Picture WaitForChange(Picture before, UiRect canvasRect, string what, double seconds = 60) =>
        WaitUntil(p => p.CountDifferent(before, canvasRect) > 0, what, seconds);

    /// <summary>Moves the mouse onto the middle of a canvas rect and clicks, holding the button over a few frames as a hand does.</summary>
    public void Click(UiRect canvasRect)
    {
        var picture = Capture();
        var centre = CanvasView.Fit(picture.Width, picture.Height)
            .ToScreen(new(canvasRect.X + canvasRect.Width / 2, canvasRect.Y + canvasRect.Height / 2));
        Tools.Text("xdotool", _display, "mousemove", "--window", WindowId, ((int)centre.X).ToString(), ((int)centre.Y).ToString());
        Wait.For(0.2);
        Tools.Text("xdotool", _display, "mousedown", "1");
        Wait.For(0.2);
        Tools.Text("xdotool", _display, "mouseup", "1");
    }

    /// <summary>
    /// Moves the mouse onto the middle of a canvas rect and clicks with no hold: press and release reach the window
    /// together, between two frames, as a touchpad's tap or a fast mouse's click does.
    /// </summary>
    public void Tap(UiRect canvasRect)
    {
        var picture = Capture();
        var centre = CanvasView.Fit(picture.Width, picture.Height)
            .ToScreen(new(canvasRect.X + canvasRect.Width / 2, canvasRect.Y + canvasRect.Height / 2));
        Tools.Text("xdotool", _display, "mousemove", "--window", WindowId, ((int)centre.X).ToString(), ((int)centre.Y).ToString());
        Wait.For(0.2);
        Tools.Text("xdotool", _display, "click", "1");
    }

    /// <summary>A key pressed and let go at once, between two frames, as a quick finger does.</summary>
    public void TapKey(string key) => Tools.Text("xdotool", _display, "key", "--delay", "0", key);

    public void Key(string key)
    {
        Tools.Text("xdotool", _display, "keydown", key);
        Wait.For(0.2);
        Tools.Text("xdotool", _display, "keyup", key);
    }

    /// <summary>Esc in the main menu, which asks "Quit the game?" with the focus on Stay; left to Quit, and Enter.</summary>
    /// <summary>Esc in the main menu, Left to the dialog's Quit, Enter: each key once the window shows what the last one did.</summary>
    public void QuitFromMainMenu()
    {
        var stay = SceneLayout.RectOf(GameScenes.MainMenu, QuitConfirm.StayName, dialogOpen: true);
        var quit = SceneLayout.RectOf(GameScenes.MainMenu, QuitConfirm.QuitName, dialogOpen: true);
        Key("Escape");
        WaitUntil(p => FocusRing(p, stay) > 0, "the quit dialog with the focus on Stay");
        Key("Left");
        WaitUntil(p => FocusRing(p, quit) > 0, "the focus on the dialog's Quit");
        Key("Return");
    }

    /// <summary>Out of a local fight by keys: Esc pauses it (the focus on Resume), down three times (past Move list and Settings) to Quit fight, Enter asks,
    /// left to Quit, Enter. Each key once the window shows what the last one did.</summary>
    public void QuitFight()
    {
        var battle = BattleScene.Name;
        Key("Escape");
        WaitUntil(p => FocusRing(p, SceneLayout.RectAfter(battle, PauseMenu.ResumeName, 0, Platform.Input.Key.Escape)) > 0, "the pause menu with the focus on Resume");
        Key("Down");
        Key("Down");
        Key("Down");
        WaitUntil(p => FocusRing(p, SceneLayout.RectAfter(battle, PauseMenu.QuitName, 0, Platform.Input.Key.Escape)) > 0, "the focus on Quit fight");
        Key("Return");
        var yes = SceneLayout.RectAfter(battle, PauseMenu.QuitYesName, 0, Platform.Input.Key.Escape, Platform.Input.Key.Down, Platform.Input.Key.Down, Platform.Input.Key.Down, Platform.Input.Key.Enter);
        WaitUntil(p => FocusRing(p, SceneLayout.RectAfter(battle, PauseMenu.QuitNoName, 0, Platform.Input.Key.Escape, Platform.Input.Key.Down, Platform.Input.Key.Down, Platform.Input.Key.Down, Platform.Input.Key.Enter)) > 0,
            "the question with the focus on Keep fighting");
        Key("Left");
        WaitUntil(p => FocusRing(p, yes) > 0, "the focus on Quit");
        Key("Return");
    }

    /// <summary>How many pixels of the focus ring's yellow lie along the top edge of a button.</summary>
    public static int FocusRing(Picture p, UiRect button) =>
        p.Pixels(new UiRect(button.X + 10, button.Y - 9, button.Width - 20, 7)).Count(q =>
        {
            var (r, g, b) = p.At(q.X, q.Y);
            return r > 220 && g > 180 && g < 240 && b < 120;
        });

    public void Dispose() => Game.Dispose();
}
