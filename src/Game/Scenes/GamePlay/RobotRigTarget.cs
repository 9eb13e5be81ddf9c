using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Kits.Cameras;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>Points the robot's camera rig at the robot being played (the set-up picks it at its first run).</summary>
public sealed class RobotRigTarget : Behaviour
{
    private OrbitCamera? _orbit;
    private SmoothFollow? _follow;

    protected override void Awake()
    {
        _orbit = GetComponent<OrbitCamera>();
        _follow = GetComponent<SmoothFollow>();
    }

    protected override void LateUpdate()
    {
        var set = QBMyGameManager.ins;
        if (set == null || set.robot.Count == 0) return;
        var robot = set.robot[0];
        if (_orbit != null && _orbit.Target != robot) _orbit.Target = robot;
        if (_follow != null && _follow.Target != robot) _follow.Target = robot;
    }
}
