using System.Numerics;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> with collide-and-slide against the world's solid shapes.
/// It steps up small ledges, slides along walls, is seen by trigger volumes, and reports whether it stands
/// on something.
/// </summary>
public sealed class CharacterController : Component
{
    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;

    /// <summary>Capsule centre relative to the object's origin.</summary>
    public Vector3 Center { get; set; } = new(0, 0.9f, 0);

    /// <summary>Highest ledge it climbs without a jump.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Velocity of the last move (world units per second).</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Backend handle, owned by the physics world.</summary>
    internal object? Handle { get; set; }

    /// <summary>Moves by a world offset, sliding along what it hits.</summary>
    public void Move(Vector3 motion) => GameLoop.Current.Physics.MoveCharacter(this, motion);

    internal override void EngineActivate() => GameLoop.Current.Physics.AddCharacter(this);
    internal override void EngineDeactivate() => GameLoop.Current.Physics.RemoveCharacter(this);
    internal override void EngineDestroy() => GameLoop.Current.Physics.RemoveCharacter(this);
}
