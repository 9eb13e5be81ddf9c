using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

/// <summary>A box (half extents, centre, turn) or a sphere (radius in <see cref="Half"/>.X) placed in the world.</summary>
internal readonly struct ZoneSolid
{
    public enum Shape : byte { Other, Box, Sphere }

    public readonly Vector3 Centre;
    public readonly Quaternion Turn;
    public readonly Vector3 Half;
    public readonly Shape Kind;

    /// <summary>Not turned at all: a box that is its own bounding box.</summary>
    public readonly bool Square;

    private ZoneSolid(Vector3 centre, Quaternion turn, Vector3 half, Shape kind)
    {
        Centre = centre;
        Turn = turn;
        Half = half;
        Kind = kind;
        Square = turn.X == 0f && turn.Y == 0f && turn.Z == 0f;
    }

    /// <summary>The box or sphere a shape is, also when only shifted inside its body; false for anything else.</summary>
    public static bool From(RigidBodyShape shape, in JQuaternion q, in JVector p, out ZoneSolid solid)
    {
        Quaternion turn = q;
        Vector3 at = p;
        var inner = shape;
        if (shape is TransformedShape t)
        {
            // Shifted only: a turned or scaled part is left to the general test.
            if (!t.Transformation.Equals(JMatrix.Identity)) { solid = default; return false; }
            inner = t.OriginalShape;
            at += Vector3.Transform((Vector3)t.Translation, turn);
        }
        switch (inner)
        {
            case BoxShape box:
                solid = new ZoneSolid(at, turn, (Vector3)box.Size * 0.5f, Shape.Box);
                return true;
            case SphereShape sphere:
                solid = new ZoneSolid(at, turn, new Vector3(sphere.Radius), Shape.Sphere);
                return true;
            default:
                solid = default;
                return false;
        }
    }
}
