using System.Numerics;
using CritterMedic.Game.Map;

namespace CritterMedic.Game.Guidance;

/// <summary>
/// The town's roads as a grid of straight roads running the whole width of the map, north-south along
/// <see cref="Lines"/> in x and east-west along the same values in z, and the way between two places along
/// them: onto the nearest road, along the roads with as few metres as possible, and off to the place.
/// </summary>
public sealed class RoadMap
{
    /// <summary>The town's grid of roads, and the hill road climbing from the west road to the farm's plateau.</summary>
    public static readonly RoadMap Town = new(TownPlan.RoadLines, TownPlan.Half, TownPlan.RoadWidth,
        new RoadSpur(TownPlan.HillRoadJunction, TownPlan.HillRoadEnd, TownPlan.HillMin, TownPlan.HillMax));

    /// <summary>Open ground without roads (the snowfield): every way is the straight line.</summary>
    public static readonly RoadMap Open = new(Array.Empty<float>(), SnowfieldPlan.GuidedHalf, 0f);

    public RoadMap(IReadOnlyList<float> lines, float half, float width, params RoadSpur[] spurs)
    {
        Lines = lines;
        Half = half;
        Width = width;
        Spurs = spurs;
    }

    /// <summary>Dead-end roads off the grid, each the only way by road into its own area.</summary>
    public IReadOnlyList<RoadSpur> Spurs { get; }

    /// <summary>Where the roads run, in x (north-south roads) and in z (east-west roads).</summary>
    public IReadOnlyList<float> Lines { get; }

    /// <summary>The map reaches this far from the centre each way.</summary>
    public float Half { get; }

    /// <summary>Width of a road, kerb to kerb.</summary>
    public float Width { get; }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the way from <paramref name="from"/> to
    /// <paramref name="to"/> on the ground: the two places and the corners between them. Places closer together
    /// than <paramref name="directWithin"/> metres get the straight line.
    /// </summary>
    public void Route(Vector3 from, Vector3 to, List<Vector3> into, float directWithin = 0f)
    {
        into.Clear();
        var a = Flat(from);
        var b = Flat(to);
        Add(into, a);
        if (Lines.Count == 0 || Vector2.Distance(a, b) <= directWithin)
        {
            Add(into, b);
            return;
        }
        var spurA = SpurFor(a);
        var spurB = SpurFor(b);
        if (spurA != null && spurA == spurB)
        {
            Add(into, b);
            return;
        }
        // On a spur's road already, heading into its area: up the road and in.
        if (spurB != null && spurB.OnRoad(a, Width))
        {
            Add(into, spurB.End);
            Add(into, b);
            return;
        }
        // On a spur's road heading out: down to the grid first.
        if (spurA == null && SpurAlong(a) is { } leaving)
        {
            Add(into, leaving.Junction);
            a = leaving.Junction;
        }
        // Out of a spur's area by its road first, and into one by its road last.
        if (spurA != null)
        {
            Add(into, spurA.End);
            a = spurA.Junction;
            Add(into, a);
        }
        var end = b;
        if (spurB != null) b = spurB.Junction;
        var (ra, alongXa, lineA) = Nearest(a);
        var (rb, alongXb, lineB) = Nearest(b);
        // Being on the road already, or the place beside it, is the same as being there.
        Add(into, ra);
        if (alongXa == alongXb && lineA == lineB)
        {
            // Both on the same road: straight along it.
        }
        else if (alongXa != alongXb)
        {
            // Crossing roads: turn where they meet.
            Add(into, alongXa ? new Vector2(lineA, lineB) : new Vector2(lineB, lineA));
        }
        else
        {
            // Two parallel roads: over by the cross road that makes the way shortest.
            var best = 0f;
            var bestLength = float.MaxValue;
            for (var i = 0; i < Lines.Count; i++)
            {
                var k = Lines[i];
                var length = alongXa ? MathF.Abs(ra.Y - k) + MathF.Abs(k - rb.Y) : MathF.Abs(ra.X - k) + MathF.Abs(k - rb.X);
                if (length < bestLength) { bestLength = length; best = k; }
            }
            if (alongXa)
            {
                Add(into, new Vector2(lineA, best));
                Add(into, new Vector2(lineB, best));
            }
            else
            {
                Add(into, new Vector2(best, lineA));
                Add(into, new Vector2(best, lineB));
            }
        }
        Add(into, rb);
        Add(into, b);
        if (spurB != null)
        {
            Add(into, spurB.End);
            Add(into, end);
        }
    }

    private RoadSpur? SpurAlong(Vector2 p)
    {
        for (var i = 0; i < Spurs.Count; i++)
            if (Spurs[i].OnRoad(p, Width) && Vector2.Distance(p, Spurs[i].Junction) > Width) return Spurs[i];
        return null;
    }

    private RoadSpur? SpurFor(Vector2 p)
    {
        for (var i = 0; i < Spurs.Count; i++)
            if (Spurs[i].Serves(p)) return Spurs[i];
        return null;
    }

    /// <summary>Total length of a way, metres.</summary>
    public static float Length(IReadOnlyList<Vector3> way)
    {
        var sum = 0f;
        for (var i = 1; i < way.Count; i++) sum += Vector3.Distance(way[i - 1], way[i]);
        return sum;
    }

    // The nearest point on any road: which road (along x: a north-south road at x = line) and where on it.
    private (Vector2 Point, bool AlongX, float Line) Nearest(Vector2 p)
    {
        var bestDistance = float.MaxValue;
        var best = (p, true, 0f);
        for (var i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            var dx = MathF.Abs(p.X - line);
            if (dx < bestDistance) { bestDistance = dx; best = (new Vector2(line, Math.Clamp(p.Y, -Half, Half)), true, line); }
            var dz = MathF.Abs(p.Y - line);
            if (dz < bestDistance) { bestDistance = dz; best = (new Vector2(Math.Clamp(p.X, -Half, Half), line), false, line); }
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Corners closer than a few metres to the last point add nothing to the line.
    private static void Add(List<Vector3> into, Vector2 p)
    {
        var v = new Vector3(p.X, 0f, p.Y);
        if (into.Count > 0 && Vector3.DistanceSquared(into[^1], v) < 4f) return;
        into.Add(v);
    }
}
