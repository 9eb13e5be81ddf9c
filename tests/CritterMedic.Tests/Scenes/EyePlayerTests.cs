using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Guidance;
using CritterMedic.Game.Level;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The player who goes only by what the screen shows, in the first town level: it wins with the guidance on
/// screen, and without the arrow and the minimap's line it cannot find its way, which shows that what it
/// reads is what the screen draws and nothing else.
/// </summary>
public class EyePlayerTests
{
    private sealed record Played(string? Result, int? Left, int? Limit, string Doing);

    private static Played PlayTheFirstTownLevel(bool arrow, bool line)
    {
        var run = GamePlayRun.Start(0, 0);
        var finder = run.H.Scene.FindComponent<WayFinder>()!;
        finder.ShowsArrow = arrow;
        finder.ShowsRoute = line;
        var player = EyePlayer.Attach(run.H.Loop);
        var frames = (int)(260f / Harness.Headless.Step);
        for (var f = 0; f < frames && player.Result == null; f++)
        {
            player.BeforeFrame();
            run.H.Loop.Tick(Harness.Headless.Step);
        }
        return new Played(player.Result, player.SecondsLeft, player.TimeLimit, player.Doing);
    }

    [Fact]
    public void Going_by_the_screen_alone_it_wins_the_first_town_level_with_a_third_of_the_time_left()
    {
        var played = PlayTheFirstTownLevel(arrow: true, line: true);
        Assert.True(played.Result == "won", $"not won: {played.Result ?? "unfinished"}, last {played.Doing}");
        Assert.True(played.Left * 3 >= played.Limit, $"won with {played.Left} of {played.Limit} s");
    }

    [Fact]
    public void Without_the_arrow_and_the_route_line_it_does_not_find_its_way()
    {
        var played = PlayTheFirstTownLevel(arrow: false, line: false);
        Assert.True(played.Result == "failed", $"{played.Result ?? "unfinished"} ({played.Left} of {played.Limit} s left) though the screen showed no way");
    }
}
