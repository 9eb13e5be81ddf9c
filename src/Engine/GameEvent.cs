namespace CritterMedic.Engine;

/// <summary>
/// An event a scene wires to operations of its components (a chest's "fully open", a button's click), whose
/// listeners can be counted: a source can tell whether anything listens before it does work for nobody.
/// Listeners run in the order they were added; one that fails is logged and the others still run.
/// </summary>
public sealed class GameEvent
{
    private readonly List<Action> _listeners = new(2);

    /// <summary>Number of listeners added and not removed.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener; the same one added twice runs twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one occurrence of a listener; false when it was not there.</summary>
    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Runs the listeners present when it is called (one added or removed meanwhile takes effect from the next
    /// call).
    /// </summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // A copy, so a listener that adds, removes or raises again does not disturb this pass.
        var pass = _listeners.ToArray();
        foreach (var listener in pass)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                if (listener.Target is Component owner && !owner.IsDestroyed)
                    Log.Fault(owner.GameObject.Name, owner.GetType().Name, listener.Method.Name, e);
                else
                    Log.Fault("event", nameof(GameEvent), listener.Method.Name, e);
            }
        }
    }
}
