namespace CritterMedic.Tests.Soak;

/// <summary>
/// The real game, headless, winning levels with the autopilot and saving, killed with SIGKILL at random
/// moments: after every kill its settings file reads whole and keeps every win it reported and everything the
/// player had before. The bench's "crash" does the same 200 times.
/// </summary>
public class KilledGameTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_game_killed_at_random_moments_while_it_wins_and_saves_never_breaks_or_loses_a_save()
    {
        var (code, output) = await BenchRun.RunAsync(TimeSpan.FromMinutes(3), "crash", "--kills", "16", "--lanes", "4");

        Assert.True(code == 0, output);
        Assert.Contains("metric crash_kills 16", output);
    }
}
