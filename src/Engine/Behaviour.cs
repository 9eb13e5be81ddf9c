using System.Collections;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Engine;

/// <summary>
/// A component with game logic. The engine drives it through this lifecycle:
/// <list type="number">
/// <item><see cref="Awake"/> (creation) runs once, when the object is first active in the hierarchy; when a
/// scene loads, every component of its active objects is created before any component's first run.</item>
/// <item><see cref="OnEnable"/> runs after creation and whenever the object becomes active again, or the
/// component is enabled again; <see cref="OnDisable"/> runs when either stops being true.</item>
/// <item><see cref="Start"/> (first run) runs once, before the physics steps of the first frame in which the
/// component is active and enabled, so before its first <see cref="FixedUpdate"/>, trigger call and
/// <see cref="Update"/>; a component that becomes live during the physics steps first runs after them, before
/// the frame steps.</item>
/// <item>A frame runs as many physics steps as fit into its scaled time, at <see cref="Time.FixedDeltaTime"/>
/// each (none in a short frame, several in a long one; at most six, a tenth of a second, and time beyond them
/// is dropped).
/// <see cref="FixedUpdate"/> (fixed step) runs just before each physics step, with <see cref="Time.DeltaTime"/>
/// being the step's length; forces and velocities set there act on that step.</item>
/// <item>Trigger calls (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/>, <see cref="OnTriggerExit"/>)
/// run at the end of each physics step, on the behaviours of the trigger volume's object. Stay runs once per
/// physics step.</item>
/// <item><see cref="Update"/> (frame step) runs every frame while active and enabled, after the physics steps;
/// <see cref="LateUpdate"/> runs after every component's frame step, scheduled call and timed sequence of that
/// frame.</item>
/// <item>Within each of these passes (first runs, fixed steps, frame steps, late steps) components run in the
/// order they were added to the scene (the order of <c>AddComponent</c> calls), so a
/// component made earlier sees this frame's work of none made later; the game builds its scenes in that order
/// on purpose. Destroying a component keeps the order of the others.</item>
/// <item>Scheduled calls (<see cref="Invoke"/>) and timed sequences (<see cref="StartCoroutine(IEnumerator)"/>)
/// resume after the frame steps of a frame, in scaled time. A scheduled call survives the object's
/// deactivation and is cancelled when the component is destroyed; a timed sequence ends when the object is
/// deactivated (disabling the component alone does not end it).</item>
/// <item><see cref="OnDestroy"/> runs once when the component or its object is destroyed.</item>
/// </list>
/// An exception thrown by any of these steps stops that step only: it is logged once with the component, the
/// object and the step, and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>True once <see cref="Start"/> ran.</summary>
    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; set; }

    /// <summary>Index in the scene's behaviour list (kept by the scene).</summary>
    internal int SlotIndex { get; set; } = -1;

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) GameObject.Scene.Loop.ActivateComponent(this);
            else GameObject.Scene.Loop.DeactivateComponent(this, objectDeactivated: false);
        }
    }

    /// <summary>True while the object is active in the hierarchy and the component is enabled.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Creation.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Activation.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Deactivation.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>First run.</summary>
    protected internal virtual void Start() { }

    /// <summary>Fixed step, before each physics step (see the lifecycle above).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Frame step.</summary>
    protected internal virtual void Update() { }

    /// <summary>Late step, after all frame steps.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>A collider entered this object's trigger volume.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider is inside this object's trigger volume (once per physics step).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>A collider left this object's trigger volume.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Destruction.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs this component's parameterless operation <paramref name="operation"/> once, after
    /// <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string operation, float delay) =>
        GameObject.Scene.Loop.Scheduler.Schedule(this, operation, delay, -1f);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="delay"/> and then every
    /// <paramref name="interval"/> seconds of scaled time.</summary>
    public void InvokeRepeating(string operation, float delay, float interval) =>
        GameObject.Scene.Loop.Scheduler.Schedule(this, operation, delay, interval);

    /// <summary>Cancels every pending call of <paramref name="operation"/> on this component.</summary>
    public void CancelInvoke(string operation) => GameObject.Scene.Loop.Scheduler.Cancel(this, operation);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelInvoke() => GameObject.Scene.Loop.Scheduler.Cancel(this, null);

    /// <summary>True while a call of <paramref name="operation"/> is pending.</summary>
    public bool IsInvoking(string operation) => GameObject.Scene.Loop.Scheduler.IsPending(this, operation);

    /// <summary>Starts a timed sequence; its first step runs at once, up to its first wait. On an inactive
    /// object it does not start: that is logged and the returned sequence is already done.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) =>
        GameObject.Scene.Loop.Coroutines.Start(this, routine, null);

    /// <summary>Starts the timed sequence returned by this component's parameterless operation of that name.</summary>
    public Coroutine StartCoroutine(string operation)
    {
        var routine = OperationCache.InvokeRoutine(this, operation);
        return GameObject.Scene.Loop.Coroutines.Start(this, routine, operation);
    }

    /// <summary>Stops every timed sequence of this component that was started by that name.</summary>
    public void StopCoroutine(string operation) => GameObject.Scene.Loop.Coroutines.Stop(this, operation);

    /// <summary>Stops one timed sequence.</summary>
    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    /// <summary>Stops every timed sequence of this component.</summary>
    public void StopAllCoroutines() => GameObject.Scene.Loop.Coroutines.StopAll(this);
}
