/*
 * Measures the bytes allocated while an untouched menu screen keeps running.
 */
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.Menus;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps their
/// allocations out of this count.
/// </summary>
[Collection(SharedGarbageCollector.Name)]
public class QuietFramesTests
{
    [Theory]
    [InlineData("MENU")]
    [InlineData("robots")]
    [InlineData("levels")]
    [InlineData("lucky wheel")]
    public void A_screen_left_alone_allocates_nothing_frame_after_frame(string screen)
    {
        var f = new FrontEnd();
        switch (screen)
        {
            case "MENU": f.OpenMenu(); break;
            case "robots": f.OpenSelection(); break;
            case "levels": f.OpenLevelScreen(); break;
            default: f.OpenMenu().Click("SPINWHEEL"); break;
        }
        // Lets the screen finish its opening work first, so only the steady state is measured.
        f.H.RunFrames(120);
        var perFrame = OwnAllocations.During(() => f.H.RunFrames(600)) / 600.0;
        Assert.True(perFrame < 1, $"{perFrame:0.0} bytes per frame");
    }
}
