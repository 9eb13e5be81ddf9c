namespace CritterMedic.Engine.Platform;

/// <summary>
/// The system's speech service, as the game uses it to read its menus aloud: one utterance at a time, each new
/// one cutting off the last. The desktop speaks through the system's own voice; a system without one has none.
/// </summary>
public interface ISpeech
{
    /// <summary>True when the system has a speech service the game can use.</summary>
    bool IsAvailable { get; }

    /// <summary>Says <paramref name="text"/>, cancelling whatever was still being said.</summary>
    void Say(string text);

    /// <summary>Stops whatever is being said.</summary>
    void Stop();
}
