using System.Numerics;
using Platform.Logging;
using Platform.Render;
using Platform.Ui;
using Raylib_cs;
using Camera = Platform.Render.Camera;

namespace Game.Window;

/// <summary>
/// Draws the scene's primitive meshes through its camera into an off-screen target of the viewport's size
/// (twice the pixels by default, shrunk when shown, for smooth edges; see <see cref="Supersample"/>), lit by one directional light in a small shader
/// of our own. Every shape is centred on its object's origin; sizes follow <see cref="MeshRenderer.Size"/>.
/// </summary>
public sealed unsafe class WorldPainter : IDisposable
{
    /// <summary>The off-screen target's pixels per window pixel in each direction: 2 for smooth edges, 1 to save time.</summary>
    public int Supersample { get; set; } = 2;
    private const int MaxTarget = 4096;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Key light from the upper front left, a sky/ground ambient, and a little rim so silhouettes read.
    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(vec3(-0.45, 0.8, 0.55));
            float diffuse = max(dot(n, toLight), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            float light = 0.28 + 0.17 * sky + 0.65 * diffuse;
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    private readonly Mesh[] _meshes = new Mesh[(int)PrimitiveShape.Plane + 2];
    private readonly Matrix4x4[] _meshOffsets = new Matrix4x4[(int)PrimitiveShape.Plane + 2];
    private readonly Shader _shader;
    private Material _material;
    private RenderTexture2D _target;
    private bool _hasTarget;

    private const int HemisphereMesh = (int)PrimitiveShape.Plane + 1;

    public WorldPainter(GameLog log)
    {
        // Raylib's generators: the cylinder and cone stand on y = 0, so they are moved down to be centred.
        var down = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        Set(PrimitiveShape.Box, Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 24, 36), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1, 48), down);
        Set(PrimitiveShape.Cone, Raylib.GenMeshCone(0.5f, 1, 48), down);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);
        // A capsule is a cylinder between two half spheres; the cylinder mesh serves its middle.
        _meshes[(int)PrimitiveShape.Capsule] = _meshes[(int)PrimitiveShape.Cylinder];
        _meshOffsets[(int)PrimitiveShape.Capsule] = down;
        _meshes[HemisphereMesh] = Raylib.GenMeshHemiSphere(0.5f, 12, 48);
        _meshOffsets[HemisphereMesh] = Matrix4x4.Identity;

        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            log.Warning("the 3D light shader did not compile: meshes are drawn unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void ResetDrawn() => Drawn = 0;

    private void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 offset)
    {
        _meshes[(int)shape] = mesh;
        _meshOffsets[(int)shape] = offset;
    }

    /// <summary>Renders the meshes into the off-screen target; call outside 2D mode, before drawing the canvas.</summary>
    public void Render(Camera camera, List<MeshRenderer> meshes, UiRect viewport, in CanvasView view)
    {
        // A target too large for the GPU is made smaller in both directions, so the view keeps its shape.
        var w = MathF.Round(viewport.Width * view.Scale) * Supersample;
        var h = MathF.Round(viewport.Height * view.Scale) * Supersample;
        var fit = MathF.Min(1, MaxTarget / MathF.Max(1, MathF.Max(w, h)));
        EnsureTarget(Math.Max(1, (int)(w * fit)), Math.Max(1, (int)(h * fit)));
        var eye = camera.GameObject.Transform.WorldPosition;
        var cam = new Camera3D(eye, camera.Target, Vector3.UnitY, Math.Clamp(camera.FieldOfView, 1, 179), CameraProjection.Perspective);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(camera.Background.ToColor());
        Raylib.BeginMode3D(cam);
        Drawn = 0;
        for (var i = 0; i < meshes.Count; i++) DrawMesh(meshes[i]);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the last render in its canvas rect (inside 2D mode).</summary>
    public void Present(UiRect viewport)
    {
        if (!_hasTarget) return;
        var t = _target.Texture;
        // Render targets are stored bottom-up: a negative source height flips them.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), Vector2.Zero, 0, Color.White);
    }

    private void DrawMesh(MeshRenderer r)
    {
        var world = r.GameObject.Transform.WorldMatrix;
        var size = r.Size;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = r.Color.ToColor();
        switch (r.Shape)
        {
            case PrimitiveShape.Box:
                Draw(PrimitiveShape.Box, Matrix4x4.CreateScale(size), world);
                break;
            case PrimitiveShape.Plane:
                Draw(PrimitiveShape.Plane, Matrix4x4.CreateScale(size.X, 1, size.Z), world);
                break;
            case PrimitiveShape.Capsule:
                var middle = MathF.Max(0, size.Y - size.X);
                // The middle reaches a hair into the caps so no crack shows along the seams.
                if (middle > 1e-4f) Draw(PrimitiveShape.Capsule, Matrix4x4.CreateScale(size.X, middle * 1.01f, size.X), world);
                var cap = Matrix4x4.CreateScale(size.X);
                Draw(HemisphereMesh, cap * Matrix4x4.CreateTranslation(0, middle / 2, 0), world);
                Draw(HemisphereMesh, cap * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -middle / 2, 0), world);
                break;
            default: // sphere, cylinder, cone: X is the diameter across, Y the height
                Draw(r.Shape, Matrix4x4.CreateScale(size.X, size.Y, size.X), world);
                break;
        }
    }

    private void Draw(PrimitiveShape shape, Matrix4x4 local, Matrix4x4 world) => Draw((int)shape, local, world);

    private void Draw(int mesh, Matrix4x4 local, Matrix4x4 world)
    {
        // Our matrices act on row vectors (v * M); raylib's on column vectors, hence the transpose.
        var model = _meshOffsets[mesh] * local * world;
        Raylib.DrawMesh(_meshes[mesh], _material, Matrix4x4.Transpose(model));
        Drawn++;
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        for (var i = 0; i < _meshes.Length; i++)
            if (i != (int)PrimitiveShape.Capsule) Raylib.UnloadMesh(_meshes[i]);
        // The material's shader is ours; unloading the material also frees its map array.
        Raylib.UnloadMaterial(_material);
    }
}
