using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.Level;

/// <summary>
/// The way through a level that its designer drew, per leg ("board", "park", "pickup", "load", "deliver"):
/// ground points to pass on the way to the zone of that leg. The autopilot follows it.
/// </summary>
public sealed class LevelRoute : Component
{
    private static readonly IReadOnlyList<Vector3> None = Array.Empty<Vector3>();

    public Dictionary<string, IReadOnlyList<Vector3>> Legs { get; } = new();

    /// <summary>Legs taken in the air rather than on the road.</summary>
    public List<string> FlyLegs { get; } = new();

    /// <summary>True when the leg is flown.</summary>
    public bool Flies(string leg) => FlyLegs.Contains(leg);

    /// <summary>The points of a leg, or none.</summary>
    public IReadOnlyList<Vector3> For(string leg) => Legs.TryGetValue(leg, out var p) ? p : None;
}
