using CritterMedic.Engine;

namespace CritterMedic.Kits.Adverts;

/// <summary>
/// The advert service. The desktop game shows no adverts: an interstitial request is logged, and nothing is
/// shown.
/// </summary>
public static class Adverts
{
    /// <summary>The line each request writes to the log.</summary>
    public const string RequestLine = "advert: interstitial requested (none shown)";

    /// <summary>Requests an interstitial advert.</summary>
    public static void RequestInterstitial() => Log.Write(RequestLine);
}
