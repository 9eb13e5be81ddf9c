using CritterMedic.Engine;

namespace CritterMedic.Game.World;

/// <summary>The air of an environment (fog, ambient light), put on the scene when the environment is shown.</summary>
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
}
