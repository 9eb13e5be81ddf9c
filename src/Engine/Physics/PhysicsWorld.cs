using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// The physics world of the running engine, stepped single-threaded at a fixed step so runs repeat exactly.
/// Static colliders become static bodies; a <see cref="Rigidbody"/> carries the colliders on its object and
/// below it; trigger colliders are query zones outside the simulation, compared step by step to report
/// enter, stay and leave; character controllers are kinematic capsules moved by collide-and-slide.
/// Changes to the scene's structure are gathered and applied before the next step or query.
/// <para>This file holds the bodies and the stepping; the binding of colliders to bodies, the trigger volumes
/// and the queries each have their own file.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly GameLoop _loop;
    private World? _world;
    private bool _dirty;
    private readonly List<BodyRecord> _bodies = new();
    private readonly List<BodyRecord> _statics = new();
    private readonly List<BodyRecord> _movingStatics = new();
    private readonly List<CharacterRecord> _characters = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeColliders = new(ReferenceEqualityComparer.Instance);

    internal PhysicsWorld(GameLoop loop) => _loop = loop;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Acceleration of gravity (world units per second squared).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = value;
        }
    }

    private Vector3 _gravity = new(0, -9.81f, 0);

    /// <summary>Number of trigger volumes in the world.</summary>
    public int ZoneCount => _zones.Count;

    /// <summary>Number of simulated bodies (rigid bodies, riders and static colliders, without characters).</summary>
    public int BodyCount => _bodies.Count + _statics.Count;

    internal World JitterWorld => _world ??= CreateWorld();

    internal IReadOnlyDictionary<RigidBodyShape, Collider> ShapeColliders => _shapeColliders;

    private SphereOnBoxContacts? _ballContacts;

    private World CreateWorld()
    {
        var world = new World { Gravity = _gravity };
        _ballContacts = new SphereOnBoxContacts(world);
        world.BroadPhaseFilter = _ballContacts;
        return world;
    }

    internal void MarkDirty() => _dirty = true;

    internal void AddBody(Rigidbody b)
    {
        if (b.Record != null) return;
        var world = JitterWorld;
        var body = world.CreateRigidBody();
        var rec = new BodyRecord(this, body, BodyKind.Rigid, b.Transform) { Rigidbody = b };
        b.Record = rec;
        rec.Kinematic = !b.IsKinematic; // forces the first application below
        ApplyMotionType(rec);
        PlaceFromFrame(rec);
        if (!rec.Kinematic)
        {
            body.Velocity = b.PendingVelocity;
            body.AngularVelocity = b.PendingAngularVelocity;
        }
        _bodies.Add(rec);
        b.Transform.Pose = new RenderPose(_loop.Clock, b.Transform);
        HierarchyChanged(b.Transform);
    }

    internal void RemoveBody(Rigidbody b)
    {
        var rec = b.Record;
        if (rec == null) return;
        b.Record = null;
        b.Transform.Pose = null;
        // Shown again, it starts at rest where its object is.
        b.ForgetMotion();
        DropBody(rec);
    }

    internal void AddCharacter(CharacterController c)
    {
        if (c.Record != null) return;
        var world = JitterWorld;
        var body = world.CreateRigidBody();
        var shape = c.CreateShape(Vector3.One);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Kinematic;
        body.AffectedByGravity = false;
        body.Position = c.WorldCenter;
        var rec = new CharacterRecord(this, c, body, shape) { Version = c.Transform.Version };
        c.Record = rec;
        c.World = this;
        c.Shape = shape;
        c.Group = rec;
        c.ShapeDirty = false;
        _shapeColliders[shape] = c;
        _characters.Add(rec);
        // Walked in the fixed step, it is drawn between its steps like a simulated body.
        if (c.Transform.Pose == null)
        {
            rec.Pose = new RenderPose(_loop.Clock, c.Transform);
            c.Transform.Pose = rec.Pose;
        }
        HierarchyChanged(c.Transform);
    }

    internal void RemoveCharacter(CharacterController c)
    {
        var rec = c.Record;
        if (rec == null) return;
        RemoveFromZones(c);
        _shapeColliders.Remove(rec.Shape);
        if (rec.Riders != null) DropBody(rec.Riders);
        rec.Riders = null;
        _world?.Remove(rec.Body);
        _characters.Remove(rec);
        if (rec.Pose != null && c.Transform.Pose == rec.Pose) c.Transform.Pose = null;
        c.Record = null;
        c.World = null;
        c.Shape = null;
        c.Group = null;
        c.IsGrounded = false;
        HierarchyChanged(c.Transform);
    }

    private static float SafeMass(float m) => float.IsFinite(m) && m > 1e-4f ? m : 1e-4f;

    /// <summary>Puts the simulated body where its frame transform is.</summary>
    private static void PlaceFromFrame(BodyRecord rec)
    {
        var t = rec.Frame;
        var rot = t.Rotation;
        rec.Body.Position = t.Position + Vector3.Transform(rec.Com, rot);
        rec.Body.Orientation = rot;
        rec.PlacedPosition = rec.Body.Position;
        rec.PlacedOrientation = rec.Body.Orientation;
        rec.Version = t.Version;
        if (rec.Kind == BodyKind.Static) rec.Scale = t.LossyScale;
    }

    internal void ApplyMotionType(BodyRecord rec)
    {
        var kinematic = rec.Rigidbody?.IsKinematic ?? true;
        if (kinematic == rec.Kinematic) return;
        rec.Kinematic = kinematic;
        var body = rec.Body;
        if (kinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rec.Impulse = rec.AngularImpulse = Vector3.Zero;
            rec.HasForce = false;
        }
        else
        {
            // Released where it was held, at rest: the motion that took it there was not its own.
            if (rec.Driven) Stop(rec);
            body.MotionType = MotionType.Dynamic;
            if (rec.Rigidbody != null) body.SetMassInertia(SafeMass(rec.Rigidbody.Mass));
            body.SetActivationState(true);
        }
    }

    private static void ApplySettings(BodyRecord rec, float dt)
    {
        rec.SettingsDirty = false;
        var rb = rec.Rigidbody;
        if (rb == null) return;
        var body = rec.Body;
        body.AffectedByGravity = rb.UseGravity;
        body.Friction = float.IsFinite(rb.Friction) ? Math.Max(0f, rb.Friction) : 0f;
        body.Damping = (StepDamping(rb.LinearDamping, dt), StepDamping(rb.AngularDamping, dt));
        rec.DampingStep = dt;
        if (MathF.Abs(body.Mass - SafeMass(rb.Mass)) > 1e-6f * Math.Max(1f, body.Mass)) body.SetMassInertia(SafeMass(rb.Mass));
    }

    /// <summary>A damping rate per second as the share of velocity lost in one step.</summary>
    private static float StepDamping(float perSecond, float dt)
    {
        if (!float.IsFinite(perSecond) || perSecond <= 0) return 0f;
        return Math.Clamp(1f - 1f / (1f + perSecond * dt), 0f, 1f);
    }

    internal Vector3 GetVelocity(BodyRecord rec) => rec.Body.Velocity;

    internal Vector3 GetAngularVelocity(BodyRecord rec) => rec.Body.AngularVelocity;

    internal void SetVelocity(BodyRecord rec, Vector3 v)
    {
        if (rec.Kinematic || !IsFinite(v)) return;
        rec.Body.Velocity = v;
        if (v != Vector3.Zero && !rec.Body.IsActive) rec.Body.SetActivationState(true);
    }

    internal void SetAngularVelocity(BodyRecord rec, Vector3 v)
    {
        if (rec.Kinematic || !IsFinite(v)) return;
        rec.Body.AngularVelocity = v;
        if (v != Vector3.Zero && !rec.Body.IsActive) rec.Body.SetActivationState(true);
    }

    /// <summary>
    /// A force acts for the time of the step it is added in: in a fixed step for that physics step, elsewhere
    /// (a frame step) for the frame's scaled time. Either way it is gathered as an impulse and delivered at the
    /// next physics step, so the motion it gives does not depend on how many steps a frame runs.
    /// </summary>
    internal void AddForce(BodyRecord rec, Vector3 force, Vector3? at)
    {
        if (rec.Kinematic || !IsFinite(force)) return;
        var dt = _loop.Clock.DeltaTime;
        rec.Impulse += force * dt;
        if (at is { } p && IsFinite(p)) rec.AngularImpulse += Vector3.Cross(p - (Vector3)rec.Body.Position, force) * dt;
        rec.HasForce = true;
    }

    internal void AddTorque(BodyRecord rec, Vector3 torque)
    {
        if (rec.Kinematic || !IsFinite(torque)) return;
        rec.AngularImpulse += torque * _loop.Clock.DeltaTime;
        rec.HasForce = true;
    }

    internal void SyncFromTransform(BodyRecord rec)
    {
        PlaceFromFrame(rec);
        rec.Frame.Pose?.Reset(rec.Frame);
        if (rec.Kinematic) Stop(rec);
        else rec.Body.SetActivationState(true);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Before a step's fixed steps: a body the game moved since the last step was put there, not carried
    /// there, so it is drawn from its new place on. So is a character moved outside the fixed steps; one that
    /// walks in them is drawn between its steps.
    /// </summary>
    internal void BeginStep()
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Frame.Pose?.ResetIfMoved(_bodies[i].Frame);
        for (var i = 0; i < _characters.Count; i++) _characters[i].Pose?.ResetIfMoved(_characters[i].Controller.Transform);
    }

    internal void Step(float dt)
    {
        StepCount++;
        if (_world == null) return;
        Resolve();
        PushTransforms(dt);
        _ballContacts!.StepLength = dt;
        _world.Step(dt, multiThread: false);
        PullTransforms();
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Frame.Pose?.Record(_bodies[i].Frame);
        for (var i = 0; i < _characters.Count; i++) _characters[i].Pose?.Record(_characters[i].Controller.Transform);
        UpdateZones();
        DispatchTriggers();
    }

    /// <summary>Moves bodies whose objects the game moved since the last step, and applies forces and settings.</summary>
    private void PushTransforms(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rec = _bodies[i];
            if (rec.SettingsDirty || rec.DampingStep != dt) ApplySettings(rec, dt);
            if (rec.Frame.Version != rec.Version)
            {
                if (rec.Kinematic) Follow(rec, dt);
                else
                {
                    PlaceFromFrame(rec);
                    rec.Body.SetActivationState(true);
                }
            }
            else if (rec.Driven) Stop(rec);
            if (rec.HasForce) ApplyImpulses(rec);
        }
        TakeMovedScenery();
        for (var i = 0; i < _movingStatics.Count; i++)
        {
            var rec = _movingStatics[i];
            if (rec.Frame.Version == rec.Version)
            {
                if (rec.Driven) Stop(rec);
                continue;
            }
            if (rec.Frame.LossyScale != rec.Scale)
            {
                rec.StaticCollider!.ShapeDirty = true;
                Pend(rec.StaticCollider);
            }
            // A collider without a body that the game moves is a moving thing, not scenery: from its first move
            // it is kinematic, so trigger volumes see it.
            if (rec.Body.MotionType == MotionType.Static)
            {
                rec.Body.MotionType = MotionType.Kinematic;
                PlaceFromFrame(rec);
            }
            else Follow(rec, dt);
        }
        for (var i = 0; i < _characters.Count; i++)
        {
            var ch = _characters[i];
            var t = ch.Controller.Transform;
            if (t.Version == ch.Version) continue;
            ch.Body.Position = ch.Controller.WorldCenter;
            ch.Version = t.Version;
        }
        // A static collider that changed its scale is rebuilt now, before the step sees it.
        Resolve();
    }

    /// <summary>
    /// Takes a held body to where its object now is. A short way is travelled during the step at the velocity
    /// that gets it there, so that it pushes what it meets (and placing a body costs the world more than
    /// moving it); a long way is a jump.
    /// </summary>
    private static void Follow(BodyRecord rec, float dt)
    {
        var t = rec.Frame;
        var rot = t.Rotation;
        var target = t.Position + Vector3.Transform(rec.Com, rot);
        var body = rec.Body;
        var delta = target - (Vector3)body.Position;
        var turn = rot * Quaternion.Conjugate(body.Orientation);
        if (turn.W < 0) turn = Quaternion.Negate(turn);
        var half = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (dt <= 0 || delta.LengthSquared() > MaxGlide * MaxGlide || half > MaxGlideTurn * 0.5f)
        {
            PlaceFromFrame(rec);
            Stop(rec);
            return;
        }
        var sinHalf = MathF.Sin(half);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var spin = sinHalf > 1e-6f ? axis * (2f * half / (sinHalf * dt)) : axis * (2f / dt);
        body.Velocity = delta / dt;
        body.AngularVelocity = spin;
        rec.Driven = true;
        rec.Version = t.Version;
    }

    /// <summary>Longest move of a held body in one step that is travelled rather than jumped.</summary>
    private const float MaxGlide = 2f;

    /// <summary>Largest turn of a held body in one step, in radians, that is travelled rather than jumped.</summary>
    private const float MaxGlideTurn = 1f;

    private static void Stop(BodyRecord rec)
    {
        rec.Body.Velocity = JVector.Zero;
        rec.Body.AngularVelocity = JVector.Zero;
        rec.Driven = false;
    }

    private static void ApplyImpulses(BodyRecord rec)
    {
        var body = rec.Body;
        var impulse = rec.Impulse;
        var angular = rec.AngularImpulse;
        rec.Impulse = rec.AngularImpulse = Vector3.Zero;
        rec.HasForce = false;
        if (rec.Kinematic) return;
        if (impulse != Vector3.Zero) body.Velocity = (Vector3)body.Velocity + impulse / body.Mass;
        if (angular != Vector3.Zero)
        {
            // An angular impulse acts through the inverse inertia in world space: R * I^-1 * R^T.
            var q = (Quaternion)body.Orientation;
            var local = Vector3.Transform(angular, Quaternion.Conjugate(q));
            var inv = body.InverseInertia;
            var spin = new Vector3(
                inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
                inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
                inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
            body.AngularVelocity = (Vector3)body.AngularVelocity + Vector3.Transform(spin, q);
        }
        if (!body.IsActive) body.SetActivationState(true);
    }

    /// <summary>Writes the poses of moving bodies back to their objects.</summary>
    private void PullTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rec = _bodies[i];
            if (rec.Kinematic || !rec.Body.IsActive) continue;
            var bodyPos = rec.Body.Position;
            var bodyRot = rec.Body.Orientation;
            // A body that did not move leaves its object exactly where the game put it.
            if (bodyPos.Equals(rec.PlacedPosition) && bodyRot.Equals(rec.PlacedOrientation)) continue;
            rec.PlacedPosition = bodyPos;
            rec.PlacedOrientation = bodyRot;
            var rot = Quaternion.Normalize(bodyRot);
            var pos = (Vector3)bodyPos - Vector3.Transform(rec.Com, rot);
            rec.Frame.SetPositionAndRotation(pos, rot);
            rec.Version = rec.Frame.Version;
        }
    }
}
