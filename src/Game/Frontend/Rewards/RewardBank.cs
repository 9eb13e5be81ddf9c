using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;
using CritterMedic.Kits.MiniGames;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// The spin-wheel scene's currency keeper: it shows one of its mini-games, keeps the coin, diamond and gem
/// balances of the visit, and applies every charge and win, writing each change to the store at once and
/// showing it on the wheel's counters. A play the balance does not cover is refused with the not-enough-coins
/// panel and charges nothing, so no balance ever goes below zero; the shown balance always follows the stored
/// one.
/// </summary>
public class RewardBank : Behaviour, IMiniGameHost
{
    /// <summary>Coins the first visit of the scene gives.</summary>
    public const int FirstVisitGift = 2000;

    /// <summary>Cost of a play of the two-pointer wheel (mini-game 4), whatever the wheel's spin cost.</summary>
    public const int TwinWheelCost = 50;

    /// <summary>The balance every play needs before it starts, whatever it costs: the two-pointer wheel's 50-coin play too.</summary>
    public const int MinimumBalance = 100;

    /// <summary>Prize range of a coin win, inclusive.</summary>
    public const int MinCoinWin = 100, MaxCoinWin = 1499;

    public int Coins;
    public int Diamonds;
    public int Gems;

    /// <summary>What the game carries between scenes, the mini-game asked for among it; the scene's builder sets it.</summary>
    public GameSession Session = null!;

    public FortuneWheelManager FortuneWheelManager = null!;
    public string FirstPointerTag = "";
    public string SecondPointerTag = "";
    public GameObject[] Games = Array.Empty<GameObject>();
    public GameObject NotEnoughCoinsPanel = null!;

    /// <summary>Index of the mini-game shown.</summary>
    public int GameShown;

    /// <summary>The plays left in this visit.</summary>
    public TryManager TryManager = null!;

    /// <summary>The three-second cover.</summary>
    public MiniGamesAds MiniGamesAds = null!;

    /// <summary>The video offer, whose free-turn button a reset game turns off.</summary>
    public RewardedVideo? RewardedVideo;

    /// <summary>Confetti, sound and a banner for each win.</summary>
    public PrizeCelebration? Celebration;

    /// <summary>Shows the name of the mini-game on show.</summary>
    public UIText? GameTitle;
    public string[] GameNames = Array.Empty<string>();

    /// <summary>The not-enough-coins panel's line, which says what the play needs and what the purse holds.</summary>
    public UIText? NotEnoughCoinsText;

    /// <summary>Shown on the first visit, saying that the visit gave <see cref="FirstVisitGift"/> coins.</summary>
    public GameObject? FirstVisitPanel;

    /// <summary>Shows what a play of the mini-game on show costs.</summary>
    public UIText? CostText;

    /// <summary>Coins one play of the mini-game on show costs.</summary>
    public int PlayCost => GameShown == 4 ? TwinWheelCost : FortuneWheelManager.TurnCost;

    /// <summary>The balance a play of the mini-game on show needs before it starts.</summary>
    public int BalanceNeeded => Math.Max(MinimumBalance, PlayCost);

    /// <inheritdoc />
    public bool CoversPlay => Coins >= BalanceNeeded;

    /// <inheritdoc />
    public int TriesLeft => TryManager.Tries;

    protected override void Start()
    {
        GameShown = Session.ChosenMiniGame != -1 ? Session.ChosenMiniGame : GameLoop.Current.Random.Next(Games.Length);
        ActiveGame();
        // Diamonds and gems are read on the first visit too: a store that holds some must not lose them to
        // the next win written over a zero.
        Diamonds = PlayerSettings.GetInt(Keys.Diamonds);
        Gems = PlayerSettings.GetInt(Keys.Gems);
        Coins = PlayerSettings.GetInt(Keys.Coins);
        if (PlayerSettings.GetInt(Keys.FirstTime) == 0)
        {
            PlayerSettings.SetInt(Keys.FirstTime, 1);
            Coins = Balances.Add(Coins, FirstVisitGift);
            PlayerSettings.SetInt(Keys.Coins, Coins);
            // The gift lands in the purse before the player has done anything: without a word it looks like
            // the counter is wrong.
            FirstVisitPanel?.SetActive(true);
        }
        FortuneWheelManager.ShowBalances(Coins, Diamonds, Gems);
    }

