using System.Numerics;
using Customisation;
using Platform.Core;

namespace Game.Scenes;

/// <summary>The four limbs a fighter bends at: shoulders and hips.</summary>
public enum Limb { None = -1, ArmLeft, ArmRight, LegLeft, LegRight }

/// <summary>
/// The fighter's joints: every mesh on an arm or a leg, of the body and of every part, hangs from a pivot at its
/// shoulder or hip, so a pose turns the sleeve, the glove and the weapon with the arm. This holds the pivots of
/// each limb; <see cref="Bend"/> turns them all alike.
/// </summary>
public sealed class FighterJoints : Component
{
    /// <summary>Where each limb turns, on the fighter (feet at 0, facing +Z).</summary>
    public static readonly Vector3[] Pivots = [new(-0.31f, 1.36f, 0), new(0.31f, 1.36f, 0), new(-0.11f, 0.8f, 0), new(0.11f, 0.8f, 0)];

    private readonly List<Transform>[] _pivots = [new(), new(), new(), new()];

    /// <summary>The limb a mesh belongs to, by where it sits; weapons go with the weapon hand.</summary>
    public static Limb LimbOf(PartFamily? family, in MeshSpec mesh)
    {
        var p = mesh.Position;
        if (family == PartFamily.Weapon) return Limb.ArmRight;
        if (MathF.Abs(p.X) >= 0.24f && p.Y < 1.36f && p.Y > 0.6f && MathF.Abs(p.Z) < 0.12f) return p.X < 0 ? Limb.ArmLeft : Limb.ArmRight;
        if (p.Y < 0.76f && MathF.Abs(p.X) > 0.02f && MathF.Abs(p.X) < 0.24f) return p.X < 0 ? Limb.LegLeft : Limb.LegRight;
        return Limb.None;
    }

    /// <summary>The pivot of a limb under <paramref name="holder"/> (the fighter or one of its parts), made on first use.</summary>
    public GameObject PivotFor(Engine e, GameObject holder, Limb limb, Dictionary<(GameObject, Limb), GameObject> made)
    {
        if (made.TryGetValue((holder, limb), out var pivot)) return pivot;
        pivot = e.CreateObject(holder.Name + limb + "Joint", holder);
        pivot.Transform.LocalPosition = Pivots[(int)limb];
        _pivots[(int)limb].Add(pivot.Transform);
        made[(holder, limb)] = pivot;
        return pivot;
    }

    /// <summary>Turns a limb forward (negative) or back (positive) about the fighter's side axis, in radians.</summary>
    public void Bend(Limb limb, float swing, float spread = 0)
    {
        var side = limb is Limb.ArmLeft or Limb.LegLeft ? -1 : 1;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * spread) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        var pivots = _pivots[(int)limb];
        for (var i = 0; i < pivots.Count; i++) pivots[i].LocalRotation = turn;
    }
}
