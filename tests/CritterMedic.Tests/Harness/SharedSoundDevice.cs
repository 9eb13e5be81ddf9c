namespace CritterMedic.Tests.Harness;

/// <summary>The tests that play into a real sound server and record it: one recording at a time.</summary>
[CollectionDefinition(Name)]
public sealed class SharedSoundDevice
{
    public const string Name = "the sound device";
}
