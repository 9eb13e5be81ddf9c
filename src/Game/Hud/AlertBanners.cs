using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Guidance;

namespace CritterMedic.Game.Hud;

/// <summary>
/// Keeps the alert zones' warning banners where they hide nothing the player steers by. The banners hang in
/// this group, stretched over its canvas; while one shows, it stands across the screen at the banners' own
/// height (a third of the way down) unless the robot or the vehicle as drawn, or the guidance arrow with its
/// distance, is there: then it moves up or down to the nearest height clear of them, rather one over none of
/// the HUD's widgets where there is one, and stays there while that stays as good.
/// </summary>
public sealed class AlertBanners : Behaviour
{
    /// <summary>Space kept between the banner and what it keeps clear of, reference pixels.</summary>
    public const float Gap = 8f;

    /// <summary>Room kept from the top and bottom of the screen.</summary>
    public const float Edge = 8f;

    /// <summary>Where across the screen the banner's middle stands when nothing is in the way (0 top, 1 bottom).</summary>
    public float Height = 0.3f;

    /// <summary>
    /// What the player may be steering, in order: the first shown is the one in play (the robot before the
    /// vehicle, since the parked vehicle stays shown while the robot walks; the flying body before the ground one).
    /// </summary>
    public List<GameObject> Players = new();

    /// <summary>How large the banners draw, with their words (smaller on a crowded screen).</summary>
    public float Scale = 1f;

    /// <summary>The guidance arrow, kept clear of together with its distance card.</summary>
    public ScreenPointer? Pointer;

    /// <summary>How far the arrow with its card reaches from its centre: left, up, right, down.</summary>
    public Vector4 PointerReach;

    // The banner placed last frame, and the screen it was placed on.
    private UIRect? _placed;
    private Vector2 _placedOn;

    protected override void LateUpdate()
    {
        var group = GetComponent<UIRect>();
        UIRect? shown = null;
        for (var i = 0; i < Transform.ChildCount && shown == null; i++)
            if (Transform.GetChild(i).GameObject is { ActiveSelf: true } banner) shown = banner.GetComponent<UIRect>();
        if (shown == null || group == null)
        {
            _placed = null;
            return;
        }
        var screen = new Vector2(group.Rect.Width, group.Rect.Height);
        if (screen.X < 1f || screen.Y < 1f) return;
        // A banner shown anew, or a window of another size, starts over from the banners' own height.
        Place(shown, screen, fresh: shown != _placed || screen != _placedOn);
        _placed = shown;
        _placedOn = screen;
    }

    private void Place(UIRect banner, Vector2 screen, bool fresh)
    {
        banner.ContentScale = Scale;
        var size = banner.Size * Scale;
        var player = PlayerRect(screen);
        var arrow = ArrowRect();
        var left = (screen.X - size.X) / 2f;
        var lowest = MathF.Max(Edge, screen.Y - size.Y - Edge);
        var wanted = Math.Clamp(screen.Y * Height - size.Y / 2f, Edge, lowest);

        // The height that covers least of the player and the arrow; among those, one over none of the HUD's
        // widgets (the pause button, the objective...) if there is one; then the one it stands at, or else
        // the nearest its own. The heights worth trying are its own and those just clear of each thing.
        var kept = fresh ? wanted : Math.Clamp(banner.Position.Y, Edge, lowest);
        var best = kept;
        var bestCover = Covered(left, kept, size, player, arrow);
        var bestOverHud = OverHud(left, kept, size);
        void Consider(float y)
        {
            y = Math.Clamp(y, Edge, lowest);
            var cover = Covered(left, y, size, player, arrow);
            if (cover > bestCover + 0.5f) return;
            var overHud = OverHud(left, y, size);
            var better = cover < bestCover - 0.5f
                || (overHud != bestOverHud ? !overHud : best != kept && MathF.Abs(y - wanted) < MathF.Abs(best - wanted));
            if (!better) return;
            best = y;
            bestCover = cover;
            bestOverHud = overHud;
        }
        // Just above and just below something in the banner's way across.
        void Around(RectF r)
        {
            if (r.Width <= 0f || r.Right <= left || r.X >= left + size.X) return;
            Consider(r.Y - Gap - size.Y);
            Consider(r.Bottom + Gap);
        }
        Consider(wanted);
        Around(player);
        Around(arrow);
        var elements = GameLoop.Current.UI.Elements;
        for (var i = 0; i < elements.Count; i++)
            if (IsHudWidget(elements[i])) Around(elements[i].Rect.Rect);
        Consider(Edge);
        Consider(lowest);

        banner.AnchorMin = banner.AnchorMax = Vector2.Zero;
        banner.Pivot = Vector2.Zero;
        banner.Position = new Vector2(left, best);
    }

