using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CritterMedic.Engine.Physics;

/// <summary>A character controller in the world: its kinematic capsule and the body of its riding colliders.</summary>
internal sealed class CharacterRecord
{
    public CharacterRecord(PhysicsWorld world, CharacterController controller, RigidBody body, RigidBodyShape shape)
    {
        World = world;
        Controller = controller;
        Body = body;
        Shape = shape;
    }

    public PhysicsWorld World { get; }
    public CharacterController Controller { get; }
    public RigidBody Body { get; }
    public RigidBodyShape Shape { get; set; }

    /// <summary>Kinematic body of the colliders under the character, made when the first one appears.</summary>
    public BodyRecord? Riders { get; set; }

    /// <summary>The poses of its last two physics steps, for drawing; null when its object has others already.</summary>
    public RenderPose? Pose { get; set; }

    /// <summary>The controller's transform version when the capsule was last placed.</summary>
    public int Version = int.MinValue;
}
