using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// A capsule along the object's local up axis; <see cref="Height"/> is the full height including the caps.
/// The radius scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius of the caps and the body, before the object's scale.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    /// <summary>Full height including both caps, before the object's scale.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var r = Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var h = float.IsFinite(_height) ? MathF.Abs(_height * scale.Y) : 0f;
        return new CapsuleShape(r, Math.Max(0f, h - 2f * r));
    }
}
