using Platform.Core;
using Platform.Fighting;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The battle's stage, dressed from the stage table: the stage's sky behind an open yard, its floor under the
/// ring, a low wall and posts of the floor's stone, lamps glowing in the sky's light.
/// </summary>
public static class StageLook
{
    /// <summary>The colour behind everything: the stage's sky, a little deeper so the fighters stand out.</summary>
    public static Rgba Sky(StageInfo stage) => Scale(stage.Sky, 0.8f);

    public static void Build(Engine e, StageInfo stage)
    {
        var root = e.CreateObject("Stage");
        var floor = stage.Floor;
        var light = Mix(stage.Sky, Rgba.White, 0.55f);
        (string Name, MeshSpec Mesh)[] pieces =
        [
            ("StageFloor", new(PrimitiveShape.Box, new(16, 0.2f, 10), new(0, -0.1f, -1.5f), floor)),
            ("StageRing", new(PrimitiveShape.Cylinder, new(5.2f, 0.04f, 5.2f), new(0, 0.0f, 0), new Rgba(170, 40, 50))),
            ("StageRingInner", new(PrimitiveShape.Cylinder, new(4.6f, 0.05f, 4.6f), new(0, 0.0f, 0), Mix(floor, new Rgba(230, 220, 200), 0.7f))),
            ("StageWall", new(PrimitiveShape.Box, new(16, 1.1f, 0.4f), new(0, 0.55f, -6.4f), Scale(floor, 0.75f))),
            ("StagePillarLeft", new(PrimitiveShape.Cylinder, new(0.4f, 3.2f, 0.4f), new(-4.2f, 1.6f, -3.8f), Scale(floor, 1.4f))),
            ("StagePillarRight", new(PrimitiveShape.Cylinder, new(0.4f, 3.2f, 0.4f), new(4.2f, 1.6f, -3.8f), Scale(floor, 1.4f))),
            ("StageLampLeft", new(PrimitiveShape.Sphere, new(0.6f, 0.6f, 0.6f), new(-4.2f, 3.4f, -3.8f), light)),
            ("StageLampRight", new(PrimitiveShape.Sphere, new(0.6f, 0.6f, 0.6f), new(4.2f, 3.4f, -3.8f), light)),
        ];
        foreach (var (name, mesh) in pieces) FighterModel.AddMesh(e, root, name, mesh);
    }

    private static Rgba Scale(Rgba c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255));

    private static Rgba Mix(Rgba a, Rgba b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
}
