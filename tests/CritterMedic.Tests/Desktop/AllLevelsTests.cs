using CritterMedic.Game.Guidance;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// Every level of both modes played to its end by the autopilot and by the player who goes by the screen
/// alone, each in its own game process as a script would start it ("--headless --mode M --level N --autoplay
/// [eye]"), several at once so the whole set takes seconds.
/// </summary>
public partial class AllLevelsTests
{
    /// <summary>
    /// Multiline lets ^ and $ match at each line of the output. "result: won (time left 40 of 180
    /// s)" yields the groups 40 and 180; any other outcome does not match.
    /// </summary>
    [GeneratedRegex(@"^result: won \(time left (\d+) of (\d+) s\)$", RegexOptions.Multiline)]
    private static partial Regex WonLine();

    // The most lines a level's log may hold in a normal run.
    private const int MaxLogLines = 40;

    private sealed record Played(int Mode, int Level, GameProcess.Result Run, string Log);

    // Plays all 32 levels, one process each, the autopilot or (with "eye") the player going by the screen.
    private static List<Played> PlayEveryLevel(LevelCatalog catalog, params string[] autoplay)
    {
        var levels = Enumerable.Range(0, 2).SelectMany(m => catalog.Levels(m).Select(l => l)).ToList();
        Assert.Equal(32, levels.Count);
        var played = new ConcurrentBag<Played>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, l =>
        {
            using var game = new GameProcess();
            var run = game.Run(new[] { "--headless", "--mode", l.Mode.ToString(CultureInfo.InvariantCulture), "--level",
                l.Number.ToString(CultureInfo.InvariantCulture), "--autoplay" }.Concat(autoplay).Concat(new[] { "--settings", game.SettingsFile }).ToArray());
            var log = game.PathOf("log.txt");
            played.Add(new Played(l.Mode, l.Number, run, File.Exists(log) ? File.ReadAllText(log) : ""));
        });
        return played.OrderBy(p => p.Mode).ThenBy(p => p.Level).ToList();
    }

    // Won, with the clock the level file gives and at least `share` of it left, no fault logged and a short log.
    private static bool WonInTime(LevelCatalog catalog, Played p, float share, List<string> problems, out string name)
    {
        var level = catalog.Levels(p.Mode)[p.Level];
        name = $"{LevelCatalog.ModeNames[p.Mode]} level {p.Level} ({level.Name})";
        var won = WonLine().Match(p.Run.Out);
        if (p.Run.ExitCode != 0 || !won.Success)
        {
            problems.Add($"{name}: {p.Run.Out.Split('\n').LastOrDefault(x => x.StartsWith("result:", StringComparison.Ordinal)) ?? "no result"} (exit {p.Run.ExitCode})");
            return false;
        }
        var left = int.Parse(won.Groups[1].Value, CultureInfo.InvariantCulture);
        var limit = int.Parse(won.Groups[2].Value, CultureInfo.InvariantCulture);
        if (limit != level.TimeLimit) problems.Add($"{name}: the clock said {limit} s, the level file {level.TimeLimit} s");
        if (left < limit * share) problems.Add($"{name}: won with only {left} of {limit} s left");
        if (p.Log.Contains("error:", StringComparison.Ordinal)) problems.Add($"{name}: a fault was logged: {p.Log.Split('\n').First(x => x.Contains("error:", StringComparison.Ordinal))}");
        // A player's log says what happened once; what a step reports every frame is left to --verbose.
        var lines = p.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length >= MaxLogLines)
            problems.Add($"{name}: {lines.Length} log lines, the most frequent \"{lines.GroupBy(x => x).MaxBy(g => g.Count())!.Key}\"");
        return true;
    }

    [Fact]
    public void Going_by_the_screen_alone_a_player_wins_every_level_with_a_fifth_of_its_time_to_spare()
    {
        var catalog = LevelCatalog.LoadDefault();
        var problems = new List<string>();
        var table = new List<string>();
        foreach (var p in PlayEveryLevel(catalog, "eye"))
        {
            // The first town level is where a newcomer starts: a third of its time to spare there.
            if (!WonInTime(catalog, p, p.Mode == 0 && p.Level == 0 ? 1f / 3f : 0.2f, problems, out var name)) continue;
            table.Add(name + ": " + WonLine().Match(p.Run.Out).Value);
        }
        Console.WriteLine(string.Join("\n", table));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_autopilot_wins_every_level_with_a_fifth_of_its_time_to_spare()
    {
        var catalog = LevelCatalog.LoadDefault();
        var problems = new List<string>();
        foreach (var p in PlayEveryLevel(catalog))
        {
            if (!WonInTime(catalog, p, 0.2f, problems, out var name)) continue;
            var level = catalog.Levels(p.Mode)[p.Level];
            // The legs came in the order the rescue asks for, and a drop-off on a roof was flown to.
            var expected = p.Mode == 0 ? new[] { "board", "park", "pickup", "load", "deliver" } : new[] { "pickup", "deliver" };
            var legs = p.Log.Split('\n').Where(x => x.StartsWith("autopilot: ", StringComparison.Ordinal)).Select(x => x["autopilot: ".Length..].Trim())
                .Where(expected.Contains).Distinct().ToArray();
            if (!legs.SequenceEqual(expected)) problems.Add($"{name}: legs {string.Join(" > ", legs)}");
            var flew = p.Log.Contains("autopilot: takes off", StringComparison.Ordinal);
            if (!flew && level.Delivery.Position.Y > RescueGoal.RoofHeight) problems.Add($"{name}: did not fly to the drop-off on a roof");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
