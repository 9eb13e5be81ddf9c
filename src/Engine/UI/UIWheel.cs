using System.Numerics;

namespace CritterMedic.Engine.UI;

/// <summary>
/// A prize wheel drawn as a disc of equal wedges, each with its prize written on it, turned by its object's
/// rotation about Z (counter-clockwise for positive angles, as seen on screen). Wedge i is centred at
/// <see cref="CentreOf"/>(i) in the disc's own frame: wedge 0 at the top, the others following clockwise. The
/// pointers stand still at the given screen angles (degrees counter-clockwise from the right; 90 is the top).
/// </summary>
public sealed class UIWheel : Component
{
    /// <summary>The wedges, clockwise from the top.</summary>
    public WheelSector[] Sectors { get; set; } = Array.Empty<WheelSector>();

    /// <summary>Rim colour.</summary>
    public Color Rim { get; set; } = Color.FromBytes(255, 205, 70);

    /// <summary>Colour of the prize texts.</summary>
    public Color LabelColor { get; set; } = Color.White;

    /// <summary>Where the fixed pointers stand, in degrees counter-clockwise from the right.</summary>
    public float[] Pointers { get; set; } = { 90f };

    /// <summary>True while the wheel turns: the rim lights chase.</summary>
    public bool Spinning { get; set; }

    /// <summary>Angle of one wedge, degrees.</summary>
    public float Step => Sectors.Length == 0 ? 360f : 360f / Sectors.Length;

    /// <summary>Direction of wedge <paramref name="index"/>'s middle in the disc's frame, degrees counter-clockwise from the right.</summary>
    public float CentreOf(int index) => 90f - index * Step;

    /// <summary>The disc's turn about Z, degrees, read from its object's rotation (-180 to 180).</summary>
    public float Angle
    {
        get
        {
            var q = Transform.LocalRotation;
            // A turn about Z alone: (0, 0, sin(a/2), cos(a/2)).
            var a = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
            if (a > 180f) a -= 360f;
            else if (a <= -180f) a += 360f;
            return a;
        }
    }

    /// <summary>The wedge under a pointer standing at <paramref name="pointerDegrees"/> (screen angle), for the current turn.</summary>
    public int SectorAt(float pointerDegrees)
    {
        if (Sectors.Length == 0) return -1;
        // Wedge i sits at CentreOf(i) + Angle; solve for i and round to the nearest wedge.
        var i = (90f - (pointerDegrees - Angle)) / Step;
        var n = Sectors.Length;
        return ((int)MathF.Round(i) % n + n) % n;
    }

    /// <summary>Where wedge <paramref name="index"/>'s middle lies at <paramref name="radius"/> in the disc's frame (X right, Y up).</summary>
    public Vector2 LocalPoint(int index, float radius)
    {
        var a = CentreOf(index) * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }
}
