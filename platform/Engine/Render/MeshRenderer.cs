using System.Numerics;
using Platform.Core;
using Platform.Ui;

namespace Platform.Render;

public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>
/// A primitive mesh drawn at its object's transform with a colour and light shading. Several can sit on
/// child objects to build a model part (a hat of a cylinder and a brim, say). Only shown objects are drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Size in object space: box extents; sphere/capsule/cylinder use X as diameter and Y as height.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    public Rgba Color { get; set; } = Rgba.White;
}

/// <summary>The 3D camera of a scene; the host draws meshes through the first shown one.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 45f;
    public Vector3 Target { get; set; }
    public Rgba Background { get; set; } = new(30, 34, 48);

    /// <summary>Where the 3D view sits on the canvas; null for the whole canvas.</summary>
    public UiRect? Viewport { get; set; }
}
