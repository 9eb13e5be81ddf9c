using System.Numerics;
using System.Runtime.CompilerServices;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// The static renderers under one root object, merged into a few meshes: one per patch of ground
/// (<see cref="ChunkSize"/> metres square), so the patches outside the view are skipped whole, each in a
/// near and a coarser far detail. Their corners carry ambient occlusion worked out once here (darker near the
/// ground and underneath). The meshes are rebuilt only when the group's signature (which renderers are shown,
/// where, in what colour) changes, for example when a level root is switched on. Each patch is built in the
/// caller's scratch buffers and kept only on the GPU: a copy per patch on the CPU would hold the whole world's
/// geometry twice more, and a level loaded again would grow a fresh set of large arrays each time.
/// </summary>
internal sealed class StaticGroup : IDisposable
{
    public const float ChunkSize = 48f;

    private readonly Dictionary<(int, int), Chunk> _chunks = new();
    private readonly List<Chunk> _chunkList = new();

    /// <summary>The buffers every patch is built through, one patch after another, before its meshes go up.</summary>
    public sealed class Scratch
    {
        public readonly GeometryBuffer Build = new();
        public readonly GeometryBuffer FarBuild = new();
        public readonly GeometryBuffer FadeBuild = new();
        public readonly GeometryBuffer FadeFarBuild = new();
        public readonly GeometryBuffer GroundBuild = new();
        public readonly GeometryBuffer GroundFarBuild = new();
    }

    /// <summary>One patch: its mesh and its bounds in render space.</summary>
    public sealed class Chunk : IDisposable
    {
        /// <summary>The shown renderers standing in this patch, in draw order, gathered anew at each rebuild.</summary>
        public readonly List<MeshRenderer> Members = new();
        public readonly GpuMesh Mesh = new(dynamic: false);
        public readonly GpuMesh FarMesh = new(dynamic: false);

        // The parts of see-through objects (lamp posts, trees, the clinic) in a mesh of their own, so only they
        // are drawn with the fading shader while one of them is faded: that shader may drop pixels, which costs
        // the software renderer its early depth test for everything drawn with it.
        public readonly GpuMesh FadeMesh = new(dynamic: false);
        public readonly GpuMesh FadeFarMesh = new(dynamic: false);

        // The wide ground (streets, pavements, lawns) in a mesh of its own, drawn after the parts, the only one
        // with the shader that reads the ground's tile: the software renderer reads it for every pixel a shader
        // draws, so the facades and what stands on the ground are drawn with a shader without it.
        public readonly GpuMesh GroundMesh = new(dynamic: false);
        public readonly GpuMesh GroundFarMesh = new(dynamic: false);
        public Vector3 Centre;
        public float Radius;

        /// <summary>The box (render space) round the parts that cast a sun's shadow: all but the wide ground.</summary>
        public Vector3 CasterMin = new(float.MaxValue), CasterMax = new(float.MinValue);

        public bool HasCasters => CasterMin.X <= CasterMax.X;

        /// <summary>The see-through objects drawn in this patch, by number, each once.</summary>
        public readonly List<float> Slots = new();

        public void Dispose()
        {
            Members.Clear();
            Mesh.Dispose();
            FarMesh.Dispose();
            FadeMesh.Dispose();
            FadeFarMesh.Dispose();
            GroundMesh.Dispose();
            GroundFarMesh.Dispose();
        }

        /// <summary>True when the patch has anything to draw.</summary>
        public bool HasGeometry => Mesh.VertexCount > 0 || FadeMesh.VertexCount > 0 || GroundMesh.VertexCount > 0;
    }

    public List<MeshRenderer> Renderers { get; } = new();
    public IReadOnlyList<Chunk> Chunks => _chunkList;
    public long Signature { get; private set; } = long.MinValue;

    public int VertexCount
    {
        get
        {
            var n = 0;
            foreach (var c in _chunkList) n += c.Mesh.VertexCount + c.FadeMesh.VertexCount + c.GroundMesh.VertexCount;
            return n;
        }
    }

    /// <summary>
    /// Rebuilds the meshes when the shown renderers changed, patch by patch through <paramref name="scratch"/>;
    /// returns true when it did. <paramref name="slotOf"/> tells the see-through object each renderer belongs to,
    /// carried in its surface kind.
    /// </summary>
    public bool Refresh(Func<MeshRenderer, float> slotOf, Scratch scratch)
    {
        var sig = ComputeSignature();
        if (sig == Signature) return false;
        Signature = sig;
        foreach (var c in _chunkList) c.Members.Clear();
        foreach (var r in InDrawOrder())
        {
            var t = r.GameObject.Transform.LocalToWorld.Translation;
            var key = ((int)MathF.Floor(t.X / ChunkSize), (int)MathF.Floor(t.Z / ChunkSize));
            if (!_chunks.TryGetValue(key, out var chunk))
            {
                chunk = new Chunk();
                _chunks[key] = chunk;
                _chunkList.Add(chunk);
            }
            chunk.Members.Add(r);
        }
        foreach (var c in _chunkList) Build(c, slotOf, scratch);
        return true;
    }

