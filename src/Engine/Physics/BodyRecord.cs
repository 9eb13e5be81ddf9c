using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

/// <summary>What a body in the simulation stands for.</summary>
internal enum BodyKind
{
    /// <summary>One static collider's own body; it moves only when the game moves the object.</summary>
    Static,

    /// <summary>A <see cref="Rigidbody"/>'s body with the colliders gathered under it.</summary>
    Rigid,

    /// <summary>The kinematic body of the colliders that ride along under a character controller.</summary>
    Riders,
}

/// <summary>A physics body and the engine objects it was built from.</summary>
internal sealed class BodyRecord
{
    public BodyRecord(PhysicsWorld world, RigidBody body, BodyKind kind, Transform frame)
    {
        World = world;
        Body = body;
        Kind = kind;
        Frame = frame;
    }

    public PhysicsWorld World { get; }
    public RigidBody Body { get; }
    public BodyKind Kind { get; }

    /// <summary>The transform that places the body (the body's frame is its position and rotation, unscaled).</summary>
    public Transform Frame { get; }

    public Rigidbody? Rigidbody { get; init; }
    public Collider? StaticCollider { get; init; }
    public CharacterRecord? Character { get; init; }

    /// <summary>Colliders whose shapes this body carries (rigid and riders).</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>Centre of mass in the frame's space: the simulated position is the frame's plus this, rotated.</summary>
    public Vector3 Com;

    /// <summary>The frame's transform version when the body and the transform last agreed.</summary>
    public int Version = int.MinValue;

    /// <summary>The scale the static shape was built for.</summary>
    public Vector3 Scale;

    public bool ShapesDirty = true;
    public bool SettingsDirty = true;

    /// <summary>The motion applied to the simulated body: held (true) or simulated.</summary>
    public bool Kinematic;

    /// <summary>The simulated pose when the body and its object last agreed.</summary>
    public JVector PlacedPosition;
    public JQuaternion PlacedOrientation;

    /// <summary>A held body travelling to where the game moved its object during the coming step.</summary>
    public bool Driven;

    /// <summary>Place in the world's list of static colliders, for removal without a search.</summary>
    public int StaticSlot = -1;

    /// <summary>A static collider the game has moved: from then on it is looked at every step.</summary>
    public bool Moving;

    public float DampingStep;
    /// <summary>Forces and torques gathered since the last step, times the time each acts for.</summary>
    public Vector3 Impulse;
    public Vector3 AngularImpulse;
    public bool HasForce;
}
