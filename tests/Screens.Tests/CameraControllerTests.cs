/*
 * Checks the follow camera frame by frame in a small world with one target and one camera. Build
 * makes the Rig with a height of 2 and a distance of 5, so the camera's place relative to the
 * target starts as (0, 2, -5), the figure behind most of the expected points. Tests run a first
 * frame to let the controller start, then move the target, press keys or change the controller's
 * fields, run another frame and compare positions through Near.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Screens;

namespace ScreensTests;

/// <summary>The follow camera: its start point, the follow, F, Q over E, and smoothing that jumps.</summary>
public sealed class CameraControllerTests
{
    private sealed record Rig(ScreenWorld World, GameObject Target, CameraController Controller, Camera Camera)
    {
        public Vector3 Position => Controller.GameObject.Transform.LocalPosition;
    }

    /// <summary>
    /// The default smoothing of 100 times a frame of 1/60 s is above one, so the camera arrives
    /// within a single frame and tests can expect exact places. A rotateSpeed of 0 keeps Q and E
    /// out of play. The tag must be set before the first frame, as the controller fails at its
    /// start without a player.
    /// </summary>
    private static Rig Build(Vector3 target, float smoothing = 100, float rotateSpeed = 0)
    {
        var w = new ScreenWorld();
        var player = w.Object("Fighter");
        player.Tag = "Player";
        player.Transform.LocalPosition = target;
        var cam = w.Object("Main Camera");
        var camera = cam.AddComponent<Camera>();
        var c = cam.AddComponent<CameraController>();
        (c.offsetHeight, c.offsetDistance, c.smoothing, c.rotateSpeed) = (2, 5, smoothing, rotateSpeed);
        return new Rig(w, player, c, camera);
    }

    /// <summary>
    /// Turning and easing leave small float errors, so points less than a thousandth apart count as
    /// equal.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void It_starts_aiming_for_the_point_above_and_behind_the_target_and_keeps_that_displacement()
    {
        var r = Build(new Vector3(10, 0, 10));
        r.World.Frames();
        Near(new Vector3(10, 2, 5), r.Position);
        Near(new Vector3(0, 2, -5), r.Controller.Offset);
        Assert.Equal(new Vector3(10, 0, 10), r.Camera.Target);
        r.Target.Transform.LocalPosition = new Vector3(13, 1, 4);
        r.World.Frames();
        Near(new Vector3(13, 3, -1), r.Position);
    }

    [Fact]
    public void Smoothing_eases_the_camera_a_fraction_of_the_way_each_frame()
    {
        var r = Build(new Vector3(0, 0, 0), smoothing: 6);
        // The camera already stands at its full offset after this frame; easing applies only to
        // the move that follows.
        r.World.Frames();
        r.Target.Transform.LocalPosition = new Vector3(6, 0, 0);
        r.World.Frames();
        // 6 × 1/60 s = a tenth of the way from (0, 2, -5) to (6, 2, -5).
        Near(new Vector3(0.6f, 2, -5), r.Position);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(600f)]
    public void Smoothing_times_the_frame_of_one_or_more_jumps_to_the_target(float smoothing)
    {
        // The factors are 1 and 10. Unless capped at one, the second would carry the camera ten
        // times too far, to (-40, 2, 85).
        var r = Build(Vector3.Zero, smoothing);
        r.World.Frames();
        r.Target.Transform.LocalPosition = new Vector3(-4, 0, 9);
        r.World.Frames();
        Near(new Vector3(-4, 2, 4), r.Position);
    }

    [Fact]
    public void F_stops_following_with_the_camera_held_but_still_turning_to_the_target_and_F_again_resumes()
    {
        var r = Build(new Vector3(10, 0, 10));
        r.World.Frames();
        r.World.PressKey(Key.F);
        Assert.False(r.Controller.Following);
        var held = r.Position;
        r.Target.Transform.LocalPosition = new Vector3(0, 0, 0);
        r.World.Frames(10);
        Near(held, r.Position);
        Assert.Equal(Vector3.Zero, r.Camera.Target);
        var forward = Vector3.Transform(Vector3.UnitZ, r.Controller.GameObject.Transform.LocalRotation);
        // The camera looks along its own +Z. Held at (10, 2, 5) with the target at the origin, it
        // must face about (-0.88, -0.18, -0.44).
        Near(Vector3.Normalize(-held), forward);
        r.World.PressKey(Key.F);
        Assert.True(r.Controller.Following);
        Near(new Vector3(0, 2, -5), r.Position);
    }

    [Theory]
    [InlineData(true, false, -1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, -1)]
    [InlineData(false, false, 0)]
    public void Q_and_E_turn_the_offset_about_the_up_axis_with_Q_winning(bool q, bool e, int direction)
    {
        // The speed is in degrees per frame, not per second: 90 gives a quarter turn in the single
        // frame run with the keys down.
        var r = Build(Vector3.Zero, rotateSpeed: 90);
        r.World.Frames();
        r.World.Hold(Key.Q, q);
        r.World.Hold(Key.E, e);
        r.World.Frames();
        // A quarter turn of (0, 2, -5) per frame: to (-5, 2, 0) one way, (5, 2, 0) the other.
        Near(new Vector3(-5 * direction, 2, direction == 0 ? -5 : 0), r.Controller.Offset);
    }

    [Fact]
    public void Without_a_player_it_reports_the_null_reference_once_and_the_frame_goes_on()
    {
        var w = new ScreenWorld();
        w.Object("Main Camera").AddComponent<CameraController>();
        // Ten frames give the update ten chances to fail, so a total of two errors shows that
        // repeats are not reported.
        w.Frames(10);
        Assert.All(w.Errors, e => Assert.Contains("NullReferenceException", e));
        Assert.Equal(2, w.Errors.Count()); // OnStart and OnUpdate, each once
    }
    [Fact]
    public void Given_a_side_the_offset_follows_it_at_the_distance_asked_now_and_q_turns_it_further()
    {
        var r = Build(new Vector3(1, 0, 0), rotateSpeed: 90);
        // The camera stands at the target plus Side times minus the distance, raised by the
        // height: (1, 0, 0) plus 4 along x and 2 up is (5, 2, 0). Both fields are read again on
        // later frames, so changing them moves the camera.
        r.Controller.Side = Vector3.UnitX;
        r.Controller.offsetDistance = -4; // in front: towards the side given
        r.World.Frames();
        Near(new Vector3(5, 2, 0), r.Position);
        r.Controller.Side = Vector3.UnitZ; // the line turned a quarter
        r.Controller.offsetDistance = -6;
        r.World.Frames();
        Near(new Vector3(1, 2, 6), r.Position);
        // Held for exactly one frame, since a second would make it a half turn. The offset goes
        // from (0, 2, 6) to (-6, 2, 0), and the frame after the release shows that the player's
        // turn is kept.
        r.World.Engine.Input.SetKey(Key.Q, true); // a quarter turn more, by the player
        r.World.Frames();
        r.World.Engine.Input.SetKey(Key.Q, false);
        r.World.Frames();
        Near(new Vector3(-5, 2, 0), r.Position);
        Assert.Equal(new Vector3(1, 0, 0), r.Camera.Target);
    }
}
