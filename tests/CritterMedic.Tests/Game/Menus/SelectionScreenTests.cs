/*
 * Drives the robot and vehicle selection screens through the FrontEnd fixture: browsing, locks and
 * prices, buying, the balance shown, and what survives leaving a screen. OnScreen seeds coins and
 * ownership before it opens the selection, then goes on through the robot screen when the vehicles
 * are wanted. Widgets carry a "Robot" or "Car" prefix, so one theory body can serve both screens,
 * with the two display helpers checking the owned and the locked look. Ownership is a setting of 1
 * under a key for each model, while the model on display is an index kept in the session.
 */
using CritterMedic.Game.Selection;

namespace CritterMedic.Tests.Game.Menus;

public class SelectionScreenTests
{
    // Prefix of the screen's widget names, the number of models, and the first index that has a price.
    public static TheoryData<string, int> Screens => new() { { "Robot", 5 }, { "Car", 4 } };

    /// <summary>
    /// Coins and owned keys must be in place before OpenSelection, so that the first display
    /// already reflects them. The vehicle screen lies behind the robot screen, so "Car" first takes
    /// the robot on display, entry 0, which is owned from the start.
    /// </summary>
    private static FrontEnd OnScreen(string screen, int coins = 0, params string[] owned)
    {
        var f = new FrontEnd();
        f.Coins = coins;
        foreach (var key in owned) f.Settings.SetInt(key, 1);
        f.OpenSelection();
        if (screen == "Car") f.ChooseRobot();
        f.H.RunFrames(1);
        return f;
    }

    /// <summary>
    /// The session holds the two indices separately, so browsing one screen can be checked without
    /// touching the other. Any prefix but "Robot" reads the vehicle index.
    /// </summary>
    private static int Index(FrontEnd f, string screen) => screen == "Robot" ? f.Session.ChosenRobot : f.Session.ChosenVehicle;

    private static void AssertOwnedDisplay(FrontEnd f, string screen)
    {
        Assert.True(f.IsShown(screen + "Select"), "select button shown");
        Assert.False(f.IsShown(screen + "Buy"), "buy button hidden");
        Assert.False(f.IsShown(screen + "Lock"), "lock hidden");
        // An owned or free entry has an empty price text, not "$0". The tables below use "" for
        // this state.
        Assert.Equal("", f.TextAnyway(screen + "Price"));
    }

    private static void AssertLockedDisplay(FrontEnd f, string screen, string price)
    {
        Assert.False(f.IsShown(screen + "Select"), "select button hidden");
        Assert.True(f.IsShown(screen + "Buy"), "buy button shown");
        Assert.True(f.IsShown(screen + "Lock"), "lock shown");
        Assert.Equal(price, f.TextOf(screen + "Price"));
    }

    /// <summary>
    /// Each refused row with a real balance is one coin under the price: robot 1 costs 15,000, so
    /// 15000 buys and 14999 does not. The row with -5 shows that a negative balance is refused and
    /// left at -5.
    /// </summary>
    [Theory]
    [InlineData("Robot", 1, 15000, true)]
    [InlineData("Robot", 1, 14999, false)]
    [InlineData("Robot", 4, 30000, true)]
    [InlineData("Car", 3, 25000, true)]
    [InlineData("Car", 3, 24999, false)]
    [InlineData("Car", 1, -5, false)]
    public void A_purchase_needs_the_whole_price_and_takes_exactly_it(string screen, int index, int coins, bool bought)
    {
        var f = OnScreen(screen, coins);
        // Browsing starts at entry 0, so stepping forward index times lands on the model with that
        // index.
        f.Browse(screen + "Next", index);
        f.Click(screen + "Buy");
        // A price the coins cover is asked about first; a short balance is told at once, with nothing to confirm.
        Assert.Equal(bought, f.IsShown("BuyConfirm"));
        if (bought) f.Click("BuyYes");

        // The key prefix is not always the widget prefix: robot 1 is stored as "RobotPlayer1",
        // vehicle 3 as "Car3".
        var key = screen == "Robot" ? "RobotPlayer" + index : "Car" + index;
        Assert.Equal(bought ? 1 : 0, f.Settings.GetInt(key));
        // Every buying row starts with exactly the price, so the balance must end at 0, for
        // example 30000 - 30000 for robot 4. A refusal leaves the coins as they were.
        Assert.Equal(bought ? 0 : coins, f.Coins);
        Assert.Equal(bought, f.IsShown(screen + "Purchased"));
        Assert.Equal(!bought, f.IsShown(screen + "LowCash"));
        // The balance is written with a space and no thousands separator, "$ 14999", unlike a
        // price such as "$15,000".
        Assert.Equal("$ " + f.Coins, f.TextOf(screen + "CoinsText"));
        if (bought) AssertOwnedDisplay(f, screen);

        // Both messages go away three seconds after the attempt.
        f.H.RunFor(3.1f);
        Assert.False(f.IsShown(screen + "Purchased"));
        Assert.False(f.IsShown(screen + "LowCash"));
    }

