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
        Transform = collider.Transform;
        Shape = shape;
        Scale = scale;
    }

    public Collider Collider { get; }

    /// <summary>The collider's transform, at hand for the look at every step whether it moved.</summary>
    public Transform Transform { get; }

    /// <summary>Other volumes overlapping it are reported too (its collider's choice, kept here when bound).</summary>
    public bool Detects;

    /// <summary>Colliders count as inside only with the middle of their shape over its base (its collider's choice, kept here when bound).</summary>
    public bool Centres;
    public RigidBodyShape Shape { get; set; }
    public Vector3 Scale { get; set; }
    public object? Group { get; set; }
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public int Version = int.MinValue;

    /// <summary>Set once the volume moved after it was placed: it asks the broadphase tree on its own.</summary>
    public bool Solo;

    /// <summary>The moving shape this volume was last looked at for (a shape covering several cells meets it
    /// in each).</summary>
    public int Stamp;

    /// <summary>The volume as a box or sphere at its pose, when it is one (for the exact overlap test).</summary>
    public ZoneSolid Solid;

    /// <summary>The volume's world box at its pose.</summary>
    public JBoundingBox Box;

    /// <summary>Colliders inside after the last step.</summary>
    public List<Collider> Inside = new(8);

    /// <summary>True while <see cref="Inside"/> may hold colliders.</summary>
    public bool Occupied;

    /// <summary>Scratch list for the step being computed; it belongs to that step only when <see cref="NextStep"/> is that step.</summary>
    public List<Collider> Next = new(8);

    /// <summary>The step whose set <see cref="Next"/> holds.</summary>
    public long NextStep = -1;

    /// <summary>Set once the zone left the world; its pending calls are dropped.</summary>
    public bool Removed;
}
