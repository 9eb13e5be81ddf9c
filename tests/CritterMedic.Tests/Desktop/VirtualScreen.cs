using System.Diagnostics;
using System.Globalization;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// An X server of its own (Xvfb on a display number it picks itself) for game windows that play for long while
/// other window tests run: their windows, focus and xdotool input cannot meet. It is stopped, by its process,
/// on dispose. Where Xvfb is not installed the windows open on the test run's own display instead.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? _server;

    private VirtualScreen(Process? server, string? display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value of this screen; null when the run's own display is used.</summary>
    public string? Display { get; }

    public static VirtualScreen Start()
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server takes the first free display number and writes it once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return new VirtualScreen(null, null);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(read.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new Xunit.Sdk.XunitException("Xvfb did not start a screen of its own within 20 s");
        }
        return new VirtualScreen(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens the game's window on this screen.</summary>
    public void Show(GameProcess game)
    {
        if (Display != null) game.Environment["DISPLAY"] = Display;
    }

    public void Dispose()
    {
        if (_server == null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
