using System.Numerics;
using CritterMedic.Desktop.Rendering;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Guidance;
using CritterMedic.Kits.Minimap;
using Raylib_cs;
using EColor = CritterMedic.Engine.Color;
using RColor = Raylib_cs.Color;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// Draws the laid-out widgets of the active scene in the engine's draw order (canvases by sort order, then
/// tree order): images with rounded corners, gauges and icons, buttons with their normal, hover, pressed and
/// disabled looks, sliders, texts, the minimap, the keyboard/gamepad focus ring and the overlay texts.
/// </summary>
internal sealed class UiRenderer
{
    private const int Segments = 8;

    /// <summary>The sheen over a button's top: faint, since the tops of its label's letters stand in it.</summary>
    internal const int SheenAlpha = 20;
    private readonly FontSet _fonts;
    private readonly MinimapRenderer _minimap;
    private readonly Dictionary<UIText, TextLayout> _layouts = new();
    private readonly List<UIText> _staleLayouts = new();
    private readonly List<TextLayout> _overlayLayouts = new();
    private readonly List<DrawnWord> _words = new();
    private object? _layoutScene;

    public UiRenderer(FontSet fonts, MinimapRenderer minimap)
    {
        _fonts = fonts;
        _minimap = minimap;
    }

    /// <summary>Lets go of a dropped scene's text layouts.</summary>
    public void Forget()
    {
        _layouts.Clear();
        _layoutScene = null;
    }

    /// <summary>The words the last frame drew beside the widgets' own texts: the prizes on the wheels and the overlay lines.</summary>
    internal IReadOnlyList<DrawnWord> Words => _words;

