using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// Every rescue zone acts as soon as its mover stands (or hovers) anywhere on the ring drawn for it, edges and corners
/// included, and not while it stands just outside, however much of its body reaches over the edge.
/// </summary>
public class ZoneRingTests
{
    /// <summary>How far past the ring "just outside" is: less than the robot's own radius or the van's
    /// half width, so a body brushing the ring from outside is told from one standing on it.</summary>
    private const float JustOutside = 0.2f;

    /// <summary>Places on a ring in halves of its width (X) and depth (Z) from its middle: 1 is the edge.</summary>
    private static readonly (string Name, float X, float Z)[] Places =
    {
        ("the right edge", 1, 0), ("the left edge", -1, 0), ("the far edge", 0, 1), ("the near edge", 0, -1),
        ("the far right corner", 1, 1), ("the far left corner", -1, 1), ("the near right corner", 1, -1), ("the near left corner", -1, -1),
    };

    private static readonly string[] Zones =
    {
        "boarding the vehicle", "parking", "parking by air", "city animal pick-up", "city delivery", "snow animal pick-up", "snow delivery",
    };

    public static TheoryData<string, string, bool> Spots()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var zone in Zones)
        foreach (var (name, _, _) in Places)
        {
            data.Add(zone, "on " + name, true);
            data.Add(zone, "just past " + name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_zone_acts_at_once_on_its_ring_and_not_just_outside(string zoneKind, string where, bool acts)
    {
        var rescue = Rescue.UpTo(zoneKind);
        var place = Places.Single(p => where.EndsWith(p.Name, StringComparison.Ordinal));
        var outward = acts ? 0f : JustOutside;
        var point = rescue.OnRing(place.X, place.Z, outward);

        rescue.PutMoverAt(point);

        if (acts)
        {
            rescue.Run.H.RunUntil(rescue.Acted, 0.1f, $"the {zoneKind} zone to act with its mover on {place.Name} ({point})");
            // A zone that wants the vehicle still shows its gauge filling, and stopping on the edge is enough.
            if (rescue.FillsGauge) rescue.Run.H.RunUntil(rescue.Completed, 2.2f, $"the gauge of the {zoneKind} zone to fill with the vehicle on {place.Name}");
        }
        else
        {
            rescue.Run.H.RunFor(1f);
            Assert.False(rescue.Acted(), $"the {zoneKind} zone acted with its mover {where} ({point}), outside its ring");
        }
    }

    /// <summary>A level played up to the moment one zone waits for its mover.</summary>
    private sealed class Rescue
    {
        private Rescue(GamePlayRun run, GameObject zone, GameObject mover, bool fillsGauge)
        {
            Run = run;
            Zone = zone;
            Mover = mover;
            FillsGauge = fillsGauge;
            _wins = zone == run.Level.Delivery;
        }

        private readonly bool _wins;

        public GamePlayRun Run { get; }
        public GameObject Zone { get; }
        public GameObject Mover { get; }

        /// <summary>The zone wants the vehicle held still while the gauge fills.</summary>
        public bool FillsGauge { get; }

        public static Rescue UpTo(string zoneKind)
        {
            var run = zoneKind.StartsWith("snow", StringComparison.Ordinal) ? GamePlayRun.Start(1, 0) : GamePlayRun.Start(0, 0);
            run.TakeControl();
            var robot = run.Set.RobotSet[0];
            var vehicle = run.Scene.Players.Vehicle.Ground;
            Rescue rescue = zoneKind switch
            {
                "boarding the vehicle" => new(run, run.Set.BoardingZone, robot, false),
                "parking" => new(run.PlayUntilLeg("park"), run.Level.Parking!, vehicle, true),
                "parking by air" => new(run.PlayUntilLeg("park").TakeOff(), run.Level.Parking!, run.Scene.Players.Vehicle.Flying, true),
                "city animal pick-up" or "snow animal pick-up" => new(run.PlayUntilLeg("pickup"), run.Level.AnimalZone!, robot, false),
                "city delivery" => new(run.PlayUntilLeg("deliver"), run.Level.Delivery!, vehicle, true),
                "snow delivery" => new(run.PlayUntilLeg("deliver"), run.Level.Delivery!, robot, false),
                _ => throw new ArgumentException(zoneKind),
            };
            // Let the last steps of the autopilot die away: the mover stands where it is put.
            run.H.RunFor(0.5f);
            Assert.True(rescue.Zone.ActiveInHierarchy, $"the {zoneKind} zone is not shown");
            Assert.False(rescue.Acted(), $"the {zoneKind} zone acted before its mover came");
            return rescue;
        }

        /// <summary>A point on the ground of the zone's ring, <paramref name="outward"/> metres past it.</summary>
        public Vector3 OnRing(float x, float z, float outward)
        {
            var size = Zone.GetComponent<BoxCollider>()!.Size;
            var local = new Vector3(x * size.X / 2 + MathF.Sign(x) * outward, 0, z * size.Z / 2 + MathF.Sign(z) * outward);
            return Zone.Transform.TransformPoint(local);
        }

        /// <summary>Stands the robot, or the vehicle on its wheels facing along the zone, with its middle at a point.</summary>
        public void PutMoverAt(Vector3 point)
        {
            if (Mover.GetComponent<GroundVehicle>() is { } car)
            {
                Mover.Transform.Rotation = Zone.Transform.Rotation;
                car.PlaceOnGround(point);
            }
            else if (Mover.GetComponent<FlightModel>() is { } flight)
            {
                // Hovering as low as it flies: its middle is then well within the zone's column.
                Mover.Transform.Position = point + new Vector3(0, flight.MinHeightAboveGround, 0);
            }
            else Mover.Transform.Position = point;
        }

        public bool Acted()
        {
            var set = Run.Set;
            // The ground vehicle is held where it stopped; a flying one hovers on its own.
            var held = Mover.GetComponent<GroundVehicle>() == null || Mover.GetComponent<Rigidbody>()!.IsKinematic;
            if (FillsGauge) return held && set.ParkingGauge.GameObject.ActiveInHierarchy;
            if (_wins) return Run.Scene.Hud.Panels.Win.ActiveSelf;
            return set.FadePanel.ActiveInHierarchy;
        }

        /// <summary>The gauge is full: the vehicle is parked (the zone goes) or the animal delivered (the level is won).</summary>
        public bool Completed() => _wins ? Run.Scene.Hud.Panels.Win.ActiveSelf : !Zone.ActiveInHierarchy;
    }
}
