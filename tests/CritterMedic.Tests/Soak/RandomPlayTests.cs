using System.Globalization;

namespace CritterMedic.Tests.Soak;

/// <summary>
/// A restless player: clicks whatever button is shown, mashes keys and pushes the gamepad's sticks at random,
/// through every scene of the build list and wherever its clicks lead. Whatever it does, no component may
/// fault, no exception may escape a frame, the stored values keep their rules ("Coins" never below zero,
/// open levels never shrink, purchases only go from 0 to 1, the current levels stay within the levels that
/// exist) and managed memory does not grow. The bench's "soak" plays the same seeds for 20 game minutes each.
/// </summary>
public class RandomPlayTests
{
    private const double GameMinutes = 5;

    private static readonly int[] Seeds = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Fact]
    public async Task Ten_seeds_of_random_play_across_the_game_raise_no_fault_keep_the_stored_rules_and_do_not_grow_memory()
    {
        // Each seed in its own process: they run side by side, and each starts like a fresh program.
        var runs = Seeds.Select(seed => BenchRun.RunAsync(TimeSpan.FromMinutes(3), "soak", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--minutes", GameMinutes.ToString(CultureInfo.InvariantCulture))).ToList();

        var failures = new List<string>();
        foreach (var (seed, run) in Seeds.Zip(runs))
        {
            var (code, output) = await run;
            var result = output.Split('\n').FirstOrDefault(l => l.StartsWith("seed_result ", StringComparison.Ordinal))?.Split(' ');
            if (code != 0 || result == null) { failures.Add($"seed {seed} ended (exit {code}) without a result:\n{output}"); continue; }
            var problems = int.Parse(result[1], CultureInfo.InvariantCulture);
            var growth = double.Parse(result[2], CultureInfo.InvariantCulture);
            if (problems > 0 || growth > 10) failures.Add(output);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
