using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// A depth picture of the world seen from the sun, over a square across its rays, which the surface shader
/// compares each pixel against to find what lies in shadow. The depth texture is read with the hardware's
/// comparison and linear filter, which softens every edge over a texel for one lookup. Depths are kept in
/// 16 bits, plenty over a few hundred metres and half the memory. Where the driver cannot be asked for the
/// comparison the map stays off (<see cref="Available"/>).
/// A map made with a kept copy (<see cref="KeepCopy"/>) can take what moves on top of what stands: the
/// standing world is drawn once and copied aside, and every frame the square last drawn over is put back from
/// the copy before what moves is drawn into the new one, so the surfaces need one lookup for both.
/// </summary>
internal sealed unsafe class SunShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private readonly uint _framebuffer;
    // The standing world's depths as drawn, to put back where what moves was drawn over them (0 without a copy).
    private readonly uint _copyFramebuffer;
    // The texels last drawn over (x, y, width, height), put back from the copy before the next frame's.
    private (int X, int Y, int Width, int Height) _over;
    private readonly Shader _depthShader;
    private Material _depthMaterial;
    private RenderTexture2D _target;
    private Vector3 _across;
    private Vector3 _upAcross;
    private float _back;
    private float _depth;

    /// <summary>False when the driver gave no depth texture with comparison: nothing is drawn from this map then.</summary>
    public bool Available { get; }

    /// <summary>Texels along a side.</summary>
    public int Size { get; }

    /// <summary>The depth texture, for the surface shader to compare against.</summary>
    public Texture2D Texture { get; }

    /// <summary>World (render space) to the map's clip space, as drawn last.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Where the square the map covers is centred (render space).</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>Metres across the square the map covers.</summary>
    public float Extent { get; private set; } = 1f;

    /// <summary>The sun's rays (render space, the way the light travels), as aimed last.</summary>
    public Vector3 Direction { get; private set; } = -Vector3.UnitY;

    public SunShadowMap(int size, bool keepCopy = false)
    {
        Size = size;
        _depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        var texture = MakeDepthTexture(size);
        _framebuffer = Rlgl.LoadFramebuffer();
        if (texture != 0)
            Rlgl.FramebufferAttach(_framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Texture = new Texture2D { Id = texture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // BeginTextureMode takes its viewport from the colour texture's size; this target has only the depth.
        _target = new RenderTexture2D { Id = _framebuffer, Texture = new Texture2D { Id = 0, Width = size, Height = size }, Depth = Texture };
        Available = texture != 0 && Rlgl.FramebufferComplete(_framebuffer)
            && _depthShader.Id != 0 && _depthShader.Id != Rlgl.GetShaderIdDefault();
        if (keepCopy && Available)
        {
            var copy = MakeDepthTexture(size);
            KeptTexture = new Texture2D { Id = copy, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            _copyFramebuffer = Rlgl.LoadFramebuffer();
            if (copy != 0) Rlgl.FramebufferAttach(_copyFramebuffer, copy, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Available = copy != 0 && Rlgl.FramebufferComplete(_copyFramebuffer);
        }
    }

    /// <summary>True when the map keeps a copy of what was drawn, for drawing what moves over it.</summary>
    public bool KeepCopy => _copyFramebuffer != 0;

    /// <summary>The kept copy's depth texture (the standing world alone), compared as <see cref="Texture"/> is.</summary>
    public Texture2D KeptTexture { get; }

    /// <summary>
    /// A 16-bit depth texture that compares and filters when sampled. raylib makes only 24- or 32-bit depth
    /// textures and has no call for comparison, so this goes to OpenGL itself: functions every desktop
    /// OpenGL library exports by name since version 1.1. Returns 0 when they are not there.
    /// </summary>
    private static uint MakeDepthTexture(int size)
    {
        const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, Lequal = 0x0203;
        const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
        const int DepthComponent16 = 0x81A5, DepthComponent = 0x1902, UnsignedShort = 0x1403;
        if (!TryLoadGl(out var gl)
            || !NativeLibrary.TryGetExport(gl, "glGenTextures", out var gen)
            || !NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(gl, "glTexImage2D", out var image)
            || !NativeLibrary.TryGetExport(gl, "glTexParameteri", out var param)) return 0;
        var genTextures = (delegate* unmanaged<int, uint*, void>)gen;
        var bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        var texImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
        var texParameter = (delegate* unmanaged<int, int, int, void>)param;
        uint id = 0;
        genTextures(1, &id);
        if (id == 0) return 0;
        bindTexture(Texture2D, id);
        texImage(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, Lequal);
        texParameter(Texture2D, MinFilter, Linear);
        texParameter(Texture2D, MagFilter, Linear);
        texParameter(Texture2D, WrapS, ClampToEdge);
        texParameter(Texture2D, WrapT, ClampToEdge);
        bindTexture(Texture2D, 0);
        return id;
    }

    private static bool TryLoadGl(out nint handle)
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll" })
            if (NativeLibrary.TryLoad(name, out handle)) return true;
        handle = 0;
        return false;
    }

    /// <summary>The sun's rays as the maps take them: never grazing, or one shadow would smear across the map.</summary>
    public static Vector3 RaysOf(Vector3 renderSunDirection)
    {
        var dir = renderSunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(renderSunDirection) : -Vector3.UnitY;
        return dir.Y > -0.2f ? Vector3.Normalize(new Vector3(dir.X, -0.2f, dir.Z)) : dir;
    }

    /// <summary>
    /// Aims the map: a square <paramref name="extent"/> metres across the rays <paramref name="rays"/>, centred
    /// on <paramref name="centre"/>, seeing from <paramref name="back"/> metres up the rays to <paramref name="depth"/>
    /// metres down them. With <paramref name="snap"/> the centre moves in whole texels, so the texels stay put
    /// on the ground and the edges of shadows do not crawl while the view moves.
    /// </summary>
    public void Aim(Vector3 centre, Vector3 rays, float extent, float back, float depth, bool snap)
    {
        (_across, _upAcross) = AxesAcross(rays);
        if (snap)
        {
            var texel = extent / Size;
            var a = MathF.Round(Vector3.Dot(centre, _across) / texel) * texel;
            var b = MathF.Round(Vector3.Dot(centre, _upAcross) / texel) * texel;
            centre = _across * a + _upAcross * b + rays * Vector3.Dot(centre, rays);
        }
        Centre = centre;
        Direction = rays;
        Extent = extent;
        _back = back;
        _depth = depth;
    }

    /// <summary>The axes across the rays, for fitting a map round a set of points.</summary>
    public static (Vector3 Across, Vector3 UpAcross) AxesAcross(Vector3 rays)
    {
        var reference = MathF.Abs(rays.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var across = Vector3.Normalize(Vector3.Cross(rays, reference));
        return (across, Vector3.Cross(across, rays));
    }

    /// <summary>True when a sphere (render space) reaches into the square the map covers.</summary>
    public bool Covers(Vector3 centre, float radius)
    {
        var d = centre - Centre;
        var half = Extent / 2f + radius;
        return MathF.Abs(Vector3.Dot(d, _across)) <= half && MathF.Abs(Vector3.Dot(d, _upAcross)) <= half;
    }

    /// <summary>
    /// Starts drawing the casters into the map; draw them with the returned material, then call <see cref="End"/>.
    /// </summary>
    public Material Begin()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(0.5f, _back + _depth);
        var eye = Centre - Direction * _back;
        var camera = new Camera3D(eye, Centre, _upAcross, Extent, CameraProjection.Orthographic);
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Both faces: thin parts (signs, sails) have no back, and the figures' outline shells are turned inside out.
        Rlgl.DisableBackfaceCulling();
        return _depthMaterial;
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Copies the map as just drawn (the standing world) aside, to put back the squares that what moves is
    /// drawn over. Only for a map with a kept copy.
    /// </summary>
    public void Keep()
    {
        Blit(_framebuffer, _copyFramebuffer, (0, 0, Size, Size));
        _over = default;
    }

    /// <summary>
    /// Puts back the square last drawn over from the kept copy, then starts drawing over the square
    /// <paramref name="extent"/> metres across round <paramref name="centre"/> (render space), seen as the map
    /// was aimed: draw what moves with the returned material, then call <see cref="EndOver"/>. Returns false,
    /// drawing nothing, when that square lies wholly off the map.
    /// </summary>
    public bool BeginOver(Vector3 centre, float extent, out Material material)
    {
        material = _depthMaterial;
        if (_over.Width > 0) Blit(_copyFramebuffer, _framebuffer, _over);
        _over = default;
        // raylib's matrices take column vectors: transposed for System.Numerics, which takes rows.
        var clip = Vector4.Transform(new Vector4(centre, 1f), Matrix4x4.Transpose(LightViewProjection));
        var half = extent / 2f / Extent * Size;
        var x0 = Math.Max(0, (int)MathF.Floor((clip.X * 0.5f + 0.5f) * Size - half));
        var y0 = Math.Max(0, (int)MathF.Floor((clip.Y * 0.5f + 0.5f) * Size - half));
        var x1 = Math.Min(Size, (int)MathF.Ceiling((clip.X * 0.5f + 0.5f) * Size + half));
        var y1 = Math.Min(Size, (int)MathF.Ceiling((clip.Y * 0.5f + 0.5f) * Size + half));
        if (x1 <= x0 || y1 <= y0) return false;
        _over = (x0, y0, x1 - x0, y1 - y0);
        Raylib.BeginTextureMode(_target);
        Rlgl.SetClipPlanes(0.5f, _back + _depth);
        var eye = Centre - Direction * _back;
        Raylib.BeginMode3D(new Camera3D(eye, Centre, _upAcross, Extent, CameraProjection.Orthographic));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        Rlgl.DisableBackfaceCulling();
        return true;
    }

    public void EndOver()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private static void Blit(uint from, uint to, (int X, int Y, int Width, int Height) r)
    {
        const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // OpenGL's blit takes the corners of both rectangles.
        BlitFramebuffer(r.X, r.Y, r.X + r.Width, r.Y + r.Height, r.X, r.Y, r.X + r.Width, r.Y + r.Height, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    // raylib's own blit, which Raylib-cs binds without its arguments: the corners to read from and to write to.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    public void Dispose()
    {
        // Unloading the framebuffer deletes the depth texture attached to it.
        Rlgl.UnloadFramebuffer(_framebuffer);
        if (_copyFramebuffer != 0) Rlgl.UnloadFramebuffer(_copyFramebuffer);
        Raylib.UnloadShader(_depthShader);
    }
}
