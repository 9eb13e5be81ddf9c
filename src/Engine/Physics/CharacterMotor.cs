using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// Collide-and-slide for character capsules. A move first pushes the capsule out of anything it sinks into,
/// then, when it stands on ground and walks, lifts it by the step height, slides it sideways and puts it down
/// again (that is how it climbs kerbs and keeps to the ground walking down slopes); otherwise it sweeps along
/// the motion and slides along what it meets. Every move is a sweep, so it never passes through a surface.
/// The capsule keeps a thin skin of air between itself and what it touches, so that sweeps start free.
/// </summary>
internal sealed class CharacterMotor
{
    private const int MaxSlides = 4;
    private const float Epsilon = 1e-6f;

    // Deeper than this the quick penetration estimate is refined; sinking in is rare, so precision wins.
    private const float EpaThreshold = 0.02f;

    private readonly PhysicsWorld _physics;
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly DynamicTree.SweepCastFilterPre _accept;
    private readonly DynamicTree.SweepCastFilterPost _acceptHit;
    private readonly DynamicTree.RayCastFilterPre _acceptRay;

    private RigidBody? _self;
    private RigidBody? _riders;
    private RigidBodyShape? _capsule;
    private float _radius;
    private float _halfLength;
    private float _skin;
    private float _cosLimit;

    // The sweep in progress, for the filter that judges hits that start in contact.
    private Vector3 _sweepFrom;
    private Vector3 _sweepDir;
    private RigidBodyShape? _overlapShape;
    private Vector3 _overlapNormal;

    public CharacterMotor(PhysicsWorld physics)
    {
        _physics = physics;
        _accept = Accept;
        _acceptHit = AcceptHit;
        _acceptRay = Accept;
    }

    /// <summary>Moves a capsule centred at <paramref name="start"/> by <paramref name="motion"/>; returns the new centre.</summary>
    public Vector3 Move(CharacterRecord rec, Vector3 start, Vector3 motion, out bool grounded)
    {
        var cc = rec.Controller;
        _self = rec.Body;
        _riders = rec.Riders?.Body;
        _capsule = rec.Shape;
        _radius = Collider.Positive(cc.Radius);
        _halfLength = Math.Max(0f, (float.IsFinite(cc.Height) ? cc.Height : 0f) * 0.5f - _radius);
        _skin = Math.Clamp(float.IsFinite(cc.SkinWidth) ? cc.SkinWidth : 0.02f, 0.001f, _radius * 0.5f);
        _cosLimit = MathF.Cos(Math.Clamp(float.IsFinite(cc.SlopeLimit) ? cc.SlopeLimit : 45f, 0f, 90f) * MathEx.Deg2Rad);
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) motion = Vector3.Zero;

        var pos = start;
        Depenetrate(ref pos);
        grounded = false;
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        var notRising = motion.Y <= Epsilon;
        var step = float.IsFinite(cc.StepOffset) ? Math.Max(0f, cc.StepOffset) : 0f;
        var moved = false;
        if (step > 0 && cc.IsGrounded && notRising && horizontal.LengthSquared() > 1e-12f)
            moved = TryStepMove(ref pos, horizontal, motion.Y, step, ref grounded);
        if (!moved) grounded = SlideMove(ref pos, motion, preventClimb: notRising);
        if (!grounded && notRising) grounded = StandsOnGround(pos, _skin * 2f + 0.01f);

