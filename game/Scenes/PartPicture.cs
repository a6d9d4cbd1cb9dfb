/*
 * Paints meshes into a texture by sending one parallel ray per pixel along -z and keeping the
 * nearest surface. Render first turns the meshes into view space and measures them, then asks each
 * Shape for a hit and shades the winner. Shape.Hit carries the ray into the primitive's own space,
 * where the helpers below solve for the distance and a normal of any length, and Hit turns that
 * normal back into view space. Distances stay in view units throughout, which is what lets hits on
 * different shapes be compared.
 */
using System.Numerics;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// A small picture of a set of meshes, ray cast on the CPU: seen from the front, a little turned, fitted to
/// the picture with a margin and lit as the 3D view lights them. It needs no window, so the headless host
/// makes the same pictures the window shows.
/// </summary>
public static class PartPicture
{
    private const float Turn = 24 * MathF.PI / 180, Tilt = -10 * MathF.PI / 180, Margin = 0.1f;
    /// <summary>
    /// Given in view space, so the light comes from the upper left in front of the picture however
    /// the meshes are turned.
    /// </summary>
    private static readonly Vector3 ToLight = Vector3.Normalize(new(-0.45f, 0.8f, 0.55f));

    /// <summary>Renders <paramref name="meshes"/> into a square picture; <paramref name="rollDegrees"/> leans a long thing across it.</summary>
    public static Texture Render(IReadOnlyList<MeshSpec> meshes, int size, float rollDegrees = 0)
    {
        // Concatenate applies its first argument first: the roll comes after the turn and tilt,
        // about the axis of sight, so it leans the finished view within the picture plane.
        var view = Quaternion.Concatenate(Quaternion.CreateFromYawPitchRoll(Turn, Tilt, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(rollDegrees)));
        var shapes = new Shape[meshes.Count];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            var turn = Quaternion.CreateFromYawPitchRoll(Rad(m.Turn.Y), Rad(m.Turn.X), Rad(m.Turn.Z));
            var rotation = Quaternion.Concatenate(turn, view);
            shapes[i] = new Shape(m, Vector3.Transform(m.Position, view), rotation);
            // A sphere round the shape bounds it whatever its turn.
            var reach = m.Size.Length() / 2;
            min = Vector3.Min(min, shapes[i].Centre - new Vector3(reach));
            max = Vector3.Max(max, shapes[i].Centre + new Vector3(reach));
        }
        // The spheres overstate most shapes, so 0.82 takes back some of the room: 1.2 * 0.82 is
        // 0.984 of the measured span. A lone sphere of size 1 has a reach of 0.866, giving an
        // extent of about 1.70, and fills some 59% of the width.
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y) * (1 + 2 * Margin) * 0.82f;
        var centre = (min + max) / 2;
        var texture = new Texture(size, size);
        var pixels = texture.Pixels;
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var x = centre.X + ((px + 0.5f) / size - 0.5f) * extent;
                // Samples at the pixel's middle. The minus puts the highest y in row 0, as rows
                // count downwards while y grows upwards.
                var y = centre.Y - ((py + 0.5f) / size - 0.5f) * extent;
                // One unit in front of the nearest bounding sphere, so no ray starts inside a
                // shape, and the same depth for all rays.
                var origin = new Vector3(x, y, max.Z + 1);
                var best = float.MaxValue;
                var normal = Vector3.Zero;
                var color = default(Rgba);
                // The strict comparison leaves a tie with the mesh earlier in the list.
                foreach (var shape in shapes)
                    if (shape.Hit(origin, out var t, out var n) && t < best)
                        (best, normal, color) = (t, n, shape.Mesh.Color);
                if (best == float.MaxValue) continue;
                var diffuse = MathF.Max(0, Vector3.Dot(normal, ToLight));
                // A normal facing straight down gets 0.28; one facing the light gets about 1.08,
                // so Lit has to clamp.
                var light = 0.28f + 0.17f * (0.5f + 0.5f * normal.Y) + 0.65f * diffuse;
                var i = (py * size + px) * 4;
                pixels[i] = Lit(color.R, light);
                pixels[i + 1] = Lit(color.G, light);
                pixels[i + 2] = Lit(color.B, light);
                pixels[i + 3] = 255;
            }
        texture.MarkChanged();
        return texture;
    }

    private static byte Lit(byte c, float light) => (byte)Math.Clamp(c * light, 0, 255);

    private static float Rad(float degrees) => degrees * MathF.PI / 180;

    /// <summary>One primitive in view space: the ray (along -z) is taken into the shape's own unit space.</summary>
    private readonly record struct Shape(MeshSpec Mesh, Vector3 Centre, Quaternion Rotation)
    {
        public bool Hit(Vector3 origin, out float t, out Vector3 normal)
        {
            var back = Quaternion.Inverse(Rotation);
            var o = Vector3.Transform(origin - Centre, back);
            var d = Vector3.Transform(-Vector3.UnitZ, back);
            var half = Mesh.Size / 2;
            // The capsule is solved at its real size, since uneven scaling would spoil its round
            // ends. A size of 0.4 by 1.8 gives radius 0.2 and a straight half-length of 0.7; one
            // no taller than it is wide becomes a sphere.
            if (Mesh.Shape == PrimitiveShape.Capsule) return Capsule(o, d, half.X, MathF.Max(0, half.Y - half.X), out t, out normal);
            // Round shapes take their depth from X, not Z. Origin and direction are divided by the
            // same scale and the direction is not normalised again, so t keeps its value in view
            // units.
            var scale = Mesh.Shape is PrimitiveShape.Box ? half : new Vector3(half.X, half.Y, half.X);
            var hit = Mesh.Shape switch
            {
                PrimitiveShape.Box => Box(o / scale, d / scale, out t, out normal),
                PrimitiveShape.Sphere => Sphere(o / scale, d / scale, Vector3.Zero, 1, out t, out normal),
                PrimitiveShape.Cylinder => Cylinder(o / scale, d / scale, out t, out normal),
                PrimitiveShape.Cone => Cone(o / scale, d / scale, out t, out normal),
                _ => Box(o / scale, d / scale, out t, out normal),
            };
            // Normals of a scaled shape lean by the inverse scale.
            if (hit) normal = Vector3.Normalize(Vector3.Transform(Vector3.Normalize(normal / scale), Rotation));
            return hit;
        }

        private bool Capsule(Vector3 o, Vector3 d, float r, float h, out float t, out Vector3 normal)
        {
            t = float.MaxValue;
            normal = default;
            var found = false;
            // The side: x² + z² = r² between the caps.
            if (Quadratic(d.X * d.X + d.Z * d.Z, 2 * (o.X * d.X + o.Z * d.Z), o.X * o.X + o.Z * o.Z - r * r, out var s)
                && MathF.Abs(o.Y + s * d.Y) <= h)
            {
                (t, found) = (s, true);
                var p = o + s * d;
                normal = new Vector3(p.X, 0, p.Z);
            }
            // Whole spheres serve as the ends: their inner halves lie inside the body, so the
            // nearest hit is still on the outer surface. They also catch rays along the axis, for
            // which the side gives no root.
            foreach (var y in (ReadOnlySpan<float>)[h, -h])
                if (Sphere(o, d, new Vector3(0, y, 0), r, out var c, out var n) && c < t)
                    (t, normal, found) = (c, n, true);
            if (found) normal = Vector3.Normalize(Vector3.Transform(normal, Rotation));
            return found;
        }
    }

    /// <summary>
    /// Cuts the ray against three pairs of planes at -1 and 1: it is inside the box between the
    /// latest entry and the earliest exit. From z = 5 along -z the z pair gives 4 and 6, so t is 4
    /// and the normal is +z.
    /// </summary>
    private static bool Box(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        float near = float.MinValue, far = float.MaxValue;
        var axis = 0;
        for (var a = 0; a < 3; a++)
        {
            var (oa, da) = (o[a], d[a]);
            if (MathF.Abs(da) < 1e-8f)
            {
                // A ray parallel to this pair of planes misses if it runs outside them; otherwise
                // the pair sets no limit.
                if (MathF.Abs(oa) > 1) { t = 0; normal = default; return false; }
                continue;
            }
            var t1 = (-1 - oa) / da;
            var t2 = (1 - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) (near, axis) = (t1, a);
            far = MathF.Min(far, t2);
        }
        t = near;
        normal = default;
        // A negative entry counts as a miss, whether the box is behind the start or around it.
        if (near > far || near < 0) return false;
        normal[axis] = -MathF.Sign(d[axis]);
        return true;
    }

    private static bool Sphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 normal)
    {
        var oc = o - c;
        normal = default;
        if (!Quadratic(d.LengthSquared(), 2 * Vector3.Dot(oc, d), oc.LengthSquared() - r * r, out t)) return false;
        normal = oc + t * d;
        return true;
    }

    private static bool Cylinder(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        if (Quadratic(d.X * d.X + d.Z * d.Z, 2 * (o.X * d.X + o.Z * d.Z), o.X * o.X + o.Z * o.Z - 1, out var s) && MathF.Abs(o.Y + s * d.Y) <= 1)
        {
            t = s;
            var p = o + s * d;
            normal = new Vector3(p.X, 0, p.Z);
        }
        // The ends come after the side because Cap replaces t only with a nearer hit; t still at
        // MaxValue means nothing was hit.
        Cap(o, d, 1, 1, ref t, ref normal);
        Cap(o, d, -1, 1, ref t, ref normal);
        return t < float.MaxValue;
    }

    /// <summary>A cone of radius 1 at y = -1 narrowing to a point at y = 1.</summary>
    private static bool Cone(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        // x² + z² = ((1 - y) / 2)²
        var ky = 0.5f;
        // Along the ray the cone's radius is oy - ky * d.Y * t; squaring that and taking it from
        // x² + z² gives a, b and c below.
        var oy = 0.5f - ky * o.Y;
        var a = d.X * d.X + d.Z * d.Z - ky * ky * d.Y * d.Y;
        var b = 2 * (o.X * d.X + o.Z * d.Z + oy * ky * d.Y);
        var c = o.X * o.X + o.Z * o.Z - oy * oy;
        // The equation also describes a mirrored cone above the tip, and the height test drops
        // hits there or below the base.
        if (Quadratic(a, b, c, out var s) && MathF.Abs(o.Y + s * d.Y) <= 1)
        {
            t = s;
            var p = o + s * d;
            var radius = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            // The gradient of the cone's equation, halved: the side leans upwards by half the
            // radius at that height.
            normal = new Vector3(p.X, radius * ky, p.Z);
        }
        Cap(o, d, -1, 1, ref t, ref normal);
        return t < float.MaxValue;
    }

    private static void Cap(Vector3 o, Vector3 d, float y, float r, ref float t, ref Vector3 normal)
    {
        if (MathF.Abs(d.Y) < 1e-8f) return;
        var s = (y - o.Y) / d.Y;
        if (s < 0 || s >= t) return;
        var p = o + s * d;
        if (p.X * p.X + p.Z * p.Z > r * r) return;
        t = s;
        // The height doubles as the normal's direction, which holds because the caps lie at 1 and
        // -1.
        normal = new Vector3(0, y, 0);
    }

    /// <summary>The nearest non-negative root of a t² + b t + c.</summary>
    private static bool Quadratic(float a, float b, float c, out float t)
    {
        t = 0;
        // Too small an a leaves no quadratic to divide by, as when a ray runs along a cylinder's
        // axis; its caps then decide the hit.
        if (MathF.Abs(a) < 1e-10f) return false;
        var disc = b * b - 4 * a * c;
        if (disc < 0) return false;
        var root = MathF.Sqrt(disc);
        var t1 = (-b - root) / (2 * a);
        var t2 = (-b + root) / (2 * a);
        // A negative a, which the cone can give, reverses the two roots. Sorted roots 4 and 6
        // yield 4, -1 and 3 yield 3, and -3 and -1 yield false.
        if (t1 > t2) (t1, t2) = (t2, t1);
        t = t1 >= 0 ? t1 : t2;
        return t >= 0;
    }
}
