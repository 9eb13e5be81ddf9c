/*
 * Checks how a wandering character plans, walks, turns and falls. Wanderer loads a scene holding
 * only that character and runs one frame, in which Enemy picks its first plan: a state, a target
 * and a number of frames to keep them. Tests that need a known plan overwrite those fields
 * afterwards, then run time and compare position, facing and clip.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Rescue;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game;

public class EnemyTests
{
    private static (Headless H, Enemy Walker, ClipPlayer Clips) Wanderer(Vector3 at)
    {
        Enemy walker = null!;
        ClipPlayer clips = null!;
        var h = new Headless().WithScene("Park", () =>
        {
            var o = new GameObject("Wanderer");
            o.Transform.Position = at;
            o.AddComponent<CharacterController>();
            clips = o.AddComponent<ClipPlayer>();
            // The clip names must match those the character plays: "Run" in state 0 and "Idle" in
            // state 1.
            clips.AddClip(new AnimationClip("Run", 0.8f, true));
            clips.AddClip(new AnimationClip("Idle", 2f, true));
            walker = o.AddComponent<Enemy>();
        });
        h.Load("Park");
        h.RunFrames(1);
        return (h, walker, clips);
    }

    /// <summary>
    /// Leaves out height, so falling does not count as walking.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void The_first_frame_picks_a_plan_inside_the_square_level_with_the_character()
    {
        var (_, w, clips) = Wanderer(new Vector3(5, 3, 5));
        Assert.Same(w.Transform, w.Myself);
        // The bounds are inclusive: 100 to 499 frames, and whole-number coordinates from -200 to
        // 199.
        Assert.InRange(w.ThinkFrames, 100, 499);
        Assert.InRange(w.TargetPosition.X, -200, 199);
        Assert.InRange(w.TargetPosition.Z, -200, 199);
        Assert.Equal(w.TargetPosition.X, MathF.Round(w.TargetPosition.X));
        Assert.InRange(w.State, 0, 1);
        Assert.Equal(w.State == 0 ? "Run" : "Idle", clips.Current!.Name);
    }

    [Fact]
    public void A_running_character_far_outside_walks_back_towards_its_target_and_falls_while_airborne()
    {
        var (h, w, clips) = Wanderer(new Vector3(1000, 10, 0));
        w.State = 0;
        // Two seconds is about 120 frames, so the plan cannot run out and be replaced during the
        // test. From x = 1000 the target is at least 801 units away, too far to be reached.
        w.ThinkFrames = 10_000;
        var before = FlatDistance(w.Transform.Position, w.TargetPosition);
        h.RunFor(2f);
        var walked = before - FlatDistance(w.Transform.Position, w.TargetPosition);
        // Over two seconds this means 2.25 to about 3 units a second.
        Assert.InRange(walked, 4.5f, 6.01f);
        Assert.Equal("Run", clips.Current!.Name);
        Assert.True(w.FallVelocity < 0);
        Assert.True(w.Transform.Position.Y < 10);
        // It faces where it goes.
        var toTarget = Vector3.Normalize(w.TargetPosition - w.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, w.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void An_idle_character_turns_towards_its_target_without_moving_across_the_ground()
    {
        var (h, w, clips) = Wanderer(new Vector3(0, 0, 0));
        w.State = 1;
        w.ThinkFrames = 10_000;
        // The target lies a quarter turn from the starting direction, so facing it proves a real
        // turn.
        w.TargetPosition = new Vector3(100, 0, 0);
        w.Transform.Rotation = Quaternion.Identity;
        var place = w.Transform.Position;
        h.RunFor(2f);
        Assert.True(FlatDistance(place, w.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Dot(Vector3.UnitX, w.Transform.Forward) > 0.99f);
        Assert.Equal("Idle", clips.Current!.Name);
    }

    [Fact]
    public void A_new_plan_comes_when_the_frames_of_the_old_one_run_out()
    {
        var (h, w, _) = Wanderer(Vector3.Zero);
        w.ThinkFrames = 2;
        // A target outside the planning square makes the replacement visible. Two frames count 2
        // down to 0 and keep the plan; the third finds 0 and draws a new one.
        w.TargetPosition = new Vector3(1000, 0, 1000);
        h.RunFrames(2);
        Assert.Equal(0, w.ThinkFrames);
        h.RunFrames(1);
        Assert.InRange(w.ThinkFrames, 100, 499);
        Assert.InRange(w.TargetPosition.X, -200, 199);
    }
}
