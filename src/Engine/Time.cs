namespace CritterMedic.Engine;

/// <summary>Game-facing view of the running engine's clock.</summary>
public static class Time
{
    private static Clock C => GameLoop.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside a fixed step (and its trigger calls), the step's length.</summary>
    public static float DeltaTime => C.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float ElapsedTime => (float)C.Time;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTime => (float)C.UnscaledTime;

    /// <summary>Frames since start.</summary>
    public static int FrameCount => C.FrameCount;

    /// <summary>The global time scale.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    /// <summary>Length of a physics step in scaled seconds.</summary>
    public static float FixedDeltaTime => C.FixedDeltaTime;
}
