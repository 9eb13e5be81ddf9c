using System.Numerics;

namespace CritterMedic.Engine.Rendering;

/// <summary>
/// An object the renderer may show see-through as a whole (every drawn part under it), with the room it takes
/// as a box in its own space, for whoever decides when: the cameras fade what stands between them and what
/// they follow, and what comes too near the lens. At an <see cref="Opacity"/> of 1 it is drawn solid.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>Centre of the room it takes, in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full extents of the room it takes, in the object's space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>How much of it shows: 1 solid, lower see-through, 0 gone.</summary>
    public float Opacity { get; set; } = 1f;
}
