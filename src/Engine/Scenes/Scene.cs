namespace CritterMedic.Engine.Scenes;

/// <summary>
/// A loaded scene: its objects in creation order and the behaviours the frame runs. One scene is active at a
/// time; loading another replaces it at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IComponentRegistry> _registries = new();
    private readonly Dictionary<Type, IComponentRegistry> _registryByType = new();
    // Every component by its own type, in the order added: a registry first asked for while the scene runs is
    // filled from the lists of the types it takes instead of a walk over every object, which in a level of
    // fourteen thousand objects took half a millisecond a registry, in the middle of a frame.
    private readonly Dictionary<Type, List<Component>> _byType = new();
    // The components finished in this flush, each to be taken out of its type's list.
    private readonly List<Component> _finished = new();
    private readonly List<int> _finishedAt = new();
    private readonly List<Component> _finishedOfType = new();
    private long _created;
    private long _componentsAdded;
    private int _startCursor;

    internal Scene(string name, int buildIndex, GameLoop loop)
    {
        Name = name;
        BuildIndex = buildIndex;
        Loop = loop;
    }

    /// <summary>The scene being built on this thread; new objects go into it.</summary>
    internal static Scene? Building
    {
        get => _building;
        set => _building = value;
    }

    [ThreadStatic]
    private static Scene? _building;

    /// <summary>The scene being built, or else the active scene.</summary>
    public static Scene? Current => Building ?? (GameLoop.HasCurrent ? GameLoop.Current.Scenes.Active : null);

    /// <summary>The active scene of the running engine.</summary>
    public static Scene? Active => GameLoop.HasCurrent ? GameLoop.Current.Scenes.Active : null;

    /// <summary>The scene's name in the build list.</summary>
    public string Name { get; }

    /// <summary>The scene's index in the build list.</summary>
    public int BuildIndex { get; }

    /// <summary>The engine running the scene.</summary>
    public GameLoop Loop { get; }

    /// <summary>True once the scene runs (after its build).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True once the scene was unloaded.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>All live objects in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Things the scene asks of the renderer (sky, fog, light).</summary>
    public Rendering.RenderSettings Render { get; } = new();

    /// <summary>The first active object with that name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first object with that name, active or not, or null.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    /// <summary>Every live component of that type, in creation order (active or not).</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed) o.GetComponents(into);
    }

    /// <summary>The first live component of that type, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// The scene's live components of type <typeparamref name="T"/> in the order they were added, active or
    /// not, kept up to date as components come and go: the list a system keeps instead of scanning the scene.
    /// </summary>
    public ComponentRegistry<T> Registry<T>() where T : class
    {
        if (_registryByType.TryGetValue(typeof(T), out var known)) return (ComponentRegistry<T>)known;
        var made = new ComponentRegistry<T>(this);
        _registryByType[typeof(T)] = made;
        _registries.Add(made);
        return made;
    }

    /// <summary>Bumped whenever objects or components are added or removed; lets systems keep cached lists.</summary>
    public int StructureVersion { get; private set; }

    /// <summary>Bumped whenever an object is shown or hidden; lets the UI keep its layout between frames.</summary>
    public int ShownVersion { get; private set; }

    internal void OnShownChanged() => ShownVersion++;

    internal void Register(GameObject obj)
    {
        obj.CreationOrder = _created++;
        _objects.Add(obj);
        StructureVersion++;
    }

    /// <summary>
    /// Every live component of type <typeparamref name="T"/> on a live object, in the scene's order (objects in
    /// creation order, each one's components in its own order), as <see cref="FindComponents{T}"/> lists them.
    /// </summary>
    internal void CollectComponents<T>(List<T> into) where T : class
    {
        var start = into.Count;
        var sorted = true;
        Component? last = null;
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed || c.GameObject.IsDestroyed) continue;
                if (last != null && InSceneOrder(c, last) < 0) sorted = false;
                into.Add((T)(object)c);
                last = c;
            }
        }
        // Components are mostly added as their objects are made, so one type's list is nearly always in order.
        if (!sorted) into.Sort(start, into.Count - start, SceneOrder<T>.Comparer);
    }

    private static int InSceneOrder(Component a, Component b)
    {
        if (a.GameObject != b.GameObject) return a.GameObject.CreationOrder.CompareTo(b.GameObject.CreationOrder);
        var on = a.GameObject.Components;
        for (var i = 0; i < on.Count; i++)
        {
            if (on[i] == a) return a == b ? 0 : -1;
            if (on[i] == b) return 1;
        }
        return 0;
    }

    private sealed class SceneOrder<T> : IComparer<T> where T : class
    {
        public static readonly SceneOrder<T> Comparer = new();

        public int Compare(T? a, T? b) => InSceneOrder((Component)(object)a!, (Component)(object)b!);
    }

    internal void OnComponentAdded(Component c)
    {
        c.AddedOrder = _componentsAdded++;
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var ofType)) _byType[type] = ofType = new List<Component>();
        ofType.Add(c);
        StructureVersion++;
        for (var i = 0; i < _registries.Count; i++) _registries[i].Added(c);
        if (c is not Behaviour b) return;
        b.SlotIndex = _behaviours.Count;
        _behaviours.Add(b);
        var t = b.GetType();
        if (OperationCache.Overrides(t, "FixedUpdate")) _fixedUpdaters.Add(b);
        if (OperationCache.Overrides(t, "Update")) _updaters.Add(b);
        if (OperationCache.Overrides(t, "LateUpdate")) _lateUpdaters.Add(b);
    }

    internal void MarkLive(Behaviour b)
    {
        // A component enabled again after its first run needs no start; one that never started is picked up by
        // the start cursor, which rewinds to it.
        if (!b.Started && b.SlotIndex < _startCursor) _startCursor = b.SlotIndex;
    }

    internal void Begin()
    {
        IsRunning = true;
        for (var i = 0; i < _objects.Count; i++) _objects[i].StartInScene(createPass: true);
        for (var i = 0; i < _objects.Count; i++) _objects[i].StartInScene(createPass: false);
    }

    internal void RunStarts()
    {
        // Components that become live during this pass, later in the list, start in the same pass.
        var earliestUnstarted = int.MaxValue;
        for (var i = _startCursor; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Started || b.IsDestroyed) continue;
            if (!b.IsLive) { if (i < earliestUnstarted) earliestUnstarted = i; continue; }
            b.Started = true;
            Loop.Guard(b, "Start", b, static x => x.Start());
        }
        _startCursor = Math.Min(earliestUnstarted, _behaviours.Count);
    }

    internal void RunFixedUpdates() => RunPass(_fixedUpdaters, Pass.Fixed);

    internal void RunUpdates() => RunPass(_updaters, Pass.Frame);

    internal void RunLateUpdates() => RunPass(_lateUpdaters, Pass.Late);

    private enum Pass { Fixed, Frame, Late }

    private void RunPass(List<Behaviour> list, Pass pass)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.IsLive || !b.Started || b.IsDestroyed) continue;
            // Called directly rather than through the guard's delegate: these run for every component every frame.
            try
            {
                switch (pass)
                {
                    case Pass.Fixed: b.FixedUpdate(); break;
                    case Pass.Frame: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Loop.Fault(b, pass switch { Pass.Fixed => "FixedUpdate", Pass.Frame => "Update", _ => "LateUpdate" }, e);
            }
        }
    }

    internal void QueueDestroy(GameObject obj, bool wasActive)
    {
        // The object is inactive from the call on: deactivate its components now, destroy them at frame end.
        if (wasActive) DeactivateTree(obj);
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        Loop.DeactivateComponent(c, objectDeactivated: false);
        if (c is Behaviour b) Loop.Coroutines.StopAll(b);
        c.IsDestroyed = true;
        _componentDestroyQueue.Add(c);
    }

    private void DeactivateTree(GameObject obj)
    {
        foreach (var c in obj.Components) Loop.DeactivateComponent(c);
        for (var i = 0; i < obj.Transform.ChildCount; i++) DeactivateTree(obj.Transform.GetChild(i).GameObject);
    }

    internal void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        foreach (var c in _componentDestroyQueue)
        {
            FinishComponent(c);
            c.GameObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        foreach (var o in _destroyQueue) FinishTree(o);
        foreach (var o in _destroyQueue) o.Transform.SetParent(null);
        _destroyQueue.Clear();
        RemoveGone();
        StructureVersion++;
        Compact();
        for (var i = 0; i < _registries.Count; i++) _registries[i].Compact();
        RemoveFinishedFromTheirTypes();
    }

    // Each type's list is in the order its components were added, so a finished one is found by halving; a
    // list losing many at once is swept in one pass. Sweeping every list that lost one walked thousands of
    // transforms or renderers for a single puff of smoke.
    private void RemoveFinishedFromTheirTypes()
    {
        while (_finished.Count > 0)
        {
            var type = _finished[^1].GetType();
            _finishedOfType.Clear();
            for (var i = _finished.Count - 1; i >= 0; i--)
            {
                if (_finished[i].GetType() != type) continue;
                _finishedOfType.Add(_finished[i]);
                _finished[i] = _finished[^1];
                _finished.RemoveAt(_finished.Count - 1);
            }
            if (_byType.TryGetValue(type, out var list)) OrderedRemoval.RemoveDestroyed(list, _finishedOfType, _finishedAt, inAddedOrder: true);
        }
    }

    private readonly List<GameObject> _gone = new();
    private readonly List<int> _goneAt = new();

    // Every object marked destroyed since the last flush, its descendants with it.
    internal void NoteDestroyed(GameObject obj) => _gone.Add(obj);

    // Takes the destroyed objects out of the list, found by their creation order (the list's own order), and
    // closes the gaps: a level's fourteen thousand objects are not each looked at to drop a few of them.
    private void RemoveGone()
    {
        _goneAt.Clear();
        foreach (var o in _gone)
        {
            var at = IndexOf(o);
            if (at >= 0) _goneAt.Add(at);
        }
        _gone.Clear();
        if (_goneAt.Count == 0) return;
        _goneAt.Sort();
        if (_goneAt.Count <= 32)
        {
            // A few: each gap closed by a block move of the references after it.
            for (var i = _goneAt.Count - 1; i >= 0; i--)
                if (i == _goneAt.Count - 1 || _goneAt[i] != _goneAt[i + 1]) _objects.RemoveAt(_goneAt[i]);
            return;
        }
        var write = _goneAt[0];
        var next = 0;
        for (var read = _goneAt[0]; read < _objects.Count; read++)
        {
            while (next < _goneAt.Count && _goneAt[next] < read) next++;
            if (next < _goneAt.Count && _goneAt[next] == read) continue;
            _objects[write++] = _objects[read];
        }
        _objects.RemoveRange(write, _objects.Count - write);
    }

    private int IndexOf(GameObject obj)
    {
        int lo = 0, hi = _objects.Count - 1;
        var order = obj.CreationOrder;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var at = _objects[mid].CreationOrder;
            if (at == order) return _objects[mid] == obj ? mid : -1;
            if (at < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    private void FinishTree(GameObject obj)
    {
        foreach (var c in obj.Components) FinishComponent(c);
        for (var i = 0; i < obj.Transform.ChildCount; i++) FinishTree(obj.Transform.GetChild(i).GameObject);
    }

    private void FinishComponent(Component c)
    {
        var awoken = c.Awoken;
        c.IsDestroyed = true;
        _finished.Add(c);
        for (var i = 0; i < _registries.Count; i++) _registries[i].Destroyed(c);
        if (c is Behaviour b)
        {
            _destroyedBehaviours++;
            Loop.Scheduler.RemoveTarget(b);
            Loop.Coroutines.StopAll(b);
            if (awoken) Loop.Guard(b, "OnDestroy", b, static x => x.OnDestroy());
        }
        c.EngineDestroy();
    }

    // Destroyed behaviours stay in the lists, where every pass skips them, until they are an eighth of them:
    // taking them out at once walked and renumbered every behaviour of a level (thousands), a tenth of a
    // millisecond and more in each frame that an object went.
    private int _destroyedBehaviours;

    private void Compact()
    {
        if (_destroyedBehaviours * 8 < _behaviours.Count) return;
        _destroyedBehaviours = 0;
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        for (var i = 0; i < _behaviours.Count; i++) _behaviours[i].SlotIndex = i;
        _startCursor = 0;
    }

    /// <summary>Tears the scene down: every live component is deactivated, then destroyed.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Transform.Parent == null) DeactivateTree(o);
        foreach (var o in _objects)
            foreach (var c in o.Components) FinishComponent(c);
        foreach (var o in _objects) o.MarkDestroyed();
        _objects.Clear();
        _behaviours.Clear();
        _fixedUpdaters.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
        for (var i = 0; i < _registries.Count; i++) _registries[i].Clear();
        _byType.Clear();
        _finished.Clear();
        _gone.Clear();
        _destroyedBehaviours = 0;
        IsRunning = false;
        IsUnloaded = true;
    }
}
