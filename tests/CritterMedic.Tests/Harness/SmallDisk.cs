using System.Diagnostics;

namespace CritterMedic.Tests.Harness;

/// <summary>
/// A tiny disk of its own (a tmpfs) mounted on a folder, to fill up or to make read-only the way a real disk
/// gets. Mounting needs root; where the tests run without it, <see cref="TryMount"/> says so with null and the
/// caller falls back to what it can do without.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string folder) => Folder = folder;

    /// <summary>Where the disk is mounted.</summary>
    public string Folder { get; }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/> on <paramref name="folder"/> (made when missing); null when this machine will not.</summary>
    public static SmallDisk? TryMount(string folder, int kilobytes, bool readOnly = false)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(folder);
        var options = $"size={kilobytes}k,mode=0755" + (readOnly ? ",ro" : "");
        return Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder) ? new SmallDisk(folder) : null;
    }

    /// <summary>Writes a filler file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        // A lazy unmount: a game process that has not quite let go does not keep the mount behind.
        Run("umount", "-l", Folder);
    }

    private static bool Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
