using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.Guidance;

/// <summary>
/// Where the robot can walk, as a grid of two-metre squares over the map: a square is blocked where something
/// solid stands at a walker's height (a wall, a rock, a parked van) or where there is water, with a margin for
/// the robot's width. The way on foot is the shortest way through open squares, pulled straight between the
/// corners it has to go round; when the straight line is open that is the way.
/// </summary>
public sealed class WalkMap
{
    /// <summary>Both maps, the town and the snowfield, lie within this many metres of their middle.</summary>
    public const float MapHalf = 240f;

    /// <summary>Metres a square.</summary>
    public const float Cell = 2f;

    /// <summary>Room kept between the walker's middle and what blocks it.</summary>
    private const float Margin = 1.1f;

    /// <summary>Water is kept at a wider berth: stepping in ends the level.</summary>
    private const float WaterMargin = 2.2f;

    private readonly int _size;
    private readonly float _half;
    private readonly bool[] _blocked;
    private readonly bool[] _standing;
    private readonly List<Collider> _vehicles = new();
    private float _standingFor = float.NaN;
    private readonly float[] _cost;
    private readonly int[] _from;
    private readonly int[] _seen;
    private readonly int[] _heap;
    private readonly float[] _heapKeys;
    private readonly List<int> _cells = new();
    private int _stamp;
    private int _heapCount;

    // The search runs from the zone's square out to the walker's, so every square it closed knows the shortest
    // way on to the zone: a walker that went on along the way, or a step beside it, is routed again from what
    // the search found, without searching again. A search may also be run a slice at a time.
    private int _origin = -1;
    private int _target = -1;
    private int _targetX, _targetZ;
    private bool _searching;
    private bool _reached;
    private int _blockedVersion;
    private int _searchedVersion = -1;

    // The way's corners as last pulled straight, for the search of that stamp; a pull under way is at _pull.
    private readonly List<Vector3> _corners = new();
    private int _pulledFor = -1;
    private int _pull = -1;
    private Vector3 _pullLast;
    private int _cornerFrom;

    // A marking of what stands still that goes a slice at a time: the colliders still to look at, from this one.
    private int _markCursor = -1;
    private float _markFeet;
    private GameObject? _markSkip;

    /// <summary>An empty map reaching <paramref name="half"/> metres each way from the middle.</summary>
    public WalkMap(float half)
    {
        _half = half;
        _size = (int)MathF.Ceiling(half * 2f / Cell);
        var n = _size * _size;
        _blocked = new bool[n];
        _standing = new bool[n];
        _cost = new float[n];
        _from = new int[n];
        _seen = new int[n];
        // A square can be pushed once for each of its eight neighbours before it is closed.
        _heap = new int[n * 4];
        _heapKeys = new float[n * 4];
    }

    private readonly List<Collider> _colliders = new();

    /// <summary>A map of what stands in the active scene now (see <see cref="Rebuild"/>).</summary>
    public static WalkMap Build(Engine.Scenes.Scene scene, float half, float feet, GameObject? skip)
    {
        var map = new WalkMap(half);
        map.Rebuild(scene, feet, skip);
        return map;
    }

    /// <summary>
    /// Marks anew what blocks a walker whose feet are at <paramref name="feet"/> metres up: solid shapes of the
    /// scene that reach into the band a robot takes up, the water volumes, and the vehicle where it is parked
    /// now. <paramref name="skip"/> (the walker itself) does not block. What stands still is marked once for
    /// a height, the vehicle each time: a new leg costs a copy and allocates nothing.
    /// </summary>
    public void Rebuild(Engine.Scenes.Scene scene, float feet, GameObject? skip) => Rebuild(scene, feet, skip, int.MaxValue);

