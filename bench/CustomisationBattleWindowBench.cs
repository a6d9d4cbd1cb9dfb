using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Window;
using Platform.Core;
using Platform.Render;
using Platform.Ui;
using Raylib_cs;
using Camera = Platform.Render.Camera;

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
    private const int Supersample = 2; // as the window's 3D view: twice the pixels, shrunk when shown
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

    private BenchWindow _window = null!;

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

    [GlobalSetup(Targets = [nameof(BattleFrame), nameof(RendererOnly)])]
    public void SetupBattle() => _window = new BenchWindow(CustomisationWorld.OpenBattle);

    [GlobalSetup(Targets = [nameof(BareLoop)])]
    public void SetupBare()
    {
        SetupBoth();
        _window.DropRenderer();
    }

    /// <summary>Both drawings on one window, for a paired comparison.</summary>
    public void SetupBoth()
    {
        SetupBattle();
        Collect(_window.Host.Engine, _window.Renderer!.LastFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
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
        _window.Close();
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
        FlatDraws.Draw(_font, _flats);
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "battle window frame: engine step + FrameRenderer")]
    public void BattleFrame() => _window.StepAndDraw();

    [Benchmark(Description = "FrameRenderer alone (no engine step)")]
    public void RendererOnly() => _window.Draw();

    /// <summary>What the battle frame draws, taken from its shown objects; fails when the counts differ from the renderer's.</summary>
    private void Collect(Engine engine, FrameStats drawn)
    {
        Camera? camera = null;
        var primitives = new List<Primitive>();
        _flats = FlatDraws.Collect(engine, c =>
        {
            if (c is Camera cam) camera ??= cam;
            else if (c is MeshRenderer mesh) AddPrimitives(primitives, mesh);
        });
        if (camera == null) throw new InvalidOperationException("the battle shows no camera");
        FlatDraws.Check("battle", drawn, _flats, primitives.Count);
        _primitives = primitives.ToArray();

        var view = camera.Viewport ?? new UiRect(0, 0, Canvas.Width, Canvas.Height);
        _viewport = new Rectangle(view.X, view.Y, view.Width, view.Height);
        _target = Raylib.LoadRenderTexture((int)view.Width * Supersample, (int)view.Height * Supersample);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _camera = new Camera3D(camera.GameObject.Transform.WorldPosition, camera.Target, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
        _background = FlatDraws.Colour(camera.Background);
        _shapes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1, 1, 1);
        _shapes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 24, 36);
        _shapes[(int)PrimitiveShape.Cylinder] = _shapes[(int)PrimitiveShape.Capsule] = Raylib.GenMeshCylinder(0.5f, 1, 48);
        _shapes[(int)PrimitiveShape.Cone] = Raylib.GenMeshCone(0.5f, 1, 48);
        _shapes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _shapes[Hemisphere] = Raylib.GenMeshHemiSphere(0.5f, 12, 48);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _font = FlatDraws.LoadFont();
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
        void Add(int shape, Matrix4x4 local) => into.Add(new Primitive(shape, Matrix4x4.Transpose(local * world), FlatDraws.Colour(mesh.Color)));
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
}
