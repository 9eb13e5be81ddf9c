using System.Diagnostics;
using System.Globalization;
using System.Reflection;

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

    private static string BenchDll()
    {
        var path = typeof(RandomPlayTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "BenchDll").Value!;
        Assert.True(File.Exists(path), $"the bench (which holds the random player) is not built at {path}; build the solution first");
        return path;
    }

    [Fact]
    public async Task Ten_seeds_of_random_play_across_the_game_raise_no_fault_keep_the_stored_rules_and_do_not_grow_memory()
    {
        var dll = BenchDll();
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        // Each seed in its own process: they run side by side, and each starts like a fresh program.
        var runs = Seeds.Select(seed =>
        {
            var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "soak", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--minutes", GameMinutes.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            return (seed, p, output, errors);
        }).ToList();

        var failures = new List<string>();
        foreach (var (seed, p, output, errors) in runs)
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            try { await p.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException) { p.Kill(); }
            var (stdout, stderr) = (await output, await errors);
            var text = stdout + stderr;
            var result = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("seed_result ", StringComparison.Ordinal))?.Split(' ');
            if (result == null) { failures.Add($"seed {seed} ended (exit {p.ExitCode}) without a result:\n{text}"); continue; }
            var problems = int.Parse(result[1], CultureInfo.InvariantCulture);
            var growth = double.Parse(result[2], CultureInfo.InvariantCulture);
            if (problems > 0 || growth > 10) failures.Add(text);
            p.Dispose();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
