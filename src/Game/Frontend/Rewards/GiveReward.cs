using CritterMedic.Engine;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>A prize that pays coins each time its object shows (the coins in an opened treasure chest).</summary>
public class GiveReward : Behaviour
{
    /// <summary>The scene's currency keeper; the scene's builder sets it.</summary>
    public RewardBank? Bank;

    protected override void OnEnable() => Bank?.OnWinCoins();
}
