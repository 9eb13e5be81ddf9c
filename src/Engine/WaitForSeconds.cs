namespace CritterMedic.Engine;

/// <summary>
/// Yielded by a timed sequence: resume after this many seconds of scaled time, never in the same frame (a
/// wait of 0 resumes in the next frame). A sequence that waits the same time again and again can keep one.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait in scaled seconds.</summary>
    public float Seconds { get; }
}
