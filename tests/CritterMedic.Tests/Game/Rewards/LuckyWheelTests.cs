/*
 * Drives the reward scene headless and checks what a play charges, pays and shows. WheelVisit.Open
 * seeds the settings store, chooses the mini-game and loads the scene; a test then taps named
 * buttons or calls the RewardBank directly, lets frames run and reads the outcome. A balance can
 * be read in three places, the store, the bank and the counter text, and tests compare them
 * because one could drift from the others. Order matters: a charge is read straight after the tap,
 * while the counters need RunFor or Settle first. No state is shared between tests, as each one
 * that needs the scene opens its own visit.
 */
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Frontend.Rewards;
using CritterMedic.Tests.Game.Menus;
using static CritterMedic.Tests.Game.Rewards.WheelVisit;

namespace CritterMedic.Tests.Game.Rewards;

public class LuckyWheelTests
{
    [Fact]
    public void The_first_visit_gives_2000_coins_once_and_a_later_visit_loads_every_balance_as_stored()
    {
        // With firstVisit true, Open leaves "first_time" unset, and loading the scene grants the
        // gift: 700 + 2000 = 2700. The scene then sets the flag to 1, which is what stops a second
        // gift below.
        var visit = Open(CoinWheel, coins: 700, firstVisit: true);
        Assert.Equal(2700, visit.StoredCoins);
        Assert.Equal(1, visit.Store.GetInt("first_time"));
        Assert.Equal("2700", visit.ShownCoins);
        // The gift is said, not only counted: a panel over the game, its OK focused.
        Assert.Contains("gives you 2000 coins", visit.F.TextOf("FirstVisitText"));
        visit.H.RunFrames(2);
        Assert.Equal("FirstVisitOk", visit.H.Loop.UI.Focused?.Name);
        visit.H.Click("FirstVisitOk");
        Assert.False(visit.H.IsShown("FirstVisitPanel"));

        // Written straight to the store behind the running scene's back, so the new values can
        // reach the bank and counters only through the reload in Enter. A gift granted again would
        // show here as 4700 coins.
        visit.Store.SetInt("Diamonds", 4);
        visit.Store.SetInt("Gems", 30);
        visit.Enter();
        Assert.False(visit.H.IsShown("FirstVisitPanel"), "said on the first visit only");
        Assert.Equal(2700, visit.StoredCoins);
        Assert.Equal(("2700", "4", "30"), (visit.ShownCoins, visit.ShownDiamonds, visit.ShownGems));
        Assert.Equal((2700, 4, 30), (visit.Bank.Coins, visit.Bank.Diamonds, visit.Bank.Gems));
    }

    [Fact]
    public void An_exchange_of_3_diamonds_and_5_gems_adds_250_coins_and_zeroes_both_for_good()
    {
        // The test pins the sum only: 3 diamonds and 5 gems together bring 250 coins, so 1000
        // becomes 1250.
        var visit = Open(CoinWheel, coins: 1000, diamonds: 3, gems: 5);
        visit.H.Click("OFFERS");
        visit.H.Click("OfferExchange");
        Assert.Equal("3", visit.F.TextOf("ExchangeDiamonds"));
        Assert.Equal("5", visit.F.TextOf("ExchangeGems"));
        visit.H.Click("EXCHANGE");
        // The counters take about half a second to reach a new balance, so 0.6 seconds is enough
        // for the shown texts to match the store.
        visit.H.RunFor(0.6f);

        Assert.Equal((1250, 0, 0), (visit.StoredCoins, visit.StoredDiamonds, visit.StoredGems));
        Assert.Equal((1250, 0, 0), (visit.Bank.Coins, visit.Bank.Diamonds, visit.Bank.Gems));
        Assert.Equal(("1250", "0", "0"), (visit.ShownCoins, visit.ShownDiamonds, visit.ShownGems));
        Assert.Equal("1250 Coins You Get After Exchanging", visit.F.TextOf("ExchangeResult"));
        Assert.False(visit.Bank.RewardedVideo!.ExchnageCoinsButton.Interactable, "the offer's exchange is used up");
    }

