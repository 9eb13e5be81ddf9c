using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.Selection;
using CritterMedic.Game.State;
using CritterMedic.Kits.Adverts;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Game.Level;

/// <summary>
/// Turns the gameplay scene, which holds every level of both modes, into the one level the player chose:
/// shows the chosen robot and vehicle, activates the level root and puts the player at its start point. It is
/// also the level's context: the scene's builder hands it to every part of level play that reaches the level's
/// objects, so nothing has to find it, and it keeps the background music turning over.
/// </summary>
public class LevelSetup : Behaviour
{
    /// <summary>One robot per robot index of the robot selection, in that screen's order.</summary>
    public List<GameObject> Robots = new();

    /// <summary>One vehicle body per vehicle index of the vehicle selection, in that screen's order.</summary>
    public List<GameObject> GroundModels = new();

    /// <summary>What the game carries between scenes: the robot and vehicle chosen, among others.</summary>
    public GameSession Session = null!;

    /// <summary>The level's countdown, beside this set-up on the managers' object.</summary>
    public Countdown Timer = null!;

    /// <summary>The level's briefing, beside this set-up on the managers' object.</summary>
    public MissionBriefing Briefing = null!;

    /// <summary>The stretcher and the animals the robot carries on it.</summary>
    public PatientStretcher Stretcher = null!;

    /// <summary>The vehicle's flight controls.</summary>
    public FlightControls Flight = null!;

    /// <summary>The level's outcome: the win, the fail and the panels' buttons.</summary>
    public LevelOutcome Outcome = null!;

    /// <summary>The objective panel the cutscenes show when they end.</summary>
    public GameObject ObjectivePanel = null!;

    /// <summary>The robot set: the controlled robot, its camera rig, a companion object.</summary>
    public List<GameObject> RobotSet = new();

    /// <summary>The vehicle set: the drivable vehicle with its rigid body, two companion objects.</summary>
    public List<GameObject> VehicleSet = new();

    /// <summary>The parking gauge.</summary>
    public UIImage ParkingGauge = null!;

    /// <summary>The mode being played: 0 the town, 1 the snowfield.</summary>
    public int Mode { get; private set; }

    /// <summary>The number of the level being played, counted from 0 in its mode.</summary>
    public int LevelNumber { get; private set; }

    /// <summary>The level being played and its places.</summary>
    public LevelHandles Current => _levels[Mode][LevelNumber];

    /// <summary>The levels of a mode, by level number; a level the file could not describe keeps its slot.</summary>
    public IReadOnlyList<LevelHandles> Levels(int mode) => _levels[mode];

    /// <summary>Adds a level the builder made, after the levels of its mode made before it.</summary>
    public void AddLevel(LevelHandles level) => _levels[level.Mode].Add(level);

    private readonly List<LevelHandles>[] _levels = { new(), new() };

    /// <summary>The object put at the level's start point.</summary>
    public GameObject ActivePlayer = null!;

    /// <summary>The boarding zone beside the vehicle, shared by every town level.</summary>
    public GameObject BoardingZone = null!;

    /// <summary>The full-screen fade panel.</summary>
    public GameObject FadePanel = null!;

    /// <summary>
    /// True while the fade covers a hand-over between robot and vehicle: the controls are taken from the
    /// player, so the countdown holds.
    /// </summary>
    public bool IsHandingOver => FadePanel != null && FadePanel.ActiveSelf;

    /// <summary>The minimap (carries the <see cref="MiniMap"/> component).</summary>
    public GameObject Minimap = null!;

    /// <summary>The four background music tracks, played in turn.</summary>
    public List<AudioSource> MusicTracks = new();

    // Each track gets its 40 s whatever the clip's length; kept as one object so the cycle allocates nothing.
    private static readonly WaitForSeconds TrackTime = new(40f);

    protected override void Awake()
    {
        PlayMusic();
        // The stored level check keeps this object off unless the stored mode is 0 or 1 and its level exists.
        Mode = PlayerSettings.GetInt(Keys.Mode) == 0 ? 0 : 1;
        LevelNumber = PlayerSettings.GetInt(Keys.LevelKeyOf(Mode));
        Log.Debug("set-up in mode ", Mode);
        Robots[Session.ChosenRobot].SetActive(true);
        if (Mode == 0) GroundModels[Session.ChosenVehicle].SetActive(true);
    }

    protected override void Start()
    {
        RobotSet[0] = Robots[Session.ChosenRobot];
        ActivePlayer = RobotSet[0];
        var level = Current;
        level.Root.SetActive(true);
        // A level the file could not describe shows its message instead; it has no places to stand in.
        if (!level.IsPlayable) return;
        var start = level.Start!.Transform;
        ActivePlayer.Transform.Position = start.Position;
        ActivePlayer.Transform.Rotation = start.Rotation;
        if (Mode != 0)
        {
            // In the snow mode the robot starts with the pick-up: the animal zone is open from the start.
            level.AnimalZone!.SetActive(true);
            return;
        }
        VehicleSet[0].SetActive(true);
        var carStart = level.VehiclePoint!.Transform;
        VehicleSet[0].Transform.Position = carStart.Position;
        VehicleSet[0].Transform.Rotation = carStart.Rotation;
    }

    /// <summary>Plays the first track and starts a new music cycle.</summary>
    public void PlayMusic()
    {
        MusicTracks[0].Play();
        StartCoroutine(nameof(MusicCycle));
    }

    /// <summary>The music cycle: every 40 s of game time the next track takes over; after the fourth the cycle starts again.</summary>
    public IEnumerator MusicCycle()
    {
        yield return TrackTime;
        MusicTracks[0].Stop();
        MusicTracks[1].Play();
        yield return TrackTime;
        MusicTracks[1].Stop();
        MusicTracks[2].Play();
        yield return TrackTime;
        MusicTracks[2].Stop();
        MusicTracks[3].Play();
        yield return TrackTime;
        MusicTracks[3].Stop();
        PlayMusic();
    }

    /// <summary>Hands control from the robot to the vehicle and opens the parking zone.</summary>
    public void SwitchToVehicle()
    {
        VehicleSet[1].SetActive(true);
        VehicleSet[2].SetActive(true);
        RobotSet[0].SetActive(false);
        RobotSet[1].SetActive(false);
        RobotSet[2].SetActive(false);
        Current.Parking!.SetActive(true);
        FollowOnMap(VehicleSet[0]);
    }

    /// <summary>Puts the animal on the robot's stretcher.</summary>
    public void PutAnimalOnStretcher() => Stretcher.PickAnimals();

    /// <summary>Shows the animal inside the vehicle.</summary>
    public void PutAnimalInVehicle() => Current.AnimalInVehicle!.SetActive(true);

    /// <summary>Switches the robot's camera to the orbiting camera.</summary>
    public void CameraSwitching()
    {
        RobotSet[1].GetComponent<OrbitCamera>()!.Enabled = true;
        RobotSet[1].GetComponent<SmoothFollow>()!.Enabled = false;
    }

    /// <summary>Switches the robot's camera to the smooth-follow camera.</summary>
    public void CameraSwitchingToSmoothFollow()
    {
        RobotSet[1].GetComponent<OrbitCamera>()!.Enabled = false;
        RobotSet[1].GetComponent<SmoothFollow>()!.Enabled = true;
    }

    /// <summary>Requests an interstitial advert.</summary>
    public void ShowInterstitial() => Adverts.RequestInterstitial();

    /// <summary>Makes the minimap follow <paramref name="target"/>.</summary>
    public void FollowOnMap(GameObject target) => Minimap.GetComponent<MiniMap>()!.SetTarget(target);
}
