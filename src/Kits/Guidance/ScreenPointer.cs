using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;

namespace CritterMedic.Kits.Guidance;

/// <summary>
/// An on-screen arrow to a point in the world, seen through the main camera. While the point is in view (inside
/// the safe area, clear of the HUD's corners) the arrow hangs over it, pointing down at it (or, where a widget
/// takes the place above, stands beneath it pointing up); otherwise it sits on
/// the edge of the safe area on the side where the point lies, pointing that way. It places its own widget (a
/// child of a group stretched over the screen) in the late step; the desktop draws the arrow in that rectangle,
/// turned by <see cref="Angle"/>.
/// </summary>
public sealed class ScreenPointer : Behaviour
{
    private UIRect? _rect;

    /// <summary>The world point pointed at, or null to hide the arrow.</summary>
    public Vector3? Target { get; set; }

    /// <summary>Arrow colour.</summary>
    public Color Color { get; set; } = Color.Yellow;

    /// <summary>Margins of the safe area, in reference pixels from each window edge (left, top, right, bottom).</summary>
    public Vector4 SafeMargins { get; set; } = new(70f, 120f, 70f, 150f);

    /// <summary>How far above the point the arrow hangs while the point is in view, reference pixels.</summary>
    public float HangAbove { get; set; } = 56f;

    /// <summary>
    /// Places kept free of the arrow's centre (the minimap's box, grown by the arrow's reach, say), in reference
    /// pixels. A point in view whose arrow would hang in one of them counts as out of view.
    /// </summary>
    public List<RectF> KeepOut { get; } = new();

    /// <summary>
    /// What covers the screen (the interface's widgets as they are), in reference pixels: a point under one is
    /// out of sight. With none given, a point in a kept-out place counts as covered.
    /// </summary>
    public List<RectF> Covers { get; } = new();

    /// <summary>True while the target is in view and the arrow hangs over it.</summary>
    public bool OnScreen { get; private set; }

    /// <summary>True while there is a target and a camera to see it by.</summary>
    public bool Showing { get; private set; }

    /// <summary>Which way the arrow points on screen, degrees clockwise from straight up (180: down).</summary>
    public float Angle { get; private set; }

    /// <summary>Where the arrow's centre is, in reference pixels.</summary>
    public Vector2 Position { get; private set; }

    protected override void Awake() => _rect = GetComponent<UIRect>();

    protected override void LateUpdate()
    {
        _rect ??= GetComponent<UIRect>();
        var cam = Camera.Main;
        Showing = Target.HasValue && cam != null && _rect != null;
        if (!Showing)
        {
            OnScreen = false;
            return;
        }
        var screen = ParentScreen() ?? ReferenceScreen();
        var aim = Aim(cam!.Transform, cam.FieldOfView, screen, Target!.Value, out var onScreen);
        OnScreen = onScreen;
        Position = aim.Position;
        Angle = aim.Angle;
        _rect!.AnchorMin = _rect.AnchorMax = new Vector2(Position.X / screen.X, Position.Y / screen.Y);
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.Position = Vector2.Zero;
    }

