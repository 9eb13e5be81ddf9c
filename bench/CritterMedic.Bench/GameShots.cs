using System.Diagnostics;

namespace CritterMedic.Bench;

/// <summary>
/// Window screenshots of the real game: runs the game built beside the bench in its own process, under the
/// display the bench runs under, with a fresh settings file, and keeps the PNG it writes after its last frame.
/// </summary>
internal static class GameShots
{
    /// <summary>The game's entry assembly beside the bench, or null (after saying so) when it is not built.</summary>
    public static string? GameDll()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "CritterMedic.dll");
        if (File.Exists(dll)) return dll;
        Console.Error.WriteLine("the game is not built beside the bench: " + dll);
        return null;
    }

    /// <summary>
    /// Runs the game with <paramref name="arguments"/> plus a fresh settings file for <paramref name="frames"/> frames
    /// and writes its last frame to <paramref name="png"/>; false when the game failed or wrote no picture.
    /// </summary>
    public static bool Take(string dll, IEnumerable<string> arguments, int frames, string png)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cm-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var self = Environment.ProcessPath;
            var host = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
            var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(dll);
            foreach (var a in arguments) info.ArgumentList.Add(a);
            foreach (var a in new[] { "--frames", frames.ToString(), "--settings", Path.Combine(folder, "settings.json"), "--screenshot", png })
                info.ArgumentList.Add(a);
            info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(180_000)) { p.Kill(true); Console.Error.WriteLine("the game did not finish: " + string.Join(' ', arguments)); return false; }
            if (p.ExitCode != 0 || !File.Exists(png))
            {
                Console.Error.WriteLine($"the game exited {p.ExitCode} without a picture: {errors.Result.Trim()}");
                return false;
            }
            return true;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
