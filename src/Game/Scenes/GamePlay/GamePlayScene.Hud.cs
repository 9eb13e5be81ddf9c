using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Cameras;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Controls;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Guidance;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Level;
using CritterMedic.Kits.Minimap;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    /// <summary>
    /// The alpha of 200 out of 255 makes these cards about 78 percent opaque, so the level still
    /// shows faintly behind them.
    /// </summary>
    private static readonly Color HudCard = Color.FromBytes(12, 20, 40, 200);

    private static GamePlayHud BuildHud(GamePlayManagers managers, PlayerRigs players, LevelCatalog catalog)
    {
        var set = managers.Set;
        var briefing = managers.Briefing;
        var hud = Canvas("HUD", 10);
        hud.GetComponent<Canvas>()!.FollowsInterfaceScale = true;
        var canvas = hud.Transform;

        // Timer bar, top left.
        var timerBar = Card(canvas, "TimerBar", HudLayout.TimerBar, HudCard);
        timerBar.GetComponent<UIImage>()!.Roundness = 1f;
        Icon(timerBar.Transform, "TimerIcon", Icons.Clock, HudLayout.TimerIcon, Gold);
        managers.Timer.Display = Text(timerBar.Transform, "TimeText", "0:00", HudLayout.TimeText, 38, Color.White, TextAlign.Left);
        timerBar.SetActive(false);
        briefing.TimerBar = timerBar;

        // Objective, top centre: the cutscene shows it and it stays.
        var objective = Card(canvas, "ObjectivePanel", HudLayout.Objective, HudCard);
        objective.GetComponent<UIImage>()!.Roundness = 1f;
        Icon(objective.Transform, "ObjectiveIcon", Icons.Paw, HudLayout.ObjectiveIcon, Orange);
        var objectiveText = Text(objective.Transform, "ObjectiveText", "", HudLayout.ObjectiveText, HudLayout.ObjectiveFont, Color.White, TextAlign.Left);
        var fill = objective.AddComponent<ObjectiveText>();
        fill.Text = objectiveText;
        foreach (var l in catalog.Levels(0)) fill.FirstMode.Add(l.IsPlayable ? l.Objective : "");
        foreach (var l in catalog.Levels(1)) fill.SecondMode.Add(l.IsPlayable ? l.Objective : "");
        objective.SetActive(false);
        set.ObjectivePanel = objective;

        // The sounds' captions, for a player who asked for them: each finds itself a place clear of the rest.
        var captionGroup = Fill(canvas, "Captions");
        var caption = Card(captionGroup.Transform, "Caption", HudLayout.Caption, HudCard);
        caption.GetComponent<UIImage>()!.Roundness = 1f;
        caption.GetComponent<UIImage>()!.RaycastTarget = false;
        var captions = captionGroup.AddComponent<SoundCaptions>();
        captions.Card = caption;
        captions.Text = Text(caption.Transform, "CaptionText", "", HudLayout.CaptionText, 19, Color.White);
        caption.SetActive(false);

        var ui = Fill(canvas, "UI");
        briefing.UI = ui;
        var play = BuildPlayHud(managers, players, ui.Transform);
        // A first hint when the player takes over; it clears itself away after a few seconds. It goes with the
        // robot's controls: at the wheel its place is the speedometer's.
        var tip = Card(play.Robot.Transform, "StartTip", HudLayout.StartTip, Color.FromBytes(255, 150, 30, 230));
        tip.GetComponent<UIImage>()!.Roundness = 1f;
        tip.GetComponent<UIImage>()!.RaycastTarget = false;
        // Dark letters: white ones would not stand out from the orange.
        Text(tip.Transform, "StartTipText", "Follow the glowing markers - the minimap shows the way!", HudLayout.StartTipText, 21, Ink).Shadow = false;
        tip.AddComponent<Rescue.DestroyObject>();
        Look.Speedometer.Build(ui.Transform, players.Vehicle.Ground, players.Vehicle.Flying, players.Vehicle.CameraRig);
        // Last of the playing interface, so the arrow and its metres draw over the rest of it.
        var finder = GuidanceHud.Build(ui.Transform, canvas, set.Minimap);
        finder.Walks = managers.Root.GetComponent<WalkWays>()!;
        finder.Set = set;
        ui.SetActive(false);
        foreach (var robot in players.Robot.Robots)
        {
            var walk = robot.AddComponent<WalkWhenPlaying>();
            walk.PlayingInterface = ui;
            walk.Outcome = managers.Outcome;
        }

        // Parking gauge, bottom centre: the zones fill it while the vehicle stands still inside.
        var gauge = Group(canvas, "ParkingGauge", HudLayout.ParkingGauge);
        var gaugeImage = gauge.AddComponent<UIImage>();
        gaugeImage.Color = Color.FromBytes(70, 210, 110);
        gaugeImage.Roundness = 1f;
        gaugeImage.RaycastTarget = false;
        gaugeImage.FillAmount = 0f;
        var frame = Group(gauge.Transform, "ParkingGaugeFrame", HudLayout.ParkingGaugeFrame);
        var frameImage = frame.AddComponent<UIImage>();
        frameImage.Color = Color.Clear;
        frameImage.Outline = Color.White;
        frameImage.Roundness = 1f;
        frameImage.RaycastTarget = false;
        Text(gauge.Transform, "ParkingGaugeLabel", "HOLD STILL...", HudLayout.ParkingGaugeLabel, 22, Color.White);
        gauge.SetActive(false);
        set.ParkingGauge = gaugeImage;

        // The alert zones' banners, over the rest of the HUD, keeping clear of the player and the arrow.
        var alerts = Group(canvas, "Alerts", Place.TopLeft(0, 0, 1280, 720));
        alerts.GetComponent<UIRect>()!.Stretch();
        var band = alerts.AddComponent<AlertBanners>();
        band.Height = AlertLayout.Height;
        band.Players.AddRange(players.Robot.Robots);
        band.Players.Add(players.Vehicle.Flying);
        band.Players.Add(players.Vehicle.Ground);
        band.Pointer = finder.Pointer;
        band.PointerReach = finder.ArrowReach;

        // Past the room its own places need, the HUD takes its compact places.
        var reflow = hud.AddComponent<HudReflow>();
        reflow.Roomy = HudLayout.Smallest;
        foreach (var (name, at, scale) in CompactHudLayout.Places) reflow.Add(canvas.FindDeep(name)!.GameObject, at, scale);
        reflow.AddScaled(caption, CompactHudLayout.CaptionScale);
        reflow.AddScaled(finder.Pointer.GameObject, CompactHudLayout.ArrowScale);
        reflow.Banners = band;
        reflow.CompactBannerScale = CompactHudLayout.BannerScale;

        var (skip, chat) = BuildDialogue(briefing);
        var panels = BuildPanels(managers, ui, play.Pause);
        return new GamePlayHud(canvas, ui, play.Pause, play.Robot, play.Vehicle, play.Fly, play.Land, play.Reset, chat, skip, alerts.Transform, panels);
    }

    private static (UIButton Pause, GameObject Robot, GameObject Vehicle, UIButton Fly, UIButton Land, UIButton Reset) BuildPlayHud(
        GamePlayManagers managers, PlayerRigs players, Transform ui)
    {
        var set = managers.Set;
        var flight = managers.Flight;
        var pause = RoundButton(ui, "PAUSE", Icons.Pause, "", Slate, HudLayout.PauseButton, InputAction.Pause);
        pause.OnClick(managers.Outcome.Pause);

        // Minimap, top right beside the pause button.
        var map = Card(ui, "MiniMap", HudLayout.MiniMap, Color.FromBytes(20, 35, 50, 220));
        map.GetComponent<UIImage>()!.RaycastTarget = false;
        var mini = map.AddComponent<MiniMap>();
        mini.ViewSize = 140f;
        set.Minimap = map;
        players.Robot.CameraRig.GetComponent<RobotRigTarget>()!.Map = mini;

        // The robot's own controls: the two camera modes and what the keys do.
        var robotHud = Fill(ui, "RobotControls");
        var rt = robotHud.Transform;
        var toOrbit = Button(rt, "OrbitCam", "ORBIT CAM", Icons.Camera, Teal, HudLayout.CameraSwitch, 20, InputAction.SwitchCamera);
        toOrbit.OnClick(set.CameraSwitching);
        var toFollow = Button(rt, "FollowCam", "FOLLOW CAM", Icons.Camera, Purple, HudLayout.CameraSwitch, 20, InputAction.SwitchCamera);
        toFollow.OnClick(set.CameraSwitchingToSmoothFollow);
        var toggle = robotHud.AddComponent<CameraToggle>();
        toggle.Rig = players.Robot.CameraRig;
        toggle.ToOrbit = toOrbit.GameObject;
        toggle.ToFollow = toFollow.GameObject;
        var hint = Card(rt, "WalkHint", HudLayout.WalkHint, HudCard);
        KeysFor(Text(hint.Transform, "WalkHintText", "", HudLayout.WalkHintText, 20, Soft),
            new("walk", InputAction.MoveForward, InputAction.MoveLeft, InputAction.MoveBack, InputAction.MoveRight),
            new("run", InputAction.Run),
            new("turn camera", InputAction.CameraLeft, InputAction.CameraRight),
            new("camera", InputAction.SwitchCamera));
        set.RobotSet.Add(robotHud);

        // The vehicle's controls, shown while the player is at the wheel.
        var carHud = Fill(ui, "VehicleControls");
        var ct = carHud.Transform;
        // The pads and pedals are for a touch or pointer player; TouchButtons shows them when they are wanted.
        var touch = ui.GameObject.AddComponent<TouchButtons>();
        touch.Session = managers.Set.Session;
        // The robot's walking arrows, for a player with the pointer alone.
        touch.Buttons.Add(Pad(rt, "WalkLeft", Icons.ArrowLeft, InputAction.MoveLeft, HudLayout.WalkLeftPad));
        touch.Buttons.Add(Pad(rt, "WalkRight", Icons.ArrowRight, InputAction.MoveRight, HudLayout.WalkRightPad));
        touch.Buttons.Add(Pad(rt, "WalkBack", Icons.ArrowDown, InputAction.MoveBack, HudLayout.WalkBackPad));
        touch.Buttons.Add(Pad(rt, "WalkForward", Icons.ArrowUp, InputAction.MoveForward, HudLayout.WalkForwardPad, Green));
        var ground = Fill(ct, "GroundControls");
        touch.Buttons.Add(Pad(ground.Transform, "SteerLeft", Icons.ArrowLeft, InputAction.MoveLeft, HudLayout.SteerLeftPad));
        touch.Buttons.Add(Pad(ground.Transform, "SteerRight", Icons.ArrowRight, InputAction.MoveRight, HudLayout.SteerRightPad));
        touch.Buttons.Add(Pad(ground.Transform, "Brake", Icons.ArrowDown, InputAction.Brake, HudLayout.BrakePad));
        touch.Buttons.Add(Pad(ground.Transform, "Gas", Icons.ArrowUp, InputAction.Throttle, HudLayout.GasPad, Green));
        Hint(ground.Transform, "DriveHint",
            new("drive", InputAction.Throttle, InputAction.Brake),
            new("steer", InputAction.MoveLeft, InputAction.MoveRight),
            new("take off", InputAction.Ascend));
        flight.GroundControls.Add(ground);

        var fly = Fill(ct, "FlyControls");
        touch.Buttons.Add(Pad(fly.Transform, "FlyLeft", Icons.ArrowLeft, InputAction.MoveLeft, HudLayout.SteerLeftPad));
        touch.Buttons.Add(Pad(fly.Transform, "FlyRight", Icons.ArrowRight, InputAction.MoveRight, HudLayout.SteerRightPad));
        touch.Buttons.Add(Pad(fly.Transform, "Climb", Icons.ArrowUp, InputAction.Ascend, HudLayout.ClimbPad, Teal));
        touch.Buttons.Add(Pad(fly.Transform, "Dive", Icons.ArrowDown, InputAction.Descend, HudLayout.DivePad, Teal));
        var forward = RoundButton(fly.Transform, "FlyForward", Icons.Next, "", Green, HudLayout.FlyForward);
        // With the held controls set to toggle, the button latches the forward action as the key does.
        forward.OnHold(() =>
        {
            if (GameLoop.Current.Input.Latching) GameLoop.Current.Input.Tap(InputAction.MoveForward);
            else flight.MoveForward(true);
        }, () =>
        {
            if (!GameLoop.Current.Input.Latching) flight.MoveForward(false);
        });
        touch.Buttons.Add(forward.GameObject);
        fly.AddComponent<FlyForwardKey>().Flight = flight;
        Hint(fly.Transform, "FlyHint",
            new("fly", InputAction.MoveForward),
            new("turn", InputAction.MoveLeft, InputAction.MoveRight),
            new("up, down", InputAction.Ascend, InputAction.Descend),
            new("land", InputAction.Interact));
        fly.SetActive(false);
        flight.FlyControls.Add(fly);

        var flyButton = CaptionedButton(ct, "FlyButton", Icons.Fly, "TAKE OFF", Teal, HudLayout.TakeOffOrLand, InputAction.Ascend);
        flyButton.OnClick(() => flight.SwitchBody(true));
        flight.FlyButton = flyButton.GameObject;
        var groundButton = CaptionedButton(ct, "GroundButton", Icons.Land, "LAND", Orange, HudLayout.TakeOffOrLand, InputAction.Interact);
        groundButton.OnClick(flight.Land);
        groundButton.GameObject.SetActive(false);
        flight.GroundButton = groundButton.GameObject;

        var reset = CaptionedButton(ct, "ResetButton", Icons.Reset, "RESET", Red, HudLayout.ResetVehicle, InputAction.ResetVehicle);
        KeysAs(reset.Transform.FindDeep("ResetButtonCaption")!.GameObject.GetComponent<UIText>()!, "RESET ({0})", new KeyHint.Entry("", InputAction.ResetVehicle));
        reset.OnClick(managers.Outcome.CarResetButton, reset);
        managers.Outcome.ResetButton = reset;

        carHud.AddComponent<ControlsForMotion>().Flight = flight;
        carHud.SetActive(false);
        set.VehicleSet.Add(carHud);
        var drive = players.Vehicle.Ground.AddComponent<DriveWhenBoarded>();
        drive.AtTheWheel = carHud;
        drive.Outcome = managers.Outcome;
        var toggles = ui.GameObject.AddComponent<ControlToggles>();
        (toggles.RobotControls, toggles.VehicleControls, toggles.Flight) = (robotHud, carHud, flight);
        return (pause, robotHud, carHud, flyButton, groundButton, reset);
    }

    // The middle star of the three is larger and stands a little higher.
    private static Place WinStarPlace(int star)
    {
        // Stars 0, 1 and 2 move by -1, 0 and +1 steps, which spreads them evenly about the WinStar
        // place.
        var place = HudLayout.WinStar.Moved((star - 1) * HudLayout.WinStarStep, 0);
        // Y grows downward in these layouts, so the negative offset lifts the star.
        return star == 1 ? place.Square(HudLayout.WinMiddleStarSize).Moved(0, -HudLayout.WinMiddleStarRise) : place;
    }

    private static UIButton CaptionedButton(Transform parent, string name, Icons icon, string caption, Color color, Place at, InputAction shortcut)
    {
        var button = RoundButton(parent, name, icon, "", color, at, shortcut);
        Caption(button.Transform, name + "Caption", caption, HudLayout.RoundCaption, Soft);
        return button;
    }

    private static void Hint(Transform parent, string name, params KeyHint.Entry[] entries)
    {
        var card = Card(parent, name, HudLayout.DriveHint, HudCard);
        KeysFor(Text(card.Transform, name + "Text", "", HudLayout.DriveHintText, HudLayout.DriveHintFont, Soft), entries);
    }

    // The text names the player's keys for the entries, and follows a rebinding.
    private static void KeysFor(UIText text, params KeyHint.Entry[] entries) => KeysAs(text, "{0}", entries);

    // The same, the keys written into a caption: "{0}" in the format stands for them.
    private static void KeysAs(UIText text, string format, params KeyHint.Entry[] entries)
    {
        var hint = text.GameObject.AddComponent<KeyHint>();
        hint.Text = text;
        hint.Format = format;
        hint.Entries.AddRange(entries);
        hint.Refresh();
    }

    private static GameObject Pad(Transform parent, string name, Icons icon, InputAction action, Place at, Color? color = null)
    {
        var b = RoundButton(parent, name, icon, "", color ?? Slate, at);
        var pad = b.GameObject.AddComponent<VirtualPadButton>();
        pad.Action = action;
        b.OnHold(pad.Press, pad.Lift);
        return b.GameObject;
    }

    private static readonly InputAction[] BriefingMoreKeys = { InputAction.Confirm, InputAction.Ascend };

    private static (UIButton Skip, GameObject Chat) BuildDialogue(MissionBriefing briefing)
    {
        var canvas = Canvas("Dialogue", 20);
        var t = canvas.Transform;
        // The cutscene and the briefing each have one way on, so E, Enter and Space all take it (and the pad's Y,
        // A and right bumper). Space is also the take-off key: the vehicle's controls are hidden until play
        // starts, and its button takes a fresh press only, so a Space held on from here does not take off.
        var skip = Button(t, "SkipButton", "SKIP", Icons.Next, Slate, HudLayout.SkipButton, 24, InputAction.Interact);
        skip.MoreShortcuts = BriefingMoreKeys;
        skip.OnClick(Cutscenes.CutsceneHandOver.Skip, briefing.Set);
        briefing.SkipButton = skip.GameObject;

        var chat = Group(t, "Chatting", HudLayout.Conversation);
        var bg = chat.AddComponent<UIImage>();
        bg.Color = Color.FromBytes(15, 25, 50, 235);
        bg.Roundness = 0.15f;
        bg.Outline = Color.FromBytes(255, 170, 40, 200);
        chat.AddComponent<UIPanel>().Modal = true;
        var portrait = Card(chat.Transform, "Portrait", HudLayout.Portrait, Color.FromBytes(255, 150, 30));
        portrait.GetComponent<UIImage>()!.Roundness = 1f;
        Icon(portrait.Transform, "PortraitIcon", Icons.Paw, HudLayout.PortraitIcon, Color.White);
        Text(chat.Transform, "BriefingTitle", "MISSION BRIEFING", HudLayout.BriefingTitle, 26, Gold, TextAlign.Left);
        briefing.TypedLine = Text(chat.Transform, "dailog", "", HudLayout.BriefingText, 23, Color.White, TextAlign.Left);
        var next = Button(chat.Transform, "next", "GO!", Icons.Check, Green, HudLayout.GoButton, 28, InputAction.Interact);
        next.MoreShortcuts = BriefingMoreKeys;
        next.OnClick(briefing.Close);
        // GO! shows once the sentence is typed; it takes the focus then, so the arrows find it in the panel.
        next.GameObject.AddComponent<DefaultFocus>().Choices = new[] { next };
        briefing.NextButton = next;
        chat.SetActive(false);
        briefing.DialoguePanel = chat;
        return (skip, chat);
    }

    private static GamePlayPanels BuildPanels(GamePlayManagers managers, GameObject playing, UIButton pauseButton)
    {
        var outcome = managers.Outcome;
        // The buttons that leave the level also go through the loading screen, bound once the rest of the
        // scene is built, after the outcome handler has had its say.
        var leaving = new List<LeavingButton>();
        UIButton Leaves(UIButton button, LevelExit exit)
        {
            leaving.Add(new LeavingButton(button, exit));
            return button;
        }

        var canvas = Canvas("Panels", 30);
        var t = canvas.Transform;

        var (pause, pc) = Modal(t, "PausePanel", HudLayout.PausePanel.W, HudLayout.PausePanel.H, "PAUSED");
        Text(pc, "PauseHint", "Take a breath, medic. The clock is stopped.", HudLayout.PauseHint, 20, Soft);
        Button(pc, "RESUME", "RESUME", Icons.Play, Green, HudLayout.PauseFirstButton, 30, InputAction.Pause).OnClick(outcome.Resume);
        Leaves(Button(pc, "HOME", "MENU", Icons.Home, Slate, HudLayout.PauseFirstButton.Moved(0, HudLayout.PauseButtonStep), 30), LevelExit.Menu).OnClick(outcome.GoHome);
        Button(pc, "CONTROLS", "CONTROLS", Icons.Gamepad, Teal, HudLayout.PauseFirstButton.Moved(0, 2 * HudLayout.PauseButtonStep), 30).OnClick(ControlsOverlay.ToggleInScene);
        outcome.PausePanel = pause;

        var (win, wc) = Modal(t, "WinPanel", HudLayout.WinPanel.W, HudLayout.WinPanel.H, "RESCUE COMPLETE!");
        var stars = win.AddComponent<WinStars>();
        stars.Timer = managers.Timer;
        for (var s = 0; s < 3; s++) stars.Stars.Add(Icon(wc, "WinStar" + s, Icons.Star, WinStarPlace(s), Gold));
        Icon(wc, "WinCoin", Icons.Coin, HudLayout.WinCoin, Gold);
        Text(wc, "CoinsWon", "+500", HudLayout.CoinsWon, 44, Gold, TextAlign.Left);
        Text(wc, "WinHint", "The patient is safe. Well done!", HudLayout.WinHint, 20, Soft);
        var played = win.AddComponent<DifficultyPlayed>();
        played.Timer = managers.Timer;
        played.Text = Text(wc, "WinDifficulty", "", HudLayout.WinDifficulty, 20, Gold);
        Leaves(Button(wc, "NEXT", "NEXT", Icons.Next, Green, HudLayout.WinNext, 28, InputAction.Confirm), LevelExit.NextLevel).OnClick(outcome.GoToNextLevel);
        Leaves(Button(wc, "RESTARTWIN", "AGAIN", Icons.Restart, Orange, HudLayout.WinAgain, 28), LevelExit.SameLevel).OnClick(outcome.PlayAgainAfterWin);
        Leaves(Button(wc, "HOME", "MENU", Icons.Home, Slate, HudLayout.WinMenu, 24), LevelExit.Menu).OnClick(outcome.GoHome);
        Button(wc, "EXIT", "QUIT", Icons.Close, Red, HudLayout.WinQuit, 24).OnClick(outcome.AskToQuit);
        outcome.GameWin = win;

        var (fail, fc) = Modal(t, "FailPanel", HudLayout.FailPanel.W, HudLayout.FailPanel.H, "MISSION FAILED");
        var reason = fail.AddComponent<FailReason>();
        reason.Outcome = outcome;
        reason.Icon = Icon(fc, "FailIcon", Icons.Clock, HudLayout.FailIcon, Red);
        reason.Reason = Text(fc, "FailReason", "", HudLayout.FailReason, 28, Color.White);
        Text(fc, "FailHint", "The patient still needs you. Try again!", HudLayout.FailHint, 20, Soft);
        Leaves(Button(fc, "RESTARTFAIL", "TRY AGAIN", Icons.Restart, Orange, HudLayout.FailTryAgain, 28, InputAction.Confirm), LevelExit.SameLevel).OnClick(outcome.TryAgainAfterFail);
        Leaves(Button(fc, "HOME", "MENU", Icons.Home, Slate, HudLayout.FailMenu, 24), LevelExit.Menu).OnClick(outcome.GoHome);
        outcome.GameFail = fail;

        // A level that the level file could not describe says so instead of starting; over everything of the
        // level, so nothing beneath can start it anyway.
        var (unavailable, card) = Modal(t, "LevelUnavailable", HudLayout.UnavailablePanel.W, HudLayout.UnavailablePanel.H, "THIS LEVEL CAN'T START");
        var unavailableText = Text(card, "LevelUnavailableText", "", HudLayout.UnavailableText, 20, Soft);
        Leaves(Button(card, "HOME", "MENU", Icons.Home, Orange, HudLayout.UnavailableMenu, 28, InputAction.Confirm), LevelExit.Menu).OnClick(outcome.GoHome);

        var (exit, ec) = Modal(t, "ExitPanel", HudLayout.ExitPanel.W, HudLayout.ExitPanel.H, "QUIT THE GAME?");
        Text(ec, "ExitHint", "Your coins and levels are saved.", HudLayout.ExitHint, 20, Soft);
        Button(ec, "YES", "YES", Icons.Check, Red, HudLayout.ExitYes, 28).OnClick(outcome.Quit);
        Button(ec, "NO", "NO", Icons.Close, Green, HudLayout.ExitNo, 28, InputAction.Back).OnClick(outcome.StayInTheGame);
        outcome.ExitPanel = exit;

        // The fade that covers each hand-over between robot and vehicle; under the panels, so a pause or a
        // result during a fade shows over it and its buttons can be reached.
        var fadeCanvas = Canvas("Fade", 25);
        var fade = Fill(fadeCanvas.Transform, "FadePanel");
        var fadeImage = fade.AddComponent<UIImage>();
        fadeImage.Color = Color.FromBytes(5, 8, 16);
        fadeImage.Roundness = 0f;
        var fadeIn = fade.AddComponent<FadeIn>();
        fadeIn.MaxAlpha = 0.92f;
        fadeIn.Outcome = outcome;
        fade.SetActive(false);
        managers.Set.FadePanel = fade;
        var veil = Fill(fadeCanvas.Transform, "FadeVeil");
        var veilImage = veil.AddComponent<UIImage>();
        veilImage.Color = fadeImage.Color;
        veilImage.Roundness = 0f;
        veilImage.RaycastTarget = false;
        veil.SetActive(false);
        var fadeOut = fadeCanvas.AddComponent<FadeOut>();
        fadeOut.FadePanel = fade;
        fadeOut.Veil = veilImage;

        playing.AddComponent<PauseOnFocusLoss>().Outcome = outcome;
        // The scene's kept list of overlays, which the pause reads as this interface is first shown, is made
        // while the level loads: made then, as the briefing closed, it looked through every kind of component.
        _ = playing.Scene.Registry<ControlsOverlay>();
        var guard = playing.AddComponent<PauseWhilePlaying>();
        guard.Outcome = outcome;
        guard.PauseButton = pauseButton.GameObject;
        guard.Fade = fade;
        guard.ResultPanels.Add(win);
        guard.ResultPanels.Add(fail);
        guard.ResultPanels.Add(exit);

        var loadingCanvas = Canvas("Loading", 50);
        var loading = LoadingScreen.Build(loadingCanvas.Transform, "Tip: park inside the glowing zone and hold still until the gauge is full.");
        loading.Outcome = outcome;
        loading.Session = managers.Set.Session;
        return new GamePlayPanels(pause, win, fail, exit, unavailable, unavailableText, fade, veil, loading, leaving);
    }

    // The panel buttons that leave the level go through the loading screen, after the outcome handler has
    // had its say.
    private static void BindLeavingButtons(GamePlayPanels panels)
    {
        var loading = panels.Loading;
        foreach (var (button, exit) in panels.Leaving)
        {
            switch (exit)
            {
                case LevelExit.Menu: button.OnClick(loading.LeaveFor, GameScenes.Menu); break;
                case LevelExit.SameLevel: button.OnClick(loading.LeaveFor, GameScenes.GamePlay); break;
                case LevelExit.NextLevel: button.OnClick(loading.LeaveForNextLevel); break;
            }
        }
    }
}
