using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Flight;

namespace CritterMedic.Game.World;

/// <summary>
/// While the ambulance flies, marks the spot on the ground or roof straight below it: landing drops the
/// vehicle there, so the player aims by the mark rather than by guessing from the chase camera, which sits
/// behind and above. The mark takes a zone's colour when the landing point lies inside that zone, and the
/// zone's own ring then shows plainly. Landing brings the vehicle straight down onto this very point (see
/// <see cref="FlightModel.Land"/>).
/// </summary>
public sealed class LandingMarker : Behaviour
{
    // Lifted clear of the zone rings (0.11 up) so it is never hidden in them.
    private const float Lift = 0.14f;

    /// <summary>The flying body; the mark shows only while it does.</summary>
    public GameObject Flying = null!;

    /// <summary>The parts drawn in the plain or the zone's colour.</summary>
    public List<MeshRenderer> Tinted = new();

    /// <summary>The dark shadow under the ring.</summary>
    public MeshRenderer? Shadow;

    /// <summary>The zones a landing counts in (parking and delivery); only the shown ones are looked at.</summary>
    public List<BoxCollider> Zones = new();

    /// <summary>Each zone's glow, in the order of <see cref="Zones"/> (told when the mark is over it).</summary>
    public List<ZoneGlow?> Glows = new();

    /// <summary>Each zone's colour, in the order of <see cref="Zones"/>.</summary>
    public List<Color> ZoneColours = new();

    /// <summary>The mark's colour away from any zone.</summary>
    public Color Plain = Color.FromBytes(255, 240, 120);

    private readonly List<GameObject> _parts = new();
    private ZoneGlow? _lit;
    private FlightModel? _flight;
    private bool _shown = true;

    /// <summary>True while the vehicle flies and the mark is shown.</summary>
    public bool IsShown => _shown;

    /// <summary>Where the vehicle would come down now (valid while shown).</summary>
    public Vector3 LandingPoint { get; private set; }

    /// <summary>The zone the landing point lies in, or null.</summary>
    public BoxCollider? ZoneBelow { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < Transform.ChildCount; i++) _parts.Add(Transform.GetChild(i).GameObject);
        Show(false);
    }

    protected override void OnDisable()
    {
        Light(null);
        Show(false);
    }

    protected override void LateUpdate()
    {
        if (Flying == null || !Flying.ActiveInHierarchy || !FindLanding(out var point))
        {
            Light(null);
            Show(false);
            return;
        }
        LandingPoint = point;
        var zone = -1;
        for (var i = 0; i < Zones.Count && zone < 0; i++)
            if (Zones[i].GameObject.ActiveInHierarchy && Holds(Zones[i], point)) zone = i;
        ZoneBelow = zone >= 0 ? Zones[zone] : null;
        Light(zone >= 0 && zone < Glows.Count ? Glows[zone] : null);

        var colour = zone >= 0 && zone < ZoneColours.Count ? ZoneColours[zone] : Plain;
        for (var i = 0; i < Tinted.Count; i++) Tinted[i].Color = colour;
        if (Shadow != null) Shadow.Color = zone >= 0 ? colour.WithAlpha(0.45f) : Color.FromBytes(0, 0, 0, 110);

        var yaw = MathEx.Yaw(Flying.Transform.Forward);
        Transform.SetPositionAndRotation(point + new Vector3(0f, Lift, 0f), MathEx.Euler(0f, yaw, 0f));
        Show(true);
    }

    // The drawn place, so the mark glides with the drawn vehicle between the physics steps; the flight's own
    // landing comes down onto the very surface this finds.
    private bool FindLanding(out Vector3 point)
    {
        point = default;
        _flight ??= Flying.GetComponent<FlightModel>();
        return _flight != null && _flight.FindLandingPoint(Flying.Transform.RenderPosition, out point);
    }

    /// <summary>True when <paramref name="point"/> lies in the zone's volume (its floor counts as inside).</summary>
    private static bool Holds(BoxCollider zone, Vector3 point)
    {
        var local = zone.Transform.InverseTransformPoint(point) - zone.Center;
        var half = zone.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z && local.Y >= -half.Y - 0.3f && local.Y <= half.Y;
    }

    private void Light(ZoneGlow? glow)
    {
        if (_lit == glow) return;
        if (_lit != null) _lit.Underneath = false;
        _lit = glow;
        if (_lit != null) _lit.Underneath = true;
    }

    private void Show(bool shown)
    {
        if (_shown == shown) return;
        _shown = shown;
        for (var i = 0; i < _parts.Count; i++) _parts[i].SetActive(shown);
    }
}
