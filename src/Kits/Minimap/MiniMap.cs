using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Kits.Minimap;

/// <summary>
/// A top-down map that follows one object; the desktop renders it into the widget rectangle of its object,
/// centred on <see cref="Target"/>, with the shown markers of the scene and a line along
/// <see cref="Route"/>. Up on the map is north unless <see cref="HeadingUp"/> is set, when it turns so that
/// <see cref="Heading"/> points up.
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The object the map is centred on.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>World units shown across the map.</summary>
    public float ViewSize { get; set; } = 120f;

    /// <summary>Turn the map with <see cref="Heading"/> instead of keeping north up.</summary>
    public bool HeadingUp { get; set; }

    /// <summary>The compass heading shown up when <see cref="HeadingUp"/> is set, degrees (0 north, 90 east).</summary>
    public float Heading { get; set; }

    /// <summary>The way to go, as ground points from the target onward; the desktop draws it as a line.</summary>
    public List<Vector3> Route { get; } = new();

    /// <summary>Colour of the route line.</summary>
    public Color RouteColor { get; set; } = Color.Yellow;

    /// <summary>The heading up on the map now, degrees: <see cref="Heading"/> when turning, else 0.</summary>
    public float UpHeading => HeadingUp ? Heading : 0f;

    /// <summary>
    /// The ground point the map is centred on: the target as it is drawn this frame (between its last two
    /// physics steps), so the map slides as smoothly as the view does.
    /// </summary>
    public Vector3 Centre => Target != null ? Target.Transform.RenderPosition : Vector3.Zero;

    /// <summary>
    /// Where a world point shows on the map, in map units from its centre: X right, Y up, one unit a metre.
    /// </summary>
    public Vector2 ToMap(Vector3 world)
    {
        var centre = Centre;
        return Turn(world.X - centre.X, world.Z - centre.Z, UpHeading);
    }

    /// <summary>
    /// A point in map units (see <see cref="ToMap(Vector3)"/>) as a window point on the map drawn into
    /// <paramref name="rect"/>: the map's centre is the rectangle's, up is up.
    /// </summary>
    public Vector2 ToWindow(Vector2 mapPoint, RectF rect)
    {
        var size = MathF.Max(ViewSize, 5f);
        var u = mapPoint.X / size + 0.5f;
        var v = 0.5f - mapPoint.Y / size;
        return new Vector2(rect.X + u * rect.Width, rect.Y + v * rect.Height);
    }

    /// <summary>Where a marker shows on the map: at its object as drawn this frame, in map units (see <see cref="ToMap"/>).</summary>
    public Vector2 ToMap(MinimapMarker marker) => ToMap(marker.Transform.RenderPosition);

    /// <summary>The way the target faces on the map, a unit vector in map units (X right, Y up); up when it faces straight up or down.</summary>
    public Vector2 TargetAhead
    {
        get
        {
            if (Target == null) return Vector2.UnitY;
            var forward = Vector3.Transform(Vector3.UnitZ, Target.Transform.RenderRotation);
            var ahead = Turn(forward.X, forward.Z, UpHeading);
            return ahead.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(ahead);
        }
    }

    /// <summary>
    /// A ground offset (metres east, metres north) as it shows on a map turned so that <paramref name="upHeading"/>
    /// points up: X right, Y up.
    /// </summary>
    public static Vector2 Turn(float east, float north, float upHeading)
    {
        var a = upHeading * MathEx.Deg2Rad;
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        // Turning the map by the heading brings that heading to the top.
        return new Vector2(east * c - north * s, east * s + north * c);
    }

    /// <summary>Makes the map follow <paramref name="target"/>.</summary>
    public void SetTarget(GameObject? target) => Target = target;
}
