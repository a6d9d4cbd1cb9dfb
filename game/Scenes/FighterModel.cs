using System.Numerics;
using Customisation;
using Platform.Core;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>A model part object made by <see cref="FighterModel.Build"/>, with the family and item it shows.</summary>
public readonly record struct FighterPart(PartFamily Family, int Item, GameObject Object);

/// <summary>
/// Builds the fighter from <see cref="FighterLooks"/>: the bare body, then one object per model part, named
/// as the scene's component calls it and hidden, each holding its meshes as children. The menu and the
/// battle use this same builder, so a part looks the same in both.
/// </summary>
public static class FighterModel
{
    /// <summary>
    /// Builds a fighter under <paramref name="parent"/>. <paramref name="partName"/> names the part object of a
    /// family's item, or gives null for a part the scene has no field for (it is then not built).
    /// </summary>
    /// <param name="meshes">false builds the part objects empty: holders of the menu's state, drawn by another set.</param>
    public static (GameObject Root, List<FighterPart> Parts) Build(Engine e, GameObject? parent, string name,
        Func<PartFamily, int, string?> partName, Vector3 position = default, float yawDegrees = 0, bool meshes = true)
    {
        var root = e.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(yawDegrees));
        var joints = root.AddComponent<FighterJoints>();
        var made = new Dictionary<(GameObject, Limb), GameObject>();
        foreach (var (bodyPart, mesh) in FighterLooks.Body) AddJointed(e, joints, made, root, null, name + bodyPart, mesh);
        var parts = Parts(e, root, partName, meshes);
        BaseLookSwitch.Build(e, root, name, parts);
        return (root, parts);
    }

    /// <summary>A mesh of a fighter, hung from its limb's pivot when it sits on an arm or a leg.</summary>
    public static GameObject AddJointed(Engine e, FighterJoints joints, Dictionary<(GameObject, Limb), GameObject> made, GameObject holder,
        PartFamily? family, string name, MeshSpec mesh)
    {
        var limb = FighterJoints.LimbOf(family, mesh);
        if (limb == Limb.None) return AddMesh(e, holder, name, mesh);
        var pivot = joints.PivotFor(e, holder, limb, made);
        return AddMesh(e, pivot, name, mesh with { Position = mesh.Position - FighterJoints.Pivots[(int)limb] });
    }

    /// <summary>One hidden object per part that <paramref name="partName"/> names, holding the part's meshes when asked to.</summary>
    public static List<FighterPart> Parts(Engine e, GameObject root, Func<PartFamily, int, string?> partName, bool meshes = true)
    {
        var parts = new List<FighterPart>(FighterLooks.Parts.Length);
        var joints = root.GetComponent<FighterJoints>()!;
        var made = new Dictionary<(GameObject, Limb), GameObject>();
        foreach (var look in FighterLooks.Parts)
        {
            if (partName(look.Family, look.Item) is not { } objectName) continue;
            var part = e.CreateObject(objectName, root);
            part.Transform.LocalPosition = Vector3.Zero;
            if (meshes)
                for (var i = 0; i < look.Meshes.Length; i++) AddJointed(e, joints, made, part, look.Family, $"{objectName}Mesh{i + 1}", look.Meshes[i]);
            part.SetActive(false);
            parts.Add(new FighterPart(look.Family, look.Item, part));
        }
        return parts;
    }

    /// <summary>The fighter's marks (<see cref="FighterLooks.Marks"/>) on a built model, each on its limb's joint, named NAME + Mark + n.</summary>
    public static void AddMarks(Engine e, GameObject root, string name, string fighter, Rgba color)
    {
        var joints = root.GetComponent<FighterJoints>()!;
        var made = new Dictionary<(GameObject, Limb), GameObject>();
        var holder = e.CreateObject(name + "Marks", root);
        var marks = FighterLooks.Marks(fighter, color);
        for (var i = 0; i < marks.Length; i++) AddJointed(e, joints, made, holder, null, $"{name}Mark{i + 1}", marks[i]);
    }

    /// <summary>One primitive on its own child object, placed and turned as its look says.</summary>
    public static GameObject AddMesh(Engine e, GameObject parent, string name, MeshSpec look)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = look.Position;
        if (look.Turn != Vector3.Zero)
            o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Radians(look.Turn.Y), Radians(look.Turn.X), Radians(look.Turn.Z));
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = look.Shape;
        r.Size = look.Size;
        r.Color = look.Color;
        return o;
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
