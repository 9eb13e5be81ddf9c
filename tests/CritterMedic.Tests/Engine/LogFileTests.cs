/*
 * Checks what Log writes to a file and what it keeps when two threads write at once. The first two
 * tests attach a file in a temporary folder, write, detach and only then read the file back; the
 * third counts the lines a LogCapture collected. Log is reached through static calls and so is
 * shared by the whole process, which is why each test writes inside a LogCapture.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

[Collection(SharedProcessOutput.Name)]
public class LogFileTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_log_file_beside_the_settings_gets_every_line_exactly_and_the_store_warnings_too()
    {
        using var dir = new TempFolder();
        var settings = dir.File("settings.json");
        // The JSON breaks off after the key, so opening the store finds a damaged file and logs
        // the warning expected as the first line.
        File.WriteAllText(settings, "{\"Coins\": ");
        var logFile = DataPaths.LogFileBeside(settings);
        using (new LogCapture())
        {
            // The desktop's start-up order: the log first, so a problem with the settings is in it.
            Log.AttachFile(logFile);
            try
            {
                SettingsStore.Open(settings);
                Log.Write("Mode No=1");
                Log.Write("  spaced  line  ");
            }
            finally
            {
                Log.DetachFile();
            }
        }

        var lines = File.ReadAllLines(logFile);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("warning: the settings file " + settings + " is damaged", lines[0]);
        Assert.Equal(new[] { "Mode No=1", "  spaced  line  " }, lines[1..]);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(logFile));
    }

    [Fact]
    public void Each_run_appends_to_the_log_and_a_log_grown_too_long_is_moved_aside_first()
    {
        using var dir = new TempFolder();
        var logFile = dir.File("log.txt");
        using var quiet = new LogCapture();

        foreach (var run in new[] { "first run", "second run" })
        {
            Log.AttachFile(logFile);
            Log.Write(run);
            Log.DetachFile();
        }
        Assert.Equal(new[] { "first run", "second run" }, File.ReadAllLines(logFile));

        // With the two earlier lines already there, this takes the file past MaxFileBytes, so the
        // next AttachFile moves it to ".old" and starts an empty one.
        File.AppendAllText(logFile, new string('x', (int)Log.MaxFileBytes));
        Log.AttachFile(logFile);
        Log.Write("third run");
        Log.DetachFile();

        Assert.Equal(new[] { "third run" }, File.ReadAllLines(logFile));
        Assert.StartsWith("first run", File.ReadAllText(logFile + ".old"));
    }

    [Fact]
    public async Task Lines_logged_by_a_worker_thread_while_the_game_logs_are_all_kept_whole()
    {
        using var log = new LogCapture();
        const int each = 20000;
        var worker = Task.Run(() =>
        {
            for (var i = 0; i < each; i++) Log.Write("worker " + i);
        });
        for (var i = 0; i < each; i++) Log.Write("game " + i);
        await worker;

        // 40000 lines in all, of which 20000 begin with "worker ", leaves exactly 20000 for the
        // game loop.
        Assert.Equal(2 * each, log.Lines.Count);
        Assert.Equal(each, log.Lines.Count(l => l.StartsWith("worker ", StringComparison.Ordinal)));
    }
}
