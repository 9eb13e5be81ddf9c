using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Rescue;

/// <summary>A water volume: the player falling in loses the level.</summary>
public class WaterHit : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerBody.Of(other.GameObject) is not { } body) return;
        LevelOutcome.RaiseFail(body == PlayerBodyKind.Vehicle ? FailCause.VehicleInWater : FailCause.RobotInWater);
    }
}
