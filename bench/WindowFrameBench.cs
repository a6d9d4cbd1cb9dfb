using BenchmarkDotNet.Attributes;
using Raylib_cs;

namespace Bench;

/// <summary>
/// One window frame of the shop (engine step, then the frame renderer between BeginDrawing and EndDrawing)
/// against a bare Raylib-cs loop drawing the same rects and texts, taken from the shop's shown objects, with
/// pre-encoded strings and one font: all rects then all texts (the cheapest order), and in the scene's order
/// (what a painter's-order renderer has to do). 1280×720 under X (Xvfb here), no vsync, no frame cap, no MSAA.
/// </summary>
[BenchmarkCategory("window frame"), IterationCount(15)]
public class WindowFrameBench
{
    private BenchWindow _window = null!;
    private Flat[] _inSceneOrder = [];
    private Flat[] _grouped = [];
    private Font _font;

    [GlobalSetup(Targets = [nameof(ShopFrame), nameof(RendererOnly)])]
    public void SetupShop() => _window = new BenchWindow(ShopWorld.Open);

    [GlobalSetup(Targets = [nameof(BareGrouped), nameof(BareInSceneOrder)])]
    public void SetupBare()
    {
        SetupBoth();
        _window.DropRenderer();
    }

    /// <summary>Both drawings on one window, for the paired check.</summary>
    public void SetupBoth()
    {
        SetupShop();
        _inSceneOrder = FlatDraws.Collect(_window.Host.Engine);
        FlatDraws.Check("shop", _window.Renderer!.LastFrame, _inSceneOrder);
        _grouped = _inSceneOrder.OrderBy(d => d.Utf8 != null).ToArray(); // stable: each kind keeps its scene order
        _font = FlatDraws.LoadFont();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
        _window.Close();
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs loop: all rects, then all texts")]
    public void BareGrouped() => DrawBare(_grouped);

    [Benchmark(Description = "bare Raylib-cs loop: rects and texts in scene order")]
    public void BareInSceneOrder() => DrawBare(_inSceneOrder);

    [Benchmark(Description = "shop window frame: engine step + FrameRenderer")]
    public void ShopFrame() => _window.StepAndDraw();

    [Benchmark(Description = "FrameRenderer alone (no engine step)")]
    public void RendererOnly() => _window.Draw();

    private void DrawBare(Flat[] draws)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        FlatDraws.Draw(_font, draws);
        Raylib.EndDrawing();
    }
}
