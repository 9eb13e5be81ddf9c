using System.Diagnostics;
using System.Globalization;

namespace CritterMedic.Bench.Soak;

/// <summary>
/// "window-soak [--minutes M]": the game in its window, left alone for M minutes (default 30), twice side by
/// side: on the main menu (whose own demo then plays now and then, as an idle menu does), and in a level played
/// by the demonstration mode (<c>--autoplay-all</c>). The resident memory of each process is read every few
/// seconds; prints each run's samples and <c>metric window_idle_menu_growth_pct</c> and
/// <c>metric window_demo_growth_pct</c>: the highest memory of the last five minutes against the highest of the
/// five minutes after the first one (the first minute fills the caches a run keeps). Peaks over a few minutes,
/// not single samples: an idle menu loads a level for its demo every minute or so and drops it again, so one
/// sample reads high or low by where in that cycle it falls. Exits 1 when a run ends early or grows 2 % or more.
/// Run under a display (xvfb-run).
/// </summary>
internal static class WindowSoak
{
    private const int SampleSeconds = 5;
    private const double MaxGrowthPct = 2.0;

    public static int Run(string[] args)
    {
        var minutes = 30.0;
        for (var i = 1; i + 1 < args.Length; i++)
            if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        var dll = Path.Combine(AppContext.BaseDirectory, "CritterMedic.dll");
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine("the game is not built beside the bench: " + dll);
            return 2;
        }
        var runs = new[]
        {
            ("window_idle_menu_growth_pct", Array.Empty<string>()),
            ("window_demo_growth_pct", new[] { "--autoplay-all", "--mode", "0", "--level", "0" }),
        };
        var results = new double[runs.Length];
        Parallel.For(0, runs.Length, i => results[i] = Soak(dll, runs[i].Item1, runs[i].Item2, minutes));
        for (var i = 0; i < runs.Length; i++)
            Console.WriteLine($"metric {runs[i].Item1} {results[i].ToString("0.00", CultureInfo.InvariantCulture)}");
        // Left alone, the game must settle: growing 2 % or more after its first minute is a failed soak.
        for (var i = 0; i < runs.Length; i++)
            if (results[i] >= MaxGrowthPct) Console.WriteLine($"{runs[i].Item1}: grew {results[i]:0.00} %, {MaxGrowthPct} % or more");
        return results.All(r => !double.IsNaN(r) && r < MaxGrowthPct) ? 0 : 1;
    }

    // One window run: its resident memory over time; the growth from the first minute to the end, NaN when it stopped early.
    private static double Soak(string dll, string name, string[] gameArgs, double minutes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cm-window-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        foreach (var a in gameArgs) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--settings");
        info.ArgumentList.Add(Path.Combine(folder, "settings.json"));
        using var game = new Process { StartInfo = info };
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        try
        {
            game.Start();
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            var last = 0.0;
            var samples = new List<string>();
            var all = new List<(double Minutes, double Mb)>();
            while (clock.Elapsed.TotalMinutes < minutes)
            {
                if (game.WaitForExit(SampleSeconds * 1000))
                {
                    Console.WriteLine($"{name}: the game ended after {clock.Elapsed.TotalSeconds:0} s (code {game.ExitCode})");
                    return double.NaN;
                }
                last = ResidentMb(game.Id);
                all.Add((clock.Elapsed.TotalMinutes, last));
                if (samples.Count == 0 || clock.Elapsed.TotalSeconds % 60 < SampleSeconds) samples.Add($"{clock.Elapsed.TotalMinutes:0}m {last:0} MB");
            }
            Console.WriteLine($"{name}: {string.Join(", ", samples)}");
            if (all.Count == 0) return double.NaN;
            // Shorter runs shrink the two windows so they never overlap.
            var window = Math.Min(5.0, (minutes - 1.0) / 2.0);
            var early = all.Where(s => s.Minutes >= 1.0 && s.Minutes < 1.0 + window).Select(s => s.Mb).DefaultIfEmpty(0).Max();
            var late = all.Where(s => s.Minutes >= minutes - window).Select(s => s.Mb).DefaultIfEmpty(0).Max();
            Console.WriteLine($"{name}: highest {early:0} MB in minutes 1 to {1 + window:0.#}, {late:0} MB in the last {window:0.#}");
            var afterFirstMinute = all.FirstOrDefault(s => s.Minutes >= 1.0);
            var peak = all.MaxBy(s => s.Mb);
            Console.WriteLine($"{name}: start {all[0].Mb:0} MB, after the first minute {afterFirstMinute.Mb:0} MB, peak {peak.Mb:0} MB at {peak.Minutes:0.0} min, end {last:0} MB");
            return early > 0 ? (late - early) / early * 100.0 : double.NaN;
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double ResidentMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }
}
