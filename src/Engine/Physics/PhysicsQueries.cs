using System.Numerics;

namespace CritterMedic.Engine.Physics;

/// <summary>Game-facing physics queries on the running engine's world.</summary>
public static class PhysicsQueries
{
    /// <summary>Casts a ray against solid shapes (triggers are ignored).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        GameLoop.Current.Physics.Raycast(origin, direction, maxDistance, out hit);

    /// <summary>Casts a ray against solid shapes.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance) =>
        GameLoop.Current.Physics.Raycast(origin, direction, maxDistance, out _);
}
