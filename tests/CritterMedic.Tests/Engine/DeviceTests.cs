/*
 * Checks the static Device calls against a headless game: which link texts are passed on to the
 * platform's opener, and how the sleep timeout and clean-up count return to their starting values
 * when a new Headless is built.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Platform;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

public class DeviceTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://store.example.com/apps/dev?id=123&hl=en", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("example.com/privacy", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/\nxdg-open /etc", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_reach_the_system_opener(string? url, bool opened)
    {
        var h = new Headless().WithScene("S", () => new GameObject("menu"));
        h.Load("S");

        Assert.Equal(opened, Device.OpenUrl(url));

        var platform = (HeadlessPlatform)h.Loop.Platform;
        Assert.Equal(opened ? new[] { url! } : Array.Empty<string>(), platform.OpenedUrls);
        // A refusal has to leave exactly one matching warning, so a link that is dropped silently
        // fails the test as well.
        if (!opened) Assert.Single(h.Lines, l => l.StartsWith("warning: refused to open a link", StringComparison.Ordinal));
    }

    [Fact]
    public void The_device_record_starts_afresh_with_every_harness()
    {
        var h = new Headless().WithScene("S", () => new GameObject("menu"));
        h.Load("S");
        var startTimeout = Device.SleepTimeout;
        Device.SleepTimeout = Device.NeverSleep;
        Device.ReleaseUnusedAssets();
        Device.Quit();
        Assert.Equal(1, Device.CleanUps);
        Assert.True(h.Loop.QuitRequested);

        // Building a harness is enough, without loading a scene. Device is static, so the
        // NeverSleep setting and the clean-up count of 1 would otherwise carry over from the first
        // harness.
        _ = new Headless();
        Assert.Equal(startTimeout, Device.SleepTimeout);
        Assert.Equal(0, Device.CleanUps);
    }
}
