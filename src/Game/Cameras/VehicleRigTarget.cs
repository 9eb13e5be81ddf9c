using CritterMedic.Engine;
using CritterMedic.Kits.Cameras;

namespace CritterMedic.Game.Cameras;

/// <summary>Keeps the vehicle camera on whichever body of the vehicle is shown, the ground one or the flying one.</summary>
public sealed class VehicleRigTarget : Behaviour
{
    public GameObject Ground = null!;
    public GameObject Flying = null!;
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
    }
}
