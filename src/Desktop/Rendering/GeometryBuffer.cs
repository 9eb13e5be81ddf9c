using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// Indexed triangles on the CPU, ready to upload: positions and normals in render space (the engine's
/// left-handed world mirrored on X into OpenGL's right-handed one), colours, and per vertex the surface kind
/// and the ambient occlusion for the shader. Indices are 16-bit, so the buffer is cut into segments of at
/// most <see cref="MaxSegmentVertices"/> vertices, each drawn as its own mesh. The arrays grow and are reused
/// from frame to frame, so refilling allocates nothing once warm.
/// </summary>
internal sealed class GeometryBuffer
{
    public const float KindLit = 0f;
    public const float KindUnlit = 1f;
    public const float KindGround = 2f;
    /// <summary>Lit, with a rim of light round its edge: the characters, vehicles and animals.</summary>
    public const float KindFigure = 3f;

    public const int MaxSegmentVertices = 65535;

    public float[] Positions = new float[3 * 1024];
    public float[] Normals = new float[3 * 1024];
    /// <summary>Two floats per vertex: the surface kind, then the ambient occlusion (1 open, 0 shut in).</summary>
    public float[] Kinds = new float[2 * 1024];
    public byte[] Colors = new byte[4 * 1024];
    public ushort[] Indices = new ushort[3 * 1024];

    private readonly List<(int FirstVertex, int FirstIndex)> _segments = new() { (0, 0) };

    /// <summary>Vertices written.</summary>
    public int Count { get; private set; }

    /// <summary>Indices written (three per triangle).</summary>
    public int IndexCount { get; private set; }

    public int Capacity => Positions.Length / 3;

    /// <summary>Number of segments (at least one).</summary>
    public int SegmentCount => _segments.Count;

    /// <summary>Segment <paramref name="i"/>: its vertices and indices (indices count from the segment's first vertex).</summary>
    public (int FirstVertex, int VertexCount, int FirstIndex, int IndexCount) Segment(int i)
    {
        var (v, ix) = _segments[i];
        var v1 = i + 1 < _segments.Count ? _segments[i + 1].FirstVertex : Count;
        var i1 = i + 1 < _segments.Count ? _segments[i + 1].FirstIndex : IndexCount;
        return (v, v1 - v, ix, i1 - ix);
    }

    public void Clear()
    {
        Count = 0;
        IndexCount = 0;
        _segments.Clear();
        _segments.Add((0, 0));
    }

    /// <summary>Makes room for <paramref name="extra"/> more vertices that belong together (one shape, one quad).</summary>
    public void Reserve(int extra, int extraIndices = -1)
    {
        if (extraIndices < 0) extraIndices = extra;
        // A shape never straddles two segments: start a new one where this one would overflow.
        if (Count - _segments[^1].FirstVertex + extra > MaxSegmentVertices && Count > _segments[^1].FirstVertex)
            _segments.Add((Count, IndexCount));
        var need = Count + extra;
        if (need > Capacity)
        {
            var cap = Capacity;
            while (cap < need) cap *= 2;
            Array.Resize(ref Positions, cap * 3);
            Array.Resize(ref Normals, cap * 3);
            Array.Resize(ref Kinds, cap * 2);
            Array.Resize(ref Colors, cap * 4);
        }
        var needIndices = IndexCount + extraIndices;
        if (needIndices > Indices.Length)
        {
            var cap = Indices.Length;
            while (cap < needIndices) cap *= 2;
            Array.Resize(ref Indices, cap);
        }
    }

    private int SegmentStart => _segments[^1].FirstVertex;

    /// <summary>Appends one vertex already in render space, and its index: three in a row make a triangle.</summary>
    public void Vertex(Vector3 p, Vector3 n, uint rgba, float kind, float occlusion = 1f)
    {
        if (IndexCount >= Indices.Length) Array.Resize(ref Indices, Indices.Length * 2);
        Indices[IndexCount++] = (ushort)(Count - SegmentStart);
        Corner(p, n, rgba, kind, occlusion);
    }

    private void Corner(Vector3 p, Vector3 n, uint rgba, float kind, float occlusion)
    {
        var i = Count++;
        Positions[i * 3] = p.X; Positions[i * 3 + 1] = p.Y; Positions[i * 3 + 2] = p.Z;
        Normals[i * 3] = n.X; Normals[i * 3 + 1] = n.Y; Normals[i * 3 + 2] = n.Z;
        Kinds[i * 2] = kind; Kinds[i * 2 + 1] = occlusion;
        Colors[i * 4] = (byte)(rgba >> 24); Colors[i * 4 + 1] = (byte)(rgba >> 16); Colors[i * 4 + 2] = (byte)(rgba >> 8); Colors[i * 4 + 3] = (byte)rgba;
    }

