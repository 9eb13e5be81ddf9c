namespace CritterMedic.Engine.UI;

/// <summary>One shown widget in draw order, as laid out for this frame, with its canvas's reference-to-window scale.</summary>
public readonly record struct UIElement(GameObject Object, UIRect Rect, int Depth, int CanvasOrder, float Scale = 1f);
