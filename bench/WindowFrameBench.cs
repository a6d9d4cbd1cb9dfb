using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Game.Window;
using Platform;
using Raylib_cs;
using Image = Platform.Image;

namespace Bench;

/// <summary>
/// One window frame of the shop (engine step, then the frame renderer between BeginDrawing and EndDrawing)
/// against a bare Raylib-cs loop drawing the same rects and texts, taken from the shop's shown objects, with
/// pre-encoded strings and one font: all rects then all texts (the cheapest order), and in the scene's order
/// (what a painter's-order renderer has to do). 1280×720 under X (Xvfb here), no vsync, no frame cap, no MSAA.
/// </summary>
[BenchmarkCategory("window frame"), IterationCount(15)]
public unsafe class WindowFrameBench
{
    private const int Width = 1280, Height = 720;
    private const float ButtonDepth = 4, ButtonRoundness = 0.32f; // as the renderer draws a button: edge, then face

    private HeadlessHost _host = null!;
    private GameLog _log = null!;
    private FrameRenderer? _renderer;
    private Bare[] _inSceneOrder = [];
    private Bare[] _grouped = [];
    private Font _font;

    /// <summary>One bare draw: a rect when <see cref="Utf8"/> is null, else a text.</summary>
    private readonly record struct Bare(Rectangle Rect, float Roundness, byte[]? Utf8, float Size, Color Color);

    [GlobalSetup(Targets = [nameof(ShopFrame), nameof(RendererOnly)])]
    public void SetupShop() => Open();

    [GlobalSetup(Targets = [nameof(BareGrouped), nameof(BareInSceneOrder)])]
    public void SetupBare()
    {
        SetupBoth();
        _renderer!.Dispose();
        _renderer = null;
    }

    /// <summary>Both drawings on one window, for the paired check.</summary>
    public void SetupBoth()
    {
        Open();
        CollectFromShop(_host.Engine, _renderer!.LastFrame);
        _font = Raylib.LoadFontEx(Path.Combine(TextPainter.FontDirectory, "DejaVuSans.ttf"), 24, null, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer?.Dispose();
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
        Raylib.CloseWindow();
        _log.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs loop: all rects, then all texts")]
    public void BareGrouped() => DrawBare(_grouped);

    [Benchmark(Description = "bare Raylib-cs loop: rects and texts in scene order")]
    public void BareInSceneOrder() => DrawBare(_inSceneOrder);

    [Benchmark(Description = "shop window frame: engine step + FrameRenderer")]
    public void ShopFrame()
    {
        _host.StepFrame();
        RendererOnly();
    }

    [Benchmark(Description = "FrameRenderer alone (no engine step)")]
    public void RendererOnly()
    {
        Raylib.BeginDrawing();
        _renderer!.Draw(_host.Engine, Width, Height);
        Raylib.EndDrawing();
    }

    private void DrawBare(Bare[] draws)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        foreach (ref readonly var d in draws.AsSpan())
        {
            if (d.Utf8 != null)
                fixed (byte* p = d.Utf8)
                    Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(d.Rect.X, d.Rect.Y + (d.Rect.Height - d.Size) / 2), d.Size, 0, d.Color);
            else if (d.Roundness > 0) Raylib.DrawRectangleRounded(d.Rect, d.Roundness, 8, d.Color);
            else Raylib.DrawRectangleRec(d.Rect, d.Color);
        }
        Raylib.EndDrawing();
    }

    private void Open()
    {
        VirtualDisplay.Ensure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(0); // no vsync, no MSAA
        Raylib.InitWindow(Width, Height, "bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window: is there an X display with OpenGL?");
        Raylib.SetTargetFPS(0); // no frame cap
        _log = new GameLog();
        _host = ShopWorld.Open(_log);
        _renderer = new FrameRenderer(_log);
        for (var i = 0; i < 3; i++) ShopFrame();
    }

    /// <summary>The rects and texts of the shop's shown objects, in the order the renderer walks them.</summary>
    private void CollectFromShop(Engine engine, FrameStats drawn)
    {
        var draws = new List<Bare>();
        engine.ForEachObject(o =>
        {
            if (!o.ActiveInHierarchy) return;
            var r = UiSystem.AbsoluteRect(o);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Image { Color.A: > 0 } image:
                        draws.Add(new Bare(rect, image.Roundness, null, 0, Colour(image.Color)));
                        break;
                    case Label { Text.Length: > 0 } label:
                        draws.Add(new Bare(rect, 0, Utf8(label.Text), label.FontSize, Colour(label.Color)));
                        break;
                    case Button button:
                        var face = rect with { Height = rect.Height - ButtonDepth };
                        draws.Add(new Bare(face with { Y = rect.Y + ButtonDepth }, ButtonRoundness, null, 0, Colour(button.Color)));
                        draws.Add(new Bare(face, ButtonRoundness, null, 0, Colour(button.Color)));
                        draws.Add(new Bare(face, 0, Utf8(button.Text), button.FontSize, Colour(button.TextColor)));
                        break;
                }
            }
        });
        var rects = draws.Count(d => d.Utf8 == null);
        var texts = draws.Count - rects;
        // The comparison only holds while both draw the same: a renderer that draws more or less needs this walk updated.
        if (rects != drawn.Rects || texts != drawn.Texts)
            throw new InvalidOperationException($"the renderer drew {drawn.Rects} rects and {drawn.Texts} texts, the bare loop would draw {rects} and {texts}");
        Console.WriteLine($"// the shop frame draws {rects} rects and {texts} texts");
        _inSceneOrder = draws.ToArray();
        _grouped = draws.OrderBy(d => d.Utf8 != null).ToArray(); // stable: each kind keeps its scene order
    }

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private static Color Colour(Rgba c) => new(c.R, c.G, c.B, c.A);
}
