using CritterMedic.Game.Frontend.Rewards;
using CritterMedic.Kits.MiniGames;
using CritterMedic.Tests.Game.Menus;
using static CritterMedic.Tests.Game.Rewards.WheelVisit;

namespace CritterMedic.Tests.Game.Rewards;

public class WheelSoakTests
{
    /// <summary>
    /// Thousands of plays in a random order with a fixed seed, on every game, with exchanges, free turns, game
    /// switches and new visits between them, and taps that come while a play is still on: no balance ever goes
    /// below zero, memory and store always agree, and once a play is counted the counters show the store.
    /// </summary>
    [Fact]
    public void Random_plays_never_take_a_balance_below_zero_and_the_counters_always_end_on_the_stored_balance()
    {
        var random = new Random(20261224);
        var f = new FrontEnd();
        f.H.Loop.Seed(7);
        var visit = Open(CoinWheel, coins: 900, f: f);
        var plays = 0;
        for (var step = 0; plays < 2500; step++)
        {
            var bank = visit.Bank;
            switch (random.Next(20))
            {
                case < 12:
                    plays++;
                    if (bank.Games[bank.GameShown].GetComponent<PrizeWheel>() is { } wheel) wheel.Spin();
                    else if (visit.TreasureHunt is { } hunt)
                    {
                        hunt.Play();
                        hunt.Pick(random.Next(hunt.Slots.Length));
                    }
                    else visit.Wheel.TurnWheel();
                    break;
                case 12:
                    bank.ShowGame(random.Next(2) == 0 ? 1 : -1);
                    break;
                case 13:
                    var panel = visit.F.Object("ExchangePanel");
                    panel.SetActive(true);
                    panel.GetComponent<ExchangeCoins>()!.Exchange();
                    panel.SetActive(false);
                    break;
                case 14:
                    bank.FreeTurn();
                    break;
                case 15:
                    // Spending elsewhere (a purchase) leaves the wheel low on coins now and then.
                    if (bank.Coins > 2000 && !visit.Busy)
                    {
                        visit.Store.SetInt("Coins", random.Next(0, 400));
                        visit.Enter();
                    }
                    break;
                default:
                    if (!visit.Busy) visit.Enter();
                    break;
            }
            visit.H.RunFrames(random.Next(0, 40));

            bank = visit.Bank;
            Assert.True(bank.Coins >= 0 && bank.Diamonds >= 0 && bank.Gems >= 0, $"a balance below zero after step {step}: {bank.Coins}, {bank.Diamonds}, {bank.Gems}");
            Assert.Equal((bank.Coins, bank.Diamonds, bank.Gems), (visit.StoredCoins, visit.StoredDiamonds, visit.StoredGems));
            if (step % 25 == 0)
            {
                visit.Settle();
                Assert.Equal((visit.StoredCoins.ToString(), visit.StoredDiamonds.ToString(), visit.StoredGems.ToString()),
                    (visit.ShownCoins, visit.ShownDiamonds, visit.ShownGems));
            }
        }
    }
}
