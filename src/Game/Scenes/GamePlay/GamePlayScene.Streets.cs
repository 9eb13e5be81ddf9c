using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Content.Models;
using static CritterMedic.Game.Map.TownPlan;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    // A parked car's middle stands this far from the road's middle: its outer side a hand's width from the
    // kerb, its inner side clear of the traffic's lanes three metres out.
    private const float KerbLane = RoadWidth / 2 - 0.95f;

    // No car parks this near a junction: the crossings, the corners and the room to turn.
    private const float ClearOfJunctions = 22f;

    /// <summary>What parks and what stands on the pavements in one part of town, and how full its kerbs are.</summary>
    private sealed record StreetMix(ParkedCarKind[] Cars, StreetSignKind[] Signs, float Parked);

    // The old town in the west: small cars and pickups, children crossing, street names. The east by the harbour:
    // delivery vans and bus stops. The middle: taxis and paid parking. The north and south rows: family cars and
    // stop signs.
    private static readonly StreetMix OldTown = new(new[] { ParkedCarKind.Hatchback, ParkedCarKind.Hatchback, ParkedCarKind.Pickup, ParkedCarKind.Saloon },
        new[] { StreetSignKind.Children, StreetSignKind.StreetName }, 0.5f);
    private static readonly StreetMix Harbourside = new(new[] { ParkedCarKind.Van, ParkedCarKind.Saloon, ParkedCarKind.Van, ParkedCarKind.Hatchback },
        new[] { StreetSignKind.BusStop, StreetSignKind.OneWay }, 0.4f);
    private static readonly StreetMix Centre = new(new[] { ParkedCarKind.Taxi, ParkedCarKind.Saloon, ParkedCarKind.Taxi, ParkedCarKind.Hatchback },
        new[] { StreetSignKind.Parking, StreetSignKind.OneWay, StreetSignKind.Parking }, 0.55f);
    private static readonly StreetMix Rows = new(new[] { ParkedCarKind.Saloon, ParkedCarKind.Hatchback, ParkedCarKind.Pickup },
        new[] { StreetSignKind.Stop, StreetSignKind.BusStop, StreetSignKind.StreetName }, 0.4f);

    /// <summary>The mix of the part of town a ground point lies in (the blocks counted from the south-west).</summary>
    private static StreetMix MixAt(Vector2 p)
    {
        var bx = Block(p.X);
        var bz = Block(p.Y);
        if (bx <= 0) return OldTown;
        if (bx >= 3) return Harbourside;
        return bz is 1 or 2 ? Centre : Rows;
    }

    private static int Block(float v)
    {
        var i = 0;
        while (i < RoadLines.Count && v > RoadLines[i]) i++;
        return i - 1;
    }

    /// <summary>
    /// Cars parked along the kerbs of the straight stretches between junctions, facing the way their side's
    /// traffic goes, and signs on the pavements at the junctions' corners, facing the traffic that comes to
    /// them. Nothing goes where a level needs the road or the pavement: a car is a solid thing to steer round.
    /// </summary>
    private static void BuildStreets(Transform t, KeptClear clear)
    {
        var n = 0;
        foreach (var line in RoadLines)
        foreach (var northSouth in new[] { true, false })
        for (var along = -MapHalf + 12; along < MapHalf - 12; along += 7.5f)
        {
            if (NearJunction(along)) continue;
            // North-south roads cross the river on bridges; east-west roads end at the quay.
            if (northSouth && along > RiverSouth - 14 && along < RiverNorth + 14) continue;
            if (!northSouth && along > QuayEdge - 14) continue;
            // The hill road leaves the west road here.
            if (northSouth && line == HillRoadJunction.X && MathF.Abs(along - HillRoadJunction.Y) < ClearOfJunctions) continue;
            foreach (var side in new[] { -1f, 1f })
            {
                var at = northSouth ? new Vector2(line + side * KerbLane, along) : new Vector2(along, line + side * KerbLane);
                var beside = northSouth ? at + new Vector2(side * 8, 0) : at + new Vector2(0, side * 8);
                var mix = MixAt(beside);
                if (Hash(at.X, at.Y) >= mix.Parked) continue;
                var kind = mix.Cars[(int)(Hash(at.Y, at.X) * mix.Cars.Length) % mix.Cars.Length];
                var size = StreetModels.Footprint(kind);
                // Out of every level's room, beside the traffic's lanes with a hand's width between the cars, and
                // across no one's way (a way over the road passes near its front or its back).
                var dir = northSouth ? Vector2.UnitY : Vector2.UnitX;
                if (!clear.Allows(at, size.Y / 2 + 1f, 1.95f)
                    || !clear.IsOffWays(at + dir * (size.Y / 2), 1.2f) || !clear.IsOffWays(at - dir * (size.Y / 2), 1.2f)) continue;
                // Traffic keeps to the right: on a north-south road the east side heads north, on an east-west
                // road the south side heads east.
                var yaw = northSouth ? (side > 0 ? 0f : 180f) : (side < 0 ? 90f : -90f);
                // Not every driver parks straight.
                yaw += (Hash(at.X + 1, at.Y) - 0.5f) * 4f;
                var car = StreetModels.ParkedCar(t, new Vector3(at.X, 0, at.Y), yaw, kind, n++);
                Solid(car, new Vector3(size.X, StreetModels.Height(kind), size.Y));
            }
        }

        // A sign at the corners where traffic comes to a junction, on the right-hand pavement.
        foreach (var lx in RoadLines)
        foreach (var lz in RoadLines)
        foreach (var arm in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
        {
            var heading = -arm;
            var right = new Vector2(heading.Y, -heading.X);
            var at = new Vector2(lx, lz) + arm * 17f + right * (RoadWidth / 2 + 1.2f);
            if (at.X > QuayEdge - 4 || (at.Y > RiverSouth - 4 && at.Y < RiverNorth + 4)) continue;
            if (Hash(at.X, at.Y + 7) > 0.55f) continue;
            if (!clear.Allows(at, 0.5f, 1.5f)) continue;
            var mix = MixAt(at + right * 6f);
            var kind = mix.Signs[(int)(Hash(at.Y + 3, at.X) * mix.Signs.Length) % mix.Signs.Length];
            var yaw = MathF.Atan2(arm.X, arm.Y) * MathEx.Rad2Deg;
            StreetModels.Sign(t, new Vector3(at.X, 0.04f, at.Y), yaw, kind);
        }
    }

    private static bool NearJunction(float along)
    {
        foreach (var l in RoadLines)
            if (MathF.Abs(along - l) < ClearOfJunctions) return true;
        return false;
    }
}
