/*
 * Scans the game's source text for banned time and random calls with one regular expression.
 * BannedUses applies it to a single line; a theory checks that on sample lines, and the final test
 * runs it over the C# files below src/Game, which it finds through RepoRoot, and reports the hits
 * together.
 */
using System.Text.RegularExpressions;

namespace CritterMedic.Tests.Engine;

/// <summary>
/// Game code reads time only from the engine's clock and draws random numbers only from the engine's seeded
/// generator, so a headless run repeats exactly and the time scale halts everything it should.
/// </summary>
public partial class WallClockBanTests
{
    /// <summary>
    /// The word boundaries and the required dot keep a field such as "DateTime Nowhere" legal,
    /// while Stopwatch is banned at any mention. A Random made with a seed is matched too, as
    /// numbers must come from the engine's generator.
    /// </summary>
    [GeneratedRegex(@"\bDateTime(Offset)?\s*\.\s*(Now|UtcNow|Today)\b|\bStopwatch\b|\bThread\s*\.\s*Sleep\b|\bTask\s*\.\s*Delay\b|\bEnvironment\s*\.\s*TickCount(64)?\b|\bnew\s+(System\s*\.\s*)?Random\s*\(|\bRandom\s*\.\s*Shared\b")]
    private static partial Regex Banned();

    /// <summary>The banned uses on one line of code, ignoring what follows a line comment.</summary>
    private static IEnumerable<string> BannedUses(string line)
    {
        var comment = line.IndexOf("//", StringComparison.Ordinal);
        var code = comment >= 0 ? line[..comment] : line;
        return Banned().Matches(code).Select(m => m.Value);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file; Parent is
        // null above the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CritterMedic.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no CritterMedic.slnx above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("var t = DateTime.Now;", true)]
    [InlineData("var t = System.DateTime.UtcNow.Ticks;", true)]
    [InlineData("var t = DateTimeOffset.Now;", true)]
    [InlineData("var sw = Stopwatch.StartNew();", true)]
    [InlineData("Thread.Sleep(100);", true)]
    [InlineData("await Task.Delay(5);", true)]
    [InlineData("int t = Environment.TickCount64;", true)]
    [InlineData("var r = new Random(42);", true)]
    [InlineData("var r = new System.Random();", true)]
    [InlineData("var n = Random.Shared.Next();", true)]
    [InlineData("var n = GameLoop.Current.Random.Next(3);", false)]
    [InlineData("timer -= Time.DeltaTime; // not DateTime.Now", false)]
    [InlineData("public DateTime Nowhere;", false)]
    public void The_scanner_tells_wall_clock_uses_from_engine_time(string line, bool banned)
    {
        Assert.Equal(banned, BannedUses(line).Any());
    }

    [Fact]
    public void Game_code_uses_no_wall_clock_and_no_unseeded_random_numbers()
    {
        var game = Path.Combine(RepoRoot(), "src", "Game");
        var found = new List<string>();
        // Build output is left out. The separators on both sides make only whole folder names
        // match, so a folder called "robin" is still scanned.
        var files = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                     && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .ToList();
        // Without this check an empty folder would let the test pass with nothing scanned.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                foreach (var use in BannedUses(lines[i]))
                    found.Add($"{Path.GetRelativePath(game, file)}:{i + 1}: {use}");
        }
        // Hits are gathered first, so one failing run lists them all.
        Assert.True(found.Count == 0,
            "game code must read time from CritterMedic.Engine.Time and random numbers from GameLoop.Current.Random:\n"
            + string.Join("\n", found));
    }
}