    // The group it hangs in, stretched over its canvas, in that canvas's units (a canvas that grows with the
    // interface scale lays out on a smaller screen); null before the first layout.
    private Vector2? ParentScreen()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<UIRect>();
        if (parent == null) return null;
        var r = parent.Rect;
        return r.Width > 1f && r.Height > 1f ? new Vector2(r.Width, r.Height) : null;
    }

    // The window in reference units, as the UI lays itself out.
    private static Vector2 ReferenceScreen()
    {
        var size = GameLoop.Current.Input.ScreenSize;
        var scale = UISystem.ScaleFor(size);
        return size / scale;
    }

    /// <summary>
    /// Where the arrow goes for a camera at <paramref name="view"/> with the vertical field of view
    /// <paramref name="fovDegrees"/> on a screen of <paramref name="screen"/> reference pixels.
    /// </summary>
    public (Vector2 Position, float Angle) Aim(Transform view, float fovDegrees, Vector2 screen, Vector3 target, out bool onScreen)
    {
        var d = target - view.Position;
        var x = Vector3.Dot(d, view.Right);
        var y = Vector3.Dot(d, view.Up);
        var z = Vector3.Dot(d, view.Forward);
        var tanY = MathF.Tan(Math.Clamp(fovDegrees, 5f, 170f) * MathEx.Deg2Rad / 2f);
        var tanX = tanY * screen.X / MathF.Max(1f, screen.Y);
        var m = SafeMargins;
        var min = new Vector2(m.X, m.Y);
        var max = new Vector2(screen.X - m.Z, screen.Y - m.W);

        if (ScreenProjection.TryProject(view, fovDegrees, screen, target, out var p))
        {
            var hung = new Vector2(p.X, MathF.Max(min.Y, p.Y - HangAbove));
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && !Covered(p))
            {
                onScreen = true;
                if (!InKeepOut(hung)) return (hung, 180f);
                // A target in plain sight just under a top-row widget (the objective, say): the arrow stands
                // beneath it pointing up rather than running to the screen's edge as if it were out of view.
                var under = new Vector2(p.X, MathF.Min(max.Y, p.Y + HangAbove));
                if (!InKeepOut(under)) return (under, 0f);
            }
        }

        // Off screen: head from the centre toward the point (behind the camera, toward the bottom on its side).
        var dir = z > ScreenProjection.NearestDepth
            ? new Vector2(x / (z * tanX), -y / (z * tanY))
            : new Vector2(x / (MathF.Max(MathF.Abs(z), ScreenProjection.NearestDepth) * tanX), 0f) + new Vector2(0f, 1f);
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, 1f);
        dir = Vector2.Normalize(dir);
        var centre = (min + max) / 2f;
        var reach = (max - min) / 2f;
        var t = MathF.Min(dir.X != 0 ? reach.X / MathF.Abs(dir.X) : float.MaxValue, dir.Y != 0 ? reach.Y / MathF.Abs(dir.Y) : float.MaxValue);
        var edge = centre + dir * t;
        edge = PushOutOfKeepOut(edge, min, max);
        onScreen = false;
        return (edge, MathF.Atan2(dir.X, -dir.Y) * MathEx.Rad2Deg);
    }

    private bool Covered(Vector2 p)
    {
        if (Covers.Count == 0) return InKeepOut(p);
        for (var i = 0; i < Covers.Count; i++)
            if (Covers[i].Contains(p)) return true;
        return false;
    }

    private bool InKeepOut(Vector2 p)
    {
        for (var i = 0; i < KeepOut.Count; i++)
            if (KeepOut[i].Contains(p)) return true;
        return false;
    }

    // An edge point inside a kept-out box moves out of it the shortest way that stays inside the safe area
    // (below the minimap, say, rather than off the screen beside it). Where boxes stand side by side or stacked
    // (a column of the HUD), the way out of one may lead into the next: then the nearest spot clear of all of
    // them is looked for among the lines just outside the boxes' edges.
    private Vector2 PushOutOfKeepOut(Vector2 p, Vector2 min, Vector2 max)
    {
        if (!InKeepOut(p)) return p;
        var best = p;
        var bestMove = float.MaxValue;
        for (var i = 0; i < KeepOut.Count; i++)
        {
            var r = KeepOut[i];
            if (!r.Contains(p)) continue;
            for (var side = 0; side < 4; side++) Consider(side switch
            {
                0 => new Vector2(p.X, r.Bottom + 1f),
                1 => new Vector2(p.X, r.Y - 1f),
                2 => new Vector2(r.X - 1f, p.Y),
                _ => new Vector2(r.Right + 1f, p.Y),
            });
        }
        if (bestMove < float.MaxValue) return best;
        for (var i = -1; i < KeepOut.Count * 2; i++)
        {
            var x = i < 0 ? p.X : i % 2 == 0 ? KeepOut[i / 2].X - 1f : KeepOut[i / 2].Right + 1f;
            for (var j = -1; j < KeepOut.Count * 2; j++)
                Consider(new Vector2(x, j < 0 ? p.Y : j % 2 == 0 ? KeepOut[j / 2].Y - 1f : KeepOut[j / 2].Bottom + 1f));
        }
        return best;

        void Consider(Vector2 m)
        {
            if (m.X < min.X - 0.5f || m.X > max.X + 0.5f || m.Y < min.Y - 0.5f || m.Y > max.Y + 0.5f) return;
            var d = Vector2.DistanceSquared(m, p);
            if (d >= bestMove || InKeepOut(m)) return;
            bestMove = d;
            best = m;
        }
    }
}
