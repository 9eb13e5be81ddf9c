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

    /// <summary>Variables set in the game's environment (besides its data folder).</summary>
    public Dictionary<string, string> Environment { get; } = new();

    /// <summary>A scratch folder for this test's files.</summary>
    public string Folder { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    public string SettingsFile => PathOf("settings.json");

    /// <summary>
    /// The error lines a run wrote: on standard output and error, and in the log beside the settings file.
    /// </summary>
    public IReadOnlyList<string> ErrorLines(Result run)
    {
        var log = PathOf("log.txt");
        var lines = (run.Out + "\n" + run.Err).Split('\n').Select(l => l.TrimEnd('\r'));
        if (File.Exists(log)) lines = lines.Concat(File.ReadAllLines(log));
        return lines.Where(l => l.Contains("error:", StringComparison.Ordinal)).Distinct().ToList();
    }

    /// <summary>Fails unless the run ended with code 0 and wrote no error line anywhere.</summary>
    public void AssertRanCleanly(Result run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        var errors = ErrorLines(run);
        Assert.True(errors.Count == 0, "the run logged errors:\n" + string.Join("\n", errors));
    }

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

    private string? _build;

    /// <summary>
    /// Runs a copy of the built game from now on, made in the scratch folder, so a test may damage the files it
    /// ships with; returns the copy's folder.
    /// </summary>
    public string UseACopyOfTheBuild()
    {
        var from = Path.GetDirectoryName(GameDll())!;
        var to = PathOf("build");
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        _build = Path.Combine(to, Path.GetFileName(GameDll()));
        return to;
    }

    public Result Run(params string[] args) => Run(TimeSpan.FromSeconds(90), null, args);

    /// <summary>Runs the game and waits up to <paramref name="timeout"/> for it to end (a level played in real time).</summary>
    public Result RunWithin(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs the game with one environment variable removed (for example DISPLAY).</summary>
    public Result RunWithout(string variable, params string[] args) => Run(TimeSpan.FromSeconds(90), variable, args);

    /// <summary>The game as started by <see cref="Start"/>: its output so far, and a way to end it.</summary>
    public sealed class Running : IDisposable
    {
        private readonly StringBuilder _out = new();
        private readonly StringBuilder _err = new();
        private readonly List<(DateTime At, string Line)> _lines = new();

        internal Running(ProcessStartInfo info)
        {
            Process = new Process { StartInfo = info };
            Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_out)
                {
                    _out.AppendLine(e.Data);
                    _lines.Add((DateTime.UtcNow, e.Data));
                }
            };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string Out { get { lock (_out) return _out.ToString(); } }

        public string Err { get { lock (_err) return _err.ToString(); } }

        /// <summary>Each line of standard output with the moment it arrived.</summary>
        public List<(DateTime At, string Line)> Lines { get { lock (_out) return _lines.ToList(); } }

        /// <summary>Waits until standard output holds <paramref name="text"/>; fails naming it after the timeout.</summary>
        public void WaitForOutput(string text, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            while (!Out.Contains(text, StringComparison.Ordinal))
            {
                if (Process.HasExited && !Out.Contains(text, StringComparison.Ordinal))
                    throw new Xunit.Sdk.XunitException($"the game ended (exit {Process.ExitCode}) before printing '{text}'\n{Out}\n{Err}");
                if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"the game did not print '{text}' within {timeout.TotalSeconds} s\n{Out}");
                Thread.Sleep(20);
            }
        }

        /// <summary>SIGKILL: no handler, no flush, no finally runs in the game.</summary>
        public void Kill()
        {
            if (!Process.HasExited) Process.Kill();
            Process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            Process.Dispose();
        }
    }

    /// <summary>Starts the game and returns at once; the caller ends it (dispose kills it).</summary>
    public Running Start(params string[] args) => new(StartInfo(null, args));

    private ProcessStartInfo StartInfo(string? removeVariable, string[] args)
    {
        var self = System.Environment.ProcessPath;
        var host = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(_build ?? GameDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = PathOf("data");
        foreach (var (name, value) in Environment) info.Environment[name] = value;
        if (removeVariable != null) info.Environment.Remove(removeVariable);
        return info;
    }

    private Result Run(TimeSpan timeout, string? removeVariable, string[] args)
    {
        using var p = new Process { StartInfo = StartInfo(removeVariable, args) };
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
