using CritterMedic.Engine;

namespace CritterMedic.Tests.Harness;

/// <summary>Records the log lines written while it lives, without echoing them to the console.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<string>? _previousListener = Log.Listener;
    private readonly bool _previousConsole = Log.ToConsole;

    public LogCapture()
    {
        Log.ToConsole = false;
        Log.Listener = line => Lines.Add(line);
    }

    public List<string> Lines { get; } = new();

    /// <summary>The lines that are warnings.</summary>
    public List<string> Warnings => Lines.FindAll(l => l.StartsWith("warning: ", StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Listener = _previousListener;
        Log.ToConsole = _previousConsole;
    }
}
