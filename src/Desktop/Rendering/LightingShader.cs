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
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragKind;
        void main()
        {
            fragPos = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragKind = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragKind;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
        }

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 col = base.rgb;
            if (fragKind > 1.5)
            {
                // Ground: soft grain and a faint metre grid that fades out with distance.
                vec2 xz = fragPos.xz;
                float grain = noise(xz * 0.35) * 0.6 + noise(xz * 1.7) * 0.4;
                col *= 0.9 + 0.16 * grain;
                vec2 g = abs(fract(xz * 0.25) - 0.5) / max(fwidth(xz * 0.25), vec2(1e-4));
                float line = 1.0 - clamp(min(g.x, g.y) - 0.5, 0.0, 1.0);
                float fade = clamp(1.0 - length(fragPos - viewPos) / 90.0, 0.0, 1.0);
                col *= 1.0 - 0.10 * line * fade;
            }
            if (fragKind < 0.5 || fragKind > 1.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -sunDir), 0.0);
                float hemi = 0.8 + 0.2 * n.y;
                col = col * (ambient * hemi + sunColor * diffuse * 0.85);
            }
            float dist = length(fragPos - viewPos);
            float fogAmount;
            if (fogRange.z > 0.5) fogAmount = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            else fogAmount = 0.35 * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            col = mix(col, fogColor, fogAmount);
            finalColor = vec4(col, base.a);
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
    }
}
