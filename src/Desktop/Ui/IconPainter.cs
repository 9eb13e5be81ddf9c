/*
 * Turns an icon value into a short run of calls on an IShapeCanvas. The shorter Draw passes the
 * window's canvas to the longer one, whose switch picks the drawing; stars, waves, the speaker and
 * both kinds of arrow are built by private helpers. Positions and sizes are fractions of the
 * square's side, so a drawing scales with it, while stroke widths also have a lower limit in
 * pixels. No state is kept between calls. Within one drawing the order of calls matters, because
 * later shapes cover earlier ones.
 */
using System.Numerics;
using CritterMedic.Engine.UI;
using Raylib_cs;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// Draws the icons as simple vector shapes in a square, in one colour (and a darker shade of it for details).
/// Every icon has its drawing here.
/// </summary>
internal static class IconPainter
{
    /// <summary>Draws <paramref name="icon"/> in the window, in a square of side <paramref name="s"/> at (x, y).</summary>
    public static void Draw(Icons icon, float x, float y, float s, Color c) => Draw(RaylibShapes.Window, icon, x, y, s, c);

    /// <summary>Draws <paramref name="icon"/> onto <paramref name="g"/>, in a square of side <paramref name="s"/> at (x, y).</summary>
    public static void Draw(IShapeCanvas g, Icons icon, float x, float y, float s, Color c)
    {
        // The square's top-left corner; v grows downwards, so a smaller v is higher on the screen.
        var o = new Vector2(x, y);
        // Shapes are laid out on a 0..1 grid scaled into the square.
        Vector2 P(float u, float v) => o + new Vector2(u * s, v * s);
        // Strokes are 11% of the side but at least 1.5 pixels, so that small icons keep visible
        // lines. The limit takes over below a side of about 13.6 pixels; at 100 the stroke is 11.
        var line = MathF.Max(1.5f, s * 0.11f);
        // Details in the darker shade have to follow the body they lie on, or the body would paint
        // over them.
        switch (icon)
        {
            // The centre sits a little below the middle because a five-pointed star reaches less
            // far down than up: its top point is at v 0.03 and its two lowest at about 0.93.
            case Icons.Star: Star(g, P(0.5f, 0.53f), s * 0.5f, c, filled: true, line); break;
            case Icons.StarEmpty: Star(g, P(0.5f, 0.53f), s * 0.5f, c, filled: false, line * 0.7f); break;
            case Icons.Lock:
                // Angles grow clockwise from the right, so 180 to 360 is the upper half of a ring:
                // the shackle. Its ends meet the top edge of the body, at v 0.42.
                g.Ring(P(0.5f, 0.42f), s * 0.16f, s * 0.16f + line, 180, 360, 16, c);
                g.RoundedRectangle(new Rectangle(P(0.2f, 0.42f), s * 0.6f, s * 0.48f), 0.25f, 6, c);
                break;
            case Icons.Coin:
                g.Circle(P(0.5f, 0.5f), s * 0.45f, c);
                g.Ring(P(0.5f, 0.5f), s * 0.3f, s * 0.36f, 0, 360, 24, Darker(c));
                g.Rectangle(new Rectangle(P(0.45f, 0.32f), s * 0.1f, s * 0.36f), Darker(c));
                break;
            case Icons.Diamond:
                g.Triangle(P(0.2f, 0.38f), P(0.8f, 0.38f), P(0.5f, 0.88f), c);
                // The crown is a four-sided shape, narrower at the top, split into two triangles
                // along one diagonal. It shares the edge at v 0.38 with the triangle below.
                g.Triangle(P(0.2f, 0.38f), P(0.35f, 0.15f), P(0.65f, 0.15f), c);
                g.Triangle(P(0.2f, 0.38f), P(0.65f, 0.15f), P(0.8f, 0.38f), c);
                g.Line(P(0.2f, 0.38f), P(0.8f, 0.38f), MathF.Max(1, s * 0.04f), Darker(c));
                break;
            case Icons.Gem:
                g.Polygon(P(0.5f, 0.5f), 6, s * 0.45f, 0, c);
                g.PolygonOutline(P(0.5f, 0.5f), 6, s * 0.25f, 0, MathF.Max(1, s * 0.05f), Darker(c));
                break;
            case Icons.Pause:
                g.RoundedRectangle(new Rectangle(P(0.22f, 0.18f), s * 0.2f, s * 0.64f), 0.3f, 4, c);
                g.RoundedRectangle(new Rectangle(P(0.58f, 0.18f), s * 0.2f, s * 0.64f), 0.3f, 4, c);
                break;
            case Icons.Gear:
                // Eight teeth, 45 degrees apart. They start at radius 0.2, outside the ring's hole
                // of 0.13, so the hole stays open, and the ring drawn afterwards hides their inner
                // ends.
                for (var t = 0; t < 8; t++)
                {
                    var a = t * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    g.Line(P(0.5f, 0.5f) + d * s * 0.2f, P(0.5f, 0.5f) + d * s * 0.44f, s * 0.15f, c);
                }
                g.Ring(P(0.5f, 0.5f), s * 0.13f, s * 0.33f, 0, 360, 24, c);
                break;
            case Icons.Gamepad:
                g.RoundedRectangle(new Rectangle(P(0.06f, 0.28f), s * 0.88f, s * 0.46f), 0.7f, 8, c);
                // The two bars share the centre (0.3, 0.495), which makes them an even cross.
                g.Rectangle(new Rectangle(P(0.2f, 0.46f), s * 0.2f, s * 0.07f), Darker(c));
                g.Rectangle(new Rectangle(P(0.265f, 0.395f), s * 0.07f, s * 0.2f), Darker(c));
                g.Circle(P(0.68f, 0.44f), s * 0.045f, Darker(c));
                g.Circle(P(0.78f, 0.54f), s * 0.045f, Darker(c));
                break;
            case Icons.Play: g.Triangle(P(0.28f, 0.16f), P(0.28f, 0.84f), P(0.84f, 0.5f), c); break;
            case Icons.Next:
                g.Triangle(P(0.18f, 0.18f), P(0.18f, 0.82f), P(0.66f, 0.5f), c);
                g.Rectangle(new Rectangle(P(0.68f, 0.18f), s * 0.14f, s * 0.64f), c);
                break;
            case Icons.Home:
                g.Triangle(P(0.5f, 0.1f), P(0.08f, 0.5f), P(0.92f, 0.5f), c);
                // The walls start at v 0.48, just above the roof's base at 0.5, so no seam shows
                // between them.
                g.Rectangle(new Rectangle(P(0.2f, 0.48f), s * 0.6f, s * 0.4f), c);
                g.Rectangle(new Rectangle(P(0.42f, 0.62f), s * 0.16f, s * 0.26f), Darker(c));
                break;
            case Icons.Restart: CircularArrow(g, P(0.5f, 0.52f), s * 0.32f, line, c, clockwise: true); break;
            case Icons.Reset: CircularArrow(g, P(0.5f, 0.52f), s * 0.32f, line, c, clockwise: false); break;
            case Icons.SoundOn:
                Speaker(g, o, s, c);
                // Both arcs open to the right, 50 degrees either side of level, and share the
                // square's middle as their centre. Only the radius grows, from 0.16 to 0.3.
                g.Ring(P(0.5f, 0.5f), s * 0.16f, s * 0.16f + line * 0.8f, -50, 50, 10, c);
                g.Ring(P(0.5f, 0.5f), s * 0.3f, s * 0.3f + line * 0.8f, -50, 50, 12, c);
                break;
            case Icons.SoundOff:
                Speaker(g, o, s, c);
                g.Line(P(0.6f, 0.35f), P(0.9f, 0.65f), line, c);
                g.Line(P(0.9f, 0.35f), P(0.6f, 0.65f), line, c);
                break;
            case Icons.Camera:
                g.RoundedRectangle(new Rectangle(P(0.08f, 0.3f), s * 0.84f, s * 0.56f), 0.25f, 6, c);
                g.Rectangle(new Rectangle(P(0.34f, 0.2f), s * 0.32f, s * 0.12f), c);
                g.Circle(P(0.5f, 0.58f), s * 0.17f, Darker(c));
                g.Circle(P(0.5f, 0.58f), s * 0.1f, c);
                break;
            case Icons.Fly:
                g.Triangle(P(0.5f, 0.08f), P(0.4f, 0.5f), P(0.6f, 0.5f), c);
                g.Triangle(P(0.5f, 0.38f), P(0.08f, 0.62f), P(0.92f, 0.62f), c);
                g.Rectangle(new Rectangle(P(0.43f, 0.45f), s * 0.14f, s * 0.35f), c);
                g.Triangle(P(0.5f, 0.72f), P(0.3f, 0.9f), P(0.7f, 0.9f), c);
                break;
            case Icons.Land:
                g.Rectangle(new Rectangle(P(0.42f, 0.1f), s * 0.16f, s * 0.38f), c);
                g.Triangle(P(0.22f, 0.45f), P(0.78f, 0.45f), P(0.5f, 0.75f), c);
                g.RoundedRectangle(new Rectangle(P(0.12f, 0.82f), s * 0.76f, s * 0.1f), 0.5f, 4, c);
                break;
            // The last two arguments are the direction in screen terms, so up is -1 in the second.
            case Icons.ArrowLeft: Arrow(g, o, s, c, -1, 0); break;
            case Icons.ArrowRight: Arrow(g, o, s, c, 1, 0); break;
            case Icons.ArrowUp: Arrow(g, o, s, c, 0, -1); break;
            case Icons.ArrowDown: Arrow(g, o, s, c, 0, 1); break;
            case Icons.Close:
                g.Line(P(0.22f, 0.22f), P(0.78f, 0.78f), line * 1.2f, c);
                g.Line(P(0.78f, 0.22f), P(0.22f, 0.78f), line * 1.2f, c);
                break;
            case Icons.Check:
                g.Line(P(0.16f, 0.52f), P(0.4f, 0.76f), line * 1.2f, c);
                // Starts slightly left of where the first stroke ends, so that the two overlap at
                // the corner of the tick.
                g.Line(P(0.38f, 0.76f), P(0.86f, 0.26f), line * 1.2f, c);
                break;
            case Icons.Gift:
                g.Rectangle(new Rectangle(P(0.14f, 0.42f), s * 0.72f, s * 0.48f), c);
                g.Rectangle(new Rectangle(P(0.08f, 0.3f), s * 0.84f, s * 0.14f), c);
                g.Rectangle(new Rectangle(P(0.44f, 0.3f), s * 0.12f, s * 0.6f), Darker(c));
                g.Circle(P(0.38f, 0.22f), s * 0.1f, c);
                g.Circle(P(0.62f, 0.22f), s * 0.1f, c);
                break;
            case Icons.Wheel:
                g.Ring(P(0.5f, 0.5f), s * 0.36f, s * 0.45f, 0, 360, 28, c);
                // Spokes run to radius 0.38, past the rim's inner edge at 0.36, so they join it
                // without a gap. The hub then covers the point where they meet.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    g.Line(P(0.5f, 0.5f), P(0.5f, 0.5f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.38f, MathF.Max(1, s * 0.05f), c);
                }
                g.Circle(P(0.5f, 0.5f), s * 0.09f, c);
                break;
            case Icons.Apps:
                // Cells start at 0.12, 0.40 and 0.68 and are 0.2 wide, which leaves gaps of 0.08
                // and ends at 0.88, the same margin as at the start.
                for (var i = 0; i < 3; i++)
                    for (var j = 0; j < 3; j++)
                        g.RoundedRectangle(new Rectangle(P(0.12f + i * 0.28f, 0.12f + j * 0.28f), s * 0.2f, s * 0.2f), 0.3f, 4, c);
                break;
            case Icons.Shield:
                g.RoundedRectangle(new Rectangle(P(0.16f, 0.1f), s * 0.68f, s * 0.42f), 0.2f, 4, c);
                // Starts at v 0.48, inside the upper part that ends at 0.52, so the two read as
                // one outline.
                g.Triangle(P(0.16f, 0.48f), P(0.84f, 0.48f), P(0.5f, 0.92f), c);
                g.Line(P(0.5f, 0.2f), P(0.5f, 0.7f), MathF.Max(1, s * 0.06f), Darker(c));
                break;
            case Icons.Paw:
                g.Ellipse(P(0.5f, 0.66f), s * 0.22f, s * 0.18f, c);
                g.Circle(P(0.22f, 0.42f), s * 0.09f, c);
                g.Circle(P(0.4f, 0.26f), s * 0.095f, c);
                g.Circle(P(0.6f, 0.26f), s * 0.095f, c);
                g.Circle(P(0.78f, 0.42f), s * 0.09f, c);
                break;
            case Icons.Clock:
                g.Ring(P(0.5f, 0.5f), s * 0.36f, s * 0.36f + line, 0, 360, 28, c);
                g.Line(P(0.5f, 0.5f), P(0.5f, 0.26f), line * 0.8f, c);
                g.Line(P(0.5f, 0.5f), P(0.68f, 0.58f), line * 0.8f, c);
                break;
            case Icons.VehicleInWater:
                // A van tipped nose-down into the waves.
                g.RotatedRectangle(new Rectangle(P(0.52f, 0.42f), s * 0.56f, s * 0.3f), new Vector2(s * 0.28f, s * 0.15f), 25f, c);
                // The origin is half the rectangle's size, so the rectangle turns about its own
                // middle and (0.3, 0.3) is where that middle lands. Change the size and the origin
                // must change with it.
                g.RotatedRectangle(new Rectangle(P(0.3f, 0.3f), s * 0.22f, s * 0.14f), new Vector2(s * 0.11f, s * 0.07f), 25f, c);
                Waves(g, o, s, line, c);
                break;
            case Icons.RobotInWater:
                // A robot's head and raised arm above the waves.
                g.RoundedRectangle(new Rectangle(P(0.32f, 0.22f), s * 0.36f, s * 0.3f), 0.35f, 6, c);
                g.Circle(P(0.42f, 0.36f), s * 0.045f, Darker(c));
                g.Circle(P(0.58f, 0.36f), s * 0.045f, Darker(c));
                g.Line(P(0.5f, 0.22f), P(0.5f, 0.1f), line * 0.6f, c);
                g.Line(P(0.7f, 0.56f), P(0.84f, 0.2f), line, c);
                g.Rectangle(new Rectangle(P(0.3f, 0.52f), s * 0.4f, s * 0.14f), c);
                Waves(g, o, s, line, c);
                break;
            case Icons.Video:
                g.RoundedRectangle(new Rectangle(P(0.08f, 0.26f), s * 0.58f, s * 0.48f), 0.25f, 6, c);
                // One corner touches the middle of the body's right edge, at 0.08 + 0.58 = 0.66.
                g.Triangle(P(0.66f, 0.5f), P(0.92f, 0.28f), P(0.92f, 0.72f), c);
                break;
            default:
                // An icon value added without a case here fails when it is first drawn instead of
                // leaving an empty square.
                throw new ArgumentOutOfRangeException(nameof(icon), icon, "the icon has no drawing");
        }
    }

    /// <summary>
    /// Scales each colour channel to 62%, dropping the fraction (255 becomes 158), and keeps the
    /// alpha so that details fade together with the shape they lie on.
    /// </summary>
    private static Color Darker(Color c) => new((byte)(c.R * 0.62f), (byte)(c.G * 0.62f), (byte)(c.B * 0.62f), c.A);

    /// <summary>
    /// Walks ten corners that alternate between the full radius and 45% of it. The filled star is a
    /// fan of triangles from the centre, the empty one a line along each edge; thickness matters
    /// only for the empty one.
    /// </summary>
    private static void Star(IShapeCanvas g, Vector2 centre, float radius, Color c, bool filled, float thickness)
    {
        Vector2 Point(int i)
        {
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            // Corner 0 points straight up and each next one is 36 degrees further clockwise.
            // Corner 10 is a full turn on, the same place as corner 0, so the last step of the
            // loop closes the shape without a wrap-around.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (var i = 0; i < 10; i++)
        {
            if (filled) g.Triangle(centre, Point(i), Point(i + 1), c);
            else g.Line(Point(i), Point(i + 1), thickness, c);
        }
    }

    // Two rows of waves across the bottom of the square.
    private static void Waves(IShapeCanvas g, Vector2 o, float s, float line, Color c)
    {
        for (var row = 0; row < 2; row++)
        for (var k = 0; k < 3; k++)
        {
            // Centres are 0.3 apart and the radius is 0.15, so neighbouring half rings meet: the
            // first spans 0.05 to 0.35, the next 0.35 to 0.65. The second row lies 0.17 lower.
            var centre = o + new Vector2((0.2f + k * 0.3f) * s, (0.7f + row * 0.17f) * s);
            g.Ring(centre, s * 0.15f - line * 0.5f, s * 0.15f + line * 0.5f, 180f, 360f, 10, c);
        }
    }

    /// <summary>
    /// Fills only the left part of the square, up to u 0.46; the caller adds the sound arcs or the
    /// cross to its right.
    /// </summary>
    private static void Speaker(IShapeCanvas g, Vector2 o, float s, Color c)
    {
        Vector2 p(float u, float v) => o + new Vector2(u * s, v * s);
        g.Rectangle(new Rectangle(p(0.1f, 0.38f), s * 0.16f, s * 0.24f), c);
        // The cone is a four-sided shape cut into two triangles along a shared diagonal. It begins
        // at u 0.24, inside the box that ends at 0.26, so that no gap shows.
        g.Triangle(p(0.24f, 0.38f), p(0.46f, 0.16f), p(0.46f, 0.84f), c);
        g.Triangle(p(0.24f, 0.38f), p(0.46f, 0.84f), p(0.24f, 0.62f), c);
    }

    /// <summary>
    /// Expects one of the four axis directions, with one of dx and dy at 1 or -1 and the other 0;
    /// the head and shaft keep their size only for a direction of length 1.
    /// </summary>
    private static void Arrow(IShapeCanvas g, Vector2 o, float s, Color c, int dx, int dy)
    {
        Vector2 p(float u, float v) => o + new Vector2(u * s, v * s);
        // Head and shaft along the direction, built on the unit square and turned.
        Vector2 R(float along, float across)
        {
            // Turns an offset from the square's middle into grid coordinates. For the tip, 0.4
            // along: right (1, 0) gives (0.9, 0.5), and up (0, -1) gives (0.5, 0.1).
            var u = 0.5f + along * dx - across * dy;
            var v = 0.5f + along * dy + across * dx;
            return p(u, v);
        }
        g.Triangle(R(0.4f, 0), R(0.02f, -0.34f), R(0.02f, 0.34f), c);
        // The shaft is a rectangle made of two triangles. It reaches 0.04 along, past the head's
        // base at 0.02, so the pieces overlap.
        g.Triangle(R(0.04f, -0.12f), R(-0.38f, -0.12f), R(-0.38f, 0.12f), c);
        g.Triangle(R(0.04f, -0.12f), R(-0.38f, 0.12f), R(0.04f, 0.12f), c);
    }

    /// <summary>
    /// The stroke is centred on the radius: at radius 32 and thickness 11 the ring runs from 26.5
    /// to 37.5.
    /// </summary>
    private static void CircularArrow(IShapeCanvas g, Vector2 centre, float radius, float thickness, Color c, bool clockwise)
    {
        g.Ring(centre, radius - thickness / 2, radius + thickness / 2, clockwise ? -60 : -120, clockwise ? 240 : 300 - 60, 24, c);
        // Arrowhead at the open end of the arc.
        var endDeg = clockwise ? -60f : 240f;
        var a = endDeg * MathF.PI / 180f;
        // This is the middle of the arrowhead's base, on the centre line of the stroke; the sharp
        // point lies h further along the tangent.
        var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        var tangent = clockwise ? new Vector2(-MathF.Sin(a), MathF.Cos(a)) * -1 : new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Tangent and normal have length 1, so h is in pixels: the head is h long and 2h wide, 3.6
        // times the stroke, and stands out 1.3 strokes on either side of the arc.
        var h = thickness * 1.8f;
        g.Triangle(tip + tangent * h, tip + normal * h, tip - normal * h, c);
    }
}
