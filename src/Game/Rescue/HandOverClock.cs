using CritterMedic.Engine;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// Times the steps of a hand-over between robot and vehicle (the change made behind the fade, the fade's end)
/// in play time: seconds of game time that stand still while the pause panel is up. A pause in the middle of
/// a fade holds the fade where it is, and it goes on from there after RESUME. Each step is still made as a
/// scheduled call by its operation's name once its time has come, so a zone that hides itself in the change
/// still ends its fade. Lives on the managers' object, which stays active for the whole level.
/// </summary>
public sealed class HandOverClock : Behaviour
{
    private struct Step
    {
        public Behaviour Target;
        public string Operation;
        public float Left;
        public int ScheduledInFrame;
    }

    // Frame times add up in floats: a step falls due when less than this is left, well under one frame.
    private const float Tolerance = 1e-4f;

    private readonly List<Step> _steps = new(8);

    /// <summary>The level this belongs to; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    /// <summary>Calls <paramref name="operation"/> of <paramref name="target"/> after <paramref name="seconds"/> of play time.</summary>
    public void After(Behaviour target, string operation, float seconds) =>
        _steps.Add(new Step { Target = target, Operation = operation, Left = seconds, ScheduledInFrame = Time.FrameCount });

    /// <summary>True while a hand-over step is still to come.</summary>
    public bool IsWaiting => _steps.Count > 0;

    protected override void Update()
    {
        var outcome = Set?.Outcome;
        if (outcome != null && !outcome.IsDestroyed && outcome.IsPaused) return;
        var dt = Time.DeltaTime;
        var frame = Time.FrameCount;
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            // Time starts counting with the frame after the step was asked for, as an engine scheduled call does.
            if (step.ScheduledInFrame == frame) continue;
            step.Left -= dt;
            if (step.Left > Tolerance)
            {
                _steps[i] = step;
                continue;
            }
            _steps.RemoveAt(i--);
            if (!step.Target.IsDestroyed) step.Target.Invoke(step.Operation, 0f);
        }
    }
}
