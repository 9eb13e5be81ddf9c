using System.Runtime.CompilerServices;
using CritterMedic.Engine;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

public class StaticStateTests
{
    /// <summary>The kinds of statics a game keeps: flags, counters, singletons, auto-properties.</summary>
    private static class Fixture
    {
        public static int Counter = 3;
        public static bool Paused = true;
        public static string? Singleton;
        public static int Chosen { get; set; } = 4;
        private static readonly List<int> Shared = new() { 1 };
        public static List<int> SharedList => Shared;
        public static Func<int> Next = () => Counter + 1; // its lambda cache is the compiler's, not state
    }

    [Fact]
    public void Restore_puts_every_writable_static_back_to_its_start_value()
    {
        var fresh = StaticState.Capture(new[] { typeof(Fixture) });
        Fixture.Counter = 99;
        Fixture.Paused = false;
        Fixture.Singleton = "level 3 manager";
        Fixture.Chosen = 1;
        Fixture.Next = () => -1;
        Fixture.SharedList.Add(2);

        fresh.Restore();

        Assert.Equal(3, Fixture.Counter);
        Assert.True(Fixture.Paused);
        Assert.Null(Fixture.Singleton);
        Assert.Equal(4, Fixture.Chosen);
        Assert.Equal(4, Fixture.Next());
        // A read-only field keeps its object; what was put into it stays (the harness cannot copy objects).
        Assert.Equal(new[] { 1, 2 }, Fixture.SharedList);
        Fixture.SharedList.RemoveAt(1);
    }

    [Fact]
    public void Capturing_the_game_assembly_records_its_writable_statics_by_their_own_names()
    {
        var names = StaticState.Capture(typeof(CritterMedic.Game.GameInfo).Assembly).FieldNames.ToList();

        Assert.Contains("LevelCatalog._shipped", names);
        Assert.DoesNotContain(names, n => n.StartsWith('<'));
    }

    // Tests run side by side in one process, and each game they play is its own engine with its own session:
    // a flag, a chosen index or a singleton in a static would be shared by all of them at once.
    [Fact]
    public void The_game_and_its_kits_keep_nothing_in_statics_but_the_files_they_read_once()
    {
        var types = new[] { typeof(CritterMedic.Game.GameInfo).Assembly, typeof(CritterMedic.Kits.Adverts.Adverts).Assembly }
            .SelectMany(a => a.GetTypes());

        var names = StaticState.Capture(types).FieldNames.Order(StringComparer.Ordinal).ToList();

        Assert.Equal(new[] { "LevelCatalog._shipped", "MenuLinks._loaded" }, names);
    }

    /// <summary>What a game's statics point at when its player has left a level for the menu.</summary>
    private static class LeftLevel
    {
        public static Probe? LevelManager; // a singleton of the level that has gone
        public static Probe? MenuManager;  // a singleton of the scene shown now
        public static string? LastLine;    // made at run time, held by this field alone
        public static List<int>? Choices;
    }

    [Fact]
    public void A_weak_record_keeps_nothing_of_a_gone_level_alive_and_puts_back_everything_else()
    {
        var journal = new List<string>();
        var h = new Headless()
            .WithScene("Level", () => LeftLevel.LevelManager = Probe.On("manager", journal))
            .WithScene("Menu", () => LeftLevel.MenuManager = Probe.On("menu", journal));
        var level = PlayTheLevelAndLeaveIt(h);
        var menu = LeftLevel.MenuManager;
        var line = LeftLevel.LastLine;
        var choices = LeftLevel.Choices;

        var weak = StaticState.CaptureWeak(new[] { typeof(LeftLevel) });
        ClearAll();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(level.IsAlive, "the gone level's manager is still held by something");
        weak.Restore();
        Assert.Null(LeftLevel.LevelManager);
        Assert.Same(menu, LeftLevel.MenuManager);
        Assert.Same(line, LeftLevel.LastLine);
        Assert.Same(choices, LeftLevel.Choices);
        ClearAll();
    }

    private static void ClearAll() =>
        (LeftLevel.LevelManager, LeftLevel.MenuManager, LeftLevel.LastLine, LeftLevel.Choices) = (null, null, null, null);

    // In its own frame, so no local of the test keeps the level's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayTheLevelAndLeaveIt(Headless h)
    {
        h.Load("Level");
        h.RunFrames(3);
        var manager = new WeakReference(LeftLevel.LevelManager);
        LeftLevel.LastLine = string.Concat("level ", h.Loop.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture), " left");
        LeftLevel.Choices = new List<int> { 2, 3 };
        h.Load("Menu");
        h.RunFrames(3);
        return manager;
    }
}
