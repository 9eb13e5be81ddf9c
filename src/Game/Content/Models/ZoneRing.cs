using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The glowing mark of a rescue zone on the ground: a flat slab of the zone's colour exactly the size of the
/// zone's footprint, so its edge is where the zone begins. One part per zone, since every level's zones are built.
/// </summary>
public static class ZoneRing
{
    /// <summary>Builds the ring under <paramref name="parent"/>, <paramref name="size"/> (x, z) across, and returns it.</summary>
    public static GameObject Build(Transform parent, Vector2 size, Color colour) =>
        Part(parent, "Ring", PrimitiveShape.Box, new Vector3(0, 0.05f, 0), new Vector3(size.X, 0.06f, size.Y), colour.WithAlpha(0.5f), unlit: true);
}
