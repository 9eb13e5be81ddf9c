using Raylib_cs;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// Indexed triangles on the GPU, one raylib mesh per segment of the buffer. Static meshes are uploaded once;
/// dynamic ones keep their buffers and are refilled every frame, growing only when a frame needs more room
/// than any before. Only the GPU keeps the vertices: raylib's copy of them in main memory, which nothing draws
/// from, is let go as soon as the buffers are filled. The index array stays: raylib draws a mesh as indexed
/// triangles only while it has one.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // The vertex buffers of a raylib mesh, by slot: positions, texture coordinates, normals, colours, indices.
    private const int SlotPositions = 0, SlotTexCoords = 1, SlotNormals = 2, SlotColors = 3, SlotIndices = 6;

    private sealed class Part
    {
        public Mesh Mesh;
        public int VertexCapacity;
        public int IndexCapacity;
        public int IndexCount;
    }

    private readonly List<Part> _parts = new();
    private readonly bool _dynamic;
    /// <summary>
    /// Parts filled by the last Upload; a dynamic mesh keeps later ones allocated but undrawn.
    /// </summary>
    private int _used;

    public GpuMesh(bool dynamic) => _dynamic = dynamic;

    /// <summary>Vertices drawn.</summary>
    public int VertexCount { get; private set; }

    public void Upload(GeometryBuffer g)
    {
        VertexCount = g.Count;
        if (!_dynamic) Release();
        _used = 0;
        if (g.Count == 0) return;
        for (var s = 0; s < g.SegmentCount; s++)
        {
            var (v0, vn, i0, iN) = g.Segment(s);
            if (vn == 0 || iN == 0) continue;
            if (_used == _parts.Count) _parts.Add(new Part());
            var part = _parts[_used++];
            part.IndexCount = iN;
            if (part.VertexCapacity == 0 || vn > part.VertexCapacity || iN > part.IndexCapacity)
            {
                Unload(part);
                part.VertexCapacity = _dynamic ? Math.Min(Math.Max(vn * 3 / 2, 4096), GeometryBuffer.MaxSegmentVertices) : vn;
                part.IndexCapacity = _dynamic ? Math.Max(iN * 3 / 2, 6144) : iN;
                part.IndexCapacity -= part.IndexCapacity % 3;
                if (part.IndexCapacity < iN) part.IndexCapacity = iN;
                part.Mesh = _dynamic ? UploadWithRoom(g, v0, vn, i0, iN, part) : UploadExact(g, v0, vn, i0, iN);
                LiveMeshes++;
                continue;
            }
            fixed (float* p = &g.Positions[v0 * 3]) Raylib.UpdateMeshBuffer(part.Mesh, SlotPositions, p, vn * 12, 0);
            fixed (float* t = &g.Kinds[v0 * 2]) Raylib.UpdateMeshBuffer(part.Mesh, SlotTexCoords, t, vn * 8, 0);
            fixed (float* q = &g.Normals[v0 * 3]) Raylib.UpdateMeshBuffer(part.Mesh, SlotNormals, q, vn * 12, 0);
            fixed (byte* c = &g.Colors[v0 * 4]) Raylib.UpdateMeshBuffer(part.Mesh, SlotColors, c, vn * 4, 0);
            fixed (ushort* ix = &g.Indices[i0]) Raylib.UpdateMeshBuffer(part.Mesh, SlotIndices, ix, iN * 2, 0);
        }
    }

    // A static segment's vertices go up straight from the buffer's own arrays: raylib reads them only while it
    // fills the GPU's buffers, so the mesh never owns a copy of them in main memory.
    private static Mesh UploadExact(GeometryBuffer g, int v0, int vn, int i0, int iN)
    {
        var mesh = new Mesh(vn, iN / 3);
        mesh.AllocIndices();
        new Span<ushort>(g.Indices, i0, iN).CopyTo(new Span<ushort>(mesh.Indices, iN));
        fixed (float* p = &g.Positions[v0 * 3])
        fixed (float* q = &g.Normals[v0 * 3])
        fixed (float* t = &g.Kinds[v0 * 2])
        fixed (byte* c = &g.Colors[v0 * 4])
        {
            mesh.Vertices = p;
            mesh.Normals = q;
            mesh.TexCoords = t;
            mesh.Colors = c;
            Raylib.UploadMesh(ref mesh, false);
        }
        ForgetVertices(ref mesh);
        return mesh;
    }

    // A dynamic segment's buffers are larger than this frame's triangles, so they are filled from zeroed arrays
    // of their full size; the vertex arrays are freed once uploaded, as each frame refills the GPU's buffers from
    // the buffer's own arrays.
    private static Mesh UploadWithRoom(GeometryBuffer g, int v0, int vn, int i0, int iN, Part part)
    {
        var mesh = new Mesh(part.VertexCapacity, part.IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Copy(g, v0, vn, i0, iN, mesh);
        Raylib.UploadMesh(ref mesh, true);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        ForgetVertices(ref mesh);
        return mesh;
    }

    // Unloading a mesh frees the arrays it still points to (the indices, its own): none of the vertex arrays.
    private static void ForgetVertices(ref Mesh mesh)
    {
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private static void Copy(GeometryBuffer g, int v0, int vn, int i0, int iN, Mesh m)
    {
        new Span<float>(g.Positions, v0 * 3, vn * 3).CopyTo(new Span<float>(m.Vertices, vn * 3));
        new Span<float>(g.Normals, v0 * 3, vn * 3).CopyTo(new Span<float>(m.Normals, vn * 3));
        new Span<float>(g.Kinds, v0 * 2, vn * 2).CopyTo(new Span<float>(m.TexCoords, vn * 2));
        new Span<byte>(g.Colors, v0 * 4, vn * 4).CopyTo(new Span<byte>(m.Colors, vn * 4));
        new Span<ushort>(g.Indices, i0, iN).CopyTo(new Span<ushort>(m.Indices, iN));
    }

    /// <summary>Live raylib meshes of every GpuMesh (a dropped scene's are unloaded with it).</summary>
    public static int LiveMeshes { get; private set; }

    public void Draw(Material material)
    {
        for (var i = 0; i < _used; i++)
        {
            var part = _parts[i];
            var m = part.Mesh;
            // The mesh was built with its capacity as triangle count, so the copy gets the filled
            // count; otherwise stale or unfilled indices would be drawn.
            m.TriangleCount = part.IndexCount / 3;
            Raylib.DrawMesh(m, material, System.Numerics.Matrix4x4.Identity);
        }
    }

    private static void Unload(Part part)
    {
        if (part.VertexCapacity == 0) return;
        Raylib.UnloadMesh(part.Mesh);
        LiveMeshes--;
        part.VertexCapacity = 0;
        part.IndexCapacity = 0;
    }

    private void Release()
    {
        foreach (var p in _parts) Unload(p);
        _parts.Clear();
        _used = 0;
    }

    public void Dispose() => Release();
}
