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
public class RescueZone : Behaviour
{
    /// <summary>What this zone is for.</summary>
    public ZoneRole Role;

    // Half a gauge per second: a full gauge takes 2 s of game time.
    private const float GaugeRate = 0.5f;
    private const float TransitionTime = 2.5f;
    private const float FadeTime = 5f;

    // What this zone has seen so far; every zone keeps its own for the whole level.
    private bool parked;
    private bool parking;
    private bool boarded;
    private bool delivering;
    private bool robotArrived;
    private bool won;

    /// <summary>The level this zone belongs to; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = PlayerBody.Of(other.GameObject);
        if (body == null) return;
        var set = Set;
        var snow = set.Mode != 0;
        switch (Role)
        {
            case ZoneRole.Parking when body == PlayerBodyKind.Vehicle:
                parking = true;
                HoldVehicle(true);
                break;
            case ZoneRole.Animal when body == PlayerBodyKind.Robot:
                set.FadePanel.SetActive(true);
                AfterFade(nameof(EndFade), FadeTime);
                AfterFade(snow ? nameof(PickUpAnimalInTheSnow) : nameof(PickUpAnimal), TransitionTime);
                if (!snow) HoldVehicle(true);
                break;
            case ZoneRole.Delivery when body == PlayerBodyKind.Vehicle:
                delivering = true;
                HoldVehicle(true);
                break;
            // In the snow the robot carries the animal in itself: it is delivered on arrival, without the gauge.
            case ZoneRole.Delivery when body == PlayerBodyKind.Robot && snow:
                robotArrived = true;
                break;
            case ZoneRole.Boarding when body == PlayerBodyKind.Robot:
                set.BoardingZone.SetActive(false);
                set.FadePanel.SetActive(true);
                AfterFade(nameof(EndFade), FadeTime);
                // The first boarding hands the wheel to the player; every later one loads the animal.
                AfterFade(boarded ? nameof(LoadAnimal) : nameof(HandWheelToVehicle), TransitionTime);
                boarded = true;
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!VehicleParksHere(other)) return;
        if (Role == ZoneRole.Parking) parking = true;
        else delivering = true;
        Set.ParkingGauge.GameObject.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!VehicleParksHere(other)) return;
        // The gauge stays on screen when the vehicle leaves; the idle frame step empties it.
        if (Role == ZoneRole.Parking) parking = false;
        else delivering = false;
        Set.ParkingGauge.GameObject.SetActive(true);
    }

    // The parking and delivery zones fill the gauge while the vehicle stands in them.
    private bool VehicleParksHere(Collider other) =>
        Role is ZoneRole.Parking or ZoneRole.Delivery && PlayerBody.Of(other.GameObject) == PlayerBodyKind.Vehicle;

    protected override void Update()
    {
        var gauge = Set.ParkingGauge;
        if (parking)
        {
            gauge.FillAmount += GaugeRate * Time.DeltaTime;
            if (gauge.FillAmount == 1f)
            {
                gauge.GameObject.SetActive(false);
                if (!parked)
                {
                    parked = true;
                    Set.Current.Parking!.SetActive(false);
                    AfterFade(nameof(EndFade), FadeTime);
                    AfterFade(nameof(PutRobotOut), TransitionTime);
                    Set.FadePanel.SetActive(true);
                }
                parking = false;
            }
        }
        else if (delivering)
        {
            gauge.FillAmount += GaugeRate * Time.DeltaTime;
            if (gauge.FillAmount == 1f)
            {
                gauge.GameObject.SetActive(false);
                if (!won)
                {
                    delivering = false;
                    won = true;
                    Set.Outcome.Win();
                }
            }
        }
        else if (robotArrived)
        {
            gauge.GameObject.SetActive(false);
            if (!won)
            {
                robotArrived = false;
                won = true;
                Set.Outcome.Win();
            }
        }
        else
        {
            gauge.FillAmount = 0f;
        }
    }

    /// <summary>Hands the wheel from the robot to the vehicle.</summary>
    public void HandWheelToVehicle() => Set.SwitchToVehicle();

    /// <summary>Puts the robot out of the parked vehicle and opens the animal zone.</summary>
    public void PutRobotOut()
    {
        var set = Set;
        set.FollowOnMap(set.RobotSet[0]);
        var point = set.Current.RobotOutPoint!.Transform;
        set.RobotSet[0].Transform.Position = point.Position;
        set.RobotSet[0].Transform.Rotation = point.Rotation;
        set.RobotSet[0].SetActive(true);
        set.RobotSet[1].SetActive(true);
        set.RobotSet[2].SetActive(true);
        if (set.Flight.IsFlying)
        {
            set.Flight.DisableAllFlyControls();
            // Landing points the minimap at the vehicle; the player walks the robot from here on.
            set.FollowOnMap(set.RobotSet[0]);
        }
        set.VehicleSet[2].SetActive(false);
        set.VehicleSet[1].SetActive(false);
        set.Current.AnimalZone!.SetActive(true);
    }

    /// <summary>First mode: the robot puts the animal on its stretcher; the boarding zone opens again.</summary>
    public void PickUpAnimal() => PickUp(Set.BoardingZone);

    /// <summary>Second mode: the robot puts the animal on its stretcher; the delivery zone opens.</summary>
    public void PickUpAnimalInTheSnow() => PickUp(Set.Current.Delivery!);

    // The animal goes onto the stretcher and leaves its zone; the zone of the next leg opens.
    private void PickUp(GameObject opens)
    {
        var set = Set;
        set.BoardingZone.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Show();
        set.PutAnimalOnStretcher();
        var level = set.Current;
        level.AnimalZone!.SetActive(false);
        Log.Debug("Animal rescue");
        level.Patient!.SetActive(false);
        set.ParkingGauge.GameObject.SetActive(false);
        opens.SetActive(true);
    }

    /// <summary>The animal is loaded: the vehicle takes over and the delivery zone opens.</summary>
    public void LoadAnimal()
    {
        var set = Set;
        set.FollowOnMap(set.VehicleSet[0]);
        set.PutAnimalInVehicle();
        set.RobotSet[0].SetActive(false);
        set.RobotSet[1].SetActive(false);
        set.RobotSet[2].SetActive(false);
        set.VehicleSet[2].SetActive(true);
        set.VehicleSet[1].SetActive(true);
        set.BoardingZone.SetActive(false);
        set.Current.Delivery!.SetActive(true);
    }

    /// <summary>Ends a transition: the fade panel hides and the vehicle body is released.</summary>
    public void EndFade()
    {
        Set.FadePanel.SetActive(false);
        HoldVehicle(false);
    }

    // The hand-over's steps wait in play time: a pause during the fade holds it.
    private void AfterFade(string operation, float seconds) => Set.GetComponent<HandOverClock>()!.After(this, operation, seconds);

    private void HoldVehicle(bool held) => Set.VehicleSet[0].GetComponent<Rigidbody>()!.IsKinematic = held;
}
