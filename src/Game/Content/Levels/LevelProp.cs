namespace CritterMedic.Game.Content.Levels;

/// <summary>An obstacle or decoration of one level: its kind, where it stands and which look of its kind.</summary>
public sealed record LevelProp(PropKind Kind, LevelBox Box, int Variant);
