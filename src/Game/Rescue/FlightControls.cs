using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Game.Selection;
using CritterMedic.Kits.Flight;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// Lets the ambulance leave the road and fly: swaps the ground body and the flying body in place, shows the
/// matching controls and switch button and the chosen vehicle's model on the active body, points the minimap
/// at it, and while flying feeds the flight model its forward speed from the forward control.
/// </summary>
public class FlightControls : Behaviour
{
    /// <summary>The level this belongs to; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    /// <summary>The ground body of the vehicle.</summary>
    public GameObject GroundBody = null!;

    /// <summary>The flying body of the vehicle; while it is shown the vehicle flies.</summary>
    public GameObject FlyingBody = null!;

    /// <summary>The ground-body model of each selectable vehicle.</summary>
    public List<GameObject> GroundAmbulance = new();

    /// <summary>The on-screen driving controls.</summary>
    public List<GameObject> GroundControls = new();

    /// <summary>The flying-body model of each selectable vehicle.</summary>
    public List<GameObject> FlyingAmbulance = new();

    /// <summary>The on-screen flying controls.</summary>
    public List<GameObject> FlyControls = new();

    /// <summary>The button that switches to flight.</summary>
    public GameObject FlyButton = null!;

    /// <summary>The button that switches back to the ground.</summary>
    public GameObject GroundButton = null!;

    /// <summary>True while the vehicle flies.</summary>
    public bool IsFlying;

    /// <summary>Forward speed given to the flight model while the forward control is held.</summary>
    public float FlyingSpeed;

    private bool _moving;

    protected override void OnEnable()
    {
        IsFlying = false;
    }

    protected override void Update()
    {
        if (!FlyingBody.ActiveInHierarchy) return;
        var model = FlyingBody.GetComponent<FlightModel>()!;
        // Under the pause panel the player's controls do nothing: it hovers where it is.
        var held = Set.Outcome.PlayerHeld;
        model.UseExternalInput = held;
        if (held)
        {
            model.SteerInput = 0f;
            model.ClimbInput = 0f;
        }
        model.ForwardSpeed = _moving && !held ? FlyingSpeed : 0f;
        // Down on the roof or road below: the ground body takes over right there, at rest.
        if (model.HasLanded) SwitchBody(false);
    }

    /// <summary>
    /// The land button: the flying body comes straight down onto what lies below it (the mark under it shows
    /// where), and the ground body takes over once it is down. Switching while still up in the air would drop
    /// the ground body from there, and a zone it falls into holds it where it is, hanging in the air.
    /// </summary>
    public void Land()
    {
        var model = FlyingBody.ActiveInHierarchy ? FlyingBody.GetComponent<FlightModel>() : null;
        if (model == null) SwitchBody(false);
        else model.Land();
    }

    /// <summary>
    /// Switches to flight (<paramref name="flying"/>) or back to the ground, the body taking over where the other
    /// one is, height included, with its controls, its switch button and the chosen vehicle's model.
    /// </summary>
    public void SwitchBody(bool flying)
    {
        IsFlying = flying;
        SetAll(GroundAmbulance, false);
        SetAll(FlyingAmbulance, false);
        ShowControlsForMotion();
        GroundBody.SetActive(!flying);
        FlyingBody.SetActive(flying);
        var (from, to) = flying ? (GroundBody, FlyingBody) : (FlyingBody, GroundBody);
        to.Transform.Position = from.Transform.Position;
        to.Transform.Rotation = from.Transform.Rotation;
        (flying ? FlyingAmbulance : GroundAmbulance)[Set.Session.ChosenVehicle].SetActive(true);
        Set.FollowOnMap(to);
    }

    /// <summary>
    /// Shows the on-screen controls for how the vehicle moves now, the flying or the driving set with its
    /// switch button; boarding again after the robot got out of a vehicle landed from the air needs them back.
    /// </summary>
    public void ShowControlsForMotion()
    {
        SetAll(GroundControls, !IsFlying);
        SetAll(FlyControls, IsFlying);
        FlyButton.SetActive(!IsFlying);
        GroundButton.SetActive(IsFlying);
    }

    /// <summary>The forward control: true while held.</summary>
    public void MoveForward(bool move)
    {
        _moving = move;
    }

    /// <summary>Lands (when the robot gets out) and hides both control sets.</summary>
    public void DisableAllFlyControls()
    {
        SwitchBody(false);
        SetAll(GroundControls, false);
        SetAll(FlyControls, false);
    }

    /// <summary>Hides every vehicle model and both control sets.</summary>
    public void DisableAllControls()
    {
        SetAll(FlyingAmbulance, false);
        SetAll(GroundAmbulance, false);
        SetAll(GroundControls, false);
        SetAll(FlyControls, false);
    }

    private static void SetAll(List<GameObject> objects, bool shown)
    {
        for (var k = 0; k < objects.Count; k++) objects[k].SetActive(shown);
    }
}
