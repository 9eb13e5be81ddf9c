namespace CritterMedic.Tests.Soak;

/// <summary>
/// The real game, headless, killed with SIGKILL at random moments while it saves: winning levels with the
/// autopilot, and replaying a shopping trip through the menus (a robot and a vehicle bought, then a level won).
/// After every kill its settings file reads whole and keeps every value a completed save wrote: every win it
/// reported, the trip's purchases and coins once the file had shown them, and everything the player had
/// before. The bench's "crash" does the same 200 times.
/// </summary>
public class KilledGameTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_game_killed_at_random_moments_while_it_wins_buys_and_saves_never_breaks_or_loses_a_save()
    {
        var (code, output) = await BenchRun.RunAsync(TimeSpan.FromMinutes(3), "crash", "--kills", "16", "--lanes", "4");

        Assert.True(code == 0, output);
        Assert.Contains("metric crash_kills 16", output);
        // Some kills land in the shopping trip after its purchases were saved: those are what must survive.
        Assert.Matches(@"metric crash_kills_after_purchases [1-9]", output);
    }
}