    private static void Build(Chunk chunk, Func<MeshRenderer, float> slotOf, Scratch s)
    {
        s.Build.Clear();
        s.FarBuild.Clear();
        s.FadeBuild.Clear();
        s.FadeFarBuild.Clear();
        s.GroundBuild.Clear();
        s.GroundFarBuild.Clear();
        chunk.CasterMin = new Vector3(float.MaxValue);
        chunk.CasterMax = new Vector3(float.MinValue);
        chunk.Slots.Clear();
        foreach (var r in chunk.Members)
        {
            var world = r.GameObject.Transform.LocalToWorld;
            var scale = SceneRenderer.ScaleOf(world);
            var t = world.Translation;
            var kind = SceneRenderer.KindOf(r, scale);
            var occlusion = kind == GeometryBuffer.KindLit ? GeometryBuffer.Occlusion.Ground : GeometryBuffer.Occlusion.None;
            var colour = GeometryBuffer.Pack(r.Color);
            var slot = slotOf(r);
            if (slot > 0f && !chunk.Slots.Contains(slot)) chunk.Slots.Add(slot);
            var carried = kind + slot * SceneRenderer.SlotStride;
            var ground = slot <= 0f && kind == GeometryBuffer.KindGround;
            (slot > 0f ? s.FadeBuild : ground ? s.GroundBuild : s.Build).AddShape(UnitShape.For(r.Shape, scale), world, colour, carried, occlusion);
            (slot > 0f ? s.FadeFarBuild : ground ? s.GroundFarBuild : s.FarBuild).AddShape(UnitShape.For(r.Shape, scale, far: true), world, colour, carried, occlusion);
            if (kind != GeometryBuffer.KindGround)
            {
                // The part's box in the world: half of each axis, summed along X, Y and Z; mirrored into render space.
                var half = 0.5f * new Vector3(
                    MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31),
                    MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32),
                    MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33));
                var at = new Vector3(-t.X, t.Y, t.Z);
                chunk.CasterMin = Vector3.Min(chunk.CasterMin, at - half);
                chunk.CasterMax = Vector3.Max(chunk.CasterMax, at + half);
            }
        }
        Bounds(s.Build, s.FadeBuild, s.GroundBuild, out chunk.Centre, out chunk.Radius);
        chunk.Mesh.Upload(s.Build);
        chunk.FarMesh.Upload(s.FarBuild);
        chunk.FadeMesh.Upload(s.FadeBuild);
        chunk.FadeFarMesh.Upload(s.FadeFarBuild);
        chunk.GroundMesh.Upload(s.GroundBuild);
        chunk.GroundFarMesh.Upload(s.GroundFarBuild);
    }

    private readonly List<(int Ground, float Volume, int Index)> _keys = new();
    private readonly List<MeshRenderer> _drawOrder = new();

    /// <summary>
    /// The shown parts in the order their triangles go into the patch's mesh: small parts first and the wide
    /// ground last. Details sit on the outside of what carries them (glass and piers on a facade, a door on its
    /// wall, the street's markings on the asphalt), so drawn first they hide the larger surface behind them and
    /// its pixels fail the depth test before they are shaded: facades and streets are shaded once instead of
    /// two or three times, which is most of a software renderer's cost.
    /// </summary>
    private List<MeshRenderer> InDrawOrder()
    {
        _keys.Clear();
        for (var i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            if (!SceneRenderer.IsShown(r)) continue;
            var scale = SceneRenderer.ScaleOf(r.GameObject.Transform.LocalToWorld);
            var ground = SceneRenderer.KindOf(r, scale) == GeometryBuffer.KindGround ? 1 : 0;
            _keys.Add((ground, scale.X * scale.Y * scale.Z, i));
        }
        _keys.Sort();
        _drawOrder.Clear();
        foreach (var k in _keys) _drawOrder.Add(Renderers[k.Index]);
        return _drawOrder;
    }

    private static void Bounds(GeometryBuffer a, GeometryBuffer b, GeometryBuffer c, out Vector3 centre, out float radius)
    {
        if (a.Count + b.Count + c.Count == 0)
        {
            centre = Vector3.Zero;
            radius = 0;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var g in new[] { a, b, c })
        {
            var p = g.Positions;
            for (var i = 0; i < g.Count; i++)
            {
                var v = new Vector3(p[i * 3], p[i * 3 + 1], p[i * 3 + 2]);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        centre = (min + max) / 2;
        radius = Vector3.Distance(min, max) / 2;
    }

    private long ComputeSignature()
    {
        long h = 1469598103;
        for (var i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            if (!SceneRenderer.IsShown(r)) continue;
            h = h * 31 + RuntimeHelpers.GetHashCode(r);
            h = h * 31 + r.GameObject.Transform.Version;
            h = h * 31 + GeometryBuffer.Pack(r.Color);
            h = h * 31 + (int)r.Shape * 7 + (r.Unlit ? 1 : 0);
        }
        return h;
    }

    public void Dispose()
    {
        foreach (var c in _chunkList) c.Dispose();
        _chunkList.Clear();
        _chunks.Clear();
    }
}
