using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.World;

/// <summary>
/// Holds the stretcher in front of the robot being played, and shows what it carries only while that robot
/// is out (inside the vehicle the robot, and so its stretcher, are not seen).
/// </summary>
public sealed class CarryFollow : Behaviour
{
    /// <summary>The part that is seen: the stretcher's model and the carried animals.</summary>
    public GameObject Carry = null!;

    public Vector3 Offset = new(0, 0.95f, 1.15f);

    protected override void LateUpdate()
    {
        var set = QBMyGameManager.ins;
        if (set == null || set.robot.Count == 0) return;
        var robot = set.robot[0];
        var shown = robot.ActiveInHierarchy;
        if (Carry.ActiveSelf != shown) Carry.SetActive(shown);
        if (!shown) return;
        var t = robot.Transform;
        var flat = MathEx.Euler(0, MathEx.Yaw(t.Forward), 0);
        Transform.SetPositionAndRotation(t.Position + Vector3.Transform(Offset, flat), flat);
    }
}
