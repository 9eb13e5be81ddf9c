using CritterMedic.Engine;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// The authored animation of a cutscene's set: from the first frame its object shows, it plays its keys in
/// time order (scaled time, so a paused or slowed game holds it too), once. The cutscene components only time
/// the hand-over; this is what the figures do meanwhile.
/// </summary>
public sealed class CutsceneTimeline : Behaviour
{
    private float _clock;
    private int _next;

    /// <summary>The moments to play; sorted by time when the timeline starts.</summary>
    public readonly List<CutsceneKey> Keys = new();

    /// <summary>Seconds played so far.</summary>
    public float Clock => _clock;

    protected override void Start() => Keys.Sort(static (a, b) => a.At.CompareTo(b.At));

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        while (_next < Keys.Count && Keys[_next].At <= _clock)
        {
            var key = Keys[_next++];
            key.Target?.SetInteger(key.Parameter, key.Value);
            key.Walk?.StartMoving();
        }
    }
}