    [Theory]
    [InlineData("a coin prize")]
    [InlineData("ten gems")]
    [InlineData("ten diamonds")]
    [InlineData("the first visit's gift")]
    [InlineData("an exchange")]
    public void A_balance_near_the_largest_value_stops_there_instead_of_wrapping_negative(string what)
    {
        // Three below the limit, so even a prize of ten would pass it: 2147483644 + 10 in
        // unchecked int arithmetic gives -2147483642.
        const int near = int.MaxValue - 3;
        // Coins start near the limit only where coins are what grows; otherwise they stay at 1000.
        // In the exchange, diamonds and gems are at or near the limit as well, so the conversion
        // is strained along with the final addition.
        var coinsGrow = what is "a coin prize" or "an exchange" or "the first visit's gift";
        var visit = Open(CoinWheel, coins: coinsGrow ? near : 1000, diamonds: what == "an exchange" ? int.MaxValue : near,
            gems: near, firstVisit: what == "the first visit's gift");
        // The first visit's gift has no case here, because Open has already loaded the scene and
        // granted it.
        switch (what)
        {
            case "a coin prize": visit.Bank.WinCoins(500); break;
            case "ten gems": visit.Bank.OnWinGems(); break;
            case "ten diamonds": visit.Bank.OnWin10Diamonds(); break;
            case "an exchange":
                visit.H.Click("OFFERS");
                visit.H.Click("OfferExchange");
                visit.H.Click("EXCHANGE");
                break;
        }
        visit.H.RunFor(1f);
        // The default arm serves the three cases in which coins grow: the coin prize, the gift and
        // the exchange.
        var stored = what switch
        {
            "ten gems" => visit.StoredGems,
            "ten diamonds" => visit.StoredDiamonds,
            _ => visit.StoredCoins,
        };
        Assert.Equal(int.MaxValue, stored);
        Assert.True(visit.StoredCoins >= 0 && visit.StoredDiamonds >= 0 && visit.StoredGems >= 0);
    }

    [Theory]
    [InlineData(Twin, 50)]
    [InlineData(CoinWheel, 300)]
    [InlineData(Hunt, 300)]
    [InlineData(Fortune, 300)]
    public void A_play_is_charged_as_it_starts_and_the_two_pointer_wheel_costs_50(int game, int cost)
    {
        var visit = Open(game, coins: 1000);
        // Nothing is allowed to settle between the tap and the reads, so a charge taken only when
        // the wheel stops would fail here. For the two-pointer wheel 1000 becomes 950 and the
        // delta text reads "-50".
        visit.TapPlay();
        Assert.Equal(1000 - cost, visit.StoredCoins);
        Assert.Equal(1000 - cost, visit.Bank.Coins);
        Assert.Equal("-" + cost, visit.F.TextOf("CoinsDelta"));
    }

    [Theory]
    [InlineData(-180f, 900)]
    [InlineData(0f, 1000)]
    [InlineData(-30f, 100)]
    [InlineData(-270f, 500)]
    [InlineData(-330.6f, 200)]
    [InlineData(-45f, 300)]
    public void The_fortune_wheel_pays_by_the_angle_it_rests_at(float angle, int coins)
    {
        // AngleAward is static and depends on the angle alone, so no scene is opened. The rows are
        // samples of the mapping, with angles running from 0 downwards.
        Assert.Equal(coins, FortuneWheelManager.AngleAward(angle));
    }

