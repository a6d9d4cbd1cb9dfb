/*
 * Checks FrameRenderer by drawing small purpose-built scenes into a raylib window and reading the
 * pixels back. xUnit makes a new instance for each test case, so each gets its own window and
 * renderer from the constructor and gives them up in Dispose. Raylib's window is global to the
 * process, which is why the class belongs to a collection whose tests do not run side by side. A
 * typical test builds an engine with Scene, draws it with Frame and samples points with Near.
 */
using System.Numerics;
using Game.Scenes;
using Game.Window;
using Game;
using Platform.Core;
using Platform.Logging;
using Platform.Render;
using Platform.Store;
using Platform.Time;
using Platform.Ui;
using Raylib_cs;
using Camera = Platform.Render.Camera;
using Image = Platform.Ui.Image;
using Texture = Platform.Ui.Texture;

namespace WindowTests;

/// <summary>
/// The frame renderer in a real window of this test process, on the virtual display: scenes made for the
/// test are drawn and the window's pixels read back.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed unsafe class RendererTests : IDisposable
{
    private static readonly Rgba Red = new(220, 40, 40), Green = new(40, 200, 60), Blue = new(40, 60, 220);

    private readonly GameLog _log = new();
    private readonly FrameRenderer _renderer;

    public RendererTests(VirtualDisplay display)
    {
        // The window library reads the process's native environment, which .NET's own setter leaves alone.
        Assert.Equal(0, SetEnv("DISPLAY", display.Name, 1));
        // Runs after DISPLAY is set, because InitWindow connects to the display named there; the
        // flag must also precede it to make the window resizable.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WindowHost.StartWidth, WindowHost.StartHeight, "renderer test");
        Assert.True(Raylib.IsWindowReady(), "no window on the virtual display");
        // Made only once the window is ready, since drawing needs the OpenGL context that comes
        // with it.
        _renderer = new FrameRenderer(_log);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    public void Dispose()
    {
        // The renderer goes first, while the window's OpenGL context still exists, and the log it
        // was given goes last.
        _renderer.Dispose();
        Raylib.CloseWindow();
        _log.Dispose();
    }

    private static Engine Scene(Action<Engine> build, IPreferences? prefs = null)
    {
        // The catalogue holds a single scene, so index 0 is the one just built. One step is run
        // before the engine is handed over to be drawn.
        var engine = GameEngine.Create(new ManualClock(), prefs ?? new MemoryPreferences(), new GameLog(),
            null, new SceneCatalog().Add(new SceneDefinition("Test", build)), EngineSetup.Bare);
        engine.Scenes.Load(0);
        engine.Step();
        return engine;
    }

    private static GameObject Panel(Engine e, GameObject? parent, UiRect rect, Rgba color)
    {
        var o = e.CreateObject("panel", parent);
        // The rect counts from the parent's corner: a child at 250 in a parent at 100 lands at
        // 350.
        o.Rect = rect;
        o.AddComponent<Image>().Color = color;
        return o;
    }

    /// <summary>Draws one frame and reads back what the window shows.</summary>
    private Picture Frame(Engine engine)
    {
        // The order matters: raylib batches its drawing, so the batch is flushed before the pixels
        // are read, and they are read before EndDrawing swaps the buffers.
        Raylib.BeginDrawing();
        _renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // The screen image has four bytes per pixel; the first three are copied and alpha is
            // left out.
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var rgb = new byte[image.Width * image.Height * 3];
            for (var i = 0; i < image.Width * image.Height; i++) rgba.Slice(i * 4, 3).CopyTo(rgb.AsSpan(i * 3));
            return new Picture(image.Width, image.Height, rgb);
        }
        finally
        {
            // The image is native memory that the garbage collector does not manage, so it is
            // freed even if the copy throws.
            Raylib.UnloadImage(image);
        }
    }

    private static bool Near(Picture p, int x, int y, Rgba c)
    {
        var (r, g, b) = p.At(x, y);
        // Allows a summed difference of up to 29 for rounding. The test colours lie far apart: Red
        // against Green is 180 + 160 + 20 = 360.
        return Math.Abs(r - c.R) + Math.Abs(g - c.G) + Math.Abs(b - c.B) < 30;
    }

    [Fact]
    public void A_hidden_object_hides_its_children_and_a_disabled_widget_is_not_drawn()
    {
        var engine = Scene(e =>
        {
            Panel(e, null, new UiRect(0, 0, Canvas.Width, Canvas.Height), Rgba.Black);
            var hidden = Panel(e, null, new UiRect(100, 100, 200, 200), Red);
            Panel(e, hidden, new UiRect(250, 0, 200, 200), Green); // at 350..550 if it were shown
            hidden.SetActive(false);
            Panel(e, null, new UiRect(700, 100, 200, 200), Blue).GetComponent<Image>()!.Enabled = false;
            Panel(e, null, new UiRect(1000, 100, 200, 200), Green);
        });

        var p = Frame(engine);

        // Each point is the middle of a panel; 450 is 100 + 250 + 100, the centre of the hidden
        // child. The last check guards against a frame that passes merely because nothing was
        // drawn.
        Assert.True(Near(p, 200, 200, Rgba.Black), "the hidden parent was drawn");
        Assert.True(Near(p, 450, 200, Rgba.Black), "the child of a hidden parent was drawn");
        Assert.True(Near(p, 800, 200, Rgba.Black), "the disabled image was drawn");
        Assert.True(Near(p, 1100, 200, Green), "the shown panel was not drawn");
    }

    [Theory]
    [InlineData(1000, 800)] // taller than 16:9: bars above and below
    [InlineData(1200, 500)] // wider: bars left and right
    public void In_a_window_of_another_shape_the_canvas_is_scaled_whole_and_the_rest_is_black(int width, int height)
    {
        var engine = Scene(e => Panel(e, null, new UiRect(0, 0, Canvas.Width, Canvas.Height), Green));
        Raylib.SetWindowSize(width, height);
        // A resize takes effect some time after the request, so empty frames are run until the
        // window reports the new size.
        Assert.True(Wait.Until(() =>
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing(); // lets the window take its new size
            return Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height;
        }, seconds: 10), $"the window did not become {width}×{height}");

        var p = Frame(engine);

        var view = CanvasView.Fit(width, height);
        var (x, y, w, h) = view.PixelRect;
        // For 1000×800 the scale is the smaller of 0.78 and 1.11, so the canvas is about 562 high
        // and leaves some 119 above and below. For 1200×500 it is 0.69, leaving about 155 on
        // either side.
        Assert.Equal(Math.Min(width / 1280f, height / 720f), view.Scale);
        // Samples two pixels inside opposite corners, clear of rounding at the edges.
        Assert.True(Near(p, x + 2, y + 2, Green) && Near(p, x + w - 3, y + h - 3, Green), "the canvas does not fill its letterboxed rect");
        // Each bar is sampled at its middle, and only where the shape of the window leaves one.
        if (x > 0) Assert.True(Near(p, x / 2, height / 2, Rgba.Black) && Near(p, width - x / 2, height / 2, Rgba.Black), "no bars at the sides");
        if (y > 0) Assert.True(Near(p, width / 2, y / 2, Rgba.Black) && Near(p, width / 2, height - y / 2, Rgba.Black), "no bars above and below");
    }

    [Fact]
    public void A_texture_is_shown_again_only_once_its_version_says_its_pixels_changed()
    {
        var texture = new Texture(4, 4);
        void Fill(Rgba c)
        {
            for (var i = 0; i < 16; i++) (texture.Pixels[i * 4], texture.Pixels[i * 4 + 1], texture.Pixels[i * 4 + 2], texture.Pixels[i * 4 + 3]) = (c.R, c.G, c.B, 255);
        }
        Fill(Red);
        var engine = Scene(e => Panel(e, null, new UiRect(100, 100, 300, 300), Rgba.White).GetComponent<Image>()!.Texture = texture);

        // The same engine is drawn three times with no step between, so only the texture's bytes
        // and its version can change the result. The white panel colour leaves the texture's own
        // colours as they are.
        Assert.True(Near(Frame(engine), 250, 250, Red));
        Fill(Blue);
        Assert.True(Near(Frame(engine), 250, 250, Red), "pixels changed without a new version were uploaded");
        texture.MarkChanged();
        Assert.True(Near(Frame(engine), 250, 250, Blue), "the new version was not uploaded");
    }

    [Fact]
    public void Meshes_seen_through_the_camera_are_lit_so_the_faces_of_a_box_differ_in_brightness()
    {
        var engine = Scene(e =>
        {
            var eye = e.CreateObject("Camera");
            // Set off along all three axes, so that three faces of the box are in view at once.
            eye.Transform.LocalPosition = new Vector3(2.2f, 1.8f, 2.6f);
            var camera = eye.AddComponent<Camera>();
            camera.Background = Rgba.Black;
            camera.Viewport = new UiRect(340, 60, 600, 600);
            var box = e.CreateObject("Box").AddComponent<MeshRenderer>();
            box.Color = Rgba.White;
            var hidden = e.CreateObject("Hidden");
            hidden.Transform.LocalPosition = new Vector3(0, 0, 0);
            var red = hidden.AddComponent<MeshRenderer>();
            red.Color = Red;
            // Larger than the white box and in the same place, so it would show up red if the
            // inactive object were drawn.
            red.Size = new Vector3(3, 3, 3);
            hidden.SetActive(false);
        });

        var p = Frame(engine);

        // Group the viewport's lit pixels by brightness: three faces in view give three large groups.
        var groups = p.Pixels(new UiRect(340, 60, 600, 600))
            .Select(q => p.At(q.X, q.Y))
            .Where(c => c.R > 20)
            .GroupBy(c => c.R / 16)
            .Count(g => g.Count() > 800);
        // Bands are 16 levels wide, so 100 falls in band 6 and 112 in band 7. A band counts only
        // above 800 pixels, which keeps thin edge blends from passing as faces.
        Assert.True(groups >= 3, $"the box shows {groups} shades; lit faces would show three");
        Assert.DoesNotContain(p.Pixels(new UiRect(340, 60, 600, 600)), q => p.At(q.X, q.Y) is { R: > 150, G: < 80 });
    }

    [Fact]
    public void Drawing_the_shop_again_and_again_allocates_nothing()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("SavedCash", 5000);
        var engine = GameEngine.Create(new ManualClock(), prefs, new GameLog(), setup: GameApp.Setup(returningPlayer: true));
        engine.Scenes.Load(GameScenes.Shop);
        engine.Step();
        Frame(engine); // first sight of every string
        // The frame before this lets first-time work, such as preparing the strings, happen
        // outside the measurement. The counter covers this thread alone, and the loop avoids Frame
        // because its pixel copy allocates.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            Raylib.BeginDrawing();
            _renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this, a renderer that drew nothing would also pass with zero bytes.
        Assert.True(_renderer.LastFrame.Texts > 50, $"only {_renderer.LastFrame.Texts} texts were drawn in the shop");
    }
}
