namespace CritterMedic.Engine.Scenes;

/// <summary>What the scene tells each of its registries.</summary>
internal interface IComponentRegistry
{
    void Added(Component c);
    void Destroyed(Component c);
    void Compact();
    void Clear();
}
