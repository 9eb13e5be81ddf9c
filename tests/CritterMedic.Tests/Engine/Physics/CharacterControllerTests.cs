/*
 * Sets a CharacterController against ramps, blocks, a crate and a thin floor, and checks where it
 * ends and whether it is grounded. Run builds the stage, Walker places the robot with its feet at
 * the given point, and Walk moves it at a velocity for a number of seconds; some tests call Move
 * directly to control one exact offset. Expected ranges follow from the shapes: the robot's centre
 * stops about 0.4 to 0.5 m short of a face it walks into.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Tests.Harness;
using static CritterMedic.Tests.Engine.Physics.PhysicsStage;

namespace CritterMedic.Tests.Engine.Physics;

public class CharacterControllerTests
{
    /// <summary>A ramp whose surface rises from the ground at x = <paramref name="foot"/> at that many degrees.</summary>
    private static void Ramp(float degrees, float foot)
    {
        var a = degrees * MathEx.Deg2Rad;
        var r = new GameObject("Ramp");
        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        // The centre lies 5 m up the slope from the foot and 0.1 m beneath the surface, which puts
        // the lower edge of the top face exactly at (foot, 0). For 20 degrees and foot 1 it is
        // about (5.73, 1.62).
        r.Transform.Position = new Vector3(foot + 5 * MathF.Cos(a) + 0.1f * MathF.Sin(a), 5 * MathF.Sin(a) - 0.1f * MathF.Cos(a), 0);
        r.AddComponent<BoxCollider>().Size = new Vector3(10, 0.2f, 6);
    }

    /// <summary>
    /// The robot starts at the origin and walks along +X at 3 m/s for 2 s toward an obstacle; where it ends:
    /// x and the height of its feet.
    /// </summary>
    [Theory]
    [InlineData("flat ground, standing still", 0f, -0.01f, 0.01f, 0f, 0.05f)]
    [InlineData("flat ground", 3f, 5.9f, 6.1f, 0f, 0.05f)]
    [InlineData("a 0.2 m kerb", 3f, 5.5f, 6.1f, 0.19f, 0.25f)]
    [InlineData("a 0.3 m step", 3f, 5.5f, 6.1f, 0.29f, 0.35f)]
    [InlineData("a 0.45 m ledge", 3f, 0.5f, 0.61f, 0f, 0.05f)]
    [InlineData("a 1 m wall", 3f, 1.5f, 1.61f, 0f, 0.05f)]
    [InlineData("a gentle ramp", 3f, 4.5f, 6.1f, 1.3f, 2.1f)]
    [InlineData("a flight of stairs", 3f, 5.5f, 6.1f, 1.24f, 1.3f)]
    [InlineData("a ramp too steep to walk", 3f, 0.5f, 1.5f, 0f, 0.4f)]
    public void The_robot_walks_on_the_ground_and_climbs_only_what_it_may(string obstacle, float speed, float xMin, float xMax, float feetMin, float feetMax)
    {
        CharacterController robot = null!;
        var h = Run(() =>
        {
            Ground();
            switch (obstacle)
            {
                // Kerb, Step and Ledge all begin at x = 1 (4 minus half of 6). The 0.3 m step is
                // climbed, while the 0.45 m ledge holds the robot at 0.5 to 0.61 with its feet on
                // the ground.
                case "a 0.2 m kerb": Block("Kerb", new Vector3(4, 0, 0), new Vector3(6, 0.2f, 6)); break;
                case "a 0.3 m step": Block("Step", new Vector3(4, 0, 0), new Vector3(6, 0.3f, 6)); break;
                case "a 0.45 m ledge": Block("Ledge", new Vector3(4, 0, 0), new Vector3(6, 0.45f, 6)); break;
                case "a 1 m wall": Block("Wall", new Vector3(2.5f, 0, 0), new Vector3(1, 1, 6)); break;
                case "a gentle ramp": Ramp(20, 1); break;
                // Each block reaches to x = 11 and begins 0.6 m after the one before, so they
                // overlap: the last has its near face at 3.4 and its top at 1.25 m.
                case "a flight of stairs":
                    // Five steps of 0.25 m, 0.6 m deep, up to a landing.
                    for (var i = 0; i < 5; i++)
                        Block("Stair" + i, new Vector3(1 + i * 0.6f + (10 - i * 0.6f) / 2, 0, 0), new Vector3(10 - i * 0.6f, 0.25f * (i + 1), 6));
                    break;

                case "a ramp too steep to walk": Ramp(65, 1); break;
            }
            robot = Walker(new Vector3(0, 0.3f, 0));
        });
        // The robot starts 0.3 m up and needs this time to land, so that the walk begins from the
        // ground.
        h.RunFor(0.5f);
        Assert.True(robot.IsGrounded, "the robot stands on the ground before it walks");

        Walk(h, robot, new Vector3(speed, 0, 0), 2f);
        h.RunFor(0.2f);

        var at = robot.Transform.Position;
        Assert.InRange(at.X, xMin, xMax);
        Assert.InRange(at.Y, feetMin, feetMax);
        Assert.InRange(at.Z, -0.01f, 0.01f);
        Assert.True(robot.IsGrounded, "it ends standing on something");
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        CharacterController robot = null!;
        var h = Run(() =>
        {
            Ground();
            // The near face is at z = 2, which stops the robot after about 0.75 s. Without sliding
            // x would stay near 1.5, and a free walk would reach 4, so 3.2 allows for some loss.
            Block("Wall", new Vector3(0, 0, 2.5f), new Vector3(40, 3, 1));
            robot = Walker(new Vector3(0, 0, 0));
        });
        h.RunFor(0.2f);
        Walk(h, robot, new Vector3(2, 0, 2), 2f);
        var at = robot.Transform.Position;
        Assert.InRange(at.Z, 1.5f, 1.61f);
        Assert.True(at.X > 3.2f, $"it kept going along the wall (x = {at.X})");
        Assert.InRange(at.Y, 0f, 0.05f);
    }

    [Fact]
    public void The_velocity_of_a_move_is_its_offset_over_the_frame_time()
    {
        CharacterController robot = null!;
        var h = Run(() =>
        {
            Ground();
            robot = Walker(new Vector3(0, 0, 0));
        });
        h.RunFor(0.2f);
        Walk(h, robot, new Vector3(0, 0, 4), 0.5f);
        Assert.Equal(4f, robot.Velocity.Z, 2);
    }

    [Theory]
    [InlineData(-50f)]
    [InlineData(-500f)]
    public void A_huge_fall_in_one_move_stops_on_thin_ground(float drop)
    {
        CharacterController robot = null!;
        var h = Run(() =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.025f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10, 0.05f, 10);
            robot = Walker(new Vector3(0, 3, 0));
        });
        h.RunFrames(1);
        // One call asks for a fall to y = -47 or -497, far below a floor 5 cm thick, so checking
        // only the end point would miss it. The result is read with no frame in between.
        robot.Move(new Vector3(0.5f, drop, 0));
        Assert.InRange(robot.Transform.Position.Y, 0f, 0.05f);
        Assert.True(robot.IsGrounded);
    }

    [Fact]
    public void A_robot_placed_into_the_ground_is_pushed_out_onto_it()
    {
        CharacterController robot = null!;
        var h = Run(() =>
        {
            Ground();
            robot = Walker(new Vector3(0, -0.3f, 0));
        });
        h.RunFor(0.3f);
        Assert.InRange(robot.Transform.Position.Y, 0f, 0.05f);
        Assert.True(robot.IsGrounded);
    }

    [Fact]
    public void A_robot_in_the_air_is_not_grounded_and_a_crate_is_an_obstacle()
    {
        CharacterController robot = null!;
        var h = Run(() =>
        {
            Ground();
            Crate("Crate", new Vector3(2, 0.5f, 0));
            robot = Walker(new Vector3(0, 2, 0));
        });
        // Two frames are far too short to fall 2 m; the full second afterwards gives the robot
        // time to land.
        h.RunFrames(2);
        Assert.False(robot.IsGrounded);
        h.RunFor(1);
        Walk(h, robot, new Vector3(3, 0, 0), 1f);
        // Unhindered, the walk would end near x = 3.
        Assert.InRange(robot.Transform.Position.X, 1.0f, 1.11f);
    }

    [Fact]
    public void What_the_robot_carries_rides_along_is_seen_by_volumes_and_does_not_hold_the_robot_back()
    {
        CharacterController robot = null!;
        ZoneWatcher zone = null!;
        var h = Run(() =>
        {
            Ground();
            robot = Walker(new Vector3(0, 0, 0));
            // A solid collider on the robot itself adds nothing: the capsule stands for the robot.
            robot.GameObject.AddComponent<CapsuleCollider>();
            var stretcher = new GameObject("Stretcher", robot.Transform);
            stretcher.Transform.LocalPosition = new Vector3(0, 1, 0.8f);
            stretcher.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.2f, 1.2f);
            zone = Zone("Cube2", new Vector3(0, 1, 6), new Vector3(4, 2, 1));
        });
        h.RunFor(0.3f);
        // After 4.8 m the stretcher, which reaches 1.4 m ahead of the robot, extends to z = 6.2
        // and so into the zone that begins at 5.5, while the robot's own capsule is still short of
        // it. The next 0.4 s brings the robot in.
        Walk(h, robot, new Vector3(0, 0, 3), 1.6f);
        Assert.InRange(robot.Transform.Position.Z, 4.7f, 4.9f);
        Assert.Equal(new[] { "enter Stretcher" }, zone.Calls);
        Walk(h, robot, new Vector3(0, 0, 3), 0.4f);
        Assert.Equal(new[] { "enter Stretcher", "enter Robot" }, zone.Calls);
        // The ray comes down on the stretcher's middle, 0.8 m ahead of the robot, so a hit shows
        // that the child's collider moved with its parent.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 3, robot.Transform.Position.Z + 0.8f), -Vector3.UnitY, 5, out var hit));
        Assert.Equal("Stretcher", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void A_robot_standing_on_a_walkable_slope_does_not_slide_down_under_a_strong_pull()
    {
        CharacterController robot = null!;
        var h = Run(() =>
        {
            Ground();
            Ramp(25, 0);
            // The surface at x = 4 is about 1.87 m up (4 times the tangent of 25 degrees), so the
            // robot drops onto the slope before its position is taken.
            robot = Walker(new Vector3(4, 2.5f, 0));
        });
        h.RunFor(0.5f);
        var at = robot.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            // Each move presses 1.5 m down into the slope. If the blocked part were turned along
            // the surface, the robot would creep downhill frame after frame.
            robot.Move(new Vector3(0, -1.5f, 0));
            h.RunFrames(1);
        }
        Assert.True(robot.IsGrounded);
        Assert.True(Vector3.Distance(at, robot.Transform.Position) < 0.05f, $"moved from {at} to {robot.Transform.Position}");
    }

    [Fact]
    public void Walking_into_a_corner_stops_in_it_and_stays_still()
    {
        CharacterController robot = null!;
        var h = Run(() =>
        {
            Ground();
            Block("EndWall", new Vector3(2.5f, 0, 0), new Vector3(1, 2, 6));
            Block("SideWall", new Vector3(0, 0, 1f), new Vector3(6, 2, 1));
            robot = Walker(new Vector3(0, 0, 0));
        });
        h.RunFor(0.2f);
        var driver = robot.GetComponent<WalkerDriver>()!;
        // Set on the driver directly, so that the push goes on through both runs below. The wall
        // faces are at x = 2 and z = 0.5.
        driver.Velocity = new Vector3(3, 0, 1);
        h.RunFor(1.5f);
        var at = robot.Transform.Position;
        h.RunFor(0.5f);
        Assert.InRange(at.X, 1.5f, 1.61f);
        Assert.InRange(at.Z, 0.0f, 0.11f);
        Assert.True(Vector3.Distance(at, robot.Transform.Position) < 0.01f, "pressed into the corner it does not creep or shake");
        Assert.True(robot.IsGrounded);
    }
}
