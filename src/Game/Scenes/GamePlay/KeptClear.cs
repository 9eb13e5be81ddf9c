using System.Numerics;
using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// The ground every level of a mode needs free: round its places (starts, the vehicle, zones, the patient,
/// props, alerts, water, wanderers) and along the ways of its traffic and runners. The scenery that is set
/// down by rule rather than placed by hand (parked cars, the snowfield's landmarks) asks it first, so a level
/// file's places never end up under a car or behind a pine.
/// </summary>
internal sealed class KeptClear
{
    private readonly List<(Vector2 At, float Radius)> _places = new();
    private readonly List<(Vector2 From, Vector2 To)> _ways = new();

    /// <param name="aroundPlaces">How far round each place stays free (more round the places a vehicle turns into).</param>
    public KeptClear(IEnumerable<LevelData> levels, float aroundPlaces)
    {
        foreach (var l in levels)
        {
            if (!l.IsPlayable) continue;
            // The vehicle swings in to the kerb on its way into a zone and out again on leaving it.
            Place(l.Start.Position, aroundPlaces);
            if (l.Mode == 0)
            {
                Place(l.Vehicle.Position, aroundPlaces * 1.5f);
                Place(l.RobotOut.Position, aroundPlaces);
                Box(l.Parking, aroundPlaces * 1.5f);
            }
            Box(l.Delivery, aroundPlaces * 1.5f);
            Box(l.AnimalZone, aroundPlaces);
            Place(l.Patient.Position, aroundPlaces);
            foreach (var w in l.Water) Box(w, aroundPlaces * 0.5f);
            foreach (var a in l.Alerts) Box(a.Box, aroundPlaces * 0.5f);
            foreach (var p in l.Props) Box(p.Box, aroundPlaces * 0.5f);
            foreach (var w in l.Wanderers) Place(w.Position, aroundPlaces);
            foreach (var p in l.Puffs) Place(p.Position, aroundPlaces * 0.5f);
            foreach (var r in l.Traffic) Loop(r.Points);
            foreach (var r in l.Runners) Loop(r.Path);
            // And the straight ways a player walks: in the town the legs on foot (the drives keep to the roads'
            // middles), on the snow the whole rescue.
            if (l.Mode == 0)
            {
                Way(l.Start.Position, l.Vehicle.Position);
                Way(l.RobotOut.Position, l.AnimalZone.Position);
                Way(l.AnimalZone.Position, l.Parking.Position);
            }
            else
            {
                Way(l.Start.Position, l.AnimalZone.Position);
                Way(l.AnimalZone.Position, l.Delivery.Position);
            }
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private void Place(Vector3 at, float radius) => _places.Add((Flat(at), radius));

    private void Box(LevelBox b, float margin) =>
        _places.Add((Flat(b.Position), 0.5f * MathF.Max(b.Size.X, b.Size.Z) + margin));

    private void Loop(IReadOnlyList<Vector3> points)
    {
        for (var i = 0; i < points.Count; i++)
            _ways.Add((Flat(points[i]), Flat(points[(i + 1) % points.Count])));
    }

    private void Way(Vector3 from, Vector3 to) => _ways.Add((Flat(from), Flat(to)));

    /// <summary>
    /// True when a thing reaching <paramref name="radius"/> round <paramref name="at"/> stays out of every place's
    /// room, and <paramref name="at"/> itself is at least <paramref name="offWays"/> metres from every way.
    /// </summary>
    public bool Allows(Vector2 at, float radius, float offWays)
    {
        foreach (var (p, r) in _places)
            if (Vector2.Distance(at, p) < r + radius) return false;
        return IsOffWays(at, offWays);
    }

    /// <summary>True when <paramref name="at"/> is at least <paramref name="offWays"/> metres from every way.</summary>
    public bool IsOffWays(Vector2 at, float offWays)
    {
        foreach (var (a, b) in _ways)
            if (DistanceToSegment(at, a, b) < offWays) return false;
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var length = d.LengthSquared();
        var t = length < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / length, 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }
}
