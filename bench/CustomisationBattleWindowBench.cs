using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Game.Window;
using Platform;
using Raylib_cs;
using Camera = Platform.Camera;
using Image = Platform.Image;

namespace Bench;

/// <summary>
/// One window frame of the battle (engine step, then the frame renderer between BeginDrawing and EndDrawing)
/// against a bare Raylib-cs loop drawing the same: the same lit primitives (the same generated meshes, one
/// draw each, matrices and colours worked out once) through the battle's camera into an off-screen target of
/// the same size, shown in the same place, then the same rects and texts with pre-encoded strings and one
/// font. 1280×720 under X (Xvfb here), no vsync, no frame cap, no MSAA.
/// </summary>
[BenchmarkCategory("battle window frame"), IterationCount(15)]
public unsafe class CustomisationBattleWindowBench
{
    private const int Width = 1280, Height = 720;
    private const int Supersample = 2; // as the window's 3D view: twice the pixels, shrunk when shown
    private const float ButtonDepth = 4, ButtonRoundness = 0.32f; // as the renderer draws a button: edge, then face
    private const int Hemisphere = (int)PrimitiveShape.Plane + 1;

    // One directional light and a sky/ground ambient, as a bare loop would light its meshes.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matNormal;
        out vec3 normal;
        void main() { normal = normalize(mat3(matNormal) * vertexNormal); gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(normal);
            float light = 0.28 + 0.17 * (0.5 + 0.5 * n.y) + 0.65 * max(dot(n, normalize(vec3(-0.45, 0.8, 0.55))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    private HeadlessHost _host = null!;
    private GameLog _log = null!;
    private FrameRenderer? _renderer;

    private readonly Mesh[] _shapes = new Mesh[Hemisphere + 1];
    private Material _material;
    private RenderTexture2D _target;
    private Camera3D _camera;
    private Color _background;
    private Rectangle _viewport;
    private Primitive[] _primitives = [];
    private Flat[] _flats = [];
    private Font _font;

    /// <summary>One lit draw: a mesh, its model matrix (column-vector form) and colour.</summary>
    private readonly record struct Primitive(int Mesh, Matrix4x4 Model, Color Color);

    /// <summary>One 2D draw: a text when <see cref="Utf8"/> is set, else a filled or (<see cref="Stroke"/>) outlined rect.</summary>
    private readonly record struct Flat(Rectangle Rect, float Roundness, bool Stroke, byte[]? Utf8, float Size, Color Color);

    [GlobalSetup(Targets = [nameof(BattleFrame), nameof(RendererOnly)])]
    public void SetupBattle() => Open();

    [GlobalSetup(Targets = [nameof(BareLoop)])]
    public void SetupBare()
    {
        SetupBoth();
        _renderer!.Dispose();
        _renderer = null;
    }

    /// <summary>Both drawings on one window, for a paired comparison.</summary>
    public void SetupBoth()
    {
        Open();
        Collect(_host.Engine, _renderer!.LastFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer?.Dispose();
        if (_font.Texture.Id != 0)
        {
            Raylib.UnloadFont(_font);
            Raylib.UnloadRenderTexture(_target);
            foreach (var shape in new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Plane })
                Raylib.UnloadMesh(_shapes[(int)shape]);
            Raylib.UnloadMesh(_shapes[Hemisphere]);
            Raylib.UnloadMaterial(_material);
        }
        _font = default;
        Raylib.CloseWindow();
        _log.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs loop: same lit meshes, rects and texts")]
    public void BareLoop()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(_background);
        Raylib.BeginMode3D(_camera);
        foreach (ref readonly var p in _primitives.AsSpan())
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = p.Color;
            Raylib.DrawMesh(_shapes[p.Mesh], _material, p.Model);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var t = _target.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), _viewport, Vector2.Zero, 0, Color.White);
        foreach (ref readonly var d in _flats.AsSpan())
        {
            if (d.Utf8 != null)
                fixed (byte* s = d.Utf8)
                    Raylib.DrawTextEx(_font, (sbyte*)s, new Vector2(d.Rect.X, d.Rect.Y + (d.Rect.Height - d.Size) / 2), d.Size, 0, d.Color);
            else if (d.Stroke) Raylib.DrawRectangleRoundedLinesEx(d.Rect, d.Roundness, 8, 2, d.Color);
            else if (d.Roundness > 0) Raylib.DrawRectangleRounded(d.Rect, d.Roundness, 8, d.Color);
            else Raylib.DrawRectangleRec(d.Rect, d.Color);
        }
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "battle window frame: engine step + FrameRenderer")]
    public void BattleFrame()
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

    private void Open()
    {
        VirtualDisplay.Ensure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(0); // no vsync, no MSAA
        Raylib.InitWindow(Width, Height, "bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window: is there an X display with OpenGL?");
        Raylib.SetTargetFPS(0); // no frame cap
        _log = new GameLog();
        _host = CustomisationWorld.OpenBattle(_log);
        _renderer = new FrameRenderer(_log);
        for (var i = 0; i < 3; i++) BattleFrame();
    }

