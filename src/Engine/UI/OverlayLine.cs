namespace CritterMedic.Engine.UI;

/// <summary>An immediate-mode text for one frame, in reference pixels.</summary>
public readonly record struct OverlayLine(RectF Rect, string Text, Color Color, float FontSize);
