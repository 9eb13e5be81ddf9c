using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Level;
using CritterMedic.Game.State;
using CritterMedic.Kits.Guidance;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Game.Guidance;

/// <summary>
/// Shows the way to the zone the player must reach next: the on-screen arrow with the metres to the zone's edge, the
/// route line on the minimap (along the town's roads; straight in the snowfield, in the air and for a short walk), the
/// zone's minimap marker picked out, and the minimap turned with the view unless the player keeps it north up.
/// </summary>
public sealed class WayFinder : Behaviour
{
    /// <summary>Seconds between two route updates: the line follows the player without being worked out every frame.</summary>
    private const float RouteEvery = 0.25f;

    /// <summary>Walks shorter than this go straight to the zone; a drive this short too.</summary>
    private const float WalkDirect = 45f, DriveDirect = 18f;

    /// <summary>The level guided through; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    public ScreenPointer Pointer = null!;
    public UIText Distance = null!;
    public UIImage? DistanceCard;
    public MiniMap Map = null!;

    /// <summary>The level's ways on foot, worked out ahead.</summary>
    public WalkWays Walks = null!;

    /// <summary>The card that advises taking off, and its text written with the player's take-off key.</summary>
    public GameObject? AirAdvice;
    public KeyHint? AirAdviceKeys;

    private const string RoofAdvice = "The drop-off is on a roof: press {0}!";
    private const string DetourAdvice = "Quicker by air: press {0}!";

    /// <summary>Hidden, the arrow and its metres do not show (a player who wants to find the way alone).</summary>
    public bool ShowsArrow { get; set; } = true;

    /// <summary>Hidden, the minimap draws no route line.</summary>
    public bool ShowsRoute { get; set; } = true;

    /// <summary>The interface whose shown widgets the arrow keeps clear of (its own group aside).</summary>
    public Transform? Hud;

    /// <summary>How far the arrow with its distance card reaches from its centre: left, up, right, down.</summary>
    public Vector4 ArrowReach;

    /// <summary>Space kept between the arrow and a widget of the interface.</summary>
    private const float Gap = 4f;

    private MinimapMarker? _picked;
    private GameObject? _routeFor;
    private float _routeClock;
    private int _shownMetres = -1;
    private GameObject? _airFor;
    private readonly List<Vector3> _scratch = new();

    /// <summary>The goal pointed at now, or null.</summary>
    public RescueGoal? Goal { get; private set; }

    /// <summary>True when the guidance advises flying to the goal (see <see cref="RescueGoal.QuickerByAir"/>).</summary>
    public bool ByAir { get; private set; }

    /// <summary>Metres on the ground from the player to the goal's edge, or -1 with no goal.</summary>
    public int Metres { get; private set; } = -1;

    protected override void LateUpdate()
    {
        var set = Set;
        var outcome = set?.Outcome;
        var idle = (set != null && set.FadePanel != null && set.FadePanel.ActiveInHierarchy) || (outcome != null && !outcome.IsDestroyed && outcome.IsLevelOver);
        var goal = idle ? null : RescueGoal.Find(set);
        Goal = goal;
        Advise(goal);
        Map.HeadingUp = PlayerSettings.GetInt(Keys.MinimapNorthUp) != 1;
        if (Camera.Main is { } cam)
        {
            var f = cam.Transform.Forward;
            if (f.X * f.X + f.Z * f.Z > 1e-4f) Map.Heading = MathEx.Yaw(new Vector3(f.X, 0f, f.Z));
        }
        KeepClearOfTheHud();
        if (goal is not { } g)
        {
            Pointer.Target = null;
            Distance.Text = "";
            if (DistanceCard != null) DistanceCard.GameObject.SetActive(false);
            Metres = -1;
            ByAir = false;
            _airFor = null;
            _shownMetres = -1;
            Map.Route.Clear();
            _routeFor = null;
            Pick(null);
            return;
        }

        if (DistanceCard != null && DistanceCard.GameObject.ActiveSelf != ShowsArrow) DistanceCard.GameObject.SetActive(ShowsArrow);
        var zone = g.Zone.Transform.Position;
        var box = g.Zone.GetComponent<BoxCollider>();
        var size = box != null ? box.Size : new Vector3(4f, 3f, 4f);
        // The middle of the zone's glowing column: in view whenever most of the zone is; the arrow hangs
        // above it, pointing down.
        Pointer.Target = ShowsArrow ? zone + new Vector3(0f, size.Y * 0.5f, 0f) : null;
        var marker = g.Zone.GetComponent<MinimapMarker>();
        if (marker != null) Pointer.Color = marker.Color;
        Pick(marker);

        var at = g.Mover.Transform.Position;
        var metres = (int)MathF.Ceiling(ToEdge(g.Zone.Transform, size, at));
        Metres = metres;
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            // Like the timer, the text is only rebuilt when the whole metres change.
            Distance.Text = metres + " m";
        }
        if (DistanceCard != null) DistanceCard.Outline = Pointer.Color;

