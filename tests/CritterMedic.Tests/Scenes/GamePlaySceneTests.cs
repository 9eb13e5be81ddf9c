/*
 * Starts each of the first four levels in both modes and checks how the scene stands one frame
 * later. StartLevel makes the run and steps it, and NoFaults then scans the log lines the headless
 * harness gathered. The asserts compare the run's own level with the others of its mode, and check
 * the robot, environments and zones that depend on the chosen mode.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Level;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.Selection;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

public class GamePlaySceneTests
{
    private static GamePlayRun StartLevel(int mode, int level, int robot, int vehicle)
    {
        var run = GamePlayRun.Start(mode, level, robot: robot, vehicle: vehicle);
        run.H.RunFrames(1);
        return run;
    }

    private static void NoFaults(Headless h) =>
        Assert.DoesNotContain(h.Lines, l => l.StartsWith("error:") || l.StartsWith("warning:"));

    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        for (var n = 0; n < 4; n++) data.Add(0, n);
        for (var n = 0; n < 4; n++) data.Add(1, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_sets_up_its_mode_with_the_player_at_its_start(int mode, int level)
    {
        // Levels 0 to 3 leave both remainders equal to the level, so level 3 plays robot 3 with
        // vehicle 3 and the four levels try four different pairs.
        var run = StartLevel(mode, level, robot: level % 5, vehicle: level % 4);
        NoFaults(run.H);
        var scene = run.Scene;
        var played = run.Level;
        Assert.True(played.Root.ActiveSelf);
        Assert.All(scene.Levels(mode).Where(l => l != played), l => Assert.False(l.Root.ActiveSelf));
        var robotShown = scene.Players.Robot.Robots[level % 5];
        Assert.Equal("Player", robotShown.Tag);
        Assert.Same(robotShown, run.Set.RobotSet[0]);
        Assert.True(Vector3.Distance(played.Start!.Transform.Position, robotShown.Transform.Position) < 0.01f, $"robot at {robotShown.Transform.Position}");
        Assert.True(run.Set.Briefing.Environments[mode].ActiveSelf);
        // The mode is the index of its environment, so 1 - mode picks the other one: 1 for mode 0,
        // 0 for mode 1.
        Assert.False(run.Set.Briefing.Environments[1 - mode].ActiveSelf);
        Assert.Equal(mode == 0, scene.Players.Vehicle.Ground.ActiveSelf);
        Assert.Equal(mode == 0, scene.BoardingZone.ActiveInHierarchy);
        // In the snow the robot goes straight for the animal; the delivery zone waits its turn.
        Assert.Equal(mode == 1, played.AnimalZone!.ActiveSelf);
        Assert.False(played.Delivery!.ActiveSelf);
        Assert.Equal(mode == 0, played.Parking != null);
        Assert.NotNull(scene.Players.Vehicle.Ground.GetComponentInChildren<BoxCollider>(includeInactive: true));
    }
}
