namespace CritterMedic.Engine.UI;

/// <summary>Horizontal alignment of a text in its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
