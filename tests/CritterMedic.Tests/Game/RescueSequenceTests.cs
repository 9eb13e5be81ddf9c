/*
 * Plays the rescue step by step in both modes and checks which zones, controls and models are
 * shown after each step. In the first mode the robot boards the vehicle, parks, picks up the
 * animal, boards again and delivers by driving; in the second it does everything on foot.
 * Boarding, parking and pick-up run behind a five-second fade that makes its change halfway, which
 * is why the waits come in steps of 2.5 seconds. Each step opens the zone for the next, so the
 * order of calls matters. The remaining tests cover the wrong visitor, leaving early, a second use
 * and a competing zone.
 */
using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Game.State;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Tests.Game;

public class RescueSequenceTests
{
    [Fact]
    public void First_mode_rescue_boards_parks_picks_up_loads_and_delivers_for_a_win()
    {
        var f = SmallLevel.FirstMode(level: 1).StartPlaying();
        var h = f.H;
        // The set-up read the city mode and its level: that level alone is out, in the city.
        Assert.Equal(new[] { f.Root }, f.FirstLevels.Concat(f.SecondLevels).Where(r => r.ActiveSelf));
        Assert.True(f.CityEnvironment.ActiveSelf);
        SmallLevel.AssertStandsAt(f.StartPoint.Transform.Position, f.Robot.Transform.Position);
        // Levels takes the mode, 0 for the first and 1 for the second, and its result is indexed
        // by level. The 1 used here and for the carried animal is the level this test started.
        SmallLevel.AssertStandsAt(f.Set.Levels(0)[1].VehiclePoint!.Transform.Position, f.Vehicle.Transform.Position);
        Assert.True(f.BoardingZone.ActiveInHierarchy);

        // Boarding: the zone hides, the fade covers the change, the wheel is handed over at 2.5 s.
        f.BoardVehicle();
        Assert.False(f.BoardingZone.ActiveInHierarchy);
        Assert.True(f.FadeShown);
        h.RunFor(2.5f);
        Assert.False(f.Robot.ActiveSelf);
        Assert.False(f.CameraRig.ActiveSelf);
        Assert.True(f.DriveControls.ActiveSelf && f.DriveCamera.ActiveSelf);
        Assert.True(f.ParkingZone.ActiveInHierarchy);
        // The minimap follows whichever body the player controls, so its target must change at the
        // same moment as the controls.
        Assert.Same(f.Vehicle, f.MapTarget);
        h.RunFor(2.5f);
        Assert.False(f.FadeShown);
        Assert.False(f.VehicleHeld);

        // Parking: the body is held and the gauge fills in 2 s.
        f.DriveIntoParkingZone();
        Assert.True(f.VehicleHeld);
        h.RunFor(1f);
        // One of the two seconds needed has passed, so the gauge should be about half full; the
        // range allows for frame steps.
        Assert.InRange(f.GaugeFill, 0.45f, 0.55f);
        // About one second of filling is left, and 1.2 leaves a little room.
        h.RunUntil(() => !f.ParkingZone.ActiveSelf, 1.2f, "the parking gauge to complete");
        Assert.False(f.Gauge.ActiveSelf);
        Assert.True(f.FadeShown);
        h.RunFor(2.5f);
        var robotPoint = f.Set.Levels(0)[1].RobotOutPoint!.Transform;
        Assert.True(f.Robot.ActiveSelf);
        SmallLevel.AssertStandsAt(robotPoint.Position, f.Robot.Transform.Position);
        Assert.Same(f.Robot, f.MapTarget);
        Assert.False(f.DriveControls.ActiveSelf);
        Assert.True(f.AnimalZone.ActiveInHierarchy);
        h.RunFor(2.5f);
        Assert.False(f.FadeShown);

        // Pick-up: the animal goes on the stretcher and the boarding zone opens again, with its marker.
        f.PickUpAnimal();
        Assert.True(f.FadeShown);
        h.RunFor(2.5f);
        Assert.True(f.Stretcher.ActiveSelf);
        Assert.True(f.CarriedAnimals[1].ActiveSelf);
        Assert.False(f.CarriedAnimals[0].ActiveSelf);
        Assert.False(f.Set.Levels(0)[1].Patient!.ActiveSelf);
        Assert.False(f.AnimalZone.ActiveSelf);
        // The same zone serves both boardings. It was hidden by the first and must be back now, or
        // the animal could not be loaded.
        Assert.True(f.BoardingZone.ActiveInHierarchy);
        Assert.True(f.BoardingZone.GetComponent<MinimapMarker>()!.Shown);
        h.RunFor(2.5f);

        // Loading: the second boarding puts the animal in the vehicle and opens the delivery zone.
        f.BoardVehicle();
        h.RunFor(2.5f);
        Assert.True(f.Set.Levels(0)[1].AnimalInVehicle!.ActiveSelf);
        Assert.False(f.Robot.ActiveSelf);
        Assert.True(f.DriveControls.ActiveSelf);
        Assert.True(f.DeliveryZone.ActiveInHierarchy);
        Assert.Same(f.Vehicle, f.MapTarget);
        h.RunFor(2.5f);

        // Delivery: a full gauge wins the level.
        f.DriveIntoDeliveryZone();
        Assert.True(f.VehicleHeld);
        // The win comes straight from the full gauge with no fade in between, so two seconds of
        // filling and a small margin are enough.
        h.RunUntil(() => f.WinPanel.ActiveSelf, 2.2f, "the win panel");
        Assert.Equal(500, h.Settings.GetInt(Keys.Coins));
        Assert.Equal(1, h.Settings.GetInt(Keys.Firstlevels));
        Assert.Equal(0, h.Settings.GetInt(Keys.Secondlevels));
        Assert.False(f.Timer.IsCounting);
        Assert.False(f.RobotButtons.ActiveSelf);
        Assert.False(f.AnimalZone.ActiveSelf);
        // A log line starting with "error:" anywhere in the run fails the test, even if every step
        // looked right.
        Assert.DoesNotContain(h.Lines, l => l.StartsWith("error:"));
    }

