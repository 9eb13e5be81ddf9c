namespace CritterMedic.Game.Content.Levels;

/// <summary>A one-shot alert zone and the warning it puts on screen.</summary>
public sealed record AlertSpot(LevelBox Box, string Text);
