namespace CritterMedic.Engine.Platform;

/// <summary>Platform services without a desktop: links are recorded, never opened.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    /// <summary>Every address the game asked to open, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Records the address instead of opening it; always succeeds.</summary>
    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }
}
