using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Tests.Harness;
using static CritterMedic.Tests.Engine.Physics.PhysicsStage;

namespace CritterMedic.Tests.Engine;

/// <summary>The frame: fixed steps before each physics step, forces that do not care about the display's rate,
/// and the order in which components take their turns.</summary>
public class FrameLoopTests
{
    /// <summary>Pushes its body with a steady force from the fixed step or from the frame step.</summary>
    private sealed class Pusher : Behaviour
    {
        public bool FromFixedStep;
        public bool Pushing = true;
        public readonly List<float> FixedDeltas = new();

        protected internal override void FixedUpdate()
        {
            FixedDeltas.Add(Time.DeltaTime);
            if (FromFixedStep && Pushing) GetComponent<Rigidbody>()!.AddForce(new Vector3(100, 0, 0));
        }

        protected internal override void Update()
        {
            if (!FromFixedStep && Pushing) GetComponent<Rigidbody>()!.AddForce(new Vector3(100, 0, 0));
        }
    }

    private static (Headless H, Rigidbody Body, Pusher Pusher) FloatingCrate(bool fromFixedStep)
    {
        Rigidbody body = null!;
        Pusher pusher = null!;
        var h = Run(() =>
        {
            body = Crate("Crate", new Vector3(0, 10, 0));
            body.UseGravity = false;
            body.LinearDamping = 0;
            body.Mass = 1;
            pusher = body.GameObject.AddComponent<Pusher>();
            pusher.FromFixedStep = fromFixedStep;
            pusher.Pushing = false;
        });
        return (h, body, pusher);
    }

    /// <summary>
    /// 100 N on 1 kg for one second of frames at the display's rate, then frames until the next physics step
    /// has delivered the last frame's share: 100 m/s at any rate (a frame runs two steps at 30 frames per
    /// second and mostly none at 144).
    /// </summary>
    [Theory]
    [InlineData(30, "frame step")]
    [InlineData(60, "frame step")]
    [InlineData(144, "frame step")]
    [InlineData(30, "fixed step")]
    [InlineData(60, "fixed step")]
    [InlineData(144, "fixed step")]
    public void A_steady_force_gives_the_same_speed_at_any_frame_rate(int fps, string pushedIn)
    {
        static float SpeedAfterOneSecond(int rate, bool fromFixedStep)
        {
            var (h, body, pusher) = FloatingCrate(fromFixedStep);
            h.RunFrames(1);
            pusher.Pushing = true;
            h.RunAt(rate, 1f);
            pusher.Pushing = false;
            var steps = h.Loop.Physics.StepCount;
            h.RunUntil(() => h.Loop.Physics.StepCount > steps, 1f, "the next physics step");
            return body.Velocity.X;
        }

        var fixedStep = pushedIn == "fixed step";
        var at60 = SpeedAfterOneSecond(60, fixedStep);
        var speed = SpeedAfterOneSecond(fps, fixedStep);
        Assert.InRange(at60, 98f, 102f);
        Assert.InRange(speed, at60 * 0.98f, at60 * 1.02f);
    }

    [Theory]
    [InlineData(30, 1f, 60)]
    [InlineData(144, 1f, 60)]
    [InlineData(60, 0.5f, 30)] // slow motion: fewer steps, each as long as ever
    [InlineData(60, 0f, 0)]    // halted
    public void Fixed_steps_run_once_per_physics_step_in_scaled_time_with_the_fixed_length(int fps, float timeScale, int expectedSteps)
    {
        var (h, _, pusher) = FloatingCrate(fromFixedStep: true);
        h.RunFrames(1);
        pusher.FixedDeltas.Clear();
        h.Loop.Clock.TimeScale = timeScale;
        h.RunAt(fps, 1f);
        Assert.InRange(pusher.FixedDeltas.Count, Math.Max(0, expectedSteps - 1), expectedSteps + 1);
        Assert.All(pusher.FixedDeltas, dt => Assert.Equal(h.Loop.Clock.FixedDeltaTime, dt));
    }

    [Fact]
    public void Components_take_each_turn_in_the_order_they_were_added_to_the_scene()
    {
        var journal = new List<string>();
        var only = new HashSet<string> { "Start", "FixedUpdate", "Update", "LateUpdate" };
        Probe Add(GameObject on, string label)
        {
            var p = on.AddComponent<Probe>();
            p.Label = label;
            p.Journal = journal;
            p.Only = only;
            return p;
        }
        GameObject first = null!;
        Probe second = null!;
        var h = new Headless().WithScene("S", () =>
        {
            first = new GameObject("first");
            Add(first, "a");
            var other = new GameObject("other");
            second = Add(other, "b");
            Add(new GameObject("child", first.Transform), "c");
            Add(first, "d"); // a later component of the first object runs after those made in between
        });
        h.Load("S");
        h.RunFrames(1);
        Assert.Equal(new[]
        {
            "a.Start", "b.Start", "c.Start", "d.Start",
            "a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate", "d.FixedUpdate",
            "a.Update", "b.Update", "c.Update", "d.Update",
            "a.LateUpdate", "b.LateUpdate", "c.LateUpdate", "d.LateUpdate",
        }, journal);

        // Destroying one keeps the others' order; one added while playing joins at the end.
        GameObject.Destroy(second);
        h.RunFrames(1);
        Add(first, "e");
        journal.Clear();
        h.RunFrames(1);
        Assert.Equal(new[]
        {
            "e.Start",
            "a.FixedUpdate", "c.FixedUpdate", "d.FixedUpdate", "e.FixedUpdate",
            "a.Update", "c.Update", "d.Update", "e.Update",
            "a.LateUpdate", "c.LateUpdate", "d.LateUpdate", "e.LateUpdate",
        }, journal);
    }
}