    /// <summary>Charges one play of the mini-game shown; refused, with the panel, when the balance does not cover it.</summary>
    public void TaptoSpin()
    {
        var cost = PlayCost;
        if (!CoversPlay)
        {
            NotEnoughCoins();
            return;
        }
        FortuneWheelManager.PreviousCoinsAmount = Coins;
        Coins -= cost;
        PlayerSettings.SetInt(Keys.Coins, Coins);
        FortuneWheelManager.CurrentCoinsAmount = Coins;
        FortuneWheelManager.ShowCoinsDelta(-cost);
        FortuneWheelManager.AnimateCoins();
    }

    /// <summary>Wins a random number of coins, 100 to 1499.</summary>
    public void OnWinCoins() => WinCoins(GameLoop.Current.Random.Next(MinCoinWin, MaxCoinWin + 1));

    /// <summary>Wins <paramref name="amount"/> coins: stored at once, counted up on the wheel's coin counter.</summary>
    public void WinCoins(int amount)
    {
        if (amount <= 0) return;
        FortuneWheelManager.PreviousCoinsAmount = Coins;
        Coins = Balances.Add(Coins, amount);
        PlayerSettings.SetInt(Keys.Coins, Coins);
        FortuneWheelManager.CurrentCoinsAmount = Coins;
        FortuneWheelManager.ShowCoinsDelta(amount);
        FortuneWheelManager.AnimateCoins();
        Celebration?.Won(amount, "COINS");
    }

    /// <summary>Wins one diamond.</summary>
    public void OnWinDiamonds() => WinDiamonds(1);

    /// <summary>Wins ten diamonds.</summary>
    public void OnWin10Diamonds() => WinDiamonds(10);

    /// <summary>Wins ten gems.</summary>
    public void OnWinGems()
    {
        FortuneWheelManager.PreviousAmountGems = Gems;
        Gems = Balances.Add(Gems, 10);
        PlayerSettings.SetInt(Keys.Gems, Gems);
        FortuneWheelManager.CurrentAmountGems = Gems;
        FortuneWheelManager.AnimateGems();
        Celebration?.Won(10, "GEMS");
    }

    private void WinDiamonds(int count)
    {
        FortuneWheelManager.PreviousAmountDiamonds = Diamonds;
        Diamonds = Balances.Add(Diamonds, count);
        PlayerSettings.SetInt(Keys.Diamonds, Diamonds);
        FortuneWheelManager.CurrentAmountDiamonds = Diamonds;
        FortuneWheelManager.AnimateDiamonds();
        Celebration?.Won(count, count == 1 ? "DIAMOND" : "DIAMONDS");
    }

    /// <summary>A play that won nothing: the player is told so.</summary>
    public void OnWinNothing() => Celebration?.Missed();

    /// <inheritdoc />
    public void WonNothing() => OnWinNothing();

    /// <summary>Pays a two-pointer wheel by the tags under its two pointers.</summary>
    public void PayTwoPointers()
    {
        if (FortuneWheelManager.SpinCount == 1 && GameShown == 4) MiniGamesAds.ShowInterstitial();
        if (FirstPointerTag == SecondPointerTag)
        {
            switch (FirstPointerTag)
            {
                case "Jewels":
                    OnWinGems();
                    break;
                case "Coins":
                    OnWinCoins();
                    break;
                case "Gift":
                    if (GameLoop.Current.Random.Next(2) == 0) OnWinCoins();
                    else OnWinGems();
                    break;
                default:
                    OnWinCoins();
                    OnWinGems();
                    OnWinDiamonds();
                    break;
            }
        }
        else
        {
            OnWinNothing();
        }
        FortuneWheelManager.SpinCount++;
    }

