using System.Numerics;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// A simulated body: the colliders on its object and children move with it, and it moves its object.
/// A kinematic body is held where it is: forces and gravity no longer move it, but it still pushes dynamic
/// bodies and is seen by trigger volumes. The flag can change at any time; becoming dynamic again wakes the
/// body. Moving the object's transform from game code moves the body there at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _linearDamping = 0.05f;
    private float _angularDamping = 0.5f;
    private Vector3 _centerOfMassOffset;
    private float _friction = 0.6f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = value; SettingsChanged(); }
    }

    /// <summary>Held in place (true) or simulated (false).</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Record?.World.ApplyMotionType(Record);
        }
    }

    /// <summary>Falls under gravity.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; SettingsChanged(); }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; SettingsChanged(); }
    }

    /// <summary>Angular damping per second (0: none).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; SettingsChanged(); }
    }

    /// <summary>
    /// Shift of the centre of mass from the centre of the body's shapes, in the object's local space; a
    /// negative Y keeps a car upright.
    /// </summary>
    public Vector3 CenterOfMassOffset
    {
        get => _centerOfMassOffset;
        set
        {
            if (_centerOfMassOffset == value) return;
            _centerOfMassOffset = value;
            if (Record != null) { Record.ShapesDirty = true; Record.World.MarkDirty(); }
        }
    }

    /// <summary>Surface friction of the body's shapes.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = value; SettingsChanged(); }
    }

    /// <summary>Linear velocity (world). Ignored while kinematic: a held body does not move.</summary>
    public Vector3 Velocity
    {
        get => Record != null ? Record.World.GetVelocity(Record) : _velocity;
        set
        {
            _velocity = value;
            Record?.World.SetVelocity(Record, value);
        }
    }

    /// <summary>Angular velocity in radians per second (world). Ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Record != null ? Record.World.GetAngularVelocity(Record) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            Record?.World.SetAngularVelocity(Record, value);
        }
    }

    /// <summary>True while the body rests and the simulation skips it (it wakes when pushed, moved or forced).</summary>
    public bool IsSleeping => Record != null && !Record.Body.IsActive;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Record != null ? (Vector3)Record.Body.Position : Transform.Position;

    /// <summary>Backend state, owned by the physics world; null while inactive.</summary>
    internal BodyRecord? Record { get; set; }

    /// <summary>Velocities set before the body entered the world, applied when it does.</summary>
    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    /// <summary>
    /// Applies a force (newtons) at the centre of mass. Added in a fixed step it acts on that physics step;
    /// added in a frame step it acts for the frame's scaled time, delivered at the next physics step.
    /// </summary>
    public void AddForce(Vector3 force) => Record?.World.AddForce(Record, force, null);

    /// <summary>Applies a force at a world point, for as long as <see cref="AddForce"/> does.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => Record?.World.AddForce(Record, force, worldPoint);

    /// <summary>Applies a torque (newton metres), for as long as <see cref="AddForce"/> does.</summary>
    public void AddTorque(Vector3 torque) => Record?.World.AddTorque(Record, torque);

    /// <summary>Moves the body to a new place at once (no sweep), keeping it awake.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Record?.World.SyncFromTransform(Record);
    }

    internal void ForgetMotion() => _velocity = _angularVelocity = Vector3.Zero;

    private void SettingsChanged()
    {
        if (Record != null) Record.SettingsDirty = true;
    }

    internal override void EngineActivate() => GameObject.Scene.Loop.Physics.AddBody(this);
    internal override void EngineDeactivate() => Record?.World.RemoveBody(this);
    internal override void EngineDestroy() => Record?.World.RemoveBody(this);
}
