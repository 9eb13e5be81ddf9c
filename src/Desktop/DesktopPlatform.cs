using System.Diagnostics;
using CritterMedic.Engine;
using CritterMedic.Engine.Platform;

namespace CritterMedic.Desktop;

/// <summary>Opens links with the system's own opener. The engine has already refused anything but http(s).</summary>
internal sealed class DesktopPlatform : IPlatformServices
{
    public bool OpenUrl(string url)
    {
        try
        {
            // The address goes as one argument, never through a shell.
            var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var info = opener == null ? new ProcessStartInfo(url) { UseShellExecute = true } : new ProcessStartInfo(opener) { UseShellExecute = false };
            if (opener != null) info.ArgumentList.Add(url);
            using var p = Process.Start(info);
            return p != null || opener == null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("could not open " + url + ": " + e.Message);
            return false;
        }
    }
}
