using System.Numerics;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// The physics world of the running engine, stepped single-threaded at a fixed step so runs repeat exactly.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameLoop _loop;

    internal PhysicsWorld(GameLoop loop) => _loop = loop;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal void Step(float dt)
    {
        StepCount++;
    }

    internal void AddCollider(Collider c) { }
    internal void RemoveCollider(Collider c) { }
    internal void AddBody(Rigidbody b) { }
    internal void RemoveBody(Rigidbody b) { }
    internal void AddCharacter(CharacterController c) { }
    internal void RemoveCharacter(CharacterController c) { }
    internal void SyncFromTransform(Rigidbody b) { }
    internal void AddForce(Rigidbody b, Vector3 force, Vector3? at) { }
    internal void AddTorque(Rigidbody b, Vector3 torque) { }

    internal void MoveCharacter(CharacterController c, Vector3 motion)
    {
        c.Transform.Position += motion;
        c.Velocity = _loop.Clock.DeltaTime > 0 ? motion / _loop.Clock.DeltaTime : Vector3.Zero;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        return false;
    }
}
