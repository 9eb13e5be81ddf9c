/*
 * Plays the level on foot, at the wheel and in the air and checks what its HUD shows and does: the
 * pause, win, fail and unavailable panels, the hand-over fade, the camera and flight buttons, and
 * the control hints. The usual path is GamePlayRun.Start, then TakeControl and, for the vehicle,
 * AtTheWheel, then input through run.H and a look at widgets found by name. State set directly is
 * followed by a frame or more before it is checked. The tests of unusual levels hand Start a
 * catalog parsed from altered text, and the hint tests go through WithBindingsAt, which attaches a
 * player's bindings before control is taken.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CritterMedic.Desktop.Input;
using CritterMedic.Desktop.Ui;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;
using CritterMedic.Kits.Cameras;
using Raylib_cs;

namespace CritterMedic.Tests.Scenes;

public class GamePlayHudTests
{
    [Fact]
    public void Escape_pauses_and_resumes_the_level_and_the_clock_holds_meanwhile()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        var timer = run.H.Scene.FindComponent<Countdown>()!;
        run.H.Tap(InputAction.Pause);
        Assert.True(run.H.IsShown("PausePanel"));
        var held = timer.SecondsLeft;
        run.H.RunFor(3f);
        // The comparison is exact on purpose: three seconds of running under the pause panel may
        // not take even a fraction off the clock.
        Assert.Equal(held, timer.SecondsLeft);
        run.H.Tap(InputAction.Pause);
        Assert.False(run.H.IsShown("PausePanel"));
        run.H.RunFor(2.1f);
        Assert.True(timer.SecondsLeft < held);
    }

    [Fact]
    public void Escape_on_the_win_panel_does_not_open_the_pause_panel_over_the_result()
    {
        var run = GamePlayRun.Start(1, 0).TakeControl();
        // The win is declared directly rather than played for, and the one frame after it lets the
        // panel come up before the pause key is tapped.
        run.Set.Outcome.Win();
        run.H.RunFrames(1);
        run.H.Tap(InputAction.Pause);
        Assert.True(run.H.IsShown("WinPanel"));
        Assert.False(run.H.IsShown("PausePanel"));
        Assert.False(run.H.IsShown("PAUSE"));
    }

    /// <summary>
    /// A row gives the mode, the level's index in that mode, who is put in the water and the
    /// sentence the fail panel must show. The same choice of who also decides the icon expected at
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "robot", "The robot fell into the water!")]
    [InlineData(0, 0, "vehicle", "The ambulance fell into the water!")]
    [InlineData(1, 0, "robot", "The robot fell into the water!")]
    [InlineData(1, 2, "robot", "The robot fell into the water!")]
    public void Falling_into_the_level_water_fails_the_level_and_the_panel_says_who_fell_in(int mode, int level, string who, string reason)
    {
        var run = GamePlayRun.Start(mode, level).TakeControl();
        // The place comes from the level's own data, its first stretch of water, so the test
        // follows the water if the level file moves it.
        var water = LevelCatalog.LoadDefault().Levels(mode)[level].Water[0].Position;
        if (who == "robot")
        {
            run.Set.RobotSet[0].Transform.Position = water + new Vector3(0, 0.5f, 0);
        }
        else
        {
            // The ambulance is a Rigidbody, so it is moved through its body and set upright,
            // whereas the robot is placed by its transform alone.
            run.Scene.Players.Vehicle.Ground.GetComponent<Rigidbody>()!.Teleport(water + new Vector3(0, 0.6f, 0), Quaternion.Identity);
        }
        run.H.RunUntil(() => run.H.IsShown("FailPanel"), 2f, "the fail panel");
        Assert.False(run.H.IsShown("WinPanel"));
        Assert.Equal(reason, run.H.Shown("FailReason").GetComponent<UIText>()!.Text);
        Assert.Equal(who == "robot" ? Icons.RobotInWater : Icons.VehicleInWater, run.H.Shown("FailIcon").GetComponent<UIImage>()!.Icon);
    }

    [Fact]
    public void A_hand_over_fades_the_screen_out_and_back_in()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        var panels = run.Scene.Hud.Panels;
        // Autoplay walks the robot to the boarding zone, and the fade becoming active is the sign
        // that the hand-over has begun. The alpha is sampled at once, to have an early value for
        // the later one to exceed.
        run.AutoplayUntil(() => panels.Fade.ActiveSelf, 20f, "the robot to reach the boarding zone");
        var veil = panels.Fade.GetComponent<UIImage>()!;
        var early = veil.Color.A;
        run.H.RunFor(0.7f);
        Assert.True(veil.Color.A > early && veil.Color.A > 0.8f, $"alpha {early} then {veil.Color.A}");
        run.H.RunUntil(() => !panels.Fade.ActiveSelf, 6f, "the fade to end");
        // The fade and the veil are separate objects: when the fade switches off, the veil is
        // still up, and it must be gone 0.6 seconds later. The local called veil above is the
        // fade's image, not this object.
        Assert.True(panels.Veil.ActiveInHierarchy);
        run.H.RunFor(0.6f);
        Assert.False(panels.Veil.ActiveInHierarchy);
    }

    [Fact]
    public void The_camera_buttons_switch_the_robot_camera_between_orbit_and_follow()
    {
        var run = GamePlayRun.Start(1, 0).TakeControl();
        // Both camera behaviours sit on the one rig and are told apart by their Enabled flags.
        // After a button click both flags are checked, because two enabled at once would both be
        // steering the same camera.
        var rig = run.Scene.Players.Robot.CameraRig;
        run.H.Click("FollowCam");
        Assert.False(rig.GetComponent<OrbitCamera>()!.Enabled);
        Assert.True(rig.GetComponent<SmoothFollow>()!.Enabled);
        run.H.Click("OrbitCam");
        Assert.True(rig.GetComponent<OrbitCamera>()!.Enabled);
        Assert.False(rig.GetComponent<SmoothFollow>()!.Enabled);
        // The same from the keyboard or pad: one key toggles.
        run.H.Tap(InputAction.SwitchCamera);
        Assert.True(rig.GetComponent<SmoothFollow>()!.Enabled);
        run.H.Tap(InputAction.SwitchCamera);
        Assert.True(rig.GetComponent<OrbitCamera>()!.Enabled);
    }

    [Fact]
    public void At_the_wheel_the_player_can_take_off_and_land_in_place_and_reset_the_vehicle_once_per_ten_seconds()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl().AtTheWheel();
        var hud = run.Scene.Hud;
        var ground = run.Scene.Players.Vehicle.Ground;
        var flying = run.Scene.Players.Vehicle.Flying;

        run.H.Click(hud.FlyButton);
        Assert.True(flying.ActiveSelf);
        Assert.False(ground.ActiveSelf);
        Assert.True(run.H.IsShown("FlyControls"));
        // Two seconds of forward flight carry the craft away from where it took off, so a ground
        // body that merely woke up where it had been left would fail the landing check below.
        run.H.Hold(InputAction.MoveForward);
        run.H.RunFor(2f);
        run.H.Release(InputAction.MoveForward);
        run.H.RunFrames(1);
        var airborne = flying.Transform.Position;
        run.H.Click(hud.GroundButton);
        // It comes straight down, and the ground body takes over there.
        run.H.RunUntil(() => ground.ActiveSelf, 3f, "the ambulance to come down");
        var landed = ground.Transform.Position;
        // Height is left out of this distance, as the craft is meant to lose it: the landing may
        // be up to 1.5 m off sideways, while the next check wants a drop of more than 1 m.
        Assert.True(Vector2.Distance(new(airborne.X, airborne.Z), new(landed.X, landed.Z)) < 1.5f, $"landed at {landed}, flew at {airborne}");
        Assert.True(landed.Y < airborne.Y - 1f, $"landed at {landed}, flew at {airborne}");
        Assert.True(run.H.IsShown("GroundControls"));

        var before = ground.Transform.LocalPosition;
        // Positions are local here, with half a metre of tolerance: from a local Z of 20 the reset
        // must end between 14.5 and 15.5.
        run.H.Tap(InputAction.ResetVehicle);
        // It goes 5 m back and comes down on its wheels there, rather than hanging in the air.
        Assert.Equal(before.Z - 5f, ground.Transform.LocalPosition.Z, 0.5f);
        Assert.True(ground.Transform.LocalPosition.Y < before.Y + 0.5f, $"left at {ground.Transform.LocalPosition.Y}, was {before.Y}");
        var afterFirst = ground.Transform.LocalPosition;
        Assert.False(hud.ResetButton.Interactable);
        // Just over the ten seconds of the cooldown, so the button must be usable again without
        // the check falling right on the boundary.
        run.H.RunFor(10.1f);
        Assert.True(hud.ResetButton.Interactable);
        Assert.NotEqual(afterFirst, before);
    }

    [Fact]
    public void The_parked_vehicle_does_not_move_while_the_robot_walks()
    {
        // TakeControl is not called, so the opening runs by itself for 12 seconds. The walk and
        // throttle keys go down after that and stay down together for 2 seconds: the throttle must
        // not reach the parked vehicle while the robot has control.
        var run = GamePlayRun.Start(0, 0);
        var car = run.Scene.Players.Vehicle.Ground;
        var parked = car.Transform.Position;
        run.H.RunFor(12f);   // cutscene, keys held all along
        run.H.Hold(InputAction.MoveForward);
        run.H.Hold(InputAction.Throttle);
        run.H.RunFor(2f);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.5f, $"moved to {car.Transform.Position}");
    }

    /// <summary>
    /// A row gives the panel, the button pressed on it, the scene that must follow and the level
    /// index stored afterwards. Starting from level 0, NEXT is the one button that moves the index
    /// on, to 1; going home after a win leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData("win", "NEXT", "GamePlay", 1)]
    [InlineData("win", "RESTARTWIN", "GamePlay", 0)]
    [InlineData("win", "HOME", "MENU", 0)]
    [InlineData("fail", "RESTARTFAIL", "GamePlay", 0)]
    [InlineData("fail", "HOME", "MENU", 0)]
    [InlineData("pause", "HOME", "MENU", 0)]
    public void The_panel_buttons_leave_through_the_loading_screen(string panel, string button, string scene, int levelAfter)
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        switch (panel)
        {
            case "win":
                run.Set.Outcome.Win();
                break;
            case "fail": run.Set.Outcome.RaiseFail(FailCause.TimeUp); break;
            default: run.H.Click("PAUSE"); break;
        }
        run.H.RunFrames(1);
        run.H.Click(button);
        Assert.True(run.H.IsShown("LoadingScreen"));
        // The scene object is kept rather than its name, since a restart goes from GamePlay to
        // GamePlay and a comparison of names would never see the change.
        var left = run.H.Scene;
        run.H.RunUntil(() => run.H.Scene != left, 15f, "the scene behind the loading screen");
        Assert.Equal(scene, run.H.Scene.Name);
        Assert.Equal(levelAfter, run.H.Settings.GetInt(Keys.Clevels));
    }

    [Fact]
    public void A_level_whose_time_runs_out_ends_in_the_fail_panel_and_the_autopilot_reports_it()
    {
        // System.Text.Json refuses comments unless told to skip them, so the option lets the level
        // file be read even where it has some.
        var data = JsonNode.Parse(File.ReadAllText(LevelCatalog.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The first level of the snow list is the one that mode 1, level 0 starts. Four seconds
        // are too few for the autopilot to finish the rescue, so the clock decides the outcome.
        data["snow"]![0]!["time"] = 4;
        Log.ToConsole = false;
        var run = GamePlayRun.Start(1, 0, LevelCatalog.Parse(data.ToJsonString(), "levels.json"));
        run.AutoplayUntil(() => run.Pilot.Result != null, 60f, "the level to end");
        Assert.Equal("failed", run.Pilot.Result);
        Assert.True(run.H.IsShown("FailPanel"));
        Assert.Equal("Time is up!", run.H.Shown("FailReason").GetComponent<UIText>()!.Text);
        Assert.Equal(Icons.Clock, run.H.Shown("FailIcon").GetComponent<UIImage>()!.Icon);
        // A failed level pays nothing, so the stored coins are still 0.
        Assert.Equal(0, run.H.Settings.GetInt(Keys.Coins));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Without_a_readable_level_file_the_level_says_so_instead_of_starting(int mode)
    {
        Log.ToConsole = false;
        // The text is not valid JSON, yet Parse gives back a catalog rather than throwing; the
        // trouble comes out when a level is started from it. The file name passed here is what the
        // message on the panel must mention.
        var run = GamePlayRun.Start(mode, 0, LevelCatalog.Parse("{ broken", "levels.json"));
        run.H.RunFrames(5);
        Assert.True(run.H.IsShown("LevelUnavailable"));
        Assert.Contains("levels.json", run.Scene.Hud.Panels.UnavailableText.Text);
        run.H.Click("HOME");
        run.H.RunUntil(() => run.H.Scene.Name == "MENU", 15f, "the menu");
    }

    [Fact]
    public void A_level_the_file_cannot_describe_says_so_and_the_other_levels_still_play()
    {
        var data = JsonNode.Parse(File.ReadAllText(LevelCatalog.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Only the second city level loses its parking entry. The same catalog then serves both
        // runs, which shows that one bad level does not take the others down with it.
        data["city"]![1]!.AsObject().Remove("parking");
        Log.ToConsole = false;
        var catalog = LevelCatalog.Parse(data.ToJsonString(), "levels.json");

        var broken = GamePlayRun.Start(0, 1, catalog);
        broken.H.RunFrames(5);
        Assert.True(broken.H.IsShown("LevelUnavailable"));
        Assert.Contains("'parking'", broken.Scene.Hud.Panels.UnavailableText.Text);
        // Nothing under the message can start the level: the skip button is covered.
        Assert.NotSame(broken.Scene.Hud.SkipButton, broken.H.Loop.UI.HitTest(broken.H.CentreOf("SkipButton")));
        // With no level to play, the pilot must still report a result, and soon; otherwise an
        // automatic run would wait here until its time limit.
        broken.AutoplayUntil(() => broken.Pilot.Result != null, 5f, "the autopilot to give up");
        Assert.Equal("failed", broken.Pilot.Result);

        var sound = GamePlayRun.Start(0, 2, catalog);
        sound.AutoplayUntil(() => sound.Pilot.Result != null, 200f, "the level to end");
        Assert.Equal("won", sound.Pilot.Result);
    }

    [Fact]
    public void The_first_hint_shows_on_foot_and_leaves_the_speedometer_its_place_at_the_wheel()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        Assert.True(run.H.IsShown("StartTip"));
        // Boarding before the hint has cleared itself away.
        run.Set.SwitchToVehicle();
        // Boarding was called directly, without the walk, so the hint's own time has not run out:
        // it has to be the switch to the vehicle that hides it.
        run.H.RunFrames(2);
        Assert.True(run.H.IsShown("SpeedometerPanel"));
        Assert.False(run.H.IsShown("StartTip"));
    }

    // A level with the player's bindings attached, as the desktop attaches them, played to where the hint shows;
    // with the held controls set to toggle or as they are by default.
    private static (GamePlayRun Run, PlayerBindings Bindings) WithBindingsAt(string hint, bool toggles = false)
    {
        // The toggle preference is passed in as a stored setting, so the level finds it already
        // there when it starts.
        var run = GamePlayRun.Start(0, 0, stored: (Preferences.ToggleControlsKey, toggles ? 1 : 0));
        var bindings = new PlayerBindings(InputBindings.Defaults(), null);
        run.H.Loop.Input.Bindings = bindings;
        run.TakeControl();
        // The hint's name decides how far the level is played: the walk hint needs nothing more,
        // the drive hint and the reset caption need the wheel, and the fly hint needs the wheel
        // first and then the take-off.
        if (hint is "DriveHintText" or "FlyHintText" or "ResetButtonCaption") run.AtTheWheel();
        if (hint == "FlyHintText") run.H.Click(run.Scene.Hud.FlyButton);
        run.H.RunFrames(1);
        return (run, bindings);
    }

    // What the player reads: the text with its non-breaking spaces as the spaces they look like.
    private static string Reads(string text) => text.Replace(KeyHint.NoBreak, ' ');

    private static string HintOn(GamePlayRun run, string hint) => Reads(run.H.Shown(hint).GetComponent<UIText>()!.Text);

    private const string TapAgain = KeyHint.ToggleNote;

    /// <summary>
    /// The rows cover the three hints with keyboard and pad, with toggling off and on, twelve in
    /// all. Their columns are the hint, pad, toggles, the width and font size in pixels, and the
    /// entries that must each stay whole. Toggling adds the note as one more entry.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float, string[]> HintEntries => new()
    {
        { "WalkHintText", false, false, 520, 20, ["WASD walk", "SHIFT run", "Q/R turn camera", "V camera"] },
        { "DriveHintText", false, false, 320, 17, ["W/S drive", "A/D steer", "SPACE take off"] },
        { "FlyHintText", false, false, 320, 17, ["W fly", "A/D turn", "SPACE/C up, down", "E land"] },
        { "WalkHintText", true, false, 520, 20, ["LEFT STICK walk", "X run", "RIGHT STICK turn camera", "D-PAD UP camera"] },
        { "DriveHintText", true, false, 320, 17, ["RT/LT drive", "LEFT STICK steer", "RB take off"] },
        { "FlyHintText", true, false, 320, 17, ["LEFT STICK UP fly", "LEFT STICK turn", "RB/LB up, down", "Y land"] },
        { "WalkHintText", false, true, 520, 20, ["WASD walk", "SHIFT run", "Q/R turn camera", "V camera", TapAgain] },
        { "DriveHintText", false, true, 320, 17, ["W/S drive", "A/D steer", "SPACE take off", TapAgain] },
        { "FlyHintText", false, true, 320, 17, ["W fly", "A/D turn", "SPACE/C up, down", "E land", TapAgain] },
        { "WalkHintText", true, true, 520, 20, ["LEFT STICK walk", "X run", "RIGHT STICK turn camera", "D-PAD UP camera", TapAgain] },
        { "DriveHintText", true, true, 320, 17, ["RT/LT drive", "LEFT STICK steer", "RB take off", TapAgain] },
        { "FlyHintText", true, true, 320, 17, ["LEFT STICK UP fly", "LEFT STICK turn", "RB/LB up, down", "Y land", TapAgain] },
    };

    [Theory]
    [MemberData(nameof(HintEntries))]
    public void A_hint_wraps_between_its_entries_and_never_between_a_key_and_what_it_does(string hint, bool pad, bool toggles, float width, float fontPx, string[] entries)
    {
        var (run, _) = WithBindingsAt(hint, toggles);
        if (pad)
        {
            // The device in use is set by hand, with no pad input sent, and the next frame
            // rewrites the hint with the pad's control names.
            run.H.Loop.Input.InUse = ControlDevice.Gamepad;
            run.H.RunFrames(1);
        }
        // The text is kept raw here because the non-breaking spaces are what hold an entry
        // together when it is broken into lines; Reads is applied only where it is compared.
        var text = run.H.Shown(hint).GetComponent<UIText>()!.Text;
        foreach (var entry in entries) Assert.Contains(entry, Reads(text));
        // Whatever the font and the interface size make of the hint's width, down to the widest entry alone.
        var lines = new List<string>();
        float Measure(string s) => s.Length * fontPx * 0.55f;
        // The width shrinks by 7 px a step and stops before the widest entry no longer fits, as no
        // break could keep it whole then. In the first row that runs from 520 down to 170, against
        // a widest entry of 165.
        for (var w = width; w >= entries.Max(e => Measure(e)); w -= 7f)
        {
            TextLayout.Break(text, w, Measure, lines);
            foreach (var entry in entries)
                Assert.True(lines.Exists(l => Reads(l).Contains(entry, StringComparison.Ordinal)),
                    $"at {w} px \"{entry}\" is broken over the lines:\n{string.Join("\n", lines.Select(Reads))}");
        }
    }

    public static TheoryData<string, bool, string, string> Rebindings => new()
    {
        { "WalkHintText", false, "CameraLeft=Z", "Z/R turn camera" },
        { "WalkHintText", false, "Run=LeftAlt", "ALT run" },
        { "WalkHintText", false, "MoveForward=I", "IASD walk" },
        { "WalkHintText", false, "MoveForward=Up", "UP/A/S/D walk" },
        { "DriveHintText", false, "Ascend=J", "J take off" },
        { "FlyHintText", false, "Interact=F", "F land" },
        { "ResetButtonCaption", false, "ResetVehicle=K", "RESET (K)" },
        { "WalkHintText", false, "pad CameraLeft=RightBumper", "RB/RIGHT STICK RIGHT turn camera" },
        { "WalkHintText", true, "Run=LeftAlt", "ALT run" },
        { "WalkHintText", true, "SwitchCamera=B", "B camera  -  " + TapAgain },
        { "WalkHintText", true, "CameraLeft=Z", "Z/R turn camera" },
        { "DriveHintText", true, "Throttle=I", "I/S drive  -  A/D steer  -  SPACE take off  -  " + TapAgain },
        { "FlyHintText", true, "Descend=X", "SPACE/X up, down  -  E land  -  " + TapAgain },
        { "DriveHintText", true, "pad Brake=B", "RT/B drive" },
    };

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void After_a_rebinding_the_hints_name_the_new_control(string hint, bool toggles, string rebinding, string says)
    {
        var (run, bindings) = WithBindingsAt(hint, toggles);
        var pad = rebinding.StartsWith("pad ", StringComparison.Ordinal);
        // The first four characters, "pad ", are cut off before the action is read: "pad
        // CameraLeft=RightBumper" gives CameraLeft and RightBumper. A misspelt name in a row makes
        // Enum.Parse throw below.
        var (action, control) = (rebinding[(pad ? 4 : 0)..].Split('=')[0], rebinding.Split('=')[1]);
        // BeginRebind names the action and the device being waited for, so it has to come before
        // the control is offered; the offer then returns whether it was taken.
        bindings.BeginRebind(Enum.Parse<InputAction>(action), pad ? ControlDevice.Gamepad : ControlDevice.Keyboard);
        Assert.True(pad ? bindings.OfferPad(Enum.Parse<PadControl>(control)) : bindings.OfferKey(Enum.Parse<KeyboardKey>(control)));
        // Pad controls are named in the hint while the pad is the device in use, so without this
        // the new binding would not show.
        if (pad) run.H.Loop.Input.InUse = ControlDevice.Gamepad;
        run.H.RunFrames(1);
        Assert.Contains(says, HintOn(run, hint));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_controls_overlay_says_how_the_held_controls_toggle_only_when_they_do(bool toggles)
    {
        var (run, _) = WithBindingsAt("WalkHintText", toggles);
        run.H.Tap(InputAction.ShowControls);
        Assert.True(run.H.IsShown("ControlsOverlay"));
        // One assertion serves both rows: the note must be there when the controls toggle and
        // absent when they do not.
        Assert.Equal(toggles, run.H.IsShown("ControlsOverlayToggles"));
    }

    [Fact]
    public void The_controls_overlay_names_the_key_that_opens_it()
    {
        var (run, bindings) = WithBindingsAt("WalkHintText");
        run.H.Tap(InputAction.ShowControls);
        Assert.Equal("CONTROLS  (F1)", HintOn(run, "ControlsOverlayTitle"));
        // The second tap closes the overlay, so the key is rebound while it is shut and the third
        // tap opens it afresh. The title must then name F2, not the key it showed the first time.
        run.H.Tap(InputAction.ShowControls);
        bindings.BeginRebind(InputAction.ShowControls, ControlDevice.Keyboard);
        Assert.True(bindings.OfferKey(KeyboardKey.F2));
        run.H.Tap(InputAction.ShowControls);
        Assert.Equal("CONTROLS  (F2)", HintOn(run, "ControlsOverlayTitle"));
    }
}
