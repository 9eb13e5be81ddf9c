using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.UI;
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

    /// <summary>Draws the map into a window rectangle, with its route and markers.</summary>
    public void Draw(MiniMap map, RectF rect, float uiScale, Font font, double time)
    {
        if (map != Active || !_hasTexture) return;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var border = MathF.Max(2f, 3f * uiScale);
        Raylib.DrawRectangleRounded(new Rectangle(dest.X - border, dest.Y - border, dest.Width + 2 * border, dest.Height + 2 * border), 0.08f, 6, new Raylib_cs.Color(20, 24, 32, 220));
        Raylib.DrawTexturePro(_texture.Texture, Shown(), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.BeginScissorMode((int)dest.X, (int)dest.Y, (int)dest.Width, (int)dest.Height);

        if (map.HeadingUp)
        {
            // Where north is, on the rim, under the route and the markers.
            var north = map.ToMap(_centre + new Vector3(0, 0, 1000)) - map.ToMap(_centre);
            var n = Vector2.Normalize(new Vector2(north.X, -north.Y));
            var c = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
            var reach = MathF.Min(dest.Width, dest.Height) / 2f - 12f * uiScale;
            var at = c + n * reach;
            var size = 18f * uiScale;
            Raylib.DrawCircleV(at, size * 0.62f, new Raylib_cs.Color(20, 24, 32, 220));
            var extent = Raylib.MeasureTextEx(font, "N", size, 0);
            Raylib.DrawTextEx(font, "N", at - extent / 2f, size, 0, new Raylib_cs.Color(255, 90, 80, 255));
        }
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

        foreach (var m in _markers)
        {
            if (m.IsDestroyed || !m.Shown || !m.GameObject.ActiveInHierarchy || m.GameObject == map.Target) continue;
            var r = Math.Clamp(m.Size * 0.5f, 3f, 18f) * uiScale;
            if (m.Highlighted) r *= 1.25f;
            var p = ToScreen(map, map.ToMap(m), dest);
            // Markers off the map sit on its edge so the player still sees which way to go.
            p = Vector2.Clamp(p, new Vector2(dest.X + r, dest.Y + r), new Vector2(dest.X + dest.Width - r, dest.Y + dest.Height - r));
            if (m.Highlighted)
            {
                var pulse = r + (4f + 3f * MathF.Sin((float)time * 5f)) * uiScale;
                Raylib.DrawRing(p, pulse, pulse + 3f * uiScale, 0, 360, 24, new Raylib_cs.Color(255, 255, 255, 230));
            }
            DrawShape(m.Shape, p, r + 2f * uiScale, new Raylib_cs.Color(0, 0, 0, 190));
            DrawShape(m.Shape, p, r, SceneRenderer.ToRl(m.Color));
            if (m.Label is { Length: > 0 } label && r >= 7f * uiScale)
            {
                var size = r * 1.3f;
                var extent = Raylib.MeasureTextEx(font, label, size, 0);
                var at = new Vector2(p.X - extent.X / 2f, p.Y - extent.Y / 2f);
                Raylib.DrawTextEx(font, label, at + new Vector2(1, 1), size, 0, new Raylib_cs.Color(0, 0, 0, 200));
                Raylib.DrawTextEx(font, label, at, size, 0, Raylib_cs.Color.White);
            }
        }
        if (map.Target != null)
        {
            var c = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
            var ahead = map.TargetAhead;
            var dir = new Vector2(ahead.X, -ahead.Y);
            var side = new Vector2(-dir.Y, dir.X);
            var size = MathF.Max(8f, 14f * uiScale);
            var tip = c + dir * size;
            var left = c - dir * size * 0.7f + side * size * 0.75f;
            var right = c - dir * size * 0.7f - side * size * 0.75f;
            DrawTri(tip + dir * 2f, left + (left - c) * 0.25f, right + (right - c) * 0.25f, new Raylib_cs.Color(0, 0, 0, 200));
            DrawTri(tip, left, right, new Raylib_cs.Color(255, 255, 255, 255));
            Raylib.DrawCircleV(c, size * 0.28f, new Raylib_cs.Color(220, 40, 45, 255));
        }
        Raylib.EndScissorMode();
    }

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
