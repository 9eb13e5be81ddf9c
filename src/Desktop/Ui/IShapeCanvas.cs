using System.Numerics;
using Raylib_cs;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// The flat shapes the icons are drawn with, in window pixels. The window draws them through raylib
/// (<see cref="RaylibShapes"/>); anything else can take the same calls, to measure what an icon covers.
/// </summary>
internal interface IShapeCanvas
{
    /// <summary>A filled triangle, in either winding.</summary>
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void Rectangle(Rectangle rect, Color color);

    void RoundedRectangle(Rectangle rect, float roundness, int segments, Color color);

    /// <summary>A rectangle turned by <paramref name="degrees"/> about <paramref name="origin"/> (relative to its corner), placed at its X and Y.</summary>
    void RotatedRectangle(Rectangle rect, Vector2 origin, float degrees, Color color);

    void Circle(Vector2 centre, float radius, Color color);

    void Ellipse(Vector2 centre, float radiusX, float radiusY, Color color);

    /// <summary>A band between two radii from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (0 to the right, growing clockwise on screen).</summary>
    void Ring(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, int segments, Color color);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    void Polygon(Vector2 centre, int sides, float radius, float degrees, Color color);

    void PolygonOutline(Vector2 centre, int sides, float radius, float degrees, float thickness, Color color);
}
