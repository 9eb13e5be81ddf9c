using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Cameras;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Controls;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Level;
using CritterMedic.Kits.Minimap;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    private static readonly Color HudCard = Color.FromBytes(12, 20, 40, 200);

    private static GamePlayHud BuildHud(GamePlayManagers managers, PlayerRigs players, LevelCatalog catalog)
    {
        var set = managers.Set;
        var briefing = managers.Briefing;
        var hud = Canvas("HUD", 10);
        hud.GetComponent<Canvas>()!.FollowsInterfaceScale = true;
        var canvas = hud.Transform;

        // Timer bar, top left.
        var timerBar = Card(canvas, "TimerBar", 0, 0, 24, 20, 210, 64, HudCard);
        timerBar.GetComponent<UIImage>()!.Roundness = 1f;
        Icon(timerBar.Transform, "TimerIcon", Icons.Clock, 0, 0.5f, 18, 0, 40, Gold);
        managers.Timer.timetext = Text(timerBar.Transform, "TimeText", "0:00", 0, 0.5f, 70, 0, 130, 52, 38, Color.White, TextAlign.Left);
        timerBar.SetActive(false);
        briefing.TimerBar = timerBar;

        // Objective, top centre: the cutscene shows it and it stays.
        var objective = Card(canvas, "ObjectivePanel", 0.5f, 0, 0, 20, 600, 56, HudCard);
        objective.GetComponent<UIImage>()!.Roundness = 1f;
        Icon(objective.Transform, "ObjectiveIcon", Icons.Paw, 0, 0.5f, 18, 0, 34, Orange);
        var objectiveText = Text(objective.Transform, "ObjectiveText", "", 0, 0.5f, 62, 0, 520, 44, 22, Color.White, TextAlign.Left);
        var fill = objective.AddComponent<ObjectiveText>();
        fill.Text = objectiveText;
        foreach (var l in catalog.Levels(0)) fill.FirstMode.Add(l.IsPlayable ? l.Objective : "");
        foreach (var l in catalog.Levels(1)) fill.SecondMode.Add(l.IsPlayable ? l.Objective : "");
        objective.SetActive(false);
        set.objectivePanel = objective;

        var ui = Group(canvas, "UI", 0, 0, 0, 0, 1280, 720);
        ui.GetComponent<UIRect>()!.Stretch();
        briefing.UI = ui;
        var play = BuildPlayHud(managers, players, ui.Transform);
        // A first hint when the player takes over; it clears itself away after a few seconds.
        var tip = Card(ui.Transform, "StartTip", 0.5f, 0, 0, 96, 620, 48, Color.FromBytes(255, 150, 30, 230));
        tip.GetComponent<UIImage>()!.Roundness = 1f;
        tip.GetComponent<UIImage>()!.RaycastTarget = false;
        Text(tip.Transform, "StartTipText", "Follow the glowing markers - the minimap shows the way!", 0.5f, 0.5f, 0, 0, 600, 40, 21, Color.White);
        tip.AddComponent<Rescue.DestroyObject>();
        GuidanceHud.Build(ui.Transform, set.miniMap);
        Look.Speedometer.Build(ui.Transform, players.Vehicle.Ground, players.Vehicle.Flying, players.Vehicle.CameraRig);
        ui.SetActive(false);
        foreach (var robot in players.Robot.Robots) robot.AddComponent<WalkWhenPlaying>().PlayingInterface = ui;

        // Parking gauge, bottom centre: the zones fill it while the vehicle stands still inside.
        var gauge = Group(canvas, "ParkingGauge", 0.5f, 1, 0, -150, 420, 30);
        var gaugeImage = gauge.AddComponent<UIImage>();
        gaugeImage.Color = Color.FromBytes(70, 210, 110);
        gaugeImage.Roundness = 1f;
        gaugeImage.RaycastTarget = false;
        gaugeImage.FillAmount = 0f;
        var frame = Group(gauge.Transform, "ParkingGaugeFrame", 0.5f, 0.5f, 0, 0, 426, 36);
        var frameImage = frame.AddComponent<UIImage>();
        frameImage.Color = Color.Clear;
        frameImage.Outline = Color.White;
        frameImage.Roundness = 1f;
        frameImage.RaycastTarget = false;
        Text(gauge.Transform, "ParkingGaugeLabel", "HOLD STILL...", 0.5f, 0, 0, -36, 420, 30, 22, Color.White);
        gauge.SetActive(false);
        set.parkingImage = gaugeImage;

        var (skip, chat) = BuildDialogue(briefing);
        var panels = BuildPanels(managers, ui, play.Pause);
        return new GamePlayHud(canvas, ui, play.Pause, play.Robot, play.Vehicle, play.Fly, play.Land, play.Reset, chat, skip, panels);
    }

    private static (UIButton Pause, GameObject Robot, GameObject Vehicle, UIButton Fly, UIButton Land, UIButton Reset) BuildPlayHud(
        GamePlayManagers managers, PlayerRigs players, Transform ui)
    {
        var set = managers.Set;
        var flight = managers.Flight;
        var pause = RoundButton(ui, "PAUSE", Icons.Pause, "", Slate, 1, 0, -24, 20, 72, InputAction.Pause);
        pause.OnClick(managers.Outcome.OnButtunClick, "PAUSE");

        // Minimap, top right under the pause button.
        var map = Card(ui, "MiniMap", 1, 0, -24, 108, 220, 220, Color.FromBytes(20, 35, 50, 220));
        map.GetComponent<UIImage>()!.RaycastTarget = false;
        var mini = map.AddComponent<MiniMap>();
        mini.ViewSize = 140f;
        set.miniMap = map;
        players.Robot.CameraRig.GetComponent<RobotRigTarget>()!.Map = mini;

        // The robot's own controls: the two camera modes and what the keys do.
        var robotHud = Group(ui, "RobotControls", 0, 0, 0, 0, 1280, 720);
        robotHud.GetComponent<UIRect>()!.Stretch();
        var rt = robotHud.Transform;
        var toOrbit = Button(rt, "OrbitCam", "ORBIT CAM", Icons.Camera, Teal, 1, 1, -24, -24, 230, 56, 20, InputAction.SwitchCamera);
        toOrbit.OnClick(set.CameraSwitching);
        var toFollow = Button(rt, "FollowCam", "FOLLOW CAM", Icons.Camera, Purple, 1, 1, -24, -24, 230, 56, 20, InputAction.SwitchCamera);
        toFollow.OnClick(set.CameraSwitchingtoSmoothFollow);
        var toggle = robotHud.AddComponent<CameraToggle>();
        toggle.Rig = players.Robot.CameraRig;
        toggle.ToOrbit = toOrbit.GameObject;
        toggle.ToFollow = toFollow.GameObject;
        var hint = Card(rt, "WalkHint", 0, 1, 24, -24, 560, 48, HudCard);
        Text(hint.Transform, "WalkHintText", "WASD walk  -  SHIFT run  -  Q/R turn camera  -  V camera", 0.5f, 0.5f, 0, 0, 540, 40, 20, Soft);
        set.robot.Add(robotHud);

        // The vehicle's controls, shown while the player is at the wheel.
        var carHud = Group(ui, "VehicleControls", 0, 0, 0, 0, 1280, 720);
        carHud.GetComponent<UIRect>()!.Stretch();
        var ct = carHud.Transform;
        var ground = Group(ct, "GroundControls", 0, 0, 0, 0, 1280, 720);
        ground.GetComponent<UIRect>()!.Stretch();
        Pad(ground.Transform, "SteerLeft", Icons.ArrowLeft, InputAction.MoveLeft, 0, 1, 24, -24);
        Pad(ground.Transform, "SteerRight", Icons.ArrowRight, InputAction.MoveRight, 0, 1, 130, -24);
        Pad(ground.Transform, "Brake", Icons.ArrowDown, InputAction.Brake, 1, 1, -130, -24);
        Pad(ground.Transform, "Gas", Icons.ArrowUp, InputAction.Throttle, 1, 1, -24, -24, Green);
        Hint(ground.Transform, "DriveHint", "W/S drive  -  A/D steer  -  SPACE take off");
        flight.GroundControls.Add(ground);

        var fly = Group(ct, "FlyControls", 0, 0, 0, 0, 1280, 720);
        fly.GetComponent<UIRect>()!.Stretch();
        Pad(fly.Transform, "FlyLeft", Icons.ArrowLeft, InputAction.MoveLeft, 0, 1, 24, -24);
        Pad(fly.Transform, "FlyRight", Icons.ArrowRight, InputAction.MoveRight, 0, 1, 130, -24);
        Pad(fly.Transform, "Climb", Icons.ArrowUp, InputAction.Ascend, 1, 1, -150, -124, Teal);
        Pad(fly.Transform, "Dive", Icons.ArrowDown, InputAction.Descend, 1, 1, -150, -24, Teal);
        var forward = RoundButton(fly.Transform, "FlyForward", Icons.Next, "", Green, 1, 1, -24, -24, 110);
        forward.OnHold(() => flight.move_forward(true), () => flight.move_forward(false));
        fly.AddComponent<FlyForwardKey>().Flight = flight;
        Hint(fly.Transform, "FlyHint", "W fly  -  A/D turn  -  SPACE/C climb, dive  -  E land");
        fly.SetActive(false);
        flight.FlyControls.Add(fly);

        var flyButton = RoundButton(ct, "FlyButton", Icons.Fly, "TAKE OFF", Teal, 1, 1, -30, -250, 84, InputAction.Ascend);
        flyButton.OnClick(flight.FlyControlsHandler);
        flight.FlyButton = flyButton.GameObject;
        var groundButton = RoundButton(ct, "GroundButton", Icons.Land, "LAND", Orange, 1, 1, -30, -250, 84, InputAction.Interact);
        groundButton.OnClick(flight.GroundControlsHandler);
        groundButton.GameObject.SetActive(false);
        flight.GroundButton = groundButton.GameObject;

        var reset = RoundButton(ct, "ResetButton", Icons.Reset, "RESET (T)", Red, 1, 1, -150, -256, 72, InputAction.ResetVehicle);
        reset.OnClick(managers.Outcome.CarResetButton, reset);
        managers.Outcome.resetBtn = reset;

        carHud.AddComponent<ControlsForMotion>().Flight = flight;
        carHud.SetActive(false);
        set.vHC.Add(carHud);
        players.Vehicle.Ground.AddComponent<DriveWhenBoarded>().AtTheWheel = carHud;
        return (pause, robotHud, carHud, flyButton, groundButton, reset);
    }

    private static void Hint(Transform parent, string name, string text)
    {
        var card = Card(parent, name, 0, 0, 24, 96, 480, 40, HudCard);
        Text(card.Transform, name + "Text", text, 0.5f, 0.5f, 0, 0, 460, 34, 18, Soft);
    }

    private static void Pad(Transform parent, string name, string icon, InputAction action, float ax, float ay, float x, float y, Color? color = null)
    {
        var b = RoundButton(parent, name, icon, "", color ?? Slate, ax, ay, x, y, 92);
        var pad = b.GameObject.AddComponent<VirtualPadButton>();
        pad.Action = action;
        b.OnHold(pad.Press, pad.Lift);
    }

    private static (UIButton Skip, GameObject Chat) BuildDialogue(QBdailogs briefing)
    {
        var canvas = Canvas("Dialogue", 20);
        var t = canvas.Transform;
        var skip = Button(t, "SkipButton", "SKIP", Icons.Next, Slate, 1, 0, -24, 24, 170, 56, 24);
        skip.OnClick(Cutscenes.CutsceneHandOver.Skip);
        briefing.SkipButton = skip.GameObject;

        var chat = Group(t, "Chatting", 0.5f, 1, 0, -30, 980, 210);
        var bg = chat.AddComponent<UIImage>();
        bg.Color = Color.FromBytes(15, 25, 50, 235);
        bg.Roundness = 0.15f;
        bg.Outline = Color.FromBytes(255, 170, 40, 200);
        chat.AddComponent<UIPanel>().Modal = true;
        var portrait = Card(chat.Transform, "Portrait", 0, 0.5f, 30, 0, 130, 130, Color.FromBytes(255, 150, 30));
        portrait.GetComponent<UIImage>()!.Roundness = 1f;
        Icon(portrait.Transform, "PortraitIcon", Icons.Paw, 0.5f, 0.5f, 0, 0, 80, Color.White);
        Text(chat.Transform, "BriefingTitle", "MISSION BRIEFING", 0, 0, 190, 22, 480, 36, 26, Gold, TextAlign.Left);
        briefing.dailog = Text(chat.Transform, "dailog", "", 0, 0, 190, 62, 600, 120, 23, Color.White, TextAlign.Left);
        var next = Button(chat.Transform, "next", "GO!", Icons.Check, Green, 1, 1, -24, -24, 150, 62, 28, InputAction.Interact);
        next.OnClick(briefing.offPanal);
        // GO! shows once the sentence is typed; it takes the focus then, so Enter or the pad's A starts the level
        // at once, as its E shortcut does.
        next.GameObject.AddComponent<DefaultFocus>().Choices = new[] { next };
        briefing.next = next;
        chat.SetActive(false);
        briefing.chatting = chat;
        return (skip, chat);
    }

    private static GamePlayPanels BuildPanels(GamePlayManagers managers, GameObject playing, UIButton pauseButton)
    {
        var outcome = managers.Outcome;
        var buttons = new List<PanelButton>();
        void Bind(UIButton button, string name)
        {
            // The outcome handler dispatches it by name; the ones that leave the level also go through the
            // loading screen, bound once the rest of the scene is built.
            button.OnClick(outcome.OnButtunClick, name);
            buttons.Add(new PanelButton(button, name));
        }

        var canvas = Canvas("Panels", 30);
        var t = canvas.Transform;

        var (pause, pc) = Modal(t, "PausePanel", 520, 460, "PAUSED");
        Text(pc, "PauseHint", "Take a breath, medic. The clock is stopped.", 0.5f, 0, 0, 110, 460, 40, 20, Soft);
        Bind(Button(pc, "RESUME", "RESUME", Icons.Play, Green, 0.5f, 0, 0, 190, 320, 70, 30, InputAction.Pause), "RESUME");
        Bind(Button(pc, "HOME", "MENU", Icons.Home, Slate, 0.5f, 0, 0, 280, 320, 70, 30), "HOME");
        Button(pc, "CONTROLS", "CONTROLS", Icons.Gamepad, Teal, 0.5f, 0, 0, 370, 320, 70, 30).OnClick(ControlsOverlay.ToggleInScene);
        outcome.pausePanal = pause;

        var (win, wc) = Modal(t, "WinPanel", 640, 470, "RESCUE COMPLETE!");
        var stars = win.AddComponent<WinStars>();
        for (var s = 0; s < 3; s++) stars.Stars.Add(Icon(wc, "WinStar" + s, Icons.Star, 0.5f, 0, -90 + s * 90, 120 - (s == 1 ? 14 : 0), s == 1 ? 84 : 68, Gold));
        Icon(wc, "WinCoin", Icons.Coin, 0.5f, 0, -70, 210, 54, Gold);
        Text(wc, "CoinsWon", "+500", 0.5f, 0, 30, 210, 160, 60, 44, Gold, TextAlign.Left);
        Text(wc, "WinHint", "The patient is safe. Well done!", 0.5f, 0, 0, 250, 560, 30, 20, Soft);
        Bind(Button(wc, "NEXT", "NEXT", Icons.Next, Green, 0.5f, 1, 145, -110, 250, 68, 28, InputAction.Confirm), "NEXT");
        Bind(Button(wc, "RESTARTWIN", "AGAIN", Icons.Restart, Orange, 0.5f, 1, -145, -110, 250, 68, 28), "RESTARTWIN");
        Bind(Button(wc, "HOME", "MENU", Icons.Home, Slate, 0.5f, 1, -145, -34, 250, 60, 24), "HOME");
        Bind(Button(wc, "EXIT", "QUIT", Icons.Close, Red, 0.5f, 1, 145, -34, 250, 60, 24), "EXIT");
        outcome.GameWin = win;

        var (fail, fc) = Modal(t, "FailPanel", 580, 440, "MISSION FAILED");
        var reason = fail.AddComponent<FailReason>();
        reason.Icon = Icon(fc, "FailIcon", Icons.Clock, 0.5f, 0, 0, 104, 74, Red);
        reason.Reason = Text(fc, "FailReason", "", 0.5f, 0, 0, 182, 540, 38, 28, Color.White);
        Text(fc, "FailHint", "The patient still needs you. Try again!", 0.5f, 0, 0, 220, 520, 28, 20, Soft);
        Bind(Button(fc, "RESTARTFAIL", "TRY AGAIN", Icons.Restart, Orange, 0.5f, 1, 0, -120, 320, 68, 28, InputAction.Confirm), "RESTARTFAIL");
        Bind(Button(fc, "HOME", "MENU", Icons.Home, Slate, 0.5f, 1, 0, -44, 320, 60, 24), "HOME");
        outcome.GameFail = fail;

        // A level that the level file could not describe says so instead of starting; over everything of the
        // level, so nothing beneath can start it anyway.
        var (unavailable, card) = Modal(t, "LevelUnavailable", 760, 330, "THIS LEVEL CAN'T START");
        var unavailableText = Text(card, "LevelUnavailableText", "", 0.5f, 0.5f, 0, -10, 680, 150, 20, Soft);
        Bind(Button(card, "HOME", "MENU", Icons.Home, Orange, 0.5f, 1, 0, -60, 240, 70, 28, InputAction.Confirm), "HOME");

        var (exit, ec) = Modal(t, "ExitPanel", 520, 300, "QUIT THE GAME?");
        Text(ec, "ExitHint", "Your coins and levels are saved.", 0.5f, 0, 0, 110, 460, 34, 20, Soft);
        Bind(Button(ec, "YES", "YES", Icons.Check, Red, 0.5f, 1, -120, -60, 200, 64, 28), "YES");
        Bind(Button(ec, "NO", "NO", Icons.Close, Green, 0.5f, 1, 120, -60, 200, 64, 28, InputAction.Back), "NO");
        outcome.ExitPanal = exit;

        // The fade that covers each hand-over between robot and vehicle.
        var fadeCanvas = Canvas("Fade", 40);
        var fade = Fill(fadeCanvas.Transform, "FadePanel");
        var fadeImage = fade.AddComponent<UIImage>();
        fadeImage.Color = Color.FromBytes(5, 8, 16);
        fadeImage.Roundness = 0f;
        fade.AddComponent<FadeIn>().MaxAlpha = 0.92f;
        fade.SetActive(false);
        managers.Set.fadePnnel = fade;
        var veil = Fill(fadeCanvas.Transform, "FadeVeil");
        var veilImage = veil.AddComponent<UIImage>();
        veilImage.Color = fadeImage.Color;
        veilImage.Roundness = 0f;
        veilImage.RaycastTarget = false;
        veil.SetActive(false);
        var fadeOut = fadeCanvas.AddComponent<FadeOut>();
        fadeOut.FadePanel = fade;
        fadeOut.Veil = veilImage;

        playing.AddComponent<PauseOnFocusLoss>();
        var guard = playing.AddComponent<PauseWhilePlaying>();
        guard.PauseButton = pauseButton.GameObject;
        guard.ResultPanels.Add(win);
        guard.ResultPanels.Add(fail);
        guard.ResultPanels.Add(exit);

        var loadingCanvas = Canvas("Loading", 50);
        var loading = LoadingScreen.Build(loadingCanvas.Transform, "Tip: park inside the glowing zone and hold still until the gauge is full.");
        return new GamePlayPanels(pause, win, fail, exit, unavailable, unavailableText, fade, veil, loading, buttons);
    }

    // The panel buttons that leave the level go through the loading screen, after the outcome handler has
    // had its say.
    private static void BindLeavingButtons(GamePlayPanels panels)
    {
        var loading = panels.Loading;
        foreach (var (button, name) in panels.Buttons)
        {
            switch (name)
            {
                case "HOME": button.OnClick(loading.load_screen, GameScenes.Menu); break;
                case "RESTARTFAIL":
                case "RESTARTWIN": button.OnClick(loading.load_screen, GameScenes.GamePlay); break;
                case "NEXT": button.OnClick(loading.LeaveBy, "NEXT"); break;
            }
        }
    }
}
