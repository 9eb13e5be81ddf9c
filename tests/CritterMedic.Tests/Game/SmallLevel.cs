using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.Scenes.GamePlay;
using CritterMedic.Game.State;
using CritterMedic.Kits.Minimap;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game;

/// <summary>
/// The shipped gameplay scene built from a small level file (Game/Levels/small-levels.json: three bare levels of
/// each mode with known time limits and briefings). Helpers play the level the way a player would: wait for
/// the briefing, walk the robot into a zone, drive the vehicle into one.
/// </summary>
public sealed class SmallLevel
{
    public const int LevelsPerMode = 3;
    public const string SceneName = "GamePlay";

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

    private static readonly Lazy<LevelCatalog> Levels =
        new(() => LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Game", "Levels", "small-levels.json")));

    private readonly Action<SmallLevel>? _dress;

    private SmallLevel(int mode, int level, Action<SmallLevel>? dress)
    {
        Mode = mode;
        Level = level;
        _dress = dress;
        H = new Headless().WithScene(SceneName, Build);
        H.Settings.SetInt(Keys.Mode, mode);
        H.Settings.SetInt(mode == 0 ? Keys.Clevels : Keys.Clevelss, level);
    }

    /// <summary>A first-mode (city) level, not loaded yet.</summary>
    public static SmallLevel FirstMode(int level = 0, Action<SmallLevel>? dress = null) => new(0, level, dress);

    /// <summary>What the game carries into the level: the robot and vehicle the showrooms left chosen.</summary>
    public CritterMedic.Game.GameSession Session { get; } = new();

    /// <summary>A second-mode (snow) level, not loaded yet.</summary>
    public static SmallLevel SecondMode(int level = 0, Action<SmallLevel>? dress = null) => new(1, level, dress);

    public Headless H { get; }
    public int Mode { get; }
    public int Level { get; }

    /// <summary>Seconds between typed characters of the briefing.</summary>
    public float TypingSpeed { get; set; } = 0.01f;

    /// <summary>What the scene builder made (built afresh on every load).</summary>
    public GamePlayHandles Scene { get; private set; } = null!;

    public LevelSetup Set => Scene.Managers.Set;
    public Countdown Timer => Scene.Managers.Timer;
    public MissionBriefing Briefing => Scene.Managers.Briefing;
    public LevelOutcome Outcome => Scene.Managers.Outcome;
    public PatientStretcher Animals => Scene.Managers.Animals;
    public FlightControls Flight => Scene.Managers.Flight;

    public IReadOnlyList<GameObject> Robots => Scene.Players.Robot.Robots;
    public IReadOnlyList<GameObject> VehicleModels => Set.GroundModels;
    public IReadOnlyList<GameObject> FlyingModels => Flight.FlyingAmbulance;
    public IReadOnlyList<GameObject> FirstLevels => Scene.CityLevels.Select(l => l.Root).ToArray();
    public IReadOnlyList<GameObject> SecondLevels => Scene.SnowLevels.Select(l => l.Root).ToArray();
    public IReadOnlyList<GameObject> Cutscenes => Briefing.Cutscenes[0];
    public IReadOnlyList<GameObject> SnowCutscenes => Briefing.Cutscenes[1];
    public IReadOnlyList<AudioSource> Music => Set.MusicTracks;
    public IReadOnlyList<GameObject> CarriedAnimals => Animals.CarriedAnimals;

    public GameObject CameraRig => Scene.Players.Robot.CameraRig;
    public GameObject RobotButtons => Scene.Hud.RobotControls;
    public GameObject Vehicle => Scene.Players.Vehicle.Ground;
    public GameObject DriveControls => Scene.Hud.VehicleControls;
    public GameObject DriveCamera => Scene.Players.Vehicle.CameraRig;
    public GameObject FlyingBody => Scene.Players.Vehicle.Flying;
    public GameObject BoardingZone => Scene.BoardingZone;
    public GameObject FadePanel => Scene.Hud.Panels.Fade;
    public GameObject Gauge => Set.ParkingGauge.GameObject;
    public GameObject MiniMapObject => Set.Minimap;
    public GameObject ObjectivePanel => Set.ObjectivePanel;
    public GameObject Chatting => Scene.Hud.Briefing;
    public GameObject NextButton => Briefing.NextButton.GameObject;
    public GameObject SkipButton => Scene.Hud.SkipButton.GameObject;
    public GameObject TimerBar => Briefing.TimerBar;
    public GameObject Hud => Scene.Hud.Playing;
    public GameObject PausePanel => Scene.Hud.Panels.Pause;
    public GameObject WinPanel => Scene.Hud.Panels.Win;
    public GameObject FailPanel => Scene.Hud.Panels.Fail;
    public GameObject ExitPanel => Scene.Hud.Panels.Exit;
    public GameObject Stretcher => Scene.Stretcher;
    public GameObject CityEnvironment => Briefing.Environments[0];
    public GameObject SnowEnvironment => Briefing.Environments[1];
    public GameObject GroundPad => Flight.GroundControls[0];
    public GameObject FlyPad => Flight.FlyControls[0];
    public GameObject FlyButton => Scene.Hud.FlyButton.GameObject;
    public GameObject GroundButton => Scene.Hud.GroundButton.GameObject;
    public UIText TimeText => Timer.Display;
    public UIText BriefingLine => Briefing.TypedLine;
    public SkyMaterial CitySky => Briefing.Skyboxes[0];
    public SkyMaterial SnowSky => Briefing.Skyboxes[1];

    /// <summary>The level being played.</summary>
    public LevelHandles Played => Scene.Levels(Mode)[Level];

    /// <summary>The root of the level being played.</summary>
    public GameObject Root => Played.Root;

    public GameObject StartPoint => Played.Start!;
    public GameObject ParkingZone => Played.Parking!;
    public GameObject DeliveryZone => Played.Delivery!;
    public GameObject AnimalZone => Played.AnimalZone!;

    /// <summary>The water volume of the mode's first level.</summary>
    public GameObject Water => Scene.Levels(Mode)[0].Water![0];

    /// <summary>The robot the player controls.</summary>
    public GameObject Robot => Set.RobotSet[0];

    public bool FadeShown => FadePanel.ActiveInHierarchy;
    public float GaugeFill => Gauge.GetComponent<UIImage>()!.FillAmount;
    public bool VehicleHeld => Vehicle.GetComponent<Rigidbody>()!.IsKinematic;
    public GameObject? MapTarget => MiniMapObject.GetComponent<MiniMap>()!.Target;

    /// <summary>
    /// Fails unless <paramref name="actual"/> stands where expected: the real scene has ground and gravity, so a
    /// body put down settles by a few millimetres within its frame.
    /// </summary>
    public static void AssertStandsAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected at {expected}, stands at {actual}");

    /// <summary>Fails unless the two rotations face the same way, within the settling of a body put down.</summary>
    public static void AssertFacesAs(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected facing {expected}, faces {actual}");

    /// <summary>Loads the scene and runs its first frame.</summary>
    public SmallLevel Start()
    {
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
    public SmallLevel StartPlaying()
    {
        Start();
        WaitForBriefing();
        CloseBriefing();
        return this;
    }

    /// <summary>Plays the whole rescue of the mode, from the player taking control to the win panel.</summary>
    public SmallLevel PlayToWin()
    {
        if (Mode == 0)
        {
            BoardVehicle();
            H.RunFor(5f);
            DriveIntoParkingZone();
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
        H.RunUntil(() => WinPanel.ActiveSelf, 2.2f, "the win panel");
        return this;
    }

    /// <summary>Walks the robot into a zone.</summary>
    public void WalkRobotInto(GameObject zone) => MoveInto(Robot, zone);

    public void BoardVehicle() => WalkRobotInto(BoardingZone);
    public void PickUpAnimal() => WalkRobotInto(AnimalZone);

    /// <summary>Drives the ground vehicle (or flies the flying body) into a zone.</summary>
    public void DriveInto(GameObject zone) => MoveInto(FlyingBody.ActiveInHierarchy ? FlyingBody : Vehicle, zone);

    public void DriveIntoParkingZone() => DriveInto(ParkingZone);
    public void DriveIntoDeliveryZone() => DriveInto(DeliveryZone);

    /// <summary>Drives the vehicle out of a zone it stands in.</summary>
    public void DriveOutOf(GameObject zone) => Place(Vehicle, zone.Transform.Position + new Vector3(0, 0, 20));

    // Puts the mover in the zone; the next physics step reports the contact to the zone.
    private void MoveInto(GameObject mover, GameObject zone) => Place(mover, zone.Transform.Position);

    private void Place(GameObject mover, Vector3 at)
    {
        if (mover.GetComponent<Rigidbody>() is { } body) body.Teleport(at, mover.Transform.Rotation);
        else mover.Transform.Position = at;
        H.RunFrames(1);
    }

    private void Build()
    {
        Scene = GamePlayScene.Build(Levels.Value, session: Session);
        Briefing.TypingSpeed = TypingSpeed;
        _dress?.Invoke(this);
    }
}
