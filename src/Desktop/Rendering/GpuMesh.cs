using Raylib_cs;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// A triangle list on the GPU. Static meshes are uploaded once; dynamic ones keep their buffers and are
/// refilled every frame, growing only when a frame needs more room than any before.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private bool _loaded;
    private readonly bool _dynamic;
    private int _capacity;

    public GpuMesh(bool dynamic) => _dynamic = dynamic;

    /// <summary>Vertices drawn.</summary>
    public int VertexCount { get; private set; }

    public void Upload(GeometryBuffer g)
    {
        VertexCount = g.Count;
        if (g.Count == 0)
        {
            if (!_dynamic) Release();
            return;
        }
        if (!_loaded || g.Count > _capacity || !_dynamic)
        {
            Release();
            _capacity = _dynamic ? Math.Max(g.Count * 3 / 2, 4096) : g.Count;
            _mesh = new Mesh(_capacity, _capacity / 3);
            _mesh.AllocVertices();
            _mesh.AllocNormals();
            _mesh.AllocTexCoords();
            _mesh.AllocColors();
            Copy(g, _mesh);
            Raylib.UploadMesh(ref _mesh, _dynamic);
            _loaded = true;
            return;
        }
        var n = g.Count;
        fixed (float* p = g.Positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, n * 12, 0);
        fixed (float* t = g.Kinds) Raylib.UpdateMeshBuffer(_mesh, 1, t, n * 8, 0);
        fixed (float* q = g.Normals) Raylib.UpdateMeshBuffer(_mesh, 2, q, n * 12, 0);
        fixed (byte* c = g.Colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, n * 4, 0);
    }

    private static void Copy(GeometryBuffer g, Mesh m)
    {
        var n = g.Count;
        new Span<float>(g.Positions, 0, n * 3).CopyTo(new Span<float>(m.Vertices, n * 3));
        new Span<float>(g.Normals, 0, n * 3).CopyTo(new Span<float>(m.Normals, n * 3));
        new Span<float>(g.Kinds, 0, n * 2).CopyTo(new Span<float>(m.TexCoords, n * 2));
        new Span<byte>(g.Colors, 0, n * 4).CopyTo(new Span<byte>(m.Colors, n * 4));
    }

    public void Draw(Material material)
    {
        if (!_loaded || VertexCount == 0) return;
        var m = _mesh;
        m.VertexCount = VertexCount;
        m.TriangleCount = VertexCount / 3;
        Raylib.DrawMesh(m, material, System.Numerics.Matrix4x4.Identity);
    }

    private void Release()
    {
        if (!_loaded) return;
        Raylib.UnloadMesh(_mesh);
        _loaded = false;
    }

    public void Dispose() => Release();
}
