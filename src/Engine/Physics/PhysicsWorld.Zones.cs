using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

// Trigger volumes: what overlaps each after a step, found through the broadphase tree, and the calls that report it.
public sealed partial class PhysicsWorld
{
    private readonly List<ZoneRecord> _zones = new();
    private readonly List<TriggerEvent> _events = new(256);
    // Standing volumes (never moved since they were placed) by the grid cells their boxes cover; the lists are
    // reused from one grouping to the next.
    private readonly Dictionary<long, List<ZoneCellEntry>> _zoneCells = new();
    private readonly List<List<ZoneCellEntry>> _cellPool = new();
    private readonly List<ZoneRecord> _wideZones = new();
    private readonly List<ZoneRecord> _standingZones = new();
    // The shapes that move (of bodies, characters and moved scenery), gathered again after structural changes.
    private readonly List<MovingShape> _movingShapes = new();
    private bool _movingShapesDirty = true;
    private bool _clustersDirty = true;
    private int _zoneStamp;

    /// <summary>Side of the grid cells that hold standing volumes, world units.</summary>
    private const float ClusterCell = 16f;

    /// <summary>Cells a standing volume may cover before it is looked at by every moving shape instead.</summary>
    private const int MaxZoneCells = 64;

    /// <summary>Cells a moving shape may cover before it looks at every standing volume instead.</summary>
    private const int MaxShapeCells = 64;

    /// <summary>Takes a collider out of the volumes it is inside, silently.</summary>
    private void RemoveFromZones(Collider c)
    {
        // Most colliders are inside no volume: they cost nothing here, however many volumes the level has.
        for (var i = 0; i < _zones.Count && c.InsideZones > 0; i++)
        {
            var zone = _zones[i];
            if (zone.Occupied && zone.Inside.Remove(c)) c.InsideZones--;
        }
    }

    /// <summary>Empties a volume that leaves the world, silently for what was inside.</summary>
    private static void EmptyZone(ZoneRecord zone)
    {
        var inside = zone.Inside;
        for (var i = 0; i < inside.Count; i++) inside[i].InsideZones--;
        inside.Clear();
        zone.Occupied = false;
    }

    private void BindZone(Collider c)
    {
        var t = c.Transform;
        var shape = BuildShape(c, t.Position, t.Rotation, Vector3.Zero, out _);
        var zone = new ZoneRecord(c, shape, t.LossyScale);
        c.Zone = zone;
        _zones.Add(zone);
        _clustersDirty = true;
    }

