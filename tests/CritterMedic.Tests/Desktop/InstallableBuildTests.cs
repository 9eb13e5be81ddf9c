/*
 * Publishes the desktop project once into a temporary folder, then checks the result in stages:
 * the expected files, the menu entry, the install script and a short headless run. Each stage
 * works on what the one before left behind, so their order matters. Run starts the external
 * programs and returns exit code and output, which becomes the failure message. NoDotnet gives the
 * installer and the installed game the same altered environment.
 */
using System.Diagnostics;
using System.Reflection;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// The build a player installs: the Linux publish profile makes one self-contained folder that starts on a
/// machine without .NET, carries its fonts, levels and native library, and installs itself with a menu entry.
/// Publishing takes a while, so everything is checked on one build.
/// </summary>
public class InstallableBuildTests
{
    /// <summary>
    /// Standard output and error come back joined, output first. A process still running after four
    /// minutes is killed with its children and then has a non-zero exit code, so a hang fails the
    /// callers' check for 0.
    /// </summary>
    private static (int Code, string Output) Run(string program, IEnumerable<string> args, Action<ProcessStartInfo>? environment = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        environment?.Invoke(info);
        using var p = Process.Start(info)!;
        // Both pipes are drained while the process runs; waiting first could hang, because a child
        // blocks once a pipe nobody reads is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(4))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_linux_build_is_one_self_contained_folder_that_installs_with_a_menu_entry_and_runs()
    {
        // The project path comes from assembly metadata set at build time; Single throws unless
        // exactly one DesktopProject entry exists.
        var project = typeof(InstallableBuildTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopProject").Value!;
        using var dir = new TempFolder();
        // MSBuild puts file names straight after PublishDir, so the value must end with a slash.
        var build = dir.File("build") + "/";
        // Reuses the dotnet host running the tests, if there is one, so publishing uses the same
        // installation; otherwise PATH decides.
        var dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

        var publish = Run(dotnet, new[] { "publish", project, "-p:PublishProfile=linux-x64", "-p:PublishDir=" + build, "-nologo", "-v", "quiet" });
        Assert.True(publish.Code == 0, publish.Output);

        foreach (var file in new[] { "CritterMedic", "libraylib.so", "libhostfxr.so", "Assets/Fonts/DejaVuSans.ttf", "Assets/Fonts/LICENSE.txt",
                     "Content/levels.json", "critter-medic.desktop", "critter-medic.png", "critter-medic.svg", "install.sh" })
            Assert.True(File.Exists(Path.Combine(build, file)), $"the build lacks {file}");
        var entry = File.ReadAllLines(Path.Combine(build, "critter-medic.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Icon=critter-medic", entry);

        // Installed for a user of a machine without .NET, it starts from its menu entry's command.
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        // With XDG_DATA_HOME removed, the data location falls back to .local/share under the
        // temporary HOME, where the checks below look and the user's own files stay untouched.
        void NoDotnet(ProcessStartInfo p)
        {
            p.Environment["HOME"] = home;
            p.Environment.Remove("XDG_DATA_HOME");
            p.Environment.Remove("DOTNET_ROOT");
            p.Environment["PATH"] = "/usr/bin:/bin";
        }
        var install = Run("sh", new[] { Path.Combine(build, "install.sh") }, NoDotnet);
        Assert.True(install.Code == 0, install.Output);
        var installed = File.ReadAllLines(Path.Combine(home, ".local/share/applications/critter-medic.desktop"));
        // The whole value, minus its outer quotes, is started as a program: Exec="/x/game" gives
        // /x/game. An argument in the entry would become part of the file name and fail the start.
        var exec = installed.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
        Assert.True(File.Exists(Path.Combine(home, ".local/share/icons/hicolor/256x256/apps/critter-medic.png")), "the icon was not installed");

        var start = Run(exec, new[] { "--headless", "--frames", "10" }, NoDotnet);
        Assert.True(start.Code == 0, start.Output);
        Assert.True(File.Exists(Path.Combine(home, ".local/share/CritterMedic/settings.json")) || Directory.Exists(Path.Combine(home, ".local/share/CritterMedic")),
            "the installed game did not make its data folder");
    }
}
