using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// Celebrates a win: a banner naming the prize, a burst of confetti and a fanfare. Prizes won in the same
/// frame share one banner. A play that won nothing gets a kind word instead.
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

    public void Won(int amount, string what)
    {
        var line = "+" + amount.ToString(CultureInfo.InvariantCulture) + " " + what;
        if (_frame == Time.FrameCount && Banner.ActiveSelf)
        {
            BannerText.Text += "   " + line;
        }
        else
        {
            BannerText.Text = "YOU WON " + line;
            Burst.Play();
            Fanfare.Play();
            Celebrations++;
        }
        _frame = Time.FrameCount;
        Show();
    }

    public void Missed()
    {
        BannerText.Text = "So close! Try again";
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
