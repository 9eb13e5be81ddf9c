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
    private static Headless StartLevel(int mode, int level, int robot = 0, int vehicle = 0)
    {
        var h = new Headless();
        GameScenes.Register(h.Loop.Scenes);
        h.Settings.SetInt(Keys.Mode, mode);
        h.Settings.SetInt(mode == 0 ? Keys.Clevels : Keys.Clevelss, level);
        QBCharactor_Selection.c_no = robot;
        QBCars_Selection.c_no = vehicle;
        h.Load(GameScenes.GamePlay);
        h.RunFrames(2);
        return h;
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
        var h = StartLevel(mode, level, robot: level % 5, vehicle: level % 4);
        NoFaults(h);
        var set = QBMyGameManager.ins;
        var root = mode == 0 ? set.levels[level] : set.levels1[level];
        Assert.True(root.ActiveSelf);
        Assert.Equal("Player", set.robot[0].Tag);
        Assert.Same(set.robots_player[level % 5], set.robot[0]);
        Assert.True(QBdailogs.instance.Enviroments[mode].ActiveSelf);
        Assert.False(QBdailogs.instance.Enviroments[1 - mode].ActiveSelf);
        Assert.Equal(mode == 0, set.vHC[0].ActiveSelf);
        Assert.Equal(mode == 0, set.PickUpCarCollider.ActiveInHierarchy);
        Assert.Equal(mode == 1, root.Transform.GetChild(4).GameObject.ActiveSelf);
        Assert.Equal("Cube3", root.Transform.GetChild(4).GameObject.Name);
        Assert.Equal("Cube2", root.Transform.GetChild(2).GameObject.Name);
        if (mode == 0) Assert.Equal("Cube1", root.Transform.GetChild(1).GameObject.Name);
        Assert.True(set.vHC[0].Transform.Find("CAR")!.GameObject.GetComponent<BoxCollider>() != null);
    }
}
