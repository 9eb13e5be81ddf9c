namespace CritterMedic.Tests.Desktop.Sound;

/// <summary>
/// A test that plays the game into a sound device for about a minute. CI runs these beside the rest of the
/// suite (.ci/run sets <see cref="Variable"/>); a plain local run leaves them out, so the suite stays quick,
/// unless the variable is set to 1.
/// </summary>
public sealed class RealSoundFactAttribute : FactAttribute
{
    public const string Variable = "CRITTERMEDIC_REAL_SOUND";

    public RealSoundFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"plays a minute of the game into a PulseAudio null sink; CI runs it, and {Variable}=1 runs it here";
    }
}
