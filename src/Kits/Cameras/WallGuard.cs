using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Shared;

namespace CritterMedic.Kits.Cameras;

/// <summary>
/// Keeps a trailing camera on the near side of walls: when something solid (or a tree's crown or a post, see
/// <see cref="CameraOccluder"/>) lies between the point looked at and where the camera wants to be, the camera
/// comes in front of it at once, and eases back out once the view is clear, so it neither shows the inside of
/// a building nor pumps in and out. The way is felt with a narrow fan of rays rather than one line, so a wall
/// met at a slant keeps its distance from the camera's picture too; and where a wall stands closer to the
/// point looked at than the camera may come, the camera rises over the target instead of going into the wall.
/// </summary>
internal struct WallGuard
{
    private float _reach;
    private bool _started;

    /// <summary>Closest the camera comes to the point it looks at.</summary>
    public const float MinDistance = 1.2f;

    // How far the camera stays off a wall along its line of sight, and how wide the fan of rays is round it.
    private const float Pad = 0.3f;
    private const float Width = 0.3f;

    /// <summary>Where the camera goes: <paramref name="wanted"/>, or short of the first wall toward it.</summary>
    public Vector3 Place(Vector3 look, Vector3 wanted, GameObject target, float dt)
    {
        var offset = wanted - look;
        var full = offset.Length();
        if (full < 1e-4f) return wanted;
        var dir = offset / full;
        if (!_started) { _reach = full; _started = true; }

        var clear = Clearance(look, dir, full, target);
        if (clear < MinDistance)
        {
            // Hard against a wall: over the target, leaning a little the way the camera wanted to be.
            var flat = new Vector3(dir.X, 0f, dir.Z);
            var over = Vector3.Normalize(Vector3.UnitY + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * 0.35f : Vector3.Zero));
            var above = Clearance(look, over, full, target);
            if (above > clear)
            {
                dir = over;
                clear = above;
                full = MathF.Min(full, MathF.Max(above, MinDistance));
            }
        }
        clear = MathF.Min(clear, full);

        _reach = clear < _reach ? clear : _reach + (clear - _reach) * MathEx.Damp(3f, dt);
        _reach = MathF.Min(_reach, full);
        return look + dir * _reach;
    }

    /// <summary>Forgets the pull-in (after a teleport or when the camera is switched on).</summary>
    public void Reset() => _started = false;

    // How far out along dir the camera can go, up to reach, keeping clear of what its fan of rays meets.
    private static float Clearance(Vector3 look, Vector3 dir, float reach, GameObject target)
    {
        var body = target.GetComponent<Rigidbody>();
        var side = Vector3.Cross(dir, Vector3.UnitY);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(side, dir);
        var clear = reach;
        for (var i = 0; i < 5; i++)
        {
            // The line of sight itself, then four rays to points round where the camera would be.
            var edge = i switch { 1 => side, 2 => -side, 3 => up, 4 => -up, _ => Vector3.Zero } * Width;
            var ray = dir * reach + edge;
            var length = ray.Length();
            var along = ray / length;
            if (!Cast(look, along, length + Pad, target, body, out var distance)) continue;
            // Measured along the line of sight.
            clear = MathF.Min(clear, distance * Vector3.Dot(along, dir) - Pad);
        }
        // Trees and posts are not solid to the camera's ray: they say so themselves.
        var occluders = target.Scene.Registry<CameraOccluder>();
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if (o.IsDestroyed || !o.GameObject.ActiveInHierarchy) continue;
            if (o.Blocks(look, dir, clear + Pad, out var at)) clear = MathF.Min(clear, at - Pad);
        }
        return MathF.Max(0f, clear);
    }

    // The first solid thing along the ray that is not the target itself, nor something the game moves along its
    // way (a town car): the camera would jump in and out each time one passed; such things fade instead.
    private static bool Cast(Vector3 from, Vector3 dir, float length, GameObject target, Rigidbody? body, out float distance)
    {
        var travelled = 0f;
        for (var tries = 0; tries < 3; tries++)
        {
            if (!PhysicsQueries.Raycast(from, dir, length - travelled, out var hit)) break;
            if (!SelfShape.IsOwn(hit.Collider, target, body) && hit.Collider?.AttachedBody is not { IsKinematic: true })
            {
                distance = travelled + hit.Distance;
                return true;
            }
            var skip = hit.Distance + 0.01f;
            from += dir * skip;
            travelled += skip;
            if (travelled >= length) break;
        }
        distance = 0f;
        return false;
    }
}
