using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Level;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// One rescue zone of a level. Its <see cref="Role"/> is given by the level builder, and what sets it off is
/// the player's body that enters it (<see cref="PlayerBody"/>): the vehicle parks and delivers, the robot
/// boards, picks up and, in the snow, delivers. The zones switch between robot and vehicle, fill the parking
/// gauge, let the robot pick up and load the animal, and finish the level on delivery.
/// </summary>
public class QBTriggerManager : Behaviour
{
    /// <summary>What this zone is for.</summary>
    public ZoneRole Role;

    // Half a gauge per second: a full gauge takes 2 s of game time.
    private const float GaugeRate = 0.5f;
    private const float TransitionTime = 2.5f;
    private const float FadeTime = 5f;

    private int counter;
    private bool checking;
    private int roboDrivingCheck;
    private bool isGameOver;
    private bool isGameOverr;
    private int successCheck;

    private static QBMyGameManager Set => QBMyGameManager.ins;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = PlayerBody.Of(other.GameObject);
        if (body == null) return;
        var set = Set;
        var snow = set.Mode != 0;
        switch (Role)
        {
            case ZoneRole.Parking when body == PlayerBodyKind.Vehicle:
                checking = true;
                HoldVehicle(true);
                break;
            case ZoneRole.Animal when body == PlayerBodyKind.Robot:
                set.fadePnnel.SetActive(true);
                AfterFade(nameof(Fading), FadeTime);
                AfterFade(snow ? nameof(RoboPick2) : nameof(RoboPick), TransitionTime);
                if (!snow) HoldVehicle(true);
                break;
            case ZoneRole.Delivery when body == PlayerBodyKind.Vehicle:
                isGameOver = true;
                HoldVehicle(true);
                break;
            // In the snow the robot carries the animal in itself: it is delivered on arrival, without the gauge.
            case ZoneRole.Delivery when body == PlayerBodyKind.Robot && snow:
                isGameOverr = true;
                break;
            case ZoneRole.Boarding when body == PlayerBodyKind.Robot:
                set.BoardingZone.SetActive(false);
                set.fadePnnel.SetActive(true);
                AfterFade(nameof(Fading), FadeTime);
                // The first boarding hands the wheel to the player; every later one loads the animal.
                AfterFade(roboDrivingCheck == 1 ? nameof(AnimalInCar) : nameof(CTR), TransitionTime);
                roboDrivingCheck = 1;
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!VehicleParksHere(other)) return;
        if (Role == ZoneRole.Parking) checking = true;
        else isGameOver = true;
        Set.parkingImage.GameObject.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!VehicleParksHere(other)) return;
        // The gauge stays on screen when the vehicle leaves; the idle frame step empties it.
        if (Role == ZoneRole.Parking) checking = false;
        else isGameOver = false;
        Set.parkingImage.GameObject.SetActive(true);
    }

    // The parking and delivery zones fill the gauge while the vehicle stands in them.
    private bool VehicleParksHere(Collider other) =>
        Role is ZoneRole.Parking or ZoneRole.Delivery && PlayerBody.Of(other.GameObject) == PlayerBodyKind.Vehicle;

    protected override void Update()
    {
        var gauge = Set.parkingImage;
        if (checking)
        {
            gauge.FillAmount += GaugeRate * Time.DeltaTime;
            if (gauge.FillAmount == 1f)
            {
                gauge.GameObject.SetActive(false);
                if (counter == 0)
                {
                    counter = 2;
                    Set.Current.Parking!.SetActive(false);
                    AfterFade(nameof(Fading), FadeTime);
                    AfterFade(nameof(CarToRobot), TransitionTime);
                    Set.fadePnnel.SetActive(true);
                }
                checking = false;
            }
        }
        else if (isGameOver)
        {
            gauge.FillAmount += GaugeRate * Time.DeltaTime;
            if (gauge.FillAmount == 1f)
            {
                gauge.GameObject.SetActive(false);
                if (successCheck == 0)
                {
                    isGameOver = false;
                    successCheck = 1;
                    QBGAME_MANAGER.isGameOver = true;
                    QBGAME_MANAGER.instance.GameComplete();
                }
            }
        }
        else if (isGameOverr)
        {
            Log.Debug("isWorking");
            Log.Debug("isWorking");
            Log.Debug("isWorking");
            gauge.GameObject.SetActive(false);
            if (successCheck == 0)
            {
                isGameOverr = false;
                successCheck = 1;
                Log.Debug("isWorking");
                QBGAME_MANAGER.isGameOverr = true;
                QBGAME_MANAGER.instance.GameCompletee();
                Log.Debug("isWorking1");
            }
        }
        else
        {
            gauge.FillAmount = 0f;
        }
    }

    /// <summary>Hands the wheel from the robot to the vehicle.</summary>
    public void CTR() => Set.ControllSwitchToVhc();

    /// <summary>Puts the robot out of the parked vehicle and opens the animal zone.</summary>
    public void CarToRobot()
    {
        var set = Set;
        set.FollowOnMap(set.robot[0]);
        var point = set.Current.RobotOutPoint!.Transform;
        set.robot[0].Transform.Position = point.Position;
        set.robot[0].Transform.Rotation = point.Rotation;
        set.robot[0].SetActive(true);
        set.robot[1].SetActive(true);
        set.robot[2].SetActive(true);
        if (QBFlyingCarController.instance.isFly)
        {
            QBFlyingCarController.instance.DisableAllFlyControls();
            // Landing points the minimap at the vehicle; the player walks the robot from here on.
            set.FollowOnMap(set.robot[0]);
        }
        set.vHC[2].SetActive(false);
        set.vHC[1].SetActive(false);
        set.Current.AnimalZone!.SetActive(true);
    }

    /// <summary>First mode: the robot puts the animal on its stretcher; the boarding zone opens again.</summary>
    public void RoboPick()
    {
        var set = Set;
        set.BoardingZone.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Show();
        set.PickAnimalsByRobot();
        var level = set.Current;
        level.AnimalZone!.SetActive(false);
        Log.Debug("Animal rescue");
        level.Patient!.SetActive(false);
        set.parkingImage.GameObject.SetActive(false);
        set.BoardingZone.SetActive(true);
    }

    /// <summary>Second mode: the robot puts the animal on its stretcher; the delivery zone opens.</summary>
    public void RoboPick2()
    {
        var set = Set;
        set.BoardingZone.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Show();
        set.PickAnimalsByRobot();
        var level = set.Current;
        level.AnimalZone!.SetActive(false);
        Log.Debug("Animal rescue");
        level.Delivery!.SetActive(true);
        level.Patient!.SetActive(false);
        set.parkingImage.GameObject.SetActive(false);
    }

    /// <summary>The animal is loaded: the vehicle takes over and the delivery zone opens.</summary>
    public void AnimalInCar()
    {
        var set = Set;
        set.FollowOnMap(set.vHC[0]);
        set.PickAnimalsByCar();
        set.robot[0].SetActive(false);
        set.robot[1].SetActive(false);
        set.robot[2].SetActive(false);
        set.vHC[2].SetActive(true);
        set.vHC[1].SetActive(true);
        set.BoardingZone.SetActive(false);
        set.Current.Delivery!.SetActive(true);
    }

    /// <summary>Ends a transition: the fade panel hides and the vehicle body is released.</summary>
    public void Fading()
    {
        Set.fadePnnel.SetActive(false);
        HoldVehicle(false);
    }

    // The hand-over's steps wait in play time: a pause during the fade holds it.
    private void AfterFade(string operation, float seconds) => Set.GetComponent<HandOverClock>()!.After(this, operation, seconds);

    private static void HoldVehicle(bool held) => Set.vHC[0].GetComponent<Rigidbody>()!.IsKinematic = held;
}
