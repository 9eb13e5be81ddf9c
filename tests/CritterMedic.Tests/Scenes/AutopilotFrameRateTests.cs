namespace CritterMedic.Tests.Scenes;

/// <summary>
/// A windowed run on a busy machine plays at whatever rate the machine manages; the autopilot must win there too,
/// since the windowed replay test leans on it. Snow level 1's way back passes the lake: at ten frames a second the
/// walk used to drift into the water.
/// </summary>
public class AutopilotFrameRateTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(1f / 11f)]
    [InlineData(1f / 10f)]
    public void The_autopilot_wins_the_first_snow_level_at_low_frame_rates(float frameTime)
    {
        var run = GamePlayRun.Start(1, 0);
        var played = 0f;
        while (run.Pilot.Result == null && played < 300f)
        {
            run.Pilot.BeforeFrame();
            run.H.Loop.Tick(frameTime);
            played += frameTime;
        }
        Assert.True(run.Pilot.Result == "won", $"at {1f / frameTime:F0} frames a second: {run.Pilot.Summary ?? "no result after 300 s"}");
    }
}
