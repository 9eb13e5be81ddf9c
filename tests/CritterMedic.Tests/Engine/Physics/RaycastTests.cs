/*
 * Checks what PhysicsQueries.Raycast returns in small scenes built through PhysicsStage. A test
 * builds its scene with Run, advances one frame, then casts rays and reads the hit's collider,
 * distance, point and normal. The last test also switches an object on and off between casts,
 * without running another frame.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using static CritterMedic.Tests.Engine.Physics.PhysicsStage;

namespace CritterMedic.Tests.Engine.Physics;

public class RaycastTests
{
    /// <summary>
    /// Rays toward a 2 m wall at x = 5..7 with a trigger volume in front of it, a crate behind it and the robot
    /// standing at x = -5; the expected first hit (null for none) and its distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 20f, "Wall", 5f)]
    [InlineData(0f, 1f, 1f, 0f, 4.9f, null, 0f)]
    [InlineData(0f, 1f, -1f, 0f, 20f, "Robot", 4.6f)]
    [InlineData(6f, 1f, 0f, -1f, 20f, "Ground", 1f)]
    [InlineData(9f, 5f, 0f, -1f, 20f, "Crate", 4f)]
    [InlineData(0f, 3f, 1f, 0f, 20f, null, 0f)]
    public void A_ray_reports_the_first_solid_shape_it_meets(float x, float y, float dx, float dy, float max, string? expected, float distance)
    {
        // The rows follow from the shapes below. The wall's near face is at x = 5, so a limit of
        // 4.9 misses it, and the volume at x = 1..3 is passed through. The ray going down from (6,
        // 1) starts inside the wall and still reports the ground.
        var h = Run(() =>
        {
            Ground();
            Block("Wall", new Vector3(6, 0, 0), new Vector3(2, 2, 4));
            Zone("Cube1", new Vector3(2, 1, 0), new Vector3(2, 4, 4));
            Crate("Crate", new Vector3(9, 0.5f, 0), kinematic: true);
            Walker(new Vector3(-5, 0, 0));
        });
        h.RunFrames(1);
        var origin = new Vector3(x, y, 0);
        var dir = new Vector3(dx, dy, 0);
        var found = PhysicsQueries.Raycast(origin, dir, max, out var hit);
        Assert.Equal(expected != null, found);
        Assert.Equal(found, PhysicsQueries.Raycast(origin, dir, max));
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider!.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Distance(origin + dir * distance, hit.Point) < 0.01f);
        // dir has unit length, so this is the cosine of the angle between the normal and the way
        // back along the ray.
        Assert.True(Vector3.Dot(hit.Normal, -dir) > 0.99f, "the normal faces the ray");
    }

    [Fact]
    public void A_ray_from_inside_a_shape_sees_past_it()
    {
        // The ray starts at the block's centre. The block's bottom and the ground's top both lie
        // at y = 0, half a metre down.
        var h = Run(() =>
        {
            Ground();
            Block("Crate", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        });
        h.RunFrames(1);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, 5, out var hit));
        Assert.Equal("Ground", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void Rays_see_an_object_shown_this_frame_and_not_one_hidden()
    {
        var h = Run(() =>
        {
            Ground();
            Block("Box", new Vector3(0, 0, 3), new Vector3(1, 1, 1)).SetActive(false);
        });
        h.RunFrames(1);
        var box = h.Scene.FindIncludingInactive("Box")!;
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 10));
        // No frame runs between the switch and the cast, so the query itself has to see the
        // change.
        box.SetActive(true);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 10));
        box.SetActive(false);
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 10));
        // A direction of zero length gives no hit rather than an exception.
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vector3.Zero, 10));
    }
}
