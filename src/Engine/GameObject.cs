using CritterMedic.Engine.Scenes;

namespace CritterMedic.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform with children, and components. Objects belong
/// to the scene that was being built or was active when they were made.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the scene being built, or else the active scene.</summary>
    public GameObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.GameObject.Scene ?? Scene.Current ?? throw new InvalidOperationException("no scene to create objects in");
        if (parent != null) Transform.SetParent(parent);
        Scene.Register(this);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>Its place in the order the scene's objects were made, the order the scene lists them in.</summary>
    internal long CreationOrder { get; set; }

    /// <summary>The object's name; zone handlers and triggers compare it.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Position, rotation, scale and children.</summary>
    public Transform Transform { get; }

    /// <summary>The scene that owns the object.</summary>
    public Scene Scene { get; }

    /// <summary>True once destroyed; a destroyed object is gone from its scene at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all of its parents are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Sets the object's own active flag. Becoming active in the hierarchy creates the components that were
    /// never created and activates them; becoming inactive deactivates them and ends their timed sequences.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Scene.OnShownChanged();
        UpdateHierarchyState();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        if (ActiveInHierarchy && Scene.IsRunning)
        {
            Scene.Loop.CreateComponent(component);
            Scene.Loop.ActivateComponent(component);
        }
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>, appended to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The first component of that type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of that type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first object with that name in the active scene (active objects only), or null.</summary>
    public static GameObject? Find(string name) => Scene.Active?.Find(name);

    /// <summary>Destroys an object and its children at the end of the frame; it is inactive from now on.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Scene.Loop.DestroyObject(obj);
    }

    /// <summary>Destroys one component.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.GameObject.Scene.Loop.DestroyComponent(component);
    }

    internal void MarkDestroyed()
    {
        if (!IsDestroyed) Scene.NoteDestroyed(this);
        IsDestroyed = true;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkDestroyed();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnParentChanged()
    {
        if (Scene == null) return; // during construction
        UpdateHierarchyState();
        // The colliders on it and below it may belong to another body now, whatever this object itself carries.
        if (Scene.IsRunning) Scene.Loop.Physics.HierarchyChanged(Transform);
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);

    private void UpdateHierarchyState()
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (Scene.IsRunning)
        {
            // By index, not by a copy: showing and hiding objects is common in a frame step and must not
            // allocate. Components only get appended meanwhile (a creation adding another), never removed.
            if (now)
            {
                for (var i = 0; i < _components.Count; i++) Scene.Loop.CreateComponent(_components[i]);
                for (var i = 0; i < _components.Count && _activeInHierarchy; i++) Scene.Loop.ActivateComponent(_components[i]);
            }
            else
            {
                for (var i = 0; i < _components.Count; i++) Scene.Loop.DeactivateComponent(_components[i]);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.UpdateHierarchyState();
    }

    /// <summary>
    /// Called once when the scene starts running: creates then activates every component of the active objects,
    /// in creation order, so that every component is created before any first run.
    /// </summary>
    internal void StartInScene(bool createPass)
    {
        if (!_activeInHierarchy) return;
        foreach (var c in _components.ToArray())
        {
            if (createPass) Scene.Loop.CreateComponent(c);
            else Scene.Loop.ActivateComponent(c);
        }
    }

    public override string ToString() => Name;
}
