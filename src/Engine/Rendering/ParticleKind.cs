namespace CritterMedic.Engine.Rendering;

/// <summary>The particle effects the renderer knows how to draw.</summary>
public enum ParticleKind
{
    /// <summary>Flakes falling through a box around the emitter.</summary>
    Snow,
    /// <summary>A streak behind the emitter, its length following the object's Z scale.</summary>
    Trail,
    /// <summary>Small glints rising from the emitter (zone markers, rewards).</summary>
    Sparkle,
    /// <summary>
    /// Puffs blown out of the emitter along its back (its -Z), spreading and fading: dust or spray behind a wheel,
    /// the object's Z scale the plume's length, the emitter's Area.X its spread (0 narrow, 1 wide).
    /// </summary>
    Dust,
}
