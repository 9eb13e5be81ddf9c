using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.Guidance;

/// <summary>
/// The zone the player has to reach next, the step of the rescue it belongs to and what the player moves now,
/// read from what the rescue shows: the animal zone or the boarding zone while the robot walks, the parking or
/// delivery zone at the wheel. The HUD's guidance and the autopilot both go by it, so they never disagree.
/// </summary>
public readonly record struct RescueGoal(GameObject Zone, GameObject Mover, RescueLeg Leg, bool Driving)
{
    /// <summary>A zone this high stands on a roof (the hill farm's plateau is lower): the vehicle has to fly there.</summary>
    public const float RoofHeight = 6f;

    /// <summary>Flying saves the take-off and landing when the roads go round by at least this many metres more.</summary>
    public const float DetourWorthFlying = 100f;

    /// <summary>True when the goal stands on a roof, where only the flying vehicle gets.</summary>
    public bool OnARoof => Zone.Transform.Position.Y > RoofHeight;

    /// <summary>
    /// True when the goal is for the vehicle and quicker reached by air: on a roof, or where the roads
    /// (<paramref name="roadWay"/> metres) go round much farther than the straight line.
    /// </summary>
    public bool QuickerByAir(float roadWay)
    {
        if (!Driving) return false;
        if (OnARoof) return true;
        var d = Zone.Transform.Position - Mover.Transform.Position;
        return roadWay - MathF.Sqrt(d.X * d.X + d.Z * d.Z) > DetourWorthFlying;
    }

    /// <summary>The current goal of the level <paramref name="set"/>, or null while there is none (a hand-over, the briefing, a result).</summary>
    public static RescueGoal? Find(LevelSetup? set)
    {
        if (set == null || set.IsDestroyed) return null;
        var second = set.Mode != 0;
        var level = set.Current;
        if (!level.IsPlayable || !level.Root.ActiveInHierarchy) return null;
        var delivery = level.Delivery!;
        var animal = level.AnimalZone!;
        var robot = set.RobotSet.Count > 0 ? set.RobotSet[0] : null;
        if (robot != null && robot.ActiveInHierarchy)
        {
            if (animal.ActiveInHierarchy) return new RescueGoal(animal, robot, RescueLeg.Pickup, false);
            if (second && delivery.ActiveInHierarchy) return new RescueGoal(delivery, robot, RescueLeg.Deliver, false);
            if (!second && set.BoardingZone != null && set.BoardingZone.ActiveInHierarchy)
                return new RescueGoal(set.BoardingZone, robot, Carrying(set) ? RescueLeg.Load : RescueLeg.Board, false);
            return null;
        }
        if (second || set.VehicleSet.Count == 0) return null;
        var parking = level.Parking!;
        var (zone, leg) = parking.ActiveInHierarchy ? (parking, RescueLeg.Park)
            : delivery.ActiveInHierarchy ? (delivery, RescueLeg.Deliver) : ((GameObject?)null, RescueLeg.Park);
        if (zone == null) return null;
        var flying = set.Flight?.FlyingBody;
        var mover = flying != null && flying.ActiveInHierarchy ? flying : set.VehicleSet[0];
        return mover.ActiveInHierarchy ? new RescueGoal(zone, mover, leg, true) { InTheAir = mover == flying } : null;
    }

    /// <summary>True while the flying body is out (the vehicle is in the air or taking off).</summary>
    public bool InTheAir { get; init; }

    private static bool Carrying(LevelSetup set)
    {
        var patients = set.Stretcher;
        return patients != null && patients.Stretcher != null && patients.Stretcher.ActiveSelf;
    }

}
