using System.Diagnostics;
using CritterMedic.Desktop;

namespace CritterMedic.Bench;

/// <summary>
/// Start-up time: from starting the game's process to its first frame of "MENU" shown in the window, as a
/// player waits for it. The game (built beside the bench) prints a line once that frame is on screen when
/// the probe variable is set. Run under a display (xvfb-run). Prints the median of several starts as
/// "metric startup_ms VALUE".
/// </summary>
internal static class StartupBench
{
    private const int Starts = 7;

    public static int Run(string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "CritterMedic.dll");
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine("the game is not built beside the bench: " + dll);
            return 1;
        }
        var folder = Path.Combine(Path.GetTempPath(), "cm-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var times = new List<double>();
            for (var i = 0; i < Starts + 1; i++)
            {
                var ms = StartOnce(dll, folder);
                if (ms < 0) return 3;
                // The first start warms the disk cache; players start a game they installed, not a cold disk.
                if (i > 0) times.Add(ms);
            }
            times.Sort();
            Console.WriteLine($"starts: {string.Join(", ", times.Select(t => t.ToString("0")))} ms");
            Console.WriteLine($"metric startup_ms {times[times.Count / 2]:0}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static double StartOnce(string dll, string folder)
    {
        var self = Environment.ProcessPath;
        var host = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", dll, "--scene", "MENU", "--frames", "3", "--settings", Path.Combine(folder, "settings.json") }) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment[WindowRunner.StartupProbeVariable] = "1";
        var shown = new ManualResetEventSlim();
        double at = -1;
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.StartsWith("startup: first frame shown", StringComparison.Ordinal) && at < 0)
            {
                at = clock.Elapsed.TotalMilliseconds;
                shown.Set();
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine(e.Data); };
        clock.Restart();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        shown.Wait(TimeSpan.FromSeconds(30));
        p.WaitForExit(30000);
        if (at < 0) Console.Error.WriteLine($"the game showed no frame (exit {(p.HasExited ? p.ExitCode : -1)})");
        return at;
    }
}
