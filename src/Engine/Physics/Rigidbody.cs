using System.Numerics;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// A simulated body: the colliders on its object and children move with it, and it moves its object.
/// A kinematic body is held where it is: forces and gravity no longer move it, but it still pushes dynamic
/// bodies and is seen by trigger volumes. The flag can change at any time.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Held in place (true) or simulated (false).</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Falls under gravity.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second.</summary>
    public float LinearDamping { get; set; } = 0.05f;

    /// <summary>Angular damping per second.</summary>
    public float AngularDamping { get; set; } = 0.5f;

    /// <summary>Offset of the centre of mass below the object's origin (a low centre keeps a car upright).</summary>
    public Vector3 CenterOfMassOffset { get; set; }

    /// <summary>Surface friction of the body's shapes.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Linear velocity (world).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second (world).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Backend handle, owned by the physics world.</summary>
    internal object? Handle { get; set; }

    /// <summary>Applies a force (newtons) at the centre of mass for the next physics step.</summary>
    public void AddForce(Vector3 force) => GameLoop.Current.Physics.AddForce(this, force, null);

    /// <summary>Applies a force at a world point for the next physics step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => GameLoop.Current.Physics.AddForce(this, force, worldPoint);

    /// <summary>Applies a torque (newton metres) for the next physics step.</summary>
    public void AddTorque(Vector3 torque) => GameLoop.Current.Physics.AddTorque(this, torque);

    /// <summary>Moves the body to a new place at once (no sweep), keeping it awake.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        GameLoop.Current.Physics.SyncFromTransform(this);
    }

    internal override void EngineActivate() => GameLoop.Current.Physics.AddBody(this);
    internal override void EngineDeactivate() => GameLoop.Current.Physics.RemoveBody(this);
    internal override void EngineDestroy() => GameLoop.Current.Physics.RemoveBody(this);
}
