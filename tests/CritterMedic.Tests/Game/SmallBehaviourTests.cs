/*
 * Exercises small scene behaviours one at a time: halting traffic, water that loses the level, a
 * slow-motion alert, a speed ramp, a copied wheel rotation, a timed removal and a per-frame spin.
 * Each test hands its object's setup to Street, whose constructor loads a headless scene and runs
 * one frame, so assertions start after that first frame. Contacts come from placing a walker on a
 * trigger volume and running a frame, which lets the physics step report them. Time.TimeScale is
 * static, so a test that changes it affects everything timed in the scene.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;
using CritterMedic.Kits.Paths;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game;

public class SmallBehaviourTests
{
    /// <summary>A bare scene for one behaviour, with a player-tagged walker and a bystander.</summary>
    private sealed class Street
    {
        public readonly Headless H;
        /// <summary>
        /// Assigned inside the scene builder rather than directly in the constructor, hence the
        /// null-forgiving initialisers; they are set before the test's own build callback runs.
        /// </summary>
        public Collider Player = null!, OtherPlayer = null!, Vehicle = null!, Bystander = null!;

        /// <summary>
        /// Builds the walkers first, so the callback may use them. Objects a test captures in its
        /// callback are set once this constructor returns.
        /// </summary>
        public Street(Action<Street> build)
        {
            H = new Headless().WithScene("Street", () =>
            {
                Player = Walker("Robot", "Player", PlayerBodyKind.Robot);
                OtherPlayer = Walker("Robot2", "Player", PlayerBodyKind.Robot);
                Vehicle = Walker("Ambulance", "Player", PlayerBodyKind.Vehicle);
                Bystander = Walker("Dog", "Untagged", null);
                build(this);
            });
            H.Load("Street");
            H.RunFrames(1);
        }

        /// <summary>
        /// A null body leaves the walker without a PlayerBody, as for the bystander. The vehicle
        /// carries the same "Player" tag as the robots, so only Kind tells them apart.
        /// </summary>
        private static Collider Walker(string name, string tag, PlayerBodyKind? body)
        {
            var o = new GameObject(name) { Tag = tag };
            if (body is { } kind) o.AddComponent<PlayerBody>().Kind = kind;
            // Volumes stand near the origin, so 500 units away nothing touches before a test calls
            // Walk.
            o.Transform.Position = new Vector3(0, 0, -500);
            return o.AddComponent<CapsuleCollider>();
        }

        /// <summary>Moves a walker into a volume; the next physics step reports the contact.</summary>
        public void Walk(Collider walker, GameObject into)
        {
            // Reads the volume's position at the time of the call, so this also catches a car that
            // is already moving.
            walker.Transform.Position = into.Transform.Position;
            H.RunFrames(1);
        }

        /// <summary>Moves a walker far away from everything.</summary>
        public void WalkAway(Collider walker)
        {
            walker.Transform.Position = new Vector3(0, 0, -500);
            H.RunFrames(1);
        }
    }

    /// <summary>
    /// Being a trigger, the volume reports overlaps instead of blocking the walker, which can
    /// therefore be put at its very centre.
    /// </summary>
    private static GameObject Volume(string name)
    {
        var o = new GameObject(name);
        var volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3, 2, 5);
        return o;
    }

    [Fact]
    public void Traffic_halts_while_a_player_is_in_its_way_and_moves_on_when_one_leaves()
    {
        GameObject car = null!;
        var s = new Street(_ =>
        {
            car = Volume("TaxiCar");
            var mover = car.AddComponent<PathMover>();
            mover.Points.AddRange(new[] { Vector3.Zero, new Vector3(0, 0, 100) });
            mover.AutoStart = true;
            car.AddComponent<Animator>();
            car.AddComponent<TrafficHandler>();
        });
        var path = car.GetComponent<PathMover>()!;
        var anim = car.GetComponent<Animator>()!;
        Assert.True(path.IsMoving);

        // The bystander overlaps the car just as a player would but lacks the tag, so the car must
        // keep going.
        s.Walk(s.Bystander, car);
        Assert.True(path.IsMoving);

        // Any player-tagged walker halts it, whatever its name.
        s.Walk(s.OtherPlayer, car);
        Assert.False(path.IsMoving);
        s.WalkAway(s.OtherPlayer);
        Assert.True(path.IsMoving);

        // Two players now stand in the way, which sets up the check below that one leaving is
        // enough.
        s.Walk(s.Player, car);
        s.Walk(s.OtherPlayer, car);
        Assert.False(path.IsMoving);
        Assert.True(anim.GetBool("stop"));
        var stoppedAt = car.Transform.Position;
        s.H.RunFor(1f);
        Assert.Equal(stoppedAt, car.Transform.Position);

        // OtherPlayer still stands at the car's position, yet the car moves on: any player's exit
        // releases it, with no count kept of those inside.
        s.WalkAway(s.Player);
        Assert.False(anim.GetBool("stop"));
        Assert.True(path.IsMoving);
        s.H.RunFor(1f);
        Assert.NotEqual(stoppedAt, car.Transform.Position);
    }

    [Theory]
    [InlineData(PlayerBodyKind.Robot, FailCause.RobotInWater)]
    [InlineData(PlayerBodyKind.Vehicle, FailCause.VehicleInWater)]
    public void Only_the_players_robot_or_vehicle_falling_in_the_water_loses_the_level_and_the_cause_says_which(PlayerBodyKind body, FailCause cause)
    {
        GameObject water = null!;
        LevelOutcome outcome = null!;
        var s = new Street(_ =>
        {
            // The level's outcome only holds the fail here: kept off, it turns it into no panel.
            outcome = new GameObject("GameManager").AddComponent<LevelOutcome>();
            outcome.GameObject.SetActive(false);
            water = Volume("River");
            water.AddComponent<WaterHit>().Outcome = outcome;
        });
        s.Walk(s.Bystander, water);
        Assert.False(outcome.FailPending);
        // The robot case uses the walker named "Robot2", so the cause has to come from the
        // PlayerBody kind and not from the object's name.
        s.Walk(body == PlayerBodyKind.Robot ? s.OtherPlayer : s.Vehicle, water);
        Assert.True(outcome.FailPending);
        Assert.Equal(cause, outcome.PendingFailCause);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 1f)]
    public void An_alert_plays_in_slow_motion_for_two_real_seconds_one_on_relaxed_then_restores_normal_speed_and_goes_away(bool relaxed, float realSeconds)
    {
        GameObject alert = null!, text = null!;
        var s = new Street(_ =>
        {
            text = new GameObject("AlertText");
            text.SetActive(false);
            alert = Volume("Alert");
            alert.AddComponent<AlertScript>().AlertText = text;
        });
        // Set after the scene has loaded and run a frame, so the alert must read the difficulty
        // later than its first frame for the relaxed case to pass.
        if (relaxed) s.H.Settings.SetInt(Difficulty.Key, Difficulty.Relaxed);
        // Starting from half speed shows that the ending sets the scale to 1 and does not bring
        // back the value found on entry.
        Time.TimeScale = 0.5f;
        s.Walk(s.Bystander, alert);
        Assert.False(text.ActiveSelf);

        s.Walk(s.Player, alert);
        Assert.True(text.ActiveSelf);
        Assert.Equal(0.01f, Time.TimeScale);
        // A second player before it is gone starts a second ending; both restore normal speed. At 1% speed the
        // physics steps are 100 frames apart, so the contact is handed to the zone as its step would.
        s.H.RunFor(realSeconds / 2f);
        Contacts.Enter(alert, s.OtherPlayer);
        // Stops 0.05 s short of the end, counted from the first contact: 1 + 0.95 = 1.95 s
        // normally, 0.5 + 0.45 = 0.95 s on relaxed. The next 0.1 s crosses it, so the second
        // contact must not postpone the ending.
        s.H.RunFor(realSeconds / 2f - 0.05f);
        Assert.Equal(0.01f, Time.TimeScale);
        s.H.RunFor(0.1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(text.ActiveSelf);
        Assert.True(alert.IsDestroyed);
        // Runs past the moment the second contact's own ending would fall due, 3 s normally or 1.5
        // s on relaxed, to show that it neither changes the speed nor logs an error once the alert
        // is destroyed.
        s.H.RunFor(2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(s.H.Lines, l => l.StartsWith("error:"));
    }

    [Fact]
    public void The_run_ramp_speeds_up_holds_slows_down_and_starts_again()
    {
        GameObject runner = null!, trail = null!;
        var s = new Street(_ =>
        {
            runner = new GameObject("Runner");
            runner.AddComponent<Animator>();
            trail = new GameObject("Trail", runner.Transform);
            trail.Transform.LocalScale = new Vector3(1, 1, 0.02f);
            runner.AddComponent<RunRamp>().RunningParticle = trail;
        });
        var ramp = runner.GetComponent<RunRamp>()!;
        var anim = runner.GetComponent<Animator>()!;
        float Depth() => trail.Transform.LocalScale.Z;

        ramp.Run();
        Assert.Equal(0.1f, ramp.CurrentSpeed, 4);
        // With the call above this makes 98 steps. The depth grows from 0.02 to 1, which is 0.01 a
        // step, while the speed stops at its cap of 1.5.
        for (var k = 1; k < 98; k++) ramp.Run();
        Assert.Equal(1.5f, ramp.CurrentSpeed);
        Assert.Equal(1f, Depth(), 4);

        // Holding: nothing moves.
        ramp.Run();
        Assert.Equal(1.5f, ramp.CurrentSpeed);
        Assert.Equal(1f, Depth(), 4);

        // Lets the hold run out; the slowing down itself still needs the Run calls below.
        s.H.RunFor(3.05f);
        var steps = 0;
        // Down to 0 the ramp resets and raises the animator's "Run" flag.
        while (!anim.GetBool("Run"))
        {
            // The bound turns a ramp that never reaches 0 into a failure instead of an endless
            // loop.
            Assert.True(++steps < 30, "the ramp never slowed down to 0");
            ramp.Run();
        }
        // Going from 1.5 to 0 in 15 steps is 0.1 a step; a sixteenth is allowed for a float
        // remainder just above 0.
        Assert.InRange(steps, 15, 16);
        // Reset and straight back into speeding up, in the same step.
        Assert.Equal(0.03f, Depth(), 4);
        Assert.InRange(ramp.CurrentSpeed, 0.05f, 0.15f);
        Assert.True(anim.GetBool("Run"));
        Assert.Equal(0f, anim.GetFloat("animspeed"));
        s.H.RunFor(3.05f);
        Assert.False(anim.GetBool("Run"));
    }

    [Fact]
    public void A_tyre_copy_turns_exactly_as_its_wheel_whatever_its_parent_does()
    {
        GameObject wheel = null!, copy = null!;
        _ = new Street(_ =>
        {
            wheel = new GameObject("Wheel");
            wheel.Transform.Rotation = MathEx.Euler(30, 10, 0);
            var body = new GameObject("Body");
            body.Transform.Rotation = MathEx.Euler(0, 90, 0);
            copy = new GameObject("WheelCopy", body.Transform);
            copy.AddComponent<TyreRotations>().Tyre = wheel.Transform;
        });
        // Compares world rotations, so the copy has to cancel its parent's 90 degree turn. The
        // absolute value is needed because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(wheel.Transform.Rotation, copy.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_short_lived_object_removes_itself_five_seconds_after_it_first_runs()
    {
        GameObject sparks = null!;
        var s = new Street(_ => new GameObject("Sparks").AddComponent<DestroyObject>());
        sparks = s.H.Shown("Sparks");
        // The object's first frame ran in Street's constructor, so the two checks fall just after
        // 4.9 s and 5.1 s of its life, either side of the limit.
        s.H.RunFor(4.9f);
        Assert.False(sparks.IsDestroyed);
        s.H.RunFor(0.2f);
        Assert.True(sparks.IsDestroyed);
    }

    [Fact]
    public void A_spinning_prop_turns_its_full_step_every_frame_whatever_the_frame_time()
    {
        GameObject fan = null!;
        var s = new Street(_ =>
        {
            fan = new GameObject("Fan");
            fan.AddComponent<SpinInPlace>().Speed = new Vector3(0, 90, 0);
        });
        // One frame already ran: a quarter turn, forward now points along +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, fan.Transform.Forward) < 1e-4f);
        // A frame of only one millisecond must still add the full 90 degrees, taking forward from
        // +X to -Z; a speed scaled by frame time would barely move it.
        s.H.Loop.Tick(0.001f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, fan.Transform.Forward) < 1e-4f);
    }
}
