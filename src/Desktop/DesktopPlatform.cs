using System.Diagnostics;
using CritterMedic.Engine;
using CritterMedic.Engine.Platform;

namespace CritterMedic.Desktop;

/// <summary>Opens links with the system's own opener. The engine has already refused anything but http(s).</summary>
internal sealed class DesktopPlatform : IPlatformServices
{
    // How long a link's click waits to hear that the opener failed: a press that opens a browser may take a
    // moment, and a failure found later than this is missed (the link then says nothing, as before).
    private const int OpenerPatienceMs = 400;

    private readonly string? _opener;

    /// <summary>Opens links with the system's opener: xdg-open on Linux, open on macOS, the shell's own on Windows.</summary>
    public DesktopPlatform()
        : this(OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
    {
    }

    /// <summary>Opens links with <paramref name="opener"/>, or the Windows shell when it is null.</summary>
    internal DesktopPlatform(string? opener) => _opener = opener;

    public bool OpenUrl(string url)
    {
        try
        {
            // The address goes as one argument, never through a shell.
            var opener = _opener;
            var info = opener == null ? new ProcessStartInfo(url) { UseShellExecute = true } : new ProcessStartInfo(opener) { UseShellExecute = false };
            if (opener != null) info.ArgumentList.Add(url);
            using var p = Process.Start(info);
            if (p == null) return opener == null;
            // The opener hands the address to the browser and ends; one that ends at once with a failure found
            // no browser. One still running after a moment is the browser's own start, and counts as opened.
            if (p.WaitForExit(OpenerPatienceMs) && p.ExitCode != 0)
            {
                Log.Warning("could not open " + url + ": " + opener + " ended with code " + p.ExitCode);
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("could not open " + url + ": " + e.Message);
            return false;
        }
    }
}