    public void Draw(GameLoop loop)
    {
        _words.Clear();
        var ui = loop.UI;
        var scale = ui.Scale;
        if (!ReferenceEquals(_layoutScene, loop.ActiveScene))
        {
            // Texts of the old scene are gone; forget their layouts.
            _layouts.Clear();
            _layoutScene = loop.ActiveScene;
        }
        var elements = ui.Elements;
        var drewMinimap = false;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var obj = e.Object;
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            // Each canvas has its own scale: the HUD's follows the player's interface size.
            scale = e.Scale;
            var rect = e.Rect.WindowRect;
            var button = obj.GetComponent<UIButton>();
            var image = obj.GetComponent<UIImage>();
            // A button's parts (its icon, its label) move and dim with it.
            var owner = button ?? obj.Transform.Parent?.GameObject.GetComponent<UIButton>();
            if (owner != null && owner.IsHeld && owner.Interactable) rect = new RectF(rect.X, rect.Y + 2f * scale, rect.Width, rect.Height);
            if (image != null) DrawImage(image, button, owner, rect, scale);
            else if (button != null) DrawBody(button.Normal, 0.3f, EColor.Clear, button, rect, scale, 1f);
            if (obj.GetComponent<UIWheel>() is { } wheel) WheelPainter.Draw(wheel, rect, scale, _fonts.Bold, loop.Clock.UnscaledTime, _words);
            if (obj.GetComponent<UIBurst>() is { } burst) WheelPainter.DrawBurst(burst, rect, scale, loop.Clock.UnscaledTime);
            var slider = obj.GetComponent<UISlider>();
            if (slider != null) DrawSlider(slider, rect);
            var map = obj.GetComponent<MiniMap>();
            if (map != null)
            {
                _minimap.Draw(map, rect, scale, _fonts.Bold, loop.Clock.UnscaledTime);
                drewMinimap = true;
            }
            var pointer = obj.GetComponent<ScreenPointer>();
            if (pointer != null && pointer.Showing) PointerArrow.Draw(pointer, rect, scale, loop.Clock.UnscaledTime);
            var text = obj.GetComponent<UIText>();
            if (text != null) DrawText(text, rect, scale, owner != null && !owner.LooksAvailable, owner != null);
        }
        scale = ui.Scale;
        if (!drewMinimap && _minimap.Active is { } active)
        {
            // A minimap without a widget of its own goes in the top-right corner.
            var size = 200f * scale;
            var w = Raylib.GetRenderWidth();
            _minimap.Draw(active, new RectF(w - size - 16 * scale, 16 * scale, size, size), scale, _fonts.Bold, loop.Clock.UnscaledTime);
        }
        if (ui.Focused is { } focused && !focused.IsDestroyed && focused.GameObject.ActiveInHierarchy && focused.GetComponent<UIRect>() is { } fr)
            DrawFocusRing(fr.WindowRect, focused.GetComponent<UIImage>()?.Roundness ?? 0.3f, ScaleOf(ui, focused.GameObject), loop.Clock.UnscaledTime);
        var overlay = ui.Overlay;
        for (var i = 0; i < overlay.Count; i++) DrawOverlay(overlay[i], i, scale);
        PruneLayouts();
    }

    /// <summary>The size a text was last drawn at in window pixels (smaller than asked when it had to fit), or 0 before it was.</summary>
    internal float DrawnFontPx(UIText text) => _layouts.TryGetValue(text, out var layout) && layout.FontPx > 0 ? layout.FontPx : 0f;

    /// <summary>
    /// Finds the scale of the canvas an object was laid out in by searching the element list; an
    /// object that is not listed gets the general scale.
    /// </summary>
    private static float ScaleOf(UISystem ui, GameObject obj)
    {
        var elements = ui.Elements;
        for (var i = 0; i < elements.Count; i++)
            if (elements[i].Object == obj) return elements[i].Scale;
        return ui.Scale;
    }

    private void PruneLayouts()
    {
        // Small caches are left alone to spare the walk. Only destroyed texts are removed, so the
        // count can stay above 512 while that many are alive.
        if (_layouts.Count < 512) return;
        _staleLayouts.Clear();
        foreach (var (t, _) in _layouts)
            if (t.IsDestroyed) _staleLayouts.Add(t);
        foreach (var t in _staleLayouts) _layouts.Remove(t);
    }

    private static Rectangle R(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static EColor StateColour(EColor body, UIButton? button)
    {
        if (button == null) return body;
        if (!button.LooksAvailable)
        {
            var grey = (body.R + body.G + body.B) / 3f;
            var g = new EColor(grey, grey, grey, body.A);
            return EColor.Lerp(body, g, 0.7f).WithAlpha(body.A * 0.6f);
        }
        if (button.IsHeld) return EColor.Lerp(body, EColor.Black, 0.2f).WithAlpha(body.A);
        // A light touch: a button's white label still stands out 4.5 to 1 from it under the pointer.
        if (button.IsHovered) return EColor.Lerp(body, EColor.White, 0.06f).WithAlpha(body.A);
        return body;
    }

    private void DrawImage(UIImage image, UIButton? button, UIButton? owner, RectF rect, float scale)
    {
        if (image.Color.A > 0.003f || image.Outline.A > 0.003f)
        {
            // A part of a disabled button greys out with it; only the button's own body shows hover and press.
            var colour = button == null && owner != null && !owner.LooksAvailable ? StateColour(image.Color, owner) : image.Color;
            DrawBody(colour, image.Roundness, image.Outline, button, rect, scale, image.FillAmount);
        }
        if (image.Icon is { } icon && image.FillAmount > 0)
        {
            var side = MathF.Min(rect.Width, rect.Height) * 0.72f;
            // Icons follow their button's state too, so a button that is only an icon still answers the pointer.
            var iconColour = owner == null ? image.IconColor
                : !owner.LooksAvailable ? image.IconColor.WithAlpha(image.IconColor.A * 0.5f)
                : StateColour(image.IconColor, owner);
            IconPainter.Draw(icon, rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, SceneRenderer.ToRl(iconColour));
        }
    }

    private static void DrawBody(EColor colour, float roundness, EColor outline, UIButton? button, RectF rect, float scale, float fill)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var body = StateColour(colour, button);
        var round = Math.Clamp(roundness, 0f, 1f);
        var r = R(rect);
        var cut = fill < 0.999f;
        if (cut)
        {
            if (fill <= 0) return;
            Raylib.BeginScissorMode((int)rect.X, (int)rect.Y - 4, Math.Max(1, (int)MathF.Ceiling(rect.Width * fill)), (int)rect.Height + 8);
        }
        if (button != null && body.A > 0.05f)
        {
            // Buttons float a little above the panel they sit on: a soft edge under the bottom, drawn as a strip
            // rather than a whole second button so the fill stays cheap.
            var lift = 3f * scale;
            var inset = MathF.Min(r.Width, r.Height) * round * 0.5f;
            var shadow = new Rectangle(r.X + inset * 0.6f, r.Y + r.Height - lift * 2f, r.Width - inset * 1.2f, lift * 3f);
            Raylib.DrawRectangleRounded(shadow, 1f, 4, new RColor(0, 0, 0, (int)(70 * body.A)));
        }
        if (body.A > 0.003f) Raylib.DrawRectangleRounded(r, round, Segments, SceneRenderer.ToRl(body));
        if (button != null && button.LooksAvailable && body.A > 0.05f && rect.Height > 12)
        {
            // A sheen over the top part, kept inside the rounded corners (pulled in by half the corner radius).
            var corner = round * MathF.Min(r.Width, r.Height) / 2f;
            var inset = MathF.Max(2f * scale, corner * 0.5f);
            var gloss = new Rectangle(r.X + inset, r.Y + 2 * scale, r.Width - 2 * inset, r.Height * 0.42f);
            if (gloss.Width > 0) Raylib.DrawRectangleRounded(gloss, MathF.Max(round, 0.5f), Segments, new RColor(255, 255, 255, button.IsHeld ? 12 : SheenAlpha));
        }
        if (outline.A > 0.003f) Raylib.DrawRectangleRoundedLinesEx(r, round, Segments, MathF.Max(1f, 2f * scale), SceneRenderer.ToRl(StateColour(outline, button)));
        if (cut) Raylib.EndScissorMode();
    }

    private static void DrawSlider(UISlider slider, RectF rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var r = R(rect);
        Raylib.DrawRectangleRounded(r, 1f, Segments, SceneRenderer.ToRl(slider.Track));
        var f = Math.Clamp(slider.Fraction, 0f, 1f);
        // An empty slider shows just its track; leaving here also avoids the one pixel minimum of
        // the scissor below.
        if (f <= 0) return;
        // Capped at 15 % of the height so that a thin slider keeps a visible fill: 10 pixels high
        // gives 1.5.
        var inset = MathF.Min(3f, rect.Height * 0.15f);
        var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
        // The fill is drawn at full length and clipped, so its rounded left end looks the same at
        // each value instead of being squeezed.
        Raylib.BeginScissorMode((int)inner.X, (int)r.Y, Math.Max(1, (int)MathF.Ceiling(inner.Width * f)), (int)r.Height + 1);
        Raylib.DrawRectangleRounded(inner, 1f, Segments, SceneRenderer.ToRl(slider.Fill));
        Raylib.DrawRectangleRounded(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height * 0.45f), 1f, Segments, new RColor(255, 255, 255, 40));
        Raylib.EndScissorMode();
    }

    private void DrawText(UIText text, RectF rect, float scale, bool dim, bool onButton)
    {
        if (text.Text.Length == 0) return;
        var px = MathF.Max(4f, text.FontSize * scale);
        // The threshold is tested on the unscaled size, so changing the interface scale does not
        // switch the weight.
        var bold = onButton || text.FontSize >= 30f;
        var font = bold ? _fonts.Bold : _fonts.Regular;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        // At least one font size wide, so that a rect with no width still gives the wrapping
        // something to work with.
        var maxWidth = MathF.Max(rect.Width, px);
        // Build receives the same values Matches compares; if the two differed, the text would be
        // laid out again each frame.
        if (!layout.Matches(text.Text, px, maxWidth, rect.Height, bold)) layout.Build(font, text.Text, px, maxWidth, rect.Height, bold);
        var colour = dim ? text.Color.WithAlpha(text.Color.A * 0.55f) : text.Color;
        DrawLayout(layout, font, rect, px, text.Align, colour, text.Shadow, scale);
    }

    private static void DrawLayout(TextLayout layout, Font font, RectF rect, float requestedPx, TextAlign align, EColor colour, bool shadow, float scale,
        List<DrawnWord>? noted = null)
    {
        var px = layout.FontPx > 0 ? layout.FontPx : requestedPx;
        var lineHeight = TextLayout.LineHeight(px);
        var total = layout.LineCount * lineHeight;
        var y = rect.Y + (rect.Height - total) / 2f + (lineHeight - px) / 2f;
        var spacing = TextLayout.Spacing(px);
        var c = SceneRenderer.ToRl(colour);
        var shadowColour = new RColor(0, 0, 0, (int)(110 * colour.A));
        var offset = MathF.Max(1f, 1.6f * scale * px / 24f);
        for (var i = 0; i < layout.LineCount; i++)
        {
            var w = layout.Width(i);
            var x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            var line = layout.Line(i);
            if (shadow) Raylib.DrawTextEx(font, line, pos + new Vector2(offset * 0.6f, offset), px, spacing, shadowColour);
            Raylib.DrawTextEx(font, line, pos, px, spacing, c);
            noted?.Add(new DrawnWord(line, new RectF(pos.X, pos.Y, w, px), 0f, colour, px));
            y += lineHeight;
        }
    }

    private static void DrawFocusRing(RectF rect, float roundness, float scale, double time)
    {
        var pad = 5f * scale;
        var r = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
        // Swings between 0.3 and 1 about every 1.26 seconds, so the ring dims but does not vanish.
        var pulse = 0.65f + 0.35f * MathF.Sin((float)(time * 5.0));
        Raylib.DrawRectangleRoundedLinesEx(r, Math.Clamp(roundness, 0.1f, 1f), Segments, MathF.Max(2f, 3.5f * scale), new RColor(255, 236, 120, (int)(255 * pulse)));
    }

    private void DrawOverlay(OverlayLine line, int index, float scale)
    {
        while (_overlayLayouts.Count <= index) _overlayLayouts.Add(new TextLayout());
        var layout = _overlayLayouts[index];
        var rect = line.Rect.Transform(scale, Vector2.Zero);
        var px = MathF.Max(6f, line.FontSize * scale);
        var font = _fonts.Regular;
        if (!layout.Matches(line.Text, px, MathF.Max(rect.Width, px), 100000f, false)) layout.Build(font, line.Text, px, MathF.Max(rect.Width, px), 100000f, false);
        if (line.Backdrop.A <= 0f)
        {
            DrawLayout(layout, font, rect, px, TextAlign.Left, line.Color, false, scale, _words);
            return;
        }
        var width = 0f;
        for (var i = 0; i < layout.LineCount; i++) width = MathF.Max(width, layout.Width(i));
        var pad = px * 0.6f;
        var pill = new Rectangle(rect.Right - width - 2 * pad, rect.Y, width + 2 * pad, rect.Height);
        Raylib.DrawRectangleRounded(pill, 1f, Segments, SceneRenderer.ToRl(line.Backdrop));
        DrawLayout(layout, font, new RectF(rect.X, rect.Y, rect.Width - pad, rect.Height), px, TextAlign.Right, line.Color, false, scale, _words);
    }
}
