using System.Numerics;

namespace CritterMedic.Game.Guidance;

/// <summary>
/// A dead-end road off the grid, from <see cref="Junction"/> on a grid road to <see cref="End"/>: the way by road
/// into the area between <see cref="AreaMin"/> and <see cref="AreaMax"/> (ground x and z), which has no other.
/// </summary>
public sealed record RoadSpur(Vector2 Junction, Vector2 End, Vector2 AreaMin, Vector2 AreaMax)
{
    /// <summary>True when the ground point lies in the spur's area.</summary>
    public bool Serves(Vector2 p) => p.X >= AreaMin.X && p.X <= AreaMax.X && p.Y >= AreaMin.Y && p.Y <= AreaMax.Y;

    /// <summary>True when the ground point is on the spur's road, a road <paramref name="width"/> wide.</summary>
    public bool OnRoad(Vector2 p, float width)
    {
        var d = End - Junction;
        var t = Math.Clamp(Vector2.Dot(p - Junction, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, Junction + d * t) <= width / 2f;
    }
}