    private void UpdateZones()
    {
        // Filed and gathered first, even with no volume left, so that nothing here holds on to a scene gone.
        if (_clustersDirty) GroupZones();
        if (_movingShapesDirty) GatherMovingShapes();
        if (_zones.Count == 0) return;
        var step = StepCount;
        for (var z = 0; z < _zones.Count; z++) PlaceZone(_zones[z]);
        if (_clustersDirty) GroupZones();

        // The standing volumes are found from the moving shapes: each looks in the cells its box covers, so
        // the cost follows the moving things and the volumes near them, not every volume of the level.
        if (_standingZones.Count > 0)
        {
            var moving = CollectionsMarshal.AsSpan(_movingShapes);
            for (var i = 0; i < moving.Length; i++) FindStandingZones(moving[i].Shape, moving[i].Collider);
        }

        // A volume that moves asks the broadphase tree on its own.
        var tree = JitterWorld.DynamicTree;
        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            if (!zone.Solo) continue;
            var sink = new ZoneSink(this, zone, step);
            tree.Query(ref sink, zone.Box);
        }

        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            if (zone.Detects)
            {
                StartNext(zone, step);
                AddOverlappingZones(zone, zone.Box, zone.Next);
            }
            // Nothing found this step and nothing inside before: nothing to tell.
            if (zone.NextStep != step && !zone.Occupied) continue;
            StartNext(zone, step);
            var next = zone.Next;
            var inside = zone.Inside;
            for (var i = 0; i < next.Count; i++)
            {
                var entered = !inside.Contains(next[i]);
                if (entered) next[i].InsideZones++;
                _events.Add(new TriggerEvent(zone, next[i], entered ? TriggerKind.Enter : TriggerKind.Stay));
            }
            for (var i = 0; i < inside.Count; i++)
            {
                if (next.Contains(inside[i])) continue;
                inside[i].InsideZones--;
                _events.Add(new TriggerEvent(zone, inside[i], TriggerKind.Exit));
            }
            inside.Clear();
            zone.Inside = next;
            zone.Next = inside;
            zone.Occupied = next.Count > 0;
        }
    }

    /// <summary>Starts a volume's set of this step, once per step: volumes nothing came near are not touched.</summary>
    private static void StartNext(ZoneRecord zone, long step)
    {
        if (zone.NextStep == step) return;
        zone.NextStep = step;
        zone.Next.Clear();
    }

    /// <summary>Lists the shapes of bodies, characters and moved scenery, the ones volumes report.</summary>
    private void GatherMovingShapes()
    {
        _movingShapesDirty = false;
        _movingShapes.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].Colliders;
            for (var k = 0; k < colliders.Count; k++)
                if (colliders[k].Shape is { } s) _movingShapes.Add(new MovingShape(s, colliders[k]));
        }
        for (var i = 0; i < _characters.Count; i++) _movingShapes.Add(new MovingShape(_characters[i].Shape, _characters[i].Controller));
        for (var i = 0; i < _movingStatics.Count; i++)
            if (_movingStatics[i].StaticCollider is { Shape: { } s } c) _movingShapes.Add(new MovingShape(s, c));
    }

    /// <summary>Tests a moving shape against the standing volumes in the cells its box covers.</summary>
    private void FindStandingZones(RigidBodyShape shape, Collider collider)
    {
        // A shape taken off its body since the list was made, or scenery not yet turned into a moving thing.
        if (shape.RigidBody is not { } body || body.MotionType == MotionType.Static) return;
        if (++_zoneStamp == int.MaxValue)
        {
            // Start the count again rather than let an old mark pass for this shape's.
            for (var i = 0; i < _zones.Count; i++) _zones[i].Stamp = 0;
            _zoneStamp = 1;
        }
        var stamp = _zoneStamp;
        var step = StepCount;
        var box = shape.WorldBoundingBox;
        for (var i = 0; i < _wideZones.Count; i++) TestForZone(_wideZones[i], shape, collider, step, stamp);
        if (!CellRange(box, out var lo, out var hi) || Cells(lo, hi) > MaxShapeCells)
        {
            for (var i = 0; i < _standingZones.Count; i++) TestForZone(_standingZones[i], shape, collider, step, stamp);
            return;
        }
        for (var x = lo.X; x <= hi.X; x++)
        for (var y = lo.Y; y <= hi.Y; y++)
        for (var z = lo.Z; z <= hi.Z; z++)
        {
            if (!_zoneCells.TryGetValue(CellKey(x, y, z), out var list)) continue;
            for (var i = 0; i < list.Count; i++)
            {
                // The volume's box is kept in the cell, so volumes the shape does not reach are passed over
                // without looking at them.
                var entry = list[i];
                if (!JBoundingBox.Disjoint(entry.Box, box)) TestForZone(entry.Zone, shape, collider, step, stamp);
            }
        }
    }

    /// <summary>
    /// Lets go at once of what the volumes' filing and the list of moving shapes still hold of a scene torn down,
    /// instead of at the next step: the next scene is built before that, and all the old one was made of would
    /// stay alive beside it. Both are made again at the next step.
    /// </summary>
    internal void ForgetTornDown()
    {
        UngroupZones();
        _clustersDirty = true;
        _movingShapes.Clear();
        _movingShapesDirty = true;
        ForgetRemovedColliders();
    }

    private void UngroupZones()
    {
        foreach (var list in _zoneCells.Values)
        {
            list.Clear();
            _cellPool.Add(list);
        }
        _zoneCells.Clear();
        _wideZones.Clear();
        _standingZones.Clear();
    }

    /// <summary>Files the volumes that have never moved under the cells of a coarse grid their boxes cover.</summary>
    private void GroupZones()
    {
        _clustersDirty = false;
        UngroupZones();
        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            // Not placed yet: it is filed once it is, at its first step.
            if (zone.Solo || zone.Version == int.MinValue) continue;
            _standingZones.Add(zone);
            if (!CellRange(zone.Box, out var lo, out var hi) || Cells(lo, hi) > MaxZoneCells)
            {
                _wideZones.Add(zone);
                continue;
            }
            for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
            for (var k = lo.Z; k <= hi.Z; k++)
            {
                var key = CellKey(x, y, k);
                if (!_zoneCells.TryGetValue(key, out var list))
                {
                    if (_cellPool.Count > 0)
                    {
                        list = _cellPool[^1];
                        _cellPool.RemoveAt(_cellPool.Count - 1);
                    }
                    else list = new List<ZoneCellEntry>(4);
                    _zoneCells[key] = list;
                }
                list.Add(new ZoneCellEntry(zone.Box, zone));
            }
        }
    }

    /// <summary>The grid cells a box covers; false for a box too far out or not finite to file by cells.</summary>
    private static bool CellRange(in JBoundingBox box, out (int X, int Y, int Z) lo, out (int X, int Y, int Z) hi)
    {
        Vector3 min = box.Min, max = box.Max;
        lo = hi = default;
        const float Reach = ClusterCell * (1 << 20);
        if (!(MathF.Max(MathF.Abs(min.X), MathF.Max(MathF.Abs(min.Y), MathF.Abs(min.Z))) < Reach)
            || !(MathF.Max(MathF.Abs(max.X), MathF.Max(MathF.Abs(max.Y), MathF.Abs(max.Z))) < Reach)) return false;
        lo = ((int)MathF.Floor(min.X / ClusterCell), (int)MathF.Floor(min.Y / ClusterCell), (int)MathF.Floor(min.Z / ClusterCell));
        hi = ((int)MathF.Floor(max.X / ClusterCell), (int)MathF.Floor(max.Y / ClusterCell), (int)MathF.Floor(max.Z / ClusterCell));
        return true;
    }

    private static long Cells((int X, int Y, int Z) lo, (int X, int Y, int Z) hi) =>
        (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);

    /// <summary>One number for a grid cell: 21 bits for each coordinate.</summary>
    private static long CellKey(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    /// <summary>Brings a volume's pose (and its shape, when its scale changed) up to date with its object.</summary>
    private void PlaceZone(ZoneRecord zone)
    {
        var t = zone.Transform;
        if (t.Version == zone.Version) return;
        if (!zone.Solo)
        {
            // Placed for the first time (or rebuilt), it joins the group of the cell it now stands in; moved
            // after that, it asks the tree on its own from now on rather than widening its group's box.
            if (zone.Version != int.MinValue) zone.Solo = true;
            _clustersDirty = true;
        }
        var scale = t.LossyScale;
        if (scale != zone.Scale)
        {
            zone.Shape = BuildShape(zone.Collider, t.Position, t.Rotation, Vector3.Zero, out _);
            zone.Scale = scale;
        }
        zone.Position = t.Position;
        zone.Orientation = t.Rotation;
        zone.Version = t.Version;
        zone.Shape.CalculateBoundingBox(zone.Orientation, zone.Position, out zone.Box);
        ZoneSolid.From(zone.Shape, zone.Orientation, zone.Position, out zone.Solid);
    }

    /// <summary>The other volumes that overlap a volume which detects volumes, added to its set of this step.</summary>
    private void AddOverlappingZones(ZoneRecord zone, JBoundingBox box, List<Collider> next)
    {
        for (var i = 0; i < _zones.Count; i++)
        {
            var other = _zones[i];
            if (other == zone || (zone.Group != null && other.Group == zone.Group)) continue;
            PlaceZone(other);
            if (JBoundingBox.Disjoint(box, other.Box)) continue;
            if (!NarrowPhase.Overlap(zone.Shape, other.Shape, zone.Orientation, other.Orientation, zone.Position, other.Position)) continue;
            if (!next.Contains(other.Collider)) next.Add(other.Collider);
        }
    }

    /// <summary>A shape the tree found that trigger volumes look at: one that moves (a body, a character or a
    /// moved collider, asleep or not); scenery is static.</summary>
    private bool IsMoving(IDynamicTreeProxy proxy, in JBoundingBox box, out RigidBodyShape shape, out Collider collider)
    {
        shape = null!;
        collider = null!;
        if (proxy is not RigidBodyShape s || s.RigidBody.MotionType == MotionType.Static) return false;
        if (JBoundingBox.Disjoint(box, s.WorldBoundingBox) || !_shapeColliders.TryGetValue(s, out var c)) return false;
        shape = s;
        collider = c;
        return true;
    }

    /// <summary>Adds a moving shape to a volume's set of this step when it is not of the volume's own group and
    /// truly overlaps it; a volume already looked at for this shape (<paramref name="stamp"/>) is skipped.</summary>
    private static void TestForZone(ZoneRecord zone, RigidBodyShape shape, Collider other, long step, int stamp = 0)
    {
        if (stamp != 0)
        {
            if (zone.Stamp == stamp) return;
            zone.Stamp = stamp;
        }
        if (JBoundingBox.Disjoint(zone.Box, shape.WorldBoundingBox)) return;
        if (zone.Group != null && other.Group == zone.Group) return;
        StartNext(zone, step);
        var next = zone.Next;
        if (next.Contains(other)) return;
        var body = shape.RigidBody;
        if (!ZoneOverlap.Test(zone.Solid, zone.Shape, zone.Orientation, zone.Position, shape, body.Orientation, body.Position)) return;
        if (zone.Centres && !ZoneOverlap.OverBase(zone.Solid, zone.Shape, zone.Orientation, zone.Position, ZoneOverlap.MiddleOf(shape, body.Orientation, body.Position))) return;
        next.Add(other);
    }

    /// <summary>Receives the tree's candidates for one volume, without allocating.</summary>
    private readonly struct ZoneSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsWorld _world;
        private readonly ZoneRecord _zone;
        private readonly long _step;

        public ZoneSink(PhysicsWorld world, ZoneRecord zone, long step)
        {
            _world = world;
            _zone = zone;
            _step = step;
        }

        public void Add(in IDynamicTreeProxy proxy)
        {
            if (_world.IsMoving(proxy, _zone.Box, out var shape, out var collider)) TestForZone(_zone, shape, collider, _step);
        }
    }

    private void DispatchTriggers()
    {
        // Handlers may show, hide or destroy anything, this zone included: every call checks that both sides
        // are still in the world, and calls for a zone or a collider that left are dropped.
        for (var e = 0; e < _events.Count; e++)
        {
            var ev = _events[e];
            if (ev.Zone.Removed || !ev.Other.IsInWorld) continue;
            var comps = ev.Zone.Collider.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (ev.Zone.Removed || !ev.Other.IsInWorld) break;
                if (comps[i] is not Behaviour b || !b.IsLive || b.IsDestroyed) continue;
                switch (ev.Kind)
                {
                    case TriggerKind.Enter:
                        _loop.Guard(b, "OnTriggerEnter", (b, ev.Other), static s => s.b.OnTriggerEnter(s.Other));
                        break;
                    case TriggerKind.Stay:
                        _loop.Guard(b, "OnTriggerStay", (b, ev.Other), static s => s.b.OnTriggerStay(s.Other));
                        break;
                    default:
                        _loop.Guard(b, "OnTriggerExit", (b, ev.Other), static s => s.b.OnTriggerExit(s.Other));
                        break;
                }
            }
        }
        _events.Clear();
    }

    /// <summary>A shape that moves and the collider it stands for.</summary>
    private readonly record struct MovingShape(RigidBodyShape Shape, Collider Collider);

    /// <summary>A standing volume filed under a grid cell, with its box at hand.</summary>
    private readonly record struct ZoneCellEntry(JBoundingBox Box, ZoneRecord Zone);
}
