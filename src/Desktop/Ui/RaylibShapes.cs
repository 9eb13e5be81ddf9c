/*
 * Passes shape calls straight on to raylib's immediate drawing, so each shape lands on the target
 * bound at the moment of the call and later calls paint over earlier ones. The class holds no
 * state of its own, and the private constructor makes Window the single instance callers share.
 * Triangle is the one call that does work first, reordering corners so that raylib will fill them.
 */
using System.Numerics;
using Raylib_cs;

namespace CritterMedic.Desktop.Ui;

/// <summary>The shapes drawn into the window (or the render target that is bound) with raylib.</summary>
internal sealed class RaylibShapes : IShapeCanvas
{
    public static readonly RaylibShapes Window = new();

    private RaylibShapes() { }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib fills only counter-clockwise triangles on screen.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // A positive cross product means clockwise with y pointing down: (0,0), (1,0), (0,1) gives
        // 1, so b and c change places.
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    public void Rectangle(Rectangle rect, Color color) => Raylib.DrawRectangleRec(rect, color);

    public void RoundedRectangle(Rectangle rect, float roundness, int segments, Color color) => Raylib.DrawRectangleRounded(rect, roundness, segments, color);

    /// <summary>
    /// The origin is measured inside the rectangle and lands on rect's X and Y; pass half the size
    /// to turn it about its middle.
    /// </summary>
    public void RotatedRectangle(Rectangle rect, Vector2 origin, float degrees, Color color) => Raylib.DrawRectanglePro(rect, origin, degrees, color);

    public void Circle(Vector2 centre, float radius, Color color) => Raylib.DrawCircleV(centre, radius, color);

    // raylib places an ellipse on whole pixels.
    public void Ellipse(Vector2 centre, float radiusX, float radiusY, Color color) => Raylib.DrawEllipse((int)centre.X, (int)centre.Y, radiusX, radiusY, color);

    public void Ring(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, int segments, Color color) =>
        Raylib.DrawRing(centre, inner, outer, startDegrees, endDegrees, segments, color);

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Raylib.DrawLineEx(from, to, thickness, color);

    public void Polygon(Vector2 centre, int sides, float radius, float degrees, Color color) => Raylib.DrawPoly(centre, sides, radius, degrees, color);

    public void PolygonOutline(Vector2 centre, int sides, float radius, float degrees, float thickness, Color color) =>
        Raylib.DrawPolyLinesEx(centre, sides, radius, degrees, thickness, color);
}
