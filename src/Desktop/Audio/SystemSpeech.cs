using System.Diagnostics;
using System.Text;
using CritterMedic.Engine;
using CritterMedic.Engine.Platform;

namespace CritterMedic.Desktop.Audio;

/// <summary>
/// The system's own voice: speech-dispatcher's <c>spd-say</c> on Linux, the Windows speech synthesiser through
/// PowerShell on Windows, and none elsewhere or when the program is missing. Each utterance is one process
/// started directly (never through a shell), the text one argument after <c>--</c> so no text can read as an
/// option (on Windows the text goes on standard input to a fixed script instead, since PowerShell would read
/// arguments as code); a new utterance ends the process of the last and, for speech-dispatcher, cancels what
/// it was still saying.
/// </summary>
internal sealed class SystemSpeech : ISpeech
{
    // Speaks what comes on standard input; the script is fixed, so nothing the game says can become code.
    private const string WindowsScript =
        "Add-Type -AssemblyName System.Speech; $voice = New-Object System.Speech.Synthesis.SpeechSynthesizer; $voice.Speak([Console]::In.ReadToEnd())";

    private readonly string? _program;
    private readonly bool _windows;
    private Process? _speaking;

    /// <summary>Speaks through <paramref name="program"/> (none: no speech), in the Windows way or speech-dispatcher's.</summary>
    internal SystemSpeech(string? program, bool windows)
    {
        _program = program;
        _windows = windows;
    }

    /// <summary>The system's speech service, or one that is not available when the system has none.</summary>
    public static SystemSpeech Find()
    {
        if (OperatingSystem.IsWindows())
        {
            var shell = Path.Combine(Environment.SystemDirectory, "WindowsPowerShell", "v1.0", "powershell.exe");
            return new SystemSpeech(File.Exists(shell) ? shell : null, windows: true);
        }
        return new SystemSpeech(OperatingSystem.IsLinux() ? OnPath("spd-say") : null, windows: false);
    }

    public bool IsAvailable => _program != null;

    /// <summary>The process of the utterance being said, if any.</summary>
    internal Process? Speaking => _speaking;

    /// <summary>The program and arguments that say <paramref name="text"/>: the text is always the last argument, after "--".</summary>
    internal static ProcessStartInfo SpeechDispatcherCommand(string program, string text)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        // --cancel drops what the service was still saying, so only the newest line is heard.
        info.ArgumentList.Add("--cancel");
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(text);
        return info;
    }

    /// <summary>The PowerShell call that speaks what it reads on standard input.</summary>
    internal static ProcessStartInfo WindowsCommand(string program)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = true, CreateNoWindow = true };
        foreach (var a in new[] { "-NoProfile", "-NonInteractive", "-EncodedCommand", Convert.ToBase64String(Encoding.Unicode.GetBytes(WindowsScript)) })
            info.ArgumentList.Add(a);
        return info;
    }

    public void Say(string text)
    {
        if (_program == null) return;
        EndLast();
        try
        {
            if (_windows)
            {
                var p = Process.Start(WindowsCommand(_program));
                if (p == null) return;
                p.StandardInput.Write(text);
                p.StandardInput.Close();
                _speaking = p;
            }
            else
            {
                _speaking = Process.Start(SpeechDispatcherCommand(_program, text));
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("could not speak through " + _program + ": " + e.Message);
        }
    }

    public void Stop()
    {
        if (_program == null) return;
        EndLast();
        if (_windows) return;
        try
        {
            using var cancel = Process.Start(new ProcessStartInfo(_program, "--cancel") { UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("could not stop " + _program + ": " + e.Message);
        }
    }

    // One utterance at a time: the last one's process goes before the next starts.
    private void EndLast()
    {
        var last = _speaking;
        _speaking = null;
        if (last == null) return;
        try
        {
            if (!last.HasExited) last.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }
        last.Dispose();
    }

    private static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