    [Fact]
    public void A_fortune_spin_turns_for_four_seconds_and_pays_the_prize_written_under_the_pointer_into_the_store()
    {
        var visit = Open(Fortune, coins: 1000);
        var look = visit.Wheel.Circle.GetComponent<UIWheel>()!;
        visit.TapPlay();
        // The counter counts down to the new balance over half a second rather than jumping.
        visit.H.RunFor(0.25f);
        // The balance goes from 1000 to 700, so a counter caught on its way must lie strictly
        // between the two; 700 would mean it jumped and 1000 that it had not begun.
        Assert.InRange(int.Parse(visit.ShownCoins), 701, 999);
        // Together with the quarter second above this makes two seconds of turning; the wait below
        // allows 2.2 more, so the wheel must rest by about 4.2 seconds.
        visit.H.RunFor(1.75f);
        Assert.True(visit.Wheel.IsSpinning, "still turning after two seconds");
        visit.H.RunUntil(() => !visit.Wheel.IsSpinning, 2.2f, "the wheel to stop at four seconds");
        // The prize is read from the label drawn at the pointer and then compared with the award
        // for the resting angle. If sectors were redrawn or reordered without changing AngleAward,
        // the player would be paid something other than what the wheel shows.
        var prize = int.Parse(look.Sectors[look.SectorAt(90f)].Label);
        Assert.Equal(prize, FortuneWheelManager.AngleAward(visit.Wheel.StartAngle));
        visit.Settle();

        // The mended fault: the charge and the prize both went through the keeper, so store and counter agree.
        Assert.Equal(1000 - 300 + prize, visit.StoredCoins);
        Assert.Equal(visit.StoredCoins.ToString(), visit.ShownCoins);
        Assert.Equal(visit.StoredCoins, visit.Wheel.CurrentCoinsAmount);
    }

    /// <summary>The tags under the two pointers when a two-pointer wheel rests, and what they pay.</summary>
    [Theory]
    [InlineData("Gift", "Gift", "coins or gems")]
    [InlineData("Coins", "Jewels", "nothing")]
    [InlineData("Jewels", "Jewels", "gems")]
    [InlineData("Coins", "Coins", "coins")]
    [InlineData("Crown", "Crown", "coins, gems and a diamond")]
    public void Two_pointers_pay_only_when_they_rest_on_the_same_prize(string first, string second, string pays)
    {
        // The tags are set by hand and PayTwoPointers is called directly, so no play is charged.
        // Coins therefore stay at 1000 unless a prize is paid, and anything above that counts as
        // won.
        var visit = Open(Twin, coins: 1000);
        visit.Bank.FirstPointerTag = first;
        visit.Bank.SecondPointerTag = second;
        visit.Bank.PayTwoPointers();
        visit.H.RunFor(0.6f);

        var won = (Coins: visit.StoredCoins > 1000, Gems: visit.StoredGems > 0, Diamonds: visit.StoredDiamonds > 0);
        switch (pays)
        {
            // Exclusive or: a gift pays one of the two kinds, so both together fails just as
            // neither does.
            case "coins or gems": Assert.True(won.Coins ^ won.Gems, $"one of coins or gems: {won}"); Assert.False(won.Diamonds); break;
            case "nothing":
                Assert.Equal((false, false, false), won);
                Assert.Equal(PrizeCelebration.NoPrize, visit.F.TextOf("PrizeText"));
                break;
            case "gems": Assert.Equal((false, true, false), won); Assert.Equal(10, visit.StoredGems); break;
            case "coins": Assert.Equal((true, false, false), won); break;
            default: Assert.Equal((true, true, true), won); Assert.Equal(1, visit.StoredDiamonds); break;
        }
        // Paying is what counts the play, and a losing pair counts as well.
        Assert.Equal(1, visit.Wheel.SpinCount);
    }

    [Theory]
    [InlineData(620f)]
    [InlineData(400f)]
    [InlineData(250f)]
    public void A_banner_of_three_prizes_breaks_between_prizes_never_inside_one(float width)
    {
        var visit = Open(Twin, coins: 1000);
        // A crown under both pointers pays coins, gems and a diamond, which gives the longest
        // banner of these pairs.
        visit.Bank.FirstPointerTag = visit.Bank.SecondPointerTag = "Crown";
        visit.Bank.PayTwoPointers();
        var lines = new List<string>();
        // About as wide as the banner's letters are, each at 18 pixels.
        CritterMedic.Desktop.Ui.TextLayout.Break(visit.F.TextOf("PrizeText"), width, text => text.Length * 18f, lines);
        // A line passes when it holds whole prizes: "+10 GEMS +1 DIAMOND" is fine, while "+10" or
        // "GEMS" alone is not. At 18 pixels a letter, that pair is 342 pixels wide, so it fits one
        // line at 400 but must be split at 250.
        Assert.All(lines, line => Assert.Matches(@"^(YOU WON )?(\+\d+ (COINS|GEMS|DIAMOND)\s*)+$", line.Trim()));
    }

