namespace CritterMedic.Engine.Rendering;

/// <summary>
/// Marks the root of a standing prop (a tree, a lamp, a hut): the renderer gathers the static parts right under
/// it into one soft oval shadow on the ground, thrown away from the sun.
/// </summary>
public sealed class PropShadow : Component
{
}
