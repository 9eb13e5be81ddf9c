namespace CritterMedic.Engine.Rendering;

/// <summary>
/// The shapes a mesh renderer draws. Each fits the unit cube centred on the object, so the object's scale is
/// the shape's size: a cylinder scaled (0.7, 0.06, 0.7) is a disc 0.7 across and 0.06 thick.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    /// <summary>Upright along Y, flat ends.</summary>
    Cylinder,
    /// <summary>Upright along Y; the rounded ends stay round (their height is half the smaller of X and Z).</summary>
    Capsule,
    /// <summary>Base at the bottom, point at the top.</summary>
    Cone,
    /// <summary>A flat square facing +Y (seen from above only).</summary>
    Plane,
    /// <summary>A box with bevelled edges and corners, the bevel about a tenth of a metre whatever the size.</summary>
    RoundedBox,
}
