using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.UI;
using CritterMedic.Desktop.Ui;
using CritterMedic.Kits.Minimap;
using Raylib_cs;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// The minimap: a top-down view of the scene around the minimap's target, rendered into a texture and shown
/// in the minimap object's widget rectangle (or the top-right corner when it has none), turned with the map's
/// heading, with the route line, a dot for every shown marker (labelled, the next goal's ringed), an arrow for
/// the target's heading and, while the map turns, an N where north is. The texture covers more ground than is
/// shown and is drawn again only every few frames, or sooner when the target nears its edge or the map turns;
/// in between, the part shown slides with the target, so the map scrolls smoothly for a fraction of the cost.
/// </summary>
internal sealed class MinimapRenderer : IDisposable
{
    private const int TextureSize = 384;
    // The texture's ground is this much wider than the map shows.
    private const float Margin = 1.6f;
    private const int RedrawEvery = 4;
    private readonly List<MinimapMarker> _markers = new();
    private readonly List<DrawnWord> _labels = new();
    private readonly List<PlacedMarker> _placed = new();
    private readonly List<RectF> _tags = new();

    /// <summary>Words on the map are never drawn smaller than this many pixels at the 1280x720 size.</summary>
    private const float SmallestLabelPx = 18f;

    /// <summary>A marker grows at most this much to hold its letter; a letter that needs more stands on a tag beside it.</summary>
    private const float MostGrowth = 1.4f;

    private static readonly Raylib_cs.Color LabelBacking = new(20, 24, 32, 240);
    private static readonly Raylib_cs.Color NorthColour = new(255, 96, 86, 255);

    /// <summary>The words the last drawing of the map put on it (north's letter, the markers' letters), with their boxes.</summary>
    public IReadOnlyList<DrawnWord> Labels => _labels;

    /// <summary>A marker as placed on the window this frame: its middle, its drawn radius, its letter's size and box, and whether the letter sits on it.</summary>
    private record struct PlacedMarker(MinimapMarker Marker, Vector2 At, float Radius, float LetterPx, Vector2 Extent, bool LetterInside);

    private RenderTexture2D _texture;
    private bool _hasTexture;
    private Scene? _scene;
    private int _version = -1;
    private int _frame;

    /// <summary>The minimap drawn this frame, or null.</summary>
    public MiniMap? Active { get; private set; }

    private Vector3 _centre;
    private float _viewSize;
    private float _upHeading;
    private Vector3 _drawnCentre;
    private float _drawnSize = -1f;
    private float _drawnHeading;

