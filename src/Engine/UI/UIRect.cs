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

    /// <summary>
    /// The widget, with everything in it, grows with the player's interface scale about its anchor point, as far
    /// as it stays <see cref="GrowthMargin"/> reference pixels inside its parent: a dialog grows over a screen
    /// that keeps its own size. It never shrinks below its own size; a stretched widget, or one on a canvas that
    /// follows the interface scale itself, keeps its size.
    /// </summary>
    public bool GrowsWithInterface { get; set; }

    /// <summary>Room a growing widget keeps from its parent's edges, in reference pixels.</summary>
    public float GrowthMargin { get; set; }

    /// <summary>
    /// The widget, with everything in it, drawn at this fraction of its size about its pivot, where its anchor and
    /// offset put it: a crowded screen draws its pictures (a map, a pad) smaller than its words. 1 keeps its size.
    /// Inside a widget that already grew or shrank it has no effect.
    /// </summary>
    public float ContentScale { get; set; } = 1f;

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

    /// <summary>
    /// The rectangle in <paramref name="parent"/>, with size and offset grown by <paramref name="growth"/>, and the
    /// size alone by <paramref name="content"/>.
    /// </summary>
    internal RectF Compute(RectF parent, float growth = 1f, float content = 1f)
    {
        var amin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var amax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = amax - amin + Size * growth * content;
        var pivotPoint = amin + (amax - amin) * Pivot + Position * growth;
        return new RectF(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>
    /// How far the widget may grow in <paramref name="parent"/>, at most <paramref name="most"/> and never below 1:
    /// each edge moves from the anchor point linearly with the growth, and stops at the parent's edge less the margin.
    /// </summary>
    internal float Growth(RectF parent, float most)
    {
        if (AnchorMin != AnchorMax || most <= 1f) return 1f;
        var anchor = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var k = most;
        k = Bound(k, anchor.X, Position.X - Pivot.X * Size.X, parent.X + GrowthMargin, parent.Right - GrowthMargin);
        k = Bound(k, anchor.X, Position.X + (1 - Pivot.X) * Size.X, parent.X + GrowthMargin, parent.Right - GrowthMargin);
        k = Bound(k, anchor.Y, Position.Y - Pivot.Y * Size.Y, parent.Y + GrowthMargin, parent.Bottom - GrowthMargin);
        k = Bound(k, anchor.Y, Position.Y + (1 - Pivot.Y) * Size.Y, parent.Y + GrowthMargin, parent.Bottom - GrowthMargin);
        return Math.Max(1f, k);
    }

    // An edge at anchor + k * reach stays within [low, high].
    private static float Bound(float k, float anchor, float reach, float low, float high) =>
        reach > 0 ? MathF.Min(k, (high - anchor) / reach) : reach < 0 ? MathF.Min(k, (anchor - low) / -reach) : k;
}