    [Fact]
    public void A_two_pointer_spin_reads_the_sectors_drawn_under_both_pointers()
    {
        var visit = Open(Twin, coins: 1000);
        visit.TapPlay();
        visit.H.RunUntil(() => !visit.Busy, 6, "the wheel to stop");
        // Busy ends when the wheel stops turning; the extra frames let the pointers' tags be taken
        // from the resting wheel before they are compared with the drawing.
        visit.H.RunFrames(3);
        Assert.Equal(visit.TagUnder(90f), visit.Bank.FirstPointerTag);
        Assert.Equal(visit.TagUnder(270f), visit.Bank.SecondPointerTag);
    }

    [Theory]
    [InlineData(CoinWheel)]
    [InlineData(DiamondWheel)]
    [InlineData(StarWheel)]
    [InlineData(GemWheel)]
    public void A_prize_wheel_pays_once_for_the_sector_under_its_pointer_and_nothing_when_shown_again(int game)
    {
        var visit = Open(game, coins: 5000);
        visit.PlayAndSettle();
        var tag = visit.TagUnder(90f);
        // 4700 is the 5000 coins less the charge of 300, so each part of the tuple is the prize
        // alone.
        var paid = (visit.StoredCoins - 4700, visit.StoredDiamonds, visit.StoredGems);
        // The resting sector is not fixed by the test, so the expected prize is worked out from
        // the tag found there. The same tag can differ by game: "Jewels" pays gems on the diamond
        // and gem wheels but nothing on the coin or star wheel, while "Coins" pays on all four.
        var expected = (game, tag) switch
        {
            (_, "Coins") => "coins",
            (DiamondWheel or GemWheel, "10") => "10 diamonds",
            (DiamondWheel or GemWheel, "Diamonds") => "1 diamond",
            (DiamondWheel or GemWheel, "Jewels") => "gems",
            (StarWheel, "Star") => "jackpot",
            _ => "nothing",
        };
        // A coin prize varies in size and is checked as a range, 100 to 1499; diamonds and gems
        // are exact. The unused balances are compared too, so a prize paid in the wrong kind
        // fails.
        Assert.True(expected switch
        {
            "coins" => paid.Item1 is >= 100 and <= 1499 && paid.Item2 == 0 && paid.Item3 == 0,
            "10 diamonds" => paid == (0, 10, 0),
            "1 diamond" => paid == (0, 1, 0),
            "gems" => paid == (0, 0, 10),
            "jackpot" => paid.Item1 is >= 100 and <= 1499 && paid.Item2 == 10 && paid.Item3 == 10,
            _ => paid == (0, 0, 0),
        }, $"resting on {tag} should pay {expected}, paid {paid}");
        Assert.Equal(1, visit.Wheel.SpinCount);
        var party = visit.Bank.Celebration!;
        if (expected == "nothing")
        {
            Assert.Equal(PrizeCelebration.NoPrize, party.BannerText.Text);
            Assert.Equal(0, party.Burst.Bursts);
        }
        else
        {
            // The banner may hold non-breaking spaces, which keep a prize on one line, so they are
            // turned into plain ones before the comparison.
            Assert.StartsWith("YOU WON +", party.BannerText.Text.Replace('\u00A0', ' '));
            Assert.Equal((1, 1), (party.Burst.Bursts, party.Fanfare.PlayCount));
        }

        // One step forward and one back hides this game and shows it again with its wheel still
        // resting on the same sector; a payment made on being shown would change the balances.
        visit.Bank.ShowGame(1);
        visit.Bank.ShowGame(-1);
        visit.H.RunFor(0.5f);
        Assert.Equal(paid, (visit.StoredCoins - 4700, visit.StoredDiamonds, visit.StoredGems));
    }

