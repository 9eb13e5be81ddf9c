/*
 * Runs the game with different command lines and judges each run by its exit code, its output
 * streams and the files it leaves behind. Refused arguments must give code 2 and a message on the
 * error stream, and accepted ones code 0. Every test makes its own GameProcess, whose folder holds
 * the settings and log that the test reads back. Limits and level counts come from the level
 * catalog, so the expectations follow the level data.
 */
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>The game's command line, as a script or a player types it.</summary>
[Collection(SharedWindowDisplay.Name)]
public class CommandLineTests
{
    /// <summary>
    /// Each row gives a reason for the failure message, the arguments, and the text the error
    /// output must contain. The text is the part to correct, which may be absent from the
    /// arguments: "--mode 0" alone must be answered with "--level".
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus", "--bogus")]
    [InlineData("not a number", "--frames abc", "--frames")]
    [InlineData("no frames", "--frames 0", "--frames")]
    [InlineData("missing value", "--headless --frames", "--frames")]
    [InlineData("mode out of range", "--mode 2 --level 0", "--mode")]
    [InlineData("negative level", "--mode 0 --level -1", "--level")]
    [InlineData("mode without level", "--mode 0", "--level")]
    [InlineData("bad seed", "--seed lucky", "--seed")]
    [InlineData("unknown scene", "--headless --scene Nowhere", "Nowhere")]
    [InlineData("unknown scene of a window run", "--scene NOPE", "NOPE")]
    [InlineData("scene index past the list", "--headless --scene 99", "99")]
    [InlineData("autoplay without a level", "--autoplay", "--autoplay")]
    [InlineData("both autoplay kinds", "--autoplay --autoplay-all", "--autoplay-all")]
    [InlineData("an autoplay kind that is not there", "--mode 0 --level 0 --autoplay=ear", "ear")]
    [InlineData("screenshot without a window", "--headless --screenshot a.png", "--screenshot")]
    [InlineData("flag given a value", "--headless=yes", "--headless")]
    [InlineData("a difficulty the game does not have", "--headless --difficulty hard", "--difficulty")]
    [InlineData("a difficulty over a replay", "--replay run.cmrec --difficulty relaxed", "--difficulty")]
    public void A_bad_command_line_names_the_culprit_shows_the_usage_and_exits_with_code_2_before_it_writes_anything(string why, string args, string named)
    {
        using var game = new GameProcess();
        // Splitting on single spaces means that no value in a row may itself contain a space.
        var run = game.Run(args.Split(' '));
        Assert.True(run.ExitCode == 2, why + ": " + run);
        Assert.Contains(named, run.Err);
        Assert.Contains("usage:", run.Err);
        // Not a log, a lock, a bindings file or a recording: the data folder was never made.
        if (Directory.Exists(game.PathOf("data")))
            Assert.Fail($"{why}: the run wrote {string.Join(", ", Directory.GetFileSystemEntries(game.PathOf("data"), "*", SearchOption.AllDirectories))}");
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_code_0()
    {
        using var game = new GameProcess();
        var run = game.Run("--help");
        Assert.True(run.ExitCode == 0, run.ToString());
        // Requested help is looked for on standard output, whereas the usage shown after a bad
        // command line is looked for on the error stream.
        foreach (var flag in new[] { "--headless", "--scene", "--mode", "--level", "--frames", "--screenshot", "--settings", "--seed", "--fps", "--verbose", "--ui-dump" })
            Assert.Contains(flag, run.Out);
    }

    [Fact]
    public void Verbose_puts_the_debug_lines_back_into_the_log_beside_the_plain_ones()
    {
        // Plays the same autopiloted level to its end and returns the log's lines. Each call needs
        // a game of its own, so that the two logs and settings files stay apart.
        string[] Play(GameProcess game, params string[] extra)
        {
            var run = game.Run(new[] { "--headless", "--mode", "1", "--level", "0", "--autoplay", "--settings", game.SettingsFile }.Concat(extra).ToArray());
            Assert.True(run.ExitCode == 0, run.ToString());
            return File.ReadAllLines(game.PathOf("log.txt"));
        }
        using var plainGame = new GameProcess();
        using var verboseGame = new GameProcess();
        var plain = Play(plainGame);
        var verbose = Play(verboseGame, "--verbose");

        // The log is an array here, so these checks match a whole line, not a part of one.
        Assert.Contains("autopilot: deliver", plain);
        Assert.DoesNotContain("set-up in mode 1", plain);
        // The set-up's and the zones' step lines come back, and every line of the plain log is there, in order.
        Assert.Contains("set-up in mode 1", verbose);
        Assert.Contains("Animal rescue", verbose);
        // Walks both logs together, moving on in the plain one only when its next line turns up.
        // With plain A, B and verbose A, x, B, next goes 1, 1, 2 and reaches the plain length. A
        // line that is lost or out of order leaves next short, pointing at the first line not
        // found.
        var next = 0;
        foreach (var line in verbose)
            if (next < plain.Length && line == plain[next]) next++;
        Assert.True(next == plain.Length, $"the verbose log lost \"{(next < plain.Length ? plain[next] : "")}\"");
    }

    [Theory]
    [InlineData("--headless --frames 10")]
    [InlineData("--headless --frames=10 --scene 2 --seed 7")]
    [InlineData("--headless --frames 10 --scene vehicleSelection --fps")]
    public void A_headless_run_of_some_frames_exits_with_code_0(string args)
    {
        using var game = new GameProcess();
        // The settings option goes last, so a row may end in a flag without a value, such as
        // "--fps", but not in an option still waiting for one.
        var run = game.Run(args.Split(' ').Append("--settings").Append(game.SettingsFile).ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_level_past_the_last_of_its_mode_is_refused_by_name_and_nothing_is_stored(int mode)
    {
        // Levels count from zero: in a mode of 10 levels the last is 9, and the test asks for 10.
        var last = CritterMedic.Game.Content.Levels.LevelCatalog.LoadDefault().Levels(mode).Count - 1;
        using var game = new GameProcess();
        var run = game.Run("--headless", "--mode", mode.ToString(), "--level", (last + 1).ToString(), "--autoplay", "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains($"the last level is {last}", run.Err);
        Assert.False(File.Exists(game.SettingsFile), "a refused level must not be stored");

        // The last level itself must still start, which pins the limit from both sides: a check
        // that refused one level too many would fail here.
        var lastOne = game.Run("--headless", "--mode", mode.ToString(), "--level", last.ToString(), "--frames", "5", "--settings", game.SettingsFile);
        Assert.True(lastOne.ExitCode == 0, lastOne.ToString());
    }

    [Theory]
    [InlineData("standard", false)]
    [InlineData("relaxed", true)]
    public void A_level_played_with_a_difficulty_prints_its_limit_on_the_result_line_and_keeps_the_choice(string difficulty, bool relaxed)
    {
        // The limit is read from the catalog and worked out in whole numbers, where the added 1
        // rounds a half up: 45 gives 136 / 2 = 68, and 60 gives 181 / 2 = 90.
        var written = CritterMedic.Game.Content.Levels.LevelCatalog.LoadDefault().Levels(1)[0].TimeLimit;
        // Relaxed: half as much again, to the next whole second.
        var limit = relaxed ? (written * 3 + 1) / 2 : written;
        using var game = new GameProcess();
        var run = game.Run("--headless", "--mode", "1", "--level", "0", "--autoplay", "--difficulty", difficulty, "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The seconds left may be any number, since they depend on how the autopilot drives; only
        // the win and the limit are fixed.
        Assert.Matches($@"result: won \(time left \d+ of {limit} s\)", run.Out);
        // Opened afresh after the run has ended, so the value comes from what the game stored in
        // the file.
        var kept = CritterMedic.Engine.Settings.SettingsStore.Open(game.SettingsFile);
        Assert.Equal(relaxed ? 1 : 0, kept.GetInt(CritterMedic.Game.State.Difficulty.Key));
    }
}
