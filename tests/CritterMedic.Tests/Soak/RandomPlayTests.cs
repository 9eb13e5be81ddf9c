using System.Globalization;
using CritterMedic.Tests.Desktop;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Soak;

/// <summary>
/// A restless player: clicks whatever button is shown, mashes keys and pushes the gamepad's sticks at random,
/// through every scene of the build list and wherever its clicks lead. Whatever it does, no component may
/// fault, no exception may escape a frame, the stored values keep their rules ("Coins" never below zero,
/// open levels never shrink, purchases only go from 0 to 1, the current levels stay within the levels that
/// exist) and managed memory does not grow. A seed that finds a problem leaves its recording, which the game
/// replays to the same problem. The bench's "soak" plays the same seeds for 20 game minutes each.
/// </summary>
public class RandomPlayTests
{
    private const double GameMinutes = 5;

    private static readonly int[] Seeds = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    private static Task<(int Code, string Output)> Soak(string folder, int seed, double minutes, params string[] more) =>
        BenchRun.RunAsync(TimeSpan.FromMinutes(3), ["soak", folder, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--minutes", minutes.ToString(CultureInfo.InvariantCulture), .. more]);

    private static string[] Result(string output) =>
        output.Split('\n').FirstOrDefault(l => l.StartsWith("seed_result ", StringComparison.Ordinal))?.Split(' ') ?? [];

    [Fact]
    public async Task Ten_seeds_of_random_play_across_the_game_raise_no_fault_keep_the_stored_rules_and_do_not_grow_memory()
    {
        using var folder = new TempFolder();
        // Each seed in its own process: they run side by side, and each starts like a fresh program.
        var runs = Seeds.Select(seed => Soak(folder.Path, seed, GameMinutes)).ToList();

        var failures = new List<string>();
        foreach (var (seed, run) in Seeds.Zip(runs))
        {
            var (code, output) = await run;
            var result = Result(output);
            if (code != 0 || result.Length < 3) { failures.Add($"seed {seed} ended (exit {code}) without a result:\n{output}"); continue; }
            var problems = int.Parse(result[1], CultureInfo.InvariantCulture);
            var growth = double.Parse(result[2], CultureInfo.InvariantCulture);
            if (problems > 0 || growth > 10) failures.Add(output);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // A run that found nothing leaves nothing behind.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public async Task A_seed_that_breaks_a_rule_leaves_its_recording_and_its_replay_breaks_the_same_rule_at_the_same_frame()
    {
        using var game = new GameProcess();
        // Stored values no game would write: the very first frame breaks the "Coins" rule.
        var (code, output) = await Soak(game.Folder, 3, 1.5, "--start", "Coins=-5");

        Assert.True(code == 0 && Result(output) is [_, "1", _], output);
        var rule = Assert.Single(output.Split('\n'), l => l.StartsWith("  rule: ", StringComparison.Ordinal))["  rule: ".Length..];
        Assert.StartsWith("frame 0 in MENU: \"Coins\" is -5", rule);
        var recording = Path.Combine(game.Folder, "soak-seed-3.cmrec");
        Assert.Contains($"recording: {recording}", output);

        var replay = game.Run("--headless", "--replay", recording);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Contains("replay: broken rule: " + rule, replay.Out);
        // And it got there through the same frames: a minute and a half of clicks and moves, to the same end.
        Assert.Contains("replay: reached the recording's end", replay.Out);
    }
}
