using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// The physics world of the running engine, stepped single-threaded at a fixed step so runs repeat exactly.
/// Static colliders become static bodies; a <see cref="Rigidbody"/> carries the colliders on its object and
/// below it; trigger colliders are query zones outside the simulation, compared step by step to report
/// enter, stay and leave; character controllers are kinematic capsules moved by collide-and-slide.
/// Changes to the scene's structure are gathered and applied before the next step or query.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameLoop _loop;
    private World? _world;
    private bool _dirty;

    private readonly List<Collider> _colliders = new();
    private readonly List<BodyRecord> _bodies = new();
    private readonly List<BodyRecord> _statics = new();
    private readonly List<BodyRecord> _movingStatics = new();
    private readonly List<Transform> _movedScenery = new();
    private readonly List<CharacterRecord> _characters = new();
    private readonly List<ZoneRecord> _zones = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeColliders = new(ReferenceEqualityComparer.Instance);
    private readonly List<TriggerEvent> _events = new(256);
    private CharacterMotor? _motor;

    private static readonly DynamicTree.RayCastFilterPost RayOutsideOnly = static r => r.Lambda > 0f;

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

    private World CreateWorld() => new() { Gravity = _gravity };

    internal void MarkDirty() => _dirty = true;

    // ---------------------------------------------------------------- registration

    internal void AddCollider(Collider c)
    {
        if (c.World != null) return;
        _ = JitterWorld;
        c.World = this;
        _colliders.Add(c);
        _dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Unbind(c);
        _colliders.Remove(c);
        c.World = null;
        c.AttachedBody = null;
        c.Group = null;
    }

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
        _dirty = true;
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
        _dirty = true;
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
        c.Record = null;
        c.World = null;
        c.Shape = null;
        c.Group = null;
        c.IsGrounded = false;
        _dirty = true;
    }

    /// <summary>Takes a rigid or riders body out of the world; its colliders wait to be bound again.</summary>
    private void DropBody(BodyRecord rec)
    {
        foreach (var c in rec.Colliders)
        {
            RemoveFromZones(c);
            if (c.Shape != null) _shapeColliders.Remove(c.Shape);
            c.Shape = null;
            c.Body = null;
            c.AttachedBody = null;
        }
        rec.Colliders.Clear();
        _world?.Remove(rec.Body);
        _bodies.Remove(rec);
        _dirty = true;
    }

    /// <summary>Takes a collider's shape or zone out of the world, silently for the zones around it.</summary>
    private void Unbind(Collider c)
    {
        if (c.Zone != null)
        {
            c.Zone.Removed = true;
            c.Zone.Inside.Clear();
            _zones.Remove(c.Zone);
            c.Zone = null;
            // A volume that other volumes saw leaves them silently too.
            RemoveFromZones(c);
        }
        var rec = c.Body;
        if (rec != null)
        {
            RemoveFromZones(c);
            if (rec.Kind == BodyKind.Static)
            {
                _world?.Remove(rec.Body);
                RemoveStatic(rec);
            }
            else
            {
                if (c.Shape != null && rec.Body.Shapes.Contains(c.Shape)) rec.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                rec.Colliders.Remove(c);
                rec.ShapesDirty = true;
            }
        }
        if (c.Shape != null) _shapeColliders.Remove(c.Shape);
        c.Shape = null;
        c.Body = null;
        _dirty = true;
    }

    private void RemoveFromZones(Collider c)
    {
        for (var i = 0; i < _zones.Count; i++) _zones[i].Inside.Remove(c);
    }

    // ---------------------------------------------------------------- binding

    /// <summary>Applies the structural changes since the last step: binds colliders, rebuilds compound bodies.</summary>
    internal void Resolve()
    {
        if (!_dirty) return;
        _dirty = false;
        foreach (var ch in _characters)
        {
            if (!ch.Controller.ShapeDirty) continue;
            ch.Controller.ShapeDirty = false;
            RemoveFromZones(ch.Controller);
            _shapeColliders.Remove(ch.Shape);
            ch.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
            ch.Shape = ch.Controller.CreateShape(Vector3.One);
            ch.Body.AddShape(ch.Shape, MassInertiaUpdateMode.Preserve);
            ch.Controller.Shape = ch.Shape;
            _shapeColliders[ch.Shape] = ch.Controller;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            FindOwner(c.Transform, out var rigid, out var character);
            object? group = (object?)rigid ?? character;
            c.AttachedBody = rigid?.Rigidbody;
            c.Group = group;
            if (c.IsTrigger)
            {
                if (c.Zone == null || c.Body != null)
                {
                    Unbind(c);
                    BindZone(c);
                }
                else if (c.ShapeDirty)
                {
                    // Resized in place: what is inside stays inside, no new enter.
                    var t = c.Transform;
                    c.Zone.Shape = BuildShape(c, t.Position, t.Rotation, Vector3.Zero, out _);
                    c.Zone.Scale = t.LossyScale;
                    c.Zone.Version = int.MinValue;
                }
                c.Zone!.Group = group;
            }
            else
            {
                if (character != null && c.GameObject == character.Controller.GameObject)
                {
                    // The controller's capsule is the solid shape of its own object.
                    if (c.Body != null || c.Zone != null) Unbind(c);
                    c.ShapeDirty = false;
                    continue;
                }
                var target = rigid ?? (character != null ? RidersOf(character) : null);
                if (target == null)
                {
                    if (c.Body == null || c.Body.Kind != BodyKind.Static || c.Zone != null || c.ShapeDirty)
                    {
                        Unbind(c);
                        BindStatic(c);
                    }
                }
                else if (c.Body != target || c.ShapeDirty || c.Zone != null)
                {
                    Unbind(c);
                    target.Colliders.Add(c);
                    c.Body = target;
                    target.ShapesDirty = true;
                }
            }
            c.ShapeDirty = false;
        }

        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].ShapesDirty) RebuildShapes(_bodies[i]);
        _dirty = false;
    }

    /// <summary>The nearest rigid body or character controller in the world on the object or above it.</summary>
    private static void FindOwner(Transform start, out BodyRecord? rigid, out CharacterRecord? character)
    {
        rigid = null;
        character = null;
        for (var t = start; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { Record: { } r })
                {
                    rigid = r;
                    return;
                }
                if (comps[i] is CharacterController { Record: { } ch })
                {
                    character = ch;
                    return;
                }
            }
        }
    }

    private BodyRecord RidersOf(CharacterRecord ch)
    {
        if (ch.Riders != null) return ch.Riders;
        var body = JitterWorld.CreateRigidBody();
        var rec = new BodyRecord(this, body, BodyKind.Riders, ch.Controller.Transform) { Character = ch };
        body.MotionType = MotionType.Kinematic;
        body.AffectedByGravity = false;
        rec.Kinematic = true;
        rec.SettingsDirty = false;
        ch.Riders = rec;
        _bodies.Add(rec);
        return rec;
    }

    private void BindStatic(Collider c)
    {
        var world = JitterWorld;
        var body = world.CreateRigidBody();
        var rec = new BodyRecord(this, body, BodyKind.Static, c.Transform) { StaticCollider = c };
        var shape = BuildShape(c, c.Transform.Position, c.Transform.Rotation, Vector3.Zero, out _);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Friction = 0.6f;
        rec.Scale = c.Transform.LossyScale;
        PlaceFromFrame(rec);
        c.Body = rec;
        c.Shape = shape;
        _shapeColliders[shape] = c;
        rec.StaticSlot = _statics.Count;
        _statics.Add(rec);
        // Just placed, so the transform is up to date: its next move tells us.
        c.Transform.Watcher = this;
    }

    private void RemoveStatic(BodyRecord rec)
    {
        var last = _statics[^1];
        _statics[rec.StaticSlot] = last;
        last.StaticSlot = rec.StaticSlot;
        _statics.RemoveAt(_statics.Count - 1);
        rec.StaticSlot = -1;
        if (rec.Moving) _movingStatics.Remove(rec);
    }

    /// <summary>A watched transform (or one of its parents) moved: its static colliders are moving things now.</summary>
    internal void SceneryMoved(Transform t)
    {
        t.Watcher = null;
        _movedScenery.Add(t);
    }

    /// <summary>Moves the static colliders of the transforms that moved since the last step to the moving list.</summary>
    private void TakeMovedScenery()
    {
        for (var i = 0; i < _movedScenery.Count; i++)
        {
            var comps = _movedScenery[i].GameObject.Components;
            for (var j = 0; j < comps.Count; j++)
            {
                if (comps[j] is not Collider { Body: { Kind: BodyKind.Static, Moving: false } rec } || rec.StaticSlot < 0) continue;
                rec.Moving = true;
                _movingStatics.Add(rec);
            }
        }
        _movedScenery.Clear();
    }

    private void BindZone(Collider c)
    {
        var t = c.Transform;
        var shape = BuildShape(c, t.Position, t.Rotation, Vector3.Zero, out _);
        var zone = new ZoneRecord(c, shape, t.LossyScale);
        c.Zone = zone;
        _zones.Add(zone);
    }

    /// <summary>
    /// The shape of a collider placed in a body's frame (position and rotation, unscaled), with the collider's
    /// own scale, rotation and centre relative to that frame, shifted so that <paramref name="com"/> is the origin.
    /// </summary>
    private static RigidBodyShape BuildShape(Collider c, Vector3 framePos, Quaternion frameRot, Vector3 com, out float mass)
    {
        var world = c.Transform.LocalToWorld;
        var frame = Matrix4x4.CreateFromQuaternion(frameRot) * Matrix4x4.CreateTranslation(framePos);
        Matrix4x4.Invert(frame, out var frameInv);
        var rel = world * frameInv;
        if (!Matrix4x4.Decompose(rel, out var scale, out var rot, out _))
        {
            scale = c.Transform.LossyScale;
            rot = Quaternion.Identity;
        }
        scale = Vector3.Abs(scale);
        var center = Vector3.Transform(c.Center, rel);
        var baseShape = c.CreateShape(scale);
        baseShape.CalculateMassInertia(out _, out _, out mass);
        var offset = center - com;
        var turned = MathF.Abs(MathF.Abs(rot.W) - 1f) > 1e-6f;
        if (!turned && offset.LengthSquared() < 1e-12f) return baseShape;
        JQuaternion jr = Quaternion.Normalize(rot);
        return turned
            ? new TransformedShape(baseShape, offset, JMatrix.CreateFromQuaternion(jr))
            : new TransformedShape(baseShape, offset);
    }

    /// <summary>The centre of a collider in a frame's space, and its mass at unit density.</summary>
    private static Vector3 CenterInFrame(Collider c, Vector3 framePos, Quaternion frameRot)
    {
        var frame = Matrix4x4.CreateFromQuaternion(frameRot) * Matrix4x4.CreateTranslation(framePos);
        Matrix4x4.Invert(frame, out var frameInv);
        return Vector3.Transform(c.Center, c.Transform.LocalToWorld * frameInv);
    }

    private void RebuildShapes(BodyRecord rec)
    {
        rec.ShapesDirty = false;
        var body = rec.Body;
        foreach (var s in body.Shapes) _shapeColliders.Remove(s);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var pos = rec.Frame.Position;
        var rot = rec.Frame.Rotation;

        var com = Vector3.Zero;
        if (rec.Kind == BodyKind.Rigid)
        {
            // Centre of mass: the shapes' own centre at unit density, then the body's chosen shift.
            var total = 0f;
            foreach (var c in rec.Colliders)
            {
                BuildShape(c, pos, rot, Vector3.Zero, out var m);
                com += CenterInFrame(c, pos, rot) * m;
                total += m;
            }
            com = total > 0 ? com / total : Vector3.Zero;
            com += rec.Rigidbody!.CenterOfMassOffset;
        }
        rec.Com = com;

        foreach (var c in rec.Colliders)
        {
            var shape = BuildShape(c, pos, rot, com, out _);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            _shapeColliders[shape] = c;
        }
        rec.SettingsDirty = true;
        if (rec.Kind == BodyKind.Rigid) body.SetMassInertia(SafeMass(rec.Rigidbody!.Mass));
        PlaceFromFrame(rec);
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

    // ---------------------------------------------------------------- body state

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

    // ---------------------------------------------------------------- stepping

    /// <summary>
    /// Before a step's fixed steps: a body the game moved since the last step was put there, not carried
    /// there, so it is drawn from its new place on.
    /// </summary>
    internal void BeginStep()
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Frame.Pose?.ResetIfMoved(_bodies[i].Frame);
    }

    internal void Step(float dt)
    {
        StepCount++;
        if (_world == null) return;
        Resolve();
        PushTransforms(dt);
        _world.Step(dt, multiThread: false);
        PullTransforms();
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Frame.Pose?.Record(_bodies[i].Frame);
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
                _dirty = true;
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

    // ---------------------------------------------------------------- trigger volumes

    private void UpdateZones()
    {
        if (_zones.Count == 0) return;
        var tree = JitterWorld.DynamicTree;
        for (var z = 0; z < _zones.Count; z++)
        {
            var zone = _zones[z];
            PlaceZone(zone);
            var box = zone.Box;
            var next = zone.Next;
            next.Clear();
            // The broadphase tree finds what is near the volume, whatever the number of moving things in the
            // world; the sink keeps the moving shapes among them (scenery is static) that truly overlap.
            var sink = new ZoneSink(this, zone, box);
            tree.Query(ref sink, box);
            if (zone.Collider.DetectsTriggers) AddOverlappingZones(zone, box, next);
            var inside = zone.Inside;
            for (var i = 0; i < next.Count; i++)
                _events.Add(new TriggerEvent(zone, next[i], inside.Contains(next[i]) ? TriggerKind.Stay : TriggerKind.Enter));
            for (var i = 0; i < inside.Count; i++)
                if (!next.Contains(inside[i])) _events.Add(new TriggerEvent(zone, inside[i], TriggerKind.Exit));
            zone.Inside = next;
            zone.Next = inside;
        }
    }

    /// <summary>Brings a volume's pose (and its shape, when its scale changed) up to date with its object.</summary>
    private static void PlaceZone(ZoneRecord zone)
    {
        var t = zone.Collider.Transform;
        if (t.Version == zone.Version) return;
        var scale = t.LossyScale;
        if (scale != zone.Scale)
        {
            zone.Shape = BuildShape(zone.Collider, t.Position, t.Rotation, Vector3.Zero, out _);
            zone.Scale = scale;
        }
        zone.Position = t.Position;
        zone.Orientation = t.Rotation;
        zone.Version = t.Version;
        zone.Shape.CalculateBoundingBox(zone.Orientation, zone.Position, out zone.Box);
    }

    /// <summary>The other volumes that overlap a volume which detects volumes, added to its set of this step.</summary>
    private void AddOverlappingZones(ZoneRecord zone, JBoundingBox box, List<Collider> next)
    {
        for (var i = 0; i < _zones.Count; i++)
        {
            var other = _zones[i];
            if (other == zone || (zone.Group != null && other.Group == zone.Group)) continue;
            PlaceZone(other);
            if (JBoundingBox.Disjoint(box, other.Box)) continue;
            if (!NarrowPhase.Overlap(zone.Shape, other.Shape, zone.Orientation, other.Orientation, zone.Position, other.Position)) continue;
            if (!next.Contains(other.Collider)) next.Add(other.Collider);
        }
    }

    /// <summary>
    /// Adds a shape the tree found near a volume to the volume's set of this step when it moves (a body, a
    /// character or a moved collider, asleep or not), is not of the volume's own group and truly overlaps it.
    /// </summary>
    private void ConsiderForZone(ZoneRecord zone, in JBoundingBox box, IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return;
        var body = shape.RigidBody;
        if (body.MotionType == MotionType.Static) return;
        if (JBoundingBox.Disjoint(box, shape.WorldBoundingBox)) return;
        if (!_shapeColliders.TryGetValue(shape, out var other)) return;
        if (zone.Group != null && other.Group == zone.Group) return;
        var next = zone.Next;
        if (next.Contains(other)) return;
        if (!NarrowPhase.Overlap(zone.Shape, shape, zone.Orientation, body.Orientation, zone.Position, body.Position)) return;
        next.Add(other);
    }

    /// <summary>Receives the tree's candidates for one volume, without allocating.</summary>
    private readonly struct ZoneSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsWorld _world;
        private readonly ZoneRecord _zone;
        private readonly JBoundingBox _box;

        public ZoneSink(PhysicsWorld world, ZoneRecord zone, JBoundingBox box)
        {
            _world = world;
            _zone = zone;
            _box = box;
        }

        public void Add(in IDynamicTreeProxy proxy) => _world.ConsiderForZone(_zone, _box, proxy);
    }

    private void DispatchTriggers()
    {
        // Handlers may show, hide or destroy anything, this zone included: every call checks that both sides
        // are still in the world, and calls for a zone or a collider that left are dropped.
        for (var e = 0; e < _events.Count; e++)
        {
            var ev = _events[e];
            if (ev.Zone.Removed || !ev.Other.IsInWorld) continue;
            var comps = ev.Zone.Collider.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (ev.Zone.Removed || !ev.Other.IsInWorld) break;
                if (comps[i] is not Behaviour b || !b.IsLive || b.IsDestroyed) continue;
                switch (ev.Kind)
                {
                    case TriggerKind.Enter:
                        _loop.Guard(b, "OnTriggerEnter", (b, ev.Other), static s => s.b.OnTriggerEnter(s.Other));
                        break;
                    case TriggerKind.Stay:
                        _loop.Guard(b, "OnTriggerStay", (b, ev.Other), static s => s.b.OnTriggerStay(s.Other));
                        break;
                    default:
                        _loop.Guard(b, "OnTriggerExit", (b, ev.Other), static s => s.b.OnTriggerExit(s.Other));
                        break;
                }
            }
        }
        _events.Clear();
    }

    // ---------------------------------------------------------------- queries and characters

    internal void MoveCharacter(CharacterController c, Vector3 motion)
    {
        var rec = c.Record;
        if (rec == null || rec.World != this) return;
        Resolve();
        _motor ??= new CharacterMotor(this);
        var dt = _loop.Clock.DeltaTime;
        var start = c.WorldCenter;
        var end = _motor.Move(rec, start, motion, out var grounded);
        c.IsGrounded = grounded;
        c.Velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
        c.Transform.Position += end - start;
        rec.Body.Position = end;
        rec.Version = c.Transform.Version;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_world == null || !IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0) return false;
        var len = direction.Length();
        if (len < 1e-8f) return false;
        Resolve();
        var dir = direction / len;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(origin, dir, null, RayOutsideOnly, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(origin, dir, maxDistance, null, RayOutsideOnly, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeColliders.TryGetValue(shape, out var collider)) return false;
        Vector3 n = normal;
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RaycastHit(origin + dir * lambda, n, lambda, collider);
        return true;
    }
}
