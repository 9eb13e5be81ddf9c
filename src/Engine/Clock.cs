namespace CritterMedic.Engine;

/// <summary>The engine's clock: frame time, scaled time and the global time scale.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame; during a fixed step, the length of that step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>True while the fixed steps of a physics step (and its trigger calls) run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// How far the scaled time has gone past the last physics step, as a share of a step (0 to 1): where
    /// between the last two step poses a body is drawn.
    /// </summary>
    public float InterpolationAlpha { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the program started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the program started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the program started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Length of one physics step, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Global time scale: 1 is normal speed, 0 halts everything that runs on scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        // A long stall (debugger, window drag) must not turn into a huge step.
        if (unscaledDelta > 0.1f) unscaledDelta = 0.1f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += _frameDelta;
    }
}
