using System.Numerics;
using Platform.Core;
using Platform.Fighting.Battle;

namespace Game.Scenes;

/// <summary>
/// Poses one fighter of the battle from its state, after the fight's step: a walk cycle, a punch that reaches
/// out with the weapon arm, a kick, a jump with knees up and arms high, a reel when hit and a knock-out fall.
/// The fight places the model; this turns it to face the other fighter and bends the joints, easing between
/// poses so they flow whatever the frame rate. It reads the fight and never writes to it.
/// </summary>
public sealed class FighterPose : Component
{
    private const float Ease = 26, FallSeconds = 0.45f, WalkCycle = 11;

    public FightBattle? Battle { get; set; }
    public int Player { get; set; } = 1;

    private FighterJoints? _joints;
    private readonly float[] _swing = new float[4], _spread = new float[4];
    private float _phase, _fall, _reel;

    protected override void OnStart() => _joints = GetComponent<FighterJoints>();

    protected override void OnLateUpdate()
    {
        var f = Battle is { Player1: not null } b ? (Player == 1 ? b.Player1 : b.Player2) : null;
        if (f == null || _joints == null) return;
        var dt = Engine.Time.DeltaTime;
        Span<float> swing = stackalloc float[4];
        Span<float> spread = stackalloc float[4];
        // A guard: arms a little forward and out.
        swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -0.35f;
        spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 0.12f;
        var down = f.Action == FighterAction.Down;
        _fall = down ? MathF.Min(1, _fall + dt / FallSeconds) : 0;
        _reel = f.Action == FighterAction.Hurt ? 1 - f.ActionTime / Fighter.HurtSeconds : MathF.Max(0, _reel - dt * 6);
        switch (f.Action)
        {
            case FighterAction.Walk:
                _phase += dt * WalkCycle;
                var s = MathF.Sin(_phase);
                swing[(int)Limb.LegLeft] = 0.55f * s;
                swing[(int)Limb.LegRight] = -0.55f * s;
                swing[(int)Limb.ArmLeft] += -0.4f * s;
                swing[(int)Limb.ArmRight] += 0.4f * s;
                break;
            case FighterAction.Jump:
                swing[(int)Limb.LegLeft] = -0.7f;
                swing[(int)Limb.LegRight] = -0.35f;
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -2.5f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 0.3f;
                break;
            case FighterAction.Punch:
                swing[(int)Limb.ArmRight] = -0.35f - 1.3f * Reach(f);
                swing[(int)Limb.ArmLeft] = -0.7f;
                spread[(int)Limb.ArmRight] = 0;
                break;
            case FighterAction.Kick:
                swing[(int)Limb.LegRight] = -1.45f * Reach(f);
                swing[(int)Limb.LegLeft] = 0.15f * Reach(f);
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = 0.3f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 0.45f;
                break;
            case FighterAction.Hurt:
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = 0.5f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 0.5f;
                break;
            case FighterAction.Down:
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -0.2f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 1.2f * _fall;
                break;
        }
        var k = 1 - MathF.Exp(-Ease * dt);
        var strike = f.Action is FighterAction.Punch or FighterAction.Kick;
        for (var i = 0; i < 4; i++)
        {
            // A strike's limb follows the strike's own timing; the rest ease into their pose.
            _swing[i] = strike ? swing[i] : _swing[i] + (swing[i] - _swing[i]) * k;
            _spread[i] += (spread[i] - _spread[i]) * k;
            _joints.Bend((Limb)i, _swing[i], _spread[i]);
        }
        var t = GameObject.Transform;
        // Falling backwards about the heels, then lying on the floor, not in it.
        var fall = _fall * _fall;
        var yaw = f.Facing * Battle!.FacingYawDegrees * MathF.PI / 180;
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, -1.5f * fall - 0.22f * _reel, 0);
        t.LocalPosition = new Vector3(f.X, f.Y + 0.14f * fall, 0);
    }

    /// <summary>How far out a strike's limb is: rising through the wind-up, out while it can hit, back while it recovers.</summary>
    private static float Reach(Fighter f)
    {
        if (f.Striking is not { } s) return 0;
        var time = f.ActionTime;
        if (time < s.Windup) return time / s.Windup;
        if (time < s.Windup + s.Active) return 1;
        return MathF.Max(0, 1 - (time - s.Windup - s.Active) / s.Recover);
    }
}
