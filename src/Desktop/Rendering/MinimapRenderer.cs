using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Minimap;
using Raylib_cs;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// The minimap: a top-down view of the scene around the minimap's target, rendered into a texture and shown
/// in the minimap object's widget rectangle (or the top-right corner when it has none), with a dot for
/// every shown marker and an arrow for the target's heading.
/// </summary>
internal sealed class MinimapRenderer : IDisposable
{
    private const int TextureSize = 256;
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

    public void Render(GameLoop loop, SceneRenderer scene)
    {
        Active = null;
        if (!scene.HasView || loop.ActiveScene is not { } s) return;
        foreach (var m in scene.MiniMaps)
        {
            if (m.IsDestroyed || !m.GameObject.ActiveInHierarchy || !m.Enabled || m.Target == null || m.Target.IsDestroyed) continue;
            Active = m;
            break;
        }
        if (Active == null) return;
        if (_scene != s || _version != s.StructureVersion)
        {
            _markers.Clear();
            s.FindComponents(_markers);
            _scene = s;
            _version = s.StructureVersion;
        }
        if (!_hasTexture)
        {
            _texture = Raylib.LoadRenderTexture(TextureSize, TextureSize);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _hasTexture = true;
        }
        _centre = Active.Target!.Transform.Position;
        _viewSize = MathF.Max(Active.ViewSize, 5f);
        // The map changes slowly: every other frame is plenty and halves its cost.
        if ((_frame++ & 1) == 1) return;
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 48, 255));
        scene.DrawTopDown(loop, _centre, _viewSize);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the map into a window rectangle, with its markers.</summary>
    public void Draw(MiniMap map, RectF rect, float uiScale)
    {
        if (map != Active || !_hasTexture) return;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var border = MathF.Max(2f, 3f * uiScale);
        Raylib.DrawRectangleRounded(new Rectangle(dest.X - border, dest.Y - border, dest.Width + 2 * border, dest.Height + 2 * border), 0.08f, 6, new Raylib_cs.Color(20, 24, 32, 220));
        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, TextureSize, -TextureSize), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.BeginScissorMode((int)dest.X, (int)dest.Y, (int)dest.Width, (int)dest.Height);
        foreach (var m in _markers)
        {
            if (m.IsDestroyed || !m.Shown || !m.GameObject.ActiveInHierarchy || m.GameObject == map.Target) continue;
            var p = ToMap(m.GameObject.Transform.Position, dest);
            var r = MathF.Max(3f, 6f * uiScale);
            // Markers off the map sit on its edge so the player still sees which way to go.
            p = Vector2.Clamp(p, new Vector2(dest.X + r, dest.Y + r), new Vector2(dest.X + dest.Width - r, dest.Y + dest.Height - r));
            Raylib.DrawCircleV(p, r + 1.5f, new Raylib_cs.Color(0, 0, 0, 180));
            Raylib.DrawCircleV(p, r, SceneRenderer.ToRl(m.Color));
        }
        if (map.Target is { } target)
        {
            var c = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
            var f = target.Transform.Forward;
            var dir = new Vector2(f.X, -f.Z);
            if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0, -1);
            dir = Vector2.Normalize(dir);
            var side = new Vector2(-dir.Y, dir.X);
            var size = MathF.Max(6f, 11f * uiScale);
            var tip = c + dir * size;
            var left = c - dir * size * 0.7f + side * size * 0.7f;
            var right = c - dir * size * 0.7f - side * size * 0.7f;
            DrawTri(tip, left, right, new Raylib_cs.Color(255, 255, 255, 255));
            Raylib.DrawCircleV(c, size * 0.25f, new Raylib_cs.Color(220, 40, 45, 255));
        }
        Raylib.EndScissorMode();
    }

    private Vector2 ToMap(Vector3 world, Rectangle dest)
    {
        var u = (world.X - _centre.X) / _viewSize + 0.5f;
        var v = 0.5f - (world.Z - _centre.Z) / _viewSize;
        return new Vector2(dest.X + u * dest.Width, dest.Y + v * dest.Height);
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
