using System.Diagnostics;
using System.Reflection;
using CritterMedic.Engine.Settings;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

public class SettingsCrashTests
{
    private const int Kills = 20;

    /// <summary>The saving program, built alongside the tests (see the test project).</summary>
    private static string SaveLoopDll()
    {
        var path = typeof(SettingsCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SaveLoopDll").Value!;
        if (File.Exists(path)) return path;
        // Built somewhere else (another output layout): take the newest build beside the tests' sources.
        var project = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(path))))!;
        var found = Directory.Exists(project)
            ? Directory.EnumerateFiles(project, "CritterMedic.SaveLoop.dll", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
                .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
        Assert.True(found != null, $"the saving program is not built at {path}; build the solution first");
        return found!;
    }

    /// <summary>The dotnet host running these tests, so the saving program runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>Runs the saving program, waits for it to save a few times plus a random moment, then SIGKILLs it.
    /// Returns the last value it reported as saved (0 when it printed none).</summary>
    private static int SaveUntilKilled(string dll, string settingsFile, Random random, out string errors)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(settingsFile);
        var lastSaved = 0;
        var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        var stderr = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            Volatile.Write(ref lastSaved, int.Parse(line));
            firstSave.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        firstSave.Wait(TimeSpan.FromSeconds(10));
        Thread.Sleep(random.Next(0, 60));
        if (!process.HasExited) process.Kill(); // SIGKILL on Linux: no handler, no flush, no finally
        process.WaitForExit(); // also drains what it printed before it died
        lock (stderr) errors = stderr.ToString();
        return Volatile.Read(ref lastSaved);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_run_killed_while_saving_never_leaves_a_broken_file_nor_loses_a_completed_save()
    {
        var dll = SaveLoopDll();
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var random = new Random(20261223);
        var everSaved = 0;

        for (var run = 1; run <= Kills; run++)
        {
            var lastSaved = SaveUntilKilled(dll, path, random, out var errors);
            Assert.True(lastSaved > 0 || run > 1, $"run {run} never saved: {errors}");

            using var log = new LogCapture();
            var store = SettingsStore.Open(path);
            Assert.True(log.Warnings.Count == 0, $"run {run}: the file did not read cleanly: {string.Join(" | ", log.Warnings)}");
            var counter = store.GetInt("Counter");
            Assert.True(counter >= lastSaved, $"run {run}: the file holds Counter={counter} but {lastSaved} was reported saved");
            Assert.True(counter >= everSaved, $"run {run}: the file went back from {everSaved} to {counter}");
            Assert.Equal(-counter, store.GetInt("Mirror"));
            Assert.Equal(19000, store.GetInt("Filler19"));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            everSaved = counter;
        }
        Assert.False(File.Exists(path + ".bad"));
    }
}
