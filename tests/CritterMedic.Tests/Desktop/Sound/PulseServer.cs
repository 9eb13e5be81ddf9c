using System.Diagnostics;

namespace CritterMedic.Tests.Desktop.Sound;

/// <summary>
/// A private PulseAudio server with null sinks: a sound device without a sound card whose output can be
/// recorded from its monitor. It runs in a runtime folder of its own, so it touches no other server, and it
/// is stopped (by its process) on dispose.
/// </summary>
public sealed class PulseServer : IDisposable
{
    private readonly Process _server;
    private readonly List<Process> _recorders = new();

    private PulseServer(string runtime, Process server)
    {
        RuntimeFolder = runtime;
        _server = server;
    }

    /// <summary>The folder a client must name as XDG_RUNTIME_DIR to reach this server.</summary>
    public string RuntimeFolder { get; }

    public static PulseServer Start(params string[] sinks)
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "pactl" })
            Assert.True(OnPath(tool), $"'{tool}' is not installed; the sound tests need a PulseAudio null sink: apt-get install pulseaudio pulseaudio-utils");
        var runtime = Path.Combine(Path.GetTempPath(), "cm-pulse-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(runtime);
        var info = Tool("pulseaudio", runtime, "--daemonize=no", "--exit-idle-time=-1", "-n", "--load=module-native-protocol-unix");
        foreach (var sink in sinks) info.ArgumentList.Add($"--load=module-null-sink sink_name={sink}");
        var server = new PulseServer(runtime, Process.Start(info)!);
        server._server.BeginOutputReadLine();
        server._server.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!sinks.All(server.ListSinks().Contains))
        {
            if (server._server.HasExited || DateTime.UtcNow > until)
            {
                server.Dispose();
                Assert.Fail("the PulseAudio server did not start with its null sinks");
            }
            Thread.Sleep(100);
        }
        return server;
    }

    /// <summary>Sends a game's sound to a sink of this server.</summary>
    public void Connect(GameProcess game, string sink)
    {
        game.Environment["XDG_RUNTIME_DIR"] = RuntimeFolder;
        game.Environment["PULSE_SINK"] = sink;
    }

    /// <summary>Starts recording what the sink plays (16-bit stereo, 44.1 kHz) into a file.</summary>
    public Recorder Record(string sink, string file)
    {
        var info = Tool("sh", RuntimeFolder, "-c", $"exec parec -d {sink}.monitor --latency-msec=20 --raw --format=s16le --channels=2 --rate={Recording.Rate} > '{file}'");
        var p = Process.Start(info)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        _recorders.Add(p);
        return new Recorder(p, file);
    }

    /// <summary>A recording in progress.</summary>
    public sealed class Recorder
    {
        private const int BytesPerSecond = Recording.Rate * 4;
        private readonly Process _process;
        private readonly string _file;
        private DateTime _anchorUtc;
        private double _anchorSeconds;

        internal Recorder(Process process, string file)
        {
            _process = process;
            _file = file;
        }

        /// <summary>
        /// Ties the recording's clock to the wall clock: the sink delivers even silence steadily, so the bytes
        /// written by now tell how far the recording has got. Call it once recording has begun and before
        /// anything plays.
        /// </summary>
        public void Anchor()
        {
            var until = DateTime.UtcNow.AddSeconds(20);
            while (Size() == 0 && DateTime.UtcNow < until) Thread.Sleep(10);
            Assert.True(Size() > 0, "the recorder wrote nothing");
            Thread.Sleep(200);
            _anchorSeconds = Size() / (double)BytesPerSecond;
            _anchorUtc = DateTime.UtcNow;
        }

        /// <summary>The moment of the recording (seconds from its start) that was being recorded at <paramref name="utc"/>.</summary>
        public double TimeAt(DateTime utc) => _anchorSeconds + (utc - _anchorUtc).TotalSeconds;

        /// <summary>Stops recording and returns what was recorded.</summary>
        public Recording Stop()
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit();
            return Recording.FromRaw(File.ReadAllBytes(_file));
        }

        private long Size() => File.Exists(_file) ? new FileInfo(_file).Length : 0;
    }

    private List<string> ListSinks()
    {
        var p = Process.Start(Tool("pactl", RuntimeFolder, "list", "short", "sinks"))!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).Where(c => c.Length > 1).Select(c => c[1]).ToList();
    }

    private static ProcessStartInfo Tool(string name, string runtime, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = runtime;
        // The server keeps its state under HOME too: give it the private folder, not the user's.
        info.Environment["HOME"] = runtime;
        return info;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    public void Dispose()
    {
        foreach (var r in _recorders)
        {
            if (!r.HasExited) r.Kill();
            r.Dispose();
        }
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        try { Directory.Delete(RuntimeFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
