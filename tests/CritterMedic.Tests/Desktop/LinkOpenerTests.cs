using CritterMedic.Desktop;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>The desktop's link opener: a link counts as opened only when the system's opener did not fail at once.</summary>
public class LinkOpenerTests
{
    [Theory]
    [InlineData("exit 0", true)]
    [InlineData("exit 3", false)]
    [InlineData("exec sleep 1", true)]
    [InlineData("missing", false)]
    public void A_link_is_opened_unless_the_opener_is_missing_or_fails_at_once(string opener, bool opened)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var heard = folder.File("heard.txt");
        var program = folder.File("xdg-open");
        if (opener != "missing")
        {
            // A stand-in for xdg-open that notes its arguments, one a line, then does as the case says.
            File.WriteAllText(program, "#!/bin/sh\nfor a in \"$@\"; do echo \"$a\" >> '" + heard + "'; done\n" + opener + "\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        using var log = new LogCapture();
        const string url = "https://crittermedic.example/store/apps/details?id=a&hl=en";
        Assert.Equal(opened, new DesktopPlatform(program).OpenUrl(url));
        if (opener != "missing") Assert.Equal(new[] { url }, File.ReadAllLines(heard));
        Assert.Equal(opened ? 0 : 1, log.Warnings.Count);
    }
}
