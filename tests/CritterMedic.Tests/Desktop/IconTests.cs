/*
 * Draws each icon onto a counting canvas instead of a screen, and checks how much of its square is
 * covered and how much spills out. IconPainter calls the shape methods of Coverage, and each one
 * hands Mark a test for whether a point is covered. Mark sets flags in one shared grid, which
 * Inside and Outside count afterwards, so drawing has to finish before they are read.
 */
using System.Numerics;
using CritterMedic.Desktop.Ui;
using CritterMedic.Engine.UI;
using Raylib_cs;

namespace CritterMedic.Tests.Desktop;

/// <summary>Every icon an image can name has a drawing, and the drawing is a real mark inside its square.</summary>
public class IconTests
{
    private const float Side = 100f;

    public static TheoryData<Icons> EveryIcon() => new(Enum.GetValues<Icons>());

    [Theory]
    [MemberData(nameof(EveryIcon))]
    public void Every_icon_covers_a_good_part_of_its_square_and_stays_inside_it(Icons icon)
    {
        var sheet = new Coverage(Side);
        IconPainter.Draw(sheet, icon, 0, 0, Side, Color.White);

        // The square has 80 x 80 = 6400 samples, so an icon needs at least 512 inside it and may
        // have at most 64 outside.
        Assert.True(sheet.Inside >= 0.08, $"{icon} covers only {sheet.Inside:P0} of its square");
        Assert.True(sheet.Outside <= 0.01, $"{icon} spills {sheet.Outside:P1} of a square's area outside its square");
    }

    /// <summary>
    /// A square of side <c>side</c> at the origin with a margin round it, sampled on a fine grid: each shape marks
    /// the samples it covers, so overlapping shapes count once.
    /// </summary>
    private sealed class Coverage(float side) : IShapeCanvas
    {
        private const int PerSide = 80;
        private const int Margin = 20;
        /// <summary>
        /// 120 x 120 samples, of which indices 20 to 99 on each axis are the square. A shape
        /// reaching beyond the margin is not counted there.
        /// </summary>
        private readonly bool[,] _hit = new bool[PerSide + 2 * Margin, PerSide + 2 * Margin];

        private float Step => side / PerSide;

        /// <summary>Covered part of the square.</summary>
        public double Inside => Count(inside: true) / (double)(PerSide * PerSide);

        /// <summary>Covered samples outside the square, as a part of the square's area.</summary>
        public double Outside => Count(inside: false) / (double)(PerSide * PerSide);

        private int Count(bool inside)
        {
            var n = 0;
            for (var i = 0; i < _hit.GetLength(0); i++)
            for (var j = 0; j < _hit.GetLength(1); j++)
            {
                var inSquare = i >= Margin && i < Margin + PerSide && j >= Margin && j < Margin + PerSide;
                if (_hit[i, j] && inSquare == inside) n++;
            }
            return n;
        }

        private void Mark(Func<Vector2, bool> covers, Color color)
        {
            // A fully transparent shape leaves no mark, and any other alpha counts as full cover.
            if (color.A == 0) return;
            for (var i = 0; i < _hit.GetLength(0); i++)
            for (var j = 0; j < _hit.GetLength(1); j++)
            {
                // Samples sit at cell centres. With side 100 the step is 1.25, so index 20 lies at
                // 0.625 and index 0 at -24.375.
                var p = new Vector2((i - Margin + 0.5f) * Step, (j - Margin + 0.5f) * Step);
                if (covers(p)) _hit[i, j] = true;
            }
        }

        /// <summary>
        /// The sign tells on which side of the line from a to b the point lies; 0 is on the line.
        /// </summary>
        private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        private static bool InRect(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Mark(p =>
        {
            var (d1, d2, d3) = (Cross(a, b, p), Cross(b, c, p), Cross(c, a, p));
            // Accepting either sign makes the corner order irrelevant, and points on an edge count
            // as covered.
            return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
        }, color);

        public void Rectangle(Rectangle rect, Color color) => Mark(p => InRect(rect, p), color);

        /// <summary>
        /// Roundness is ignored, so the corners count as covered.
        /// </summary>
        public void RoundedRectangle(Rectangle rect, float roundness, int segments, Color color) => Mark(p => InRect(rect, p), color);

        public void RotatedRectangle(Rectangle rect, Vector2 origin, float degrees, Color color)
        {
            // Turning the sample backwards lets the rectangle stay upright. For a 20 x 10
            // rectangle at (50, 50) with origin (10, 5) and 90 degrees, the sample (50, 58) is
            // offset by (0, 8), turns to (8, 0) and lands at (18, 5), which is inside.
            var turn = Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f);
            Mark(p =>
            {
                var local = Vector2.Transform(p - new Vector2(rect.X, rect.Y), turn) + origin;
                return local.X >= 0 && local.X <= rect.Width && local.Y >= 0 && local.Y <= rect.Height;
            }, color);
        }

        public void Circle(Vector2 centre, float radius, Color color) => Mark(p => Vector2.Distance(p, centre) <= radius, color);

        public void Ellipse(Vector2 centre, float radiusX, float radiusY, Color color) =>
            Mark(p => MathF.Pow((p.X - centre.X) / radiusX, 2) + MathF.Pow((p.Y - centre.Y) / radiusY, 2) <= 1, color);

        public void Ring(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, int segments, Color color)
        {
            var (from, to) = (MathF.Min(startDegrees, endDegrees), MathF.Max(startDegrees, endDegrees));
            Mark(p =>
            {
                var d = Vector2.Distance(p, centre);
                if (d < inner || d > outer) return false;
                // Atan2 gives -180 to 180, so the loops shift the angle to its first value at or
                // above from. For an arc from 270 to 360, a sample at -45 becomes 315 and is
                // covered.
                var a = MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 180f / MathF.PI;
                while (a > from) a -= 360f;
                while (a < from) a += 360f;
                return a <= to;
            }, color);
        }

        public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Mark(p =>
        {
            var along = to - from;
            // t is the position along the line, 0 at from and 1 at to, so the ends are cut flat. A
            // line of no length gives NaN, which fails the range test and marks nothing.
            var t = Vector2.Dot(p - from, along) / along.LengthSquared();
            return t is >= 0 and <= 1 && Vector2.Distance(p, from + along * t) <= thickness / 2;
        }, color);

        public void Polygon(Vector2 centre, int sides, float radius, float degrees, Color color) =>
            Mark(p => InPolygon(centre, sides, radius, degrees, p), color);

        /// <summary>
        /// The thickness is taken off the corner radius, so the band is thinner at the middle of a
        /// side than at a corner.
        /// </summary>
        public void PolygonOutline(Vector2 centre, int sides, float radius, float degrees, float thickness, Color color) =>
            Mark(p => InPolygon(centre, sides, radius, degrees, p) && !InPolygon(centre, sides, radius - thickness, degrees, p), color);

        private static bool InPolygon(Vector2 centre, int sides, float radius, float degrees, Vector2 p)
        {
            Vector2 Corner(int k)
            {
                var a = (degrees + 360f * k / sides) * MathF.PI / 180f;
                return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
            // Corners go round by rising angle, which puts the inside on the non-negative side of
            // each edge. Corner(sides) falls on Corner(0) again and closes the shape.
            for (var k = 0; k < sides; k++)
                if (Cross(Corner(k), Corner(k + 1), p) < 0) return false;
            return true;
        }
    }
}
