/*
 * Checks what a level has in place once it starts, and what its set and animal handler do
 * afterwards. Each test builds a small level, writes any choices into the session before Start,
 * since the setup reads them there, and then looks at which objects are shown, enabled or turned.
 * The later tests run the clock or call the level set directly to follow the music, the carried
 * animals, the camera and the advert requests.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Selection;
using CritterMedic.Game.State;
using CritterMedic.Kits.Adverts;
using CritterMedic.Kits.Cameras;

namespace CritterMedic.Tests.Game;

public class LevelSetupTests
{
    /// <summary>
    /// Each row gives the mode, the robot and the vehicle. In mode 0 the chosen vehicle must be
    /// shown; in mode 1 a vehicle is chosen as well, but neither it nor any model may appear.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(1, 4, 2)]
    public void The_chosen_robot_starts_at_the_level_start_and_the_chosen_vehicle_waits_in_the_city(int mode, int robotChoice, int vehicleChoice)
    {
        var f = mode == 0 ? SmallLevel.FirstMode(level: 2) : SmallLevel.SecondMode(level: 1);
        f.Session.ChosenRobot = robotChoice;
        f.Session.ChosenVehicle = vehicleChoice;
        f.Start();

        Assert.Same(f.Robots[robotChoice], f.Robot);
        Assert.Same(f.Robot, f.Set.ActivePlayer);
        // Collects the indexes of the robots that are shown, so one comparison proves both that
        // the chosen one is visible and that the other four are hidden.
        Assert.Equal(new[] { robotChoice }, Enumerable.Range(0, 5).Where(i => f.Robots[i].ActiveSelf));
        var start = f.StartPoint.Transform;
        SmallLevel.AssertStandsAt(start.Position, f.Robot.Transform.Position);
        Assert.Equal(start.Rotation, f.Robot.Transform.Rotation);
        Assert.All((mode == 0 ? f.SecondLevels : f.FirstLevels), root => Assert.False(root.ActiveSelf));

        var shownModels = Enumerable.Range(0, 4).Where(i => f.VehicleModels[i].ActiveSelf).ToArray();
        Assert.Equal(mode == 0 ? new[] { vehicleChoice } : Array.Empty<int>(), shownModels);
        Assert.Equal(mode == 0, f.Vehicle.ActiveSelf);
        if (mode == 0) SmallLevel.AssertFacesAs(f.Set.Levels(0)[2].VehiclePoint!.Transform.Rotation, f.Vehicle.Transform.Rotation);
    }

    [Fact]
    public void The_music_turns_over_every_forty_seconds_and_stands_still_at_time_scale_zero()
    {
        var f = SmallLevel.FirstMode().Start();
        // Single throws when no track or more than one is playing, so each call also checks that
        // exactly one plays.
        int Playing() => Enumerable.Range(0, 4).Single(i => f.Music[i].IsPlaying);
        Assert.Equal(0, Playing());
        // The checks sit just either side of a change: 39.9 s is still track 0 and 40.1 s is track
        // 1. At 120.1 s it is track 3, and at 160.1 s the list has wrapped round to track 0.
        f.H.RunFor(39.9f);
        Assert.Equal(0, Playing());
        f.H.RunFor(0.2f);
        Assert.Equal(1, Playing());
        f.H.RunFor(80f);
        Assert.Equal(3, Playing());
        f.H.RunFor(40f);
        Assert.Equal(0, Playing());

        // Held at time scale 0 for less than a track lasts (the shipped tracks are 40 s long).
        Time.TimeScale = 0f;
        f.H.RunFor(30f);
        Assert.Equal(0, Playing());
        Time.TimeScale = 1f;
        f.H.RunFor(40f);
        Assert.Equal(1, Playing());
    }

    [Fact]
    public void Carried_animals_face_the_way_of_the_stretcher_root_even_while_hidden()
    {
        var f = SmallLevel.FirstMode().Start();
        var root = f.Animals.Carrier.Transform;
        root.Rotation = MathEx.Euler(0, 135, 0);
        // Turns one hidden animal away from the root by 135 degrees, so it passes only if the next
        // frame turns it back.
        f.CarriedAnimals[1].Transform.Rotation = Quaternion.Identity;
        f.H.RunFrames(1);
        Assert.All(f.CarriedAnimals, a => Assert.True(MathF.Abs(Quaternion.Dot(root.Rotation, a.Transform.Rotation)) > 0.99999f));
        Assert.False(f.CarriedAnimals[1].ActiveSelf);
    }

    [Fact]
    public void The_animal_handler_keeps_the_level_numbers_it_read_at_the_start()
    {
        var f = SmallLevel.FirstMode(level: 1).StartPlaying();
        // Changes the stored level after the start; the stretcher must still show the animal of
        // level 1, not that of level 2.
        f.H.Settings.SetInt(Keys.Clevels, 2);
        f.Set.PutAnimalOnStretcher();
        Assert.True(f.CarriedAnimals[1].ActiveSelf);
        Assert.False(f.CarriedAnimals[2].ActiveSelf);
    }

    [Fact]
    public void The_camera_buttons_switch_between_orbiting_and_following_and_adverts_are_only_requested()
    {
        var f = SmallLevel.FirstMode().Start();
        var orbit = f.CameraRig.GetComponent<OrbitCamera>()!;
        var follow = f.CameraRig.GetComponent<SmoothFollow>()!;
        // Both components are checked after each switch, because exactly one of them may drive the
        // camera.
        f.Set.CameraSwitchingToSmoothFollow();
        Assert.False(orbit.Enabled);
        Assert.True(follow.Enabled);
        f.Set.CameraSwitching();
        Assert.True(orbit.Enabled);
        Assert.False(follow.Enabled);

        var before = f.H.AdvertsRequested;
        f.Set.ShowInterstitial();
        Assert.Equal(before + 1, f.H.AdvertsRequested);
    }
}
