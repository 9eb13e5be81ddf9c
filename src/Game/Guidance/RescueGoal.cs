using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Guidance;

/// <summary>
/// The zone the player has to reach next and what the player moves now, read from what the rescue shows: the
/// animal zone or the boarding zone while the robot walks, the parking or delivery zone at the wheel.
/// </summary>
public readonly record struct RescueGoal(GameObject Zone, GameObject Mover, bool Driving)
{
    /// <summary>The current goal, or null while there is none (a hand-over, the briefing, a result).</summary>
    public static RescueGoal? Find()
    {
        var set = QBMyGameManager.ins;
        if (set == null || set.IsDestroyed) return null;
        var second = PlayerSettings.GetInt(Keys.Mode) != 0;
        var root = second ? At(set.levels1, set.currentLevel1) : At(set.levels, set.currentLevel);
        if (root == null || !root.ActiveInHierarchy || root.Transform.ChildCount < 5) return null;
        var delivery = root.Transform.GetChild(2).GameObject;
        var animal = root.Transform.GetChild(4).GameObject;
        var robot = set.robot.Count > 0 ? set.robot[0] : null;
        if (robot != null && robot.ActiveInHierarchy)
        {
            if (animal.ActiveInHierarchy) return new RescueGoal(animal, robot, false);
            if (second && delivery.ActiveInHierarchy) return new RescueGoal(delivery, robot, false);
            if (!second && set.PickUpCarCollider != null && set.PickUpCarCollider.ActiveInHierarchy)
                return new RescueGoal(set.PickUpCarCollider, robot, false);
            return null;
        }
        if (second || set.vHC.Count == 0) return null;
        var parking = root.Transform.GetChild(1).GameObject;
        var zone = parking.ActiveInHierarchy ? parking : delivery.ActiveInHierarchy ? delivery : null;
        if (zone == null) return null;
        var flying = QBFlyingCarController.instance?.MianFlyingAmbulance;
        var mover = flying != null && flying.ActiveInHierarchy ? flying : set.vHC[0];
        return mover.ActiveInHierarchy ? new RescueGoal(zone, mover, true) : null;
    }

    private static GameObject? At(List<GameObject> list, int index) => (uint)index < (uint)list.Count ? list[index] : null;
}