    // How much of the player and the arrow, grown by the gap, a banner at that height covers.
    private static float Covered(float left, float top, Vector2 size, RectF player, RectF arrow)
    {
        var banner = new RectF(left, top, size.X, size.Y);
        return Shared(banner, Grown(player)) + Shared(banner, Grown(arrow));
    }

    // Whether a banner at that height lies over one of the HUD's shown widgets.
    private bool OverHud(float left, float top, Vector2 size)
    {
        var banner = new RectF(left, top, size.X, size.Y);
        var elements = GameLoop.Current.UI.Elements;
        for (var i = 0; i < elements.Count; i++)
            if (IsHudWidget(elements[i]) && Shared(banner, elements[i].Rect.Rect) > 0f) return true;
        return false;
    }

    // A widget that draws on the HUD's canvas, the banners and the arrow aside (the arrow is kept clear of as such).
    private bool IsHudWidget(UIElement e)
    {
        var o = e.Object;
        if (o.GetComponent<UIImage>() == null && o.GetComponent<UIText>() == null) return false;
        var hud = Transform.Parent;
        var guidance = Pointer?.Transform.Parent;
        var under = false;
        for (var at = o.Transform; at != null; at = at.Parent)
        {
            if (at == Transform || (guidance != null && at == guidance)) return false;
            if (at == hud) under = true;
        }
        return under;
    }

    private static RectF Grown(RectF r) => r.Width <= 0f ? r : new RectF(r.X - Gap, r.Y - Gap, r.Width + 2 * Gap, r.Height + 2 * Gap);

    private static float Shared(RectF a, RectF b)
    {
        if (b.Width <= 0f) return 0f;
        var w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private RectF ArrowRect()
    {
        if (Pointer == null || !Pointer.Showing || !Pointer.GameObject.ActiveInHierarchy) return default;
        var at = Pointer.Position;
        var reach = PointerReach * (Pointer.GetComponent<UIRect>()?.ContentScale ?? 1f);
        return new RectF(at.X - reach.X, at.Y - reach.Y, reach.X + reach.Z, reach.Y + reach.W);
    }

    // The box round every drawn part of the body in play, each part's corners seen through the main camera.
    private RectF PlayerRect(Vector2 screen)
    {
        var cam = Camera.Main;
        GameObject? body = null;
        foreach (var p in Players)
            if (p != null && !p.IsDestroyed && p.ActiveInHierarchy) { body = p; break; }
        if (cam == null || body == null) return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Enclose(body.Transform, cam, screen, ref min, ref max);
        if (min.X > max.X) return default;
        // Only the part on the screen matters.
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, screen);
        return min.X < max.X && min.Y < max.Y ? new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y) : default;
    }

    private static void Enclose(Transform t, Camera cam, Vector2 screen, ref Vector2 min, ref Vector2 max)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<MeshRenderer>() is { Visible: true })
        {
            var m = t.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                // The corners of the part's unit box: round parts lie inside theirs.
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                if (!ScreenProjection.TryProject(cam.Transform, cam.FieldOfView, screen, Vector3.Transform(corner, m), out var p)) continue;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Enclose(t.GetChild(i), cam, screen, ref min, ref max);
    }
}
