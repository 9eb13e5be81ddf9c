using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// The video offer: the exchange of diamonds and gems into coins, and a free turn after a short video (our
/// stand-in: a countdown card). Each can be used once per visit.
/// </summary>
public class RewardedVideo : Behaviour
{
    /// <summary>The scene's currency keeper; the scene's builder sets it.</summary>
    public RewardBank? Bank;

    public UIButton ExchnageCoinsButton = null!;
    public UIButton FreeTurnButton = null!;

    /// <summary>The offer panel itself.</summary>
    public GameObject Panel = null!;

    /// <summary>The exchange panel the exchange button opens.</summary>
    public GameObject ExchangePanel = null!;

    /// <summary>The video card the free-turn button plays.</summary>
    public AdvertCountdown Video = null!;

    /// <summary>Opens the offer.</summary>
    public void Open() => Panel.SetActive(true);

    public void OpenExchange()
    {
        Panel.SetActive(false);
        ExchangePanel.SetActive(true);
    }

    public void WatchForFreeTurn()
    {
        Panel.SetActive(false);
        Video.Play(() => Bank?.FreeTurn());
    }
}
