using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Adverts;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// A three-second cover over the scene between plays, where a mobile build shows an interstitial advert:
/// raised over everything while shown, lowered behind everything after.
/// </summary>
public class MiniGamesAds : Behaviour
{
    /// <summary>Seconds the cover shows, in its two waits.</summary>
    public const float FirstWait = 2.5f, SecondWait = 0.5f;

    private static readonly WaitForSeconds First = new(FirstWait);
    private static readonly WaitForSeconds Second = new(SecondWait);

    public GameObject LoadingPanel = null!;

    private Coroutine? _cover;

    /// <summary>The canvas the cover is drawn on.</summary>
    public Canvas? CoverCanvas;

    protected override void Start()
    {
        if (CoverCanvas != null) CoverCanvas.SortOrder = -1;
        LoadingPanel.SetActive(false);
    }

    /// <summary>Covers shown in this visit.</summary>
    public int CoversShown { get; private set; }

    /// <summary>Shows the cover for three seconds.</summary>
    public void ShowInterstitial()
    {
        CoversShown++;
        Adverts.RequestInterstitial();
        StopCoroutine(_cover);
        _cover = StartCoroutine(Cover());
    }

    public IEnumerator Cover()
    {
        LoadingPanel.SetActive(true);
        if (CoverCanvas != null) CoverCanvas.SortOrder = 100;
        yield return First;
        yield return Second;
        if (CoverCanvas != null) CoverCanvas.SortOrder = -1;
        LoadingPanel.SetActive(false);
    }
}
