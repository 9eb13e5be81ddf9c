using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Hud;

/// <summary>
/// Short captions for the sounds that tell the player something (the siren, the alert tone, the pick-up
/// chime, the beeps of the last seconds), for a player who cannot hear them; shown only with the captions
/// setting on. A caption stands for a few seconds of real time (an alert's slow motion does not hold it) in
/// the first place near the top of the view where it covers none of the interface's widgets, so on the
/// busiest screen it still hides neither a control nor the minimap; the guidance arrow keeps clear of it as it
/// does of every widget.
/// </summary>
public sealed class SoundCaptions : Behaviour
{
    /// <summary>Seconds a caption stays, in real time.</summary>
    public float Seconds = 3f;

    /// <summary>Steps between the places tried, reference pixels.</summary>
    private const float Step = 8f;

    /// <summary>Room kept beside the guidance arrow and under it for its distance card, reference pixels.</summary>
    private const float ArrowSideRoom = 28f, ArrowCardRoom = 56f;

    /// <summary>
    /// The caption's card, in a group stretched over the HUD's canvas; it keeps clear of the canvas's other
    /// widgets. Shown while a caption stands.
    /// </summary>
    public GameObject Card = null!;

    /// <summary>The caption's words.</summary>
    public UIText Text = null!;

    /// <summary>Where the caption would stand with nothing in the way: across the middle, this far down (0 top, 1 bottom).</summary>
    public float Height = 0.36f;

    private float _left;
    private bool _placed, _besideArrow;
    private Vector2 _placedOn;

    /// <summary>
    /// True while the caption found no place clear of the arrow's room and stands where the widgets alone leave
    /// room: the arrow then keeps clear of it.
    /// </summary>
    public bool ArrowKeepsClear => _besideArrow && Card.ActiveSelf;

    /// <summary>The caption on screen now, or null.</summary>
    public string? Shown => Card.ActiveSelf ? Text.Text : null;

    /// <summary>Shows <paramref name="caption"/> for a few seconds, when the player asked for captions.</summary>
    public void Say(string caption)
    {
        if (!Preferences.Captions) return;
        Text.Text = caption;
        _left = Seconds;
        if (!Card.ActiveSelf)
        {
            Card.SetActive(true);
            _placed = false;
        }
        PlaceClear();
    }

    protected override void LateUpdate()
    {
        if (!Card.ActiveSelf) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Card.SetActive(false);
            return;
        }
        PlaceClear();
    }

    // A caption stays where it stands while that stays clear (the arrow, which keeps clear of it, would
    // otherwise chase it round the screen). Else it tries every place on a grid over the view and keeps the
    // free one nearest the preferred place; where none is free it stands at the preferred place.
    private void PlaceClear()
    {
        var rect = Card.GetComponent<UIRect>();
        var group = Card.Transform.Parent?.GameObject.GetComponent<UIRect>();
        if (rect == null || group == null) return;
        var screen = new Vector2(group.Rect.Width, group.Rect.Height);
        // Drawn at its scale about its top left corner, where it is placed.
        var size = rect.Size * rect.ContentScale;
        if (screen.X < size.X || screen.Y < size.Y) return;
        var elements = GameLoop.Current.UI.Elements;
        var canvas = group.Transform.Parent;
        var now = rect.Position;
        if (_placed && screen == _placedOn && !Covers(elements, canvas, group.Rect, new RectF(group.Rect.X + now.X, group.Rect.Y + now.Y, size.X, size.Y), withArrow: !_besideArrow)) return;
        _placed = true;
        _placedOn = screen;
        var wanted = new Vector2((screen.X - size.X) / 2f, screen.Y * Height - size.Y / 2f);
        var best = wanted;
        var bestDistance = float.MaxValue;
        // On a crowded screen (a large interface) there may be no place clear of the arrow's room as well: then
        // one clear of the widgets does, and the arrow, which keeps clear of the caption, moves off it.
        // Placed in the second pass, without the arrow's room, it stays while the widgets leave it clear: the
        // arrow moves instead.
        _besideArrow = false;
        for (var pass = 0; pass < 2 && bestDistance == float.MaxValue; pass++)
            for (var y = Step; y + size.Y <= screen.Y - Step; y += Step)
                for (var x = Step; x + size.X <= screen.X - Step; x += Step)
                {
                    var at = new Vector2(x, y);
                    var distance = Vector2.DistanceSquared(at, wanted);
                    if (distance >= bestDistance || Covers(elements, canvas, group.Rect, new RectF(group.Rect.X + x, group.Rect.Y + y, size.X, size.Y), withArrow: pass == 0)) continue;
                    best = at;
                    bestDistance = distance;
                    _besideArrow = pass == 1;
                }
        rect.At(0f, 0f, best.X, best.Y, rect.Size.X, rect.Size.Y);
    }

    // Whether a shown widget of the interface (anything that draws, outside the caption itself) lies in the place.
    private bool Covers(IReadOnlyList<UIElement> elements, Transform? canvas, RectF group, RectF place, bool withArrow)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            var o = elements[i].Object;
            // The guidance arrow is drawn by its pointer rather than an image, and counts as well.
            if (o.GetComponent<UIImage>() == null && o.GetComponent<UIText>() == null && o.GetComponent<Kits.Guidance.ScreenPointer>() == null) continue;
            if (Under(o.Transform, Card.Transform) || (canvas != null && !Under(o.Transform, canvas))) continue;
            var r = elements[i].Rect.Rect;
            // Backdrops stretched over the whole view hold the widgets rather than stand among them.
            if (r.Width >= group.Width && r.Height >= group.Height) continue;
            // The arrow hangs over its target or, kept out from there, stands under it, with its metres under
            // it: the caption keeps clear of all of that, so the arrow has no reason to move and chase it.
            if (o.GetComponent<Kits.Guidance.ScreenPointer>() is { } pointer)
            {
                if (!withArrow) continue;
                var hang = 2f * pointer.HangAbove;
                r = new RectF(r.X - ArrowSideRoom, r.Y - hang, r.Width + 2f * ArrowSideRoom, r.Height + 2f * hang + ArrowCardRoom);
            }
            if (r.X < place.Right && place.X < r.Right && r.Y < place.Bottom && place.Y < r.Bottom) return true;
        }
        return false;
    }

    private static bool Under(Transform? t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }
}
