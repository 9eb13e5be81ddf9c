using System.Numerics;
using System.Text.Json;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Engine.UI;

/// <summary>
/// Lays out the active scene's canvases against the window, sends pointer clicks to the top-most
/// interactable button under the pointer, moves keyboard and gamepad focus between shown buttons, and keeps
/// the frame's immediate-mode overlay texts.
/// <list type="bullet">
/// <item>Layout: the 1280x720 reference screen is scaled by the smaller of the window's two ratios, so
/// widgets and texts keep their proportions; a wider or taller window gives more room around them. The player's
/// interface scale grows a canvas that follows it, or a widget that grows with it on its own (a dialog).</item>
/// <item>Clicks: the top-most pointer target under the pointer (a button, or an image that is a pointer
/// target) takes the click. An image on a button clicks that button; a panel's image blocks what is beneath;
/// a button that is not interactable takes the click and does nothing.</item>
/// <item>Hold controls: pressed when the pointer goes down on them, released when it goes up anywhere, when
/// the window loses the pointer, or when the control is hidden; a click needs the release over the button.</item>
/// <item>Shortcuts and focus: only buttons a player could reach take them, inside the top modal panel while
/// one is shown. A key press a shortcut took is not used again by focus navigation.</item>
/// </list>
/// </summary>
public sealed class UISystem
{
    /// <summary>Reference resolution the UI is authored against.</summary>
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>The reference-to-window scale a window of <paramref name="screen"/> pixels is laid out at.</summary>
    public static float ScaleFor(Vector2 screen) => Math.Max(0.05f, Math.Min(screen.X / Reference.X, screen.Y / Reference.Y));

    private readonly GameLoop _loop;
    private readonly List<UIElement> _elements = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<OverlayLine> _overlay = new();
    private readonly List<UIButton> _candidates = new();
    private ComponentRegistry<Canvas>? _registry;
    private int _version = -1;
    private (Vector2 Screen, int Structure, int Shown)? _laidOutFor;
    private UIButton? _pressed;

    internal UISystem(GameLoop loop) => _loop = loop;

    /// <summary>Widgets shown this frame, in draw order.</summary>
    public IReadOnlyList<UIElement> Elements => _elements;

    /// <summary>Overlay texts of this frame.</summary>
    public IReadOnlyList<OverlayLine> Overlay => _overlay;

