using System.Numerics;
using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The ring's edge as the fight's stage has it: on <see cref="FightStage.Walls"/> a square mat with four walls
/// at the ring's measure (a wall between the camera and the fighters sinks to its kerb, so it never hides them);
/// on <see cref="FightStage.RingOut"/> a round platform whose bright rim is the edge a fighter is knocked out over.
/// The stage is read from the fight's state; which walls stand follows the camera, shown or hidden on a change only.
/// </summary>
public sealed class StageEdges : Component
{
    private static readonly Rgba Wall = new(120, 130, 150), Rim = new(250, 210, 70), Mat = new(190, 180, 160);
    private const float Kerb = 0.14f;

    private static Rgba Scale(Rgba c) => new((byte)(c.R * 0.7f), (byte)(c.G * 0.7f), (byte)(c.B * 0.7f));

    public FightBattle? Battle { get; set; }
    public GameObject? Walls { get; set; }
    public GameObject? Ring { get; set; }
    public GameObject? Decoration { get; set; }
    public Transform? Eye { get; set; }
    public float HalfWidth { get; set; }

    /// <summary>Each wall and its outward normal on the floor.</summary>
    public (GameObject Wall, Vector3 Out)[] WallFaces { get; set; } = [];

    protected override void OnLateUpdate()
    {
        if (Battle?.Simulation is not { } sim) return;
        var walls = sim.State.Stage == FightStage.Walls;
        Show(Walls, walls);
        Show(Ring, !walls);
        Show(Decoration, false);
        if (!walls || Eye == null) return;
        var eye = Eye.WorldPosition;
        foreach (var (wall, normal) in WallFaces)
        {
            // A camera beyond a wall's plane would see the ring through it: only its kerb stays.
            Show(wall, Vector3.Dot(new Vector3(eye.X, 0, eye.Z), normal) <= HalfWidth);
        }
    }

    private static void Show(GameObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    /// <summary>Both edges, hidden until the fight's state says which stage it is; the old round mark under them goes.</summary>
    public static StageEdges Build(Engine e, FightBattle battle, float halfWidth, Transform eye)
    {
        var edges = battle.GameObject.AddComponent<StageEdges>();
        (edges.Battle, edges.Eye, edges.Decoration, edges.HalfWidth) = (battle, eye, e.Find("StageRing"), halfWidth);
        e.Find("StageRingInner")?.SetActive(false);
        var walls = e.CreateObject("StageWalls");
        FighterModel.AddMesh(e, walls, "StageMat", new MeshSpec(PrimitiveShape.Box, new(2 * halfWidth, 0.04f, 2 * halfWidth), new(0, 0.0f, 0), Mat));
        var faces = new List<(GameObject, Vector3)>(4);
        Vector3[] outs = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        const float thick = 0.16f, high = 1.3f;
        for (var i = 0; i < outs.Length; i++)
        {
            var n = outs[i];
            var along = MathF.Abs(n.X) > 0 ? new Vector3(thick, high, 2 * halfWidth + 2 * thick) : new Vector3(2 * halfWidth + 2 * thick, high, thick);
            var wall = FighterModel.AddMesh(e, walls, $"StageWall{i + 1}", new MeshSpec(PrimitiveShape.Box, along, n * (halfWidth + thick / 2) + new Vector3(0, high / 2, 0), Wall));
            FighterModel.AddMesh(e, walls, $"StageKerb{i + 1}", new MeshSpec(PrimitiveShape.Box, along with { Y = Kerb }, n * (halfWidth + thick / 2) + new Vector3(0, Kerb / 2, 0), Scale(Wall)));
            faces.Add((wall, n));
        }
        edges.WallFaces = [.. faces];
        walls.SetActive(false);
        var ring = e.CreateObject("StageRingEdge");
        FighterModel.AddMesh(e, ring, "StageRingRim", new MeshSpec(PrimitiveShape.Cylinder, new(2 * halfWidth + 0.24f, 0.05f, 2 * halfWidth + 0.24f), new(0, 0.0f, 0), Rim));
        FighterModel.AddMesh(e, ring, "StageRingFloor", new MeshSpec(PrimitiveShape.Cylinder, new(2 * halfWidth, 0.06f, 2 * halfWidth), new(0, 0.01f, 0), Mat));
        ring.SetActive(false);
        (edges.Walls, edges.Ring) = (walls, ring);
        return edges;
    }
}
