using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. A collider on an object (or under an object) with a
/// <see cref="Rigidbody"/> or <see cref="CharacterController"/> moves with it; others are static scenery until
/// the game moves their object, from then on they are moving (kinematic) shapes. A trigger collider is a volume
/// that pushes nothing and reports the colliders of bodies, characters and moving shapes entering, staying in
/// and leaving it to the behaviours of its own object, once per physics step; scenery and other volumes are not
/// reported, unless the volume <see cref="DetectsTriggers"/>. A solid collider on a character controller's own
/// object adds nothing: the capsule stands for it. A collider that is not <see cref="Enabled"/> is out of the
/// world while its object stays shown.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private bool _detectsTriggers;
    private bool _countsCentres;
    private Vector3 _center;

    /// <summary>
    /// Takes part in the physics world while true (and its object is active). Switching it off takes the
    /// collider out silently, as hiding its object would: no leave is reported on either side; switching it on
    /// again reports a new enter wherever it overlaps.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) GameObject.Scene.Loop.Physics.AddCollider(this);
            else World?.RemoveCollider(this);
        }
    }

    /// <summary>
    /// For a trigger volume: other trigger volumes overlapping it are reported to its behaviours too (a wheel's
    /// pointer reading the sector it rests on). Volumes of the same body or character are not.
    /// </summary>
    public bool DetectsTriggers
    {
        get => _detectsTriggers;
        set { if (_detectsTriggers == value) return; _detectsTriggers = value; World?.ColliderChanged(this); }
    }

    /// <summary>
    /// For a trigger volume: a collider counts as inside only while, besides reaching into the volume, the
    /// middle of its shape stands over the volume's base (within its width and depth, seen along the volume's
    /// own up axis), not as soon as any part of it touches a side. A zone marked on the ground then acts
    /// exactly when the mover stands on the mark, whatever its size, and not while it only brushes the mark
    /// from outside; how high the mover is counts as before. Other volumes it detects still count by overlap.
    /// </summary>
    public bool CountsCentres
    {
        get => _countsCentres;
        set { if (_countsCentres == value) return; _countsCentres = value; World?.ColliderChanged(this); }
    }

    /// <summary>A trigger volume instead of a solid shape.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Offset of the shape from the object's origin, in local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    /// <summary>True while the collider takes part in the physics world (its object active).</summary>
    public bool IsInWorld => World != null;

    /// <summary>Centre of the shape in world space.</summary>
    public virtual Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <summary>The world this collider is registered with, null while inactive.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The body the solid shape belongs to (its own static body, a rigid body or a character).</summary>
    internal BodyRecord? Body { get; set; }

    /// <summary>The solid shape in the world, or null for a trigger or an unbound collider.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>What the collider moves with (a body or a character), null when static; a trigger volume
    /// ignores the shapes of its own group.</summary>
    internal object? Group { get; set; }

    /// <summary>The query zone of a trigger collider.</summary>
    internal ZoneRecord? Zone { get; set; }

    /// <summary>How many trigger volumes hold this collider as inside: taking it out of the world looks for it only
    /// while some do.</summary>
    internal int InsideZones { get; set; }

    /// <summary>When it came into the world, counted per world (0 while out of it, and for a character's capsule).</summary>
    internal long Order { get; set; }

    /// <summary>Waiting in the world's list of colliders to look at before the next step or query.</summary>
    internal bool Pending { get; set; }

    /// <summary>Set when size or placement values changed since the shape was built.</summary>
    internal bool ShapeDirty { get; set; }

    /// <summary>The collision shape of this collider at unit density, its sizes multiplied by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Called by setters of size values: the world rebuilds the shape before its next use.</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        World?.ColliderChanged(this);
    }

    internal override void EngineActivate()
    {
        if (_enabled) GameObject.Scene.Loop.Physics.AddCollider(this);
    }

    internal override void EngineDeactivate() => World?.RemoveCollider(this);
    internal override void EngineDestroy() => World?.RemoveCollider(this);

    /// <summary>A size that a physics shape accepts: finite and not flat.</summary>
    internal static float Positive(float v) => float.IsFinite(v) ? Math.Max(MathF.Abs(v), 1e-3f) : 1e-3f;
}
