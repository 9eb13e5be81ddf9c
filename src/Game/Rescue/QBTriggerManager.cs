using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Level;
using CritterMedic.Game.State;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// One rescue zone of a level. Its role comes from its object's name ("Cube1" parking, "Cube2" delivery,
/// "Cube3" animal, "CAR" boarding) and what sets it off from the entering object ("CAR" by name for the
/// vehicle, "Player" by tag for the robot). The zones switch between robot and vehicle, fill the parking
/// gauge, let the robot pick up and load the animal, and finish the level on delivery.
/// </summary>
public class QBTriggerManager : Behaviour
{
    private const string ParkingZone = "Cube1";
    private const string DeliveryZone = "Cube2";
    private const string AnimalZone = "Cube3";
    private const string BoardingZone = "CAR";
    private const string VehicleCollider = "CAR";
    private const string PlayerTag = "Player";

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
        var own = GameObject.Name;
        var otherObject = other.GameObject;
        if (own == ParkingZone && otherObject.Name == VehicleCollider)
        {
            checking = true;
            HoldVehicle(true);
        }
        var animalRuleRan = false;
        if (own == AnimalZone && otherObject.Tag == PlayerTag && Mode == 0)
        {
            animalRuleRan = true;
            Set.fadePnnel.SetActive(true);
            AfterFade(nameof(Fading), FadeTime);
            AfterFade(nameof(RoboPick), TransitionTime);
            HoldVehicle(true);
        }
        if (!animalRuleRan && own == AnimalZone && otherObject.Tag == PlayerTag && Mode == 1)
        {
            Set.fadePnnel.SetActive(true);
            AfterFade(nameof(Fading), FadeTime);
            AfterFade(nameof(RoboPick2), TransitionTime);
        }
        if (own == DeliveryZone && otherObject.Name == VehicleCollider)
        {
            isGameOver = true;
            HoldVehicle(true);
        }
        if (own == DeliveryZone && otherObject.Tag == PlayerTag && Mode == 1)
        {
            Log.Debug("working");
            isGameOverr = true;
        }
        if (own == BoardingZone && otherObject.Tag == PlayerTag)
        {
            Set.PickUpCarCollider.SetActive(false);
            if (roboDrivingCheck == 1)
            {
                Set.fadePnnel.SetActive(true);
                AfterFade(nameof(Fading), FadeTime);
                AfterFade(nameof(AnimalInCar), TransitionTime);
            }
            else if (roboDrivingCheck == 0)
            {
                roboDrivingCheck = 1;
                Set.fadePnnel.SetActive(true);
                AfterFade(nameof(Fading), FadeTime);
                AfterFade(nameof(CTR), TransitionTime);
            }
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var own = GameObject.Name;
        var otherName = other.GameObject.Name;
        if (own == ParkingZone && otherName == VehicleCollider)
        {
            checking = true;
            Set.parkingImage.GameObject.SetActive(true);
        }
        if (own == DeliveryZone && otherName == VehicleCollider)
        {
            isGameOver = true;
            Set.parkingImage.GameObject.SetActive(true);
        }
        if (own == DeliveryZone && otherName == PlayerTag)
        {
            isGameOver = true;
            Log.Debug("working");
            Set.parkingImage.GameObject.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var own = GameObject.Name;
        var otherName = other.GameObject.Name;
        // The gauge stays on screen when the vehicle leaves; the idle frame step empties it.
        if (own == ParkingZone && otherName == VehicleCollider)
        {
            checking = false;
            Set.parkingImage.GameObject.SetActive(true);
        }
        if (own == DeliveryZone && otherName == VehicleCollider)
        {
            isGameOver = false;
            Set.parkingImage.GameObject.SetActive(true);
        }
        if (own == DeliveryZone && otherName == PlayerTag)
        {
            isGameOver = false;
            Log.Debug("working");
            Set.parkingImage.GameObject.SetActive(true);
        }
    }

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
                    Set.levels[Set.currentLevel].Transform.GetChild(1).GameObject.SetActive(false);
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
        var point = set.RoboPositions[set.currentLevel].Transform;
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
        set.levels[set.currentLevel].Transform.GetChild(4).GameObject.SetActive(true);
    }

    /// <summary>First mode: the robot puts the animal on its stretcher; the boarding zone opens again.</summary>
    public void RoboPick()
    {
        var set = Set;
        set.PickUpCarCollider.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Show();
        set.PickAnimalsByRobot();
        set.levels[set.currentLevel].Transform.GetChild(4).GameObject.SetActive(false);
        Log.Debug("Animal rescue");
        set.Patients[set.currentLevel].SetActive(false);
        set.parkingImage.GameObject.SetActive(false);
        set.PickUpCarCollider.SetActive(true);
    }

    /// <summary>Second mode: the robot puts the animal on its stretcher; the delivery zone opens.</summary>
    public void RoboPick2()
    {
        var set = Set;
        set.PickUpCarCollider.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Show();
        set.PickAnimalsByRobot();
        set.levels1[set.currentLevel1].Transform.GetChild(4).GameObject.SetActive(false);
        Log.Debug("Animal rescue");
        set.levels1[set.currentLevel1].Transform.GetChild(2).GameObject.SetActive(true);
        set.Patients1[set.currentLevel1].SetActive(false);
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
        set.PickUpCarCollider.SetActive(false);
        set.levels[set.currentLevel].Transform.GetChild(2).GameObject.SetActive(true);
    }

    /// <summary>Ends a transition: the fade panel hides and the vehicle body is released.</summary>
    public void Fading()
    {
        Set.fadePnnel.SetActive(false);
        HoldVehicle(false);
    }

    // The hand-over's steps wait in play time: a pause during the fade holds it.
    private void AfterFade(string operation, float seconds) => Set.GetComponent<HandOverClock>()!.After(this, operation, seconds);

    private static int Mode => PlayerSettings.GetInt(Keys.Mode);

    private static void HoldVehicle(bool held) => Set.vHC[0].GetComponent<Rigidbody>()!.IsKinematic = held;
}
