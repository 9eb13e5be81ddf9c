namespace CritterMedic.Engine;

/// <summary>
/// Yielded by a timed sequence: resume at the end of the frame, after the late steps. Yielded before that
/// phase it resumes at the end of the same frame; yielded from it, at the end of the next one.
/// </summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait has no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