    /// <summary>How a shape's corners are shaded for ambient occlusion.</summary>
    public enum Occlusion
    {
        /// <summary>None: every corner open.</summary>
        None,
        /// <summary>Darker near the ground and on faces turned down, as light from the sky reaches them less.</summary>
        Ground,
        /// <summary>A mild darkening of faces turned down only (a moving model's underside).</summary>
        Underside,
    }

    /// <summary>
    /// Appends a unit shape placed by an engine world matrix (row vectors). Positions and normals are mirrored
    /// on X, and each triangle's winding is reversed to stay front-facing after the mirror; with
    /// <paramref name="inside"/> the other way, so that only its inner side is seen (an outline shell).
    /// </summary>
    public void AddShape(UnitShape shape, in Matrix4x4 world, uint rgba, float kind, Occlusion occlusion = Occlusion.None, bool inside = false)
    {
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // A negative scale flips the handedness once more.
        var flip = (world.GetDeterminant() < 0) != inside;
        var pos = shape.Positions;
        var nrm = shape.Normals;
        var tri = shape.Indices;
        Reserve(pos.Length, tri.Length);
        var baseIndex = Count - SegmentStart;
        for (var i = 0; i < pos.Length; i++)
        {
            var wp = Vector3.Transform(pos[i], world);
            var wn = Vector3.TransformNormal(nrm[i], normalMatrix);
            var len = wn.Length();
            if (len > 1e-8f) wn /= len;
            var ao = occlusion switch
            {
                Occlusion.Ground => GroundOcclusion(wp.Y, wn.Y),
                Occlusion.Underside => 0.82f + 0.18f * Math.Clamp(wn.Y * 0.5f + 0.5f, 0f, 1f),
                _ => 1f,
            };
            Corner(new Vector3(-wp.X, wp.Y, wp.Z), new Vector3(-wn.X, wn.Y, wn.Z), rgba, kind, ao);
        }
        var ix = Indices;
        var at = IndexCount;
        for (var t = 0; t < tri.Length; t += 3)
        {
            ix[at++] = (ushort)(baseIndex + tri[t]);
            if (flip)
            {
                ix[at++] = (ushort)(baseIndex + tri[t + 1]);
                ix[at++] = (ushort)(baseIndex + tri[t + 2]);
            }
            else
            {
                ix[at++] = (ushort)(baseIndex + tri[t + 2]);
                ix[at++] = (ushort)(baseIndex + tri[t + 1]);
            }
        }
        IndexCount = at;
    }

    /// <summary>
    /// The sky light a point of static scenery gets: less close to the ground (the ground and the neighbours
    /// hide half the sky there) and less on faces turned down.
    /// </summary>
    public static float GroundOcclusion(float height, float normalY)
    {
        var nearGround = 1f - 0.5f * MathF.Exp(-MathF.Max(height, 0f) * 1.6f);
        var facing = 0.72f + 0.28f * Math.Clamp(normalY * 0.5f + 0.5f, 0f, 1f);
        return nearGround * facing;
    }

    /// <summary>A camera-facing quad in render space (particles): four corners, two triangles.</summary>
    public void Quad(Vector3 center, Vector3 right, Vector3 up, uint rgba)
    {
        Reserve(4, 6);
        var n = Vector3.Cross(right, up);
        var first = (ushort)(Count - SegmentStart);
        Corner(center - right - up, n, rgba, KindUnlit, 1f);
        Corner(center + right - up, n, rgba, KindUnlit, 1f);
        Corner(center + right + up, n, rgba, KindUnlit, 1f);
        Corner(center - right + up, n, rgba, KindUnlit, 1f);
        var ix = Indices;
        ix[IndexCount++] = first; ix[IndexCount++] = (ushort)(first + 1); ix[IndexCount++] = (ushort)(first + 2);
        ix[IndexCount++] = first; ix[IndexCount++] = (ushort)(first + 2); ix[IndexCount++] = (ushort)(first + 3);
    }

    /// <summary>Packs a colour as RGBA bytes.</summary>
    public static uint Pack(Color c, float alphaScale = 1f)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (B(c.R) << 24) | (B(c.G) << 16) | (B(c.B) << 8) | B(c.A * alphaScale);
    }
}
