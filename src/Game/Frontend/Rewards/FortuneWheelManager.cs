using System.Collections;
using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// The fortune wheel of twelve sectors and the scene's currency counters. A spin takes a try, is charged
/// through <see cref="RewardBank"/>, turns five times and more over four seconds with a smooth start and
/// finish, and pays the coins of the sector it rests on through <see cref="RewardBank"/> too, so what the
/// counters show is always what the store holds. The counters count up or down to each new balance over half
/// a second.
/// </summary>
public class FortuneWheelManager : Behaviour
{
    /// <summary>The scene's currency keeper; the scene's builder sets it.</summary>
    public RewardBank? Bank;

    /// <summary>Seconds a spin takes.</summary>
    public const float SpinSeconds = 4f;

    /// <summary>Seconds a counter takes to reach its new value.</summary>
    public const float CounterSeconds = 0.5f;

    public GameObject NotEnoughTries = null!;
    public bool IsStarted;
    public float[] SectorsAngles = Array.Empty<float>();
    public float FinalAngle;
    public float StartAngle;
    public float CurrentLerpRotationTime;
    public UIButton TurnButton = null!;
    public GameObject Circle = null!;
    public UIText CoinsDeltaText = null!;
    public UIText CurrentCoinsText = null!;
    public int TurnCost = 300;
    public int CurrentCoinsAmount;
    public int PreviousCoinsAmount;
    public UIText Diamonds = null!;
    public UIText Gems = null!;
    public int CurrentAmountGems;
    public int PreviousAmountGems;
    public int CurrentAmountDiamonds;
    public int PreviousAmountDiamonds;
    public int SpinCount;

    /// <summary>The plays left in this visit.</summary>
    public TryManager TryManager = null!;

    /// <summary>The mini-game the wheel belongs to (hidden with it).</summary>
    public GameObject? Game;

    /// <summary>Ticks as each sector passes the pointer.</summary>
    public AudioSource? Ticks;

    private static readonly Color Up = Color.FromBytes(120, 240, 140);
    private static readonly Color Down = Color.FromBytes(255, 110, 110);
    private static readonly WaitForSeconds DeltaWait = new(1f);
    private int _lastWedge;
    private Coroutine? _coinsRun, _diamondsRun, _gemsRun, _deltaRun;

    /// <summary>True while the wheel turns.</summary>
    public bool IsSpinning => IsStarted;

    /// <summary>The coins a wheel resting at <paramref name="angle"/> degrees pays (the angle truncated to whole degrees).</summary>
    public static int AngleAward(float angle) => (int)angle switch
    {
        0 => 1000,
        -30 => 100,
        -60 => 300,
        -90 => 700,
        -120 => 100,
        -150 => 200,
        -180 => 900,
        -210 => 100,
        -240 => 300,
        -270 => 500,
        -300 => 100,
        -330 => 200,
        _ => 300,
    };

    /// <summary>The coins written on wedge <paramref name="index"/> (of twelve, clockwise from the top): what it pays when it stops under the pointer.</summary>
    public static int PrizeOfWedge(int index) => AngleAward(index == 0 ? 0 : index * 30 - 360);

