namespace CritterMedic.Game.Content.Levels;

/// <summary>An obstacle or decoration of one level ("building", "tree", "pine", "rock", "drift", "hut", "barrier", "car", "bench", "lamp").</summary>
public sealed record LevelProp(string Kind, LevelBox Box, int Variant);
