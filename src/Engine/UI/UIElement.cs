namespace CritterMedic.Engine.UI;

/// <summary>One shown widget in draw order, as laid out for this frame.</summary>
public readonly record struct UIElement(GameObject Object, UIRect Rect, int Depth, int CanvasOrder);
