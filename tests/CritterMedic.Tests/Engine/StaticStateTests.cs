using CritterMedic.Engine;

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
    public void Capturing_the_game_assembly_records_its_shared_flags_and_singletons()
    {
        var names = StaticState.Capture(typeof(CritterMedic.Game.GameInfo).Assembly).FieldNames.ToList();

        Assert.Contains("QBCars_Selection.c_no", names);
        Assert.Contains("QBCharactor_Selection.c_no", names);
        Assert.DoesNotContain(names, n => n.StartsWith('<'));
    }
}
