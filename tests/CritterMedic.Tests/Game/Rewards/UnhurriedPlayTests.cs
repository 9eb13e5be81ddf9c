using static CritterMedic.Tests.Game.Rewards.WheelVisit;

namespace CritterMedic.Tests.Game.Rewards;

/// <summary>
/// Every reward game plays to its end with one press at a time and half a second of nothing after each: no
/// game asks for a quick second press, a double tap or a press against its clock.
/// </summary>
public class UnhurriedPlayTests
{
    private const float Pause = 0.5f;

    [Theory]
    [InlineData(CoinWheel)]
    [InlineData(DiamondWheel)]
    [InlineData(StarWheel)]
    [InlineData(Hunt)]
    [InlineData(Twin)]
    [InlineData(Candy)]
    [InlineData(Fortune)]
    [InlineData(GemWheel)]
    public void Each_reward_game_plays_through_with_presses_half_a_second_apart(int game)
    {
        var visit = Open(game, coins: 5000);
        var tries = visit.Tries.Tries;
        visit.TapPlay();
        visit.H.RunFor(Pause);
        if (visit.TreasureHunt is { IsPlaying: true } hunt)
        {
            visit.H.Click("Chest" + Array.FindIndex(hunt.Slots, s => !s.IsOpen));
            visit.H.RunFor(Pause);
        }
        visit.Settle();

        Assert.False(visit.Busy, "the game did not come to rest");
        Assert.Equal(tries - 1, visit.Tries.Tries);
        // Ready for the next play by one more press: it starts and is charged at once.
        var coins = visit.StoredCoins;
        visit.TapPlay();
        Assert.True(visit.StoredCoins < coins, "a second play did not start with a single press");
    }
}
