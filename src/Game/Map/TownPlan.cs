using System.Numerics;

namespace CritterMedic.Game.Map;

/// <summary>
/// The town's map, stated once: the grid of roads, the river and its bridges, the harbour's quay, the hill farm
/// and its road, and the landmarks the levels are laid out round. The scene builds the town from it, the
/// guidance finds its ways along it, and the level file's places are written against it. Ground points are
/// (x, z); +Z is north, +X is east.
/// </summary>
public static class TownPlan
{
    /// <summary>Where the roads run: north-south roads at these x, east-west roads at the same values of z.</summary>
    public static readonly IReadOnlyList<float> RoadLines = new[] { -160f, -80f, 0f, 80f, 160f };

    /// <summary>The map and its roads reach this far from the centre each way.</summary>
    public const float Half = 240f;

    /// <summary>Width of a road, kerb to kerb.</summary>
    public const float RoadWidth = 12f;

    /// <summary>The river runs east-west between these values of z, north of the town's last road, under a
    /// bridge on every north-south road, and flows into the sea past the quay.</summary>
    public const float RiverSouth = 174f, RiverNorth = 194f;

    /// <summary>The harbour's quay ends at this x; the sea lies beyond it, and the east-west roads end there.</summary>
    public const float QuayEdge = 212f;

    /// <summary>The hill farm's plateau west of the town, from corner to corner (ground x and z).</summary>
    public static readonly Vector2 HillMin = new(-232, -66), HillMax = new(-196, -14);

    /// <summary>How high the plateau stands above the town.</summary>
    public const float HillHeight = 4f;

    /// <summary>The hill road climbs west from the town's west road along this z to the plateau's east edge.</summary>
    public const float HillRoadZ = -40f;

    /// <summary>Where the hill road leaves the west road.</summary>
    public static readonly Vector2 HillRoadJunction = new(RoadLines[0], HillRoadZ);

    /// <summary>Where the hill road comes up onto the plateau, a metre inside its edge.</summary>
    public static readonly Vector2 HillRoadEnd = new(HillMax.X - 1, HillRoadZ);

    /// <summary>The clinic tower of the building site in the south, whose roof is a helipad, and its floors.</summary>
    public static readonly Vector3 RoofClinic = new(-40, 0, -210);
    public const int RoofClinicFloors = 5;

    /// <summary>The old town's clinic tower, a corner building of the south-west block that also lands helicopters.</summary>
    public static readonly Vector3 OldTownTower = new(-139, 0, -139);
    public const int OldTownTowerFloors = 6;

    /// <summary>The glade in the west woods.</summary>
    public static readonly Vector2 WoodsGlade = new(-212, 60);

    /// <summary>The middles of the blocks that are parks rather than buildings.</summary>
    public static readonly IReadOnlyList<Vector2> Parks = new[] { new Vector2(40, 40), new Vector2(-120, 40), new Vector2(120, -120) };

    /// <summary>The middle of the block of the animal hospital, which faces the road to its south.</summary>
    public static readonly Vector2 Hospital = new(40, 120);
}
