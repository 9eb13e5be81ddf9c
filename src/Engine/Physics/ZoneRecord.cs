using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// A trigger volume as a query zone kept out of the simulation: after each step it collects the shapes that
/// overlap it and compares them with the previous step's.
/// </summary>
internal sealed class ZoneRecord
{
    public ZoneRecord(Collider collider, RigidBodyShape shape, Vector3 scale)
    {
        Collider = collider;
        Shape = shape;
        Scale = scale;
    }

    public Collider Collider { get; }
    public RigidBodyShape Shape { get; set; }
    public Vector3 Scale { get; set; }
    public object? Group { get; set; }
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public int Version = int.MinValue;

    /// <summary>Set once the volume moved after it was placed: it asks the broadphase tree on its own.</summary>
    public bool Solo;

    /// <summary>The volume's world box at its pose.</summary>
    public JBoundingBox Box;

    /// <summary>Colliders inside after the last step.</summary>
    public List<Collider> Inside = new(8);

    /// <summary>Scratch list for the step being computed.</summary>
    public List<Collider> Next = new(8);

    /// <summary>Set once the zone left the world; its pending calls are dropped.</summary>
    public bool Removed;
}
