using System.Collections;

namespace CritterMedic.Engine.Scenes;

/// <summary>
/// The live components of one type in a scene, in the order they were added, active or not. The scene keeps
/// it as components are added and destroyed, so a system reads its own short list instead of walking every
/// object of the scene when something changes. <see cref="Version"/> changes whenever the list does.
/// </summary>
public sealed class ComponentRegistry<T> : IReadOnlyList<T>, IComponentRegistry where T : class
{
    private readonly List<T> _items = new();
    private bool _holdsDestroyed = true; // what the first fill finds may be on its way out

    internal ComponentRegistry(Scene scene)
    {
        scene.CollectComponents(_items);
    }

    /// <summary>Bumped whenever a component joins or leaves the list.</summary>
    public int Version { get; private set; }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Iterates without allocating.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    void IComponentRegistry.Added(Component c)
    {
        if (c is not T item) return;
        _items.Add(item);
        Version++;
    }

    void IComponentRegistry.Destroyed(Component c)
    {
        if (c is T) _holdsDestroyed = true;
    }

    void IComponentRegistry.Compact()
    {
        if (!_holdsDestroyed) return;
        _holdsDestroyed = false;
        _items.RemoveAll(static x => ((Component)(object)x).IsDestroyed);
        Version++;
    }

    void IComponentRegistry.Clear()
    {
        _items.Clear();
        Version++;
    }
}
