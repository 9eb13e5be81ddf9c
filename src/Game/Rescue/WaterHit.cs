using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Rescue;

/// <summary>A water volume: the player falling in loses the level.</summary>
public class WaterHit : Behaviour
{
    /// <summary>The outcome of the level the water lies in; the scene's builder sets it.</summary>
    public LevelOutcome Outcome = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerBody.Of(other.GameObject) is not { } body) return;
        Outcome.RaiseFail(body == PlayerBodyKind.Vehicle ? FailCause.VehicleInWater : FailCause.RobotInWater);
    }
}