    /// <summary>Reference-to-window scale of the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The player's interface scale, 1 to 2, for canvases that follow it.</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 1f, 2f);
    }

    private float _interfaceScale = 1f;

    /// <summary>The button that has keyboard and gamepad focus, or null.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>When true, arrows move the focus even without a modal panel (menu scenes).</summary>
    public bool NavigateWithoutModal { get; set; } = true;

    /// <summary>
    /// Gives keyboard and gamepad focus to <paramref name="button"/> (a screen's default choice), or clears it.
    /// Focus on a button that is not shown and interactable is dropped at the next frame's navigation.
    /// </summary>
    public void Focus(UIButton? button) => Focused = button;

    /// <summary>Adds an overlay text for this frame only.</summary>
    public void Label(RectF rect, string text, Color color, float fontSize = 20f) => _overlay.Add(new OverlayLine(rect, text, color, fontSize));

    /// <summary>Adds an overlay text for this frame only, right-aligned on a pill of <paramref name="backdrop"/>.</summary>
    public void Label(RectF rect, string text, Color color, float fontSize, Color backdrop) => _overlay.Add(new OverlayLine(rect, text, color, fontSize, backdrop));

    internal void Reset()
    {
        _elements.Clear();
        _canvases.Clear();
        _overlay.Clear();
        _pressed = null;
        Focused = null;
        _focusSeen = null;
        _panels.Clear();
        _registry = null;
        _version = -1;
        _laidOutFor = null;
        NavigateWithoutModal = true;
    }

    /// <summary>How many layouts have run (the benches and tests read it).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>
    /// Lays the scene out unless the last layout was of this scene at this window size. The engine lays out
    /// once at the end of every frame, after everything that can show, hide or move a widget has run; the
    /// drawing and the next frame's pointer use that layout, which is what the player sees.
    /// </summary>
    public void EnsureLayout(Scene scene)
    {
        if (_laidOutFor != (_loop.Input.ScreenSize, scene.StructureVersion, scene.ShownVersion) || _registry != scene.Registry<Canvas>())
            Layout(scene);
    }

    /// <summary>Recomputes every shown widget's rectangle for the current window size.</summary>
    public void Layout(Scene scene)
    {
        LayoutCount++;
        _laidOutFor = (_loop.Input.ScreenSize, scene.StructureVersion, scene.ShownVersion);
        var registry = scene.Registry<Canvas>();
        if (_registry != registry || _version != registry.Version)
        {
            _canvases.Clear();
            foreach (var c in registry) _canvases.Add(c);
            _registry = registry;
            _version = registry.Version;
        }
        // Sorted every layout, since a sort order may change while shown; stable, so creation order breaks
        // ties, and next to free on a list that is already in order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        var screen = _loop.Input.ScreenSize;
        Scale = ScaleFor(screen);
        _elements.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsDestroyed || !canvas.GameObject.ActiveInHierarchy) continue;
            var scale = canvas.FollowsInterfaceScale ? FollowingScale(canvas, screen) : Scale;
            // Widgets that grow on their own do so only where the canvas does not already.
            _growth = canvas.FollowsInterfaceScale ? 1f : _interfaceScale;
            _canvasScale = scale;
            Visit(canvas.GameObject, new RectF(0, 0, screen.X / scale, screen.Y / scale), 0, canvas.SortOrder, new Frame(scale, Vector2.Zero, false));
        }
    }

    private float _growth = 1f, _canvasScale = 1f;

    // A canvas that follows the interface scale grows with it as far as its smallest layout allows.
    private float FollowingScale(Canvas canvas, Vector2 screen)
    {
        var scale = Scale * _interfaceScale;
        if (canvas.SmallestLayout is not { } smallest || smallest.X <= 0f || smallest.Y <= 0f) return scale;
        var room = Math.Min(screen.X / smallest.X, screen.Y / smallest.Y);
        return Math.Max(Scale, Math.Min(scale, room));
    }

    // How a subtree's reference units map to the window: scaled, then moved; Grown once a widget above grew.
    private readonly record struct Frame(float Scale, Vector2 Origin, bool Grown);

    private void Visit(GameObject obj, RectF parent, int depth, int order, Frame frame)
    {
        var rect = obj.GetComponent<UIRect>();
        var r = parent;
        var inner = frame;
        if (rect != null)
        {
            var grows = rect.GrowsWithInterface && !frame.Grown ? rect.Growth(parent, _growth) : 1f;
            var content = frame.Grown || rect.ContentScale <= 0f ? 1f : rect.ContentScale;
            r = rect.Compute(parent, grows, content);
            var growth = grows * content;
            // A widget's own scale grows or shrinks it about its centre (a pulsing button), children with it.
            var scale = obj.Transform.LocalScale;
            if (scale.X != 1f || scale.Y != 1f)
            {
                var c = r.Center;
                r = new RectF(c.X - r.Width * scale.X / 2, c.Y - r.Height * scale.Y / 2, r.Width * scale.X, r.Height * scale.Y);
            }
            var window = r.Transform(frame.Scale, frame.Origin);
            rect.WindowRect = window;
            if (growth != 1f)
            {
                // Its children lay out in its own size, drawn that much larger (or smaller) from its corner.
                inner = new Frame(frame.Scale * growth, new Vector2(window.X, window.Y), true);
                r = new RectF(0, 0, r.Width / growth, r.Height / growth);
            }
            rect.Rect = inner.Grown ? window.Transform(1f / _canvasScale, Vector2.Zero) : r;
            _elements.Add(new UIElement(obj, rect, depth, order, inner.Scale));
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy) Visit(child, r, depth + 1, order, inner);
        }
    }

    /// <summary>
    /// The button a click at a window point goes to: the top-most pointer target there (a button, or an image
    /// that is a pointer target) belongs to the button it is part of, itself or an ancestor (an icon or a
    /// backdrop on a button clicks that button). Null when that target is a panel, a button that is not
    /// interactable (it takes the click and does nothing, as a greyed-out button does), or nothing.
    /// </summary>
    public UIButton? HitTest(Vector2 windowPoint)
    {
        var target = TopTarget(windowPoint);
        if (target == null) return null;
        var button = ButtonOf(target);
        return button is { Interactable: true } ? button : null;
    }

    /// <summary>True when a widget that takes the pointer is under a window point (the camera ignores drags there).</summary>
    public bool IsPointerOverUI(Vector2 windowPoint) => TopTarget(windowPoint) != null;

    private GameObject? TopTarget(Vector2 windowPoint)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.Rect.WindowRect.Contains(windowPoint)) continue;
            if (e.Object.GetComponent<UIButton>() != null) return e.Object;
            var image = e.Object.GetComponent<UIImage>();
            if (image != null && image.RaycastTarget) return e.Object;
        }
        return null;
    }

    private static UIButton? ButtonOf(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<UIButton>();
            if (b != null) return b;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    internal void ProcessInput(Scene scene)
    {
        _overlay.Clear();
        EnsureLayout(scene);
        var input = _loop.Input;

        // Pointer.
        var hover = HitTest(input.Pointer);
        foreach (var e in _elements)
        {
            var b = e.Object.GetComponent<UIButton>();
            if (b != null) b.IsHovered = b == hover;
        }
        if (input.PointerPressed && hover != null)
        {
            _pressed = hover;
            hover.Press();
        }
        // Released wherever the pointer is; a pointer no longer down without a release seen (the window
        // lost it) lets go as well, so a hold control is never stuck.
        if (_pressed != null && (input.PointerReleased || !input.PointerDown))
        {
            var p = _pressed;
            _pressed = null;
            p.Release();
            if (input.PointerReleased && hover == p) p.Click();
        }
        if (_pressed != null && (_pressed.IsDestroyed || !_pressed.GameObject.ActiveInHierarchy))
        {
            // A hold control hidden while held lets go.
            var p = _pressed;
            _pressed = null;
            p.Release();
        }

        // A click or a shortcut may have opened or closed a panel: focus navigation reads the screen as it is now.
        EnsureLayout(scene);
        var usedByShortcut = Shortcuts(input);
        if (usedByShortcut != null) EnsureLayout(scene);
        Navigate(input, usedByShortcut);
    }

    // The top-most shown button bound to a pressed action takes it, among the buttons a player could reach:
    // inside the top modal panel while one is shown, and not covered by a panel.
    // Returns the action a button took, so focus navigation does not act on the same press again.
    private InputAction? Shortcuts(InputState input)
    {
        UIPanel? modal = null;
        var modalLooked = false;
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            var b = e.Object.GetComponent<UIButton>();
            if (b == null || !b.Interactable || b.PressedShortcut(input) is not { } action) continue;
            if (!modalLooked) { modal = TopModal(); modalLooked = true; }
            if (modal != null && !IsInside(e.Object, modal.GameObject)) continue;
            if (HitTest(e.Rect.WindowRect.Center) != b) continue;
            b.Click();
            return action;
        }
        return null;
    }

    private void Navigate(InputState input, InputAction? usedByShortcut)
    {
        var modal = TopModal();
        var closed = TrackPanels(modal, out var returning);
        if (modal == null && !NavigateWithoutModal)
        {
            Focused = null;
            _focusSeen = null;
            return;
        }
        CollectCandidates(modal);
        if (Focused != null && !_candidates.Contains(Focused)) Focused = null;
        // A panel closed (by the pointer as well): the focus goes back where it was before the panel opened, so
        // the ring shows again and the arrows and Enter carry on from there.
        if (Focused == null && returning != null && _candidates.Contains(returning)) Focused = returning;
        // Where that button is out of reach (under a panel that opened with the one that closed, or hidden with
        // it), the ring goes to the first button in reach rather than nowhere, so the keys still work.
        if (closed && Focused == null && _candidates.Count > 0) Focused = FirstCandidate();
        _focusSeen = Focused;
        if (_candidates.Count == 0) return;

        Vector2? dir = null;
        if (Fresh(input, InputAction.UiUp, usedByShortcut)) dir = new(0, -1);
        else if (Fresh(input, InputAction.UiDown, usedByShortcut)) dir = new(0, 1);
        else if (Fresh(input, InputAction.UiLeft, usedByShortcut)) dir = new(-1, 0);
        else if (Fresh(input, InputAction.UiRight, usedByShortcut)) dir = new(1, 0);

        if (dir is { } d)
        {
            if (Focused == null) Focused = FirstCandidate();
            else Focused = Neighbour(Focused, d) ?? Focused;
        }
        if (Fresh(input, InputAction.Confirm, usedByShortcut))
        {
            if (Focused == null && modal != null) Focused = FirstCandidate();
            else Focused?.Click();
        }
    }

    // The modal panels shown, bottom first, each with the focus as it was before it opened.
    private readonly List<(UIPanel Panel, UIButton? FocusBefore)> _panels = new();
    private UIButton? _focusSeen;

    // Keeps the list of shown modal panels up to date. Returns true when a panel closed since the last
    // navigation, with the focus from before the bottom-most of those that closed in returning.
    private bool TrackPanels(UIPanel? top, out UIButton? returning)
    {
        returning = null;
        var closed = false;
        for (var i = _panels.Count - 1; i >= 0; i--)
        {
            var (panel, before) = _panels[i];
            if (!panel.IsDestroyed && panel.Modal && panel.GameObject.ActiveInHierarchy) continue;
            returning = before;
            closed = true;
            _panels.RemoveAt(i);
        }
        // A panel that comes to the top as another closes (one that opened beneath it) takes the focus the closed
        // one would give back, not the closed one's own button.
        if (top != null && !Listed(top)) _panels.Add((top, closed ? returning : _focusSeen));
        return closed;
    }

    private bool Listed(UIPanel panel)
    {
        foreach (var (p, _) in _panels)
            if (p == panel) return true;
        return false;
    }

    private static bool Fresh(InputState input, InputAction action, InputAction? usedByShortcut) =>
        usedByShortcut != action && input.WasPressed(action);

    private UIPanel? TopModal()
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var p = _elements[i].Object.GetComponent<UIPanel>();
            if (p != null && p.Modal) return p;
        }
        return null;
    }

    private void CollectCandidates(UIPanel? modal)
    {
        _candidates.Clear();
        foreach (var e in _elements)
        {
            var b = e.Object.GetComponent<UIButton>();
            if (b == null || !b.Interactable) continue;
            if (modal != null && !IsInside(e.Object, modal.GameObject)) continue;
            // Skip buttons hidden under a panel: the pointer could not reach them either.
            if (HitTest(e.Rect.WindowRect.Center) != b) continue;
            _candidates.Add(b);
        }
    }

    private static bool IsInside(GameObject obj, GameObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    private UIButton FirstCandidate()
    {
        UIButton best = _candidates[0];
        foreach (var b in _candidates)
        {
            var c = Center(b);
            var bc = Center(best);
            if (c.Y < bc.Y - 1 || (MathF.Abs(c.Y - bc.Y) <= 1 && c.X < bc.X)) best = b;
        }
        return best;
    }

    private UIButton? Neighbour(UIButton from, Vector2 dir)
    {
        var origin = Center(from);
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from) continue;
            var delta = Center(b) - origin;
            var along = Vector2.Dot(delta, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(delta.X * dir.Y - delta.Y * dir.X);
            var score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private static Vector2 Center(UIButton b) => b.GetComponent<UIRect>()?.WindowRect.Center ?? Vector2.Zero;

    /// <summary>
    /// The shown widgets as JSON (object name, kind, text, interactable, rectangle in window pixels), so tools
    /// outside the game can find and click its buttons.
    /// </summary>
    public string DumpJson()
    {
        var list = new List<Dictionary<string, object?>>();
        foreach (var e in _elements)
        {
            var o = e.Object;
            string kind = o.GetComponent<UIButton>() != null ? "button"
                : o.GetComponent<UISlider>() != null ? "slider"
                : o.GetComponent<UIText>() != null ? "text"
                : o.GetComponent<UIImage>() != null ? "image" : "rect";
            var text = o.GetComponent<UIText>()?.Text ?? o.GetComponentInChildren<UIText>()?.Text;
            var r = e.Rect.WindowRect;
            var entry = new Dictionary<string, object?>
            {
                ["name"] = o.Name,
                ["kind"] = kind,
                ["text"] = text,
                ["interactable"] = o.GetComponent<UIButton>()?.Interactable ?? false,
                ["rect"] = new[] { MathF.Round(r.X, 1), MathF.Round(r.Y, 1), MathF.Round(r.Width, 1), MathF.Round(r.Height, 1) },
            };
            // A text's own size and colour as laid out, so a tool can read it off the picture.
            if (o.GetComponent<UIText>() is { } own)
            {
                entry["fontSize"] = MathF.Round(own.FontSize * e.Scale, 1);
                entry["color"] = Hex(own.Color);
            }
            list.Add(entry);
        }
        return JsonSerializer.Serialize(list, new JsonSerializerOptions { WriteIndented = true });
    }

    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}{B(c.A):X2}";
    }
}
