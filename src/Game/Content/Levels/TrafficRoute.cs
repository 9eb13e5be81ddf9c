using System.Numerics;

namespace CritterMedic.Game.Content.Levels;

/// <summary>A car or a pedestrian going round a loop of ground points.</summary>
public sealed record TrafficRoute(string Kind, IReadOnlyList<Vector3> Points, float Speed, int Variant);