    /// <summary>
    /// <see cref="Rebuild(Engine.Scenes.Scene, float, GameObject?)"/> a slice at a time: what stands still at a new
    /// height is marked at most <paramref name="colliders"/> colliders a call. True once the map is whole; until
    /// then it keeps what it blocked before and the caller calls again (next frame) with the same walker.
    /// </summary>
    public bool Rebuild(Engine.Scenes.Scene scene, float feet, GameObject? skip, int colliders)
    {
        var band = MathF.Round(feet);
        if (band != _standingFor || _markCursor >= 0)
        {
            if (_markCursor < 0 || _markFeet != band || _markSkip != skip) BeginMarking(scene, band, skip);
            if (!MarkStanding(feet, skip, colliders)) return false;
            _standingFor = band;
        }
        Array.Copy(_standing, _blocked, _blocked.Length);
        foreach (var c in _vehicles)
        {
            if (!c.Enabled || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            if (skip != null && Under(c.Transform, skip.Transform)) continue;
            if (Blocks(c, feet, false, out var min, out var max)) Block(_blocked, min, max, Margin);
        }
        _blockedVersion++;
        _searching = false;
        return true;
    }

    private void BeginMarking(Engine.Scenes.Scene scene, float band, GameObject? skip)
    {
        Array.Clear(_standing);
        _vehicles.Clear();
        _colliders.Clear();
        // The scene's own list of colliders, kept as they come and go: no walk over every object of the scene.
        foreach (var c in scene.Registry<Collider>()) _colliders.Add(c);
        _markCursor = 0;
        _markFeet = band;
        _markSkip = skip;
    }

    private bool MarkStanding(float feet, GameObject? skip, int budget)
    {
        var end = (int)Math.Min(_colliders.Count, (long)_markCursor + budget);
        for (var i = _markCursor; i < end; i++)
        {
            var c = _colliders[i];
            if (c.IsDestroyed) continue;
            var water = c.IsTrigger && c.GetComponent<WaterHit>() != null;
            if (c.IsTrigger && !water) continue;
            // The vehicle moves between legs: it is marked where it stands each time.
            if (!water && OnAVehicle(c))
            {
                _vehicles.Add(c);
                continue;
            }
            // Other moving things (the robot, crates) come and go: the walker steps round them as it meets them.
            if (!water && c.AttachedBody != null && !c.AttachedBody.IsKinematic) continue;
            if (!c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            if (skip != null && Under(c.Transform, skip.Transform)) continue;
            // Traffic and passers-by walk their rounds.
            if (!water && c.GameObject.GetComponent<Kits.Paths.PathMover>() != null) continue;
            if (Blocks(c, feet, water, out var min, out var max)) Block(_standing, min, max, water ? WaterMargin : Margin);
        }
        _markCursor = end;
        if (end < _colliders.Count) return false;
        _markCursor = -1;
        _markSkip = null;
        _colliders.Clear();
        return true;
    }

    // The world box of a shape that stands in a walker's way: ground it stands on (a road, a plateau it is
    // on) and kerbs it steps over do not, nor do signs over its head; water always does.
    private static bool Blocks(Collider c, float feet, bool water, out Vector3 min, out Vector3 max)
    {
        if (!Bounds(c, out min, out max)) return false;
        return water || (max.Y >= feet + 0.7f && min.Y <= feet + 1.8f);
    }

    /// <summary>True when the square holding the ground point is blocked (or off the map).</summary>
    public bool Blocked(Vector3 p)
    {
        var i = Index(p, out var inside);
        return !inside || _blocked[i];
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the way from <paramref name="from"/> to
    /// <paramref name="to"/>: the two places and the corners between. With no way through, the straight line.
    /// </summary>
    public void Route(Vector3 from, Vector3 to, List<Vector3> into) => TryRoute(from, to, into, int.MaxValue);

    /// <summary>
    /// <see cref="Route"/> with at most <paramref name="work"/> squares of searching a call (and a tenth as many
    /// straight-line tests to pull the way straight): true with the way in <paramref name="into"/>, or false,
    /// <paramref name="into"/> left as it was, while the work goes on (the caller asks again, next frame, and
    /// it carries on where it stopped).
    /// </summary>
    public bool TryRoute(Vector3 from, Vector3 to, List<Vector3> into, int work)
    {
        var a = Flat(from);
        var b = Flat(to);
        var start = Open(a);
        var goal = Open(b);
        if (start < 0 || goal < 0 || Clear(a, b)) return Straight(a, b, into);
        if (!Seek(a, start, goal, work, out var via)) return false;
        if (via < 0) return Straight(a, b, into);
        // A walker gone on along the way it was given keeps its corners: it leaves from the farthest of them in
        // plain sight. Only off that way is it pulled straight anew.
        if (!(_pulledFor == _stamp && _pull < 0 && FromCorners(a)))
        {
            if (_pulledFor != _stamp || _pull < 0) BeginPull(a, start, via);
            if (!Pull(b, Math.Max(1, work / 10))) return false;
            _cornerFrom = 0;
        }
        into.Clear();
        into.Add(a);
        for (var i = _cornerFrom; i < _corners.Count; i++) into.Add(_corners[i]);
        into.Add(b);
        return true;
    }

    private static bool Straight(Vector3 a, Vector3 b, List<Vector3> into)
    {
        into.Clear();
        into.Add(a);
        into.Add(b);
        return true;
    }

    // The squares from the walker's on to the goal, to be pulled straight.
    private void BeginPull(Vector3 a, int start, int via)
    {
        _cells.Clear();
        if (via != start) _cells.Add(via);
        for (var c = via; c != _origin; c = _from[c]) _cells.Add(_from[c]);
        _corners.Clear();
        _pulledFor = _stamp;
        _pull = 0;
        _pullLast = a;
    }

    // Keeps a corner only where the straight line from the last kept one is blocked; at most budget tests a call.
    private bool Pull(Vector3 b, int budget)
    {
        for (; _pull < _cells.Count; _pull++)
        {
            if (budget-- <= 0) return false;
            var next = _pull + 1 < _cells.Count ? Centre(_cells[_pull + 1]) : b;
            if (!Clear(_pullLast, next))
            {
                _pullLast = Centre(_cells[_pull]);
                _corners.Add(_pullLast);
            }
        }
        _pull = -1;
        return true;
    }

    // From the corners pulled before: the farthest one in plain sight from a, the walker having passed the others.
    private bool FromCorners(Vector3 a)
    {
        if (_corners.Count == 0) return false;
        var k = -1;
        for (var i = _cornerFrom; i < _corners.Count; i++)
        {
            if (!Clear(a, _corners[i])) break;
            k = i;
        }
        if (k < 0) return false;
        _cornerFrom = k;
        return true;
    }

    // Finds the square the way leaves from (the walker's, or one a step from it in plain sight), searching as
    // much as it has to and may; false while the search is not done. -1 in via: no way, the straight line.
    private bool Seek(Vector3 a, int start, int goal, int budget, out int via)
    {
        via = -1;
        var current = _searchedVersion == _blockedVersion && _origin == goal;
        if (current && !_searching)
        {
            via = ClosedNear(a, start);
            // A search that found no way closed every square the goal can be reached from.
            if (via >= 0 || !_reached) return true;
        }
        if (!current || !_searching) BeginSearch(goal, start);
        if (!Advance(budget)) return false;
        via = ClosedNear(a, start);
        if (via >= 0 || !_reached) return true;
        // The walker moved on while the search ran, out of the squares it closed: once more from where it is.
        BeginSearch(goal, start);
        if (!Advance(budget)) return false;
        via = ClosedNear(a, start);
        return true;
    }

    private bool Closed(int c) => _seen[c] == -_stamp;

    private int ClosedNear(Vector3 a, int start)
    {
        if (Closed(start)) return start;
        var cx = start % _size;
        var cz = start / _size;
        for (var r = 1; r <= 2; r++)
            for (var dz = -r; dz <= r; dz++)
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= _size || z >= _size) continue;
                    var c = z * _size + x;
                    if (Closed(c) && Clear(a, Centre(c))) return c;
                }
        return -1;
    }

    /// <summary>True when the straight line between two ground points crosses no blocked square.</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        var d = b - a;
        var steps = (int)MathF.Ceiling(MathF.Sqrt(d.X * d.X + d.Z * d.Z) / (Cell * 0.4f));
        for (var i = 0; i <= steps; i++)
        {
            var p = steps == 0 ? a : a + d * (i / (float)steps);
            var k = Index(p, out var inside);
            if (!inside || _blocked[k]) return false;
        }
        return true;
    }

