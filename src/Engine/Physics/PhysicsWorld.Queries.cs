/*
 * Moves characters through the motor and answers ray casts from the broadphase tree. Both paths
 * call Resolve first, so colliders added or resized since the last step count. Trigger volumes
 * keep their shapes out of the tree, so rays pass through them.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

// Ray casts and the character controllers' moves against the world.
public sealed partial class PhysicsWorld
{
    private CharacterMotor? _motor;
    /// <summary>
    /// Drops hits at distance zero, so a shape the ray starts inside does not hide those beyond it.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPost RayOutsideOnly = static r => r.Lambda > 0f;

    internal void MoveCharacter(CharacterController c, Vector3 motion)
    {
        var rec = c.Record;
        if (rec == null || rec.World != this) return;
        Resolve();
        _motor ??= new CharacterMotor(this);
        var dt = _loop.Clock.DeltaTime;
        var start = c.WorldCenter;
        var end = _motor.Move(rec, start, motion, out var grounded);
        c.IsGrounded = grounded;
        c.Velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
        // Adds the travel rather than assigning end, which is the capsule's centre and not the
        // object's origin.
        c.Transform.Position += end - start;
        rec.Body.Position = end;
        // Read after the position changes, so the record already counts this move as placed.
        rec.Version = c.Transform.Version;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_world == null || !IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0) return false;
        var len = direction.Length();
        if (len < 1e-8f) return false;
        Resolve();
        // Unit length makes lambda a distance: direction (0,0,5) with maxDistance 10 reaches 10
        // units, not 50.
        var dir = direction / len;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(origin, dir, null, RayOutsideOnly, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(origin, dir, maxDistance, null, RayOutsideOnly, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeColliders.TryGetValue(shape, out var collider)) return false;
        Vector3 n = normal;
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RaycastHit(origin + dir * lambda, n, lambda, collider);
        return true;
    }
}
