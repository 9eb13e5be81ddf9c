using System.Numerics;

namespace CritterMedic.Game.Content.Levels;

/// <summary>A point on the ground with a heading: where something starts or is put down.</summary>
public readonly record struct LevelPlace(Vector3 Position, float Yaw);
