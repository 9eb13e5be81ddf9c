using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// Runs the built game as its own process, the way a player or a script starts it, with its data folder and
/// settings in a fresh temporary folder so no run touches the user's files.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public GameProcess()
    {
        Folder = Path.Combine(Path.GetTempPath(), "cm-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>A scratch folder for this test's files.</summary>
    public string Folder { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    public string SettingsFile => PathOf("settings.json");

    public sealed record Result(int ExitCode, string Out, string Err)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Out}\n--- stderr\n{Err}";
    }

    /// <summary>The built game (its own output folder, built with the tests).</summary>
    public static string GameDll()
    {
        var path = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameDll").Value!;
        Assert.True(File.Exists(path), $"the game is not built at {path}; build the solution first");
        return path;
    }

    public Result Run(params string[] args) => Run(TimeSpan.FromSeconds(90), null, args);

    /// <summary>Runs the game with one environment variable removed (for example DISPLAY).</summary>
    public Result RunWithout(string variable, params string[] args) => Run(TimeSpan.FromSeconds(90), variable, args);

    private Result Run(TimeSpan timeout, string? removeVariable, string[] args)
    {
        var self = Environment.ProcessPath;
        var host = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(GameDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = PathOf("data");
        if (removeVariable != null) info.Environment.Remove(removeVariable);
        using var p = new Process { StartInfo = info };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the game did not exit within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        lock (stdout) lock (stderr) return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
