using System.Numerics;

namespace CritterMedic.Game.Content.Levels;

/// <summary>A townsperson ("person") or an animal of a known kind that wanders about the level on its own.</summary>
public sealed record LevelWanderer(string Kind, Vector3 Position, int Variant);
