namespace CritterMedic.Engine.UI;

/// <summary>
/// An immediate-mode text for one frame, in reference pixels. Without a backdrop the text hangs from the
/// rectangle's left edge; with one (alpha above 0) it sits right-aligned on a pill of that colour fitted to it.
/// </summary>
public readonly record struct OverlayLine(RectF Rect, string Text, Color Color, float FontSize, Color Backdrop = default);
