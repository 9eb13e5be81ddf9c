using CritterMedic.Engine;

namespace CritterMedic.Kits.Adverts;

/// <summary>
/// The advert service. The desktop game shows no adverts: an interstitial request is recorded and logged,
/// and nothing is shown.
/// </summary>
public static class Adverts
{
    /// <summary>Interstitial requests made since start.</summary>
    public static int InterstitialRequests { get; private set; }

    /// <summary>Requests an interstitial advert.</summary>
    public static void RequestInterstitial()
    {
        InterstitialRequests++;
        Log.Write("advert: interstitial requested (none shown)");
    }
}
