namespace CritterMedic.Engine.Platform;

/// <summary>A system without a speech service: nothing is said, and narration cannot be turned on.</summary>
public sealed class NoSpeech : ISpeech
{
    public static readonly NoSpeech Instance = new();

    private NoSpeech()
    {
    }

    public bool IsAvailable => false;

    public void Say(string text)
    {
    }

    public void Stop()
    {
    }
}
