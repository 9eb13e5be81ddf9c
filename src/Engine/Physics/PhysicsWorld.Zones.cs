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
    }

    private void UpdateZones()
    {
        if (_zones.Count == 0) return;
        var tree = JitterWorld.DynamicTree;
        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            PlaceZone(zone);
            var box = zone.Box;
            var next = zone.Next;
            next.Clear();
            // The broadphase tree finds what is near the volume, whatever the number of moving things in the
            // world; the sink keeps the moving shapes among them (scenery is static) that truly overlap.
            var sink = new ZoneSink(this, zone, box);
            tree.Query(ref sink, box);
            if (zone.Collider.DetectsTriggers) AddOverlappingZones(zone, box, next);
            var inside = zone.Inside;
            for (var i = 0; i < next.Count; i++)
                _events.Add(new TriggerEvent(zone, next[i], inside.Contains(next[i]) ? TriggerKind.Stay : TriggerKind.Enter));
            for (var i = 0; i < inside.Count; i++)
                if (!next.Contains(inside[i])) _events.Add(new TriggerEvent(zone, inside[i], TriggerKind.Exit));
            zone.Inside = next;
            zone.Next = inside;
        }
    }

    /// <summary>Brings a volume's pose (and its shape, when its scale changed) up to date with its object.</summary>
    private static void PlaceZone(ZoneRecord zone)
    {
        var t = zone.Collider.Transform;
        if (t.Version == zone.Version) return;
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

    /// <summary>
    /// Adds a shape the tree found near a volume to the volume's set of this step when it moves (a body, a
    /// character or a moved collider, asleep or not), is not of the volume's own group and truly overlaps it.
    /// </summary>
    private void ConsiderForZone(ZoneRecord zone, in JBoundingBox box, IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return;
        var body = shape.RigidBody;
        if (body.MotionType == MotionType.Static) return;
        if (JBoundingBox.Disjoint(box, shape.WorldBoundingBox)) return;
        if (!_shapeColliders.TryGetValue(shape, out var other)) return;
        if (zone.Group != null && other.Group == zone.Group) return;
        var next = zone.Next;
        if (next.Contains(other)) return;
        if (!NarrowPhase.Overlap(zone.Shape, shape, zone.Orientation, body.Orientation, zone.Position, body.Position)) return;
        next.Add(other);
    }

    /// <summary>Receives the tree's candidates for one volume, without allocating.</summary>
    private readonly struct ZoneSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsWorld _world;
        private readonly ZoneRecord _zone;
        private readonly JBoundingBox _box;

        public ZoneSink(PhysicsWorld world, ZoneRecord zone, JBoundingBox box)
        {
            _world = world;
            _zone = zone;
            _box = box;
        }

        public void Add(in IDynamicTreeProxy proxy) => _world.ConsiderForZone(_zone, _box, proxy);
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
}
