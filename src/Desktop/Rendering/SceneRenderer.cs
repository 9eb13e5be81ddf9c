using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Scenes;
using CritterMedic.Kits.Minimap;
using Raylib_cs;
using EngineCamera = CritterMedic.Engine.Rendering.Camera;
using Transform = CritterMedic.Engine.Transform;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// Draws the active scene's 3D view: the sky gradient, static geometry merged per root object (far patches
/// in a coarser detail), moving renderers and see-through surfaces rebuilt into one mesh each per frame, and
/// particles. What moves (characters, vehicles, animals) is drawn as a figure: lit with a rim and ringed by
/// a dark outline, a shell of its parts a little larger, turned inside out. The engine's world
/// is left-handed; everything is mirrored on X on its way into OpenGL's right-handed space so the picture
/// comes out the right way round.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LightingShader _shader = new();
    private readonly LightingShader _fadingShader = new(fading: true);
    // The parts of the standing world have no ground, and the outlines no sunlit surface: their shaders skip
    // those reads (see LightingShader).
    private readonly LightingShader _partsShader = new(ground: false);
    private readonly LightingShader _outlineShader = new(ground: false, sunShadows: false);
    private readonly GeometryBuffer _opaque = new();
    private readonly GeometryBuffer _transparent = new();
    // The figures' outline shells in a mesh of their own: the moving shadow map draws the figures without
    // them (a shell only widens a shadow by its line's width) at half the vertices.
    private readonly GeometryBuffer _outlines = new();
    private readonly GpuMesh _opaqueMesh = new(dynamic: true);
    private readonly GpuMesh _outlineMesh = new(dynamic: true);
    private readonly GpuMesh _transparentMesh = new(dynamic: true);
    // Every static patch of every scene is built through these buffers, one patch after another: they grow to the
    // largest patch once and are reused from then on, where a buffer of each patch's own was thrown away with its
    // scene and grown again, large array by large array, each time a level loaded.
    private readonly StaticGroup.Scratch _patchBuild = new();
    private readonly ParticleRenderer _particles = new();
    private readonly ShadowRenderer _shadows = new();
    // The sun's shadows come from one map over the whole level: everything that stands still is drawn into it
    // again only when that changes (a level switched on, another hour's sun) and copied aside, and every frame
    // what moves is drawn over a square of it ahead of the camera, the square drawn over the frame before put
    // back from the copy first. Drawing the standing world every frame would double the cost of the view on a
    // software renderer; what moves is a few thousand vertices. One map rather than one for each: the software
    // renderer filters every lookup for every pixel drawn, whichever way the shader branches, and a second map
    // cost a quarter of the frame.
    private readonly SunShadowMap _still = new(StillMapSize, keepCopy: true);
    private const int StillMapSize = 4096;
    private const float MovingExtent = 96f;
    // What flies (the vehicle climbs to 60 m over the ground) casts into the map too: its depth reaches that high.
    private const float CastersUpTo = 75f;
    // Metres of ground on every side of the camera the map covers, however few casters stand about.
    private const float NearGround = 32f;
    private long _stillDrawnFor = long.MinValue;
    private readonly List<MeshRenderer> _dynamic = new();
    // Which see-through object each moving renderer belongs to (its number, 0 for none), parallel to _dynamic.
    private readonly List<float> _dynamicSlots = new();
    // The see-through objects by number, from 1, given out as they appear and kept for the scene's life, so
    // the numbers baked into the static batches stay true.
    private readonly Dictionary<SeeThrough, int> _seeThroughSlots = new();
    private int _seeThroughVersion = -1;
    private readonly float[] _fadeSlots = new float[LightingShader.MaxFaded];
    private readonly float[] _fadeOpacities = new float[LightingShader.MaxFaded];
    private int _fadeCount;
    // Whether the moving renderers drawn this frame hold a faded one.
    private bool _movingFaded;
    private readonly Func<MeshRenderer, float> _slotOf;
    private readonly List<ParticleEmitter> _emitters = new();
    private IReadOnlyList<MiniMap> _minimaps = Array.Empty<MiniMap>();
    private readonly Dictionary<Transform, StaticGroup> _groups = new();
    private readonly List<StaticGroup> _groupList = new();
    private readonly List<Transform> _deadGroups = new();
    private Scene? _scene;
    private int _version = -1;
    private int _emitterVersion = -1;
    private readonly ViewVolume _view = new();

    public SceneRenderer()
    {
        _slotOf = SlotOf;
        SunShadows = _still.Available;
        if (SunShadows)
        {
            _shader.UseShadows(_still);
            _fadingShader.UseShadows(_still);
            _partsShader.UseShadows(_still);
        }
        else Log.Warning("the sun's shadow maps are not available on this OpenGL; round shadows only");
    }

    /// <summary>True when the sun casts shadows from its depth maps (the driver allows it).</summary>
    public bool SunShadows { get; }

    /// <summary>Times the map of the standing world was drawn since the program started.</summary>
    public int StillShadowDraws { get; private set; }

    /// <summary>Number of renderers drawn in the last frame (the bench's primitive count).</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Vertices sent to the GPU in the last frame: static batches, moving renderers, see-through ones.</summary>
    public (int Static, int Moving, int SeeThrough) Vertices
    {
        get
        {
            var s = 0;
            foreach (var g in _groupList) s += g.VertexCount;
            return (s, _opaqueMesh.VertexCount + _outlineMesh.VertexCount, _transparentMesh.VertexCount);
        }
    }

    /// <summary>Static patches with geometry, and how many of them the last main view drew.</summary>
    public (int Patches, int Drawn) Patches => (CountPatches(), _patchesDrawn);

    private int _patchesDrawn;

    private int CountPatches()
    {
        var n = 0;
        foreach (var g in _groupList)
            foreach (var c in g.Chunks)
                if (c.HasGeometry) n++;
        return n;
    }

    /// <summary>Static groups rebuilt since the scene started.</summary>
    public int StaticRebuilds { get; private set; }

    /// <summary>The minimaps of the active scene.</summary>
    public IReadOnlyList<MiniMap> MiniMaps => _minimaps;

    /// <summary>True when the last frame had a camera (a 3D view was drawn).</summary>
    public bool HasView { get; private set; }

    public static bool IsShown(MeshRenderer r) => r.Visible && !r.IsDestroyed && r.GameObject.ActiveInHierarchy;

    /// <summary>The size of a world matrix along its own axes.</summary>
    public static Vector3 ScaleOf(in Matrix4x4 m) => new(
        MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
        MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>The shader's surface kind: unlit, ground (large flat surfaces get the grid) or lit.</summary>
    public static float KindOf(MeshRenderer r, Vector3 scale)
    {
        if (r.Unlit) return GeometryBuffer.KindUnlit;
        var flat = r.Shape == PrimitiveShape.Plane || (r.Shape == PrimitiveShape.Box && scale.Y < 0.2f * MathF.Min(scale.X, scale.Z));
        return flat && scale.X * scale.Z >= 100f ? GeometryBuffer.KindGround : GeometryBuffer.KindLit;
    }

    /// <summary>Forgets the old scene's caches and unloads its meshes (called when a scene is dropped or a new one runs).</summary>
    public void OnSceneChanged()
    {
        foreach (var g in _groupList) g.Dispose();
        _groups.Clear();
        _groupList.Clear();
        _seeThroughSlots.Clear();
        _seeThroughVersion = -1;
        _deadGroups.Clear();
        _dynamic.Clear();
        _emitters.Clear();
        _shadows.ClearProps();
        // The draw order keeps the patches it last sorted; past a smaller scene's count they would be the old scene's.
        Array.Clear(_ordered);
        _particles.Reset();
        _scene = null;
        _version = _emitterVersion = -1;
        _minimaps = Array.Empty<MiniMap>();
        StaticRebuilds = 0;
    }

    private void Rescan(Scene scene)
    {
        if (_scene != scene)
        {
            OnSceneChanged();
            _scene = scene;
            _minimaps = scene.Registry<MiniMap>();
            _shadows.Use(scene);
        }
        var emitters = scene.Registry<ParticleEmitter>();
        if (_emitterVersion != emitters.Version)
        {
            _emitterVersion = emitters.Version;
            _emitters.Clear();
            foreach (var e in emitters) _emitters.Add(e);
        }
        var seeThrough = scene.Registry<SeeThrough>();
        var renderers = scene.Registry<MeshRenderer>();
        var newSeeThrough = _seeThroughVersion != seeThrough.Version;
        if (newSeeThrough)
        {
            _seeThroughVersion = seeThrough.Version;
            foreach (var s in seeThrough)
                if (!_seeThroughSlots.ContainsKey(s)) _seeThroughSlots[s] = _seeThroughSlots.Count + 1;
        }
        if (_version == renderers.Version && !newSeeThrough) return;
        _version = renderers.Version;
        _dynamic.Clear();
        _dynamicSlots.Clear();
        _shadows.ClearProps();
        foreach (var g in _groupList) g.Renderers.Clear();
        foreach (var r in renderers)
        {
            if (r.IsDestroyed) continue;
            // See-through surfaces are sorted with the particles every frame, so they never join a batch.
            if (!r.IsStatic || r.Color.A < 0.99f)
            {
                _dynamic.Add(r);
                _dynamicSlots.Add(SlotOf(r));
                continue;
            }
            _shadows.AddIfProp(r);
            var root = r.GameObject.Transform;
            while (root.Parent != null) root = root.Parent;
            if (!_groups.TryGetValue(root, out var group))
            {
                group = new StaticGroup();
                _groups[root] = group;
                _groupList.Add(group);
            }
            group.Renderers.Add(r);
        }
        _shadows.EndProps();
        _deadGroups.Clear();
        foreach (var (root, g) in _groups)
            if (g.Renderers.Count == 0) _deadGroups.Add(root);
        foreach (var root in _deadGroups)
        {
            var g = _groups[root];
            g.Dispose();
            _groups.Remove(root);
            _groupList.Remove(g);
        }
    }

    /// <summary>Prepares this frame's geometry (before any pass draws it).</summary>
    public void Prepare(GameLoop loop)
    {
        HasView = false;
        var scene = loop.ActiveScene;
        if (scene == null) return;
        Rescan(scene);
        var cam = EngineCamera.Main;
        if (cam == null) return;
        HasView = true;
        foreach (var g in _groupList)
            if (g.Refresh(_slotOf, _patchBuild)) StaticRebuilds++;
        GatherFades();

        var (camPos, fwd, up) = ViewOf(cam.GameObject.Transform);
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        up = Vector3.Cross(right, fwd);

        _opaque.Clear();
        _outlines.Clear();
        _transparent.Clear();
        var drawn = 0;
        foreach (var g in _groupList)
            foreach (var r in g.Renderers)
                if (IsShown(r)) drawn++;
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var r = _dynamic[i];
            if (!IsShown(r)) continue;
            if (_fadeCount > 0 && IsFaded(_dynamicSlots[i])) _movingFaded = true;
            var slot = _dynamicSlots[i] * SlotStride;
            var world = r.GameObject.Transform.RenderLocalToWorld;
            var scale = ScaleOf(world);
            var centre = ToRender(world.Translation);
            var radius = 0.9f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            var rel = centre - camPos;
            if (Vector3.Dot(rel, fwd) < -radius) continue;
            var distance = rel.Length();
            if (distance - radius > cam.Far) continue;
            drawn++;
            var far = distance > FarDetail;
            if (r.Color.A < 0.99f)
            {
                _transparent.AddShape(UnitShape.For(r.Shape, scale, far), world, GeometryBuffer.Pack(r.Color), KindOf(r, scale) + slot);
                continue;
            }
            var kind = KindOf(r, scale);
            if (kind != GeometryBuffer.KindLit)
            {
                _opaque.AddShape(UnitShape.For(r.Shape, scale, far), world, GeometryBuffer.Pack(r.Color), kind + slot);
                continue;
            }
            var shape = UnitShape.For(r.Shape, scale, far);
            _opaque.AddShape(shape, world, GeometryBuffer.Pack(r.Color), GeometryBuffer.KindFigure + slot, GeometryBuffer.Occlusion.Underside);
            if (distance < OutlineDistance && r.Shape != PrimitiveShape.Plane)
                _outlines.AddShape(shape, Outline(world, scale, distance), GeometryBuffer.Pack(OutlineColour(r.Color)), GeometryBuffer.KindUnlit + slot, inside: true);
        }
        // With the sun's map, the props' own shapes fall on the ground and only a faint contact shadow stays
        // under what moves, where the sun's shadow falls beside its feet or wheels.
        _shadows.Build(_transparent, SunShadows ? 0.45f : 1f);
        if (!SunShadows) _shadows.BuildProps(_transparent, camPos, scene.Render.SunDirection, scene.Render.Fog ? 1f : 0.8f);
        _particles.Build(_emitters, _transparent, loop.Clock.Time, right, up, camPos);
        _opaqueMesh.Upload(_opaque);
        _outlineMesh.Upload(_outlines);
        _transparentMesh.Upload(_transparent);
        DrawnRenderers = drawn;
    }

    public static Vector3 ToRender(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>The surface kind's multiple that carries a see-through object's number (the kinds stay below it).</summary>
    public const float SlotStride = 8f;

    /// <summary>The number of the see-through object <paramref name="r"/> is drawn with, 0 for none.</summary>
    private float SlotOf(MeshRenderer r)
    {
        for (var t = r.GameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<SeeThrough>() is { } s)
                return _seeThroughSlots.TryGetValue(s, out var slot) ? slot : 0f;
        return 0f;
    }

    /// <summary>The see-through objects faded this frame, for the shader (the first few, should more be).</summary>
    private void GatherFades()
    {
        Array.Clear(_fadeSlots);
        _movingFaded = false;
        var n = 0;
        var all = _scene!.Registry<SeeThrough>();
        for (var i = 0; i < all.Count && n < _fadeSlots.Length; i++)
        {
            var s = all[i];
            if (s.Opacity >= 0.995f || s.IsDestroyed || !s.GameObject.ActiveInHierarchy || !_seeThroughSlots.TryGetValue(s, out var slot)) continue;
            _fadeSlots[n] = slot;
            _fadeOpacities[n++] = Math.Clamp(s.Opacity, 0f, 1f);
        }
        _fadeCount = n;
    }

    private bool IsFaded(float slot)
    {
        if (slot <= 0f) return false;
        for (var i = 0; i < _fadeCount; i++)
            if (_fadeSlots[i] == slot) return true;
        return false;
    }

    private bool HoldsFaded(List<float> slots)
    {
        for (var i = 0; i < slots.Count; i++)
            if (IsFaded(slots[i])) return true;
        return false;
    }

    /// <summary>A camera's place and axes in render space, as drawn (a camera riding a body glides with it).</summary>
    private static (Vector3 Position, Vector3 Forward, Vector3 Up) ViewOf(Transform t)
    {
        var rot = t.RenderRotation;
        return (ToRender(t.RenderPosition), ToRender(Vector3.Transform(Vector3.UnitZ, rot)), ToRender(Vector3.Transform(Vector3.UnitY, rot)));
    }

    // Past this distance rounded parts are drawn coarser; nobody sees the facets at that size.
    private const float FarDetail = 70f;
    // Outlines fade from sight before this; beyond it a line would be thinner than a pixel anyway.
    private const float OutlineDistance = 90f;

    /// <summary>
    /// The outline shell of a part: the part grown by the outline's width on every side, so that turned inside
    /// out it shows only as a dark rim past the part's edge. The width grows with the distance, to stay about
    /// two pixels wide on screen.
    /// </summary>
    public static Matrix4x4 Outline(in Matrix4x4 world, Vector3 scale, float distance)
    {
        var width = MathF.Max(0.018f, distance * 0.0026f);
        static float Grow(float s, float w) => s > 1e-5f ? (s + 2f * w) / s : 1f;
        return Matrix4x4.CreateScale(Grow(scale.X, width), Grow(scale.Y, width), Grow(scale.Z, width)) * world;
    }

    /// <summary>An outline's colour: the part's own colour, very dark, so lines read as shading, not as ink.</summary>
    public static CritterMedic.Engine.Color OutlineColour(CritterMedic.Engine.Color c) =>
        new(0.05f + c.R * 0.18f, 0.05f + c.G * 0.16f, 0.08f + c.B * 0.18f, 1f);

    /// <summary>Draws the main view into the current target.</summary>
    /// <summary>
    /// The part of space a view sees, for skipping static patches outside it: a perspective frustum, or for the
    /// top-down map a vertical box.
    /// </summary>
    private sealed class ViewVolume
    {
        private Vector3 _pos, _fwd, _right, _up;
        private float _tanX, _tanY, _far, _halfBox;
        private bool _box;

        public void Perspective(Vector3 pos, Vector3 fwd, Vector3 up, float fovDeg, float aspect, float far)
        {
            _box = false;
            _pos = pos;
            _fwd = Vector3.Normalize(fwd);
            _right = Vector3.Normalize(Vector3.Cross(_fwd, up));
            _up = Vector3.Cross(_right, _fwd);
            _tanY = MathF.Tan(fovDeg * MathEx.Deg2Rad / 2f);
            _tanX = _tanY * aspect;
            _far = far;
        }

        public void TopDown(Vector3 centre, float viewSize)
        {
            _box = true;
            _pos = centre;
            _halfBox = viewSize * 0.75f;
        }

        public bool Sees(Vector3 c, float r)
        {
            var d = c - _pos;
            if (_box) return MathF.Abs(d.X) <= _halfBox + r && MathF.Abs(d.Z) <= _halfBox + r;
            var z = Vector3.Dot(d, _fwd);
            if (z < -r || z > _far + r) return false;
            var x = MathF.Abs(Vector3.Dot(d, _right));
            if (x > z * _tanX + r * MathF.Sqrt(1 + _tanX * _tanX)) return false;
            var y = MathF.Abs(Vector3.Dot(d, _up));
            return y <= z * _tanY + r * MathF.Sqrt(1 + _tanY * _tanY);
        }
    }

    private float[] _order = new float[64];
    private StaticGroup.Chunk[] _ordered = new StaticGroup.Chunk[64];

    private int DrawStatic(Vector3 viewPos, bool allFar)
    {
        // Patches in view, nearest first: what is hidden behind the near ones then fails the depth test
        // before it is shaded.
        var n = 0;
        foreach (var g in _groupList)
        {
            var chunks = g.Chunks;
            for (var i = 0; i < chunks.Count; i++)
            {
                var c = chunks[i];
                if (!c.HasGeometry || !_view.Sees(c.Centre, c.Radius)) continue;
                if (n == _order.Length)
                {
                    Array.Resize(ref _order, n * 2);
                    Array.Resize(ref _ordered, n * 2);
                }
                _order[n] = MathF.Max(0f, Vector3.Distance(c.Centre, viewPos) - c.Radius);
                _ordered[n++] = c;
            }
        }
        Array.Sort(_order, _ordered, 0, n);
        for (var i = 0; i < n; i++)
        {
            // A patch wholly far away takes its coarse detail.
            var c = _ordered[i];
            var far = allFar || _order[i] > FarDetail;
            // Its see-through objects first, small parts before the wide surfaces behind them; with the fading
            // shader only while one of them is faded.
            (far ? c.FadeFarMesh : c.FadeMesh).Draw(_fadeCount > 0 && !allFar && HoldsFaded(c.Slots) ? _fadingShader.Material : _shader.Material);
            (far ? c.FarMesh : c.Mesh).Draw(_partsShader.Material);
            (far ? c.GroundFarMesh : c.GroundMesh).Draw(_shader.Material);
        }
        return n;
    }

    public void DrawMain(GameLoop loop)
    {
        var scene = loop.ActiveScene;
        var cam = HasView ? EngineCamera.Main : null;
        if (scene == null || cam == null)
        {
            Raylib.ClearBackground(ToRl(scene?.Render.Background ?? CritterMedic.Engine.Color.Black));
            return;
        }
        var (pos, fwd, up) = ViewOf(cam.GameObject.Transform);
        var camera = new Camera3D(pos, pos + fwd, up, Math.Clamp(cam.FieldOfView, 5f, 170f), CameraProjection.Perspective);
        if (SunShadows) DrawSunShadows(scene.Render, pos, fwd);
        // Below the horizon the ground covers the sky almost everywhere: the clear's colour is enough there.
        Raylib.ClearBackground(ToRl(SkyColours(scene.Render, fwd, cam.FieldOfView).Horizon));

        var near = Math.Max(cam.Near, 0.01f);
        var far = Math.Max(cam.Far, near + 1f);
        Rlgl.SetClipPlanes(near, far);
        var aspect = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetRenderHeight());
        _view.Perspective(pos, fwd, up, camera.FovY, aspect, far);
        Raylib.BeginMode3D(camera);
        _shader.Apply(scene.Render, pos, far);
        _shader.Shadows(SunShadows);
        _partsShader.Apply(scene.Render, pos, far);
        _partsShader.Shadows(SunShadows);
        _outlineShader.Apply(scene.Render, pos, far);
        if (_fadeCount > 0)
        {
            _fadingShader.Apply(scene.Render, pos, far);
            _fadingShader.Shadows(SunShadows);
            _fadingShader.Fades(_fadeSlots, _fadeOpacities);
        }
        DrawOpaque(pos);
        Raylib.EndMode3D();
        // The sky goes in behind what already stands in front of it: raylib lays its flat shapes at the far end
        // of the depth range, so with the depth test on they only fill the pixels nothing was drawn on, and the
        // buildings' share of the sky is not painted first and then painted over.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        DrawSky(scene.Render, fwd, cam.FieldOfView);
        DrawSun(scene.Render, camera, fwd);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        if (_transparentMesh.VertexCount > 0)
        {
            // See-through surfaces and particles last, over the sky too (snow falls in front of it).
            Raylib.BeginMode3D(camera);
            DrawTransparent();
            Raylib.EndMode3D();
        }
    }

    /// <summary>The sky's colours at the horizon and at the top of the view.</summary>
    private static (CritterMedic.Engine.Color Horizon, CritterMedic.Engine.Color Top) SkyColours(RenderSettings r, Vector3 fwd, float fovDeg)
    {
        var horizon = r.ShownSky.Horizon;
        var zenith = r.ShownSky.Zenith;
        if (r.Fog)
        {
            horizon = CritterMedic.Engine.Color.Lerp(horizon, r.FogColor, 0.8f);
            zenith = CritterMedic.Engine.Color.Lerp(zenith, r.FogColor, 0.35f);
        }
        var pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        var halfFov = Math.Clamp(fovDeg, 5f, 170f) * MathEx.Deg2Rad / 2f;
        var topElevation = pitch + halfFov;
        var t = MathF.Pow(Math.Clamp(topElevation / (60f * MathEx.Deg2Rad), 0f, 1f), 0.8f);
        return (horizon, CritterMedic.Engine.Color.Lerp(horizon, zenith, t));
    }

    /// <summary>Draws a top-down orthographic view centred on <paramref name="centre"/> (engine space).</summary>
    /// <remarks>The compass heading <paramref name="upHeading"/> (degrees, 0 north) is at the top of the picture.</remarks>
    public void DrawTopDown(GameLoop loop, Vector3 centre, float viewSize, float upHeading = 0f)
    {
        var scene = loop.ActiveScene;
        if (scene == null) return;
        var c = ToRender(centre);
        var a = upHeading * MathEx.Deg2Rad;
        var up = ToRender(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
        var camera = new Camera3D(c + new Vector3(0, 400, 0), c, up, Math.Max(viewSize, 1f), CameraProjection.Orthographic);
        Rlgl.SetClipPlanes(1, 1000);
        Raylib.BeginMode3D(camera);
        // From straight above, distance fog would grey everything out: keep only the light.
        var r = scene.Render;
        var fog = r.Fog;
        r.Fog = false;
        _shader.Apply(r, c + new Vector3(0, 400, 0), 100000f, map: true);
        _shader.Shadows(false);
        _partsShader.Apply(r, c + new Vector3(0, 400, 0), 100000f, map: true);
        _partsShader.Shadows(false);
        r.Fog = fog;
        _view.TopDown(c, Math.Max(viewSize, 1f));
        DrawStatic(c, allFar: true);
        _opaqueMesh.Draw(_shader.Material);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Brings the sun's map up to date: the standing world when it or the sun changed, and every frame what
    /// moves over a square ahead of the camera, where the view meets the ground, so the shadows near the player
    /// and down the road in front are covered.
    /// </summary>
    private void DrawSunShadows(RenderSettings r, Vector3 pos, Vector3 fwd)
    {
        var rays = SunShadowMap.RaysOf(ToRender(r.SunDirection));
        var still = StillSignature(rays);
        if (still != _stillDrawnFor)
        {
            _stillDrawnFor = still;
            DrawStillShadows(rays);
            _still.Keep();
            StillShadowDraws++;
        }
        DrawMovingShadows(pos, fwd);
    }

    private void DrawMovingShadows(Vector3 pos, Vector3 fwd)
    {
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        var ahead = MovingExtent * 0.3f;
        if (flat.LengthSquared() < 1e-4f) flat = Vector3.Zero;
        else
        {
            var reach = flat.Length();
            flat /= reach;
            // Looking down, the view meets the ground nearer than that.
            if (fwd.Y < -0.05f && pos.Y > 0f) ahead = MathF.Min(ahead, pos.Y / -fwd.Y * reach);
        }
        if (!_still.BeginOver(new Vector3(pos.X, 0, pos.Z) + flat * ahead, MovingExtent, out var material)) return;
        _opaqueMesh.Draw(material);
        _still.EndOver();
    }

    /// <summary>What the standing world's map was drawn from: the static batches as built, and the sun.</summary>
    private long StillSignature(Vector3 rays)
    {
        long h = _groupList.Count;
        foreach (var g in _groupList) h = h * 31 + g.Signature;
        return h * 31 + HashCode.Combine(rays.X, rays.Y, rays.Z);
    }

    /// <summary>
    /// Draws the standing world into the map, fitted round everything that casts (the wide ground only takes
    /// shadows) and the ground about the camera, and deep enough for what flies over it.
    /// </summary>
    private void DrawStillShadows(Vector3 rays)
    {
        var (across, upAcross) = SunShadowMap.AxesAcross(rays);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var g in _groupList)
            foreach (var c in g.Chunks)
            {
                if (!c.HasGeometry || !c.HasCasters) continue;
                for (var k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? c.CasterMin.X : c.CasterMax.X, (k & 2) == 0 ? c.CasterMin.Y : c.CasterMax.Y, (k & 4) == 0 ? c.CasterMin.Z : c.CasterMax.Z);
                    min = Vector3.Min(min, ToLight(corner));
                    max = Vector3.Max(max, ToLight(corner));
                }
            }
        // And round the ground about the camera, where what moves is drawn into the map: in a scene whose
        // standing casters are few and far between, a map fitted round them alone would leave it no shadow.
        var at = EngineCamera.Main is { } cam ? ToRender(cam.GameObject.Transform.Position) : Vector3.Zero;
        for (var k = 0; k < 4; k++)
        {
            var corner = ToLight(new Vector3(at.X + ((k & 1) == 0 ? -NearGround : NearGround), 0f, at.Z + ((k & 2) == 0 ? -NearGround : NearGround)));
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        // Up the rays as far as what flies over the casters and down them to the ground: where each ray through
        // a corner of the square is that high. Only the depth grows, not the square.
        for (var k = 0; k < 4; k++)
        {
            var corner = across * ((k & 1) == 0 ? min.X : max.X) + upAcross * ((k & 2) == 0 ? min.Y : max.Y);
            var top = (CastersUpTo - corner.Y) / rays.Y;
            var ground = -corner.Y / rays.Y;
            min.Z = MathF.Min(min.Z, MathF.Min(top, ground));
            max.Z = MathF.Max(max.Z, MathF.Max(top, ground));
        }
        // A square round the casters across the rays, and deep enough along them for all of them.
        var mid = (min + max) / 2f;
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y) + 2f;
        var centre = across * mid.X + upAcross * mid.Y + rays * mid.Z;
        var half = (max.Z - min.Z) / 2f + 2f;
        _still.Aim(centre, rays, extent, half + 1f, half + 1f, snap: false);
        var material = _still.Begin();
        foreach (var g in _groupList)
            foreach (var c in g.Chunks)
                if (c.HasGeometry && c.HasCasters)
                {
                    c.FarMesh.Draw(material);
                    c.FadeFarMesh.Draw(material);
                    c.GroundFarMesh.Draw(material);
                }
        _still.End();

        Vector3 ToLight(Vector3 p) => new(Vector3.Dot(p, across), Vector3.Dot(p, upAcross), Vector3.Dot(p, rays));
    }

    private void DrawOpaque(Vector3 viewPos)
    {
        // What moves first: the robot or the vehicle stands nearest the lens and covers the street behind it,
        // which then fails the depth test instead of being shaded and painted over; their outlines last,
        // mostly hidden behind the figures they ring.
        var moving = _movingFaded ? _fadingShader.FigureMaterial : _shader.FigureMaterial;
        _opaqueMesh.Draw(moving);
        _patchesDrawn = DrawStatic(viewPos, allFar: false);
        _outlineMesh.Draw(_movingFaded ? _fadingShader.Material : _outlineShader.Material);
    }

    private void DrawTransparent()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _transparentMesh.Draw(_movingFaded ? _fadingShader.Material : _shader.Material);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawSky(RenderSettings r, Vector3 fwd, float fovDeg)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var (horizon, top) = SkyColours(r, fwd, fovDeg);
        var pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        var halfFov = Math.Clamp(fovDeg, 5f, 170f) * MathEx.Deg2Rad / 2f;
        var horizonY = h / 2f + h / 2f * MathF.Tan(pitch) / MathF.Tan(halfFov);
        // The gradient is drawn without blending (it is opaque) to keep the software renderer's fill cheap.
        var hy = (int)Math.Clamp(horizonY, 0, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (hy > 0) Raylib.DrawRectangleGradientV(0, 0, w, hy, ToRl(top), ToRl(horizon));
        if (r.ShownSky.Mountains is { } rock) DrawMountains(rock, horizon, r.Fog ? r.FogColor : horizon, fwd, pitch, halfFov, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The far range is painted on the sky rather than built: it stands past any fog's end, where geometry would
    // melt into the haze, and costs a strip of triangles instead of a mesh. Two ranges, the nearer one lower and less
    // hazy, their heights a fixed function of the compass heading so each side of the field has its own skyline.
    private const int MountainSteps = 96;

    private static void DrawMountains(CritterMedic.Engine.Color rock, CritterMedic.Engine.Color horizon, CritterMedic.Engine.Color haze, Vector3 fwd, float pitch, float halfFov, int w, int h)
    {
        var yaw = MathF.Atan2(fwd.X, fwd.Z);
        var aspect = w / (float)Math.Max(1, h);
        var halfWide = MathF.Atan(MathF.Tan(halfFov) * aspect) + 0.1f;
        var focal = h / 2f / MathF.Tan(halfFov);
        var (sinP, cosP) = MathF.SinCos(pitch);
        var cap = CritterMedic.Engine.Color.Lerp(CritterMedic.Engine.Color.FromBytes(250, 252, 255), haze, 0.25f);
        Rlgl.DisableBackfaceCulling();
        for (var range = 0; range < 2; range++)
        {
            var far = range == 0;
            var body = CritterMedic.Engine.Color.Lerp(rock, haze, far ? 0.45f : 0.15f);
            var foot = CritterMedic.Engine.Color.Lerp(body, horizon, 0.75f);
            var lit = CritterMedic.Engine.Color.Lerp(cap, haze, far ? 0.3f : 0.05f);
            var shade = CritterMedic.Engine.Color.Lerp(lit, body, 0.3f);
            var scale = far ? 1f : 0.6f;
            var (px, pFoot, pTop, pLine, pPeak) = (0f, 0f, 0f, 0f, 0f);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = 0; i <= MountainSteps; i++)
            {
                var a = -halfWide + 2 * halfWide * i / MountainSteps;
                var peak = PeakElevation(yaw - a, range) * scale;
                // Snow lies on what stands above the snow line, and a little way down the lower tops.
                var snowLine = MathF.Min(peak - 0.006f, MathF.Max(0.045f * scale, peak * 0.55f));
                // Project the heading's foot (a little under the horizon, where the haze hides the join), its
                // snow line and its top through the camera's pitch.
                // Screen right looks toward the lower heading: x grows leftwards in the render space.
                var (sinA, cosA) = MathF.SinCos(a);
                float ScreenY(float elevation, out float sx)
                {
                    var (sinE, cosE) = MathF.SinCos(elevation);
                    var z = cosE * cosA * cosP + sinE * sinP;
                    var y = sinE * cosP - cosE * cosA * sinP;
                    z = MathF.Max(z, 0.05f);
                    sx = w / 2f + cosE * sinA / z * focal;
                    return h / 2f - y / z * focal;
                }
                var yFoot = ScreenY(-0.02f, out var x);
                var yTop = ScreenY(peak, out _);
                var yLine = ScreenY(snowLine, out _);
                if (i > 0)
                {
                    Quad(px, pFoot, pLine, x, yFoot, yLine, foot, body);
                    // The sun comes from the east: slopes that fall toward it are lit, the others in shade.
                    var snow = peak < pPeak ? lit : shade;
                    Quad(px, pLine, pTop, x, yLine, yTop, snow, snow);
                }
                (px, pFoot, pTop, pLine, pPeak) = (x, yFoot, yTop, yLine, peak);
            }
            Rlgl.End();
        }
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(float x0, float bottom0, float top0, float x1, float bottom1, float top1, CritterMedic.Engine.Color low, CritterMedic.Engine.Color high)
    {
        var l = ToRl(low);
        var u = ToRl(high);
        Vertex(x0, bottom0, l); Vertex(x1, bottom1, l); Vertex(x1, top1, u);
        Vertex(x0, bottom0, l); Vertex(x1, top1, u); Vertex(x0, top0, u);
    }

    private static void Vertex(float x, float y, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    // A skyline: a few sharp-topped peaks of fixed headings over a rolling base, in radians of elevation.
    private static float PeakElevation(float heading, int range)
    {
        var shift = range * 1.9f;
        var rolling = 0.035f + 0.015f * MathF.Sin(heading * 3f + shift) + 0.01f * MathF.Sin(heading * 7f + 1.3f + shift);
        var peaks = 0f;
        for (var k = 0; k < 7; k++)
        {
            var at = k * 0.8976f + shift + 0.4f * MathF.Sin(k * 2.3f);
            var off = MathF.Abs(MathF.IEEERemainder(heading - at, MathF.Tau));
            var height = 0.1f + 0.035f * MathF.Sin(k * 1.7f + range);
            // A jag halfway down each flank breaks the straight slopes.
            var flank = 1f - off / 0.34f;
            peaks = MathF.Max(peaks, height * (flank + 0.06f * MathF.Sin(off * 40f) * flank));
        }
        return MathF.Max(rolling, peaks) + 0.004f;
    }

    /// <summary>A soft glow where the sun stands, when it is in view (dimmed by fog).</summary>
    private static void DrawSun(RenderSettings r, Camera3D camera, Vector3 fwd)
    {
        var toSun = -ToRender(r.SunDirection);
        if (toSun.LengthSquared() < 1e-6f) return;
        toSun = Vector3.Normalize(toSun);
        if (toSun.Y < 0.02f || Vector3.Dot(toSun, fwd) < 0.2f) return;
        var screen = Raylib.GetWorldToScreen(camera.Position + toSun * 100f, camera);
        var h = Raylib.GetRenderHeight();
        var strength = r.Fog ? 0.35f : 1f;
        var sun = r.SunColor;
        var glow = new Raylib_cs.Color((byte)(255 * sun.R), (byte)(255 * sun.G), (byte)(235 * sun.B), (byte)(110 * strength));
        var clear = new Raylib_cs.Color(glow.R, glow.G, glow.B, (byte)0);
        Raylib.DrawCircleGradient((int)screen.X, (int)screen.Y, h * 0.22f, glow, clear);
        Raylib.DrawCircleV(screen, h * 0.035f, new Raylib_cs.Color((byte)255, (byte)252, (byte)235, (byte)(230 * strength)));
        Rlgl.DrawRenderBatchActive();
    }

    public static Raylib_cs.Color ToRl(CritterMedic.Engine.Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose()
    {
        OnSceneChanged();
        _opaqueMesh.Dispose();
        _outlineMesh.Dispose();
        _transparentMesh.Dispose();
        _shader.Dispose();
        _fadingShader.Dispose();
        _partsShader.Dispose();
        _outlineShader.Dispose();
        _still.Dispose();
    }
}
