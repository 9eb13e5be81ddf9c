/*
 * Checks where a rigid body is drawn between physics steps, by comparing Transform.RenderPosition
 * with the step pose in Transform.Position. MovingCrate builds the shared scene: a crate going
 * east at a constant speed, either under its own velocity or carried by FixedStepCarrier. The
 * tests then tick the loop at chosen frame rates and time scales, so that a frame can hold no
 * step, one step or several. They also move the body abruptly and require the drawn place to
 * follow at once.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Tests.Harness;
using static CritterMedic.Tests.Engine.Physics.PhysicsStage;

namespace CritterMedic.Tests.Engine.Physics;

/// <summary>Bodies are drawn between their last two physics-step poses, and put-down bodies where they were put.</summary>
public class RenderInterpolationTests
{
    /// <summary>
    /// In metres per second. With steps of 1/60 s the crate covers about 0.167 m in a step.
    /// </summary>
    private const float Speed = 10f;

    /// <summary>Carries its held body east at <see cref="Speed"/> in the fixed steps, as the flight model does.</summary>
    private sealed class FixedStepCarrier : Behaviour
    {
        /// <summary>
        /// Time.DeltaTime has to be the fixed step here, because the test works out the older pose
        /// from Speed times FixedDeltaTime.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }

    /// <summary>A crate going east at <see cref="Speed"/> with a marker child, free of gravity and damping.</summary>
    private static (Headless H, Rigidbody Body, Transform Marker) MovingCrate(string kind, float startX = 0f)
    {
        // Both are assigned inside the build action, which has run by the time Run returns.
        Rigidbody body = null!;
        Transform marker = null!;
        var h = Run(() =>
        {
            body = Crate("Crate", new Vector3(startX, 10, 0), kinematic: kind == "held, carried in fixed steps");
            marker = new GameObject("Lamp", body.Transform).Transform;
            marker.LocalPosition = new Vector3(0, 1, 0);
            if (body.IsKinematic) body.GameObject.AddComponent<FixedStepCarrier>();
            else
            {
                // Without gravity and damping the velocity stays constant, so the distance between
                // two step poses is known in advance.
                body.UseGravity = false;
                body.LinearDamping = 0;
                body.Velocity = new Vector3(Speed, 0, 0);
            }
        });
        return (h, body, marker);
    }

    [Theory]
    [InlineData("flying free", 144, 1f, 288)]
    [InlineData("flying free", 30, 1f, 60)]
    [InlineData("flying free", 60, 0.01f, 240)] // the alert's slow motion: a step every hundred frames
    [InlineData("held, carried in fixed steps", 144, 1f, 288)]
    [InlineData("held, carried in fixed steps", 60, 0.01f, 240)]
    public void A_moving_body_is_drawn_between_its_last_two_step_poses_at_a_new_place_every_frame(string kind, int fps, float timeScale, int frames)
    {
        var (h, body, marker) = MovingCrate(kind);
        // These frames let the crate get under way before the time scale changes and the poses are
        // recorded.
        h.RunFrames(2);
        h.Loop.Clock.TimeScale = timeScale;
        var stepTravel = Speed * h.Loop.Clock.FixedDeltaTime;
        var newerStep = body.Transform.Position.X;
        var olderStep = newerStep - stepTravel;
        var steps = h.Loop.Physics.StepCount;
        var drawn = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            h.Loop.Tick(1f / fps);
            if (h.Loop.Physics.StepCount != steps)
            {
                // The older pose is one step back, not where the body was a frame ago. At 30
                // frames a second a tick holds two steps and moves the body 0.333 m, yet drawing
                // stays within the last 0.167 m.
                olderStep = body.Transform.Position.X - stepTravel;
                newerStep = body.Transform.Position.X;
                steps = h.Loop.Physics.StepCount;
            }
            var x = body.Transform.RenderPosition.X;
            var alpha = h.Loop.Clock.InterpolationAlpha;
            // Near 0 or 1 the drawn place meets a step pose, where rounding could break the strict
            // comparison.
            if (alpha is > 0.001f and < 0.999f)
                Assert.True(x > olderStep && x < newerStep, $"frame {i}: drawn at {x}, not between the steps at {olderStep} and {newerStep}");
            Assert.Equal(x, marker.RenderPosition.X, 4); // what it carries goes with it
            Assert.Equal(body.Transform.RenderLocalToWorld.Translation.X, x, 4);
            drawn.Add(x);
        }
        for (var i = 1; i < drawn.Count; i++)
            Assert.True(drawn[i] > drawn[i - 1], $"frame {i}: drawn at {drawn[i]} after {drawn[i - 1]}");
    }

    /// <summary>Ways the game puts a moving body somewhere else; from then on it is drawn only around the new place.</summary>
    [Theory]
    [InlineData("teleport")]
    [InlineData("move its object")]
    [InlineData("hide, move and show it")]
    [InlineData("hold, move and release it")]
    public void A_body_put_somewhere_is_drawn_there_at_once_and_not_smeared_from_where_it_was(string how)
    {
        var (h, body, marker) = MovingCrate("flying free");
        // After half a second the crate is near x = 5, so a blend with the old pose would show up
        // far from -100.
        h.RunAt(144, 0.5f);
        var target = new Vector3(-100, 10, 0);
        switch (how)
        {
            case "teleport": body.Teleport(target, Quaternion.Identity); break;
            case "move its object": body.Transform.Position = target; break;
            case "hide, move and show it":
                body.GameObject.SetActive(false);
                body.Transform.Position = target;
                body.GameObject.SetActive(true);
                break;
            default:
                body.IsKinematic = true;
                body.Transform.Position = target;
                body.IsKinematic = false;
                break;
        }
        // Compared before another tick, so the move alone must reset the drawn pose.
        Assert.Equal(target, body.Transform.RenderPosition);
        Assert.Equal(target.X, marker.RenderPosition.X, 4);
        for (var i = 0; i < 144; i++)
        {
            h.Loop.Tick(1f / 144f);
            var x = body.Transform.RenderPosition.X;
            // The lower limit allows a body that lost its speed in the move, the upper one a body
            // that kept it. On the first frame that is at most 10 / 144 + 0.01, about 0.079 m past
            // the target.
            Assert.True(x >= target.X - 1e-3f && x <= target.X + Speed * (i + 1) / 144f + 0.01f, $"frame {i}: drawn at {x}, away from {target.X}");
        }
    }

    [Fact]
    public void A_body_placed_when_its_scene_is_built_is_drawn_there_from_the_first_frame()
    {
        // Starting far from the origin exposes a first frame blended from a default pose at zero,
        // which would fall below 200.
        var (h, body, _) = MovingCrate("flying free", startX: 200f);
        for (var i = 0; i < 10; i++)
        {
            h.Loop.Tick(1f / 144f);
            Assert.InRange(body.Transform.RenderPosition.X, 200f, 200f + Speed * (i + 1) / 144f + 0.01f);
        }
    }
}
