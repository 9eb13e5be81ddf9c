/*
 * Checks how rigid bodies move and how they answer to the game: falling, resting, being held,
 * pushed, moved, hidden and shown. A test builds a scene with the PhysicsStage helpers, runs the
 * headless engine for some frames or until a body sleeps, then compares transforms and velocities
 * with values worked out by hand. Bodies are created inside the build action and captured in
 * locals, which are set once Run returns. Resting heights rest on the one-metre crate: on ground
 * at y = 0 its centre settles at 0.5.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Tests.Harness;
using static CritterMedic.Tests.Engine.Physics.PhysicsStage;

namespace CritterMedic.Tests.Engine.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dynamic_body_falls_lands_on_the_ground_and_moves_its_object()
    {
        Rigidbody crate = null!;
        var h = Run(() =>
        {
            Ground();
            crate = Crate("Crate", new Vector3(0, 5, 0));
        });
        h.RunFor(0.5f);
        // The fall is 0.5 * 9.81 * 0.25, about 1.23 m, which puts the centre near 3.77.
        Assert.InRange(crate.Transform.Position.Y, 3.5f, 4.1f); // about half g t squared
        h.RunUntil(() => crate.IsSleeping, 5, "the crate to come to rest");
        // The band lets the box sink up to 5 cm into the ground or stand 1 cm above it.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);
        // Sleeping does not have to mean exactly zero velocity, so a small remainder is accepted.
        Assert.InRange(crate.Velocity.Length(), 0f, 0.3f);
    }

    /// <summary>Ways the game tries to move a held body.</summary>
    [Theory]
    [InlineData("gravity")]
    [InlineData("force")]
    [InlineData("torque")]
    [InlineData("velocity")]
    public void A_kinematic_body_is_held_in_place(string push)
    {
        Rigidbody crate = null!;
        // There is no ground in this scene, so a body that gravity could move would drop away
        // freely.
        var h = Run(() => crate = Crate("Crate", new Vector3(0, 5, 0), kinematic: true));
        var rotation = crate.Transform.Rotation;
        for (var i = 0; i < 60; i++)
        {
            // The "gravity" row matches no case, which leaves gravity as the one thing acting on
            // the crate.
            switch (push)
            {
                case "force": crate.AddForce(new Vector3(500, 0, 0)); break;
                case "torque": crate.AddTorque(new Vector3(0, 500, 0)); break;
                case "velocity": crate.Velocity = new Vector3(3, 0, 0); break;
            }
            h.RunFrames(1);
        }
        // Compared without tolerance: a held body may not drift at all, and a velocity assigned to
        // it must read back as zero.
        Assert.Equal(new Vector3(0, 5, 0), crate.Transform.Position);
        Assert.Equal(rotation, crate.Transform.Rotation);
        Assert.Equal(Vector3.Zero, crate.Velocity);
    }

    [Fact]
    public void A_sleeping_body_held_and_released_wakes_and_falls()
    {
        Rigidbody crate = null!;
        var h = Run(() =>
        {
            Ground();
            crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        });
        h.RunUntil(() => crate.IsSleeping, 5, "the crate to sleep on the ground");
        // Held before the ground goes, the crate has to stay up for a whole second with nothing
        // under it.
        crate.IsKinematic = true;
        h.Shown("Ground").SetActive(false);
        h.RunFor(1);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);

        crate.IsKinematic = false;
        h.RunFor(0.5f);
        // Half a second of falling takes it about 1.23 m down from 0.5, to roughly -0.73. A body
        // still asleep would stay at 0.5.
        Assert.True(crate.Transform.Position.Y < -0.5f, "released, it falls where the ground was");
    }

    [Fact]
    public void A_held_body_follows_its_transform_and_pushes_a_dynamic_body_aside()
    {
        Rigidbody pusher = null!, crate = null!;
        var h = Run(() =>
        {
            Ground();
            pusher = Crate("Pusher", new Vector3(-3, 0.5f, 0), kinematic: true);
            crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        });
        for (var i = 0; i < 90; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            h.RunFrames(1);
        }
        // 90 moves of 0.05 m add up to 4.5 m, from -3 to 1.5.
        Assert.Equal(1.5f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 2, so a crate touching it would have its centre at
        // 2.5. The limit of 1.9 leaves room for overlap while still proving that the crate left x
        // = 0.
        Assert.True(crate.Transform.Position.X > 1.9f, $"the crate was pushed ahead (x = {crate.Transform.Position.X})");
    }

    /// <summary>
    /// One second of a push on a free 2 kg one-metre box (its inertia is 2/6 about any axis through its centre):
    /// the speed and the spin it ends with.
    /// </summary>
    [Theory]
    [InlineData("force at the centre", 2f, 0f)]
    [InlineData("force a metre to the side", 2f, -12f)]
    [InlineData("torque", 0f, 3f)]
    public void Pushes_change_speed_by_force_over_mass_and_spin_by_torque_over_inertia(string push, float speed, float spin)
    {
        Rigidbody crate = null!;
        var h = Run(() =>
        {
            crate = Crate("Crate", new Vector3(0, 10, 0));
            // Gravity and damping are off so that the push alone sets the final speed and spin.
            crate.UseGravity = false;
            crate.LinearDamping = 0;
            crate.AngularDamping = 0;
            crate.Mass = 2;
        });
        h.RunFrames(1);
        // The push is given again before each of the 60 frames. The expected values hold only if
        // one call acts for one step: 4 N on 2 kg for a second gives 2 m/s.
        for (var i = 0; i < 60; i++)
        {
            switch (push)
            {
                case "force at the centre": crate.AddForce(new Vector3(0, 0, 4)); break;
                // The point is taken from the current centre of mass along world X, so the lever
                // stays one metre long while the box spins. UnitX crossed with (0, 0, 4) is a
                // torque of -4 about Y, and -4 / (2/6) = -12 rad/s.
                case "force a metre to the side": crate.AddForceAtPosition(new Vector3(0, 0, 4), crate.WorldCenterOfMass + Vector3.UnitX); break;
                default: crate.AddTorque(new Vector3(0, 1, 0)); break;
            }
            h.RunFrames(1);
        }
        Assert.Equal(speed, crate.Velocity.Z, 2);
        Assert.Equal(0f, crate.Velocity.Y, 3);
        Assert.Equal(spin, crate.AngularVelocity.Y, 1);
    }

    [Fact]
    public void A_dynamic_body_moved_by_the_game_continues_from_its_new_place()
    {
        Rigidbody crate = null!;
        var h = Run(() =>
        {
            Ground();
            crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        });
        h.RunUntil(() => crate.IsSleeping, 5, "the crate to sleep");
        // The body is asleep when its transform is moved, so the move must also wake it. Otherwise
        // it would hang at y = 3 and fail the height check below.
        crate.Transform.Position = new Vector3(10, 3, 0);
        h.RunFrames(1);
        Assert.InRange(crate.Transform.Position.X, 9.99f, 10.01f);
        h.RunUntil(() => crate.IsSleeping, 5, "the crate to land again");
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);
        Assert.InRange(crate.Transform.Position.X, 9.9f, 10.1f);
    }

    [Fact]
    public void Child_colliders_move_with_the_body_at_their_offsets_and_turns()
    {
        Rigidbody body = null!;
        var h = Run(() =>
        {
            Ground();
            var root = new GameObject("Cart");
            root.Transform.Position = new Vector3(0, 3, 0);
            root.Transform.Rotation = MathEx.Euler(0, 90, 0);
            var left = new GameObject("Left", root.Transform);
            left.Transform.LocalPosition = new Vector3(-1, 0, 0);
            left.AddComponent<BoxCollider>();
            var right = new GameObject("Right", root.Transform);
            right.Transform.LocalPosition = new Vector3(1, 0, 0);
            // The scale stretches the box to three metres along its own Z, which the cart's turn
            // lays along world X.
            right.Transform.LocalScale = new Vector3(1, 1, 3);
            right.AddComponent<BoxCollider>();
            body = root.AddComponent<Rigidbody>();
        });
        h.RunUntil(() => body.IsSleeping, 6, "the cart to settle");

        // Turned 90 degrees, the cart's right part lies toward -Z, three metres long along X.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, -1), -Vector3.UnitY, 10, out var hit));
        Assert.Equal("Right", hit.Collider!.GameObject.Name);
        // x = 1.4 is inside the scaled half length of 1.5 but outside the unscaled 0.5, so this
        // ray proves that the scale reached the collider.
        Assert.True(PhysicsQueries.Raycast(new Vector3(1.4f, 5, -1), -Vector3.UnitY, 10, out hit));
        Assert.Equal("Right", hit.Collider!.GameObject.Name);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, 1), -Vector3.UnitY, 10, out hit));
        Assert.Equal("Left", hit.Collider!.GameObject.Name);
        Assert.InRange(hit.Point.Y, 0.95f, 1.01f);
        // The collider sits on a child object, yet the body it reports is the one on the root.
        Assert.Same(body, hit.Collider.AttachedBody);
    }

    [Fact]
    public void A_low_centre_of_mass_rights_a_tipped_body()
    {
        var settled = new float[2];
        for (var run = 0; run < 2; run++)
        {
            Rigidbody post = null!;
            var low = run == 1;
            var h = Run(() =>
            {
                Ground();
                // A tall post dropped leaning well over.
                var o = new GameObject("Post");
                o.Transform.Position = new Vector3(0, 2, 0);
                o.Transform.Rotation = MathEx.Euler(0, 0, 50);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2, 0.8f);
                post = o.AddComponent<Rigidbody>();
                // The post is one metre from centre to base, so this puts the centre of mass 0.1 m
                // above the base. With a half width of 0.4 it tips over beyond atan(0.4 / 0.1),
                // about 76 degrees, instead of atan(0.4 / 1), about 22. A lean of 50 degrees lies
                // between the two.
                if (low) post.CenterOfMassOffset = new Vector3(0, -0.9f, 0);
            });
            h.RunFor(5);
            // This is the cosine of the lean: 1 when upright, 0 when lying on its side.
            settled[run] = Vector3.Dot(post.Transform.Up, Vector3.UnitY);
        }
        Assert.True(settled[0] < 0.5f, "with its centre in the middle it falls on its side");
        Assert.True(settled[1] > 0.95f, "with a low centre it comes back upright");
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        Vector3[] Play()
        {
            var bodies = new List<Rigidbody>();
            var h = Run(() =>
            {
                Ground();
                // Layers are 1.1 m apart, so the one-metre crates start clear of each other. The
                // sideways offsets make them land off centre and tumble, which gives any
                // difference between runs a chance to grow.
                for (var i = 0; i < 8; i++) bodies.Add(Crate("Crate" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f)));
            });
            h.RunFor(3);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // Exact equality on purpose: a tolerance would hide small differences between the runs.
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_body_hidden_while_moving_comes_back_at_rest_where_its_object_is()
    {
        Rigidbody car = null!;
        var h = Run(() =>
        {
            Ground();
            car = Crate("Car", new Vector3(0, 0.5f, 0));
        });
        h.RunFor(0.3f);
        car.Velocity = new Vector3(5, 0, 0);
        h.RunFrames(1);
        car.GameObject.SetActive(false);
        // Moved while hidden, so the body has to take this place when it is shown again.
        car.Transform.Position = new Vector3(20, 0.5f, 0);
        h.RunFor(0.3f);
        car.GameObject.SetActive(true);
        h.RunFor(0.5f);
        // Had the 5 m/s survived the hiding, the car would have slid well past this 5 cm band in
        // half a second.
        Assert.InRange(car.Transform.Position.X, 19.95f, 20.05f);
        Assert.True(car.Velocity.Length() < 0.1f);
    }
}
