/*
 * Checks the commands built for two speech programs by inspecting their start info without running
 * them, then runs real processes through a shell script standing in for the voice. The script logs
 * what it receives to a file, and the test follows that log and the process ids, polling because
 * the processes run on their own time.
 */
using System.Diagnostics;
using CritterMedic.Desktop.Audio;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// The system's voice as the desktop runs it: the text goes as one argument after "--", never through a shell
/// and never as an option, and each utterance ends the one before it.
/// </summary>
public class SystemSpeechTests
{
    [Theory]
    [InlineData("PLAY")]
    [InlineData("-r 100 --output-module x")]
    [InlineData("; rm -rf ~ && echo $HOME `id`")]
    [InlineData("--")]
    public void Speech_dispatcher_gets_the_text_as_its_last_argument_after_the_end_of_options(string text)
    {
        var info = SystemSpeech.SpeechDispatcherCommand("/usr/bin/spd-say", text);
        Assert.False(info.UseShellExecute);
        // Each list entry reaches the program as one argument, so spaces and quotes need no
        // escaping. For the text "--" the list is --cancel, --, --, where only the first "--" ends
        // the options.
        Assert.Equal(new[] { "--cancel", "--", text }, info.ArgumentList);
    }

    [Fact]
    public void The_windows_voice_reads_the_text_from_standard_input_and_never_from_its_arguments()
    {
        var info = SystemSpeech.WindowsCommand(@"C:\Windows\System32\WindowsPowerShell\v1.0\powershell.exe");
        Assert.False(info.UseShellExecute);
        Assert.True(info.RedirectStandardInput);
        Assert.Equal(new[] { "-NoProfile", "-NonInteractive", "-EncodedCommand" }, info.ArgumentList.Take(3));
        // The fourth entry is the encoded command itself, so a fifth would mean something else,
        // such as the text, had got in.
        Assert.Equal(4, info.ArgumentList.Count);
    }

    [Fact]
    public void A_new_utterance_ends_the_one_still_being_said_and_the_service_hears_each_text_whole()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var heard = Path.Combine(folder.Path, "heard.txt");
        // A stand-in for spd-say that notes its arguments, one a line, and takes its time to speak.
        var voice = Path.Combine(folder.Path, "spd-say");
        // A lone argument is logged without a dot and the script exits. Otherwise the dot follows
        // the last argument, marking the text as fully logged, and exec lets sleep keep the
        // script's process id, so ending that id ends the "speech".
        File.WriteAllText(voice, "#!/bin/sh\nif [ \"$#\" = 1 ]; then echo \"$1\" >> '" + heard + "'; exit 0; fi\nfor a in \"$@\"; do echo \"$a\" >> '" + heard + "'; done\necho . >> '" + heard + "'\nexec sleep 30\n");
        File.SetUnixFileMode(voice, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var speech = new SystemSpeech(voice, windows: false);
        Assert.True(speech.IsAvailable);

        speech.Say("first line");
        // The id is kept now because Speaking refers to the second utterance after the next Say.
        var first = speech.Speaking!.Id;
        // Without this wait, the second Say could end the script before it had logged its text.
        WaitFor(() => File.Exists(heard) && File.ReadAllLines(heard).Contains("."), "the first utterance");
        speech.Say("-x second line");
        WaitFor(() => !Running(first), "the first utterance to be ended");
        var second = speech.Speaking!.Id;
        Assert.True(Running(second), "the second is being said");
        WaitFor(() => File.ReadAllLines(heard).Count(l => l == ".") == 2, "the second utterance");
        speech.Stop();
        WaitFor(() => !Running(second), "the second utterance to be stopped");
        // Stopping also tells the service to drop what it was still saying.
        WaitFor(() => File.ReadAllLines(heard).Length == 9, "the cancel");
        Assert.Equal(new[] { "--cancel", "--", "first line", ".", "--cancel", "--", "-x second line", ".", "--cancel" }, File.ReadAllLines(heard));
    }

    [Fact]
    public void A_system_without_a_voice_has_no_speech_service()
    {
        var none = new SystemSpeech(null, windows: false);
        Assert.False(none.IsAvailable);
        none.Say("nothing");
        Assert.Null(none.Speaking);
    }

    private static bool Running(int id)
    {
        try
        {
            using var p = Process.GetProcessById(id);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            // GetProcessById throws this when no process has the id, which here means the
            // utterance is over.
            return false;
        }
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // Ten seconds is well under the script's 30-second sleep, so a voice that merely runs
            // out does not pass for one that was ended.
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new Xunit.Sdk.XunitException("waited in vain for " + what);
            Thread.Sleep(20);
        }
    }
}
