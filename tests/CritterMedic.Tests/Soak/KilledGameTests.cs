using System.Diagnostics;
using System.Reflection;

namespace CritterMedic.Tests.Soak;

/// <summary>
/// The real game, headless, winning levels with the autopilot and saving, killed with SIGKILL at random
/// moments: after every kill its settings file reads whole and keeps every win it reported and everything the
/// player had before. The bench's "crash" does the same 200 times.
/// </summary>
public class KilledGameTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_game_killed_at_random_moments_while_it_wins_and_saves_never_breaks_or_loses_a_save()
    {
        var bench = typeof(KilledGameTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "BenchDll").Value!;
        Assert.True(File.Exists(bench), $"the bench (which kills the game) is not built at {bench}; build the solution first");
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { bench, "crash", "--kills", "16", "--lanes", "4" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(timeout.Token);
        var text = await output + await errors;

        Assert.True(p.ExitCode == 0, text);
        Assert.Contains("metric crash_kills 16", text);
    }
}
