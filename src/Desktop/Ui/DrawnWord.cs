using CritterMedic.Engine.UI;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// A text the desktop drew in the last frame outside the widgets' own texts (a minimap letter, a prize on a
/// wheel, an overlay line): its words, its box in window pixels before turning, how far it is turned about the
/// box's middle (degrees, clockwise on the screen), its colour and its size in pixels.
/// </summary>
internal readonly record struct DrawnWord(string Text, RectF Box, float Turn, CritterMedic.Engine.Color Colour, float Px);
