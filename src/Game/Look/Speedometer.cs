using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Vehicles;
using CritterMedic.Game.Scenes;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Look;

/// <summary>
/// The speedometer at the bottom of the screen while the player drives or flies: the speed in km/h and a bar
/// that fills toward the top speed. The readouts are made once, so showing a speed allocates nothing.
/// </summary>
public sealed class Speedometer : Behaviour
{
    private const int TopKmh = 160;

    // Bottom centre of the in-play interface: a pill with the speed and its unit, and the bar along its foot.
    private static readonly Place Holder = Place.BottomCentre(0, -58, 200, 78);
    private static readonly Place PanelPlace = Place.Centre(0, 0, 200, 78);
    private static readonly Place ReadoutPlace = Place.TopCentre(-30, 8, 100, 46);
    private static readonly Place UnitPlace = Place.TopCentre(58, 20, 64, 30);
    private static readonly Place Track = Place.BottomCentre(0, -14, 150, 8);
    private static readonly Place BarPlace = Place.Centre(0, 0, 150, 8);
    private static readonly string[] Readouts = MakeReadouts();

    public GameObject Ground = null!;
    public GameObject Flying = null!;
    /// <summary>The vehicle's camera rig: shown while the player is at the wheel.</summary>
    public GameObject AtTheWheel = null!;
    public GameObject Panel = null!;
    public UIText Readout = null!;
    public UIImage Bar = null!;

    /// <summary>The speed shown, km/h.</summary>
    public int ShownKmh { get; private set; } = -1;

    private static string[] MakeReadouts()
    {
        var list = new string[TopKmh + 1];
        for (var i = 0; i <= TopKmh; i++) list[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return list;
    }

    /// <summary>Builds the speedometer under <paramref name="parent"/> (the in-play interface), bottom centre.</summary>
    public static Speedometer Build(Transform parent, GameObject ground, GameObject flying, GameObject atTheWheel)
    {
        // The holder keeps running while the panel under it shows only when driving or flying.
        var holder = Group(parent, "Speedometer", Holder);
        var panel = Card(holder.Transform, "SpeedometerPanel", PanelPlace, Color.FromBytes(12, 20, 40, 200));
        panel.GetComponent<UIImage>()!.Roundness = 1f;
        panel.GetComponent<UIImage>()!.RaycastTarget = false;
        var readout = Text(panel.Transform, "SpeedReadout", "0", ReadoutPlace, 40, Color.White, TextAlign.Right);
        Text(panel.Transform, "SpeedUnit", "km/h", UnitPlace, 20, Color.FromBytes(190, 205, 230), TextAlign.Left);
        var track = Card(panel.Transform, "SpeedTrack", Track, Color.FromBytes(255, 255, 255, 40));
        track.GetComponent<UIImage>()!.Roundness = 1f;
        var bar = Card(track.Transform, "SpeedBar", BarPlace, Color.FromBytes(255, 170, 40));
        bar.GetComponent<UIImage>()!.Roundness = 1f;
        var meter = holder.AddComponent<Speedometer>();
        meter.Ground = ground;
        meter.Flying = flying;
        meter.AtTheWheel = atTheWheel;
        meter.Panel = panel;
        meter.Readout = readout;
        meter.Bar = bar.GetComponent<UIImage>()!;
        return meter;
    }

    private GroundVehicle? _drive;
    private FlightModel? _flight;
    private float _sinceShown;
    // A real speedometer's digits settle a few times a second; a new readout also costs the text a new layout.
    private const float ReadoutEvery = 0.12f;
    protected override void Update()
    {
        var flying = Flying.ActiveInHierarchy;
        var driving = AtTheWheel.ActiveInHierarchy;
        if (Panel.ActiveSelf != driving) Panel.SetActive(driving);
        if (!driving) return;
        _drive ??= Ground.GetComponent<GroundVehicle>();
        _flight ??= Flying.GetComponent<FlightModel>();
        var speed = flying ? (_flight?.Velocity.Length() ?? 0f) : MathF.Abs(_drive?.ForwardSpeed ?? 0f);
        var kmh = Math.Clamp((int)MathF.Round(speed * 3.6f), 0, TopKmh);
        _sinceShown += Time.UnscaledDeltaTime;
        if (kmh == ShownKmh || (_sinceShown < ReadoutEvery && kmh != 0 && ShownKmh >= 0)) return;
        _sinceShown = 0f;
        ShownKmh = kmh;
        Readout.Text = Readouts[kmh];
        Bar.FillAmount = kmh / 100f;
    }
}
