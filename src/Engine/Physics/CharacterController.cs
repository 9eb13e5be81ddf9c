using System.Numerics;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> with collide-and-slide against the world's solid shapes.
/// It steps up ledges up to <see cref="StepOffset"/>, slides along walls, does not walk up slopes steeper than
/// <see cref="SlopeLimit"/>, is seen by trigger volumes (as this collider), and reports whether it stands on
/// something. Its sizes are in world units (the object's scale does not change them). Colliders on its object
/// or below it, without a rigid body of their own, move with it and are ignored by its own moves.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.4f;
    private float _height = 1.8f;

    /// <summary>A controller 1.8 tall standing on its object's origin.</summary>
    public CharacterController() => Center = new Vector3(0, 0.9f, 0);

    /// <summary>Radius of the capsule.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    /// <summary>Full height including the caps.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    /// <summary>Highest ledge it climbs without a jump.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>Gap kept between the capsule and what it touches, so that moves start free.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Velocity of the last move (world units per second).</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Capsule centre in world space.</summary>
    public override Vector3 WorldCenter => Transform.Position + Vector3.Transform(Center, Transform.Rotation);

    /// <summary>The kinematic capsule body in the world, and the body of the colliders that ride along.</summary>
    internal CharacterRecord? Record { get; set; }

    /// <summary>Moves by a world offset, sliding along what it hits.</summary>
    public void Move(Vector3 motion) => Record?.World.MoveCharacter(this, motion);

    internal override Jitter2.Collision.Shapes.RigidBodyShape CreateShape(Vector3 scale)
    {
        var r = Positive(_radius);
        return new Jitter2.Collision.Shapes.CapsuleShape(r, Math.Max(0f, (float.IsFinite(_height) ? _height : 0f) - 2f * r));
    }

    internal override void EngineActivate() => GameObject.Scene.Loop.Physics.AddCharacter(this);
    internal override void EngineDeactivate() => World?.RemoveCharacter(this);
    internal override void EngineDestroy() => World?.RemoveCharacter(this);
}
