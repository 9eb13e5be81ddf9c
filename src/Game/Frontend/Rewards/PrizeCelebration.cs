using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// Celebrates a win: a banner naming the prize, a burst of confetti and a fanfare. Prizes won in the same
/// frame share one banner. A play that won nothing says so plainly.
/// </summary>
public class PrizeCelebration : Behaviour
{
    public const float BannerSeconds = 2.6f;

    public GameObject Banner = null!;
    public UIText BannerText = null!;
    public UIBurst Burst = null!;
    public AudioSource Fanfare = null!;
    public AudioSource Miss = null!;

    private int _frame = -1;

    /// <summary>Wins shown so far.</summary>
    public int Celebrations { get; private set; }

    protected override void Start() => Banner.SetActive(false);

    /// <summary>What a play that won nothing says.</summary>
    public const string NoPrize = "No prize";

    // Each prize's amount and name, and "YOU WON" with the first, are held together by non-breaking spaces: a
    // banner of three prizes breaks between prizes, never between "+1" and "DIAMOND".
    private const string Together = "\u00A0";
    private const string BetweenPrizes = "\u00A0\u00A0 ";

    public void Won(int amount, string what)
    {
        var line = "+" + amount.ToString(CultureInfo.InvariantCulture) + Together + what;
        if (_frame == Time.FrameCount && Banner.ActiveSelf)
        {
            BannerText.Text += BetweenPrizes + line;
        }
        else
        {
            BannerText.Text = "YOU" + Together + "WON" + Together + line;
            Burst.Play();
            Fanfare.Play();
            Celebrations++;
        }
        _frame = Time.FrameCount;
        Show();
    }

    public void Missed()
    {
        BannerText.Text = NoPrize;
        Miss.Play();
        _frame = Time.FrameCount;
        Show();
    }

    public void HideBanner() => Banner.SetActive(false);

    private void Show()
    {
        Banner.SetActive(true);
        CancelInvoke(nameof(HideBanner));
        Invoke(nameof(HideBanner), BannerSeconds);
    }
}
