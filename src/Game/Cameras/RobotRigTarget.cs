using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Game.Look;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Game.Cameras;

/// <summary>
/// Points the robot's camera rig at the robot being played (the set-up picks it at its first run), keeps the
/// orbiting camera behind it while it carries the stretcher (the way back to the vehicle or the clinic is what
/// the player needs to see then), and centres the minimap on it until the rescue hands the map to the vehicle.
/// </summary>
public sealed class RobotRigTarget : Behaviour
{
    public MiniMap? Map;

    /// <summary>The level played; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    private OrbitCamera? _orbit;
    private SmoothFollow? _follow;
    private GameObject? _posedRobot;
    private RobotPose? _pose;

    protected override void Awake()
    {
        _orbit = GetComponent<OrbitCamera>();
        _follow = GetComponent<SmoothFollow>();
    }

    protected override void LateUpdate()
    {
        var set = Set;
        if (set == null || set.RobotSet.Count == 0) return;
        var robot = set.RobotSet[0];
        if (_orbit != null && _orbit.Target != robot) _orbit.Target = robot;
        // Under the pause panel (or a result) the camera keys and drags do nothing either.
        if (_orbit != null) _orbit.TakesInput = !set.Outcome.PlayerHeld;
        if (_posedRobot != robot)
        {
            _posedRobot = robot;
            _pose = robot.GetComponent<RobotPose>();
        }
        if (_orbit != null) _orbit.KeepBehind = _pose != null && _pose.Carrying;
        if (_follow != null && _follow.Target != robot) _follow.Target = robot;
        if (Map != null && Map.Target == null && robot.ActiveInHierarchy) Map.SetTarget(robot);
    }
}