        _routeClock -= Time.UnscaledDeltaTime;
        if (_routeClock <= 0f || _routeFor != g.Zone)
        {
            _routeClock = RouteEvery;
            var newLeg = _routeFor != g.Zone;
            _routeFor = g.Zone;
            var snow = PlayerSettings.GetInt(Keys.Mode) != 0;
            var roads = snow ? RoadMap.Open : RoadMap.Town;
            if (!g.Driving)
            {
                // On foot the way goes round what stands in it: walls, rocks, the parked van, water. While it is
                // still being worked out, the line drawn before stays.
                if (!Walks.Way(g.Zone, g.Mover, Map.Route))
                {
                    if (newLeg) Map.Route.Clear();
                    _routeClock = 0f;
                }
            }
            // In the air the way is the straight line: the roads below are no help up there.
            else roads.Route(at, zone, Map.Route, g.InTheAir ? float.MaxValue : g.Driving ? DriveDirect : WalkDirect);
            Map.RouteColor = Pointer.Color;
        }
        if (_airFor != g.Zone)
        {
            // Worked out once a leg, from where it starts: the advice does not flicker on the way. On the road the
            // line just drawn is that way; only on foot or in the air is the road way worked out for it.
            _airFor = g.Zone;
            var onTheRoad = g.Driving && !g.InTheAir;
            if (!onTheRoad && g.Driving) (PlayerSettings.GetInt(Keys.Mode) != 0 ? RoadMap.Open : RoadMap.Town).Route(at, zone, _scratch, DriveDirect);
            ByAir = g.QuickerByAir(RoadMap.Length(onTheRoad ? Map.Route : _scratch));
        }
    }

    /// <summary>A vehicle standing no more than this below a roof zone's floor is up on that roof already.</summary>
    private const float UpOnTheRoof = 1.5f;

    // At the wheel on a leg that is quicker by air (or only by air), a card says so until the vehicle is up. Landed
    // on the zone's roof just beside it, the last metres are driven: telling the player to take off would be wrong.
    private void Advise(RescueGoal? goal)
    {
        if (AirAdvice == null) return;
        var show = goal is { Driving: true, InTheAir: false } g && ByAir && _airFor == g.Zone
            && !(g.OnARoof && g.Mover.Transform.Position.Y > g.Zone.Transform.Position.Y - UpOnTheRoof);
        if (show && AirAdviceKeys != null)
        {
            var format = goal!.Value.OnARoof ? RoofAdvice : DetourAdvice;
            if (!ReferenceEquals(AirAdviceKeys.Format, format))
            {
                AirAdviceKeys.Format = format;
                AirAdviceKeys.Refresh();
            }
        }
        if (AirAdvice.ActiveSelf != show) AirAdvice.SetActive(show);
    }

    // Nothing of the interface covers the arrow, nor the target it hangs over: every widget shown on it (the
    // minimap, the timer, the pads...) is kept out, grown by the arrow's reach.
    private void KeepClearOfTheHud()
    {
        Pointer.KeepOut.Clear();
        Pointer.Covers.Clear();
        if (Hud == null) return;
        var elements = GameLoop.Current.UI.Elements;
        // The arrow reaches less where the interface draws it smaller.
        var reach = ArrowReach * (Pointer.GetComponent<UIRect>()?.ContentScale ?? 1f) + new Vector4(Gap);
        for (var i = 0; i < elements.Count; i++)
        {
            var o = elements[i].Object;
            if (o.GetComponent<UIImage>() == null && o.GetComponent<UIText>() == null) continue;
            if (!Under(o.Transform, Hud) || Under(o.Transform, Transform)) continue;
            // A sound's caption finds its own place clear of the arrow: were the arrow to dodge it too, the
            // two would chase each other round the screen. Only where the caption found no such place does
            // the arrow keep clear of it, the caption then staying put.
            if (CaptionOf(o.Transform) is { ArrowKeepsClear: false }) continue;
            var r = elements[i].Rect.Rect;
            Pointer.Covers.Add(r);
            // The arrow's right reaches a widget on its right, its card below it one beneath it, and so on.
            Pointer.KeepOut.Add(new RectF(r.X - reach.Z, r.Y - reach.W, r.Width + reach.X + reach.Z, r.Height + reach.Y + reach.W));
        }
    }

    private static SoundCaptions? CaptionOf(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.GameObject.GetComponent<SoundCaptions>() is { } captions) return captions;
        return null;
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    /// <summary>Metres on the ground from <paramref name="at"/> to the nearest edge of a zone's footprint; 0 inside it.</summary>
    public static float ToEdge(Transform zone, Vector3 size, Vector3 at)
    {
        var local = zone.InverseTransformPoint(at);
        var dx = MathF.Max(0f, MathF.Abs(local.X) - size.X / 2f);
        var dz = MathF.Max(0f, MathF.Abs(local.Z) - size.Z / 2f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void Pick(MinimapMarker? marker)
    {
        if (_picked == marker) return;
        if (_picked != null) _picked.Highlighted = false;
        _picked = marker;
        if (marker != null) marker.Highlighted = true;
    }
}
