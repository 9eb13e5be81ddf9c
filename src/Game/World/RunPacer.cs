using CritterMedic.Engine;
using CritterMedic.Game.Rescue;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.World;

/// <summary>
/// Steps a jogger's run ramp at a steady rate while the jogger is shown, and lets the ramp's speed set the
/// pace along its loop: it speeds up, holds, eases off to a stop, catches its breath and sets off again.
/// </summary>
public sealed class RunPacer : Behaviour
{
    /// <summary>Seconds of game time between two steps of the ramp.</summary>
    public float Interval = 0.25f;

    /// <summary>Metres per second along the loop at the ramp's top speed.</summary>
    public float TopPace = 4f;

    private RunRamp _ramp = null!;
    private PathMover? _mover;
    private float _clock;

    /// <summary>Ramp steps taken so far.</summary>
    public int Steps { get; private set; }

    protected override void Start()
    {
        _ramp = GetComponent<RunRamp>()!;
        _mover = GetComponent<PathMover>();
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        while (_clock >= Interval)
        {
            _clock -= Interval;
            _ramp.Run();
            Steps++;
        }
        if (_mover != null) _mover.Speed = MathF.Max(0.05f, TopPace * _ramp.CurrentSpeed / 1.5f);
    }
}
