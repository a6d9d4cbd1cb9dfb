using System.Numerics;
using Platform.Core;
using Platform.Fighting.Battle;

namespace Game.Scenes;

/// <summary>
/// Poses one fighter of the battle from its state, after the fight's step: a walk cycle, a crouch, a guard, the
/// strikes of its move table (a punch reaching out with the weapon arm, a kick, low ones from the crouch, a jump
/// attack with a leg or fist driven down, a throw's grab, a special's two-handed push, a rising uppercut), a jump
/// with knees up, a reel when hit, a knock-down fall and the wake-up. Its projectile, if it has one out, is put
/// where the fight says. The fight places the model; this turns it to face the other fighter and bends the
/// joints, easing between poses so they flow whatever the frame rate. It reads the fight and never writes to it.
/// </summary>
public sealed class FighterPose : Component
{
    private const float Ease = 26, FallSeconds = 0.45f, WalkCycle = 11, CrouchDrop = 0.38f;

    public FightBattle? Battle { get; set; }
    public int Player { get; set; } = 1;

    /// <summary>The fighter's projectile, hidden while none is out.</summary>
    public GameObject? Projectile { get; set; }

    private FighterJoints? _joints;
    private readonly float[] _swing = new float[4], _spread = new float[4];
    private float _phase, _fall, _reel, _crouch, _hunch;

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
        var lying = f.Action == FighterAction.Down || (f.Action == FighterAction.WakeUp && f.ActionFrames < 6);
        _fall = lying ? MathF.Min(1, _fall + dt / FallSeconds) : MathF.Max(0, _fall - dt / FallSeconds);
        _reel = f.Action is FighterAction.Hurt or FighterAction.Thrown ? MathF.Min(1, f.Stun / 12f) : MathF.Max(0, _reel - dt * 6);
        var crouch = f.Crouching ? 1f : 0f;
        _crouch += (crouch - _crouch) * (1 - MathF.Exp(-Ease * dt));
        var move = f.Move;
        var reach = Reach(f);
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
            case FighterAction.Block when f.Crouching:
                // Crouching, both arms crossed low before the knees, the body hunched over them.
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -0.95f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = -0.32f;
                break;
            case FighterAction.Block:
                // Standing, both arms raised and crossed before the face.
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -2.2f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = -0.22f;
                break;
            case FighterAction.Punch when move != null:
                swing[(int)Limb.ArmRight] = (move.Input == MoveInput.Air ? -0.9f : move.IsHeavy && move.Input == MoveInput.Crouch ? -2.6f : -0.35f) - 1.3f * reach;
                swing[(int)Limb.ArmLeft] = -0.7f;
                spread[(int)Limb.ArmRight] = 0;
                if (move.Input == MoveInput.Air) swing[(int)Limb.LegLeft] = swing[(int)Limb.LegRight] = -0.6f;
                break;
            case FighterAction.Kick when move != null:
                // A standing kick swings up to the body, a low one goes out along the floor (the sweep flat and
                // spread wide), one in the air drives down.
                var low = move.Input == MoveInput.Crouch;
                var height = low ? (move.IsHeavy ? 1.5f : 1.25f) : move.Input == MoveInput.Air ? 0.8f : move.IsHeavy ? 1.7f : 1.3f;
                swing[(int)Limb.LegRight] = -height * reach;
                if (low) spread[(int)Limb.LegRight] = (move.IsHeavy ? 0.35f : 0.12f) * reach;
                swing[(int)Limb.LegLeft] = move.Input == MoveInput.Air ? -0.9f : low ? -1.1f : 0.15f * reach;
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = 0.3f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 0.45f;
                break;
            case FighterAction.Throw:
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -1.5f * MathF.Max(0.4f, reach);
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = -0.15f;
                break;
            case FighterAction.Special when move != null:
                if (move.Is(MoveTraits.Rising))
                {
                    // The rising blow: the weapon arm straight up, the knees drawn.
                    swing[(int)Limb.ArmRight] = -1.2f - 1.9f * reach;
                    swing[(int)Limb.LegLeft] = -0.8f * reach;
                }
                else if (move.IsKick)
                {
                    swing[(int)Limb.LegRight] = -1.5f * reach;
                    swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = 0.4f;
                }
                else
                {
                    // Both palms pushed out: the projectile's throw.
                    swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -0.5f - 1.1f * reach;
                    spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = -0.1f;
                }
                break;
            case FighterAction.Hurt or FighterAction.Thrown:
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = 0.5f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 0.5f;
                break;
            case FighterAction.Down or FighterAction.WakeUp:
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -0.2f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 1.2f * _fall;
                break;
            case FighterAction.Sidestep:
                // A quick step across: the legs apart the way it goes, the guard kept up.
                spread[(int)Limb.LegLeft] = spread[(int)Limb.LegRight] = 0.35f;
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -0.9f;
                break;
            case FighterAction.Dash:
                // Leaning in, one knee driving forward.
                swing[(int)Limb.LegLeft] = -0.8f;
                swing[(int)Limb.LegRight] = 0.5f;
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -0.9f;
                break;
            case FighterAction.Backdash:
                swing[(int)Limb.LegLeft] = 0.5f;
                swing[(int)Limb.LegRight] = -0.3f;
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -1.2f;
                break;
            case FighterAction.Roll:
                // Tucked into a ball on the floor.
                swing[(int)Limb.LegLeft] = swing[(int)Limb.LegRight] = -2.2f;
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = -2.0f;
                break;
            case FighterAction.Launched:
                swing[(int)Limb.LegLeft] = swing[(int)Limb.LegRight] = -0.5f;
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = 0.9f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 0.8f;
                break;
            case FighterAction.WallSplat:
                // Flat against the wall, arms thrown out.
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = 0.2f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 1.4f;
                spread[(int)Limb.LegLeft] = spread[(int)Limb.LegRight] = 0.25f;
                break;
            case FighterAction.Super:
                // Gathering: both fists drawn back, the stance wide.
                swing[(int)Limb.ArmLeft] = swing[(int)Limb.ArmRight] = 0.9f;
                spread[(int)Limb.ArmLeft] = spread[(int)Limb.ArmRight] = 0.6f;
                spread[(int)Limb.LegLeft] = spread[(int)Limb.LegRight] = 0.3f;
                break;
        }
        if (_crouch > 0.01f && f.Action is not (FighterAction.Kick or FighterAction.Jump))
        {
            // Knees bent: one leg forward, one back, under a lowered body.
            swing[(int)Limb.LegLeft] = MathF.Min(swing[(int)Limb.LegLeft], -0.9f * _crouch);
            swing[(int)Limb.LegRight] = MathF.Max(swing[(int)Limb.LegRight], 0.7f * _crouch);
        }
        var k = 1 - MathF.Exp(-Ease * dt);
        // A crouching guard bends the body further over the crossed arms than a crouch does.
        _hunch += ((f.Action == FighterAction.Block && f.Crouching ? 1f : 0f) - _hunch) * k;
        var strike = move != null;
        for (var i = 0; i < 4; i++)
        {
            // A strike's limb follows the strike's own timing; the rest ease into their pose.
            _swing[i] = strike ? swing[i] : _swing[i] + (swing[i] - _swing[i]) * k;
            _spread[i] += (spread[i] - _spread[i]) * k;
            _joints.Bend((Limb)i, _swing[i], _spread[i]);
        }
        var t = GameObject.Transform;
        ref readonly var state = ref Battle!.Simulation.State;
        ref readonly var me = ref Player == 1 ? ref state.P1 : ref state.P2;
        // Falling backwards about the heels, then lying on the floor, not in it; crouching lowers the body; a roll
        // turns over; a dash leans in, a backdash and a wall's hit lean back.
        var fall = _fall * _fall;
        var lean = f.Action switch
        {
            FighterAction.Dash => 0.3f,
            FighterAction.Backdash => -0.2f,
            FighterAction.WallSplat => -0.35f,
            FighterAction.Launched => -0.6f,
            FighterAction.Roll => 6.283f * f.ActionFrames / Battle.Simulation.Rules.RollFrames,
            _ => 0f,
        };
        var roll = f.Action == FighterAction.Sidestep ? -0.18f * me.Lateral : 0f;
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(Yaw(state, me), -1.5f * fall - 0.22f * _reel + 0.25f * _crouch + 0.3f * _hunch + lean, roll);
        var tuck = f.Action == FighterAction.Roll ? 0.45f : 0f;
        t.LocalPosition = new Vector3(f.X, f.Y + 0.14f * fall - CrouchDrop * _crouch * (1 - fall) - tuck, (float)me.Z);
        if (Projectile != null)
        {
            if (Projectile.ActiveSelf != f.ProjectileOut) Projectile.SetActive(f.ProjectileOut);
            if (f.ProjectileOut) Projectile.Transform.LocalPosition = new Vector3(f.ProjectileX, HitHeights.Projectile, (float)me.ProjectileZ);
        }
    }

    /// <summary>Share of a quarter turn a fighter's look is turned from the fight's line towards the camera, so faces read.</summary>
    public const float TowardsCamera = 0.33f;

    /// <summary>
    /// The model's turn about the up axis: the way the step says it looks on the floor (models face +z), turned a
    /// little towards the camera, which looks from the out-of-screen side of the fight's line.
    /// </summary>
    public static float Yaw(in FightState s, in FighterState f)
    {
        var (fx, fz) = ((float)f.FaceX, (float)f.FaceZ);
        if (fx == 0 && fz == 0) fx = f.Facing;
        var (ox, oz) = (-(float)s.LineZ, (float)s.LineX); // out of the screen
        if (ox == 0 && oz == 0) oz = 1;
        return MathF.Atan2(fx + TowardsCamera * ox, fz + TowardsCamera * oz);
    }

    /// <summary>How far a strike's limb is out: rising through the startup, out while it can hit, back while it recovers.</summary>
    private static float Reach(Fighter f)
    {
        if (f.Move is not { } m) return 0;
        var frame = f.ActionFrames;
        if (frame < m.Startup) return m.Startup == 0 ? 1 : (float)frame / m.Startup;
        if (frame < m.Startup + m.Active || m.Input == MoveInput.Air) return 1;
        return MathF.Max(0, 1 - (float)(frame - m.Startup - m.Active) / Math.Max(1, m.Recovery));
    }
}