    [Fact]
    public void Second_mode_rescue_picks_up_and_wins_the_frame_after_reaching_the_delivery_zone()
    {
        var f = SmallLevel.SecondMode(level: 2).StartPlaying();
        var h = f.H;
        Assert.Equal(new[] { f.Root }, f.FirstLevels.Concat(f.SecondLevels).Where(r => r.ActiveSelf));
        Assert.True(f.SnowEnvironment.ActiveSelf);
        // This mode is played on foot, so neither the vehicle nor any of its models may be out.
        Assert.False(f.Vehicle.ActiveSelf);
        Assert.All(f.VehicleModels, m => Assert.False(m.ActiveSelf));
        Assert.True(f.AnimalZone.ActiveInHierarchy);
        // Delivery stays closed until the pick-up is halfway through its fade, so the robot cannot
        // win empty-handed.
        Assert.False(f.DeliveryZone.ActiveSelf);

        f.PickUpAnimal();
        Assert.True(f.FadeShown);
        h.RunFor(2.5f);
        Assert.True(f.Stretcher.ActiveSelf);
        Assert.True(f.CarriedAnimals[2].ActiveSelf);
        Assert.False(f.Set.Levels(1)[2].Patient!.ActiveSelf);
        Assert.False(f.AnimalZone.ActiveSelf);
        Assert.True(f.DeliveryZone.ActiveInHierarchy);
        h.RunFor(2.5f);
        Assert.False(f.FadeShown);

        f.WalkRobotInto(f.DeliveryZone);
        // On foot there is no gauge to fill: the win panel is up as soon as the robot has walked
        // in.
        Assert.True(f.WinPanel.ActiveSelf);
        // The win is paid once, the countdown stops and the robot's companion leaves with the win.
        Assert.False(f.Timer.IsCounting);
        Assert.False(f.Set.RobotSet[2].ActiveSelf);
        // The robot still stands in the zone for another second, which must not pay again: 500
        // coins, not 1000.
        h.RunFor(1f);
        Assert.Equal(500, h.Settings.GetInt(Keys.Coins));
        Assert.Equal(1, h.Settings.GetInt(Keys.Secondlevels));
        Assert.Equal(0, h.Settings.GetInt(Keys.Firstlevels));
    }