    /// <summary>What the battle frame draws, taken from its shown objects; fails when the counts differ from the renderer's.</summary>
    private void Collect(Engine engine, FrameStats drawn)
    {
        Camera? camera = null;
        var primitives = new List<Primitive>();
        var flats = new List<Flat>();
        engine.ForEachObject(o =>
        {
            if (!o.ActiveInHierarchy) return;
            var r = UiSystem.AbsoluteRect(o);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            foreach (var c in o.Components)
            {
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Camera cam: camera ??= cam; break;
                    case MeshRenderer mesh: AddPrimitives(primitives, mesh); break;
                    case Image image:
                        if (image.Color.A > 0) flats.Add(new Flat(rect, image.Roundness, false, null, 0, Colour(image.Color)));
                        if (image.Border is { } border) flats.Add(new Flat(rect, image.Roundness, true, null, 0, Colour(border)));
                        break;
                    case Label { Text.Length: > 0 } label: flats.Add(Text(rect, label.Text, label.FontSize, label.Color)); break;
                    case Button button: AddButton(flats, rect, button.Text, button.FontSize, button.Color, button.TextColor); break;
                }
            }
        });
        foreach (ref readonly var item in engine.Gui.Items)
        {
            var rect = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
            if (item.Kind == ImmediateGui.Kind.Label) flats.Add(Text(rect, item.Text, item.FontSize, item.Color));
            else AddButton(flats, rect, item.Text, item.FontSize, item.Color, Rgba.White);
        }

        var rects = flats.Count(f => f.Utf8 == null);
        var texts = flats.Count - rects;
        // The comparison only holds while both draw the same: a renderer that draws more or less needs this walk updated.
        if (camera == null || primitives.Count != drawn.Meshes || rects != drawn.Rects || texts != drawn.Texts)
            throw new InvalidOperationException($"the renderer drew {drawn.Meshes} meshes, {drawn.Rects} rects and {drawn.Texts} texts; " +
                $"the bare loop would draw {primitives.Count}, {rects} and {texts}");
        Console.WriteLine($"// the battle frame draws {primitives.Count} lit meshes, {rects} rects and {texts} texts");
        _primitives = primitives.ToArray();
        _flats = flats.ToArray();

        var view = camera.Viewport ?? new UiRect(0, 0, Canvas.Width, Canvas.Height);
        _viewport = new Rectangle(view.X, view.Y, view.Width, view.Height);
        _target = Raylib.LoadRenderTexture((int)view.Width * Supersample, (int)view.Height * Supersample);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _camera = new Camera3D(camera.GameObject.Transform.WorldPosition, camera.Target, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
        _background = Colour(camera.Background);
        _shapes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1, 1, 1);
        _shapes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 24, 36);
        _shapes[(int)PrimitiveShape.Cylinder] = _shapes[(int)PrimitiveShape.Capsule] = Raylib.GenMeshCylinder(0.5f, 1, 48);
        _shapes[(int)PrimitiveShape.Cone] = Raylib.GenMeshCone(0.5f, 1, 48);
        _shapes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _shapes[Hemisphere] = Raylib.GenMeshHemiSphere(0.5f, 12, 48);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _font = Raylib.LoadFontEx(Path.Combine(TextPainter.FontDirectory, "DejaVuSans.ttf"), 24, null, 0);
    }

    /// <summary>
    /// The draws of one mesh, centred on its object as the window draws it: a box or plane scaled to its size,
    /// a round shape to its diameter and height (the generated cylinder and cone stand on 0, so moved down
    /// half), a capsule as a cylinder between two half spheres.
    /// </summary>
    private static void AddPrimitives(List<Primitive> into, MeshRenderer mesh)
    {
        var world = mesh.GameObject.Transform.WorldMatrix;
        var size = mesh.Size;
        var down = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        void Add(int shape, Matrix4x4 local) => into.Add(new Primitive(shape, Matrix4x4.Transpose(local * world), Colour(mesh.Color)));
        switch (mesh.Shape)
        {
            case PrimitiveShape.Box: Add((int)PrimitiveShape.Box, Matrix4x4.CreateScale(size)); break;
            case PrimitiveShape.Plane: Add((int)PrimitiveShape.Plane, Matrix4x4.CreateScale(size.X, 1, size.Z)); break;
            case PrimitiveShape.Sphere: Add((int)PrimitiveShape.Sphere, Matrix4x4.CreateScale(size.X, size.Y, size.X)); break;
            case PrimitiveShape.Capsule:
                var middle = MathF.Max(0, size.Y - size.X);
                if (middle > 1e-4f) Add((int)PrimitiveShape.Cylinder, down * Matrix4x4.CreateScale(size.X, middle * 1.01f, size.X));
                Add(Hemisphere, Matrix4x4.CreateScale(size.X) * Matrix4x4.CreateTranslation(0, middle / 2, 0));
                Add(Hemisphere, Matrix4x4.CreateScale(size.X) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -middle / 2, 0));
                break;
            default: Add((int)mesh.Shape, down * Matrix4x4.CreateScale(size.X, size.Y, size.X)); break;
        }
    }

    /// <summary>A raised button as the renderer draws it at rest: the edge, the face, the caption.</summary>
    private static void AddButton(List<Flat> into, Rectangle rect, string caption, float size, Rgba color, Rgba textColor)
    {
        var face = rect with { Height = rect.Height - ButtonDepth };
        into.Add(new Flat(face with { Y = rect.Y + ButtonDepth }, ButtonRoundness, false, null, 0, Colour(color)));
        into.Add(new Flat(face, ButtonRoundness, false, null, 0, Colour(color)));
        if (caption.Length > 0) into.Add(Text(face, caption, size, textColor));
    }

    private static Flat Text(Rectangle rect, string text, float size, Rgba color) =>
        new(rect, 0, false, Encoding.UTF8.GetBytes(text + "\0"), size, Colour(color));

    private static Color Colour(Rgba c) => new(c.R, c.G, c.B, c.A);
}
