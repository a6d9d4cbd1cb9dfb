using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Render;

namespace Screens;

/// <summary>
/// A follow camera for the object tagged "Player": it keeps an offset behind and above the target, eased
/// towards it by <see cref="smoothing"/> × the frame's duration, turned about the up axis with Q and E
/// (<see cref="rotateSpeed"/> degrees a frame; Q wins), and always looks at the target. F stops and resumes
/// following; stopped, the camera holds its place and still turns to the target.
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
            offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate * rotateSpeed * MathF.PI / 180));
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