    [Fact]
    public void Only_the_robot_picks_up_the_animal_the_vehicle_driven_into_its_zone_does_not()
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        f.BoardVehicle();
        f.H.RunFor(5f);
        f.DriveIntoParkingZone();
        // Parking has to finish first, since that is what opens the animal zone the vehicle is
        // then driven into.
        f.H.RunUntil(() => !f.ParkingZone.ActiveSelf, 2.2f, "the parking gauge to complete");
        f.H.RunFor(5f);
        Assert.True(f.AnimalZone.ActiveInHierarchy);

        f.DriveInto(f.AnimalZone);
        // A pick-up would show the stretcher 2.5 seconds in, so three seconds are enough to see
        // that none began.
        f.H.RunFor(3f);
        Assert.False(f.FadeShown);
        Assert.False(f.Stretcher.ActiveSelf);
        Assert.True(f.AnimalZone.ActiveSelf);

        f.PickUpAnimal();
        f.H.RunFor(2.5f);
        Assert.True(f.Stretcher.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_parking_zone_before_the_gauge_is_full_empties_it_and_keeps_the_robot_in()
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        f.BoardVehicle();
        f.H.RunFor(5f);
        f.DriveIntoParkingZone();
        f.H.RunFor(1f);
        f.DriveOutOf(f.ParkingZone);
        Assert.True(f.Gauge.ActiveSelf);
        // The gauge stays on screen but drops to exactly 0, so a later visit has to fill it from
        // the start.
        Assert.Equal(0f, f.GaugeFill);
        // Three seconds are longer than a full gauge takes, so a fill that went on outside the
        // zone would show here.
        f.H.RunFor(3f);
        Assert.True(f.ParkingZone.ActiveSelf);
        Assert.False(f.Robot.ActiveSelf);
    }

    [Fact]
    public void A_parking_zone_used_once_only_hides_its_gauge_the_second_time()
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        f.BoardVehicle();
        f.H.RunFor(5f);
        f.DriveIntoParkingZone();
        // Two seconds for the gauge and five for the fade, with 0.2 to spare.
        f.H.RunFor(7.2f);
        Assert.True(f.Robot.ActiveSelf);
        var putOutAt = f.Robot.Transform.Position;
        // The robot is moved 15 metres off so that being put out a second time would show as a
        // return to putOutAt. The animal zone is hidden next because another zone shown and idle
        // keeps the gauge from filling.
        f.Robot.Transform.Position += new System.Numerics.Vector3(0, 0, 15);

        // The robot walks away; the parking zone is shown again and the vehicle parks a second time.
        f.AnimalZone.SetActive(false);
        f.DriveOutOf(f.ParkingZone);
        f.ParkingZone.SetActive(true);
        f.DriveIntoParkingZone();
        f.H.RunUntil(() => !f.Gauge.ActiveSelf, 2.2f, "the second full gauge");
        f.H.RunFor(5f);
        // The first parking hides the zone and starts a fade. The second does neither, so the zone
        // is still shown after five seconds.
        Assert.True(f.ParkingZone.ActiveSelf);
        Assert.False(f.FadeShown);
        Assert.NotEqual(putOutAt, f.Robot.Transform.Position);
    }

    [Fact]
    public void The_gauge_never_fills_while_another_zone_is_shown_and_idle()
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        f.BoardVehicle();
        f.H.RunFor(5f);
        // The delivery zone normally opens only after the animal is loaded; here it is shown early
        // to compete with the parking zone.
        f.DeliveryZone.SetActive(true);
        f.DriveIntoParkingZone();
        f.H.RunFor(3f);
        Assert.True(f.ParkingZone.ActiveSelf);
        // Three seconds would fill the two-second gauge completely, so staying under 0.02 means
        // that it makes no headway.
        Assert.True(f.GaugeFill < 0.02f);
    }
}
