using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Rescue;

/// <summary>A water volume: the player falling in loses the level.</summary>
public class WaterHit : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        // The vehicle's hit box is named "CAR"; anything else tagged "Player" is the robot.
        QBGAME_MANAGER.RaiseFail(other.GameObject.Name == "CAR" ? FailCause.VehicleInWater : FailCause.RobotInWater);
    }
}
