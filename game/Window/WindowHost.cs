using Platform.Audio;
using Platform.Time;
using Game.Settings;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// The game in a real window (Raylib-cs): a resizable 1280×720 window at 60 frames a second with vsync, the
/// machine's clock, the mouse and keys fed to the engine, the cursor shown, hidden or locked as the game asks,
/// sound on the default device when there is one, one frame drawn per step. The window's size and fullscreen follow
/// the settings (<see cref="WindowMode"/>); F11 toggles fullscreen and the settings keep it;
/// Esc goes back through the engine (a modal layer or the scene takes it; it quits from a scene with nowhere to go back to).
/// </summary>
public static class WindowHost
{
    public const string Title = "Qorn Fighter";
    public const int StartWidth = 1280, StartHeight = 720;

    /// <summary>Exit codes besides 0: the window could not be had, or the screenshot not written.</summary>
    public const int NoDisplayCode = 3, NoOpenGlCode = 4, ScreenshotFailedCode = 5;

    /// <summary>Frames run before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 3;

    public static int Run(GameOptions options) =>
        WithWindow(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint, () =>
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's "back", not an instant close
            Raylib.SetWindowMinSize(StartWidth / 4, StartHeight / 4);
            Raylib.SetTargetFPS(60);
            return RunGame(options);
        });

    /// <summary>
    /// Opens the window (or says in one line why it cannot, with its exit code), runs <paramref name="run"/> in it
    /// and closes it. Every window of the game is opened here.
    /// </summary>
    public static int WithWindow(ConfigFlags flags, Func<int> run)
    {
        if (!DisplayCheck.HasDisplayVariable()) return Fail(DisplayCheck.NoDisplayMessage, NoDisplayCode);
        if (DisplayCheck.MissingLibrariesMessage() is { } missing) return Fail(missing, NoOpenGlCode);
        // Asked first because the window library crashes on a display that does not answer.
        using var display = DisplayCheck.OpenDisplay();
        if (display == null) return Fail(DisplayCheck.NoDisplayMessage, NoDisplayCode);
        try
        {
            // Raylib's own chatter stays out of the console; our checks report what matters in one line.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(StartWidth, StartHeight, Title);
            display.Dispose(); // the window holds its own connection now
            if (!Raylib.IsWindowReady()) return Fail(DisplayCheck.NoGlContextMessage, NoOpenGlCode);
            try
            {
                return run();
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Fail(DisplayCheck.MissingMessage($"the window library ({e.Message})", DisplayCheck.GlPackages), NoOpenGlCode);
        }
    }

    private static int RunGame(GameOptions options)
    {
        var audio = RaylibAudio.TryOpen();
        using var app = new GameApp(options.DataDir, new SystemClock(), (IAudioDevice?)audio ?? new SilentAudio(), Console.Out, ads: options.AdNetwork, room: options.Room);
        using var renderer = new FrameRenderer(app.Log);
        try
        {
            if (audio == null) app.Log.Warning("no sound device: the game plays silently");
            else audio.Log = app.Log;
            var engine = app.Engine;
            engine.Scenes.Load(options.StartScene ?? engine.Scenes.Catalog.Scenes[0].Name);
            var frames = options.Frames ?? (options.Screenshot != null ? DefaultScreenshotFrames : int.MaxValue);
            if (!MouseTaps.Hook()) app.Log.Info("window: a click shorter than a frame may be missed on this system");
            var input = new WindowInput();
            var cursor = new WindowCursor();
            var window = new WindowMode();
            var shot = ShotState.NotAsked;
            for (var frame = 1; frame <= frames; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) GameSettings.Of(engine).SetFullscreen(!engine.Window.Fullscreen);
                window.Follow(engine.Window);
                if (engine.Window.TakeCopy() is { } copied) Raylib.SetClipboardText(copied);
                input.Read(engine, CanvasView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                engine.Step();
                if (engine.QuitRequested) break;
                cursor.Apply(engine.Cursor);

                Raylib.BeginDrawing();
                renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (frame == frames && options.Screenshot != null)
                    shot = Screenshot.Write(options.Screenshot, app.Log) ? ShotState.Written : ShotState.Failed;
                Raylib.EndDrawing();
            }
            if (options.Screenshot == null || shot == ShotState.Written) return 0;
            // A game that closed before its last frame has no last frame to show: that is no success.
            if (shot == ShotState.NotAsked) app.Log.Error($"the game closed before frame {frames}: no screenshot written");
            return ScreenshotFailedCode;
        }
        finally
        {
            audio?.Dispose();
        }
    }

    private enum ShotState { NotAsked, Written, Failed }

    private static int Fail(string line, int code)
    {
        Console.Error.WriteLine(line);
        return code;
    }
}
