using System.Numerics;

namespace CritterMedic.Game.Content.Levels;

/// <summary>A spot that gives off short-lived puffs ("dust", "snow" or "sparks") every few seconds.</summary>
public sealed record LevelPuffs(string Kind, Vector3 Position);
