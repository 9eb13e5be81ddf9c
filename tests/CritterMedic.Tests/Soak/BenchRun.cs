using System.Diagnostics;
using System.Reflection;

namespace CritterMedic.Tests.Soak;

/// <summary>
/// Runs a command of the bench (built with the tests) as its own process: the soak and the crash runs live
/// there so the bench can play them in full and the tests in a short form.
/// </summary>
public static class BenchRun
{
    /// <summary>Runs the bench with <paramref name="args"/>; returns its exit code and everything it printed.</summary>
    public static async Task<(int Code, string Output)> RunAsync(TimeSpan timeout, params string[] args)
    {
        var bench = typeof(BenchRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "BenchDll").Value!;
        Assert.True(File.Exists(bench), $"the bench is not built at {bench}; build the solution first");
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(bench);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await p.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();
            return (-1, $"the bench did not finish '{string.Join(' ', args)}' within {timeout.TotalSeconds} s\n" + await output + await errors);
        }
        return (p.ExitCode, await output + await errors);
    }
}
