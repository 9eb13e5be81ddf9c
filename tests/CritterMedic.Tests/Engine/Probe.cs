using System.Collections;
using CritterMedic.Engine;

namespace CritterMedic.Tests.Engine;

/// <summary>
/// A behaviour that writes each engine call it gets into a shared journal as "label.Step", can fail in
/// chosen steps, and runs optional hooks, so a test can read the order of the lifecycle off one list.
/// </summary>
public sealed class Probe : Behaviour
{
    public string Label = "";
    public List<string> Journal = new();

    /// <summary>Steps that throw (for example "Update", "Ping", "Ticks").</summary>
    public HashSet<string> FailIn = new();

    /// <summary>When set, only these steps are written (keeps long runs readable). Fixed steps, which run with
    /// every physics step, are written only when named here.</summary>
    public HashSet<string>? Only;

    public Action<Probe>? OnAwake, OnStart, OnUpdate, OnLateUpdate;

    /// <summary>Makes an object named <paramref name="name"/> with a probe labelled the same.</summary>
    public static Probe On(string name, List<string> journal, Transform? parent = null, bool active = true)
    {
        var obj = new GameObject(name, parent);
        if (!active) obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.Label = name;
        p.Journal = journal;
        return p;
    }

    private void Note(string step)
    {
        if (Only?.Contains(step) ?? step != "FixedUpdate") Journal.Add(Label + "." + step);
        if (FailIn.Contains(step)) throw new InvalidOperationException("boom in " + step);
    }

    /// <summary>Journal lines of one step.</summary>
    public int CountOf(string step) => Journal.Count(l => l == Label + "." + step);

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() { Note("LateUpdate"); OnLateUpdate?.Invoke(this); }
    protected internal override void OnTriggerEnter(CritterMedic.Engine.Physics.Collider other) => Note("OnTriggerEnter");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>An operation for scheduled calls.</summary>
    public void Ping() => Note("Ping");

    /// <summary>A second operation, to tell cancels by name apart.</summary>
    public void Pong() => Note("Pong");

    /// <summary>A timed sequence that writes one step per frame, forever.</summary>
    public IEnumerator Ticks()
    {
        while (true)
        {
            Note("Ticks");
            yield return null;
        }
    }

    /// <summary>A timed sequence that waits <paramref name="seconds"/> of scaled time between its steps.</summary>
    public IEnumerator Waits(float seconds)
    {
        while (true)
        {
            yield return new WaitForSeconds(seconds);
            Note("Waited");
        }
    }

    /// <summary>A timed sequence that waits one second, then ends.</summary>
    public IEnumerator OneSecond()
    {
        yield return new WaitForSeconds(1f);
        Note("OneSecond");
    }

    /// <summary>A timed sequence whose steps run at the end of the frame.</summary>
    public IEnumerator EndOfFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Note("EndOfFrame");
        }
    }
}
