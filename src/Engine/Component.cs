namespace CritterMedic.Engine;

/// <summary>
/// A piece of data or behaviour attached to a scene object. Plain components (colliders, renderers, audio
/// sources, widgets) only hold state that engine systems read; <see cref="Behaviour"/> adds the game's
/// lifecycle calls. The engine calls the internal hooks below when the object's state changes.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private Transform? _transform;

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform => _transform ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The scene object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Where the component came among those added to its scene: the order the scene's lists keep.</summary>
    internal long AddedOrder { get; set; }

    /// <summary>True once the engine created (woke) the component.</summary>
    internal bool Awoken { get; set; }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        // Kept at hand: frame steps reach their transform all the time, and an object keeps its transform.
        _transform = owner.Transform;
    }

    /// <summary>Called when the component is created in a running scene (its object first active).</summary>
    internal virtual void EngineCreate() { }

    /// <summary>Called when the object becomes active in the hierarchy (after creation).</summary>
    internal virtual void EngineActivate() { }

    /// <summary>Called when the object stops being active in the hierarchy.</summary>
    internal virtual void EngineDeactivate() { }

    /// <summary>Called once when the component is destroyed (after deactivation if it was active).</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>The first component of that type on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => _gameObject == null ? GetType().Name : $"{GetType().Name} ({_gameObject.Name})";
}
