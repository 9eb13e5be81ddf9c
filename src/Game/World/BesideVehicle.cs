using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.World;

/// <summary>
/// Keeps the boarding zone at the kerb side of the parked vehicle, so the robot always finds the door where
/// the vehicle stopped.
/// </summary>
public sealed class BesideVehicle : Behaviour
{
    public GameObject Vehicle = null!;

    /// <summary>Offset in the vehicle's own frame (+X its right side).</summary>
    public Vector3 Offset = new(3.3f, 0, 0);

    protected override void OnEnable() => Follow();

    // In the snowfield there is no vehicle to board: the set-up has not shown it by now, so neither is its door.
    protected override void Start()
    {
        if (!Vehicle.ActiveInHierarchy) GameObject.SetActive(false);
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var t = Vehicle.Transform;
        // Only the heading counts: a tilted body must not lift the zone off the ground. The zone stays at the
        // height the vehicle stands at, so a vehicle parked up on the hill farm can be boarded there.
        var yaw = MathEx.Yaw(t.Forward);
        var flat = MathEx.Euler(0, yaw, 0);
        var p = t.Position + Vector3.Transform(Offset, flat);
        Transform.SetPositionAndRotation(new Vector3(p.X, t.Position.Y, p.Z), flat);
    }
}
