/*
 * Brings a level to a named moment and then inspects the audio state instead of playing sound.
 * Sounds that last are read from the AudioSource on the vehicle body or roof slot, while brief
 * ones are looked up in the pending one-shots of GameLoop.Current. That queue also holds what was
 * heard earlier, so it has to be cleared before the moment under test. A second test steps the
 * loop by hand to catch the siren's caption.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Input;
using CritterMedic.Game.Content;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Tests.Scenes;

/// <summary>A town level played up to each moment of a rescue, listening for the sound that goes with it.</summary>
public class GamePlaySoundTests
{
    // The body the player drives: on the road, or in the air once the vehicle took off.
    private static GameObject Body(GamePlayRun run) =>
        run.Set.Flight.FlyingBody.ActiveInHierarchy ? run.Set.Flight.FlyingBody : run.Set.VehicleSet[0];

    /// <summary>
    /// Looked up afresh on each call, because take-off swaps the driven body and a source kept from
    /// the road would belong to the wrong one.
    /// </summary>
    private static AudioSource Hum(GamePlayRun run) => Body(run).GetComponent<AudioSource>()!;

    /// <summary>
    /// The fallback applies only when the body has no GroundVehicle; a standing vehicle gives 0,
    /// which is not null and is returned as it is.
    /// </summary>
    private static float Speed(GamePlayRun run) =>
        Body(run).GetComponent<GroundVehicle>()?.Speed ?? Body(run).GetComponent<FlightModel>()!.CurrentSpeed;

    /// <summary>
    /// Null means no roof slot is showing, which PlayUntilTheAnimalIsLoaded uses as its sign that
    /// the animal is not yet aboard.
    /// </summary>
    private static AudioSource? Siren(GamePlayRun run)
    {
        foreach (var slot in run.Scene.Players.Vehicle.RoofSlots)
            if (slot.ActiveInHierarchy) return slot.GetComponent<AudioSource>();
        return null;
    }

    /// <summary>
    /// Looking does not remove anything from the queue, so a clip from an earlier moment still
    /// counts until ListenFromNow clears it.
    /// </summary>
    private static bool Heard(AudioClip clip)
    {
        foreach (var (c, _) in GameLoop.Current.Audio.PendingOneShots)
            if (c == clip) return true;
        return false;
    }

    private static void ListenFromNow() => GameLoop.Current.Audio.ClearOneShots();

    private static bool MusicQuiet(GamePlayRun run)
    {
        // The small margin forgives float rounding around 0.35; a single track at 0.36 is enough
        // to fail.
        foreach (var m in run.Set.MusicTracks)
            if (m.Volume > 0.35f + 1e-4f) return false;
        return true;
    }

    private static void DriveAtSpeed(GamePlayRun run)
    {
        run.AtTheWheel();
        // The throttle is not released here, so the caller measures the hum with the vehicle still
        // being driven.
        run.H.Hold(InputAction.Throttle);
        run.H.RunUntil(() => Speed(run) > 3f, 10f, "the vehicle to pick up speed");
    }

    private static void PlayUntilTheAnimalIsCarried(GamePlayRun run) =>
        run.AutoplayUntil(() => run.Set.Stretcher.Stretcher.ActiveInHierarchy, 120f, "the robot to pick up the animal");

    private static void PlayUntilTheAnimalIsLoaded(GamePlayRun run) =>
        run.AutoplayUntil(() => Siren(run) != null, 150f, "the animal to show in the vehicle");

    // The robot walks into the level's alert zone.
    private static void WalkIntoTheAlertZone(GamePlayRun run)
    {
        // The robot is set down right on the first active alert zone rather than steered there,
        // and frames then run until the banner shows.
        var alerts = new List<AlertScript>();
        CritterMedic.Engine.Scenes.Scene.Current!.FindComponents(alerts);
        var alert = alerts.Find(a => a.GameObject.ActiveInHierarchy)!;
        var banner = alert.AlertText;
        run.Set.RobotSet[0].Transform.Position = alert.Transform.Position;
        run.H.RunUntil(() => banner.ActiveInHierarchy, 3f, "the alert message to show");
    }

    /// <summary>
    /// Each name needs a matching case in the switch below, which has no default to catch a
    /// misspelt one.
    /// </summary>
    public static TheoryData<string> Moments() => new() { "walking", "driving", "flying", "carried", "loaded", "won", "failed", "alert", "click" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_of_a_rescue_starts_its_sound(string moment)
    {
        // The second town level has an alert zone on its way.
        var run = GamePlayRun.Start(mode: 0, level: moment == "alert" ? 1 : 0).TakeControl();
        // Drops whatever was queued while the level started, so that only sounds from the moment
        // itself can satisfy the asserts.
        ListenFromNow();
        switch (moment)
        {
            case "walking":
                Assert.False(Hum(run).IsPlaying, "the engine hums with the robot on foot");
                break;
            case "driving":
                DriveAtSpeed(run);
                Assert.True(Hum(run).IsPlaying, "no engine hum at the wheel");
                Assert.InRange(Hum(run).Volume, 0.3f, 0.8f);
                break;
            case "flying":
                run.AtTheWheel();
                run.H.Click("FlyButton");
                run.H.RunUntil(() => run.Set.Flight.FlyingBody.ActiveInHierarchy, 5f, "the vehicle to take off");
                Assert.True(Hum(run).IsPlaying, "no engine hum in the air");
                break;
            case "carried":
                PlayUntilTheAnimalIsCarried(run);
                Assert.True(Heard(Sounds.PickUp), "no chime when the robot picks the animal up");
                Assert.False(Hum(run).IsPlaying, "the engine hums while the robot carries the animal");
                break;
            case "loaded":
                PlayUntilTheAnimalIsCarried(run);
                // Picking up and loading share the same chime, so without this the one from the
                // pick-up would pass for the one at loading.
                ListenFromNow();
                PlayUntilTheAnimalIsLoaded(run);
                Assert.True(Heard(Sounds.PickUp), "no chime when the animal is loaded");
                Assert.True(Siren(run)!.IsPlaying, "no siren on the way to the hospital");
                break;
            case "won":
                run.AutoplayUntil(() => run.Set.Outcome.GameWin.ActiveInHierarchy, 200f, "the win panel");
                Assert.True(Heard(Sounds.Win), "no fanfare with the win panel");
                // With no roof slot showing there is no siren at all, and that counts as silence.
                Assert.False(Siren(run)?.IsPlaying ?? false, "the siren goes on after the level ended");
                Assert.False(Hum(run).IsPlaying, "the engine hums behind the win panel");
                Assert.True(MusicQuiet(run), "the music is not turned down under the win panel");
                break;
            case "failed":
                // The failure is raised directly instead of waiting for the level's time to run
                // out; two frames then pass before the panel and sounds are checked.
                run.Set.Outcome.RaiseFail(FailCause.TimeUp);
                run.H.RunFrames(2);
                Assert.True(run.Set.Outcome.GameFail.ActiveInHierarchy);
                Assert.True(Heard(Sounds.Fail), "no sting with the fail panel");
                Assert.True(MusicQuiet(run), "the music is not turned down under the fail panel");
                break;
            case "alert":
                WalkIntoTheAlertZone(run);
                Assert.True(Heard(Sounds.Alert), "no tone with the alert message");
                break;
            case "click":
                run.H.Click("PAUSE");
                Assert.True(Heard(Sounds.Click), "no click on a HUD button");
                // Both buttons use the same clip, so the click on PAUSE must be forgotten before
                // RESUME is tried.
                ListenFromNow();
                run.H.Click("RESUME");
                Assert.True(Heard(Sounds.Click), "no click on a panel button");
                break;
        }
    }

    // A player who turned captions on reads what the siren tells the others; with captions off nothing shows.
    [Theory]
    [InlineData(1, "[Siren wailing] On the way")]
    [InlineData(0, null)]
    public void With_captions_on_the_siren_on_the_way_to_the_clinic_is_written_on_screen(int captions, string? shown)
    {
        var run = GamePlayRun.Start(0, 0);
        run.H.Settings.SetInt(CritterMedic.Game.State.Preferences.CaptionsKey, captions);
        var said = run.H.Scene.FindComponent<CritterMedic.Game.Hud.SoundCaptions>()!;
        run.PlayUntilLeg("deliver");
        string? seen = null;
        // Stops at the first caption seen. With captions off, null has to hold through all 240
        // frames, so the expected null is a real check. The pilot acts before each tick, keeping
        // the rescue under way.
        for (var f = 0; f < 240 && seen == null; f++)
        {
            run.Pilot.BeforeFrame();
            run.H.Loop.Tick(Harness.Headless.Step);
            seen = said.Shown;
        }
        Assert.Equal(shown, seen);
    }
}
