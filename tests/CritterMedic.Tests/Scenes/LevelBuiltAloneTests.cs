using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// A level built alone, as the menu's demo builds the one level it plays, shows what the whole gameplay scene
/// shows of it: the same map round it, its own places and props, every figure and car where it is in the whole
/// scene, frame for frame while the autopilot plays it, and the same interface. The other map and the other
/// levels are not built at all.
/// </summary>
public class LevelBuiltAloneTests
{
    public static TheoryData<int, int> Levels => new() { { 0, 0 }, { 0, 9 }, { 1, 0 }, { 1, 11 } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_built_alone_shows_what_it_shows_among_all_the_others(int mode, int level)
    {
        var whole = GamePlayRun.Start(mode, level);
        var alone = GamePlayRun.Start(mode, level, LevelSet.Only(mode, level));
        AssertShowTheSame(whole, alone, "in the opening");
        foreach (var run in new[] { whole, alone }) run.TakeControl();
        AssertShowTheSame(whole, alone, "as the player takes over");
        var later = whole.H.Loop.Clock.FrameCount + 600;
        foreach (var run in new[] { whole, alone }) run.AutoplayUntil(() => run.H.Loop.Clock.FrameCount >= later, 15f, "ten seconds of play");
        AssertShowTheSame(whole, alone, "ten seconds into the level");

        var otherMap = alone.H.Scene.FindIncludingInactive(mode == 0 ? "SnowEnvironment" : "CityEnvironment")!;
        Assert.Equal(0, otherMap.Transform.ChildCount);
        for (var m = 0; m < 2; m++)
            foreach (var other in alone.Scene.Levels(m))
                if ((m, other.Number) != (mode, level))
                    Assert.True(other.Root.Transform.ChildCount == 0 && !other.IsPlayable, $"mode {m} level {other.Number} was built beside the one asked for");
    }

    private static void AssertShowTheSame(GamePlayRun whole, GamePlayRun alone, string when)
    {
        Assert.Equal(whole.H.Loop.Clock.FrameCount, alone.H.Loop.Clock.FrameCount);
        var (a, b) = (Shown(whole), Shown(alone));
        var missing = a.Except(b).Take(8).ToList();
        var extra = b.Except(a).Take(8).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0 && a.Count == b.Count,
            $"{when}: built alone the level shows {b.Count} things against {a.Count}; missing: {string.Join(", ", missing)}; more: {string.Join(", ", extra)}");
    }

    // Every drawn part shown, by the names down to it and where it stands, and every shown element of the interface with its rectangle.
    private static List<string> Shown(GamePlayRun run)
    {
        var parts = new List<MeshRenderer>();
        run.H.Scene.FindComponents(parts);
        var shown = parts.Where(p => p.Visible && p.GameObject.ActiveInHierarchy)
            .Select(p => $"{PathOf(p.Transform)} at {p.Transform.Position.X:0.00} {p.Transform.Position.Y:0.00} {p.Transform.Position.Z:0.00}").ToList();
        shown.AddRange(run.H.Loop.UI.Elements.Select(e => $"{PathOf(e.Object.Transform)} in {e.Rect.WindowRect}"));
        shown.Sort(StringComparer.Ordinal);
        return shown;
    }

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
