namespace CritterMedic.Engine.Platform;

/// <summary>Platform services without a desktop: links are recorded, never opened.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    /// <summary>Every address the game asked to open, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>False for a system that has no browser to open links with: every link then fails.</summary>
    public bool OpensLinks { get; set; } = true;

    /// <summary>Records the address instead of opening it; succeeds while <see cref="OpensLinks"/> holds.</summary>
    public bool OpenUrl(string url)
    {
        if (!OpensLinks) return false;
        OpenedUrls.Add(url);
        return true;
    }
}
