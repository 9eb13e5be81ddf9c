using CritterMedic.Engine;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>A prize that pays coins each time its object shows (the coins in an opened treasure chest).</summary>
public class GiveReward : Behaviour
{
    protected override void OnEnable() => RewardBank.instance?.OnWinCoins();
}
