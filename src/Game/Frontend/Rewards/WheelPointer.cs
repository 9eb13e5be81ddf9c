using CritterMedic.Engine;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// A prize wheel's pointer: when the wheel comes to rest, its volume meets the sector under it and pays by
/// that sector's tag, by the rule each set flag stands for.
/// </summary>
public class WheelPointer : Behaviour
{
    /// <summary>The scene's currency keeper; the scene's builder sets it.</summary>
    public RewardBank? Bank;

    /// <summary>"10" wins 10 diamonds, "Diamonds" one, "Jewels" gems, "Coins" coins.</summary>
    public bool DiamondsWheel;

    /// <summary>"Coins" wins coins.</summary>
    public bool CoinsWheel;

    /// <summary>"Empty" wins nothing, "Coins" coins, anything else coins, 10 diamonds and gems.</summary>
    public bool WheelStar;

    /// <summary>The tag read last.</summary>
    public string LastTag { get; private set; } = "";

    protected override void OnTriggerEnter(Collider other)
    {
        var bank = Bank;
        if (bank == null) return;
        var tag = other.GameObject.Tag;
        LastTag = tag;
        var won = false;
        if (CoinsWheel && tag == "Coins")
        {
            bank.OnWinCoins();
            won = true;
        }
        if (DiamondsWheel)
        {
            switch (tag)
            {
                case "10": bank.OnWin10Diamonds(); won = true; break;
                case "Diamonds": bank.OnWinDiamonds(); won = true; break;
                case "Jewels": bank.OnWinGems(); won = true; break;
                case "Coins": bank.OnWinCoins(); won = true; break;
            }
        }
        if (WheelStar)
        {
            if (tag == "Coins")
            {
                bank.OnWinCoins();
                won = true;
            }
            else if (tag != "Empty")
            {
                bank.OnWinCoins();
                bank.OnWin10Diamonds();
                bank.OnWinGems();
                won = true;
            }
        }
        if (!won) bank.OnWinNothing();

        var wheel = bank.FortuneWheelManager;
        wheel.SpinCount++;
        var count = wheel.SpinCount;
        if ((bank.GameShown == 2 && count % 3 == 0) || ((bank.GameShown == 5 || bank.GameShown == 7) && count % 2 == 1))
            bank.MiniGamesAds.ShowInterstitial();
    }
}
