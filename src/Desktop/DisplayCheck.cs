using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace CritterMedic.Desktop;

/// <summary>
/// Checks before the window is created that this Linux machine can show one: raylib's window layer crashes
/// the process (instead of failing) when there is no X display, so the game looks first and says what is
/// missing. Other systems always have a desktop and pass.
/// </summary>
internal static class DisplayCheck
{
    public static bool CanOpenWindow(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = "no display (DISPLAY is not set)";
            return false;
        }
        if (!XServerAnswers(display))
        {
            reason = $"no X server answers on display {display}";
            return false;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            reason = "no OpenGL library (libGL.so.1)";
            return false;
        }
        NativeLibrary.Free(gl);
        return true;
    }

    private static bool XServerAnswers(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (!int.TryParse(dot >= 0 ? rest[..dot] : rest, out var number) || number < 0) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = "/tmp/.X11-unix/X" + number;
                if (TryUnix(path)) return true;
                // Servers that only listen on the abstract socket.
                return TryUnix("\0" + path);
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        if (path[0] != '\0' && !File.Exists(path) && !Directory.Exists(Path.GetDirectoryName(path))) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
