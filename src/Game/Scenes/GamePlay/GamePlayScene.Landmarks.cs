using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Map;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    /// <summary>
    /// The snowfield's landmarks in the open: pine clusters and smaller groups, cabins and drift ridges from the plan, so every start
    /// has something to steer by. The pines and cabins are solid, so each stands only where no level needs the
    /// ground; the ridges are climbed over.
    /// </summary>
    private static void BuildLandmarks(Transform t, KeptClear clear)
    {
        for (var i = 0; i < SnowfieldPlan.PineClusters.Count; i++)
        {
            var c = SnowfieldPlan.PineClusters[i];
            if (!clear.Allows(c, PineClusterRadius, PineClusterRadius + 3f)) continue;
            // Four pines of mixed sizes round a middle, the tallest at the back.
            for (var k = 0; k < 4; k++)
            {
                var a = (k / 4f + Hash(c.X, k) * 0.15f) * MathF.Tau;
                var r = k == 0 ? 0f : 2.6f + Hash(k, c.Y) * 1.2f;
                Pine(t, new Vector3(c.X + MathF.Cos(a) * r, 0, c.Y + MathF.Sin(a) * r), k == 0 ? 1.7f : 1f + Hash(c.Y, k) * 0.5f);
            }
        }
        foreach (var c in SnowfieldPlan.PineGroups)
        {
            if (!clear.Allows(c, PineGroupRadius, PineGroupRadius + 2f)) continue;
            // One tall pine with two young ones beside it, close enough in to stay within the group's reach.
            Pine(t, new Vector3(c.X, 0, c.Y), 1.2f);
            for (var k = 0; k < 2; k++)
            {
                var a = (0.3f + k * 0.4f + Hash(c.X, k) * 0.1f) * MathF.Tau;
                Pine(t, new Vector3(c.X + MathF.Cos(a) * 1.5f, 0, c.Y + MathF.Sin(a) * 1.5f), 0.65f);
            }
        }
        foreach (var (at, yaw) in SnowfieldPlan.Cabins)
        {
            if (!clear.Allows(at, CabinRadius, CabinRadius + 3f)) continue;
            var cabin = SnowModels.Cabin(t, new Vector3(at.X, 0, at.Y), yaw);
            Solid(cabin, new Vector3(5.4f, 3.4f, 4.4f));
        }
        foreach (var (at, heading) in SnowfieldPlan.DriftRidges)
            SnowModels.DriftRidge(t, at, heading, 16f);
    }

    // How far a cluster's pines, a group's and a cabin with its woodpile reach from their middles.
    internal const float PineClusterRadius = 5.5f, PineGroupRadius = 2.5f, CabinRadius = 3.6f;
}