    public void Render(GameLoop loop, SceneRenderer scene)
    {
        Active = null;
        if (!scene.HasView || loop.ActiveScene is not { } s) return;
        // By index: through the list's interface a foreach would box its enumerator every frame.
        var maps = scene.MiniMaps;
        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            if (m.IsDestroyed || !m.GameObject.ActiveInHierarchy || !m.Enabled || m.Target == null || m.Target.IsDestroyed) continue;
            Active = m;
            break;
        }
        if (Active == null) return;
        var markers = s.Registry<MinimapMarker>();
        if (_scene != s || _version != markers.Version)
        {
            _drawnSize = -1f;
            _markers.Clear();
            foreach (var m in markers) _markers.Add(m);
            _scene = s;
            _version = markers.Version;
        }
        if (!_hasTexture)
        {
            _texture = Raylib.LoadRenderTexture(TextureSize, TextureSize);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _hasTexture = true;
        }
        _centre = Active.Centre;
        _viewSize = MathF.Max(Active.ViewSize, 5f);
        _upHeading = Active.UpHeading;
        var slid = Slid();
        var due = _frame++ % RedrawEvery == 0 || _drawnSize != _viewSize * Margin
            || MathF.Abs(MathEx.Wrap180(_upHeading - _drawnHeading)) > 0.5f
            || MathF.Max(MathF.Abs(slid.X), MathF.Abs(slid.Y)) > _viewSize * (Margin - 1f) * 0.4f;
        if (!due) return;
        _drawnCentre = _centre;
        _drawnSize = _viewSize * Margin;
        _drawnHeading = _upHeading;
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 48, 255));
        scene.DrawTopDown(loop, _drawnCentre, _drawnSize, _drawnHeading);
        Raylib.EndTextureMode();
    }

    /// <summary>Lets go of a dropped scene's map and markers.</summary>
    public void Forget()
    {
        Active = null;
        _markers.Clear();
        _scene = null;
    }

    private void Note(string text, Vector2 at, Vector2 extent, Raylib_cs.Color colour, float px) =>
        _labels.Add(new DrawnWord(text, new RectF(at.X, at.Y, extent.X, extent.Y), 0f, CritterMedic.Engine.Color.FromBytes(colour.R, colour.G, colour.B, colour.A), px));

    /// <summary>
    /// Draws the map into a window rectangle, with its route and markers. The letters come last, each where
    /// nothing covers it: a marker's letter on the marker when the marker can hold it clear of its edge (grown a
    /// little if need be) and nothing is drawn over that spot, else on a dark tag beside the marker; the north
    /// letter on its own disc on the rim, moved in along its line while a lettered or goal marker or the
    /// player's arrow is in its way.
    /// </summary>
    public void Draw(MiniMap map, RectF rect, float uiScale, Font font, double time)
    {
        _labels.Clear();
        _placed.Clear();
        _tags.Clear();
        if (map != Active || !_hasTexture) return;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var border = MathF.Max(2f, 3f * uiScale);
        Raylib.DrawRectangleRounded(new Rectangle(dest.X - border, dest.Y - border, dest.Width + 2 * border, dest.Height + 2 * border), 0.08f, 6, new Raylib_cs.Color(20, 24, 32, 220));
        Raylib.DrawTexturePro(_texture.Texture, Shown(), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.BeginScissorMode((int)dest.X, (int)dest.Y, (int)dest.Width, (int)dest.Height);

        // The way to go, under the markers: a dark edge, then the goal's colour.
        var route = map.Route;
        if (route.Count > 1)
        {
            var rc = SceneRenderer.ToRl(map.RouteColor);
            var width = MathF.Max(3f, 5f * uiScale);
            for (var pass = 0; pass < 2; pass++)
            {
                var w = pass == 0 ? width + 3f * uiScale : width;
                var col = pass == 0 ? new Raylib_cs.Color(10, 14, 22, 220) : rc;
                var from = ToMap(map, route[0], dest);
                for (var i = 1; i < route.Count; i++)
                {
                    var to = ToMap(map, route[i], dest);
                    Raylib.DrawLineEx(from, to, w, col);
                    Raylib.DrawCircleV(to, w / 2f, col);
                    from = to;
                }
            }
        }

        var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        var arrowSize = MathF.Max(8f, 14f * uiScale);
        var arrowBox = map.Target != null ? Around(centre, arrowSize * 1.25f) : default;
        PlaceMarkers(map, dest, uiScale, font);
        // Plain markers first, lettered ones over them, so a passing car's dot never hides a zone's letter.
        for (var pass = 0; pass < 2; pass++)
            foreach (var m in _placed)
                if ((m.LetterPx > 0) == (pass == 1)) DrawMarker(m, uiScale, time);
        if (map.Target != null) DrawArrow(map, centre, arrowSize);
        for (var i = 0; i < _placed.Count; i++)
        {
            var m = _placed[i];
            if (m.LetterPx <= 0 || !m.LetterInside) continue;
            var box = Around(m.At, m.Extent);
            // Under the player's arrow or a lettered marker drawn later, the letter moves out onto a tag.
            var covered = map.Target != null && Overlap(box, arrowBox);
            for (var j = i + 1; j < _placed.Count && !covered; j++)
                covered = _placed[j].LetterPx > 0 && Overlap(box, Around(_placed[j].At, _placed[j].Radius + 2f * uiScale));
            if (covered) _placed[i] = m with { LetterInside = false };
            else
            {
                var ink = ReadableInk.On(SceneRenderer.ToRl(m.Marker.Color), Raylib_cs.Color.White, Raylib_cs.Color.Black);
                var at = new Vector2(m.At.X - m.Extent.X / 2f, m.At.Y - m.Extent.Y / 2f);
                Raylib.DrawTextEx(font, m.Marker.Label!, at, m.LetterPx, 0, ink);
                Note(m.Marker.Label!, at, m.Extent, ink, m.LetterPx);
            }
        }
        if (map.HeadingUp) DrawNorth(map, dest, centre, arrowBox, map.Target != null, uiScale, font);
        foreach (var m in _placed)
            if (m.LetterPx > 0 && !m.LetterInside) DrawTag(m, dest, map.Target != null ? arrowBox : default, uiScale, font);
        Raylib.EndScissorMode();
    }

    // Where each shown marker goes this frame and how large; a lettered one grown to hold its letter when it can.
    private void PlaceMarkers(MiniMap map, Rectangle dest, float uiScale, Font font)
    {
        foreach (var m in _markers)
        {
            if (m.IsDestroyed || !m.Shown || !m.GameObject.ActiveInHierarchy || m.GameObject == map.Target) continue;
            var r = Math.Clamp(m.Size * 0.5f, 3f, 18f) * uiScale;
            if (m.Highlighted) r *= 1.25f;
            var px = 0f;
            var extent = Vector2.Zero;
            var inside = false;
            if (m.Label is { Length: > 0 } label && r >= 7f * uiScale)
            {
                px = MathF.Max(r * 1.3f, SmallestLabelPx * uiScale);
                extent = Raylib.MeasureTextEx(font, label, px, 0);
                var needed = HoldingRadius(m.Shape, extent, 3f * uiScale);
                inside = needed <= r * MostGrowth;
                if (inside) r = MathF.Max(r, needed);
            }
            var p = ToScreen(map, map.ToMap(m), dest);
            // Markers off the map sit on its edge so the player still sees which way to go.
            p = Vector2.Clamp(p, new Vector2(dest.X + r, dest.Y + r), new Vector2(dest.X + dest.Width - r, dest.Y + dest.Height - r));
            _placed.Add(new PlacedMarker(m, p, r, px, extent, inside));
        }
    }

    private static void DrawMarker(PlacedMarker placed, float uiScale, double time)
    {
        var (m, p, r) = (placed.Marker, placed.At, placed.Radius);
        if (m.Highlighted)
        {
            var pulse = r + (4f + 3f * MathF.Sin((float)time * 5f)) * uiScale;
            Raylib.DrawRing(p, pulse, pulse + 3f * uiScale, 0, 360, 24, new Raylib_cs.Color(255, 255, 255, 230));
        }
        DrawShape(m.Shape, p, r + 2f * uiScale, new Raylib_cs.Color(0, 0, 0, 190));
        DrawShape(m.Shape, p, r, SceneRenderer.ToRl(m.Color));
    }

    private static void DrawArrow(MiniMap map, Vector2 c, float size)
    {
        var ahead = map.TargetAhead;
        var dir = new Vector2(ahead.X, -ahead.Y);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * size;
        var left = c - dir * size * 0.7f + side * size * 0.75f;
        var right = c - dir * size * 0.7f - side * size * 0.75f;
        DrawTri(tip + dir * 2f, left + (left - c) * 0.25f, right + (right - c) * 0.25f, new Raylib_cs.Color(0, 0, 0, 200));
        DrawTri(tip, left, right, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.DrawCircleV(c, size * 0.28f, new Raylib_cs.Color(220, 40, 45, 255));
    }

    // The N on its disc, on the rim where north is; moved in along the same line, so it still points north,
    // while it would cover a lettered or goal marker, a letter's tag or the player's arrow.
    private void DrawNorth(MiniMap map, Rectangle dest, Vector2 centre, RectF arrowBox, bool hasArrow, float uiScale, Font font)
    {
        var north = map.ToMap(_centre + new Vector3(0, 0, 1000)) - map.ToMap(_centre);
        var n = Vector2.Normalize(new Vector2(north.X, -north.Y));
        var size = SmallestLabelPx * uiScale;
        var extent = Raylib.MeasureTextEx(font, "N", size, 0);
        // Round the letter's box with room to spare on every side.
        var disc = extent.Length() / 2f + 4f * uiScale;
        var rim = MathF.Min(dest.Width, dest.Height) / 2f - disc - 2f * uiScale;
        var at = centre + n * rim;
        for (var reach = rim; reach > rim * 0.45f; reach -= 1f)
        {
            var spot = centre + n * reach;
            if (!NorthBlocked(Around(spot, disc), arrowBox, hasArrow, uiScale)) { at = spot; break; }
        }
        Raylib.DrawCircleV(at, disc, LabelBacking);
        Raylib.DrawTextEx(font, "N", at - extent / 2f, size, 0, NorthColour);
        Note("N", at - extent / 2f, extent, NorthColour, size);
        _tags.Add(Around(at, disc));
    }

    private bool NorthBlocked(RectF spot, RectF arrowBox, bool hasArrow, float uiScale)
    {
        if (hasArrow && Overlap(spot, arrowBox)) return true;
        foreach (var m in _placed)
            if ((m.LetterPx > 0 || m.Marker.Highlighted) && Overlap(spot, Around(m.At, m.Radius + 2f * uiScale))) return true;
        return false;
    }

    // A letter its marker cannot hold: white on a dark tag just beside the marker (above it, else below, right or
    // left), clear of the arrow, the north letter and the other tags, inside the map.
    private void DrawTag(PlacedMarker m, Rectangle dest, RectF arrowBox, float uiScale, Font font)
    {
        var pad = new Vector2(5f, 3f) * uiScale;
        var half = m.Extent / 2f + pad;
        // Clear of the marker's outline: the triangle's tip and the cross's arms reach past its radius.
        var gap = m.Radius * OutlineReach(m.Marker.Shape) + 4f * uiScale;
        var area = new RectF(dest.X, dest.Y, dest.Width, dest.Height);
        RectF? chosen = null;
        RectF first = default;
        for (var k = 0; k < 4 && chosen == null; k++)
        {
            var offset = k switch
            {
                0 => new Vector2(0, -(gap + half.Y)),
                1 => new Vector2(0, gap + half.Y),
                2 => new Vector2(gap + half.X, 0),
                _ => new Vector2(-(gap + half.X), 0),
            };
            var box = Inside(Around(m.At + offset, half * 2f), area);
            if (k == 0) first = box;
            if (Free(box, arrowBox)) chosen = box;
        }
        var tag = chosen ?? first;
        _tags.Add(tag);
        Raylib.DrawRectangleRounded(new Rectangle(tag.X, tag.Y, tag.Width, tag.Height), 0.6f, 8, LabelBacking);
        var at = new Vector2(tag.X + pad.X, tag.Y + pad.Y);
        Raylib.DrawTextEx(font, m.Marker.Label!, at, m.LetterPx, 0, Raylib_cs.Color.White);
        Note(m.Marker.Label!, at, m.Extent, Raylib_cs.Color.White, m.LetterPx);
    }

    private bool Free(RectF box, RectF arrowBox)
    {
        if (Overlap(box, arrowBox)) return false;
        foreach (var t in _tags)
            if (Overlap(box, t)) return false;
        foreach (var m in _placed)
            if (m.LetterPx > 0 && Overlap(box, Around(m.At, m.Radius))) return false;
        return true;
    }

    /// <summary>
    /// The least radius at which a marker of <paramref name="shape"/> holds a letter box of
    /// <paramref name="extent"/> with <paramref name="margin"/> of its own colour all round (see <see cref="DrawShape"/>).
    /// </summary>
    private static float HoldingRadius(MarkerShape shape, Vector2 extent, float margin)
    {
        var w = extent.X / 2f + margin;
        var h = extent.Y / 2f + margin;
        return shape switch
        {
            MarkerShape.Square => MathF.Max(w, h) / 0.9f,
            // The triangle widens downwards from its tip: the box's top corners are the tightest, its bottom
            // must stay above the base.
            MarkerShape.Triangle => MathF.Max((w / 0.5864f + h) / 1.45f, h / 0.899f),
            // Either bar may hold the letter: the upright one if it is narrow enough, the level one if it is low.
            MarkerShape.Cross => MathF.Min(MathF.Max(w / 0.62f, h / 1.1f), MathF.Max(h / 0.62f, w / 1.1f)),
            _ => MathF.Sqrt(w * w + h * h),
        };
    }

    /// <summary>How far a marker's outline reaches from its middle, in radii (see <see cref="DrawShape"/>).</summary>
    private static float OutlineReach(MarkerShape shape) => shape switch
    {
        MarkerShape.Square => 0.9f,
        MarkerShape.Triangle => 1.45f,
        MarkerShape.Cross => 1.1f,
        _ => 1f,
    };

    private static RectF Around(Vector2 middle, float half) => new(middle.X - half, middle.Y - half, 2f * half, 2f * half);

    private static RectF Around(Vector2 middle, Vector2 size) => new(middle.X - size.X / 2f, middle.Y - size.Y / 2f, size.X, size.Y);

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // The box moved, not shrunk, to lie inside the area.
    private static RectF Inside(RectF box, RectF area) =>
        new(Math.Clamp(box.X, area.X, MathF.Max(area.X, area.Right - box.Width)), Math.Clamp(box.Y, area.Y, MathF.Max(area.Y, area.Bottom - box.Height)), box.Width, box.Height);

    /// <summary>How far the target has moved since the texture was drawn, in the drawn map's units (X right, Y up).</summary>
    private Vector2 Slid()
    {
        return MiniMap.Turn(_centre.X - _drawnCentre.X, _centre.Z - _drawnCentre.Z, _drawnHeading);
    }

    /// <summary>
    /// The part of the texture around the target now. The texture is stored upside down: a negative height
    /// flips it, and then the picture's top is the region's bottom row.
    /// </summary>
    private Rectangle Shown()
    {
        var span = MathF.Max(_drawnSize, 1f);
        var slid = Slid();
        var w = _viewSize / span;
        var u0 = slid.X / span + 0.5f - w / 2f;
        var v0 = 0.5f - slid.Y / span - w / 2f;
        return new Rectangle(u0 * TextureSize, (1f - v0 - w) * TextureSize, w * TextureSize, -w * TextureSize);
    }

    private static Vector2 ToMap(MiniMap map, Vector3 world, Rectangle dest) => ToScreen(map, map.ToMap(world), dest);

    /// <summary>A point in map units as a window point inside <paramref name="dest"/>, as the map places it.</summary>
    private static Vector2 ToScreen(MiniMap map, Vector2 m, Rectangle dest) => map.ToWindow(m, new RectF(dest.X, dest.Y, dest.Width, dest.Height));

    // A marker's outline of about the size of a dot of radius r, so every shape holds its label the same.
    private static void DrawShape(MarkerShape shape, Vector2 p, float r, Raylib_cs.Color col)
    {
        switch (shape)
        {
            case MarkerShape.Square:
                var side = r * 1.8f;
                Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(p.X - side / 2f, p.Y - side / 2f, side, side), 0.25f, 4, col);
                break;
            case MarkerShape.Triangle:
                // Its middle a little low, where the label sits in the widest part.
                var up = r * 1.45f;
                DrawTri(new Vector2(p.X, p.Y - up), new Vector2(p.X - up * 0.95f, p.Y + up * 0.62f), new Vector2(p.X + up * 0.95f, p.Y + up * 0.62f), col);
                break;
            case MarkerShape.Cross:
                var arm = r * 1.1f;
                var half = r * 0.62f;
                Raylib.DrawRectangleV(new Vector2(p.X - arm, p.Y - half), new Vector2(2f * arm, 2f * half), col);
                Raylib.DrawRectangleV(new Vector2(p.X - half, p.Y - arm), new Vector2(2f * half, 2f * arm), col);
                break;
            default:
                Raylib.DrawCircleV(p, r, col);
                break;
        }
    }

    private static void DrawTri(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    public void Dispose()
    {
        if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
        _hasTexture = false;
    }
}
