using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.World;

/// <summary>
/// Holds the stretcher in front of the robot being played, its handles in the robot's hands (at the model's
/// "Grip", where the robot's arms reach), and shows what it carries only while that robot is out (inside the
/// vehicle the robot, and so its stretcher, are not seen). A model without a grip holds it at
/// <see cref="Offset"/>.
/// </summary>
public sealed class CarryFollow : Behaviour
{
    /// <summary>The part that is seen: the stretcher's model and the carried animals.</summary>
    public GameObject Carry = null!;

    public Vector3 Offset = new(0, 0.95f, 1.15f);

    /// <summary>The level played; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    protected override void LateUpdate()
    {
        var set = Set;
        if (set == null || set.RobotSet.Count == 0) return;
        var robot = set.RobotSet[0];
        var shown = robot.ActiveInHierarchy;
        if (Carry.ActiveSelf != shown) Carry.SetActive(shown);
        if (!shown) return;
        var t = robot.Transform;
        var flat = MathEx.Euler(0, MathEx.Yaw(t.Forward), 0);
        var grip = GripOf(robot);
        var at = grip != null
            ? grip.Position + Vector3.Transform(new Vector3(0, 0, Content.Models.StretcherModel.HandleReach), flat)
            : t.Position + Vector3.Transform(Offset, flat);
        Transform.SetPositionAndRotation(at, flat);
    }

    private GameObject? _gripOwner;
    private Transform? _grip;
    private int _gripVersion = -1;

    // The shown model's grip, looked up again when the robot or the scene's structure changed.
    private Transform? GripOf(GameObject robot)
    {
        if (robot == _gripOwner && _gripVersion == GameObject.Scene.StructureVersion && (_grip == null || _grip.GameObject.ActiveInHierarchy)) return _grip;
        _gripOwner = robot;
        _gripVersion = GameObject.Scene.StructureVersion;
        _grip = null;
        for (var i = 0; i < robot.Transform.ChildCount && _grip == null; i++)
        {
            var model = robot.Transform.GetChild(i);
            if (model.GameObject.ActiveSelf) _grip = model.Find("Grip");
        }
        return _grip;
    }
}
