using System.Numerics;

namespace CritterMedic.Game.Content.Levels;

/// <summary>A box standing on the ground: its foot centre, its full size and its heading.</summary>
public readonly record struct LevelBox(Vector3 Position, Vector3 Size, float Yaw = 0);
