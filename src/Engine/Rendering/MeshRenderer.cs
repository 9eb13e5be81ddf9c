namespace CritterMedic.Engine.Rendering;

/// <summary>
/// Draws one primitive shape with the object's transform (scale gives the size) in a colour. Composite models
/// are trees of objects each with a renderer. A static renderer promises never to move, so the renderer can
/// batch it with the other static geometry of its scene.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when the object never moves (batched).</summary>
    public bool IsStatic { get; set; }

    /// <summary>When false the renderer is skipped.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Unlit drawing (markers, glowing zones).</summary>
    public bool Unlit { get; set; }
}
