using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Game.Look;

/// <summary>
/// The light of a level: the hour's sky, the sun's height and colour, the ambient from sky and ground, the fog
/// and how thick the snow falls. Town levels go round noon, dawn, noon and dusk; snowfield levels take turns
/// between a clear cold day and a snowfall, so levels next to each other never look alike.
/// </summary>
public sealed record HourLight(
    string Name, SkyMaterial Sky, Vector3 SunDirection, Color SunColor, Color Ambient, Color GroundAmbient,
    Color FogColor, float FogStart, float FogEnd, float SnowAmount)
{
    public static readonly HourLight Noon = new("Noon",
        new SkyMaterial("NoonSky", Color.FromBytes(64, 136, 235), Color.FromBytes(196, 224, 252)),
        Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f)), Color.FromBytes(255, 246, 228),
        Color.FromBytes(128, 140, 168), Color.FromBytes(110, 104, 86),
        Color.FromBytes(205, 225, 245), 120f, 420f, 0f);

    public static readonly HourLight Dawn = new("Dawn",
        new SkyMaterial("DawnSky", Color.FromBytes(92, 118, 205), Color.FromBytes(252, 196, 164)),
        Vector3.Normalize(new Vector3(-0.85f, -0.42f, 0.3f)), Color.FromBytes(255, 204, 160),
        Color.FromBytes(140, 128, 156), Color.FromBytes(116, 98, 92),
        Color.FromBytes(240, 208, 192), 90f, 380f, 0f);

    public static readonly HourLight Dusk = new("Dusk",
        new SkyMaterial("DuskSky", Color.FromBytes(58, 64, 150), Color.FromBytes(252, 146, 96)),
        Vector3.Normalize(new Vector3(0.8f, -0.36f, -0.3f)), Color.FromBytes(255, 168, 112),
        Color.FromBytes(122, 106, 146), Color.FromBytes(104, 82, 82),
        Color.FromBytes(226, 158, 128), 80f, 360f, 0f);

    public static readonly HourLight ClearSnow = new("ClearSnow",
        new SkyMaterial("ClearSnowSky", Color.FromBytes(80, 146, 232), Color.FromBytes(212, 230, 250), Color.FromBytes(92, 112, 150)),
        Vector3.Normalize(new Vector3(-0.5f, -0.75f, 0.45f)), Color.FromBytes(255, 246, 232),
        Color.FromBytes(138, 156, 196), Color.FromBytes(150, 156, 176),
        Color.FromBytes(218, 230, 248), 60f, 300f, 0.25f);

    public static readonly HourLight Snowfall = new("Snowfall",
        new SkyMaterial("SnowfallSky", Color.FromBytes(146, 160, 188), Color.FromBytes(212, 220, 232), Color.FromBytes(128, 140, 166)),
        Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)), Color.FromBytes(214, 220, 236),
        Color.FromBytes(158, 166, 190), Color.FromBytes(150, 154, 172),
        Color.FromBytes(208, 216, 230), 22f, 170f, 1f);

    private static readonly HourLight[] Town = { Noon, Dawn, Noon, Dusk };
    private static readonly HourLight[] Field = { ClearSnow, Snowfall };

    /// <summary>The light of level <paramref name="level"/> of mode <paramref name="mode"/> (0 town, 1 snowfield).</summary>
    public static HourLight For(int mode, int level)
    {
        var list = mode == 1 ? Field : Town;
        return list[(level % list.Length + list.Length) % list.Length];
    }

    /// <summary>Puts this light on a scene's render settings.</summary>
    public void ApplyTo(RenderSettings r)
    {
        r.HourSky = Sky;
        r.SunDirection = SunDirection;
        r.SunColor = SunColor;
        r.Ambient = Ambient;
        r.GroundAmbient = GroundAmbient;
        r.Fog = true;
        r.FogColor = FogColor;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
    }
}
