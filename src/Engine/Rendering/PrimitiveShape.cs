namespace CritterMedic.Engine.Rendering;

/// <summary>The shapes a mesh renderer draws; each is one unit across, centred on the object.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
