using System.Numerics;

namespace CritterMedic.Engine.UI;

/// <summary>
/// Where a widget sits, in reference pixels (1280x720) with Y pointing down: anchors are fractions of the
/// parent rectangle (0,0 top-left, 1,1 bottom-right); <see cref="Size"/> is added to the anchored span and
/// <see cref="Position"/> moves the pivot. Point anchors (min equal to max) give a fixed-size widget.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Computed rectangle in reference units, refreshed by each layout.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Computed rectangle in window pixels, refreshed by each layout.</summary>
    public RectF WindowRect { get; internal set; }

    /// <summary>Stretches the widget over its whole parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public UIRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors the widget at one point of its parent, with its pivot at the same fraction of itself.</summary>
    public UIRect At(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = new(anchorX, anchorY);
        Position = new(x, y);
        Size = new(width, height);
        return this;
    }

    internal RectF Compute(RectF parent)
    {
        var amin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var amax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = amax - amin + Size;
        var pivotPoint = amin + (amax - amin) * Pivot + Position;
        return new RectF(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);
    }
}
