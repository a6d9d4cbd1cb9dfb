using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Render;

namespace Screens;

/// <summary>
/// A follow camera for the object tagged "Player": it keeps an offset behind and above the target, eased
/// towards it by <see cref="smoothing"/> × the frame's duration, turned about the up axis with Q and E
/// (<see cref="rotateSpeed"/> degrees a frame; Q wins), and always looks at the target. F stops and resumes
/// following; stopped, the camera holds its place and still turns to the target. Given a <see cref="Side"/> (a 3D
/// fight's: the floor's direction from the target to the viewer, across the fight's line), the offset follows that
/// direction as it turns, at <see cref="offsetDistance"/> as it is now, Q and E still turning it further.
/// </summary>
public class CameraController : Component
{
    public const string PlayerTag = "Player";

    private GameObject? cameraTarget;
    public float rotateSpeed;
    private float rotate;
    public float offsetDistance;
    public float offsetHeight;
    public float smoothing;
    private Vector3 offset;
    private bool following = true;
    private Vector3 lastPosition;

    public bool Following => following;
    public Vector3 Offset => offset;

    /// <summary>The floor's direction from the target to the camera, when something outside keeps it (a unit vector); null: the offset only turns by Q and E.</summary>
    public Vector3? Side { get; set; }

    private float turned;

    protected override void OnStart()
    {
        cameraTarget = Engine.FindWithTag(PlayerTag);
        var p = cameraTarget!.Transform.WorldPosition;
        lastPosition = new Vector3(p.X, p.Y + offsetHeight, p.Z - offsetDistance);
        offset = new Vector3(0, offsetHeight, -offsetDistance);
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.WasPressed(Key.F)) following = !following;
        rotate = input.IsHeld(Key.Q) ? -1 : input.IsHeld(Key.E) ? 1 : 0;
        var target = cameraTarget!.Transform.WorldPosition;
        var t = GameObject.Transform;
        if (following)
        {
            if (Side is { } side)
            {
                // Across the line at the distance asked for now, turned on by what Q and E added.
                turned += rotate * rotateSpeed * MathF.PI / 180;
                offset = Vector3.Transform(new Vector3(side.X, 0, side.Z) * -offsetDistance + new Vector3(0, offsetHeight, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned));
            }
            else offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate * rotateSpeed * MathF.PI / 180));
            var k = Math.Clamp(smoothing * Engine.Time.DeltaTime, 0, 1);
            t.LocalPosition = Vector3.Lerp(lastPosition, target + offset, k);
        }
        else
        {
            t.LocalPosition = lastPosition;
        }
        LookAt(t, target);
    }

    protected override void OnLateUpdate() => lastPosition = GameObject.Transform.LocalPosition;

    private void LookAt(Transform t, Vector3 target)
    {
        var forward = target - t.LocalPosition;
        if (forward.LengthSquared() > 1e-12f)
        {
            // Yaw then pitch so the object's +z points at the target, its up kept to the world's up.
            forward = Vector3.Normalize(forward);
            var yaw = MathF.Atan2(forward.X, forward.Z);
            var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1, 1));
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
        }
        if (GetComponent<Camera>() is { } camera) camera.Target = target;
    }
}
