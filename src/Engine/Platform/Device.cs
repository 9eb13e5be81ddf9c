namespace CritterMedic.Engine.Platform;

/// <summary>
/// Device and application services the game calls: the screen-sleep timeout, external links, quitting and
/// asset clean-up. What they record belongs to the running engine, so two engines in one process (tests side
/// by side) keep apart.
/// </summary>
public static class Device
{
    /// <summary>Screen-sleep value meaning "never sleep".</summary>
    public const int NeverSleep = -1;

    /// <summary>The screen-sleep timeout; on the desktop only recorded.</summary>
    public static int SleepTimeout
    {
        get => GameLoop.Current.SleepTimeout;
        set => GameLoop.Current.SleepTimeout = value;
    }

    /// <summary>Number of asset clean-ups asked for.</summary>
    public static int CleanUps => GameLoop.Current.CleanUps;

    /// <summary>
    /// Opens an external link through the host. Only absolute http and https addresses are passed on; anything
    /// else is refused and logged, since the address comes from data and must not turn into a command.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning("refused to open a link that is not an http(s) address: " + (url ?? "(none)"));
            return false;
        }
        return GameLoop.Current.Platform.OpenUrl(url!);
    }

    /// <summary>True for an absolute http:// or https:// address.</summary>
    public static bool IsWebAddress(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !url.Any(char.IsControl);

    /// <summary>Asks the host to end the program after this frame; the settings store is saved first.</summary>
    public static void Quit()
    {
        GameLoop.Current.QuitRequested = true;
    }

    /// <summary>
    /// Releases assets nothing uses any more. The garbage collection is left to the runtime, whose collector
    /// works by generation and in the background: a forced full collection, which the game asks for every
    /// 15 s of play, held a frame for milliseconds to find next to nothing, since a running frame allocates
    /// a few bytes.
    /// </summary>
    public static void ReleaseUnusedAssets()
    {
        GameLoop.Current.CleanUps++;
    }
}
