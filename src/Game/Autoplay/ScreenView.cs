using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game.World;
using CritterMedic.Kits.Guidance;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Game.Autoplay;

/// <summary>
/// What the window shows at one moment, in window pixels, taken the way the desktop draws it: the widgets
/// shown (their names, texts and rectangles), the guidance arrow (where it stands and which way it points), the
/// minimap (its box, the route line, the markers and the player's own arrow at its middle) and the rescue
/// zones' rings on the ground as the camera projects them. Whatever the screen does not show is not in it: a
/// hidden widget, a marker under a hidden object, a ring behind the camera.
/// </summary>
public sealed class ScreenView
{
    /// <summary>A widget as drawn: its object's name, its text (or its first child's), its box, whether it takes clicks.</summary>
    public readonly record struct Widget(string Name, string? Text, RectF Box, bool Clickable);

    /// <summary>A marker on the minimap: where it is drawn, its colour and letter, and whether it is picked out.</summary>
    public readonly record struct MapMarker(Vector2 At, Color Color, string? Label, bool PickedOut);

    /// <summary>A zone's ring on the ground as projected: its corners on screen, and its colour.</summary>
    public readonly record struct Ring(Vector2 A, Vector2 B, Vector2 C, Vector2 D, Color Color)
    {
        public Vector2 Middle => (A + B + C + D) / 4f;
    }

    private readonly List<Widget> _widgets = new();
    private readonly List<Vector2> _route = new();
    private readonly List<MapMarker> _markers = new();
    private readonly List<Ring> _rings = new();
    private readonly List<ZoneGlow> _zones = new();

    public IReadOnlyList<Widget> Widgets => _widgets;

    /// <summary>The route line on the minimap, window pixels, from the player onward; clipped to the map's box.</summary>
    public IReadOnlyList<Vector2> Route => _route;

    public IReadOnlyList<MapMarker> Markers => _markers;

    public IReadOnlyList<Ring> Rings => _rings;

    /// <summary>The minimap's box, or null when no map shows.</summary>
    public RectF? Map { get; private set; }

    /// <summary>Which way the player's own arrow in the middle of the map points, window pixels (y down), unit length.</summary>
    public Vector2 PlayerOnMap { get; private set; }

    /// <summary>True while the guidance arrow shows.</summary>
    public bool ArrowShown { get; private set; }

    /// <summary>The arrow's middle, window pixels.</summary>
    public Vector2 ArrowAt { get; private set; }

    /// <summary>Which way the arrow points: degrees clockwise from straight up (180 is down, onto its target).</summary>
    public float ArrowAngle { get; private set; }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 Window { get; private set; }

    /// <summary>The shown widget of that name, or null.</summary>
    public Widget? Find(string name)
    {
        for (var i = 0; i < _widgets.Count; i++)
            if (_widgets[i].Name == name) return _widgets[i];
        return null;
    }

    /// <summary>True when a widget of that name shows.</summary>
    public bool Shows(string name) => Find(name) != null;

    /// <summary>The text of the shown widget of that name, or null.</summary>
    public string? TextOf(string name) => Find(name)?.Text;

    /// <summary>Takes in what the window shows now (the frame just drawn).</summary>
    public void Look(GameLoop loop)
    {
        _widgets.Clear();
        _route.Clear();
        _markers.Clear();
        _rings.Clear();
        Map = null;
        ArrowShown = false;
        var scene = loop.ActiveScene;
        Window = loop.Input.ScreenSize;
        if (scene == null) return;
        loop.UI.EnsureLayout(scene);
        var elements = loop.UI.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var o = elements[i].Object;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var box = elements[i].Rect.WindowRect;
            var text = o.GetComponent<UIText>()?.Text;
            var button = o.GetComponent<UIButton>();
            if (button != null) text ??= o.GetComponentInChildren<UIText>()?.Text;
            _widgets.Add(new Widget(o.Name, text, box, button != null && button.Interactable));
            if (o.GetComponent<ScreenPointer>() is { Showing: true } pointer)
            {
                ArrowShown = true;
                ArrowAt = box.Center;
                ArrowAngle = pointer.Angle;
            }
            if (Map == null && o.GetComponent<MiniMap>() is { } map && map.Enabled && map.Target != null) LookAtMap(scene, map, box);
        }
        LookAtRings(scene);
    }

    private void LookAtMap(Engine.Scenes.Scene scene, MiniMap map, RectF box)
    {
        Map = box;
        var route = map.Route;
        for (var i = 0; i < route.Count; i++)
        {
            var p = map.ToWindow(map.ToMap(route[i]), box);
            if (i > 0 && !Inside(box, p))
            {
                // The line leaves the map here: the player sees it run to the edge.
                _route.Add(ClipToEdge(box, _route[^1], p));
                break;
            }
            _route.Add(p);
        }
        // The markers the minimap draws: those shown on active objects, the map's own target aside.
        foreach (var m in scene.Registry<MinimapMarker>())
        {
            if (!m.IsVisible || m.GameObject == map.Target) continue;
            // Markers off the map sit on its edge, as drawn.
            var p = Vector2.Clamp(map.ToWindow(map.ToMap(m), box), new Vector2(box.X, box.Y), new Vector2(box.X + box.Width, box.Y + box.Height));
            _markers.Add(new MapMarker(p, m.Color, m.Label, m.Highlighted));
        }
        var ahead = map.TargetAhead;
        PlayerOnMap = new Vector2(ahead.X, -ahead.Y);
    }

    private void LookAtRings(Engine.Scenes.Scene scene)
    {
        var cam = Camera.Main;
        if (cam == null || Window.X < 1f || Window.Y < 1f) return;
        _zones.Clear();
        scene.FindComponents(_zones);
        for (var i = 0; i < _zones.Count; i++)
        {
            var z = _zones[i];
            if (z.IsDestroyed || !z.GameObject.ActiveInHierarchy || z.Ring == null || !z.Ring.GameObject.ActiveInHierarchy) continue;
            var t = z.Ring.Transform;
            // The ring's footprint is its unit square scaled: corners at half a unit each way.
            if (!Project(cam, t.TransformPoint(new Vector3(-0.5f, 0f, -0.5f)), out var a)) continue;
            if (!Project(cam, t.TransformPoint(new Vector3(0.5f, 0f, -0.5f)), out var b)) continue;
            if (!Project(cam, t.TransformPoint(new Vector3(0.5f, 0f, 0.5f)), out var c)) continue;
            if (!Project(cam, t.TransformPoint(new Vector3(-0.5f, 0f, 0.5f)), out var d)) continue;
            var marker = z.GetComponent<MinimapMarker>();
            _rings.Add(new Ring(a, b, c, d, marker?.Color ?? Color.White));
        }
    }

    // A world point on screen through the camera, as the renderer's perspective draws it; false behind the lens.
    private bool Project(Camera cam, Vector3 world, out Vector2 at) => ScreenProjection.TryProject(cam.Transform, cam.FieldOfView, Window, world, out at);

    private static bool Inside(RectF r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X <= r.X + r.Width && p.Y <= r.Y + r.Height;

    // Where the segment from inside the box to outside it crosses the box's edge.
    private static Vector2 ClipToEdge(RectF r, Vector2 inside, Vector2 outside)
    {
        float lo = 0f, hi = 1f;
        for (var k = 0; k < 20; k++)
        {
            var mid = (lo + hi) / 2f;
            if (Inside(r, Vector2.Lerp(inside, outside, mid))) lo = mid;
            else hi = mid;
        }
        return Vector2.Lerp(inside, outside, lo);
    }
}
