using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// The exchange panel: turns every diamond into 50 coins and every gem into 20, and zeroes both balances.
/// </summary>
public class ExchangeCoins : Behaviour
{
    /// <summary>The scene's currency keeper; the scene's builder sets it.</summary>
    public RewardBank? Bank;

    /// <summary>Coins a diamond and a gem are worth.</summary>
    public const int CoinsPerDiamond = 50, CoinsPerGem = 20;

    public UIText Diamonds = null!;
    public UIText Crystals = null!;
    public int ExchangedDiamonds;
    public int ExchangedGems;
    public int TotalCoins;
    public UIText ShownText = null!;
    public FortuneWheelManager? FortuneWheelManager;

    /// <summary>The video offer, whose exchange button is done once diamonds and gems are exchanged.</summary>
    public RewardedVideo? RewardedVideo;

    /// <summary>The exchange button of the panel.</summary>
    public UIButton? ExchangeButton;

    protected override void OnEnable()
    {
        var bank = Bank;
        if (bank == null) return;
        FortuneWheelManager = bank.FortuneWheelManager;
        Diamonds.Text = bank.Diamonds.ToString(CultureInfo.InvariantCulture);
        Crystals.Text = bank.Gems.ToString(CultureInfo.InvariantCulture);
        var worth = Balances.Add(Balances.Worth(bank.Diamonds, CoinsPerDiamond), Balances.Worth(bank.Gems, CoinsPerGem));
        ShownText.Text = worth > 0 ? "They are worth " + worth.ToString(CultureInfo.InvariantCulture) + " coins" : "Win diamonds and gems on the wheels first";
        if (ExchangeButton != null) ExchangeButton.Interactable = worth > 0;
    }

    /// <summary>The exchange button.</summary>
    public void Exchange()
    {
        var bank = Bank;
        if (bank == null) return;
        ExchangedDiamonds = Balances.Worth(bank.Diamonds, CoinsPerDiamond);
        ExchangedGems = Balances.Worth(bank.Gems, CoinsPerGem);
        TotalCoins = Balances.Add(ExchangedDiamonds, ExchangedGems);
        bank.Exchange(TotalCoins);
        ShownText.Text = bank.Coins.ToString(CultureInfo.InvariantCulture) + " Coins You Get After Exchanging";
        Diamonds.Text = "0";
        Crystals.Text = "0";
        if (ExchangeButton != null) ExchangeButton.Interactable = false;
        if (RewardedVideo?.ExchnageCoinsButton is { } offer) offer.Interactable = false;
    }
}
