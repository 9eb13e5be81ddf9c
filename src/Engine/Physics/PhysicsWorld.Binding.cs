using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

// Binding colliders to bodies: static scenery, compound rigid bodies, riders of characters, and their shapes.
public sealed partial class PhysicsWorld
{
    // The colliders whose binding may have changed since the last pass: added, changed, or under an object whose
    // body, character or parent changed. Only they are looked at, in the order they were added to the world;
    // a pass over every collider of a level (ten thousand) took a tenth of a millisecond at each change, and a
    // hand-over or a take-off makes several.
    private readonly List<Collider> _pending = new();
    private readonly List<Transform> _movedScenery = new();
    private long _colliderOrder;

    /// <summary>Colliders the world has looked at to bind them or check their binding, since it was made.</summary>
    public long CollidersLookedAt { get; private set; }

    internal void AddCollider(Collider c)
    {
        if (c.World != null) return;
        _ = JitterWorld;
        c.World = this;
        c.Order = ++_colliderOrder;
        Pend(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Unbind(c);
        c.World = null;
        c.Order = 0;
        c.AttachedBody = null;
        c.Group = null;
    }

    /// <summary>A collider's shape or settings changed: it is looked at again before the next step or query.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.World == this && c.Order > 0) Pend(c);
        else _dirty = true;
    }

    /// <summary>
    /// An object got a body or a character, lost one, or moved to another parent: the colliders on it and below
    /// it may belong to another body now.
    /// </summary>
    internal void HierarchyChanged(Transform top)
    {
        _dirty = true;
        PendTree(top);
    }

    private void PendTree(Transform t)
    {
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { Order: > 0 } c && c.World == this) Pend(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) PendTree(children[i]);
    }

    private void Pend(Collider c)
    {
        _dirty = true;
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    // The colliders noted since the last pass that have left the world since, and the scenery moved on a
    // destroyed object: a scene torn down before the next step would stay alive through them beside the next one.
    private void ForgetRemovedColliders()
    {
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c.World == this && c.Order > 0) _pending[kept++] = c;
            else c.Pending = false;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        _movedScenery.RemoveAll(t => t.GameObject.IsDestroyed);
    }

    private sealed class AddedOrder : IComparer<Collider>
    {
        public static readonly AddedOrder Instance = new();

        public int Compare(Collider? a, Collider? b) => a!.Order.CompareTo(b!.Order);
    }

    /// <summary>Takes a rigid or riders body out of the world; its colliders wait to be bound again.</summary>
    private void DropBody(BodyRecord rec)
    {
        foreach (var c in rec.Colliders)
        {
            if (c.World == this) Pend(c);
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
            EmptyZone(c.Zone);
            _zones.Remove(c.Zone);
            _clustersDirty = true;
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

    /// <summary>Applies the structural changes since the last step: binds colliders, rebuilds compound bodies.</summary>
    internal void Resolve()
    {
        if (!_dirty) return;
        _dirty = false;
        _movingShapesDirty = true;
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

        // Taken in the order the colliders came into the world, as a pass over all of them took them.
        if (_pending.Count > 1) _pending.Sort(AddedOrder.Instance);
        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.Pending = false;
            // Gone from the world since it was noted (or a character's capsule, which has its own body).
            if (c.World != this || c.Order == 0) continue;
            CollidersLookedAt++;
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
                c.Zone.Detects = c.DetectsTriggers;
                c.Zone.Centres = c.CountsCentres;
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
        _pending.Clear();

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
                _movingShapesDirty = true;
            }
        }
        _movedScenery.Clear();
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
}
