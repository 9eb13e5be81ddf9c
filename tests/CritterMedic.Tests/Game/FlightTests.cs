/*
 * Plays a small first-mode level and checks what changes when its vehicle goes between driving and
 * flying. The ground vehicle and the flying body are two objects, and one is shown while the other
 * is hidden; a take-off or landing also has to carry over the place, the model, the pads and
 * buttons, and the map's target. The tests begin in AtTheWheel, because flight is tried only once
 * the player has the wheel. They then press the on-screen buttons or call the flight object
 * directly, and read the result from both bodies.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Selection;
using CritterMedic.Kits.Flight;

namespace CritterMedic.Tests.Game;

public class FlightTests
{
    /// <summary>A first-mode level with vehicle 2 chosen, played up to the moment the player has the wheel.</summary>
    private static SmallLevel AtTheWheel()
    {
        var f = SmallLevel.FirstMode();
        f.Session.ChosenVehicle = 2;
        f.StartPlaying();
        f.BoardVehicle();
        // Five seconds covers the whole boarding fade, which hands over the wheel about halfway
        // through.
        f.H.RunFor(5f);
        return f;
    }

    private static void AssertPlaceEqual(Transform expected, Transform actual)
    {
        // Positions may differ by less than a thousandth of a unit. A quaternion and its negative
        // are the same rotation, so the absolute dot product is compared; 0.9999 allows about 1.6
        // degrees.
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-3f, $"{actual.Position} is not {expected.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Rotation, actual.Rotation)) > 0.9999f, "the rotation changed");
    }

    [Fact]
    public void Flying_off_and_landing_keep_the_vehicle_where_it_is()
    {
        var f = AtTheWheel();
        f.Vehicle.Transform.Rotation = MathEx.Euler(0, 70, 0);
        var groundPlace = f.Vehicle.Transform.Position;

        f.H.Click("FlyButton");
        Assert.True(f.Flight.IsFlying);
        Assert.False(f.Vehicle.ActiveSelf);
        Assert.True(f.FlyingBody.ActiveSelf);
        // Taken over in place; the flight model may only have lifted it to its flying height since.
        var flyingPlace = f.FlyingBody.Transform.Position;
        Assert.True(Vector2.Distance(new(groundPlace.X, groundPlace.Z), new(flyingPlace.X, flyingPlace.Z)) < 1e-3f);
        Assert.True(flyingPlace.Y >= groundPlace.Y);
        Assert.True(f.FlyingModels[2].ActiveSelf);
        Assert.True(f.FlyPad.ActiveSelf);
        Assert.False(f.GroundPad.ActiveSelf);
        Assert.True(f.GroundButton.ActiveSelf);
        Assert.False(f.FlyButton.ActiveSelf);
        Assert.Same(f.FlyingBody, f.MapTarget);

        // Somewhere else, up in the air: the land button brings it straight down, and it takes the road there.
        f.FlyingBody.Transform.Position += new Vector3(30, 12, 40);
        // The flying body is now far from the take-off point and has a new heading, so a landing
        // that only showed the vehicle again where it was left would fail the place check below.
        f.FlyingBody.Transform.Rotation = MathEx.Euler(0, 200, 0);
        f.H.RunFrames(1);
        // Read after a frame has run, so that any movement the flight model makes in that frame is
        // not blamed on the landing.
        var over = f.FlyingBody.Transform.Position;
        f.H.Click("GroundButton");
        // The descent takes time, so the test waits for flight to end before it compares the two
        // bodies.
        f.H.RunUntil(() => !f.Flight.IsFlying, 3f, "the ambulance to come down");
        Assert.True(Vector2.Distance(new(over.X, over.Z), new(f.Vehicle.Transform.Position.X, f.Vehicle.Transform.Position.Z)) < 1e-3f, "straight down");
        Assert.True(f.Vehicle.ActiveSelf);
        Assert.False(f.FlyingBody.ActiveSelf);
        AssertPlaceEqual(f.FlyingBody.Transform, f.Vehicle.Transform);
        Assert.True(f.VehicleModels[2].ActiveSelf);
        Assert.All(f.FlyingModels, m => Assert.False(m.ActiveSelf));
        Assert.True(f.GroundPad.ActiveSelf);
        Assert.False(f.FlyPad.ActiveSelf);
        Assert.Same(f.Vehicle, f.MapTarget);
    }

    // Every collider on the object and below it, shown or not.
    private static int CollidersUnder(GameObject o)
    {
        // Adds the object's own colliders to those of each child, recursively: one on the object
        // and one on each of two children gives 3. Hidden children count too, which matters
        // because one of the two bodies is hidden at any time.
        var found = new List<Collider>();
        o.GetComponents(found);
        var count = found.Count;
        for (var i = 0; i < o.Transform.ChildCount; i++) count += CollidersUnder(o.Transform.GetChild(i).GameObject);
        return count;
    }

    [Fact]
    public void Taking_off_and_landing_bind_the_vehicles_colliders_again_not_every_collider_of_the_town()
    {
        var f = AtTheWheel();
        var physics = f.H.Loop.Physics;
        var vehicle = CollidersUnder(f.Vehicle) + CollidersUnder(f.FlyingBody);
        // Guards the test's own meaning: with few other bodies in the town, binding all of them
        // again could still fit under the limit used below.
        Assert.True(physics.BodyCount > 20 * vehicle, $"the town's {physics.BodyCount} bodies against the vehicle's {vehicle} colliders");

        var before = physics.CollidersLookedAt;
        f.H.Click("FlyButton");
        f.H.RunFrames(2);
        // CollidersLookedAt is a running total, so only the difference counts. At least 1 shows
        // that something was bound again; the upper limit is the colliders of both bodies
        // together.
        Assert.InRange(physics.CollidersLookedAt - before, 1, vehicle);

        f.H.RunFor(1f);
        // A new starting figure, so that nothing looked at during the second of flight is charged
        // to the landing.
        before = physics.CollidersLookedAt;
        f.H.Click("GroundButton");
        f.H.RunUntil(() => !f.Flight.IsFlying, 3f, "the ambulance to come down");
        f.H.RunFrames(2);
        Assert.InRange(physics.CollidersLookedAt - before, 1, vehicle);
    }

    [Fact]
    public void The_flight_model_gets_the_flying_speed_only_while_forward_is_held()
    {
        var f = AtTheWheel();
        var model = f.FlyingBody.GetComponent<FlightModel>()!;
        // Held on the ground: it carries over into flight from the first frame.
        f.Flight.MoveForward(true);
        f.H.RunFrames(1);
        // Forward is held, yet the flight model must stay at zero until the vehicle is in the air.
        Assert.Equal(0f, model.ForwardSpeed);
        f.H.Click("FlyButton");
        Assert.Equal(f.Flight.FlyingSpeed, model.ForwardSpeed);
        f.Flight.MoveForward(false);
        f.H.RunFrames(1);
        Assert.Equal(0f, model.ForwardSpeed);
    }

    [Fact]
    public void Parking_while_flying_lands_the_vehicle_and_hides_every_control_when_the_robot_gets_out()
    {
        var f = AtTheWheel();
        f.H.Click("FlyButton");
        // Parks without landing first, so the parking itself has to end the flight.
        f.DriveIntoParkingZone();
        // A flying vehicle is not held; only the ground body is.
        f.H.RunUntil(() => f.Robot.ActiveSelf, 5f, "the robot getting out");
        Assert.False(f.Flight.IsFlying);
        Assert.True(f.Vehicle.ActiveSelf);
        Assert.False(f.FlyingBody.ActiveSelf);
        // The vehicle must appear where the flying body came down, not where it took off.
        AssertPlaceEqual(f.FlyingBody.Transform, f.Vehicle.Transform);
        Assert.False(f.GroundPad.ActiveSelf);
        Assert.False(f.FlyPad.ActiveSelf);
        Assert.Same(f.Robot, f.MapTarget);
    }

    [Fact]
    public void Landing_a_vehicle_already_on_the_ground_still_resets_its_models_and_controls()
    {
        var f = AtTheWheel();
        // Shows a model that was not chosen, so that the reset has something to put right.
        f.VehicleModels[0].SetActive(true);
        f.Flight.DisableAllFlyControls();
        Assert.False(f.VehicleModels[0].ActiveSelf);
        Assert.True(f.VehicleModels[2].ActiveSelf);
        // Called directly, the reset leaves the ground pad hidden, whereas a landing through the
        // button ends with it shown.
        Assert.False(f.GroundPad.ActiveSelf);
        Assert.True(f.FlyButton.ActiveSelf);
        Assert.Same(f.Vehicle, f.MapTarget);
    }
}
