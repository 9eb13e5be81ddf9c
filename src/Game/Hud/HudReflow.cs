using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Hud;

/// <summary>
/// Moves the level's HUD between its two layouts as the room it has changes: its own places while the HUD's
/// reference screen (the window in reference pixels, made smaller by the interface scale) holds at least
/// <see cref="Roomy"/>, and its compact places on a smaller one, where the words keep their full size and the
/// pictures (the minimap, the pads) grow less. It looks every frame, before the late step places the arrow,
/// the banners and the captions, so the layout at the end of the frame is the one for the window and scale of
/// that frame.
/// </summary>
public sealed class HudReflow : Behaviour
{
    private readonly List<Entry> _entries = new();
    private bool? _compact;

    /// <summary>The smallest reference screen the HUD's own places fit on.</summary>
    public Vector2 Roomy;

    /// <summary>The banners of the alert zones, drawn smaller with their words on a compact screen.</summary>
    public AlertBanners? Banners;

    /// <summary>How large the banners draw on a compact screen.</summary>
    public float CompactBannerScale = 1f;

    /// <summary>True while the compact places are in use.</summary>
    public bool Compact => _compact == true;

    /// <summary>
    /// Gives <paramref name="widget"/> its compact place, drawn at <paramref name="scale"/> of its size with
    /// everything in it; its place as built is its place on a roomy screen.
    /// </summary>
    public void Add(GameObject widget, Place compact, float scale = 1f)
    {
        var rect = widget.GetComponent<UIRect>()!;
        _entries.Add(new Entry(rect, new Place(rect.AnchorMin, rect.Position, rect.Size), compact, scale, Moves: true));
    }

    /// <summary>
    /// Draws <paramref name="widget"/> at <paramref name="scale"/> of its size on a compact screen, where it
    /// stands (a widget that finds its own place: the arrow, a caption).
    /// </summary>
    public void AddScaled(GameObject widget, float scale)
    {
        var rect = widget.GetComponent<UIRect>()!;
        _entries.Add(new Entry(rect, default, default, scale, Moves: false));
    }

    protected override void Update()
    {
        var loop = GameLoop.Current;
        var screen = loop.Input.ScreenSize;
        if (screen.X < 1f || screen.Y < 1f) return;
        // The stored scale, which the UI takes in this same frame (read here, it does not matter which of the two
        // looks first).
        var scale = UISystem.ScaleFor(screen) * Preferences.InterfaceScale / 100f;
        var room = screen / scale;
        var compact = room.X < Roomy.X - 0.5f || room.Y < Roomy.Y - 0.5f;
        if (compact == _compact) return;
        _compact = compact;
        foreach (var e in _entries)
        {
            if (e.Moves)
            {
                var place = compact ? e.Compact : e.Roomy;
                e.Rect.At(place.Anchor.X, place.Anchor.Y, place.Offset.X, place.Offset.Y, place.Size.X, place.Size.Y);
            }
            e.Rect.ContentScale = compact ? e.Scale : 1f;
        }
        if (Banners != null) Banners.Scale = compact ? CompactBannerScale : 1f;
    }

    private readonly record struct Entry(UIRect Rect, Place Roomy, Place Compact, float Scale, bool Moves);
}
