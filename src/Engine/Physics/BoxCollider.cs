using System.Numerics;

namespace CritterMedic.Engine.Physics;

/// <summary>A box, <see cref="Size"/> its full extents before the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
