using CritterMedic.Engine;
using CritterMedic.Kits.Cameras;

namespace CritterMedic.Game.Cameras;

/// <summary>
/// Of the two camera buttons, shows the one that switches to the other mode, so one key or pad button
/// toggles between the orbiting and the following camera.
/// </summary>
public sealed class CameraToggle : Behaviour
{
    public GameObject Rig = null!;
    public GameObject ToOrbit = null!;
    public GameObject ToFollow = null!;
    private OrbitCamera? _orbit;

    protected override void Awake() => _orbit = Rig.GetComponent<OrbitCamera>();

    protected override void LateUpdate()
    {
        if (_orbit == null) return;
        var orbiting = _orbit.Enabled;
        if (ToFollow.ActiveSelf != orbiting) ToFollow.SetActive(orbiting);
        if (ToOrbit.ActiveSelf == orbiting) ToOrbit.SetActive(!orbiting);
    }
}
