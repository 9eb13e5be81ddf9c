using System.Numerics;

namespace CritterMedic.Engine.Rendering;

/// <summary>A simple particle effect drawn by the renderer around its object while active.</summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Which effect.</summary>
    public ParticleKind Kind { get; set; } = ParticleKind.Snow;

    /// <summary>Particle colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size of the box the effect fills, for snow.</summary>
    public Vector3 Area { get; set; } = new(60, 30, 60);

    /// <summary>Number of particles.</summary>
    public int Count { get; set; } = 400;
}
