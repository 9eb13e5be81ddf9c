using CritterMedic.Engine.Platform;

namespace CritterMedic.Tests.Harness;

/// <summary>A speech service that says nothing and records what would have been said, in order.</summary>
internal sealed class RecordedSpeech : ISpeech
{
    public RecordedSpeech(bool available = true) => IsAvailable = available;

    public bool IsAvailable { get; }

    public List<string> Said { get; } = new();

    public int Stops { get; private set; }

    public void Say(string text) => Said.Add(text);

    public void Stop() => Stops++;
}
