/*
 * Drives a ground vehicle over a simulated stage and checks its parking, speed, steering, braking,
 * collisions and recovery. OnTheRoad builds the ground, any obstacles and the ambulance, lets it
 * settle for a second, and returns a Car that bundles the parts the tests read. Tests steer
 * through held keys, or through the vehicle's own inputs once UseExternalInput is set. Many sample
 * the tilt or speed frame by frame, because a brief lurch or tip would not show in the final pose.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Tests.Kits;

public class GroundVehicleTests
{
    private sealed record Car(KitStage Stage, GroundVehicle Vehicle, Rigidbody Body, Transform FrontLeft, Transform RearLeft)
    {
        public Transform T => Vehicle.Transform;
        public float Heading => MathEx.Yaw(T.Forward);
        /// <summary>
        /// The angle between the car's up axis and the vertical: 0 upright, 90 on its side, 180 on
        /// its roof. The clamp matters because rounding can push Up.Y just past 1, where Acos
        /// returns NaN and comparisons with it would be false.
        /// </summary>
        public float Tilt => MathF.Acos(Math.Clamp(T.Up.Y, -1f, 1f)) * MathEx.Rad2Deg;

        public void Hold(InputAction a) => Stage.H.Hold(a);
        public void Release(InputAction a) => Stage.H.Release(a);

        /// <summary>Holds the throttle until the car goes <paramref name="speed"/>, then lets go.</summary>
        public void GetUpTo(float speed)
        {
            // The throttle is released as soon as the speed is reached, so callers get a coasting
            // car and must press a pedal to hold the speed. It works through the player's keys, so
            // external input has to be off.
            Hold(InputAction.Throttle);
            Stage.RunUntil(() => Vehicle.ForwardSpeed >= speed, 8f, $"the car to reach {speed} units/s");
            Release(InputAction.Throttle);
        }
    }

    /// <summary>An ambulance standing on the road at the origin, facing north, with a kerb or other things put in by <paramref name="world"/>.</summary>
    private static Car OnTheRoad(Action? world = null, Quaternion? rotation = null, float height = 0f, float slope = 0f)
    {
        GroundVehicle? vehicle = null;
        Rigidbody? body = null;
        Transform? fl = null, rl = null;
        var stage = KitStage.Build(() =>
        {
            // The ground and then the extra obstacles are made before the car, so it has something
            // to settle on.
            KitStage.Ground(slope: slope);
            world?.Invoke();
            var car = new GameObject("Ambulance");
            // Without an explicit rotation the car is pitched to lie flush with the slope: at a
            // slope of 10 it gets a pitch of -10, nose up.
            car.Transform.SetPositionAndRotation(new Vector3(0, height, 0), rotation ?? MathEx.Euler(-slope, 0, 0));
            body = car.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            var shell = new GameObject("CAR", car.Transform);
            // The 1.3-high box centred at 1.05 spans 0.4 to 1.7 above the car's origin. That keeps
            // it clear of the road and of a 0.25 kerb, so the wheels carry the car.
            shell.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
            shell.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.3f, 4.4f);
            fl = new GameObject("WheelFL", car.Transform).Transform;
            fl.LocalPosition = new Vector3(-0.85f, 0.35f, 1.4f);
            var fr = new GameObject("WheelFR", car.Transform).Transform;
            fr.LocalPosition = new Vector3(0.85f, 0.35f, 1.4f);
            rl = new GameObject("WheelRL", car.Transform).Transform;
            rl.LocalPosition = new Vector3(-0.85f, 0.35f, -1.4f);
            vehicle = car.AddComponent<GroundVehicle>();
            vehicle.FrontWheels.Add(fl);
            vehicle.FrontWheels.Add(fr);
            // Only three wheel transforms are listed, yet tests expect GroundedWheels to reach 4,
            // so that count does not come from these transforms.
            vehicle.RearWheels.Add(rl);
        });
        // A car placed in the air has already been falling during this second when the test
        // receives it.
        stage.RunFor(1f); // settles on its springs
        return new Car(stage, vehicle!, body!, fl!, rl!);
    }

    [Fact]
    public void Parked_it_settles_on_its_wheels_and_stays_put()
    {
        var car = OnTheRoad(height: 0.3f);
        car.Stage.RunFor(2f);
        // The reference is taken after three seconds in total, so the drop and the springs'
        // settling do not count as creeping.
        var at = car.T.Position;
        car.Stage.RunFor(3f);
        Assert.Equal(4, car.Vehicle.GroundedWheels);
        Assert.True(Vector3.Distance(at, car.T.Position) < 0.02f, $"crept from {at} to {car.T.Position}");
        Assert.Equal(0f, car.T.Position.Y, 0.08f); // the wheels touch the road
        Assert.True(car.Tilt < 1f);
    }

    /// <summary>At 24 frames per second a frame runs two or three physics steps; at 144 most run none.</summary>
    [Theory]
    [InlineData(10f, 60)]  // parked facing uphill
    [InlineData(-10f, 60)] // facing downhill
    [InlineData(10f, 24)]
    [InlineData(-10f, 24)]
    [InlineData(10f, 144)]
    [InlineData(-10f, 144)]
    public void Parked_on_a_hill_it_holds_still_and_it_drives_up_it(float slope, int fps)
    {
        var car = OnTheRoad(slope: slope, height: 0.1f);
        car.Stage.RunAt(fps, 1f);
        // Taken once the car has had time to settle, so the 0.02 limit covers only rolling during
        // the next four seconds.
        var at = car.T.Position;
        car.Stage.RunAt(fps, 4f);
        Assert.True(Vector3.Distance(at, car.T.Position) < 0.02f, $"rolled from {at} to {car.T.Position}");

        // A positive slope faces uphill and a negative one downhill, so the pedal is chosen to
        // move the car up in both cases.
        if (slope > 0f) car.Hold(InputAction.Throttle);
        else car.Hold(InputAction.Brake); // reverses up the hill
        car.Stage.RunFor(3f);
        // On a 10-degree slope, 2 units of height take about 11.5 units of driving, so a car that
        // merely creeps fails.
        Assert.True(car.T.Position.Y > at.Y + 2f, "climbs the hill");
    }

    [Fact]
    public void Throttle_takes_it_up_to_about_its_top_speed_and_holds_it_there_in_a_straight_line()
    {
        var car = OnTheRoad();
        car.Hold(InputAction.Throttle);
        car.Stage.RunFor(1f);
        Assert.InRange(car.Vehicle.ForwardSpeed, 6f, 12f); // brisk but not instant
        car.Stage.RunUntil(() => car.Vehicle.ForwardSpeed > 0.97f * car.Vehicle.MaxSpeed, 6f, "the car to near its top speed");
        // Three seconds of frame-by-frame checks, so that a speed swinging around the limit is
        // caught as well as one that overshoots it.
        for (var i = 0; i < 180; i++)
        {
            car.Stage.RunFor(1f / 60f);
            Assert.InRange(car.Vehicle.ForwardSpeed, 0.95f * car.Vehicle.MaxSpeed, car.Vehicle.MaxSpeed + 0.3f);
        }
        // The car started at X = 0 facing +Z, so any X is a sideways drift.
        Assert.Equal(0f, car.T.Position.X, 0.2f);
        Assert.Equal(0f, MathEx.Wrap180(car.Heading), 1f);
        Assert.True(car.Tilt < 3f);
    }

    [Fact]
    public void Move_forward_drives_like_the_throttle_and_the_autopilot_drives_through_its_own_inputs()
    {
        var byKey = OnTheRoad();
        byKey.Hold(InputAction.MoveForward);
        byKey.Stage.RunFor(2f);
        Assert.True(byKey.Vehicle.ForwardSpeed > 10f);

        var byPilot = OnTheRoad();
        byPilot.Vehicle.UseExternalInput = true;
        // Reading this key would brake or reverse the car, so reaching 10 units/s shows that only
        // the external throttle counts.
        byPilot.Hold(InputAction.Brake); // the player's keys are not read meanwhile
        byPilot.Vehicle.ThrottleInput = 1f;
        byPilot.Vehicle.SteerInput = 0.5f;
        byPilot.Stage.RunFor(2f);
        Assert.True(byPilot.Vehicle.ForwardSpeed > 10f);
        Assert.True(MathEx.Wrap180(byPilot.Heading) > 10f, "turns right");
    }

    [Fact]
    public void Brake_stops_it_quickly_then_reverses_it_smoothly_to_its_reverse_speed()
    {
        var car = OnTheRoad();
        car.GetUpTo(15f);
        car.Hold(InputAction.Brake);
        // Stops at 0.6 rather than 0 because the brake stays held and carries on into reverse.
        // Going from 15 to 0.6 in 1.2 seconds takes at least 12 units/s of slowing per second.
        car.Stage.RunUntil(() => car.Vehicle.ForwardSpeed < 0.6f, 1.2f, "the brakes to stop the car");
        var last = car.Vehicle.ForwardSpeed;
        for (var i = 0; i < 240; i++)
        {
            car.Stage.RunFor(1f / 60f);
            var now = car.Vehicle.ForwardSpeed;
            // Limits the change to 0.25 units/s per frame, about 15 units/s per second, across the
            // point where braking turns into reversing.
            Assert.True(last - now < 0.25f, "no lurch into reverse");
            last = now;
        }
        // ForwardSpeed is signed, so reversing reads as negative.
        Assert.Equal(-car.Vehicle.ReverseSpeed, car.Vehicle.ForwardSpeed, 0.3f);
        var z = car.T.Position.Z;
        car.Stage.RunFor(1f);
        Assert.True(car.T.Position.Z < z - 7f, "it backs up");

        // Throttle while reversing brakes first, then drives forward again.
        car.Release(InputAction.Brake);
        car.Hold(InputAction.Throttle);
        car.Stage.RunFor(2f);
        Assert.True(car.Vehicle.ForwardSpeed > 5f);
    }

    /// <summary>
    /// Runs the same drive at 60 frames per second as the reference and compares the end state at a
    /// lower and a higher rate.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void It_drives_the_same_on_a_slow_or_a_fast_display(int fps)
    {
        // Builds a new car for each rate, so the two runs share no state and differ only in the
        // frame length.
        static (float z, float speed, float y) Drive(int rate)
        {
            var car = OnTheRoad(() => KitStage.Kerb(z: 25f, height: 0.2f, depth: 3f, width: 80f));
            car.Hold(InputAction.Throttle);
            car.Stage.RunAt(rate, 3f);
            return (car.T.Position.Z, car.Vehicle.ForwardSpeed, car.T.Position.Y);
        }
        var reference = Drive(60);
        var other = Drive(fps);
        // The distance may differ by 2 percent of the reference, for example 0.6 units on a
        // 30-unit drive, while speed and height have fixed limits.
        Assert.Equal(reference.z, other.z, reference.z * 0.02f);
        Assert.Equal(reference.speed, other.speed, 0.3f);
        Assert.Equal(reference.y, other.y, 0.05f);
    }

    [Fact]
    public void Letting_go_of_the_pedals_rolls_it_out_to_a_stop()
    {
        var car = OnTheRoad();
        car.GetUpTo(12f);
        car.Stage.RunFor(1f);
        // After one second without pedals the car must have slowed, but not below 6, which
        // separates rolling out from braking.
        Assert.InRange(car.Vehicle.ForwardSpeed, 6f, 11.5f);
        car.Stage.RunFor(5f);
        Assert.Equal(0f, car.Vehicle.Speed, 0.05f);
    }

    [Theory]
    [InlineData(InputAction.MoveRight, 1f)]
    [InlineData(InputAction.MoveLeft, -1f)]
    public void It_steers_where_the_player_turns_more_sharply_slow_than_fast_and_not_at_all_standing_still(InputAction key, float sign)
    {
        var parked = OnTheRoad();
        parked.Hold(key);
        parked.Stage.RunFor(1f);
        // The wheels are turned but the car is not moving, so its heading has to stay as it was.
        Assert.Equal(0f, MathEx.Wrap180(parked.Heading), 0.5f);
        Assert.True(parked.Vehicle.SteerAngle * sign > 20f, "the front wheels turn");
        // The dot product is the sine of the wheel's steering angle; 0.3 is about 17.5 degrees
        // towards the side steered to.
        Assert.True(Vector3.Dot(parked.FrontLeft.Forward, parked.T.Right) * sign > 0.3f, "the visual wheel turns with them");

        var slow = TurnCircle(key, 8f);
        var fast = TurnCircle(key, 20f);
        Assert.True(slow.turn * sign > 30f, $"turned {slow.turn} at 8 units/s");
        // At the higher speed the turning circle must be at least 1.8 times as wide.
        Assert.True(fast.radius > slow.radius * 1.8f, $"radius {fast.radius} fast vs {slow.radius} slow");
        Assert.True(fast.sideways < 2.5f, $"slid sideways at {fast.sideways} units/s");
    }

    /// <summary>Turns for a second at a held speed: the heading turned, the radius of the turn, the worst sideways slide.</summary>
    private static (float turn, float radius, float sideways) TurnCircle(InputAction key, float speed)
    {
        var car = OnTheRoad();
        car.GetUpTo(speed);
        // Switched only after GetUpTo, which presses the throttle key and would have no effect
        // once external input is on.
        car.Vehicle.UseExternalInput = true;
        var start = car.Heading;
        var slide = 0f;
        car.Vehicle.SteerInput = key == InputAction.MoveRight ? 1f : -1f;
        for (var i = 0; i < 60; i++)
        {
            // Hold the speed so both turns are taken at the speed named.
            car.Vehicle.ThrottleInput = car.Vehicle.ForwardSpeed < speed ? 1f : 0f;
            car.Stage.RunFor(1f / 60f);
            // The part of the velocity along the car's right axis, which is zero when it moves
            // exactly where it points.
            slide = MathF.Max(slide, MathF.Abs(Vector3.Dot(car.Body.Velocity, car.T.Right)));
        }
        var turn = MathEx.Wrap180(car.Heading - start);
        // The 60 frames last one second, so the angle turned, in radians, is also the turn rate
        // per second.
        var rate = MathF.Abs(turn) * MathEx.Deg2Rad;
        // Radius is speed divided by turn rate: 8 units/s while turning 45 degrees (0.785 radians)
        // a second gives about 10.2 units. With almost no turn the radius is reported as infinite,
        // which avoids dividing by zero.
        return (turn, rate > 1e-3f ? car.Vehicle.ForwardSpeed / rate : float.PositiveInfinity, slide);
    }

    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.25f, 35f)] // across the kerb at an angle: one wheel at a time
    public void It_rides_over_a_kerb_and_stays_upright(float kerbHeight, float approach)
    {
        var car = OnTheRoad(() => KitStage.Kerb(z: 20f, height: kerbHeight, depth: 3f, width: 80f), MathEx.Euler(0, approach, 0));
        car.Hold(InputAction.Throttle);
        var worst = 0f;
        car.Stage.RunUntil(() =>
        {
            // The condition doubles as a probe, recording the tilt each time it is evaluated until
            // the car is past the kerb.
            worst = MathF.Max(worst, car.Tilt);
            return car.T.Position.Z > 30f;
        }, 6f, "the car to cross the kerb");
        Assert.True(worst < car.Vehicle.MaxTilt, $"tilted {worst} degrees");
        Assert.True(car.Vehicle.ForwardSpeed > 12f, "it keeps going");
        // Crossing at an angle lifts the wheels one after another, which could twist the car, so
        // the heading must end within 3 degrees of where it started.
        Assert.Equal(approach, MathEx.Wrap180(car.Heading), 3f);
    }

    [Fact]
    public void It_is_held_while_its_body_is_kinematic_and_drives_again_when_released()
    {
        var car = OnTheRoad();
        car.GetUpTo(10f);
        car.Body.IsKinematic = true; // boarding: the game holds the car
        car.Hold(InputAction.Throttle);
        car.Stage.RunFor(0.1f);
        // Noted a moment after the hold begins; from here the position must match exactly, without
        // a tolerance, although the throttle is held.
        var at = car.T.Position;
        car.Stage.RunFor(2f);
        Assert.Equal(at, car.T.Position);
        Assert.True(car.Vehicle.IsHeld);
        Assert.Equal(0f, car.Vehicle.ForwardSpeed);

        // The throttle is still down from before, so the car drives off without a new key press.
        car.Body.IsKinematic = false;
        car.Stage.RunFor(2f);
        Assert.True(car.Vehicle.ForwardSpeed > 10f);
        Assert.True(car.T.Position.Z > at.Z + 8f);
    }

    [Theory]
    [InlineData(22f, 10f, 12f)]
    [InlineData(-22f, -10f, 12f)]
    [InlineData(0f, 0f, 40f)] // landed from high up: it hits the road hard
    public void Set_down_in_the_air_as_the_flight_left_it_it_lands_on_its_wheels_settles_level_and_drives_on(float bank, float pitch, float height)
    {
        var car = OnTheRoad(rotation: MathEx.Euler(pitch, 0, bank), height: height);
        // Replaces the whole velocity, including the falling speed gathered while OnTheRoad ran,
        // so the car goes on level at 15 units/s and falls afresh from there.
        car.Body.Velocity = new Vector3(0, 0, 15f);
        var worst = 0f;
        // The tilt is tracked only from touchdown on. A bank of 22 with a pitch of 10 already
        // makes a tilt of about 24 degrees, so the limit of 30 leaves little room for tipping
        // further.
        car.Stage.RunUntil(() => car.Vehicle.IsGrounded, 4f, "the car to touch down");
        for (var i = 0; i < 150; i++)
        {
            car.Stage.RunFor(1f / 60f);
            worst = MathF.Max(worst, car.Tilt);
        }
        Assert.True(worst < 30f, $"tilted {worst} degrees after touching down");
        Assert.True(car.Tilt < 2f, "settles level");
        Assert.Equal(4, car.Vehicle.GroundedWheels);
        // The springs alone must bring it level; a landing rescued by the self-righting does not
        // count.
        Assert.Equal(0, car.Vehicle.SelfRightCount);

        car.Hold(InputAction.Throttle);
        car.Stage.RunFor(1f);
        Assert.True(car.Vehicle.ForwardSpeed > 5f, "and it drives on");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    [InlineData(70f)]
    public void Driving_flat_out_into_a_wall_does_not_flip_it(float angle)
    {
        var car = OnTheRoad(() =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 2f, 45f);
            // One unit thick and centred at 45, so its near face is at 44.5.
            wall.AddComponent<BoxCollider>().Size = new Vector3(200f, 4f, 1f);
        }, MathEx.Euler(0, angle, 0));
        car.Hold(InputAction.Throttle);
        var worst = 0f;
        for (var i = 0; i < 6 * 60; i++)
        {
            car.Stage.RunFor(1f / 60f);
            // Sampled every frame, since the car could rear up on impact and drop back before the
            // end.
            worst = MathF.Max(worst, car.Tilt);
        }
        Assert.True(worst < car.Vehicle.MaxTilt + 10f, $"tilted {worst} degrees");
        Assert.True(car.T.Position.Z < 45f, "the wall stops it");
        // A flip that the car then undid by itself could leave a good final pose, so the count of
        // self-rightings is checked too.
        Assert.Equal(0, car.Vehicle.SelfRightCount);
    }

    [Theory]
    [InlineData(180f)] // on its roof
    [InlineData(90f)]  // on its side
    public void Turned_over_it_puts_itself_back_on_its_wheels(float roll)
    {
        var car = OnTheRoad(rotation: MathEx.Euler(0, 30, roll), height: 1.2f);
        // Both conditions are needed: an upright car may still be in the air, and wheel contact
        // alone does not prove that it is level.
        car.Stage.RunUntil(() => car.Tilt < 2f && car.Vehicle.GroundedWheels == 4, 4f, "the car to stand on its wheels again");
        // Righting may roll the car but must keep the heading of 30 it was built with.
        Assert.Equal(30f, car.Heading, 3f);
        car.Hold(InputAction.Throttle);
        car.Stage.RunFor(1f);
        Assert.True(car.Vehicle.ForwardSpeed > 5f, "and it drives on");
    }

    [Fact]
    public void The_visual_wheels_spin_with_the_road_speed()
    {
        var car = OnTheRoad();
        var before = car.RearLeft.LocalRotation;
        car.GetUpTo(5f);
        Assert.NotEqual(before, car.RearLeft.LocalRotation);
        // Rolling forward, the top of the wheel moves forward: the wheel's up turns toward the car's front.
        var a = car.RearLeft.Up;
        // A single frame keeps the turn small, about 0.08 units of road at 5 units/s, so the
        // direction of spin can be read without ambiguity.
        car.Stage.RunFor(1f / 60f);
        var b = car.RearLeft.Up;
        // Up (0, 1, 0) crossed with forward (0, 0, 1) gives (1, 0, 0), the car's right, so a
        // positive value means the wheel rolls forward and a negative one that it spins backwards.
        Assert.True(Vector3.Dot(Vector3.Cross(a, b), car.T.Right) > 0f);
        // Spinning leaves the wheel's axle at right angles to the car's forward axis, so only
        // steering could make this differ from zero, here to three decimals.
        Assert.Equal(0f, Vector3.Dot(car.RearLeft.Right, car.T.Forward), 3); // rear wheels never steer
    }
}
