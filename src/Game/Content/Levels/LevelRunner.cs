using System.Numerics;

namespace CritterMedic.Game.Content.Levels;

/// <summary>A jogger ("person") or a running animal doing laps of a loop, speeding up and easing off with a trail behind it.</summary>
public sealed record LevelRunner(string Kind, IReadOnlyList<Vector3> Path, float Speed);
