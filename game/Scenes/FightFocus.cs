using System.Numerics;
using Platform.Core;
using Platform.Fighting.Battle;

namespace Game.Scenes;

/// <summary>
/// The point the battle camera follows: level with a standing fighter's chest above this side's fighter, whatever
/// its body does. On the model it would swing low with a knock-down's fall, and the camera with it, cutting off the
/// fighter still standing.
/// </summary>
public sealed class FightFocus : Component
{
    public const float Height = 1.0f;

    public FightBattle? Battle { get; set; }
    public int Player { get; set; } = 1;

    protected override void OnLateUpdate()
    {
        if (Battle is not { Player1: not null } b) return;
        var f = Player == 1 ? b.Player1 : b.Player2;
        GameObject.Transform.LocalPosition = new Vector3(f.X, Height, 0);
    }
}
