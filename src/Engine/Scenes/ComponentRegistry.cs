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
    // The components of this type destroyed since the last flush, and where they were found in the list.
    private readonly List<Component> _leaving = new();
    private readonly List<int> _leavingAt = new();
    // True while the list is in the order its components were added to the scene, as it nearly always is: a
    // leaving one is then found by halving instead of a walk over thousands. A list first filled while the
    // scene plays is in the scene's order, which differs once a component was added to an older object.
    private bool _inAddedOrder = true;

    internal ComponentRegistry(Scene scene)
    {
        // What the fill finds is live: the scene skips what is destroyed or on its way out.
        scene.CollectComponents(_items);
        for (var i = 1; i < _items.Count && _inAddedOrder; i++)
            _inAddedOrder = ((Component)(object)_items[i - 1]).AddedOrder < ((Component)(object)_items[i]).AddedOrder;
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
        if (c is T) _leaving.Add(c);
    }

    void IComponentRegistry.Compact()
    {
        if (_leaving.Count == 0) return;
        OrderedRemoval.RemoveDestroyed(_items, _leaving, _leavingAt, _inAddedOrder);
        _leaving.Clear();
        Version++;
    }

    void IComponentRegistry.Clear()
    {
        _items.Clear();
        _leaving.Clear();
        _inAddedOrder = true;
        Version++;
    }
}
