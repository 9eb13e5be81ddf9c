using System.Numerics;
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
    private readonly List<ZoneCluster> _clusters = new();
    private readonly List<ZoneCluster> _clusterPool = new();
    private readonly Dictionary<(int, int, int), ZoneCluster> _clusterByCell = new();
    private readonly List<(RigidBodyShape Shape, Collider Collider)> _candidates = new(64);
    private bool _clustersDirty = true;

    /// <summary>Side of the grid cells that group standing volumes, world units.</summary>
    private const float ClusterCell = 16f;

    private void RemoveFromZones(Collider c)
    {
        for (var i = 0; i < _zones.Count; i++) _zones[i].Inside.Remove(c);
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
        // Grouped first, even with no volume left, so that no group holds on to the volumes of a scene gone.
        if (_clustersDirty) GroupZones();
        if (_zones.Count == 0) return;
        for (var z = 0; z < _zones.Count; z++) PlaceZone(_zones[z]);
        if (_clustersDirty) GroupZones();
        var tree = JitterWorld.DynamicTree;

        // Volumes standing near each other ask the broadphase tree together, once for their common box; each
        // then tests only the moving shapes found there. A volume that moves asks on its own.
        for (var c = 0; c < _clusters.Count; c++)
        {
            var cluster = _clusters[c];
            var box = cluster.Zones[0].Box;
            for (var i = 1; i < cluster.Zones.Count; i++)
            {
                JBoundingBox.CreateMerged(box, cluster.Zones[i].Box, out var merged);
                box = merged;
            }
            _candidates.Clear();
            var gather = new CandidateSink(this, box);
            tree.Query(ref gather, box);
            for (var i = 0; i < cluster.Zones.Count; i++)
            {
                var zone = cluster.Zones[i];
                zone.Next.Clear();
                for (var k = 0; k < _candidates.Count; k++) TestForZone(zone, _candidates[k].Shape, _candidates[k].Collider);
            }
        }
        _candidates.Clear();
        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            if (!zone.Solo) continue;
            zone.Next.Clear();
            var sink = new ZoneSink(this, zone);
            tree.Query(ref sink, zone.Box);
        }

        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            var next = zone.Next;
            if (zone.Collider.DetectsTriggers) AddOverlappingZones(zone, zone.Box, next);
            var inside = zone.Inside;
            for (var i = 0; i < next.Count; i++)
                _events.Add(new TriggerEvent(zone, next[i], inside.Contains(next[i]) ? TriggerKind.Stay : TriggerKind.Enter));
            for (var i = 0; i < inside.Count; i++)
                if (!next.Contains(inside[i])) _events.Add(new TriggerEvent(zone, inside[i], TriggerKind.Exit));
            zone.Inside = next;
            zone.Next = inside;
        }
    }

    /// <summary>Groups the volumes that have never moved by the cell of a coarse grid they stand in.</summary>
    private void GroupZones()
    {
        _clustersDirty = false;
        for (var i = 0; i < _clusters.Count; i++)
        {
            _clusters[i].Zones.Clear();
            _clusterPool.Add(_clusters[i]);
        }
        _clusters.Clear();
        _clusterByCell.Clear();
        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            if (zone.Solo) continue;
            var p = (Vector3)zone.Position;
            var cell = ((int)MathF.Floor(p.X / ClusterCell), (int)MathF.Floor(p.Y / ClusterCell), (int)MathF.Floor(p.Z / ClusterCell));
            if (!_clusterByCell.TryGetValue(cell, out var cluster))
            {
                if (_clusterPool.Count > 0)
                {
                    cluster = _clusterPool[^1];
                    _clusterPool.RemoveAt(_clusterPool.Count - 1);
                }
                else cluster = new ZoneCluster();
                _clusterByCell[cell] = cluster;
                _clusters.Add(cluster);
            }
            cluster.Zones.Add(zone);
        }
    }

    /// <summary>Brings a volume's pose (and its shape, when its scale changed) up to date with its object.</summary>
    private void PlaceZone(ZoneRecord zone)
    {
        var t = zone.Collider.Transform;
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
    /// truly overlaps it.</summary>
    private static void TestForZone(ZoneRecord zone, RigidBodyShape shape, Collider other)
    {
        if (JBoundingBox.Disjoint(zone.Box, shape.WorldBoundingBox)) return;
        if (zone.Group != null && other.Group == zone.Group) return;
        var next = zone.Next;
        if (next.Contains(other)) return;
        var body = shape.RigidBody;
        if (!NarrowPhase.Overlap(zone.Shape, shape, zone.Orientation, body.Orientation, zone.Position, body.Position)) return;
        next.Add(other);
    }

    /// <summary>Receives the tree's candidates for one volume, without allocating.</summary>
    private readonly struct ZoneSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsWorld _world;
        private readonly ZoneRecord _zone;

        public ZoneSink(PhysicsWorld world, ZoneRecord zone)
        {
            _world = world;
            _zone = zone;
        }

        public void Add(in IDynamicTreeProxy proxy)
        {
            if (_world.IsMoving(proxy, _zone.Box, out var shape, out var collider)) TestForZone(_zone, shape, collider);
        }
    }

    /// <summary>Gathers the moving shapes the tree finds in a group of volumes' common box, without allocating.</summary>
    private readonly struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsWorld _world;
        private readonly JBoundingBox _box;

        public CandidateSink(PhysicsWorld world, JBoundingBox box)
        {
            _world = world;
            _box = box;
        }

        public void Add(in IDynamicTreeProxy proxy)
        {
            if (_world.IsMoving(proxy, _box, out var shape, out var collider)) _world._candidates.Add((shape, collider));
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


    /// <summary>Volumes that stand in one cell of a coarse grid and ask the tree together.</summary>
    private sealed class ZoneCluster
    {
        public readonly List<ZoneRecord> Zones = new(8);
    }
}
