using System.Numerics;

namespace CritterMedic.Engine.Rendering;

/// <summary>Scene-wide look: sky, fog, sun and ambient light.</summary>
public sealed class RenderSettings
{
    /// <summary>The scene's sky material.</summary>
    public SkyMaterial Sky { get; set; } = new("Default", Color.FromBytes(90, 150, 230), Color.FromBytes(200, 225, 250));

    /// <summary>
    /// The sky of the hour, drawn in place of <see cref="Sky"/> when set: the scene keeps its sky material and
    /// the level's time of day grades it.
    /// </summary>
    public SkyMaterial? HourSky { get; set; }

    /// <summary>The sky drawn: the hour's when there is one, else the scene's sky material.</summary>
    public SkyMaterial ShownSky => HourSky ?? Sky;

    /// <summary>Distance fog on or off.</summary>
    public bool Fog { get; set; }

    /// <summary>Fog colour.</summary>
    public Color FogColor { get; set; } = Color.FromBytes(220, 230, 240);

    /// <summary>Distance where fog starts.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>Direction the sunlight travels (world space).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    /// <summary>Sun colour.</summary>
    public Color SunColor { get; set; } = Color.FromBytes(255, 248, 235);

    /// <summary>Ambient light from the sky: what faces turned up receive.</summary>
    public Color Ambient { get; set; } = Color.FromBytes(110, 115, 130);

    /// <summary>Ambient light bounced off the ground: what faces turned down receive.</summary>
    public Color GroundAmbient { get; set; } = Color.FromBytes(95, 88, 80);

    /// <summary>Background clear colour for scenes without a 3D view (menus).</summary>
    public Color Background { get; set; } = Color.FromBytes(30, 40, 60);
}