    /// <summary>Closes the first visit's welcome; the game on show takes the focus it never had under the panel.</summary>
    public void CloseFirstVisit()
    {
        FirstVisitPanel?.SetActive(false);
        Games[GameShown].GetComponent<DefaultFocus>()?.FocusAgain();
    }

    /// <summary>Shows the not-enough-coins panel.</summary>
    public void NotEnoughCoins()
    {
        if (NotEnoughCoinsText != null)
            NotEnoughCoinsText.Text = "A play here needs " + BalanceNeeded.ToString(CultureInfo.InvariantCulture) + " coins; you have "
                + Math.Max(0, Coins).ToString(CultureInfo.InvariantCulture) + ".\nExchange your diamonds and gems, or rescue animals to earn more.";
        NotEnoughCoinsPanel.SetActive(true);
    }

    /// <summary>Shows the mini-game <see cref="GameShown"/>.</summary>
    public void ActiveGame()
    {
        Games[GameShown].SetActive(true);
        if (GameTitle != null && GameShown < GameNames.Length) GameTitle.Text = GameNames[GameShown];
        if (CostText != null) CostText.Text = PlayCost == BalanceNeeded ? PlayCost + " coins a play" : PlayCost + " coins, needs " + BalanceNeeded;
    }

    /// <summary>Shows the next (+1) or previous (-1) mini-game, once the one on show is at rest.</summary>
    public void ShowGame(int step)
    {
        if (Games.Length == 0 || IsBusy(Games[GameShown])) return;
        Games[GameShown].SetActive(false);
        GameShown = ((GameShown + step) % Games.Length + Games.Length) % Games.Length;
        ActiveGame();
    }

    /// <summary>Takes a try for the play that starts.</summary>
    public void OnSpin() => TryManager.OnSpin();

    /// <inheritdoc />
    public void MiniGameReset()
    {
        if (RewardedVideo?.FreeTurnButton is { } button) button.Interactable = false;
    }

    /// <summary>The reward of a treasure chest is about to be paid: the hunt shows the cover first.</summary>
    public void TreasureFound()
    {
        if (GameShown == 3) MiniGamesAds.ShowInterstitial();
    }

    /// <summary>A free turn: the tries of the visit come back and the game on show starts a fresh round.</summary>
    public void FreeTurn()
    {
        TryManager.ResetTries();
        var game = Games[GameShown];
        if (game.GetComponent<PrizeWheel>() is { } wheel) wheel.ResetGame();
        else if (game.GetComponent<TreasureHunt>() is { } hunt) hunt.ResetGame();
        else MiniGameReset();
    }

    /// <summary>Adds the coins of an exchange and zeroes diamonds and gems, in memory and in the store.</summary>
    public void Exchange(int totalCoins)
    {
        FortuneWheelManager.PreviousCoinsAmount = Coins;
        FortuneWheelManager.PreviousAmountDiamonds = Diamonds;
        FortuneWheelManager.PreviousAmountGems = Gems;
        Coins = Balances.Add(Coins, totalCoins);
        PlayerSettings.SetInt(Keys.Coins, Coins);
        PlayerSettings.SetInt(Keys.Diamonds, 0);
        PlayerSettings.SetInt(Keys.Gems, 0);
        Gems = 0;
        Diamonds = 0;
        FortuneWheelManager.CurrentCoinsAmount = Coins;
        FortuneWheelManager.CurrentAmountDiamonds = 0;
        FortuneWheelManager.CurrentAmountGems = 0;
        if (totalCoins > 0) FortuneWheelManager.ShowCoinsDelta(totalCoins);
        FortuneWheelManager.AnimateCoins();
        FortuneWheelManager.AnimateDiamonds();
        FortuneWheelManager.AnimateGems();
        if (totalCoins > 0) Celebration?.Won(totalCoins, "COINS");
    }

    private bool IsBusy(GameObject game)
    {
        if (game.GetComponent<PrizeWheel>() is { IsSpinning: true }) return true;
        if (game.GetComponent<TreasureHunt>() is { IsPlaying: true }) return true;
        return FortuneWheelManager.Circle != null && FortuneWheelManager.IsSpinning && game == FortuneWheelManager.Game;
    }
}