    protected override void Awake()
    {
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsText.Text = Format(CurrentCoinsAmount);
        CoinsDeltaText.GameObject.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Shows the balances the visit starts with, at once.</summary>
    public void ShowBalances(int coins, int diamonds, int gems)
    {
        PreviousCoinsAmount = CurrentCoinsAmount = coins;
        PreviousAmountDiamonds = CurrentAmountDiamonds = diamonds;
        PreviousAmountGems = CurrentAmountGems = gems;
        CurrentCoinsText.Text = Format(coins);
        Diamonds.Text = Format(diamonds);
        Gems.Text = Format(gems);
    }

    /// <summary>The spin button.</summary>
    public void TurnWheel()
    {
        if (IsStarted) return;
        if (TryManager.Tries < 1)
        {
            NotEnoughTries.SetActive(true);
            return;
        }
        var bank = Bank;
        if (bank == null) return;
        // Refused before the try is taken: a play that cannot be paid costs nothing at all.
        if (!bank.CoversPlay)
        {
            bank.NotEnoughCoins();
            return;
        }
        TryManager.OnSpin();
        CurrentLerpRotationTime = 0f;
        SectorsAngles = new float[12];
        for (var i = 0; i < SectorsAngles.Length; i++) SectorsAngles[i] = 30f * (i + 1);
        var sector = GameLoop.Current.Random.Next(SectorsAngles.Length);
        FinalAngle = -(SectorsAngles[sector] + 1800f);
        IsStarted = true;
        _lastWedge = Wedge(StartAngle);
        bank.TaptoSpin();
    }

    protected override void Update()
    {
        var bank = Bank;
        var affordable = bank != null && bank.CoversPlay;
        // A tap with too few coins or no plays left is still taken, to say so; the button only looks unavailable.
        TurnButton.Interactable = !IsStarted;
        TurnButton.ShownUnavailable = !IsStarted && (!affordable || TryManager.Tries < 1);
        if (TurnButton.GetComponent<UIImage>() is { } image)
            image.Color = image.Color.WithAlpha(!IsStarted && affordable ? 1f : 0.5f);
        if (!IsStarted) return;

        CurrentLerpRotationTime += Time.DeltaTime;
        if (CurrentLerpRotationTime > SpinSeconds)
        {
            CurrentLerpRotationTime = SpinSeconds;
            IsStarted = false;
            StartAngle = FinalAngle % 360f;
            PayAngleAward();
        }
        var t = CurrentLerpRotationTime / SpinSeconds;
        var e = Math.Clamp(t * t * t * (t * (6f * t - 15f) + 10f), 0f, 1f);
        var angle = IsStarted ? StartAngle + (FinalAngle - StartAngle) * e : StartAngle;
        Circle.Transform.LocalRotation = MathEx.Euler(0, 0, angle);
        if (Circle.GetComponent<UIWheel>() is { } look) look.Spinning = IsStarted;
        var wedge = Wedge(angle);
        if (wedge != _lastWedge)
        {
            _lastWedge = wedge;
            Ticks?.Play();
        }
    }

    private void PayAngleAward()
    {
        var award = AngleAward(StartAngle);
        Bank?.WinCoins(award);
        if (SpinCount % 2 == 0)
        {
            Log.Debug("SpinCount   ", SpinCount);
            Bank?.MiniGamesAds.ShowInterstitial();
        }
        SpinCount++;
    }

    /// <summary>Shows the last coin change for a second.</summary>
    public void ShowCoinsDelta(int delta)
    {
        CoinsDeltaText.Text = (delta < 0 ? "-" : "+") + Math.Abs(delta).ToString(CultureInfo.InvariantCulture);
        CoinsDeltaText.Color = delta < 0 ? Down : Up;
        CoinsDeltaText.GameObject.SetActive(true);
        Restart(ref _deltaRun, HideCoinsDelta());
    }

    /// <summary>Counts the coin counter to <see cref="CurrentCoinsAmount"/>, from where it stands.</summary>
    public void AnimateCoins() => Restart(ref _coinsRun, UpdateCoinsAmount());

    /// <summary>Counts the diamond counter to <see cref="CurrentAmountDiamonds"/>.</summary>
    public void AnimateDiamonds() => Restart(ref _diamondsRun, UpdateDiamondsAmount());

    /// <summary>Counts the gem counter to <see cref="CurrentAmountGems"/>.</summary>
    public void AnimateGems() => Restart(ref _gemsRun, UpdateGemsAmount());

    // Held by handle rather than by name: a counter restarts often, and a handle needs no lookup.
    private void Restart(ref Coroutine? run, IEnumerator routine)
    {
        StopCoroutine(run);
        run = StartCoroutine(routine);
    }

    public IEnumerator HideCoinsDelta()
    {
        yield return DeltaWait;
        CoinsDeltaText.GameObject.SetActive(false);
    }

    public IEnumerator UpdateCoinsAmount() => Count(Counter.Coins);

    public IEnumerator UpdateDiamondsAmount() => Count(Counter.Diamonds);

    public IEnumerator UpdateGemsAmount() => Count(Counter.Gems);

    private enum Counter { Coins, Diamonds, Gems }

    /// <summary>Shows the whole part of the count from the previous to the current value over half a second.</summary>
    private IEnumerator Count(Counter counter)
    {
        var text = counter switch { Counter.Coins => CurrentCoinsText, Counter.Diamonds => Diamonds, _ => Gems };
        var from = counter switch { Counter.Coins => PreviousCoinsAmount, Counter.Diamonds => PreviousAmountDiamonds, _ => PreviousAmountGems };
        for (var elapsed = 0f; elapsed < CounterSeconds; elapsed += Time.DeltaTime)
        {
            text.Text = Format(Lerp(from, CurrentOf(counter), elapsed / CounterSeconds));
            yield return WaitForEndOfFrame.Instance;
        }
        var to = CurrentOf(counter);
        switch (counter)
        {
            case Counter.Coins: PreviousCoinsAmount = to; break;
            case Counter.Diamonds: PreviousAmountDiamonds = to; break;
            default: PreviousAmountGems = to; break;
        }
        text.Text = Format(to);
    }

    private int CurrentOf(Counter counter) => counter switch
    {
        Counter.Coins => CurrentCoinsAmount,
        Counter.Diamonds => CurrentAmountDiamonds,
        _ => CurrentAmountGems,
    };

    private static int Lerp(int from, int to, float t) => (int)MathF.Floor(from + (to - (float)from) * Math.Clamp(t, 0f, 1f));

    private static int Wedge(float angle) => (int)MathF.Floor((angle + 15f) / 30f);

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
