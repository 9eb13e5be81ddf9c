using System.Numerics;
using CritterMedic.Engine.Rendering;
using Raylib_cs;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// The game's one surface shader: a directional sun with a soft sky/ground ambient, unlit surfaces for
/// markers and glows, a procedural grid-and-grain look for large ground surfaces, and distance fog (or a
/// light aerial haze toward the horizon colour when the scene asks for no fog).
/// </summary>
internal sealed class LightingShader : IDisposable
{
    // Lighting and fog are worked out per vertex: the sun is directional, so for the flat faces the game is
    // built from this is exact, and large surfaces are split into cells so the fog still follows the distance.
    // That leaves the fragment stage one texture read on the ground and nothing elsewhere, which keeps
    // software rendering (llvmpipe) fast.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogRange;
        uniform vec3 fogColor;
        out vec4 fragColor;
        out vec2 fragUV;
        out float fragFog;
        out float fragGround;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            float kind = vertexTexCoord.x;
            vec3 col = base.rgb;
            if (kind < 0.5 || kind > 1.5)
            {
                vec3 n = normalize(vertexNormal);
                float diffuse = max(dot(n, -sunDir), 0.0);
                float hemi = 0.8 + 0.2 * n.y;
                vec3 light = ambient * hemi + sunColor * diffuse * 0.8;
                // Ease the top end so bright surfaces (snow, white paint) keep their shading instead of clipping.
                light = min(light, vec3(0.9)) + max(light - vec3(0.9), vec3(0.0)) * 0.35;
                col = col * light;
            }
            float dist = length(vertexPosition - viewPos);
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = fogRange.z > 0.5 ? f : 0.35 * f;
            fragColor = vec4(mix(col, fogColor, fragFog), base.a);
            fragUV = vertexPosition.xz * 0.25;
            fragGround = kind > 1.5 ? 1.0 : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragUV;
        in float fragFog;
        in float fragGround;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
            // Ground: grain and a faint grid from a tile made at start, one tile per four metres, fading into
            // the fog with the distance (the fog itself is already in the colour).
            float tile = texture(texture0, fragUV).r * 1.1;
            finalColor.rgb *= mix(1.0, mix(tile, 1.0, fragFog), fragGround);
        }
        """;

    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _groundTile = MakeGroundTile();
        Raylib.SetMaterialTexture(ref Material, MaterialMapIndex.Diffuse, _groundTile);
    }

    private readonly Texture2D _groundTile;

    /// <summary>
    /// A tileable grey tile: soft value-noise grain (wrapping at the tile's edges) and a thin darker line along
    /// two edges, which repeats into a grid.
    /// </summary>
    private static unsafe Texture2D MakeGroundTile()
    {
        const int size = 128;
        const int cells = 16;
        var lattice = new float[cells * cells];
        uint rng = 12345;
        for (var i = 0; i < lattice.Length; i++)
        {
            rng = rng * 1664525u + 1013904223u;
            lattice[i] = (rng >> 8) / 16777216f;
        }
        float Lattice(int x, int y) => lattice[((y % cells + cells) % cells) * cells + (x % cells + cells) % cells];
        var image = Raylib.GenImageColor(size, size, Raylib_cs.Color.White);
        var px = (Raylib_cs.Color*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var fx = x * cells / (float)size;
                var fy = y * cells / (float)size;
                int ix = (int)fx, iy = (int)fy;
                float tx = fx - ix, ty = fy - iy;
                tx = tx * tx * (3 - 2 * tx);
                ty = ty * ty * (3 - 2 * ty);
                var a = Lattice(ix, iy) + (Lattice(ix + 1, iy) - Lattice(ix, iy)) * tx;
                var b = Lattice(ix, iy + 1) + (Lattice(ix + 1, iy + 1) - Lattice(ix, iy + 1)) * tx;
                var grain = a + (b - a) * ty;
                var v = 0.87f + 0.09f * grain;
                if (x < 2 || y < 2) v *= 0.93f;
                var g = (byte)Math.Clamp((int)(v * 255f), 0, 255);
                px[y * size + x] = new Raylib_cs.Color(g, g, g, (byte)255);
            }
        }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>Sets the scene's light and fog for the view at <paramref name="renderViewPos"/> (render space).</summary>
    public void Apply(RenderSettings r, Vector3 renderViewPos, float far)
    {
        var sun = r.SunDirection;
        if (sun.LengthSquared() < 1e-6f) sun = -Vector3.UnitY;
        sun = Vector3.Normalize(sun);
        Set(_sunDir, new Vector3(-sun.X, sun.Y, sun.Z));
        Set(_sunColor, Rgb(r.SunColor));
        Set(_ambient, Rgb(r.Ambient));
        Set(_viewPos, renderViewPos);
        if (r.Fog)
        {
            Set(_fogColor, Rgb(r.FogColor));
            Set(_fogRange, new Vector3(r.FogStart, r.FogEnd, 1f));
        }
        else
        {
            Set(_fogColor, Rgb(r.Sky.Horizon));
            Set(_fogRange, new Vector3(far * 0.35f, far, 0f));
        }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(CritterMedic.Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadTexture(_groundTile);
    }
}
