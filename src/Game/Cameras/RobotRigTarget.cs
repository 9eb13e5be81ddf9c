using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Game.Cameras;

/// <summary>
/// Points the robot's camera rig at the robot being played (the set-up picks it at its first run), and centres
/// the minimap on it until the rescue hands the map to the vehicle.
/// </summary>
public sealed class RobotRigTarget : Behaviour
{
    public MiniMap? Map;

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
        // Under the pause panel (or a result) the camera keys and drags do nothing either.
        if (_orbit != null) _orbit.TakesInput = !QBGAME_MANAGER.PlayerHeld;
        if (_follow != null && _follow.Target != robot) _follow.Target = robot;
        if (Map != null && Map.Target == null && robot.ActiveInHierarchy) Map.SetTarget(robot);
    }
}
