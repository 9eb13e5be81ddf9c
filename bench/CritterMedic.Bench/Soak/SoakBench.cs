using System.Diagnostics;
using System.Globalization;

namespace CritterMedic.Bench.Soak;

/// <summary>
/// "soak": ten fixed seeds of random play, 20 minutes of game time each, every seed in its own process so they
/// run side by side and each starts like a fresh program. Prints each seed's report and the totals:
/// <c>metric soak_faults</c> (faults logged, exceptions escaped and rules broken, over all seeds) and
/// <c>metric soak_memory_growth_pct</c> (the largest growth of managed memory from a run's first minute to its
/// end). A seed that found a problem leaves its recording in OUT_DIR (default: the working folder) as
/// "soak-seed-N.cmrec" and says where; the game's <c>--replay</c> plays it to the same problem.
/// "soak [OUT_DIR] --seed N [--minutes M] [--start KEY=VALUE ...]" plays one seed in this process, from its
/// stored values with those written over them.
/// </summary>
internal static class SoakBench
{
    public static readonly int[] Seeds = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    public static int Run(string[] args)
    {
        var minutes = 20.0;
        int? seed = null;
        var folder = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? Path.GetFullPath(args[1]) : Directory.GetCurrentDirectory();
        var startWith = new List<KeyValuePair<string, int>>();
        for (var i = 1; i + 1 < args.Length; i++)
        {
            if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--seed") seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--start" && args[i + 1].Split('=') is [var key, var value])
                startWith.Add(new(key, int.Parse(value, CultureInfo.InvariantCulture)));
        }
        if (seed is { } one)
        {
            var report = SoakRun.Play(one, minutes, folder, startWith);
            Console.WriteLine(report);
            Console.WriteLine($"seed_result {report.Problems} {report.MemoryGrowthPct.ToString("0.00", CultureInfo.InvariantCulture)}");
            return 0;
        }

        var watch = Stopwatch.StartNew();
        var children = Seeds.Select(s => StartSeed(s, minutes, folder)).ToList();
        var faults = 0;
        var growth = double.MinValue;
        foreach (var (s, process) in Seeds.Zip(children))
        {
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Console.Write(output);
            var result = output.Split('\n').FirstOrDefault(l => l.StartsWith("seed_result ", StringComparison.Ordinal));
            if (process.ExitCode != 0 || result == null)
            {
                Console.WriteLine($"seed {s}: the run ended with code {process.ExitCode} and no result");
                faults++;
                continue;
            }
            var parts = result.Split(' ');
            faults += int.Parse(parts[1], CultureInfo.InvariantCulture);
            growth = Math.Max(growth, double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        Console.WriteLine($"{Seeds.Length} seeds of {minutes} game minutes in {watch.Elapsed.TotalSeconds:0} s");
        Console.WriteLine($"metric soak_faults {faults}");
        Console.WriteLine($"metric soak_memory_growth_pct {growth.ToString("0.0", CultureInfo.InvariantCulture)}");
        return faults == 0 && growth <= 10 ? 0 : 1;
    }

    private static Process StartSeed(int seed, double minutes, string folder)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(SoakBench).Assembly.Location);
        foreach (var a in new[] { "soak", folder, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--minutes", minutes.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