        _self = _riders = null;
        _capsule = null;
        _overlapShape = null;
        return pos;
    }

    private bool TryStepMove(ref Vector3 pos, Vector3 horizontal, float vertical, float step, ref bool grounded)
    {
        var p = pos;
        var up = step;
        if (Sweep(p, Vector3.UnitY, up + _skin, out var d, out _)) up = Math.Max(0f, d - _skin);
        p.Y += up;
        SlideMove(ref p, horizontal, preventClimb: true);
        var drop = up + Math.Max(0f, -vertical);
        // Reach one step further down, so that walking down a kerb or a slope keeps the feet on the ground.
        var reach = drop + step;
        if (Sweep(p, -Vector3.UnitY, reach + _skin, out d, out var n, out var contact))
        {
            var travel = Math.Max(0f, d - _skin);
            // Coming down on the edge of a ledge touches its corner, which looks steep; what counts is the top
            // just inside the edge.
            if (n.Y < _cosLimit && horizontal.LengthSquared() > 1e-12f && FlatTopAt(contact, Vector3.Normalize(horizontal))) n = Vector3.UnitY;
            if (n.Y >= _cosLimit)
            {
                // What it lands on may lie at most one step above where the feet were: sliding over a rounded
                // edge while lifted, or resting on a corner, must not add up to more.
                var feet = pos.Y - _halfLength - _radius;
                if (contact.Y - feet > step + _skin) return false;
                p.Y -= travel;
                pos = p;
                grounded = true;
                return true;
            }
            // Too steep to stand on: climbing onto it is not allowed, unless it lies below the plain drop.
            if (travel < drop) return false;
        }
        p.Y -= drop;
        pos = p;
        return true;
    }

    /// <summary>Sweeps along <paramref name="motion"/>, sliding along what it hits; true when it met walkable ground.</summary>
    private bool SlideMove(ref Vector3 pos, Vector3 motion, bool preventClimb)
    {
        var remaining = motion;
        var ground = false;
        var previous = Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            var dist = remaining.Length();
            if (dist < Epsilon) break;
            var dir = remaining / dist;
            if (!Sweep(pos, dir, dist + _skin, out var d, out var n))
            {
                pos += remaining;
                break;
            }
            var travel = Math.Clamp(d - _skin, 0f, dist);
            pos += dir * travel;
            if (n.Y >= _cosLimit) ground = true;
            var left = dir * (dist - travel);
            var plane = n;
            var slid = left - plane * Vector3.Dot(left, plane);
            if (n.Y >= _cosLimit)
            {
                // Ground takes up the rest of a fall: what is left is the sideways part, laid along the ground,
                // so that standing on a slope does not slide the character down it.
                var sideways = new Vector3(left.X, 0, left.Z);
                slid = sideways - plane * Vector3.Dot(sideways, plane);
            }
            if (preventClimb && n.Y < _cosLimit && slid.Y > 0)
            {
                // A wall or a slope too steep to walk: slide along it sideways, never up it.
                var flat = new Vector3(n.X, 0, n.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    plane = Vector3.Normalize(flat);
                    slid = left - plane * Vector3.Dot(left, plane);
                }
                if (slid.Y > 0) slid.Y = 0;
            }
            if (previous != Vector3.Zero && Vector3.Dot(plane, previous) < 0.99f)
            {
                // Two surfaces met: go along the crease between them.
                var crease = Vector3.Cross(previous, plane);
                if (crease.LengthSquared() > 1e-8f)
                {
                    crease = Vector3.Normalize(crease);
                    slid = crease * Vector3.Dot(slid, crease);
                }
            }
            previous = plane;
            remaining = slid;
            if (Vector3.Dot(remaining, motion) <= 0) break;
        }
        return ground;
    }

    private bool StandsOnGround(Vector3 pos, float distance) =>
        Sweep(pos, -Vector3.UnitY, distance, out _, out var n) && n.Y >= _cosLimit;

    /// <summary>True when a walkable surface lies just past <paramref name="edge"/> in the walking direction.</summary>
    private bool FlatTopAt(Vector3 edge, Vector3 walking)
    {
        var tree = _physics.JitterWorld.DynamicTree;
        JVector from = edge + walking * 0.02f + new Vector3(0, 0.05f, 0);
        JVector down = -Vector3.UnitY;
        if (!tree.RayCast(from, down, 0.1f, _acceptRay, null, out _, out var normal, out var lambda) || lambda <= 0f) return false;
        return ((Vector3)normal).Y >= _cosLimit;
    }

    /// <summary>Pushes the capsule out of the solid shapes it overlaps (things that moved into it).</summary>
    private void Depenetrate(ref Vector3 pos)
    {
        var tree = _physics.JitterWorld.DynamicTree;
        for (var iter = 0; iter < 4; iter++)
        {
            var ext = new Vector3(_radius + _skin, _halfLength + _radius + _skin, _radius + _skin);
            var box = new JBoundingBox(pos - ext, pos + ext);
            _query.Clear();
            tree.Query(_query, box);
            var moved = false;
            for (var i = 0; i < _query.Count; i++)
            {
                if (!Accept(_query[i])) continue;
                var shape = (RigidBodyShape)_query[i];
                if (!Penetration(pos, shape, out var sep, out var depth) || depth <= 1e-4f) continue;
                pos += sep * (depth + 1e-3f);
                moved = true;
            }
            if (!moved) break;
        }
    }

    /// <summary>How the capsule at <paramref name="pos"/> sinks into a shape: the way out and how deep.</summary>
    private bool Penetration(Vector3 pos, RigidBodyShape shape, out Vector3 separation, out float depth)
    {
        var body = shape.RigidBody;
        var capsule = _capsule!;
        JVector at = pos;
        var identity = JQuaternion.Identity;
        var ori = body.Orientation;
        var where = body.Position;
        if (NarrowPhase.MprEpa(capsule, shape, identity, ori, at, where, out _, out _, out var normal, out var pen, EpaThreshold))
        {
            // The normal points from the capsule toward the shape.
            separation = -(Vector3)normal;
            depth = pen;
            return separation.LengthSquared() > 0.5f;
        }
        separation = Vector3.Zero;
        depth = 0;
        return false;
    }

    /// <summary>Sweeps the capsule; on a hit gives the distance travelled and the surface normal facing it.</summary>
    private bool Sweep(Vector3 from, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        Sweep(from, dir, maxDistance, out distance, out normal, out _);

    private bool Sweep(Vector3 from, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector3 contact)
    {
        var tree = _physics.JitterWorld.DynamicTree;
        _sweepFrom = from;
        _sweepDir = dir;
        _overlapShape = null;
        var identity = JQuaternion.Identity;
        JVector at = from;
        JVector way = dir;
        if (!tree.SweepCastCapsule(_radius, _halfLength, identity, at, way, maxDistance, _accept, _acceptHit,
                out var proxy, out _, out var onTarget, out var n, out var lambda))
        {
            distance = maxDistance;
            normal = Vector3.Zero;
            contact = Vector3.Zero;
            return false;
        }
        contact = onTarget;
        Vector3 jn = n;
        if (lambda <= 0f || jn.LengthSquared() < 1e-12f)
        {
            distance = 0;
            normal = proxy == _overlapShape ? _overlapNormal : -dir;
            return true;
        }
        distance = lambda;
        // The sweep's normal points from the capsule toward what it hit.
        normal = -Vector3.Normalize(jn);
        return true;
    }

    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody != _self && s.RigidBody != _riders && _physics.ShapeColliders.ContainsKey(s);

    /// <summary>
    /// A sweep that starts in contact counts only when the move goes further into that shape; moving away from
    /// (or along) something already touched is free.
    /// </summary>
    private bool AcceptHit(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f) return true;
        if (result.Entity is not RigidBodyShape shape) return false;
        if (!Penetration(_sweepFrom, shape, out var sep, out _)) return false;
        if (Vector3.Dot(sep, _sweepDir) >= -1e-4f) return false;
        _overlapShape = shape;
        _overlapNormal = sep;
        return true;
    }
}
