/*
 * Starts single levels and samples the scene's components before and after a stretch of simulated
 * time, to show that puffs, joggers, wanderers and wheels really do something. The clinic check is
 * the exception: it runs no extra time and compares positions across all levels of both modes.
 * Live gathers the active components of one type, Under tells whether an object belongs to a given
 * level, and Apart measures distance over the ground.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.World;

namespace CritterMedic.Tests.Scenes;

/// <summary>The small things that make a level's world live, as they show once the player takes over.</summary>
public class LevelLifeTests
{
    /// <summary>
    /// Height is left out, so a clinic on a roof counts as near a zone below it: offsets of 3 in X,
    /// 10 in Y and 4 in Z give 5.
    /// </summary>
    private static float Apart(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// The climb begins at the transform itself, so a root counts as being under itself.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static List<T> Live<T>(GamePlayRun run) where T : Component
    {
        var all = new List<T>();
        run.H.Scene.FindComponents(all);
        return all.Where(c => c.GameObject.ActiveInHierarchy).ToList();
    }

    [Fact]
    public void Every_level_delivers_to_a_place_that_looks_like_a_vet_clinic_or_rescue_station()
    {
        var run = GamePlayRun.Start(0, 0);
        string[] clinics = { "VetClinic", "RooftopClinic", "RescueStation", "AnimalHospital", "SnowHut" };
        var places = run.H.Scene.Objects.Where(o => clinics.Contains(o.Name)).ToList();
        foreach (var level in run.Scene.CityLevels.Concat(run.Scene.SnowLevels))
        {
            var at = level.Delivery!.Transform.Position;
            // The level's own clinic, or one of its world's (the hospital, the huts) beside the zone.
            var near = places.Where(p => Apart(p.Transform.Position, at) < 30
                && (Under(p.Transform, level.Root.Transform) || !run.Scene.CityLevels.Concat(run.Scene.SnowLevels).Any(l => Under(p.Transform, l.Root.Transform))));
            Assert.True(near.Any(), $"{(level.Mode == 0 ? "city" : "snow")} level {level.Number} delivers to {at} with no clinic in sight");
        }
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 13)]
    public void Puffs_come_at_a_steady_rate_and_clear_themselves_away(int mode, int level)
    {
        var run = GamePlayRun.Start(mode, level).TakeControl();
        var spawners = Live<PuffSpawner>(run);
        Assert.NotEmpty(spawners);
        run.H.RunFor(16f);
        foreach (var s in spawners)
        {
            // Nine to eleven puffs in 16 s is about one every 1.6 s; with 5 s of life each,
            // roughly three are about at once, which the range of 2 to 4 below allows for.
            Assert.InRange(s.Puffs, 9, 11);
            // Each lives 5 s: no more than four are about at once, however long the level runs.
            var about = 0;
            for (var i = 0; i < s.Transform.ChildCount; i++) if (s.Transform.GetChild(i).GameObject.Name == "Puff") about++;
            Assert.InRange(about, 2, 4);
        }
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    public void A_jogger_steps_its_run_ramp_steadily_and_its_pace_and_trail_follow_it(int mode, int level)
    {
        var run = GamePlayRun.Start(mode, level).TakeControl();
        var pacer = Assert.Single(Live<RunPacer>(run));
        var ramp = pacer.GetComponent<RunRamp>()!;
        var mover = pacer.GetComponent<CritterMedic.Kits.Paths.PathMover>()!;
        var trail = ramp.RunningParticle.Transform;
        var from = pacer.Transform.Position;
        run.H.RunFor(5f);
        // About 20 steps in 5 s, or one every quarter of a second.
        Assert.InRange(pacer.Steps, 19, 21);
        Assert.True(ramp.CurrentSpeed > 1f, $"speed {ramp.CurrentSpeed} after 5 s of steps");
        // The pace is the top pace scaled by the ramp's speed over 1.5, so a ramp speed of 1.2
        // should give 0.8 of the top pace.
        Assert.Equal(pacer.TopPace * ramp.CurrentSpeed / 1.5f, mover.Speed, 3);
        Assert.True(trail.LocalScale.Z > 0.2f, $"trail depth {trail.LocalScale.Z}");
        Assert.True(Vector3.Distance(from, pacer.Transform.Position) > 5f, "the jogger should be on its way");
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 15)]
    public void Townsfolk_and_animals_wander_about_on_their_own(int mode, int level)
    {
        var run = GamePlayRun.Start(mode, level).TakeControl();
        var wanderers = Live<Enemy>(run).Where(e => Under(e.Transform, run.Level.Root.Transform)).ToList();
        Assert.NotEmpty(wanderers);
        var from = wanderers.Select(w => w.Transform.Position).ToList();
        run.H.RunFor(12f);
        // One wanderer that has moved more than 2 is enough, since others may be pausing; the
        // index pairs each with its own starting place.
        Assert.Contains(wanderers, w => Vector3.Distance(w.Transform.Position, from[wanderers.IndexOf(w)]) > 2f);
    }

    [Fact]
    public void Every_wheel_of_the_ambulance_and_the_traffic_carries_a_hubcap_that_turns_with_it()
    {
        var run = GamePlayRun.Start(0, 2).TakeControl();
        run.AtTheWheel();
        var car = run.Scene.Players.Vehicle.Ground.Transform;
        var parkedAt = car.Position;
        // The ambulance must be under way before the wheels are sampled, or its tyres could stand
        // still through the second that follows.
        run.AutoplayUntil(() => Vector3.Distance(car.Position, parkedAt) > 20f, 30f, "the ambulance to get going");
        var caps = Live<TyreRotations>(run);
        // Four on the ambulance, two per traffic car (their wheels are one axle across).
        var cars = Live<RollingWheels>(run);
        Assert.NotEmpty(cars);
        // A traffic car with two wheel entries adds four caps, so one such car beside the
        // ambulance makes eight.
        Assert.Equal(4 + cars.Sum(c => c.Wheels.Count * 2), caps.Count);
        var turned = caps.Select(c => c.Tyre.Rotation).ToList();
        run.H.RunFor(1f);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both mean the cap is aligned with its tyre.
        foreach (var cap in caps)
            Assert.True(Quaternion.Dot(cap.Transform.Rotation, cap.Tyre.Rotation) > 0.9999f || Quaternion.Dot(cap.Transform.Rotation, cap.Tyre.Rotation) < -0.9999f, $"{cap.GameObject.Name} does not follow {cap.Tyre.GameObject.Name}");
        // Below 0.999 means a tyre now stands more than about 5 degrees from where it was, which
        // shows that the caps were not merely matching motionless wheels.
        Assert.Contains(caps, c => MathF.Abs(Quaternion.Dot(c.Tyre.Rotation, turned[caps.IndexOf(c)])) < 0.999f);
    }
}
