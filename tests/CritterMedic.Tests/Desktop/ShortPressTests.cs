using System.Diagnostics;
using System.Text;
using System.Text.Json;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// A player's quick tap in the real window: xdotool sends the press and the release back to back, so both
/// arrive between two frames. The game must still see a whole click or key press.
/// </summary>
[Collection(SharedKeyboardAndPointer.Name)]
public class ShortPressTests
{
    [Theory]
    // HOW TO PLAY sits at (260, 470) in the window's own pixels, wherever the screen puts the window.
    [InlineData("a click on HOW TO PLAY opens the help", InteractiveGame.FindWindow + " mousemove --window %1 260 470 sleep 0.3 mousedown 1 mouseup 1", "HelpPanel")]
    [InlineData("Enter on the focused PLAY opens the selection", "key --delay 0 Return", "RobotScreen")]
    public void A_press_shorter_than_a_frame_is_not_lost(string what, string xdotool, string shownAfter)
    {
        using var game = new GameProcess();
        var dump = game.PathOf("ui.json");
        // The dump is read after Run returns, when the game has exited and no longer writes to it.
        var run = InteractiveGame.Run(game, xdotool, "--frames", "150", "--ui-dump", dump, "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var names = doc.RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToHashSet();
        Assert.True(names.Contains(shownAfter), $"{what}: {shownAfter} is not shown after the tap");
    }
}

/// <summary>Starts the built game in the window and plays xdotool commands into it once its first frame shows.</summary>
internal static class InteractiveGame
{
    /// <summary>xdotool's search for the game's window, so the moves after it can be made in the window's own pixels (%1).</summary>
    public const string FindWindow = "search --sync --name \"^Critter Medic$\"";

    /// <summary>
    /// The arguments must make the game end on its own, as --frames does here: a game still running
    /// 90 s after the input fails the assertion.
    /// </summary>
    public static GameProcess.Result Run(GameProcess game, string xdotool, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = game.PathOf("data");
        info.Environment["CRITTERMEDIC_STARTUP_PROBE"] = "1";
        using var p = new Process { StartInfo = info };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var shown = new ManualResetEventSlim();
        // Output handlers run on other threads, hence the locks around the builders and an event
        // to wake the waiting test. Null data marks the end of the stream.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            if (e.Data.Contains("first frame shown", StringComparison.Ordinal)) shown.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Assert.True(shown.Wait(TimeSpan.FromSeconds(60)), "the game showed no first frame within 60 s");
            // The leading sleep is an xdotool command in the same chain, giving the window another
            // half second after its first frame before input arrives. It counts towards the 10 s
            // limit.
            using var tool = Process.Start(new ProcessStartInfo("xdotool", "sleep 0.5 " + xdotool) { UseShellExecute = false, RedirectStandardError = true })!;
            Assert.True(tool.WaitForExit(10000), "xdotool did not finish");
            Assert.True(tool.ExitCode == 0, "xdotool failed (is it installed?): " + tool.StandardError.ReadToEnd());
            Assert.True(p.WaitForExit(90000), "the game did not end");
            // The wait with a timeout can return before the last output lines are handled; this
            // one also waits for both streams to end.
            p.WaitForExit();
        }
        finally
        {
            // Reached with the game still running when an assertion above failed; without the kill
            // its window would outlive the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        lock (stdout) lock (stderr) return new GameProcess.Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
