using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Look;
using CritterMedic.Game.State;

namespace CritterMedic.Game.World;

/// <summary>
/// The air of an environment (fog, ambient light), put on the scene when the environment is shown; at its
/// first run it gives the scene the light of the level being played (its hour, its snowfall).
/// </summary>
public sealed class EnvironmentLook : Behaviour
{
    public bool Fog;
    public Color FogColor = Color.White;
    public float FogStart = 40f;
    public float FogEnd = 220f;
    public Color Ambient = Color.FromBytes(110, 115, 130);

    protected override void OnEnable()
    {
        var r = GameObject.Scene.Render;
        r.Fog = Fog;
        r.FogColor = FogColor;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
        r.Ambient = Ambient;
    }

    protected override void Start()
    {
        var mode = PlayerSettings.GetInt(Keys.Mode);
        var level = PlayerSettings.GetInt(mode == 1 ? Keys.Clevelss : Keys.Clevels);
        var light = HourLight.For(mode, level);
        light.ApplyTo(GameObject.Scene.Render);
        // Light flurries on a clear day, the full fall in a snowfall.
        // From the scene's kept list: a search of the level's sixteen thousand objects cost its first frame half a millisecond.
        foreach (var e in GameObject.Scene.Registry<ParticleEmitter>())
            if (e.Kind == ParticleKind.Snow) e.Count = (int)(e.Count * (0.3f + 0.7f * light.SnowAmount));
    }
}
