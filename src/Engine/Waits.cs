namespace CritterMedic.Engine;

/// <summary>Yielded by a timed sequence: resume after this many seconds of scaled time (never in the same frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait in scaled seconds.</summary>
    public float Seconds { get; }
}

/// <summary>Yielded by a timed sequence: resume at the end of this frame, after the late steps.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait has no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
