using System.Globalization;

namespace CritterMedic.Engine;

/// <summary>
/// The game's diagnostic log: plain text lines, written to standard output and, once a file is attached,
/// to a log file beside the settings file. Lines are written exactly as given, without levels or stamps.
/// Debug lines, what a developer follows step by step, are left out unless the run asks for them
/// (<see cref="Verbose"/>), so a player's log says each thing that happened once. Who listens, whether debug
/// lines count, the faults counted and the run's recording belong to the flow of work that set them (a test
/// among others running side by side, or the whole program); the console and the file are the process's.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Stream? _file;
    private static string? _filePath;
    private static bool _droppingLines;
    // Faults counted in a flow that never started counting afresh (the program, before its first run).
    private static readonly Dictionary<string, int> ProcessFaultCounts = new();
    private static readonly AsyncLocal<Dictionary<string, int>?> FlowFaultCounts = new();
    private static readonly AsyncLocal<Action<string>?> FlowListener = new();
    private static readonly AsyncLocal<bool> FlowVerbose = new();
    private static readonly AsyncLocal<RecordingNote?> FlowRecording = new();

    private sealed class RecordingNote(string? path)
    {
        public readonly string? Path = path;
        public bool Noted;
    }

    private static Dictionary<string, int> FaultCounts => FlowFaultCounts.Value ?? ProcessFaultCounts;

    /// <summary>When false, lines are not echoed to standard output (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Optional observer of every line written in this flow; the test harness records lines through it.</summary>
    public static Action<string>? Listener
    {
        get => FlowListener.Value;
        set => FlowListener.Value = value;
    }

    /// <summary>Writes one line.</summary>
    public static void Write(string line)
    {
        // One line at a time, the observer included: a scene's preparation may log from a worker thread.
        lock (Gate)
        {
            if (ToConsole) Console.Out.WriteLine(line);
            WriteToFile(line);
            Listener?.Invoke(line);
        }
    }

    /// <summary>When true, <see cref="Debug(string)"/> lines are written too (the --verbose option).</summary>
    public static bool Verbose
    {
        get => FlowVerbose.Value;
        set => FlowVerbose.Value = value;
    }

    /// <summary>Writes a debug line, only in a verbose run.</summary>
    public static void Debug(string line)
    {
        if (Verbose) Write(line);
    }

    /// <summary>
    /// Writes a debug line ending in a number, only in a verbose run: the text is put together only then, so a
    /// step that reports a value every frame costs nothing in a normal run.
    /// </summary>
    public static void Debug(string text, int value)
    {
        if (Verbose) Write(text + value.ToString(CultureInfo.InvariantCulture));
    }

    /// <inheritdoc cref="Debug(string, int)"/>
    public static void Debug(string text, float value)
    {
        if (Verbose) Write(text + value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes a warning line (prefixed so a player reading the log can spot it).</summary>
    public static void Warning(string message) => Write("warning: " + message);

    /// <summary>A log file that grew past this is moved aside to "FILE.old" when the game starts.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>
    /// Sends the log to a file as well, appended to what earlier runs wrote; the previous file, if any, is
    /// closed. The file is readable by its owner only, like the settings beside it. A file grown past
    /// <see cref="MaxFileBytes"/> is first moved to "FILE.old" (replacing an older one), so the log never
    /// fills the disk over many runs. A symbolic link in the log's place is never written through (it could
    /// name any file of the player's): the run says so once on standard error and logs to standard output only.
    /// </summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Settings.DataPaths.EnsureFolder(dir);
                var existing = new FileInfo(path);
                if (existing.LinkTarget == null && existing.Exists && existing.Length > MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
                var stream = Settings.PosixFiles.OpenAppendNoFollow(path, out var isLink);
                if (stream == null)
                {
                    if (isLink) Console.Error.WriteLine($"warning: the log file {path} is a symbolic link; the game does not write through it, so this run logs to standard output only");
                    return;
                }
                _file = stream;
                _filePath = path;
                _droppingLines = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (ToConsole) Console.Out.WriteLine("warning: cannot write the log file " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>Closes the log file.</summary>
    public static void DetachFile()
    {
        lock (Gate)
        {
            CloseFile();
        }
    }

    private static void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { } // nothing is buffered: a full disk has nothing left to refuse here
        _file = null;
    }

    // A line goes to the file whole, in one write, or not at all: a full or failing disk drops the lines it
    // cannot take (said once on standard error) and the game plays on; the next line that fits is written.
    private static void WriteToFile(string line)
    {
        if (_file == null) return;
        var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            _file.Write(bytes);
            if (_droppingLines)
            {
                _droppingLines = false;
                var back = System.Text.Encoding.UTF8.GetBytes("note: the log file takes lines again; some lines before this one were dropped\n");
                _file.Write(back);
            }
        }
        catch (IOException e)
        {
            if (_droppingLines) return;
            _droppingLines = true;
            try { Console.Error.WriteLine($"warning: cannot write the log file {_filePath} ({e.Message}); the lines it cannot take are dropped and the game goes on"); }
            catch (IOException) { }
        }
    }

    /// <summary>Where this run's recording is written, or null; the first step fault of the run names it.</summary>
    public static string? RunRecording
    {
        get => FlowRecording.Value?.Path;
        set => FlowRecording.Value = value == null ? null : new RecordingNote(value);
    }

    /// <summary>
    /// Reports an exception thrown by one step of one component. The first occurrence of a fault is written in
    /// full, as one line, with the exception and its stack indented under it in the log file; repeats of the same fault (same place, same exception type and message) are only counted, and the
    /// count is written at the 10th, 100th, 1000th... repeat so a fault in a frame step cannot flood the log.
    /// </summary>
    public static void Fault(string objectName, string componentName, string step, Exception e)
    {
        var key = objectName + "|" + componentName + "|" + step + "|" + e.GetType().Name + "|" + e.Message;
        int count;
        lock (Gate)
        {
            FaultCounts.TryGetValue(key, out count);
            count++;
            FaultCounts[key] = count;
        }
        if (count == 1)
        {
            Failure($"error: {componentName} on '{objectName}' failed in {step}: {e.GetType().Name}: {OneLine(e.Message)}", e);
            // The first fault of a run says where its recording is, so a report can come with a replay.
            if (FlowRecording.Value is { Path: { } recording, Noted: false } note)
            {
                note.Noted = true;
                Write($"note: this run's recording is kept at {recording} (replay it with --replay {recording})");
            }
        }
        else if (IsPowerOfTen(count))
            Write($"error: {componentName} on '{objectName}' failed in {step} again ({count} times): {e.GetType().Name}: {OneLine(e.Message)}");
    }

    /// <summary>How many times a fault was reported in the given step of a component (for tests).</summary>
    public static int FaultCount(string objectName, string componentName, string step)
    {
        lock (Gate)
        {
            var prefix = objectName + "|" + componentName + "|" + step + "|";
            var total = 0;
            foreach (var (k, v) in FaultCounts)
                if (k.StartsWith(prefix, StringComparison.Ordinal)) total += v;
            return total;
        }
    }

    /// <summary>
    /// Writes a failure's line, and the whole exception, its stack and inner exceptions included, under it in
    /// the log file: what a maintainer needs from a player's log. Standard output and the observer get the
    /// one line.
    /// </summary>
    internal static void Failure(string line, Exception e)
    {
        lock (Gate)
        {
            Write(line);
            if (_file == null) return;
            foreach (var part in e.ToString().Split('\n'))
                WriteToFile("    " + part.TrimEnd('\r'));
        }
    }

    /// <summary>Forgets counted faults (a new run of the game): this flow counts afresh from here.</summary>
    public static void ResetFaults() => FlowFaultCounts.Value = new Dictionary<string, int>();

    // A fault is one line of the log, whatever its message holds.
    private static string OneLine(string message) => message.ReplaceLineEndings(" ");

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
