using System.Numerics;

namespace CritterMedic.Game.Map;

/// <summary>
/// The snowfield's map, stated once: the frozen lake at its centre, the ridge and its pass in the north, the cave
/// cliff in the west, the deep pine wood in the east and the huts. The scene builds the field from it and the
/// level file's places are written against it. Ground points are (x, z); +Z is north, +X is east.
/// </summary>
public static class SnowfieldPlan
{
    /// <summary>The field reaches this far from the centre each way.</summary>
    public const float Half = 230f;

    /// <summary>
    /// The guidance plans ways on foot within this far of the centre: inside the forest that rings the field's edge.
    /// </summary>
    public const float GuidedHalf = 200f;

    /// <summary>The forest round the field's edge starts this far from the centre and is this deep.</summary>
    public const float ForestRing = 198f, ForestDepth = 22f;

    /// <summary>The frozen lake at the centre, its width and depth.</summary>
    public static readonly Vector2 LakeSize = new(70, 44);

    /// <summary>The ridge runs east-west along this z, out to this x each way, with its pass at x = 0.</summary>
    public const float RidgeZ = 158f, RidgeReach = 130f;

    /// <summary>Half the width of the pass through the ridge.</summary>
    public const float PassHalfWidth = 9f;

    /// <summary>The cliff with the cave mouth, opening east toward the lake, stands at this x on z = 0.</summary>
    public const float CaveCliffX = -172f;

    /// <summary>The deep pine wood east of the lake, from corner to corner, and the clearing in its middle.</summary>
    public static readonly Vector2 PinesMin = new(140, -70), PinesMax = new(190, 70);
    public static readonly Vector2 PinesClearing = new(160, 0);
    public const float PinesClearingRadius = 14f;

    /// <summary>The middles of the few groves inside the forest ring, five pines each scattered nine metres round.</summary>
    public static readonly IReadOnlyList<Vector2> Groves = new[] { new Vector2(90, -60), new Vector2(-95, -55), new Vector2(110, 20), new Vector2(-20, 110), new Vector2(10, -105) };

    /// <summary>The three rescue huts round the lake, with trodden paths to them, and the heading of their doors.</summary>
    public static readonly IReadOnlyList<(Vector2 At, float Yaw)> LakeHuts = new[] { (new Vector2(-40, -90), 0f), (new Vector2(50, 95), 180f), (new Vector2(-110, 70), 90f) };

    /// <summary>The far huts: one in the drifts of the south-west, one in the north-east.</summary>
    public static readonly IReadOnlyList<(Vector2 At, float Yaw)> FarHuts = new[] { (new Vector2(-120, -150), 45f), (new Vector2(150, 120), 225f) };

    /// <summary>
    /// Landmarks in the open snow, one in view ahead of every start that had only white to steer by: clusters of
    /// pines, woodcutters' cabins (their doors toward the start they stand for) and wind-carved ridges of drift
    /// (climbable, running along their heading).
    /// </summary>
    public static readonly IReadOnlyList<Vector2> PineClusters = new[]
    {
        new Vector2(1, -65), new Vector2(-59, 10), new Vector2(108, -130), new Vector2(-176, 54), new Vector2(-65, -76), new Vector2(2, 95),
        new Vector2(-142, 47),
    };

    /// <summary>
    /// Small stands of three young pines, for the starts near the lake whose view has no room left between the
    /// levels' places and ways for a whole cluster or a cabin.
    /// </summary>
    public static readonly IReadOnlyList<Vector2> PineGroups = new[] { new Vector2(8, 39), new Vector2(-18, 38) };

    public static readonly IReadOnlyList<(Vector2 At, float Yaw)> Cabins = new[]
    {
        (new Vector2(56, 34), 170f), (new Vector2(55, -76), 95f), (new Vector2(130, 74), -115f), (new Vector2(57, -130), 23f),
    };

    public static readonly IReadOnlyList<(Vector2 At, float Heading)> DriftRidges = new[]
    {
        (new Vector2(24, 42), 90f), (new Vector2(-25, 38), 10f), (new Vector2(115, -9), 0f), (new Vector2(-36, -106), 120f),
        (new Vector2(-95, 20), 40f), (new Vector2(80, -110), 75f),
    };
}