    [Fact]
    public void A_purchase_sets_only_its_own_key_and_stays_owned_after_browsing_away()
    {
        var f = OnScreen("Robot", 20000);
        f.Browse("RobotNext", 2);
        f.Buy("RobotBuy");
        // The store holds other settings as well, such as "Reward", so only the ownership prefixes
        // are compared. Matching the whole list also proves that no key was written for a
        // neighbour or for the free entry 0.
        var owned = f.Settings.Snapshot().Where(kv => kv.Key.StartsWith("RobotPlayer") || kv.Key.StartsWith("Car")).ToList();
        Assert.Equal(new[] { new KeyValuePair<string, int>("RobotPlayer2", 1) }, owned);

        // One step on and one back makes the screen work out the display of robot 2 again, so the
        // owned look must come from the stored key and not be left over from the purchase.
        f.Browse("RobotNext");
        f.Browse("RobotPrevious");
        Assert.Equal(2, f.Session.ChosenRobot);
        AssertOwnedDisplay(f, "Robot");
        Assert.Equal(0, f.Session.ChosenVehicle);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Browsing_wraps_around_both_ways(string screen, int count)
    {
        var f = OnScreen(screen);
        var last = count - 1;

        // From entry 0 a step back lands on count - 1, which is 4 for robots and 3 for vehicles.
        // The step forward from there must give 0 again.
        f.Browse(screen + "Previous");
        Assert.Equal(last, Index(f, screen));
        AssertLockedDisplay(f, screen, screen == "Robot" ? "$30,000" : "$25,000");

        f.Browse(screen + "Next");
        Assert.Equal(0, Index(f, screen));
        AssertOwnedDisplay(f, screen);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Only_the_model_on_display_is_shown(string screen, int count)
    {
        var f = OnScreen(screen);
        // One pass more than there are models: with five robots the sixth check comes after the
        // wrap, back on entry 0.
        for (var step = 0; step < count + 1; step++)
        {
            var shown = Enumerable.Range(0, count).Where(i => f.IsShown(screen == "Robot" ? "RobotModel" + i : "GroundModel" + i)).ToList();
            // Comparing with a list of one catches both a screen with no model and one where the
            // previous model was left showing.
            Assert.Equal(new[] { Index(f, screen) }, shown);
            f.Browse(screen + "Next");
        }
    }

    /// <summary>
    /// In the first row robots 2 and 4 are owned, so only 1 and 3 show a price. Entry 0 is blank in
    /// every row although no key is seeded for it, because it is free.
    /// </summary>
    [Theory]
    [InlineData("Robot", new[] { "", "$15,000", "", "$25,000", "" }, new[] { "RobotPlayer2", "RobotPlayer4" })]
    [InlineData("Robot", new[] { "", "$15,000", "$20,000", "$25,000", "$30,000" }, new string[0])]
    [InlineData("Car", new[] { "", "", "$20,000", "$25,000" }, new[] { "Car1" })]
    public void Each_entry_shows_its_lock_and_price_or_the_owned_state(string screen, string[] prices, string[] owned)
    {
        var f = OnScreen(screen, 0, owned);
        for (var i = 0; i < prices.Length; i++)
        {
            Assert.Equal(i, Index(f, screen));
            if (prices[i] == "") AssertOwnedDisplay(f, screen);
            else AssertLockedDisplay(f, screen, prices[i]);
            f.Browse(screen + "Next");
        }
    }

    /// <summary>
    /// Only robot 3 is seeded as owned. Entry 1 therefore shows its price, entry 3 is blank because
    /// it was bought and entry 0 because it is free.
    /// </summary>
    [Theory]
    [InlineData(1, "$15,000")]
    [InlineData(3, "")]
    [InlineData(0, "")]
    public void Choosing_a_robot_by_index_shows_its_own_lock_state(int index, string price)
    {
        var f = OnScreen("Robot", 0, "RobotPlayer3");
        // The component is called directly to jump to an index without passing the entries
        // between. The test runs no frames of its own before the checks, so the call itself has to
        // bring the display up to date.
        f.H.Scene.FindComponent<RobotShowroom>()!.SelectRobot(index);
        Assert.Equal(index, f.Session.ChosenRobot);
        if (price == "") AssertOwnedDisplay(f, "Robot");
        else AssertLockedDisplay(f, "Robot", price);
    }

    [Fact]
    public void Buying_the_free_entry_is_refused_like_a_short_balance()
    {
        var f = OnScreen("Car", 50000);
        // The buy button is hidden on the free entry, so the purchase is called on the component.
        // 50000 coins cover the dearest vehicle at 25,000, so the refusal cannot come from a lack
        // of money.
        f.H.Scene.FindComponent<VehicleShowroom>()!.BuyVehicle();
        f.H.RunFrames(1);
        Assert.Equal(50000, f.Coins);
        Assert.True(f.IsShown("CarLowCash"));
    }

    [Fact]
    public void A_fresh_store_shows_no_coins_and_the_first_run_marks_the_screens_seen()
    {
        var f = OnScreen("Robot");
        Assert.Equal("$ 0", f.TextOf("RobotCoinsText"));
        // Nothing in the test sets "Reward", so the 1 comes from opening the screens.
        Assert.Equal(1, f.Settings.GetInt("Reward"));
        Assert.Equal("Medi-Bot", f.TextOf("RobotName"));
    }

    [Theory]
    [InlineData("Robot", 1, "Buy Stilts for $15,000?")]
    [InlineData("Car", 3, "Buy Sky Medic X for $25,000?")]
    public void Buy_asks_with_the_name_and_price_first_and_cancel_spends_nothing(string screen, int index, string question)
    {
        var f = OnScreen(screen, 40000);
        f.Browse(screen + "Next", index);
        f.Click(screen + "Buy");
        Assert.Equal(question, f.TextOf("BuyQuestion"));
        // The balance is checked both while the question is open and after "NO", so neither the
        // asking nor the cancelling may take coins.
        Assert.Equal(40000, f.Coins);
        f.Click("BuyNo");
        Assert.False(f.IsShown("BuyConfirm"));
        Assert.Equal((40000, false), (f.Coins, f.IsShown(screen + "Purchased")));
        Assert.True(f.IsShown(screen + "Buy"));
    }

    [Fact]
    public void After_a_robot_purchase_the_vehicle_screen_shows_the_new_balance_and_sells_what_it_covers()
    {
        // Visiting the vehicle screen first makes it show 30000. Its text must then change on the
        // second visit: 30000 - 15000 for robot 1 leaves 15000, which vehicle 1 takes down to 0.
        var f = OnScreen("Car", 30000);
        Assert.Equal("$ 30000", f.TextOf("CarCoinsText"));
        f.Click("CarBack");
        f.Browse("RobotNext");
        f.Buy("RobotBuy");
        f.ChooseRobot();
        f.H.RunFrames(1);
        Assert.Equal("$ 15000", f.TextOf("CarCoinsText"));

        f.Browse("CarNext");
        f.Buy("CarBuy");
        Assert.Equal(1, f.Settings.GetInt("Car1"));
        Assert.Equal("$ 0", f.TextOf("CarCoinsText"));
    }

    [Fact]
    public void A_browse_step_hides_the_purchase_message()
    {
        var f = OnScreen("Car", 15000);
        f.Browse("CarNext");
        f.Buy("CarBuy");
        Assert.True(f.IsShown("CarPurchased"));
        // No three-second wait is run here, so the step itself has to hide the message, not its
        // timeout.
        f.Browse("CarNext");
        Assert.False(f.IsShown("CarPurchased"));
    }

    [Fact]
    public void A_locked_robot_left_on_display_cannot_be_taken_into_a_level()
    {
        var f = OnScreen("Robot");
        f.Browse("RobotNext", 2);
        f.Click("RobotBack");
        Assert.Equal("MENU", f.SceneName);
        // The session records the robot on display, owned or not, and keeps it after leaving for
        // the menu. What bars the way to a level is the hidden select button, so that button must
        // be hidden again on return.
        Assert.Equal(2, f.Session.ChosenRobot);

        // Coming back shows the robot still on display with its lock, and no way on.
        f.Click("PLAY");
        f.H.RunFrames(2);
        Assert.Equal("vehicleSelection", f.SceneName);
        Assert.True(f.IsShown("RobotModel2"));
        AssertLockedDisplay(f, "Robot", "$20,000");
    }

    [Fact]
    public void The_vehicle_stage_goes_away_with_its_screen_and_comes_back_with_it()
    {
        var f = OnScreen("Car");
        // Vehicle 1 is browsed to so that the return can be told from a reset to entry 0. Its
        // index, model and lock must all survive the trip to the robot screen.
        f.Browse("CarNext");
        Assert.True(f.IsShown("VehicleStage"));
        Assert.True(f.IsShown("GroundModel1"));

        f.Click("CarBack");
        Assert.False(f.IsShown("VehicleStage"));
        Assert.True(f.IsShown("RobotScreen"));
        Assert.True(f.IsShown("RobotModel0"));

        f.ChooseRobot();
        Assert.True(f.IsShown("VehicleStage"));
        Assert.True(f.IsShown("GroundModel1"));
        AssertLockedDisplay(f, "Car", "$15,000");
    }
}
