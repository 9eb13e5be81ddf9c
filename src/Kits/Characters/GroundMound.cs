using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Kits.Characters;

/// <summary>
/// A soft mound of ground that nothing collides with (a snow drift): the upper half of an ellipsoid of
/// <see cref="Size"/> centred on the object. Walkers stand on its surface instead of sinking into it.
/// </summary>
public sealed class GroundMound : Component
{
    /// <summary>Full extents of the ellipsoid, world units along X, Y and Z.</summary>
    public Vector3 Size { get; set; } = new(4, 1, 4);

    /// <summary>The mound's surface height at a point of the ground, or negative infinity outside it.</summary>
    public float HeightAt(float x, float z)
    {
        var c = Transform.Position;
        var rx = Size.X / 2f;
        var rz = Size.Z / 2f;
        if (rx <= 0f || rz <= 0f) return float.NegativeInfinity;
        var u = (x - c.X) / rx;
        var v = (z - c.Z) / rz;
        var inside = 1f - u * u - v * v;
        return inside <= 0f ? float.NegativeInfinity : c.Y + Size.Y / 2f * MathF.Sqrt(inside);
    }
}
