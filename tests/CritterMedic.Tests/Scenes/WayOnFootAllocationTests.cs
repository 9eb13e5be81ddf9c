namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The way on foot, worked out afresh for each leg of a running level, counted byte by byte: with the garbage
/// collector held off, so apart from the other tests.
/// </summary>
[Collection(Harness.SharedGarbageCollector.Name)]
public class WayOnFootAllocationTests
{
    [Fact]
    public void Finding_the_way_on_foot_from_leg_to_leg_allocates_nothing_once_the_level_runs()
    {
        // The walk round walls and water is worked out afresh for each leg on foot, from the first one on (the
        // walk to the van as the briefing closes): the squares are set up while the level loads.
        var run = GamePlayRun.Start(0, 0).PlayUntilLeg("reading the briefing");
        var frames = 0;
        var bytes = Harness.OwnAllocations.During(() =>
        {
            for (; frames < 3600 && run.Pilot.Activity != "deliver"; frames++)
            {
                run.Pilot.BeforeFrame();
                run.H.Loop.Tick(Harness.Headless.Step);
            }
        });
        Assert.Equal("deliver", run.Pilot.Activity);
        Assert.True(bytes / frames < 64, $"{bytes} bytes over {frames} frames of walking to the van, to the puppy and back");
    }
}
