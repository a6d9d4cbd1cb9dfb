using System.Numerics;
using Platform.Core;
using Platform.Fighting.Battle;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The point the battle camera follows, and the side it looks from, as the genre's 3D fighters have it: between
/// the two fighters at a standing fighter's chest height, whatever their bodies do (a knock-down's fall would
/// swing a point on the model low, and the camera with it, cutting off the fighter still standing), seen from the
/// out-of-screen side of the fight's line as the line turns, from further back the further apart they stand.
/// </summary>
public sealed class FightFocus : Component
{
    public const float Height = 1.0f, Near = 5.4f, PerGap = 0.75f;

    public FightBattle? Battle { get; set; }
    public CameraController? Camera { get; set; }

    protected override void OnLateUpdate()
    {
        if (Battle is not { Player1: not null } b) return;
        ref readonly var s = ref b.Simulation.State;
        var (x1, z1, x2, z2) = ((float)s.P1.X, (float)s.P1.Z, (float)s.P2.X, (float)s.P2.Z);
        GameObject.Transform.LocalPosition = new Vector3((x1 + x2) / 2, Height, (z1 + z2) / 2);
        if (Camera == null) return;
        var (lx, lz) = ((float)s.LineX, (float)s.LineZ);
        if (lx == 0 && lz == 0) lx = 1;
        Camera.Side = new Vector3(-lz, 0, lx);
        var gap = MathF.Sqrt((x1 - x2) * (x1 - x2) + (z1 - z2) * (z1 - z2));
        Camera.offsetDistance = -Distance(gap);
    }

    /// <summary>How far the camera stands from the point between fighters <paramref name="gap"/> apart.</summary>
    public static float Distance(float gap) => Near + PerGap * gap;
}
