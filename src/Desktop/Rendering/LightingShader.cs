using System.Numerics;
using CritterMedic.Engine.Rendering;
using Raylib_cs;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// The game's one surface shader, a soft toon look: a directional sun whose light falls off in a soft band
/// at the edge of the shade, an ambient that blends from the ground's bounce to the sky's colour with the
/// way a face turns, ambient occlusion carried per corner, a rim of light round the edge of figures (the
/// characters, vehicles and animals) so they stand out from the scenery, unlit surfaces for markers, glows
/// and outlines, a procedural grid-and-grain look for large ground surfaces, distance fog (or a light
/// aerial haze toward the horizon colour when the scene asks for no fog), and the objects the cameras fade
/// drawn through an ordered pattern of holes, so what they would hide shows through them.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    // Lighting and fog are worked out per vertex: the sun is directional, so for the flat faces the game is
    // built from this is exact (a whole face is in the light or in the shade, the toon look), and on rounded
    // parts the band between light and shade comes out soft. Large surfaces are split into cells so the fog
    // still follows the distance. That leaves the fragment stage one texture read on the ground and nothing
    // elsewhere, which keeps software rendering (llvmpipe) fast.
    private const string Vertex = """
        #version 330
        FADES
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        uniform vec3 rimColor;
        uniform vec3 viewPos;
        uniform vec3 fogRange;
        uniform vec3 fogColor;
        uniform float mapShade;
        uniform mat4 lightVP;
        uniform float shadowOn;
        uniform float fadeSlot[8];
        uniform float fadeAlpha[8];
        out vec4 fragColor;
        flat out float fragFade;
        out vec2 fragUV;
        out float fragGround;
        out vec3 fragShadow;
        out vec3 fragSun;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            // The kind carries, in its eights, which see-through object the corner belongs to (0 for none).
            float slot = floor(vertexTexCoord.x / 8.0);
            float kind = vertexTexCoord.x - slot * 8.0;
            fragFade = 1.0;
        #ifdef FADING
            if (slot > 0.5)
                for (int i = 0; i < 8; i++)
                    if (abs(fadeSlot[i] - slot) < 0.5) fragFade = fadeAlpha[i];
        #endif
            float occlusion = vertexTexCoord.y;
            vec3 col = base.rgb;
            vec3 toEye = viewPos - vertexPosition;
            float dist = length(toEye);
            vec3 sunPart = vec3(0.0);
            fragShadow = vec3(0.0);
            if (kind < 0.5 || kind > 1.5)
            {
                vec3 n = normalize(vertexNormal);
                float ndl = dot(n, -sunDir);
                // Soft toon: mostly flat light or flat shade, with a narrow soft band between them.
                float sun = smoothstep(-0.02, 0.22, ndl) * 0.8 + 0.2 * max(ndl, 0.0);
                vec3 sky = mix(groundAmbient, ambient, 0.5 + 0.5 * n.y);
                vec3 shade = sky * occlusion;
                vec3 light = shade + sunColor * sun * (0.55 + 0.45 * occlusion);
                // Ease the top end so bright surfaces (snow, white paint) keep their shading instead of clipping.
                light = min(light, vec3(0.9)) + max(light - vec3(0.9), vec3(0.0)) * 0.35;
                shade = min(shade, vec3(0.9)) + max(shade - vec3(0.9), vec3(0.0)) * 0.35;
                // What the sun adds here, for the fragment stage to take away where something stands in its way.
                sunPart = col * (light - shade);
                col = col * light;
                // Every lit corner gets its place in the map, also those turned from the sun: a triangle blends
                // its corners' places, and a corner left out would drag the lookups across the map.
                if (shadowOn > 0.5)
                {
                    // Looked up a little off the surface, along its normal, so a face does not shade itself.
                    // About two texels of the map, more where the light grazes the face.
                    vec4 lifted = vec4(vertexPosition + n * (0.2 + 0.2 * (1.0 - clamp(ndl, 0.0, 1.0))), 1.0);
                    fragShadow = (lightVP * lifted).xyz * 0.5 + 0.5;
                }
                if (kind > 2.5)
                {
                    float edge = 1.0 - max(dot(n, toEye / max(dist, 0.001)), 0.0);
                    col += rimColor * (edge * edge * edge * 0.55);
                }
            }
            // On the map, the ground sits darker and what stands on it brighter, so white on white still reads.
            if (mapShade > 0.5) col *= mix(0.66, 1.12, clamp(vertexPosition.y / 2.5, 0.0, 1.0));
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            float fog = fogRange.z > 0.5 ? f : 0.35 * f;
            fragColor = vec4(mix(col, fogColor, fog), base.a);
            // Shadows stay a little lighter than a face turned from the sun, so what stands in them still reads.
            fragSun = sunPart * (1.0 - fog) * 0.85;
            fragUV = vertexPosition.xz * 0.25;
            // The ground's grain shows near the view and fades out with the distance (where it would only
            // shimmer), which also spares the far ground the texture read.
            fragGround = (kind > 1.5 && kind < 2.5) ? clamp(1.8 - dist / 45.0, 0.0, 1.0) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        FADES
        in vec4 fragColor;
        in vec2 fragUV;
        in float fragGround;
        in vec3 fragShadow;
        in vec3 fragSun;
        flat in float fragFade;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform float shadowOn;
        out vec4 finalColor;
        // A 4 x 4 ordered pattern: a faded object keeps that share of its pixels, so what is behind it shows
        // through without sorting it among the see-through surfaces.
        const float pattern[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main()
        {
        #ifdef FADING
            if (fragFade < 0.995)
            {
                ivec2 p = ivec2(gl_FragCoord.xy) & 3;
                if ((pattern[p.y * 4 + p.x] + 0.5) / 16.0 > fragFade) discard;
            }
        #endif
            finalColor = fragColor;
        #ifdef SUN_SHADOWS
            // The sun's shadow: one filtered comparison against the map of the standing world and what moves,
            // which softens its edge over a texel. The software renderer runs both sides of a branch for every
            // pixel, so the lookup is not branched round: off the map (and on faces turned from the sun and
            // unlit surfaces, whose sun's share is nothing) it takes nothing away.
            if (shadowOn > 0.5)
            {
                float lit = texture(texture1, vec3(fragShadow.xy, fragShadow.z - 0.0004));
                if (max(abs(fragShadow.x - 0.5), abs(fragShadow.y - 0.5)) >= 0.5) lit = 1.0;
                finalColor.rgb -= fragSun * (1.0 - lit);
            }
        #endif
        #ifdef GROUND
            // Ground: grain and a faint grid from a tile made at start, one tile per four metres, fading with
            // the distance. Only the near ground reads the tile: the software renderer skips the read for
            // whole blocks of other surfaces.
            if (fragGround > 0.0)
            {
                float tile = texture(texture0, fragUV).r * 1.1;
                finalColor.rgb *= mix(1.0, tile, fragGround);
            }
        #endif
        }
        """;

    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _groundAmbient;
    private readonly int _mapShade;
    private readonly int _rimColor;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _lightViewProjection;
    private readonly int _shadowOn;
    private readonly int _fadeSlot;
    private readonly int _fadeAlpha;

    /// <summary>
    /// Builds the shader; with <paramref name="fading"/> the variant that draws faded objects through its
    /// pattern of holes. A shader that may drop pixels loses the software renderer's early depth test for all it
    /// draws, so only what holds a faded object is drawn with that variant. Without <paramref name="ground"/>
    /// the variant leaves out the ground's tile, without <paramref name="sunShadows"/> the sun's map: the
    /// software renderer reads them for every pixel it draws, whether the surface is ground or lit or not, so
    /// what has no ground (the parts of the standing world) or no sunlit surface (the outlines) is drawn
    /// without those reads.
    /// </summary>
    public LightingShader(bool fading = false, bool ground = true, bool sunShadows = true)
    {
        var fades = (fading ? "#define FADING 1\n" : "") + (ground ? "#define GROUND 1\n" : "") + (sunShadows ? "#define SUN_SHADOWS 1\n" : "");
        Shader = Raylib.LoadShaderFromMemory(Vertex.Replace("FADES", fades, StringComparison.Ordinal), Fragment.Replace("FADES", fades, StringComparison.Ordinal));
        // raylib falls back to its default shader when ours does not build: without the lighting every
        // picture would be wrong, so stop here and say so.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the surface shader did not build (see the log for the GLSL error)");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        _mapShade = Raylib.GetShaderLocation(Shader, "mapShade");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
        _fadeSlot = Raylib.GetShaderLocation(Shader, "fadeSlot");
        _fadeAlpha = Raylib.GetShaderLocation(Shader, "fadeAlpha");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        FigureMaterial = Raylib.LoadMaterialDefault();
        FigureMaterial.Shader = Shader;
        _groundTile = MakeGroundTile();
        Raylib.SetMaterialTexture(ref Material, MaterialMapIndex.Diffuse, _groundTile);
        Raylib.SetMaterialTexture(ref FigureMaterial, MaterialMapIndex.Diffuse, _groundTile);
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

    /// <summary>
    /// The same shader for what moves: it takes its shadows from the map of the standing world alone, as what
    /// moves is drawn into the shared map too and a figure would fall in its own shadow, speckled over its
    /// rounded parts (their own light and rim shade them).
    /// </summary>
    public Material FigureMaterial;

    private SunShadowMap? _map;

    /// <summary>
    /// Lets the surfaces take the sun's shadows from <paramref name="map"/> (its depth texture on the second
    /// slot), the figures from its kept copy of the standing world.
    /// </summary>
    public void UseShadows(SunShadowMap map)
    {
        _map = map;
        Raylib.SetMaterialTexture(ref Material, MaterialMapIndex.Metalness, map.Texture);
        Raylib.SetMaterialTexture(ref FigureMaterial, MaterialMapIndex.Metalness, map.KeptTexture);
    }

    /// <summary>Turns the sun's shadows on (with the map's projection as last drawn) or off.</summary>
    public void Shadows(bool on)
    {
        on &= _map != null;
        if (_shadowOn >= 0) Raylib.SetShaderValue(Shader, _shadowOn, on ? 1f : 0f, ShaderUniformDataType.Float);
        if (on && _lightViewProjection >= 0) Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, _map!.LightViewProjection);
    }

    /// <summary>The most see-through objects shown faded at once.</summary>
    public const int MaxFaded = 8;

    /// <summary>
    /// Which see-through objects are faded and how far (<see cref="MaxFaded"/> entries each; a slot of 0 fades
    /// nothing).
    /// </summary>
    public void Fades(float[] slots, float[] opacities)
    {
        if (_fadeSlot >= 0) Raylib.SetShaderValueV(Shader, _fadeSlot, slots, ShaderUniformDataType.Float, MaxFaded);
        if (_fadeAlpha >= 0) Raylib.SetShaderValueV(Shader, _fadeAlpha, opacities, ShaderUniformDataType.Float, MaxFaded);
    }

    /// <summary>Sets the scene's light and fog for the view at <paramref name="renderViewPos"/> (render space).</summary>
    public void Apply(RenderSettings r, Vector3 renderViewPos, float far, bool map = false)
    {
        if (_mapShade >= 0) Raylib.SetShaderValue(Shader, _mapShade, map ? 1f : 0f, ShaderUniformDataType.Float);
        var sun = r.SunDirection;
        if (sun.LengthSquared() < 1e-6f) sun = -Vector3.UnitY;
        sun = Vector3.Normalize(sun);
        Set(_sunDir, new Vector3(-sun.X, sun.Y, sun.Z));
        Set(_sunColor, Rgb(r.SunColor));
        Set(_ambient, Rgb(r.Ambient));
        Set(_groundAmbient, Rgb(r.GroundAmbient));
        // The rim takes the sky's light, warmed by the sun.
        Set(_rimColor, Vector3.Lerp(Rgb(r.ShownSky.Horizon), Rgb(r.SunColor), 0.4f));
        Set(_viewPos, renderViewPos);
        if (r.Fog)
        {
            Set(_fogColor, Rgb(r.FogColor));
            Set(_fogRange, new Vector3(r.FogStart, r.FogEnd, 1f));
        }
        else
        {
            Set(_fogColor, Rgb(r.ShownSky.Horizon));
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
