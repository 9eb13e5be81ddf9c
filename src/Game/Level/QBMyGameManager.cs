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
/// also the registry through which the rest of level play reaches the level's objects, and it keeps the
/// background music turning over.
/// </summary>
public class QBMyGameManager : Behaviour
{
    /// <summary>The set-up of the current gameplay scene; set on creation.</summary>
    public static QBMyGameManager ins = null!;

    /// <summary>One robot per robot index of the robot selection, in that screen's order.</summary>
    public List<GameObject> robots_player = new();

    /// <summary>One vehicle body per vehicle index of the vehicle selection, in that screen's order.</summary>
    public List<GameObject> Ambulance_Car = new();

    /// <summary>The objective panel the cutscenes show when they end.</summary>
    public GameObject objectivePanel = null!;

    /// <summary>The robot set: the controlled robot, its camera rig, a companion object.</summary>
    public List<GameObject> robot = new();

    /// <summary>The vehicle set: the drivable vehicle with its rigid body, two companion objects.</summary>
    public List<GameObject> vHC = new();

    /// <summary>Per first-mode level: the animal shown inside the vehicle once loaded.</summary>
    public List<GameObject> animalPickByCar = new();

    /// <summary>Per first-mode level: where the robot is put down when it leaves the vehicle.</summary>
    public List<GameObject> RoboPositions = new();

    /// <summary>The parking gauge.</summary>
    public UIImage parkingImage = null!;

    /// <summary>Current first-mode level number.</summary>
    public int currentLevel;

    /// <summary>Current second-mode level number.</summary>
    public int currentLevel1;

    /// <summary>The object put at the level's start point.</summary>
    public GameObject activePlayer = null!;

    /// <summary>First-mode level roots, by level number.</summary>
    public List<GameObject> levels = new();

    /// <summary>Second-mode level roots, by level number.</summary>
    public List<GameObject> levels1 = new();

    /// <summary>Per first-mode level: the vehicle's start point.</summary>
    public List<GameObject> carPositions = new();

    /// <summary>The boarding zone beside the vehicle.</summary>
    public GameObject PickUpCarCollider = null!;

    /// <summary>The full-screen fade panel.</summary>
    public GameObject fadePnnel = null!;

    /// <summary>
    /// True while the fade covers a hand-over between robot and vehicle: the controls are taken from the
    /// player, so the countdown holds.
    /// </summary>
    public bool IsHandingOver => fadePnnel != null && fadePnnel.ActiveSelf;

    /// <summary>The minimap (carries the <see cref="MiniMap"/> component).</summary>
    public GameObject miniMap = null!;

    /// <summary>Per first-mode level: objects shown when the briefing closes.</summary>
    public List<GameObject> Levelsobjects = new();

    /// <summary>Per second-mode level: objects shown when the briefing closes.</summary>
    public List<GameObject> Levelsobjects1 = new();

    /// <summary>Per first-mode level: the injured animal lying in the world.</summary>
    public List<GameObject> Patients = new();

    /// <summary>Per second-mode level: the injured animal lying in the world.</summary>
    public List<GameObject> Patients1 = new();

    /// <summary>The four background music tracks, played in turn.</summary>
    public List<AudioSource> NewAudio = new();

    // Each track gets its 40 s whatever the clip's length; kept as one object so the cycle allocates nothing.
    private static readonly WaitForSeconds TrackTime = new(40f);

    protected override void Awake()
    {
        ins = this;
        AudioPlay();
        var mode = PlayerSettings.GetInt(Keys.Mode);
        if (mode != 0)
        {
            Log.Debug("Mode No", mode);
            Log.Debug("Mode = ", mode);
            currentLevel1 = PlayerSettings.GetInt(Keys.Clevelss);
            robots_player[QBCharactor_Selection.c_no].SetActive(true);
        }
        else
        {
            Log.Debug("Mode = ", mode);
            Log.Debug("Mode No=", mode);
            currentLevel = PlayerSettings.GetInt(Keys.Clevels);
            robots_player[QBCharactor_Selection.c_no].SetActive(true);
            Ambulance_Car[QBCars_Selection.c_no].SetActive(true);
        }
    }

