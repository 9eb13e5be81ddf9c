using System.Collections;
using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// Our stand-in for a rewarded video: a card that counts down a few seconds, then grants its reward and
/// closes. Nothing else can be tapped while it shows.
/// </summary>
public class AdvertCountdown : Behaviour
{
    public const int Seconds = 3;

    private static readonly WaitForSeconds OneSecond = new(1f);

    public GameObject Card = null!;
    public UIText Counter = null!;

    private Action? _reward;
    private Coroutine? _count;

    /// <summary>Shows the card and runs <paramref name="reward"/> when the countdown ends.</summary>
    public void Play(Action reward)
    {
        _reward = reward;
        Card.SetActive(true);
        StopCoroutine(_count);
        _count = StartCoroutine(Count());
    }

    public IEnumerator Count()
    {
        for (var left = Seconds; left > 0; left--)
        {
            Counter.Text = left.ToString(CultureInfo.InvariantCulture);
            yield return OneSecond;
        }
        Card.SetActive(false);
        var reward = _reward;
        _reward = null;
        reward?.Invoke();
    }
}
