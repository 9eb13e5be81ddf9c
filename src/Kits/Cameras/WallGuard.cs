using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Shared;

namespace CritterMedic.Kits.Cameras;

/// <summary>
/// Keeps a trailing camera on the near side of walls: when something solid (or a tree's crown or a post, see
/// <see cref="CameraOccluder"/>) lies between the point looked at and where the camera wants to be, the camera
/// comes in front of it at once, and eases back out once the
/// view is clear, so it neither shows the inside of a building nor pumps in and out.
/// </summary>
internal struct WallGuard
{
    private float _reach;
    private bool _started;

    /// <summary>Closest the camera comes to the point it looks at.</summary>
    public const float MinDistance = 1.2f;

    /// <summary>Where the camera goes: <paramref name="wanted"/>, or short of the first wall toward it.</summary>
    public Vector3 Place(Vector3 look, Vector3 wanted, GameObject target, float dt)
    {
        var offset = wanted - look;
        var full = offset.Length();
        if (full < 1e-4f) return wanted;
        var dir = offset / full;
        if (!_started) { _reach = full; _started = true; }

        var clear = full;
        if (PhysicsQueries.Raycast(look, dir, full + 0.3f, out var hit) && !SelfShape.IsOwn(hit.Collider, target, target.GetComponent<Rigidbody>()))
            clear = MathF.Max(MinDistance, hit.Distance - 0.3f);
        // Trees and posts are not solid to the camera's ray: they say so themselves.
        var occluders = target.Scene.Registry<CameraOccluder>();
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if (o.IsDestroyed || !o.GameObject.ActiveInHierarchy) continue;
            if (o.Blocks(look, dir, clear + 0.3f, out var at)) clear = MathF.Max(MinDistance, MathF.Min(clear, at - 0.3f));
        }

        _reach = clear < _reach ? clear : _reach + (clear - _reach) * MathEx.Damp(3f, dt);
        _reach = MathF.Min(_reach, full);
        return look + dir * _reach;
    }

    /// <summary>Forgets the pull-in (after a teleport or when the camera is switched on).</summary>
    public void Reset() => _started = false;
}