    /// <summary>How many covers three plays of a game bring: its own cadence, counted by the plays of the visit.</summary>
    [Theory]
    [InlineData(CoinWheel, 0)]
    [InlineData(StarWheel, 1)]
    [InlineData(Twin, 1)]
    [InlineData(Candy, 2)]
    [InlineData(GemWheel, 2)]
    [InlineData(Fortune, 2)]
    public void Each_game_shows_the_cover_between_plays_at_its_own_cadence(int game, int covers)
    {
        // Enough coins that none of the three plays is refused for its cost, since a refused play
        // would upset both counts below.
        var visit = Open(game, coins: 100000);
        for (var i = 0; i < 3; i++) visit.PlayAndSettle();
        Assert.Equal(3, visit.Wheel.SpinCount);
        Assert.Equal(covers, visit.Bank.MiniGamesAds.CoversShown);
    }

    [Fact]
    public void A_treasure_chest_with_a_reward_shows_the_cover_then_pays_and_an_empty_one_pays_nothing()
    {
        var visit = Open(Hunt, coins: 1000);
        visit.TapPlay();
        var hunt = visit.TreasureHunt!;
        var full = Array.FindIndex(hunt.Slots, s => s.HoldsReward);
        var empty = Array.FindIndex(hunt.Slots, s => !s.HoldsReward);
        Assert.Equal(2, hunt.Slots.Count(s => s.HoldsReward));

        visit.H.Click("Chest" + full);
        visit.H.RunUntil(() => hunt.Slots[full].IsOpen, 2, "the chest to open");
        Assert.True(visit.H.IsShown("AdCover"), "the hunt shows the cover before its prize");
        // 700 is the balance after the charge of 300. The prize is already in the store while the
        // cover is still up, so it does not wait for the cover to go.
        Assert.InRange(visit.StoredCoins - 700, 100, 1499);
        visit.Settle();

        var before = visit.StoredCoins;
        visit.TapPlay();
        // Looked up again because a new round deals the rewards afresh, and the chest that was
        // empty before may now hold one.
        empty = Array.FindIndex(hunt.Slots, s => !s.HoldsReward);
        visit.H.Click("Chest" + empty);
        visit.Settle();
        Assert.Equal(before - 300, visit.StoredCoins);
    }

    [Fact]
    public void A_tap_on_a_chest_between_rounds_pays_for_a_round_and_opens_that_chest()
    {
        var visit = Open(Hunt, coins: 1000);
        visit.H.Click("Chest4");
        Assert.Equal(700, visit.StoredCoins);
        visit.H.RunUntil(() => visit.TreasureHunt!.Slots[4].IsOpen, 2, "the chest to open");
        Assert.Equal(1, visit.TreasureHunt!.Slots.Count(s => s.IsOpen));
    }

    [Fact]
    public void A_chest_whose_opening_nobody_listens_to_pays_nothing()
    {
        var visit = Open(Hunt, coins: 1000);
        // The prize is paid by a listener of FullyOpened, so with the listeners removed even a
        // chest that holds a reward leaves just the charge: 1000 - 300 = 700.
        foreach (var slot in visit.TreasureHunt!.Slots) slot.FullyOpened.RemoveAllListeners();
        visit.TapPlay();
        var full = Array.FindIndex(visit.TreasureHunt.Slots, s => s.HoldsReward);
        visit.H.Click("Chest" + full);
        visit.Settle();
        Assert.Equal(700, visit.StoredCoins);
    }

    [Fact]
    public void With_three_tries_the_fourth_play_shows_the_no_tries_panel()
    {
        // 5000 coins cover far more than three plays at 300, so the refusal of the fourth can only
        // come from the tries.
        var visit = Open(Hunt, coins: 5000, triesPerVisit: 3);
        Assert.Equal(3, visit.Tries.Tries);
        for (var i = 0; i < 3; i++) visit.PlayAndSettle();
        Assert.Equal(0, visit.Tries.Tries);
        var coins = visit.StoredCoins;
        visit.TapPlay();
        Assert.True(visit.H.IsShown("NoTriesPanel"), "no plays left");
        Assert.Equal(coins, visit.StoredCoins);
        Assert.False(visit.Busy);
    }

