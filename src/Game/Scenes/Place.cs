using System.Numerics;

namespace CritterMedic.Game.Scenes;

/// <summary>
/// Where a widget sits in its parent, on the 1280x720 reference screen: the anchor point on the parent (0 to 1
/// each way; the widget's own point at the same fraction sits there), the offset from it in pixels, and the
/// size. Screens keep their places in a small table of named values, so a change moves one value.
/// </summary>
public readonly record struct Place(Vector2 Anchor, Vector2 Offset, Vector2 Size)
{
    private static Place At(float ax, float ay, float x, float y, float w, float h) => new(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    /// <summary>Hangs from the top-left corner, <paramref name="x"/> right and <paramref name="y"/> down.</summary>
    public static Place TopLeft(float x, float y, float w, float h) => At(0, 0, x, y, w, h);

    /// <summary>Hangs from the middle of the top edge.</summary>
    public static Place TopCentre(float x, float y, float w, float h) => At(0.5f, 0, x, y, w, h);

    /// <summary>Hangs from the top-right corner (a negative <paramref name="x"/> comes in from the right).</summary>
    public static Place TopRight(float x, float y, float w, float h) => At(1, 0, x, y, w, h);

    /// <summary>Sits on the middle of the left edge.</summary>
    public static Place Left(float x, float y, float w, float h) => At(0, 0.5f, x, y, w, h);

    /// <summary>Sits on the middle of the right edge (a negative <paramref name="x"/> comes in from the right).</summary>
    public static Place Right(float x, float y, float w, float h) => At(1, 0.5f, x, y, w, h);

    /// <summary>Sits on the centre.</summary>
    public static Place Centre(float x, float y, float w, float h) => At(0.5f, 0.5f, x, y, w, h);

    /// <summary>Stands on the bottom-left corner (a negative <paramref name="y"/> comes up from the bottom).</summary>
    public static Place BottomLeft(float x, float y, float w, float h) => At(0, 1, x, y, w, h);

    /// <summary>Stands on the middle of the bottom edge.</summary>
    public static Place BottomCentre(float x, float y, float w, float h) => At(0.5f, 1, x, y, w, h);

    /// <summary>Stands on the bottom-right corner.</summary>
    public static Place BottomRight(float x, float y, float w, float h) => At(1, 1, x, y, w, h);

    /// <summary>The same place moved by (<paramref name="dx"/>, <paramref name="dy"/>) pixels.</summary>
    public Place Moved(float dx, float dy) => this with { Offset = Offset + new Vector2(dx, dy) };

    /// <summary>A square of side <paramref name="side"/> at the same anchor and offset (icons, round buttons).</summary>
    public Place Square(float side) => this with { Size = new Vector2(side, side) };
}
