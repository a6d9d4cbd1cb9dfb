using Game.Window;
using Platform.Hosting;
using Platform.Logging;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A 1280×720 window under X (Xvfb here), no vsync, no frame cap, no MSAA, with a world on the headless host
/// and the frame renderer that draws it: what the window benchmarks share.
/// </summary>
public sealed class BenchWindow
{
    public const int Width = 1280, Height = 720;

    private readonly GameLog _log = new();

    public HeadlessHost Host { get; }
    public FrameRenderer? Renderer { get; private set; }

    /// <summary>Opens the window on <paramref name="world"/> and draws three frames, so the renderer's caches are warm.</summary>
    /// <param name="flags">the window's flags: none (no vsync, no MSAA) unless a benchmark asks for multisampling</param>
    public BenchWindow(Func<GameLog, HeadlessHost> world, ConfigFlags flags = 0)
    {
        VirtualDisplay.Ensure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window: is there an X display with OpenGL?");
        Raylib.SetTargetFPS(0); // no frame cap
        Host = world(_log);
        Renderer = new FrameRenderer(_log);
        for (var i = 0; i < 3; i++) StepAndDraw();
    }

    /// <summary>One window frame: the engine step, then the renderer.</summary>
    public void StepAndDraw()
    {
        Host.StepFrame();
        Draw();
    }

    /// <summary>The renderer alone, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Renderer!.Draw(Host.Engine, Width, Height);
        Raylib.EndDrawing();
    }

    /// <summary>For the bare loops alone: the renderer's resources are not kept beside theirs.</summary>
    public void DropRenderer()
    {
        Renderer!.Dispose();
        Renderer = null;
    }

    public void Close()
    {
        Renderer?.Dispose();
        Raylib.CloseWindow();
        _log.Dispose();
    }
}
