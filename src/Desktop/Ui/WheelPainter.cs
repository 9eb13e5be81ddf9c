using System.Numerics;
using CritterMedic.Desktop.Rendering;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using Raylib_cs;
using EColor = CritterMedic.Engine.Color;
using RColor = Raylib_cs.Color;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// Draws prize wheels (wedges with their prizes written along the radius, a studded rim whose lights chase
/// while the wheel turns, a hub and the fixed pointers) and confetti bursts.
/// </summary>
internal static class WheelPainter
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>Words are never set smaller than this many pixels in a 1280x720 window.</summary>
    private const float SmallestPx = 18f;

    /// <summary>Draws a wheel, and lists the prizes written on it in <paramref name="words"/> when given.</summary>
    public static void Draw(UIWheel wheel, RectF rect, float scale, Font font, double time, List<DrawnWord>? words = null)
    {
        var sectors = wheel.Sectors;
        if (sectors.Length == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var centre = rect.Center;
        var r = MathF.Min(rect.Width, rect.Height) * 0.5f * 0.9f;
        var step = wheel.Step;
        var turn = wheel.Angle;
        var rim = SceneRenderer.ToRl(wheel.Rim);

        Raylib.DrawCircleV(centre + new Vector2(0, r * 0.04f), r * 1.1f, new RColor(0, 0, 0, 70));
        Raylib.DrawCircleV(centre, r * 1.1f, Darker(rim, 0.55f));
        Raylib.DrawCircleV(centre, r * 1.07f, rim);
        Raylib.DrawCircleV(centre, r * 1.005f, Darker(rim, 0.6f));

        var segments = Math.Max(6, 96 / sectors.Length);
        for (var i = 0; i < sectors.Length; i++)
        {
            // Raylib's angles run clockwise on screen, the wheel's counter-clockwise.
            var mid = wheel.CentreOf(i) + turn;
            var colour = SceneRenderer.ToRl(sectors[i].Color);
            Raylib.DrawCircleSector(centre, r, -(mid + step / 2), -(mid - step / 2), segments, colour);
            // A lighter band near the rim gives each wedge a little depth.
            Raylib.DrawRing(centre, r * 0.82f, r, -(mid + step / 2), -(mid - step / 2), segments, Lighter(colour, 0.18f));
        }
        for (var i = 0; i < sectors.Length; i++)
        {
            var edge = (wheel.CentreOf(i) + turn + step / 2) * Deg;
            var dir = new Vector2(MathF.Cos(edge), -MathF.Sin(edge));
            Raylib.DrawLineEx(centre + dir * r * 0.15f, centre + dir * r, MathF.Max(1.5f, r * 0.012f), new RColor(255, 255, 255, 200));
        }

        var light = SceneRenderer.ToRl(wheel.LabelColor);
        var least = SmallestPx * scale;
        for (var i = 0; i < sectors.Length; i++)
        {
            var s = sectors[i];
            var mid = wheel.CentreOf(i) + turn;
            var dir = new Vector2(MathF.Cos(mid * Deg), -MathF.Sin(mid * Deg));
            if (s.Icon is { } icon)
            {
                var side = MathF.Min(r * 0.16f, 2f * r * 0.86f * MathF.Sin(step * Deg / 2) * 0.6f);
                var at = centre + dir * r * 0.89f;
                IconPainter.Draw(icon, at.X - side / 2, at.Y - side / 2, side, RColor.White);
            }
            if (s.Label.Length == 0) continue;
            // Written along the radius, reading outwards, sized to the room the wedge has: half the radius
            // round the wedge's middle, or, for a word that would be set smaller than can be read, all the way
            // in to the hub. Never under the smallest size.
            var from = 0.3f;
            var across = 2f * r * 0.55f * MathF.Sin(step * Deg / 2) * 0.8f;
            var px = MathF.Max(least, MathF.Min(r * 0.14f, across));
            var spacing = px * 0.02f;
            var size = Raylib.MeasureTextEx(font, s.Label, px, spacing);
            if (size.X > r * (0.8f - from))
            {
                if (size.X * least / px > r * 0.5f) from = 0.21f;
                px = MathF.Max(least, px * r * (0.8f - from) / size.X);
                spacing = px * 0.02f;
                size = Raylib.MeasureTextEx(font, s.Label, px, spacing);
            }
            var pos = centre + dir * r * (from + 0.8f) / 2f;
            var origin = size / 2;
            // On the left half the text turns round to read inwards, so no prize is ever upside down.
            var rotation = dir.X < -0.01f ? 180f - mid : -mid;
            // Straight on the wedge, in whichever of white and black stands out more from its colour.
            var ink = ReadableInk.On(SceneRenderer.ToRl(s.Color), light, RColor.Black);
            var lightInk = ink.R == light.R && ink.G == light.G && ink.B == light.B;
            if (lightInk) Raylib.DrawTextPro(font, s.Label, pos + new Vector2(1.2f, 1.6f) * scale, origin, rotation, px, spacing, new RColor(0, 0, 0, 110));
            Raylib.DrawTextPro(font, s.Label, pos, origin, rotation, px, spacing, ink);
            words?.Add(new DrawnWord(s.Label, new RectF(pos.X - origin.X, pos.Y - origin.Y, size.X, size.Y), rotation,
                EColor.FromBytes(ink.R, ink.G, ink.B, ink.A), px));
        }

        // Rim studs: every other one lit, the lit ones chasing round while the wheel turns.
        var studs = Math.Max(16, sectors.Length * 2);
        var phase = wheel.Spinning ? (int)(time * 12) : (int)(time * 1.5);
        for (var k = 0; k < studs; k++)
        {
            var a = (turn + 90f + k * 360f / studs) * Deg;
            var at = centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r * 1.04f;
            var lit = (k + phase) % 2 == 0;
            Raylib.DrawCircleV(at, r * 0.028f, lit ? new RColor(255, 252, 225, 255) : Darker(rim, 0.75f));
        }

        Raylib.DrawCircleV(centre, r * 0.17f, Darker(rim, 0.6f));
        Raylib.DrawCircleV(centre, r * 0.15f, rim);
        Raylib.DrawCircleV(centre, r * 0.09f, new RColor(255, 250, 235, 255));

        foreach (var p in wheel.Pointers) DrawPointer(centre, r, p);
    }

    private static void DrawPointer(Vector2 centre, float r, float degrees)
    {
        var a = degrees * Deg;
        var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        // The tip lies inside the wedges and the back outside the rim, so at 90 degrees the
        // pointer sits on top and points down. The slightly larger white triangle goes first and
        // shows as a border.
        var tip = centre + dir * r * 0.86f;
        var back = centre + dir * r * 1.16f;
        var w = r * 0.085f;
        Tri(tip - dir * r * 0.02f, back + side * (w + r * 0.02f), back - side * (w + r * 0.02f), new RColor(255, 255, 255, 255));
        Tri(tip, back + side * w, back - side * w, new RColor(225, 40, 50, 255));
        Raylib.DrawCircleV(back, w * 0.75f, new RColor(225, 40, 50, 255));
        Raylib.DrawCircleV(back, w * 0.35f, new RColor(255, 255, 255, 255));
    }

    /// <summary>Confetti: each piece thrown up and out from the middle, turning, falling and fading.</summary>
    public static void DrawBurst(UIBurst burst, RectF rect, float scale, double now)
    {
        var age = burst.Age(now);
        // A negative age means there is nothing to show.
        if (age < 0) return;
        var colours = burst.Colours;
        if (colours.Length == 0) return;
        var centre = rect.Center;
        // Full strength for the first 65 % of the time, then a linear fade: with 2 seconds, 1 at
        // age 1.3 and 0.5 at 1.65.
        var fade = Math.Clamp((burst.Seconds - age) / (burst.Seconds * 0.35f), 0f, 1f);
        for (var i = 0; i < burst.Count; i++)
        {
            // Hashing the piece's index with the burst number gives it one heading for the whole
            // flight without storing it.
            var a = ParticleRenderer.Hash(i, burst.Bursts) * MathF.Tau;
            var speed = (260f + ParticleRenderer.Hash(i, burst.Bursts + 7) * 520f) * scale;
            // The -0.55 shifts the throw upwards: the vertical part runs from -1.35 to 0.25 times
            // the speed.
            var v = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f - 0.55f) * speed;
            // Air slows the pieces; gravity takes over.
            var drag = (1f - MathF.Exp(-2.2f * age)) / 2.2f;
            // Drag is the distance covered per unit of starting speed and levels off near 0.45,
            // while the fall grows with age squared, 260 pixels after one second at scale 1.
            var pos = centre + v * drag + new Vector2(MathF.Sin(age * 3f + i) * 14f * scale, 260f * scale * age * age);
            var size = (7f + ParticleRenderer.Hash(i, 3) * 8f) * scale;
            var spin = age * (180f + ParticleRenderer.Hash(i, 5) * 540f) + i * 37f;
            var c = SceneRenderer.ToRl(colours[i % colours.Length].WithAlpha(fade));
            // Squeezes the height between 0.3 and 1 times its full value, which looks like paper
            // tumbling.
            var flat = MathF.Abs(MathF.Cos(age * 6f + i)) * 0.7f + 0.3f;
            Raylib.DrawRectanglePro(new Rectangle(pos.X, pos.Y, size, size * 0.55f * flat), new Vector2(size / 2, size * 0.27f * flat), spin, c);
        }
    }

    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        // A positive cross product means clockwise on screen, which raylib would not fill, so two
        // corners are swapped.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>
    /// Here k is the share kept: 0.6 turns 200 into 120. It must stay within 0 to 1 for the result
    /// to fit a byte.
    /// </summary>
    private static RColor Darker(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Here k is the share of the way to white: 0.18 turns 100 into 127. Alpha is left as it was.
    /// </summary>
    private static RColor Lighter(RColor c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);
}