    // The square of a point, or the nearest open one round it when the point itself is blocked (a zone set
    // against a wall, a walker pressed to a fence); -1 with none near.
    private int Open(Vector3 p)
    {
        var k = Index(p, out var inside);
        if (inside && !_blocked[k]) return k;
        var cx = (int)((p.X + _half) / Cell);
        var cz = (int)((p.Z + _half) / Cell);
        for (var r = 1; r <= 4; r++)
            for (var dz = -r; dz <= r; dz++)
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= _size || z >= _size) continue;
                    if (!_blocked[z * _size + x]) return z * _size + x;
                }
        return -1;
    }

    // A* over the squares, eight ways, diagonals only where both sides are open: from the zone's square to the
    // walker's.
    private void BeginSearch(int origin, int target)
    {
        _stamp++;
        _heapCount = 0;
        _origin = origin;
        _target = target;
        _targetX = target % _size;
        _targetZ = target / _size;
        _searching = true;
        _reached = false;
        _searchedVersion = _blockedVersion;
        _cost[origin] = 0f;
        _from[origin] = origin;
        _seen[origin] = _stamp;
        Push(origin, Guess(origin, _targetX, _targetZ));
    }

    // Takes at most budget squares off the heap; true once the search is over, the walker's square reached or
    // every square the zone can be reached from closed.
    private bool Advance(int budget)
    {
        var closedStamp = -_stamp;
        while (_heapCount > 0)
        {
            if (budget-- <= 0) return false;
            var c = Pop();
            if (_seen[c] == closedStamp) continue;
            _seen[c] = closedStamp;
            if (c == _target)
            {
                _searching = false;
                _reached = true;
                return true;
            }
            int x = c % _size, z = c / _size;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= _size || nz >= _size) continue;
                    var n = nz * _size + nx;
                    if (_blocked[n] || _seen[n] == closedStamp) continue;
                    if (dx != 0 && dz != 0 && (_blocked[z * _size + nx] || _blocked[nz * _size + x])) continue;
                    var cost = _cost[c] + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                    if (_seen[n] == _stamp && cost >= _cost[n]) continue;
                    _seen[n] = _stamp;
                    _cost[n] = cost;
                    _from[n] = c;
                    Push(n, cost + Guess(n, _targetX, _targetZ));
                }
        }
        _searching = false;
        _reached = false;
        return true;
    }

    private float Guess(int c, int gx, int gz)
    {
        var dx = Math.Abs(c % _size - gx);
        var dz = Math.Abs(c / _size - gz);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    // A binary heap of squares keyed by cost and guess; a square pushed again simply comes out again later
    // and is skipped once closed.
    private void Push(int cell, float key)
    {
        if (_heapCount >= _heap.Length) return;
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKeys[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKeys[i] = _heapKeys[parent];
            i = parent;
        }
        _heap[i] = cell;
        _heapKeys[i] = key;
    }

    private int Pop()
    {
        var keys = _heapKeys;
        var top = _heap[0];
        var lastCell = _heap[--_heapCount];
        var lastKey = keys[_heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && keys[child + 1] < keys[child]) child++;
            if (keys[child] >= lastKey) break;
            _heap[i] = _heap[child];
            keys[i] = keys[child];
            i = child;
        }
        _heap[i] = lastCell;
        keys[i] = lastKey;
        return top;
    }

    private void Block(bool[] into, Vector3 min, Vector3 max, float margin)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - margin + _half) / Cell));
        var x1 = Math.Min(_size - 1, (int)MathF.Floor((max.X + margin + _half) / Cell));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Z - margin + _half) / Cell));
        var z1 = Math.Min(_size - 1, (int)MathF.Floor((max.Z + margin + _half) / Cell));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                // A square is blocked when its middle comes within the margin of the shape.
                var cx = x * Cell + Cell / 2f - _half;
                var cz = z * Cell + Cell / 2f - _half;
                if (cx < min.X - margin || cx > max.X + margin || cz < min.Z - margin || cz > max.Z + margin) continue;
                into[z * _size + x] = true;
            }
    }

    private int Index(Vector3 p, out bool inside)
    {
        var x = (int)MathF.Floor((p.X + _half) / Cell);
        var z = (int)MathF.Floor((p.Z + _half) / Cell);
        inside = x >= 0 && z >= 0 && x < _size && z < _size;
        return inside ? z * _size + x : 0;
    }

    private Vector3 Centre(int c) => new(c % _size * Cell + Cell / 2f - _half, 0f, c / _size * Cell + Cell / 2f - _half);

    private static bool OnAVehicle(Collider c)
    {
        for (var at = c.Transform; at != null; at = at.Parent)
            if (at.GameObject.GetComponent<Kits.Vehicles.GroundVehicle>() != null) return true;
        return false;
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The world box round a collider as it stands now.
    private static bool Bounds(Collider c, out Vector3 min, out Vector3 max)
    {
        Vector3 half;
        switch (c)
        {
            case BoxCollider b: half = b.Size / 2f; break;
            case SphereCollider s: half = new Vector3(s.Radius); break;
            case CapsuleCollider k: half = new Vector3(k.Radius, k.Height / 2f, k.Radius); break;
            default: min = max = default; return false;
        }
        var m = c.Transform.LocalToWorld;
        var centre = Vector3.Transform(c.Center, m);
        // The box's half extents along the world axes, its turn and scale taken into account.
        var ex = MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z;
        var ey = MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z;
        var ez = MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z;
        var e = new Vector3(ex, ey, ez);
        min = centre - e;
        max = centre + e;
        return true;
    }
}
