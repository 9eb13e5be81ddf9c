/*
 * Builds a miniature gameplay scene in code and offers the steps to play it. The constructor only
 * registers the scene builder and stores the chosen mode and level; Start loads the scene, which
 * runs Build, and then the first frame. Build creates the objects, wires them into the game's
 * managers and lets a test change the result last. The play helpers follow a fixed order: wait for
 * the briefing, close it, then move the robot or vehicle into zones. Movement is a jump into a
 * zone followed by one frame.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Cutscenes;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Minimap;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game;

/// <summary>
/// A small gameplay scene laid out the way the real one is: the managers, five robots and four vehicles,
/// three levels of each mode with their start points and zones, the panels and buttons, the flying body and
/// the music. Helpers play the level the way a player would: wait for the briefing, walk the robot into a
/// zone, drive the vehicle into one.
/// </summary>
public sealed class LevelFixture
{
    /// <summary>
    /// The times and sentences below need one entry per level, so changing this count means
    /// extending all four arrays.
    /// </summary>
    public const int LevelsPerMode = 3;
    public const string SceneName = "GamePlay";

    /// <summary>
    /// The countdown's starting values, by level, handed to the timer when the scene is built.
    /// </summary>
    public static readonly int[] FirstModeTimes = { 125, 200, 300 };
    public static readonly int[] SecondModeTimes = { 90, 150, 754 };

    public static readonly string[] FirstModeSentences =
    {
        "A puppy is hurt by the fountain.", "A cat is stuck near the market.", "A fox lies by the bridge.",
    };

    public static readonly string[] SecondModeSentences =
    {
        "A penguin slipped on the ice.", "A deer is lost in the snow.", "A bear cub needs help.",
    };

    /// <summary>
    /// Runs at the end of every build, so a test's changes are applied again after a reload.
    /// </summary>
    private readonly Action<LevelFixture>? _dress;

    /// <summary>
    /// Nothing is built yet. Mode and level go into the settings because the game reads its choice
    /// there, and each mode has its own level key: Clevels for mode 0, Clevelss for mode 1.
    /// </summary>
    private LevelFixture(int mode, int level, Action<LevelFixture>? dress)
    {
        Mode = mode;
        Level = level;
        _dress = dress;
        H = new Headless().WithScene(SceneName, Build);
        H.Settings.SetInt(Keys.Mode, mode);
        H.Settings.SetInt(mode == 0 ? Keys.Clevels : Keys.Clevelss, level);
    }

    /// <summary>A first-mode (city) level, not loaded yet.</summary>
    public static LevelFixture FirstMode(int level = 0, Action<LevelFixture>? dress = null) => new(0, level, dress);

    /// <summary>A second-mode (snow) level, not loaded yet.</summary>
    public static LevelFixture SecondMode(int level = 0, Action<LevelFixture>? dress = null) => new(1, level, dress);

    public Headless H { get; }
    public int Mode { get; }
    /// <summary>
    /// Fixed at construction. A test that stores another level and reloads changes what the game
    /// plays, but Root and the zones still follow this value.
    /// </summary>
    public int Level { get; }

    /// <summary>Seconds between typed characters of the briefing.</summary>
    public float TypingSpeed { get; set; } = 0.01f;

    /// <summary>
    /// Null until the scene has been loaded, and replaced on a reload, so a reference a test took
    /// earlier points at the old scene's object.
    /// </summary>
    public QBMyGameManager Set = null!;
    public QBTIMER Timer = null!;
    public QBdailogs Briefing = null!;
    public QBGAME_MANAGER Outcome = null!;
    public QBPatients_Handler Animals = null!;
    public QBFlyingCarController Flight = null!;

    /// <summary>
    /// These lists live as long as the fixture; Build empties and refills them.
    /// </summary>
    public readonly List<GameObject> Robots = new();
    public readonly List<GameObject> VehicleModels = new();
    public readonly List<GameObject> FlyingModels = new();
    public readonly List<GameObject> FirstLevels = new();
    public readonly List<GameObject> SecondLevels = new();
    public readonly List<GameObject> Cutscenes = new();
    public readonly List<GameObject> SnowCutscenes = new();
    public readonly List<AudioSource> Music = new();
    public readonly List<GameObject> CarriedAnimals = new();

    public GameObject CameraRig = null!, RobotButtons = null!;
    public GameObject Vehicle = null!, VehicleCollider = null!, DriveControls = null!, DriveCamera = null!;
    public GameObject FlyingBody = null!, FlyingCollider = null!;
    public GameObject BoardingZone = null!, FadePanel = null!, Gauge = null!, MiniMapObject = null!;
    public GameObject ObjectivePanel = null!, Chatting = null!, NextButton = null!, SkipButton = null!;
    public GameObject TimerBar = null!, Hud = null!, PausePanel = null!, WinPanel = null!, FailPanel = null!, ExitPanel = null!;
    public GameObject Stretcher = null!, CityEnvironment = null!, SnowEnvironment = null!;
    public GameObject GroundPad = null!, FlyPad = null!, FlyButton = null!, GroundButton = null!;
    public UIText TimeText = null!, Dailog = null!;
    /// <summary>
    /// The skies are made once with the fixture and not in Build, so they stay the same objects
    /// across reloads and can be compared by reference.
    /// </summary>
    public SkyMaterial CitySky = new("City", Color.FromBytes(80, 150, 235), Color.FromBytes(210, 230, 250));
    public SkyMaterial SnowSky = new("Snow", Color.FromBytes(170, 185, 205), Color.FromBytes(235, 240, 245));

    /// <summary>The root of the level being played.</summary>
    public GameObject Root => (Mode == 0 ? FirstLevels : SecondLevels)[Level];

    /// <summary>Child <paramref name="index"/> of the level being played (1 parking, 2 delivery, 4 animal zone).</summary>
    public GameObject Zone(int index) => Root.Transform.GetChild(index).GameObject;

    public GameObject ParkingZone => Zone(1);
    public GameObject DeliveryZone => Zone(2);
    public GameObject AnimalZone => Zone(4);

    /// <summary>The robot the player controls.</summary>
    public GameObject Robot => Set.robot[0];

    /// <summary>
    /// Counts the panel as shown only if its parents are active too.
    /// </summary>
    public bool FadeShown => FadePanel.ActiveInHierarchy;
    public float GaugeFill => Gauge.GetComponent<UIImage>()!.FillAmount;
    /// <summary>
    /// A kinematic body is not moved by forces, which is how a parked vehicle is held in place.
    /// </summary>
    public bool VehicleHeld => Vehicle.GetComponent<Rigidbody>()!.IsKinematic;
    public GameObject? MapTarget => MiniMapObject.GetComponent<MiniMap>()!.Target;

    /// <summary>Loads the scene and runs its first frame.</summary>
    public LevelFixture Start()
    {
        // Loading runs Build, so settings and TypingSpeed must be in place before this call.
        H.Load(SceneName);
        H.RunFrames(1);
        return this;
    }

    /// <summary>Waits through the cutscene and the typing until the briefing's button shows.</summary>
    public void WaitForBriefing() =>
        H.RunUntil(() => NextButton.ActiveInHierarchy, 30f, "the briefing's next button");

    /// <summary>Closes the briefing with its own button; the countdown starts.</summary>
    public void CloseBriefing() => H.Click("next");

    /// <summary>Starts the level and plays up to the moment the player has control.</summary>
    public LevelFixture StartPlaying()
    {
        // The order matters: the button that closes the briefing is not there until the text has
        // been typed in full.
        Start();
        WaitForBriefing();
        CloseBriefing();
        return this;
    }

    /// <summary>Plays the whole rescue of the mode, from the player taking control to the win panel.</summary>
    public LevelFixture PlayToWin()
    {
        // The city rescue has two rides: board, park, get out, fetch the animal, board again and
        // deliver. The snow rescue has none, and the robot carries the animal straight to the
        // delivery zone. Call it once the player has control, as after StartPlaying.
        if (Mode == 0)
        {
            BoardVehicle();
            // The pauses of 5 s let the game finish its own sequence before the next step, such as
            // the robot getting in or out.
            H.RunFor(5f);
            DriveIntoParkingZone();
            // The zone hides itself when the gauge is full, which serves as the sign of
            // completion.
            H.RunUntil(() => !ParkingZone.ActiveSelf, 2.2f, "the parking gauge to complete");
            H.RunFor(5f);
            PickUpAnimal();
            H.RunFor(5f);
            BoardVehicle();
            H.RunFor(5f);
            DriveIntoDeliveryZone();
        }
        else
        {
            PickUpAnimal();
            H.RunFor(5f);
            WalkRobotInto(DeliveryZone);
        }
        // Both routes end in the delivery zone, where the win has to follow within 2.2 s.
        H.RunUntil(() => WinPanel.ActiveSelf, 2.2f, "the win panel");
        return this;
    }

    /// <summary>Walks the robot into a zone.</summary>
    public void WalkRobotInto(GameObject zone) => MoveInto(Robot, zone);

    /// <summary>
    /// The boarding zone is a child of the vehicle, so this works wherever the vehicle stands.
    /// </summary>
    public void BoardVehicle() => WalkRobotInto(BoardingZone);
    public void PickUpAnimal() => WalkRobotInto(AnimalZone);

    /// <summary>Drives the ground vehicle (or flies the flying body) into a zone.</summary>
    public void DriveInto(GameObject zone)
    {
        // Only one of the two bodies is active at a time, and the active one is what the player
        // steers.
        MoveInto(FlyingBody.ActiveInHierarchy ? FlyingBody : Vehicle, zone);
    }

    public void DriveIntoParkingZone() => DriveInto(ParkingZone);
    public void DriveIntoDeliveryZone() => DriveInto(DeliveryZone);

    /// <summary>Drives the vehicle out of a zone it stands in.</summary>
    public void DriveOutOf(GameObject zone)
    {
        // The zone reaches 4 units from its centre and the car about 2.25 from its own, so 20
        // units clears them both. It moves the ground vehicle even while flying.
        Vehicle.Transform.Position = zone.Transform.Position + new Vector3(0, 0, 20);
        H.RunFrames(1);
    }

    // Puts the mover in the zone; the next physics step reports the contact to the zone.
    private void MoveInto(GameObject mover, GameObject zone)
    {
        mover.Transform.Position = zone.Transform.Position;
        H.RunFrames(1);
    }

    private void Build()
    {
        // A reload builds the scene afresh.
        foreach (var list in new[] { Robots, VehicleModels, FlyingModels, FirstLevels, SecondLevels, Cutscenes, SnowCutscenes, CarriedAnimals }) list.Clear();
        // Cleared apart from the others because it holds audio sources and not game objects.
        Music.Clear();
        var managers = new GameObject("GameManagers");
        Set = managers.AddComponent<QBMyGameManager>();
        // The timer first runs before the briefing, so the level opens with the countdown held.
        Timer = managers.AddComponent<QBTIMER>();
        Briefing = managers.AddComponent<QBdailogs>();
        Outcome = managers.AddComponent<QBGAME_MANAGER>();
        Animals = managers.AddComponent<QBPatients_Handler>();

        // The order of these calls matters. The levels attach their animals to the vehicle, so it
        // must exist first, and the briefing takes its text, button and panels from the UI.
        BuildRobots();
        BuildVehicle();
        BuildLevels();
        BuildUi();
        BuildMusic();
        BuildBriefingWorld();

        var flight = new GameObject("FlightController");
        // Created after the buttons that call it. That works because their handlers look up Flight
        // when clicked, not when they are made.
        Flight = flight.AddComponent<QBFlyingCarController>();
        Flight.MianGroundAmbulance = Vehicle;
        Flight.MianFlyingAmbulance = FlyingBody;
        Flight.ambulance = VehicleModels;
        Flight.FlyingAmbulance = FlyingModels;
        Flight.GroundControls = new List<GameObject> { GroundPad };
        Flight.FlyControls = new List<GameObject> { FlyPad };
        Flight.FlyButton = FlyButton;
        Flight.GroundButton = GroundButton;
        Flight.flyingspeed = 12f;

        // ToList gives each build its own copy, so changes made during play cannot reach the
        // shared static arrays.
        Timer.play_time = FirstModeTimes.ToList();
        Timer.play_time1 = SecondModeTimes.ToList();
        Timer.timetext = TimeText;

        // Comes last, when everything is wired, so a test can replace any part before the first
        // frame runs.
        _dress?.Invoke(this);
    }

    private void BuildRobots()
    {
        // All five carry the Player tag and start hidden; it is up to the game to show one.
        for (var i = 0; i < 5; i++)
        {
            var r = new GameObject("Robot" + i) { Tag = "Player" };
            r.AddComponent<CharacterController>();
            r.AddComponent<CapsuleCollider>();
            r.SetActive(false);
            Robots.Add(r);
        }
        CameraRig = new GameObject("RobotCameraRig");
        CameraRig.AddComponent<OrbitCamera>();
        // The rig carries both cameras, but only the orbiting one is enabled at the start.
        CameraRig.AddComponent<SmoothFollow>().Enabled = false;
        RobotButtons = new GameObject("RobotButtons");
        Set.robots_player = Robots;
        // The positions have meaning: the robot first, then its camera and its buttons. The Robot
        // property reads slot 0.
        Set.robot = new List<GameObject> { Robots[0], CameraRig, RobotButtons };
        Set.activePlayer = Robots[0];

        Stretcher = new GameObject("Stretcher");
        Stretcher.SetActive(false);
        var stretcherRoot = new GameObject("StretcherRoot");
        stretcherRoot.Transform.Rotation = MathEx.Euler(0, 90, 0);
        // One animal per level, hidden under a hidden stretcher, so an animal is visible only when
        // both have been shown.
        for (var l = 0; l < LevelsPerMode; l++)
        {
            var a = new GameObject("CarriedAnimal" + l, Stretcher.Transform);
            a.SetActive(false);
            CarriedAnimals.Add(a);
        }
        Animals.stretcher = Stretcher;
        Animals.animalPickByRobot = CarriedAnimals;
        Animals.root1 = stretcherRoot;
    }

    private void BuildVehicle()
    {
        Vehicle = new GameObject("Ambulance");
        var vehicleBody = Vehicle.AddComponent<Rigidbody>();
        vehicleBody.Mass = 1200f;
        // This small world has no ground to stand on: the car floats where the game puts it.
        vehicleBody.UseGravity = false;
        // The hit box, the boarding zone below and the flying body's hit box share the name CAR.
        // Use the fields to tell them apart, not a search by name.
        VehicleCollider = new GameObject("CAR", Vehicle.Transform);
        VehicleCollider.AddComponent<BoxCollider>().Size = new Vector3(2, 1.6f, 4.5f);
        // Four models share one body, and the number of the chosen vehicle is the index into this
        // list. The flying models further down follow the same numbering.
        for (var i = 0; i < 4; i++)
        {
            var m = new GameObject("AmbulanceModel" + i, Vehicle.Transform);
            m.SetActive(false);
            VehicleModels.Add(m);
        }
        BoardingZone = new GameObject("CAR", Vehicle.Transform);
        // The hit box ends 1 unit from the centre and the boarding zone covers 2 to 4, so the two
        // never overlap.
        BoardingZone.Transform.LocalPosition = new Vector3(3, 0, 0);
        var boardingVolume = BoardingZone.AddComponent<BoxCollider>();
        boardingVolume.IsTrigger = true;
        boardingVolume.Size = new Vector3(2, 2, 2);
        BoardingZone.AddComponent<QBTriggerManager>();
        // The marker begins hidden, as there is nothing to board when the level opens.
        BoardingZone.AddComponent<MinimapMarker>().Shown = false;
        Vehicle.SetActive(false);

        DriveControls = new GameObject("DriveControls");
        DriveControls.SetActive(false);
        DriveCamera = new GameObject("DriveCamera");
        DriveCamera.SetActive(false);
        // Ordered by meaning: the vehicle, its controls, its camera.
        Set.vHC = new List<GameObject> { Vehicle, DriveControls, DriveCamera };
        Set.Ambulance_Car = VehicleModels;
        Set.PickUpCarCollider = BoardingZone;

        FlyingBody = new GameObject("FlyingAmbulance");
        // The flying body has no rigidbody; the flight model moves it.
        FlyingBody.AddComponent<FlightModel>();
        FlyingCollider = new GameObject("CAR", FlyingBody.Transform);
        FlyingCollider.AddComponent<BoxCollider>().Size = new Vector3(2, 1.6f, 4.5f);
        for (var i = 0; i < 4; i++)
        {
            var m = new GameObject("FlyingModel" + i, FlyingBody.Transform);
            m.SetActive(false);
            FlyingModels.Add(m);
        }
        FlyingBody.SetActive(false);
    }

    private void BuildLevels()
    {
        for (var l = 0; l < LevelsPerMode; l++)
        {
            // Levels stand 200 apart, so level 2 begins at x = 400. A level's zones reach no
            // further than x = 44 from its origin, which keeps neighbours from touching.
            var origin = new Vector3(l * 200, 0, 0);
            FirstLevels.Add(LevelRoot("Level" + l, origin));
            var carPoint = new GameObject("CarPoint" + l);
            carPoint.Transform.Position = origin + new Vector3(5, 0, 0);
            // The car faces 45 degrees, the robot 180 and the level's start point 30, so a check
            // of the rotation tells which point was used.
            carPoint.Transform.Rotation = MathEx.Euler(0, 45, 0);
            Set.carPositions.Add(carPoint);
            var robotPoint = new GameObject("RobotPoint" + l);
            robotPoint.Transform.Position = origin + new Vector3(4, 0, 30);
            robotPoint.Transform.Rotation = MathEx.Euler(0, 180, 0);
            Set.RoboPositions.Add(robotPoint);
            // Attached to the vehicle, so the loaded animal travels with it. Only the city levels
            // get one, since the snow rescue uses no vehicle.
            var inCar = new GameObject("AnimalInCar" + l, Vehicle.Transform);
            inCar.SetActive(false);
            Set.animalPickByCar.Add(inCar);
            // Child 5 is the lying animal, so this depends on the order in which LevelRoot creates
            // its children.
            Set.Patients.Add(FirstLevels[l].Transform.GetChild(5).GameObject);
            Set.Levelsobjects.Add(Hidden("LevelObjects" + l));

            // The snow levels lie 600 further along z, away from the city levels with the same x.
            SecondLevels.Add(LevelRoot("SnowLevel" + l, origin + new Vector3(0, 0, 600)));
            Set.Patients1.Add(SecondLevels[l].Transform.GetChild(5).GameObject);
            Set.Levelsobjects1.Add(Hidden("SnowLevelObjects" + l));
        }
        Set.levels = FirstLevels;
        Set.levels1 = SecondLevels;
    }

    // Child 0 start point, 1 parking zone, 2 delivery zone, 3 props, 4 animal zone, 5 the lying animal.
    private static GameObject LevelRoot(string name, Vector3 origin)
    {
        // Children are found by index, in the order created here. Adding one anywhere but at the
        // end would shift the numbers that Zone and the patient lists rely on.
        var root = new GameObject(name);
        root.Transform.Position = origin;
        var start = new GameObject("StartPoint", root.Transform);
        start.Transform.LocalPosition = new Vector3(0, 0, -5);
        start.Transform.LocalRotation = MathEx.Euler(0, 30, 0);
        // Positions are relative to the level: in city level 1, parking is at (200, 0, 30),
        // delivery at (240, 0, 30) and the animal zone at (210, 0, 45).
        Zone("Cube1", root, new Vector3(0, 0, 30));
        Zone("Cube2", root, new Vector3(40, 0, 30));
        new GameObject("Props", root.Transform);
        Zone("Cube3", root, new Vector3(10, 0, 45));
        var lying = new GameObject("LyingAnimal", root.Transform);
        // One unit from the centre of the animal zone, so whoever enters the zone stands by the
        // animal.
        lying.Transform.LocalPosition = new Vector3(10, 0, 46);
        root.SetActive(false);
        return root;
    }

    private static void Zone(string name, GameObject root, Vector3 at)
    {
        var z = new GameObject(name, root.Transform);
        z.Transform.LocalPosition = at;
        var volume = z.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Reaches 4 units to each side. Parking thus covers x from -4 to 4 and the animal zone x
        // from 6 to 14, so one move cannot enter both.
        volume.Size = new Vector3(8, 4, 8);
        z.AddComponent<QBTriggerManager>();
        // Zones start hidden, and a move into one has an effect only after the game has switched
        // it on.
        z.SetActive(false);
    }

    private static GameObject Hidden(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Creates the screen and connects its widgets to the managers. Tests press buttons by widget
    /// name, so renaming one breaks the clicks that use it.
    /// </summary>
    private void BuildUi()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        TimerBar = Widget("TimerBar", canvas, 0.5f, 0f, 0, 20, 200, 40);
        TimerBar.SetActive(false);
        var timeText = Widget("TimeText", TimerBar, 0.5f, 0.5f, 0, 0, 200, 40);
        TimeText = timeText.AddComponent<UIText>();

        Hud = Widget("UI", canvas, 0.5f, 0.5f, 0, 0, 1280, 720);
        Hud.SetActive(false);
        Button("PAUSE", Hud, 1f, 0f, -60, 60, () => Outcome.OnButtunClick("PAUSE"));
        var reset = Button("ResetButton", Hud, 1f, 1f, -60, -60, () => { });
        // The handler needs the button itself, which exists only after Button has returned. That
        // is why the button is created with an empty action and gets its real one here.
        reset.GetComponent<UIButton>()!.OnClick(b => Outcome.CarResetButton(b), reset.GetComponent<UIButton>()!);
        GroundPad = Widget("GroundPad", Hud, 0f, 1f, 100, -100, 120, 120);
        GroundPad.SetActive(false);
        FlyPad = Widget("FlyPad", Hud, 0f, 1f, 300, -100, 120, 120);
        FlyPad.SetActive(false);
        var forward = Button("Forward", FlyPad, 0.5f, 0.5f, 0, 0, () => { });
        // Forward reacts to being held: pressing sends true and letting go sends false, so the
        // vehicle flies on only as long as the press lasts.
        forward.GetComponent<UIButton>()!.OnHold(() => Flight.move_forward(true), () => Flight.move_forward(false));
        FlyButton = Button("FlyButton", Hud, 1f, 0.5f, -60, -60, () => Flight.FlyControlsHandler());
        GroundButton = Button("GroundButton", Hud, 1f, 0.5f, -60, 60, () => Flight.GroundControlsHandler());
        // The vehicle starts on the ground, so only the button for taking off is offered.
        GroundButton.SetActive(false);

        Gauge = Widget("ParkingGauge", canvas, 0.5f, 0.8f, 0, 0, 300, 30);
        var gauge = Gauge.AddComponent<UIImage>();
        // The gauge is only a display and must not catch presses meant for what lies beneath it.
        gauge.RaycastTarget = false;
        gauge.FillAmount = 0;
        Gauge.SetActive(false);
        Set.parkingImage = gauge;

        ObjectivePanel = Widget("ObjectivePanel", canvas, 0f, 0f, 150, 60, 300, 120);
        ObjectivePanel.SetActive(false);
        Set.objectivePanel = ObjectivePanel;

        Chatting = Widget("Chatting", canvas, 0.5f, 1f, 0, -120, 900, 200);
        Chatting.AddComponent<UIImage>();
        Dailog = Widget("Dailog", Chatting, 0.5f, 0.3f, 0, 0, 800, 80).AddComponent<UIText>();
        // This next closes the briefing, while NEXT on the win panel moves on to another level.
        // The two names differ only in case.
        NextButton = Button("next", Chatting, 1f, 1f, -80, -40, () => Briefing.offPanal());
        // Sits on the canvas and not in the conversation panel, so it can be seen while the
        // cutscene plays and that panel is hidden.
        SkipButton = Button("Skip", canvas, 1f, 0f, -200, 60, () => Briefing.skip());
        Chatting.SetActive(false);

        FadePanel = Widget("FadePanel", canvas, 0.5f, 0.5f, 0, 0, 1280, 720);
        FadePanel.AddComponent<UIImage>().Color = Color.Black;
        FadePanel.SetActive(false);
        Set.fadePnnel = FadePanel;

        PausePanel = Panel("PausePanel", canvas);
        // On the panels, a button's name is also the command it sends, so the two strings must be
        // changed together.
        Button("RESUME", PausePanel, 0.5f, 0.5f, 0, 0, () => Outcome.OnButtunClick("RESUME"));
        WinPanel = Panel("WinPanel", canvas);
        Button("NEXT", WinPanel, 0.5f, 0.5f, 0, -60, () => Outcome.OnButtunClick("NEXT"));
        Button("RESTARTWIN", WinPanel, 0.5f, 0.5f, 0, 0, () => Outcome.OnButtunClick("RESTARTWIN"));
        Button("EXIT", WinPanel, 0.5f, 0.5f, 0, 60, () => Outcome.OnButtunClick("EXIT"));
        FailPanel = Panel("FailPanel", canvas);
        Button("RESTARTFAIL", FailPanel, 0.5f, 0.5f, 0, 0, () => Outcome.OnButtunClick("RESTARTFAIL"));
        Button("HOME", FailPanel, 0.5f, 0.5f, 0, 60, () => Outcome.OnButtunClick("HOME"));
        ExitPanel = Panel("ExitPanel", canvas);
        Button("YES", ExitPanel, 0.5f, 0.5f, -100, 0, () => Outcome.OnButtunClick("YES"));
        Button("NO", ExitPanel, 0.5f, 0.5f, 100, 0, () => Outcome.OnButtunClick("NO"));
        Outcome.pausePanal = PausePanel;
        Outcome.GameWin = WinPanel;
        Outcome.GameFail = FailPanel;
        Outcome.ExitPanal = ExitPanel;

        MiniMapObject = Widget("MiniMap", canvas, 0f, 0f, 100, 200, 180, 180);
        MiniMapObject.AddComponent<MiniMap>();
        Set.miniMap = MiniMapObject;
    }

    /// <summary>
    /// The anchor (ax, ay) is a fraction of the parent, followed by an offset and a size. At anchor
    /// 1 the offsets are negative to stay inside: 1, 1, -60, -60 lies near the bottom right corner.
    /// </summary>
    private static GameObject Widget(string name, GameObject parent, float ax, float ay, float x, float y, float w, float h)
    {
        var o = new GameObject(name, parent.Transform);
        o.AddComponent<UIRect>().At(ax, ay, x, y, w, h);
        return o;
    }

    /// <summary>
    /// Covers the whole canvas with half-transparent black and stays hidden until the game opens
    /// it.
    /// </summary>
    private static GameObject Panel(string name, GameObject canvas)
    {
        var o = new GameObject(name, canvas.Transform);
        o.AddComponent<UIRect>().Stretch();
        o.AddComponent<UIImage>().Color = Color.FromBytes(0, 0, 0, 160);
        o.SetActive(false);
        return o;
    }

    private static GameObject Button(string name, GameObject parent, float ax, float ay, float x, float y, Action click)
    {
        var o = Widget(name, parent, ax, ay, x, y, 100, 44);
        o.AddComponent<UIButton>().OnClick(click);
        return o;
    }

    private void BuildMusic()
    {
        var music = new GameObject("Music");
        for (var i = 0; i < 4; i++)
        {
            var track = new GameObject("Track" + i, music.Transform).AddComponent<AudioSource>();
            // The clips are 90 s long and carry names only, which is enough to see which track
            // plays.
            track.Clip = new AudioClip("track" + i, 90f);
            Music.Add(track);
        }
        Set.NewAudio = Music;
    }

    private void BuildBriefingWorld()
    {
        CityEnvironment = Hidden("CityEnvironment");
        SnowEnvironment = Hidden("SnowEnvironment");
        for (var l = 0; l < LevelsPerMode; l++)
        {
            var c = Hidden("Cutscene" + l);
            // cutscene5 here and cutscene6 for the snow start by themselves when shown and hand
            // over after 10 s. Being built hidden keeps that time from running early.
            c.AddComponent<cutscene5>();
            Cutscenes.Add(c);
            var s = Hidden("SnowCutscene" + l);
            s.AddComponent<cutscene6>();
            SnowCutscenes.Add(s);
        }
        Briefing.dailog = Dailog;
        Briefing.sentences1 = FirstModeSentences.ToList();
        Briefing.sentences2 = SecondModeSentences.ToList();
        // Copied once per build, so a change to TypingSpeed after Start has no effect until the
        // scene is loaded again.
        Briefing.TypingSpeed = TypingSpeed;
        Briefing.next = NextButton.GetComponent<UIButton>()!;
        Briefing.chatting = Chatting;
        Briefing.UI = Hud;
        Briefing.Cutscnes = Cutscenes;
        Briefing.Cutscnes1 = SnowCutscenes;
        // City first, then snow: the position is the mode number. The skies below follow the same
        // order.
        Briefing.Enviroments = new List<GameObject> { CityEnvironment, SnowEnvironment };
        Briefing.TimerBar = TimerBar;
        Briefing.Skyboxes = new List<SkyMaterial> { CitySky, SnowSky };
        Briefing.SkipButton = SkipButton;
        // Both start hidden and are shown only when a snow level opens.
        Briefing.SnowFall = new List<GameObject> { Hidden("SnowFall0"), Hidden("SnowFall1") };
    }
}
