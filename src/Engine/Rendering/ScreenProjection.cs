using System.Numerics;

namespace CritterMedic.Engine.Rendering;

/// <summary>
/// Where a world point shows on a screen of given size, seen through a camera at a transform with a vertical
/// field of view: the same perspective the renderer draws with, in whatever units the screen is given in.
/// </summary>
public static class ScreenProjection
{
    /// <summary>Points nearer the camera than this (or behind it) have no place on the screen.</summary>
    public const float NearestDepth = 0.3f;

    /// <summary>
    /// The point <paramref name="world"/> on the screen, from its top-left corner, Y down; false when it lies
    /// behind the camera or too near it to be drawn.
    /// </summary>
    public static bool TryProject(Transform view, float fovDegrees, Vector2 screen, Vector3 world, out Vector2 onScreen)
    {
        var d = world - view.Position;
        var z = Vector3.Dot(d, view.Forward);
        if (z <= NearestDepth)
        {
            onScreen = default;
            return false;
        }
        var tanY = MathF.Tan(Math.Clamp(fovDegrees, 5f, 170f) * MathEx.Deg2Rad / 2f);
        var tanX = tanY * screen.X / MathF.Max(1f, screen.Y);
        var half = screen / 2f;
        onScreen = new Vector2(half.X + Vector3.Dot(d, view.Right) / (z * tanX) * half.X, half.Y - Vector3.Dot(d, view.Up) / (z * tanY) * half.Y);
        return true;
    }
}