    /// <summary>
    /// Quick treasure rounds one after the other, each begun with PLAY or with a tap on a chest, the next begun as
    /// soon as the last chest is open (within the second). Each is charged once, as it starts, and takes one play
    /// at that moment: a chest tapped before PLAY used to charge with the plays still at 5 / 5.
    /// </summary>
    [Theory]
    [InlineData("chest", "PLAY")]
    [InlineData("PLAY", "PLAY")]
    [InlineData("chest", "chest")]
    public void Each_treasure_round_is_charged_once_and_takes_one_play_as_it_starts(string first, string second)
    {
        var visit = Open(Hunt, coins: 5000);
        var hunt = visit.TreasureHunt!;
        // With no rewards in the chests the balance moves by charges alone, so the sums below can
        // be exact.
        hunt.Rewards = 0;
        var round = 0;
        foreach (var start in new[] { first, second })
        {
            round++;
            if (start == "PLAY") visit.TapPlay();
            else visit.H.Click("Chest" + round);
            // After the first round 4700 coins and "4 / 5", after the second 4400 and "3 / 5",
            // both read before the chest has finished opening.
            Assert.Equal(5000 - 300 * round, visit.StoredCoins);
            Assert.Equal($"{5 - round} / 5", visit.F.TextOf("PlaysText"));
            // A round begun with PLAY has no chest opening yet and needs a pick; one begun on a
            // chest is already opening it, so a second tap is left out.
            if (!hunt.Slots.Any(s => s.IsOpening)) visit.H.Click("Chest0");
            visit.H.RunUntil(() => !hunt.IsPlaying, 1, "the chest to open");
        }
        // Gives a late or doubled charge time to show before the totals are checked.
        visit.H.RunFor(1.5f);
        Assert.Equal((5000 - 600, 3, 2), (visit.StoredCoins, visit.Tries.Tries, hunt.RoundsDone));
        Assert.Equal(PrizeCelebration.NoPrize, visit.F.TextOf("PrizeText"));
    }

    [Fact]
    public void The_fourth_fortune_spin_with_three_tries_shows_the_no_tries_panel()
    {
        // The fortune wheel starts its turn through FortuneWheelManager and not through a
        // PrizeWheel or the hunt, so its limit on tries is checked separately.
        var visit = Open(Fortune, coins: 5000, triesPerVisit: 3);
        for (var i = 0; i < 3; i++) visit.PlayAndSettle();
        var coins = visit.StoredCoins;
        visit.TapPlay();
        Assert.True(visit.H.IsShown("NoTriesPanel"));
        Assert.False(visit.Wheel.IsSpinning);
        Assert.Equal(coins, visit.StoredCoins);
    }

    /// <summary>A play the balance does not cover, on each kind of game.</summary>
    [Theory]
    [InlineData(CoinWheel, 299)]
    [InlineData(Hunt, 299)]
    [InlineData(Twin, 49)]
    [InlineData(Twin, 50)]
    [InlineData(Twin, 99)]
    [InlineData(Fortune, 299)]
    [InlineData(Fortune, 0)]
    public void A_play_the_balance_does_not_cover_is_refused_with_the_panel_and_charges_nothing(int game, int coins)
    {
        // The two-pointer wheel needs 100 coins although it charges 50, so 50 and 99 are refused
        // even though they would cover the charge. The other rows sit one coin under the cost of
        // 300, or at zero.
        var visit = Open(game, coins: coins);
        visit.TapPlay();
        Assert.True(visit.H.IsShown("NotEnoughCoins"), "the not-enough-coins panel");
        Assert.False(visit.Busy, "no play started");
        visit.H.RunFor(1.5f);
        Assert.Equal(coins, visit.StoredCoins);
        Assert.Equal(coins.ToString(), visit.ShownCoins);
        Assert.Equal(visit.Tries.IntialTries, visit.Tries.Tries);

        // The panel names the balance needed to play, 100 for the two-pointer wheel, and not the
        // amount charged.
        Assert.Contains($"needs {(game == Twin ? 100 : 300)} coins; you have {coins}.", visit.F.TextOf("NotEnoughText"));

        visit.H.Tap(InputAction.Back);
        Assert.False(visit.H.IsShown("NotEnoughCoins"), "Esc closes the panel");
    }