    protected override void Start()
    {
        robot[0] = robots_player[QBCharactor_Selection.c_no];
        activePlayer = robot[0];
        var mode = PlayerSettings.GetInt(Keys.Mode);
        if (mode != 0)
        {
            Log.Debug("new Mode No==", mode);
            var root = levels1[currentLevel1];
            root.SetActive(true);
            var start = root.Transform.GetChild(0);
            activePlayer.Transform.Position = start.Position;
            activePlayer.Transform.Rotation = start.Rotation;
            // In the snow mode the robot starts with the pick-up: the animal zone is open from the start.
            root.Transform.GetChild(4).GameObject.SetActive(true);
        }
        else
        {
            Log.Debug("new Mode No", mode);
            var root = levels[currentLevel];
            root.SetActive(true);
            var start = root.Transform.GetChild(0);
            activePlayer.Transform.Position = start.Position;
            activePlayer.Transform.Rotation = start.Rotation;
            vHC[0].SetActive(true);
            var carStart = carPositions[currentLevel].Transform;
            vHC[0].Transform.Position = carStart.Position;
            vHC[0].Transform.Rotation = carStart.Rotation;
        }
    }

    /// <summary>Plays the first track and starts a new music cycle.</summary>
    public void AudioPlay()
    {
        NewAudio[0].Play();
        StartCoroutine(nameof(startAudio));
    }

    /// <summary>The music cycle: every 40 s of game time the next track takes over; after the fourth the cycle starts again.</summary>
    public IEnumerator startAudio()
    {
        yield return TrackTime;
        NewAudio[0].Stop();
        NewAudio[1].Play();
        yield return TrackTime;
        NewAudio[1].Stop();
        NewAudio[2].Play();
        yield return TrackTime;
        NewAudio[2].Stop();
        NewAudio[3].Play();
        yield return TrackTime;
        NewAudio[3].Stop();
        AudioPlay();
    }

    /// <summary>Hands control from the robot to the vehicle and opens the parking zone.</summary>
    public void ControllSwitchToVhc()
    {
        vHC[1].SetActive(true);
        vHC[2].SetActive(true);
        robot[0].SetActive(false);
        robot[1].SetActive(false);
        robot[2].SetActive(false);
        levels[currentLevel].Transform.GetChild(1).GameObject.SetActive(true);
        FollowOnMap(vHC[0]);
    }

    /// <summary>Puts the animal on the robot's stretcher.</summary>
    public void PickAnimalsByRobot() => QBPatients_Handler.instance.PickAnimals();

    /// <summary>Shows the animal inside the vehicle.</summary>
    public void PickAnimalsByCar() => animalPickByCar[currentLevel].SetActive(true);

    /// <summary>Switches the robot's camera to the orbiting camera.</summary>
    public void CameraSwitching()
    {
        robot[1].GetComponent<OrbitCamera>()!.Enabled = true;
        robot[1].GetComponent<SmoothFollow>()!.Enabled = false;
    }

    /// <summary>Switches the robot's camera to the smooth-follow camera.</summary>
    public void CameraSwitchingtoSmoothFollow()
    {
        robot[1].GetComponent<OrbitCamera>()!.Enabled = false;
        robot[1].GetComponent<SmoothFollow>()!.Enabled = true;
    }

    /// <summary>Requests an interstitial advert.</summary>
    public void Showinterstitial() => Adverts.RequestInterstitial();

    /// <summary>Makes the minimap follow <paramref name="target"/>.</summary>
    public void FollowOnMap(GameObject target) => miniMap.GetComponent<MiniMap>()!.SetTarget(target);
}
