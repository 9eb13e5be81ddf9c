namespace CritterMedic.Engine.UI;

/// <summary>One wedge of a <see cref="UIWheel"/>: its colour, the prize written on it and an optional icon.</summary>
public readonly record struct WheelSector(Color Color, string Label, Icons? Icon = null);
