using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU, ready to upload: positions and normals in render space (the engine's left-handed
/// world mirrored on X into OpenGL's right-handed one), colours and a per-vertex surface kind for the shader.
/// The arrays grow and are reused from frame to frame, so refilling allocates nothing once warm.
/// </summary>
internal sealed class GeometryBuffer
{
    public const float KindLit = 0f;
    public const float KindUnlit = 1f;
    public const float KindGround = 2f;

    public float[] Positions = new float[3 * 1024];
    public float[] Normals = new float[3 * 1024];
    public float[] Kinds = new float[2 * 1024];
    public byte[] Colors = new byte[4 * 1024];

    /// <summary>Vertices written.</summary>
    public int Count { get; private set; }

    public int Capacity => Positions.Length / 3;

    public void Clear() => Count = 0;

    public void Reserve(int extra)
    {
        var need = Count + extra;
        if (need <= Capacity) return;
        var cap = Capacity;
        while (cap < need) cap *= 2;
        Array.Resize(ref Positions, cap * 3);
        Array.Resize(ref Normals, cap * 3);
        Array.Resize(ref Kinds, cap * 2);
        Array.Resize(ref Colors, cap * 4);
    }

    /// <summary>Appends one vertex already in render space.</summary>
    public void Vertex(Vector3 p, Vector3 n, uint rgba, float kind)
    {
        var i = Count++;
        Positions[i * 3] = p.X; Positions[i * 3 + 1] = p.Y; Positions[i * 3 + 2] = p.Z;
        Normals[i * 3] = n.X; Normals[i * 3 + 1] = n.Y; Normals[i * 3 + 2] = n.Z;
        Kinds[i * 2] = kind; Kinds[i * 2 + 1] = 0f;
        Colors[i * 4] = (byte)(rgba >> 24); Colors[i * 4 + 1] = (byte)(rgba >> 16); Colors[i * 4 + 2] = (byte)(rgba >> 8); Colors[i * 4 + 3] = (byte)rgba;
    }

    /// <summary>
    /// Appends a unit shape placed by an engine world matrix (row vectors). Positions and normals are mirrored
    /// on X, and each triangle's winding is reversed to stay front-facing after the mirror.
    /// </summary>
    public void AddShape(UnitShape shape, in Matrix4x4 world, uint rgba, float kind)
    {
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // A negative scale flips the handedness once more.
        var flip = world.GetDeterminant() < 0;
        var pos = shape.Positions;
        var nrm = shape.Normals;
        Reserve(pos.Length);
        for (var t = 0; t < pos.Length; t += 3)
        {
            EmitMirrored(pos[t], nrm[t], world, normalMatrix, rgba, kind);
            if (flip)
            {
                EmitMirrored(pos[t + 1], nrm[t + 1], world, normalMatrix, rgba, kind);
                EmitMirrored(pos[t + 2], nrm[t + 2], world, normalMatrix, rgba, kind);
            }
            else
            {
                EmitMirrored(pos[t + 2], nrm[t + 2], world, normalMatrix, rgba, kind);
                EmitMirrored(pos[t + 1], nrm[t + 1], world, normalMatrix, rgba, kind);
            }
        }
    }

    private void EmitMirrored(Vector3 p, Vector3 n, in Matrix4x4 world, in Matrix4x4 normalMatrix, uint rgba, float kind)
    {
        var wp = Vector3.Transform(p, world);
        var wn = Vector3.TransformNormal(n, normalMatrix);
        var len = wn.Length();
        if (len > 1e-8f) wn /= len;
        Vertex(new Vector3(-wp.X, wp.Y, wp.Z), new Vector3(-wn.X, wn.Y, wn.Z), rgba, kind);
    }

    /// <summary>A camera-facing quad in render space (particles), made of two triangles.</summary>
    public void Quad(Vector3 center, Vector3 right, Vector3 up, uint rgba)
    {
        Reserve(6);
        var n = Vector3.Cross(right, up);
        var a = center - right - up;
        var b = center + right - up;
        var c = center + right + up;
        var d = center - right + up;
        Vertex(a, n, rgba, KindUnlit); Vertex(b, n, rgba, KindUnlit); Vertex(c, n, rgba, KindUnlit);
        Vertex(a, n, rgba, KindUnlit); Vertex(c, n, rgba, KindUnlit); Vertex(d, n, rgba, KindUnlit);
    }

    /// <summary>Packs a colour as RGBA bytes.</summary>
    public static uint Pack(Color c, float alphaScale = 1f)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (B(c.R) << 24) | (B(c.G) << 16) | (B(c.B) << 8) | B(c.A * alphaScale);
    }
}
