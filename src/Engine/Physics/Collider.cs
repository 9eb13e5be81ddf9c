using System.Numerics;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. A collider on an object (or under an object) with a
/// <see cref="Rigidbody"/> moves with that body; others are static. A trigger collider is a volume that
/// pushes nothing and reports colliders entering, staying in and leaving it to the behaviours of its object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume instead of a solid shape.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    /// <summary>Backend handle, owned by the physics world.</summary>
    internal object? Handle { get; set; }

    internal override void EngineActivate() => GameLoop.Current.Physics.AddCollider(this);
    internal override void EngineDeactivate() => GameLoop.Current.Physics.RemoveCollider(this);
    internal override void EngineDestroy() => GameLoop.Current.Physics.RemoveCollider(this);
}