    [Fact]
    public void The_two_pointer_wheel_plays_from_100_coins_and_charges_its_50()
    {
        // Exactly the least balance that may play; the 50 left afterwards is too little for
        // another turn.
        var visit = Open(Twin, coins: 100);
        Assert.Equal("50 coins, needs 100", visit.F.TextOf("CostText"));
        visit.TapPlay();
        Assert.False(visit.H.IsShown("NotEnoughCoins"));
        Assert.True(visit.Busy, "the wheel turns");
        Assert.Equal(50, visit.StoredCoins);
    }

    /// <summary>A play button while a play cannot start: with no plays left, and with too few coins.</summary>
    [Theory]
    [InlineData(CoinWheel, "no plays left")]
    [InlineData(Twin, "no plays left")]
    [InlineData(Hunt, "no plays left")]
    [InlineData(Fortune, "no plays left")]
    [InlineData(CoinWheel, "too few coins")]
    [InlineData(Hunt, "too few coins")]
    [InlineData(Fortune, "too few coins")]
    public void A_play_button_looks_unavailable_while_no_play_can_start_and_a_tap_still_says_why(int game, string why)
    {
        // 299 is one coin short of 300. The two-pointer wheel has no "too few coins" row because
        // 299 would let it play.
        var visit = Open(game, coins: why == "too few coins" ? 299 : 5000, triesPerVisit: 1);
        var button = visit.H.Shown(visit.PlayButton).GetComponent<UIButton>()!;
        if (why == "no plays left")
        {
            Assert.True(button.LooksAvailable, "a play can start");
            visit.PlayAndSettle();
        }
        Assert.False(button.LooksAvailable, why);
        // LooksAvailable and Interactable are separate on purpose here: a button that was really
        // disabled would swallow the tap, and the panel giving the reason would not open.
        Assert.True(button.Interactable, "still takes the tap");
        visit.TapPlay();
        Assert.True(visit.H.IsShown(why == "too few coins" ? "NotEnoughCoins" : "NoTriesPanel"));
    }

    [Fact]
    public void A_free_turn_after_the_video_gives_the_tries_back_once()
    {
        var visit = Open(Fortune, coins: 5000, triesPerVisit: 1);
        visit.PlayAndSettle();
        // The only try is spent, so this tap starts no spin; it opens the no-tries panel whose
        // free-turn button leads to the offers.
        visit.TapPlay();
        visit.H.Click("NoTriesFreeTurn");
        visit.H.Click("OfferFreeTurn");
        Assert.True(visit.H.IsShown("VideoCard"));
        visit.H.RunUntil(() => !visit.H.IsShown("VideoCard"), AdvertCountdown.Seconds + 0.5f, "the video to end");
        Assert.Equal(1, visit.Tries.Tries);
        Assert.False(visit.Bank.RewardedVideo!.FreeTurnButton.Interactable, "one free turn a visit");
        // Plays the restored try to the end, which shows it is a real play and that the count
        // returns to 0.
        visit.PlayAndSettle();
        Assert.Equal(0, visit.Tries.Tries);
    }

    [Fact]
    public void Leaving_for_the_menu_shows_the_balance_the_wheel_left()
    {
        var visit = Open(Fortune, coins: 1000);
        // Held in a local because visit.Bank searches the current scene and throws once the menu,
        // which has no RewardBank, is loaded.
        var bank = visit.Bank;
        visit.PlayAndSettle();
        visit.H.Tap(InputAction.Back);
        visit.H.RunFrames(2);
        Assert.Equal("MENU", visit.F.SceneName);
        Assert.Equal(visit.StoredCoins.ToString(), visit.F.TextOf("CoinsText"));
        Assert.True(bank.IsDestroyed, "the wheel's coin keeper outlived its scene");
    }
}
