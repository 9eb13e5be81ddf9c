using CritterMedic.Engine;
using CritterMedic.Game.World;
using CritterMedic.Kits.Cameras;

namespace CritterMedic.Game.Cameras;

/// <summary>
/// Keeps the vehicle camera on whichever body of the vehicle is shown, the ground one or the flying one. In
/// flight it also keeps the landing mark in view: from behind and above the vehicle, the point straight
/// below it would be out of the bottom of the picture.
/// </summary>
public sealed class VehicleRigTarget : Behaviour
{
    public GameObject Ground = null!;
    public GameObject Flying = null!;
    public LandingMarker? Mark;
    private SmoothFollow? _follow;

    protected override void Awake() => _follow = GetComponent<SmoothFollow>();

    protected override void OnEnable()
    {
        Aim();
        _follow?.SnapBehind();
    }

    protected override void LateUpdate() => Aim();

    private void Aim()
    {
        if (_follow == null) return;
        var target = Flying.ActiveInHierarchy ? Flying : Ground;
        if (_follow.Target != target) _follow.Target = target;
        _follow.AlsoShow = Mark != null && Mark.IsShown ? Mark.LandingPoint : null;
    }
}
