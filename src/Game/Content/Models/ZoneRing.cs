using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>The glowing outline of a rescue zone on the ground: a bright frame round a soft fill, the size of the zone's footprint.</summary>
public static class ZoneRing
{
    /// <summary>Width of the frame's bars, metres.</summary>
    public const float Bar = 0.35f;

    /// <summary>Builds the ring under <paramref name="parent"/>, <paramref name="size"/> (x, z) across, and returns its root.</summary>
    public static GameObject Build(Transform parent, Vector2 size, Color colour)
    {
        var ring = Root("Ring", parent, new Vector3(0, 0.05f, 0));
        var t = ring.Transform;
        Part(t, "RingFill", PrimitiveShape.Box, Vector3.Zero, new Vector3(size.X, 0.04f, size.Y), colour.WithAlpha(0.3f), unlit: true);
        var edge = colour.WithAlpha(0.9f);
        var hx = size.X / 2 - Bar / 2;
        var hz = size.Y / 2 - Bar / 2;
        Part(t, "RingNorth", PrimitiveShape.Box, new Vector3(0, 0.01f, hz), new Vector3(size.X, 0.06f, Bar), edge, unlit: true);
        Part(t, "RingSouth", PrimitiveShape.Box, new Vector3(0, 0.01f, -hz), new Vector3(size.X, 0.06f, Bar), edge, unlit: true);
        Part(t, "RingEast", PrimitiveShape.Box, new Vector3(hx, 0.01f, 0), new Vector3(Bar, 0.06f, size.Y - 2 * Bar), edge, unlit: true);
        Part(t, "RingWest", PrimitiveShape.Box, new Vector3(-hx, 0.01f, 0), new Vector3(Bar, 0.06f, size.Y - 2 * Bar), edge, unlit: true);
        return ring;
    }
}
