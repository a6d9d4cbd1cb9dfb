using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Game.Scenes;
using Game.Window;
using Game;
using Platform.Core;
using Platform.Logging;
using Platform.Store;
using Platform.Time;
using Raylib_cs;
using Screens;

namespace Bench;

/// <summary>
/// One window frame of the intro (engine step, then the frame renderer) while ffmpeg decodes its clip
/// against the same frame with the clip stopped on its picture. The engine runs on the machine's clock, as
/// in the window, so the clip plays at its own rate however fast the frames come; the decoding runs on its
/// own threads, the frame copies each due picture into the texture and the renderer uploads it. The clip is
/// a 60 s test pattern of the intro's size made at set-up, so no run reaches its end. 1280×720, no vsync,
/// no frame cap.
/// </summary>
[BenchmarkCategory("intro video"), IterationCount(15)]
public class IntroVideoBench
{
    private const int Width = 1280, Height = 720;

    private string _folder = "";
    private Engine _engine = null!;
    private GameLog _log = null!;
    private FrameRenderer _renderer = null!;
    private VideoIntroScreen _intro = null!;

    [GlobalSetup(Target = nameof(Decoding))]
    public void SetupDecoding() => Open(stopped: false);

    [GlobalSetup(Target = nameof(Idle))]
    public void SetupIdle() => Open(stopped: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        Raylib.CloseWindow();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "intro window frame, clip stopped on its picture")]
    public void Idle() => Frame();

    [Benchmark(Description = "intro window frame, clip decoding and shown at 24 frames a second")]
    public void Decoding() => Frame();

    private void Frame()
    {
        _engine.Step();
        Raylib.BeginDrawing();
        _renderer.Draw(_engine, Width, Height);
        Raylib.EndDrawing();
    }

    private void Open(bool stopped)
    {
        _folder = Directory.CreateTempSubdirectory("qorn-bench-clip-").FullName;
        var clip = Path.Combine(_folder, "long.ogv");
        MakeClip(clip);
        VirtualDisplay.Ensure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window: is there an X display with OpenGL?");
        Raylib.SetTargetFPS(0);
        _log = new GameLog();
        _engine = GameEngine.Create(new SystemClock(), new MemoryPreferences(), _log);
        _renderer = new FrameRenderer(_log);
        _engine.Scenes.Load(IntroScene.Name);
        _engine.Step();
        _intro = _engine.FindComponents<VideoIntroScreen>()[0];
        _intro.pathOrUrl = "file://" + clip;
        for (var i = 0; i < 20_000 && _intro.Player is not { Frame: >= 1 }; i++)
        {
            Frame();
            Task.Delay(1).Wait();
        }
        if (_intro.Player is not { Frame: >= 1 } player) throw new InvalidOperationException("the clip did not start: " + _intro.Player?.Problem);
        if (stopped) player.Stop();
        for (var i = 0; i < 200; i++) Frame();
    }

    private static void MakeClip(string path)
    {
        var p = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=480x270:rate=24:duration=60", "-c:v", "libtheora", "-q:v", "4", path })
            p.ArgumentList.Add(a);
        using var run = Process.Start(p)!;
        var err = run.StandardError.ReadToEnd();
        run.WaitForExit();
        if (run.ExitCode != 0) throw new InvalidOperationException("ffmpeg: " + err);
    }
}
