using System.Numerics;
using CritterMedic.Desktop.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Guidance;
using Raylib_cs;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// Draws a guidance arrow: a broad arrow in its colour with a dark rim, turned the way it points, nudging to
/// and fro along that way so the eye catches it.
/// </summary>
internal static class PointerArrow
{
    // The arrow pointing up, in units of half its widget: head, then shaft.
    private static readonly Vector2[] Head = { new(0f, -1f), new(-0.85f, -0.05f), new(0.85f, -0.05f) };
    private static readonly Vector2[] Shaft = { new(-0.38f, -0.1f), new(0.38f, -0.1f), new(0.38f, 0.85f), new(-0.38f, 0.85f) };

    public static void Draw(ScreenPointer pointer, RectF rect, float scale, double time)
    {
        var half = MathF.Min(rect.Width, rect.Height) / 2f;
        var a = pointer.Angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var centre = rect.Center + dir * (MathF.Sin((float)time * 6f) * 6f * scale);
        var fill = SceneRenderer.ToRl(pointer.Color);
        var rim = new Raylib_cs.Color(10, 14, 22, 230);
        Shape(centre, a, half + 4f * scale, rim);
        Shape(centre, a, half, fill);
    }

    private static void Shape(Vector2 centre, float angle, float size, Raylib_cs.Color col)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        Vector2 P(Vector2 v) => centre + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c) * size;
        Tri(P(Head[0]), P(Head[1]), P(Head[2]), col);
        Tri(P(Shaft[0]), P(Shaft[1]), P(Shaft[2]), col);
        Tri(P(Shaft[0]), P(Shaft[2]), P(Shaft[3]), col);
    }

    // Raylib fills a triangle only when its corners run counter-clockwise on screen.
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }
}
