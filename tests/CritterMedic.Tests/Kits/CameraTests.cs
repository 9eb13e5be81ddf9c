/*
 * Checks the two camera behaviours, SmoothFollow and OrbitCamera, against a target on a KitStage.
 * Build puts both on one rig and enables one of them; a test then runs stage time, with held keys
 * or a hand-set pointer where it needs them, and compares the rig's pose with the target's. Poses
 * and yaws change only while the stage runs, so each change is followed by a run before it is
 * judged. Many expected values come from the cameras' own settings, such as Distance and
 * TurnSpeed, while the settling times and tolerances are fixed numbers.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Tests.Kits;

public class CameraTests
{
    /// <summary>
    /// Both behaviours are handed over whichever one is enabled, so a test can read the settings of
    /// either or switch between them in mid-run.
    /// </summary>
    private sealed record Rig(KitStage Stage, GameObject Target, PathMover Drive, OrbitCamera Orbit, SmoothFollow Follow)
    {
        /// <summary>
        /// Both cameras sit on the same rig object, so Orbit's transform is Follow's too. The rig
        /// is what gets measured; the Camera component hangs on a child of it.
        /// </summary>
        public Transform Cam => Orbit.Transform;

        /// <summary>Sends the target east along a straight road.</summary>
        public void DriveEast(float speed)
        {
            Drive.Speed = speed;
            Drive.StartMoving();
        }

        /// <summary>
        /// The heading from the camera to the target, in degrees: a camera straight behind a target
        /// that faces 90 reads 90, whatever its distance.
        /// </summary>
        public float CameraYaw => MathEx.Yaw(Target.Transform.Position - Cam.Position);
    }

    /// <summary>A target facing east with a camera rig carrying both camera behaviours; <paramref name="orbit"/> picks the one enabled.</summary>
    private static Rig Build(bool orbit, bool simulated = false)
    {
        // Filled in by the callback, which has to have run by the time KitStage.Build returns; the
        // null-forgiving marks at the end rest on that.
        GameObject? target = null;
        PathMover? drive = null;
        OrbitCamera? o = null;
        SmoothFollow? f = null;
        var stage = KitStage.Build(() =>
        {
            target = new GameObject("Ambulance");
            target.Transform.Rotation = MathEx.Euler(0, 90, 0);
            drive = target.AddComponent<PathMover>();
            drive.Points.Add(Vector3.Zero);
            drive.Points.Add(new Vector3(2000, 0, 0));
            // The road is 2000 long and does not loop. At 22 a second for 4 seconds the target
            // covers about 88, so it stays far from the end.
            drive.Loop = false;
            if (simulated)
            {
                target.AddComponent<BoxCollider>();
                var body = target.AddComponent<Rigidbody>();
                // Without gravity or damping the body keeps the velocity a test gives it, so
                // unevenness in the view cannot come from the car slowing or falling.
                body.UseGravity = false;
                body.LinearDamping = 0;
            }
            var rig = new GameObject("CameraRig");
            // Five back on both X and Z from the target, so the heading from rig to target is 45
            // degrees, while the target itself faces 90.
            rig.Transform.Position = new Vector3(-5, 3, -5);
            new GameObject("Camera", rig.Transform).AddComponent<Camera>();
            o = rig.AddComponent<OrbitCamera>();
            o.Target = target;
            o.Enabled = orbit;
            f = rig.AddComponent<SmoothFollow>();
            f.Target = target;
            f.Enabled = !orbit;
        });
        // Runs the first frames before a test gets the rig, because some tests read Yaw and Pitch
        // straight after Build as their starting values.
        stage.RunFor(0.1f);
        return new Rig(stage, target!, drive!, o!, f!);
    }

    /// <summary>
    /// Compares by distance and leaves 0.01 of slack, since an easing camera comes close to its
    /// goal without having to land exactly on it.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The dot product of two unit vectors is the cosine of the angle between them, so 0.995 lets
    /// the view miss the point by about 5.7 degrees at most.
    /// </summary>
    private static void AssertLooksAt(Transform cam, Vector3 point)
    {
        var toPoint = Vector3.Normalize(point - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, toPoint) > 0.995f, $"camera at {cam.Position} looks along {cam.Forward}, not at {point}");
    }

    [Fact]
    public void The_follow_camera_settles_behind_a_car_at_its_distance_and_height_and_keeps_up_at_speed()
    {
        var r = Build(orbit: false);
        r.DriveEast(22f);
        r.Stage.RunFor(4f);
        var car = r.Target.Transform.Position;
        var offset = r.Cam.Position - car;
        // The car faces along +X, so behind it is a negative X offset, and Z is the sideways
        // error. A camera lagging at speed would show an X offset longer than Distance.
        Assert.Equal(-r.Follow.Distance, offset.X, 0.1f);
        Assert.Equal(0f, offset.Z, 0.3f);
        Assert.Equal(r.Follow.Height, offset.Y, 0.1f);
        AssertLooksAt(r.Cam, car + new Vector3(0, r.Follow.LookHeight, 0));
    }

    [Fact]
    public void The_follow_camera_eases_round_when_the_car_turns_and_holds_its_side_when_the_robot_turns_to_face_it()
    {
        var r = Build(orbit: false);
        r.Stage.RunFor(3f);
        Assert.Equal(90f, r.CameraYaw, 1f);

        r.Target.Transform.Rotation = MathEx.Euler(0, 150, 0); // a turn of 60 degrees
        r.Stage.RunFor(1f / 60f);
        // A camera that snapped would read 150 at once; one eased frame may cover no more than 10
        // of the 60 degrees.
        Assert.InRange(r.CameraYaw, 90f, 100f); // no snap
        r.Stage.RunFor(3f);
        Assert.Equal(150f, r.CameraYaw, 1f);

        // -30 is 150 turned by 180, so the target looks straight back at the camera. Going round
        // behind it again would bring the yaw to -30; holding its side keeps 150.
        r.Target.Transform.Rotation = MathEx.Euler(0, -30, 0); // now facing the camera
        r.Stage.RunFor(3f);
        Assert.Equal(150f, r.CameraYaw, 1f);
    }

    [Fact]
    public void The_follow_camera_snaps_behind_a_teleported_target()
    {
        var r = Build(orbit: false);
        r.Stage.RunFor(2f);
        r.Target.Transform.SetPositionAndRotation(new Vector3(300, 0, 300), MathEx.Euler(0, 0, 0));
        r.Stage.RunFor(1f / 60f);
        // A heading of 0 faces +Z, so behind the target is a smaller Z. The move is over 400 long
        // and only one frame has run, so an eased chase would still be far off.
        AssertNear(new Vector3(300, r.Follow.Height, 300 - r.Follow.Distance), r.Cam.Position);
    }

    /// <summary>
    /// At 144 frames per second most frames run no physics step: a camera chasing the body's step poses would
    /// judder against the body drawn between them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Either_camera_keeps_a_simulated_car_steady_in_view_on_a_fast_display(bool orbit)
    {
        var r = Build(orbit, simulated: true);
        r.Target.GetComponent<Rigidbody>()!.Velocity = new Vector3(20, 0, 0);
        r.Stage.RunAt(144, 4f);
        // RenderPosition is where the body is drawn, between physics steps. Measuring against the
        // stepped position would hide the judder this test looks for.
        var last = r.Cam.Position - r.Target.Transform.RenderPosition;
        for (var i = 0; i < 144; i++)
        {
            r.Stage.RunAt(144, 1f / 144f);
            var offset = r.Cam.Position - r.Target.Transform.RenderPosition;
            // At 20 a second the drawn car moves about 0.14 in a 1/144 second frame. A camera that
            // stood still for one frame would miss the 0.02 limit sevenfold. Each offset is
            // compared with the one before, not with the first.
            Assert.True(Vector3.Distance(offset, last) < 0.02f, $"frame {i}: the car jumps {Vector3.Distance(offset, last):0.000} in view");
            last = offset;
        }
    }

    [Theory]
    [InlineData(false, "wall")]
    [InlineData(true, "wall")]
    [InlineData(false, "tree")]
    [InlineData(true, "tree")]
    public void A_wall_or_a_tree_between_the_target_and_the_camera_brings_the_camera_in_front_of_it_until_the_view_is_clear(bool orbit, string blocker)
    {
        var r = Build(orbit);
        r.Stage.RunFor(6f); // settled
        var free = r.Cam.Position;
        // The point the enabled camera looks at, which lies at a different height setting for each
        // of the two. The blocker goes 60 per cent of the way from there to the settled camera.
        var look = orbit ? r.Target.Transform.Position + new Vector3(0, r.Orbit.Height, 0) : r.Target.Transform.Position + new Vector3(0, r.Follow.LookHeight, 0);
        var between = Vector3.Lerp(look, free, 0.6f);

        // A wall across the line of sight, square to it; or a tree's crown, which the physics does not see.
        var wall = new GameObject(blocker);
        if (blocker == "wall")
        {
            // Turned along the line of sight, so the wall's thin side lies along it and its near
            // face is 0.25, half the thickness, in front of the centre.
            wall.Transform.SetPositionAndRotation(between, MathEx.LookRotation(free - look));
            wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 0.5f);
        }
        else
        {
            // Only X and Z come from the line of sight: the object stands at ground level and the
            // crown is given by its radius and top height.
            wall.Transform.Position = new Vector3(between.X, 0, between.Z);
            var crown = wall.AddComponent<CameraOccluder>();
            crown.Radius = 1.2f;
            crown.Top = 8f;
        }
        r.Stage.RunFor(1f / 60f);
        var reach = Vector3.Distance(look, r.Cam.Position);
        var near = blocker == "wall" ? 0.25f : 1.2f;
        // After a single frame the camera must be on the target's side of the blocker, yet at
        // least 1 from the look point. If the free camera were 10 away, the blocker's centre would
        // be at 6, and the reach could be 5.75 at most for the wall and 4.8 for the tree.
        Assert.InRange(reach, 1f, Vector3.Distance(look, between) - near);

        GameObject.Destroy(wall);
        r.Stage.RunFor(1f / 60f);
        // Coming in is allowed one frame, but going out has to be gradual: less than 0.5 in the
        // first frame, then back to the old place within the next 3 seconds.
        Assert.True(Vector3.Distance(look, r.Cam.Position) < reach + 0.5f, "eases back out rather than jumping");
        r.Stage.RunFor(3f);
        AssertNear(free, r.Cam.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_driving_between_the_target_and_the_camera_does_not_pull_the_camera_in(bool orbit)
    {
        var r = Build(orbit);
        r.Stage.RunFor(6f); // settled
        var free = r.Cam.Position;
        var look = orbit ? r.Target.Transform.Position + new Vector3(0, r.Orbit.Height, 0) : r.Target.Transform.Position + new Vector3(0, r.Follow.LookHeight, 0);
        var between = Vector3.Lerp(look, free, 0.6f);

        // A town car moved along its way by the game, crossing the line of sight: it fades, the camera stays.
        var car = new GameObject("TrafficCar");
        car.Transform.Position = between + new Vector3(-6f, -1f, 0f);
        var body = car.AddComponent<Rigidbody>();
        // The kinematic body sets this box apart from the wall in the test above, which has a
        // collider alone and does pull the camera in.
        body.IsKinematic = true;
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 2.5f);
        for (var i = 0; i < 60; i++)
        {
            // 60 frames of 0.2 take the car 12 along X, from 6 before the chosen point to 6 past
            // it, and the camera is checked on every one.
            car.Transform.Position += new Vector3(0.2f, 0f, 0f);
            r.Stage.RunFor(1f / 60f);
            AssertNear(free, r.Cam.Position);
        }
    }

    [Theory]
    [InlineData(InputAction.CameraRight, 1f)]
    [InlineData(InputAction.CameraLeft, -1f)]
    public void The_orbit_camera_turns_round_its_target_with_the_camera_keys_at_its_distance(InputAction key, float sign)
    {
        var r = Build(orbit: true);
        var before = r.Orbit.Yaw;
        r.Stage.H.Hold(key);
        r.Stage.RunFor(0.5f);
        r.Stage.H.Release(key);
        // Wrap180 keeps the difference right when the yaw passes the 180 mark. A turn must also
        // leave the distance to the pivot as it was, which is checked next.
        Assert.Equal(sign * r.Orbit.TurnSpeed * 0.5f, MathEx.Wrap180(r.Orbit.Yaw - before), 3f);
        var pivot = r.Target.Transform.Position + new Vector3(0, r.Orbit.Height, 0);
        Assert.Equal(r.Orbit.Distance, Vector3.Distance(r.Cam.Position, pivot), 0.05f);
        AssertLooksAt(r.Cam, pivot);
    }

    // The drag turns the camera by the pixels dragged, scaled to the 1280-pixel reference width, whatever the
    // frame rate (the pointer is read once per frame, however many frames the drag takes), and only through
    // the camera's own read (the player's binding can switch it off).
    [Theory]
    [InlineData(1280, 60, true, 1f)]
    [InlineData(1280, 30, true, 1f)]
    [InlineData(1280, 144, true, 1f)]
    [InlineData(2560, 60, true, 0.5f)]
    [InlineData(640, 144, true, 2f)]
    [InlineData(1280, 60, false, 0f)]
    public void The_orbit_camera_turns_a_set_yaw_per_pixel_dragged_on_the_world(int width, int fps, bool dragTurns, float perReferencePixel)
    {
        // perReferencePixel is 1280 / width for a drag that turns the camera: 100 pixels count as
        // 50 on a 2560-wide screen and as 200 on a 640-wide one.
        var r = Build(orbit: true);
        var input = r.Stage.H.Loop.Input;
        input.ScreenSize = new Vector2(width, width * 9 / 16);
        input.PointerTurnsCamera = dragTurns;
        var before = r.Orbit.Yaw;
        var step = 1f / fps;
        input.Pointer = new Vector2(width / 2f, width * 9 / 32f);
        // The press gets a frame of its own with the pointer still, so the drag has a known
        // starting point and all 100 pixels come after it.
        input.PointerPressed = true;
        input.PointerDown = true;
        r.Stage.RunAt(fps, step);
        input.PointerPressed = false;
        // 100 pixels, split over as many frames as a tenth of a second takes at this rate.
        var frames = Math.Max(1, fps / 10);
        // 30, 60 and 144 frames per second give 3, 6 and 14 frames here. Each moves 100 / frames
        // pixels, so the sum is the same at any rate.
        for (var i = 0; i < frames; i++)
        {
            input.Pointer += new Vector2(100f / frames, 0);
            r.Stage.RunAt(fps, step);
        }
        input.PointerDown = false;
        input.PointerReleased = true;
        r.Stage.RunAt(fps, step);
        Assert.Equal(100f * r.Orbit.DragSensitivity * perReferencePixel, MathEx.Wrap180(r.Orbit.Yaw - before), 0.5f);
    }

    /// <summary>
    /// The first two ways turn the yaw, the other two the pitch.
    /// </summary>
    public enum TurnWay { CameraActions, DragAcross, TiltActions, DragUpDown }

    // The camera actions stand for the keys, the right stick and the right-button drag, which all come in as them
    // (the stick's up and down as the tilt actions).
    public static TheoryData<TurnWay, bool, bool, float, float> PlayerTurns()
    {
        var cases = new TheoryData<TurnWay, bool, bool, float, float>();
        foreach (var way in Enum.GetValues<TurnWay>())
        {
            // Inverting one axis flips the two ways that turn it and leaves the other two at 1,
            // which is what this flag selects below. With both inverted, every way is flipped, and
            // the speed of 2 makes the factor -2.
            var across = way is TurnWay.CameraActions or TurnWay.DragAcross;
            cases.Add(way, false, false, 1f, 1f);
            cases.Add(way, true, false, 1f, across ? -1f : 1f);
            cases.Add(way, false, true, 1f, across ? 1f : -1f);
            cases.Add(way, true, true, 2f, -2f);
            cases.Add(way, false, false, 0.5f, 0.5f);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(PlayerTurns))]
    public void The_player_s_turns_go_the_other_way_on_an_inverted_axis_and_scale_with_the_turn_speed(
        TurnWay way, bool invertTurn, bool invertPitch, float speed, float expectedFactor)
    {
        var r = Build(orbit: true);
        (r.Orbit.MinPitch, r.Orbit.MaxPitch) = (-80f, 80f); // room to turn both ways from where the rig starts
        r.Orbit.InvertTurn = invertTurn;
        r.Orbit.InvertPitch = invertPitch;
        r.Orbit.TurnSpeedScale = speed;
        var (yaw, pitch) = (r.Orbit.Yaw, r.Orbit.Pitch);
        float turned, asDesigned;
        switch (way)
        {
            case TurnWay.CameraActions:
                r.Stage.H.Hold(InputAction.CameraRight);
                r.Stage.RunFor(0.25f);
                r.Stage.H.Release(InputAction.CameraRight);
                // Yaw goes round the full circle, so its difference is wrapped; pitch stays
                // between its limits and can simply be subtracted.
                turned = MathEx.Wrap180(r.Orbit.Yaw - yaw);
                asDesigned = r.Orbit.TurnSpeed * 0.25f;
                break;
            case TurnWay.TiltActions:
                r.Stage.H.Hold(InputAction.CameraDown);
                r.Stage.RunFor(0.25f);
                r.Stage.H.Release(InputAction.CameraDown);
                turned = r.Orbit.Pitch - pitch;
                asDesigned = r.Orbit.TurnSpeed * 0.25f;
                break;
            case TurnWay.DragAcross:
                DragOverTheWorld(r, new Vector2(60, 0));
                turned = MathEx.Wrap180(r.Orbit.Yaw - yaw);
                asDesigned = 60f * r.Orbit.DragSensitivity;
                break;
            // Only DragUpDown is left. Dragging towards larger Y is expected to raise Pitch, just
            // as CameraDown does.
            default:
                DragOverTheWorld(r, new Vector2(0, 30));
                turned = r.Orbit.Pitch - pitch;
                asDesigned = 30f * r.Orbit.DragSensitivity;
                break;
        }
        // The slack is a tenth of the plain turn, so a wrong sign or a missing speed factor falls
        // well outside it.
        Assert.Equal(expectedFactor * asDesigned, turned, MathF.Abs(asDesigned) * 0.1f);
    }

    /// <summary>
    /// Plays a whole drag on a 1280-wide screen, where a pixel counts as one: a frame for the
    /// press, six that share out the movement, one for the release. The pressed and released flags
    /// are set by hand, so they are cleared by hand too, or later frames would see them again.
    /// </summary>
    private static void DragOverTheWorld(Rig r, Vector2 pixels)
    {
        var input = r.Stage.H.Loop.Input;
        input.ScreenSize = new Vector2(1280, 720);
        input.Pointer = new Vector2(640, 360);
        input.PointerPressed = true;
        input.PointerDown = true;
        r.Stage.RunAt(60, 1f / 60f);
        input.PointerPressed = false;
        for (var i = 0; i < 6; i++)
        {
            input.Pointer += pixels / 6f;
            r.Stage.RunAt(60, 1f / 60f);
        }
        input.PointerDown = false;
        input.PointerReleased = true;
        r.Stage.RunAt(60, 1f / 60f);
        input.PointerReleased = false;
    }

    [Fact]
    public void The_orbit_camera_swings_back_behind_a_target_that_moves_off_once_left_alone()
    {
        var r = Build(orbit: true);
        r.Stage.H.Hold(InputAction.CameraLeft);
        r.Stage.RunFor(0.5f); // from 45 degrees to -15: well off the target's heading of 90
        r.Stage.H.Release(InputAction.CameraLeft);
        r.Stage.RunFor(3f);
        var off = r.Orbit.Yaw;
        // From -15 to 90 is 105 degrees, so the camera may not have gone more than about half of
        // the way back by itself in these 3 seconds.
        Assert.True(MathF.Abs(MathEx.Wrap180(off - 90f)) > 50f, "a target standing still leaves the camera where the player put it");

        r.DriveEast(5f);
        r.Stage.RunFor(5f);
        Assert.Equal(90f, r.Orbit.Yaw, 3f);
    }

    [Fact]
    public void Switching_between_the_two_cameras_starts_from_where_the_rig_is()
    {
        var r = Build(orbit: true);
        r.Stage.H.Hold(InputAction.CameraRight);
        r.Stage.RunFor(0.5f);
        r.Stage.H.Release(InputAction.CameraRight);
        r.Stage.RunFor(0.1f);
        var at = r.Cam.Position;

        r.Orbit.Enabled = false; // the camera-switch button
        r.Follow.Enabled = true;
        r.Stage.RunFor(1f / 60f);
        // Both cameras move the same rig, so the follow camera takes over at the orbit camera's
        // last position and must ease from there: less than 1.5 in its first frame.
        Assert.True(Vector3.Distance(at, r.Cam.Position) < 1.5f, $"jumped from {at} to {r.Cam.Position}");

        r.Stage.RunFor(4f);
        Assert.Equal(90f, r.CameraYaw, 1f); // and then it settles behind
    }
}
