/*
 * Runs rescue levels from load to finish with the autopilot at the controls, then checks the
 * result, the chosen models and what the win stored. PlayLevel sets up the session and settings,
 * loads the scene, and steps pilot and loop in turn until a result appears or the frame budget
 * runs out. The balance test goes through GamePlayRun instead, because it has to change the coins
 * between the start and the win.
 */
using CritterMedic.Game;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.Selection;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

public class GamePlayAutopilotTests
{
    private sealed record Run(Headless H, LevelSetup Set, Autopilot Pilot, int SecondsLeft, List<string> Legs, bool Flew);

    // Loads a level from a fresh store and lets the autopilot play it to its end.
    private static Run PlayLevel(int mode, int level, int robot = 0, int vehicle = 0)
    {
        var h = new Headless();
        GameScenes.Register(h.Loop.Scenes, session: new GameSession { ChosenRobot = robot, ChosenVehicle = vehicle });
        // Mode and level go into the store before the load; mode 0 keeps its level under Clevels,
        // any other mode under Clevelss.
        h.Settings.SetInt(Keys.Mode, mode);
        h.Settings.SetInt(mode == 0 ? Keys.Clevels : Keys.Clevelss, level);
        h.Load(GameScenes.GamePlay);
        var set = h.Scene.FindComponent<LevelSetup>()!;
        var pilot = Autopilot.Attach(h.Loop);
        var legs = new List<string>();
        var flew = false;
        var limit = LevelCatalog.LoadDefault().Levels(mode)[level].TimeLimit;
        // Cutscene, briefing and the whole limit, with room to spare.
        var frames = (int)((40 + limit * 1.2f) / Headless.Step);
        // With a limit of 150 the budget is 40 + 180 = 220 simulated seconds; running out leaves
        // Result null, so a stuck pilot fails the test instead of hanging it.
        for (var f = 0; f < frames && pilot.Result == null; f++)
        {
            // The pilot acts before the tick, so the frame about to run sees its input.
            pilot.BeforeFrame();
            h.Loop.Tick(Headless.Step);
            // Only changes are logged: activities A, A, B, A leave A, B, A.
            if (legs.Count == 0 || legs[^1] != pilot.Activity) legs.Add(pilot.Activity);
            flew |= mode == 0 && set.Flight?.FlyingBody.ActiveSelf == true;
        }
        return new Run(h, set, pilot, SecondsLeftOnTheClock(h), legs, flew);
    }

    /// <summary>
    /// -1 marks a scene without a countdown, distinct from a clock that reached 0.
    /// </summary>
    private static int SecondsLeftOnTheClock(Headless h) => h.Scene.FindComponent<Countdown>()?.SecondsLeft ?? -1;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    public void Every_robot_and_vehicle_of_the_selection_can_finish_a_town_rescue(int robot, int vehicle)
    {
        var run = PlayLevel(0, 1, robot, vehicle);
        Assert.Equal("won", run.Pilot.Result);
        Assert.Same(run.Set.Robots[robot], run.Set.RobotSet[0]);
        Assert.True(run.Set.GroundModels[vehicle].ActiveSelf);
    }

    [Theory]
    [InlineData(0, Keys.Firstlevels, Keys.Secondlevels)]
    [InlineData(1, Keys.Secondlevels, Keys.Firstlevels)]
    public void Winning_the_first_level_from_a_fresh_store_pays_500_coins_and_opens_the_next_level(int mode, string opened, string untouched)
    {
        var run = PlayLevel(mode, 0);
        Assert.Equal("won", run.Pilot.Result);
        Assert.Equal(500, run.H.Settings.GetInt(Keys.Coins));
        Assert.Equal(1, run.H.Settings.GetInt(opened));
        Assert.Equal(0, run.H.Settings.GetInt(untouched));
    }

    /// <summary>
    /// Adding the 500 coins to 2147483600 would pass int.MaxValue by 453, and the second row has no
    /// room at all.
    /// </summary>
    [Theory]
    [InlineData(2147483600)]
    [InlineData(int.MaxValue)]
    public void A_win_on_a_balance_near_the_largest_stored_value_stops_there_instead_of_going_negative(int balance)
    {
        var run = GamePlayRun.Start(1, 0);
        run.H.Settings.SetInt(Keys.Coins, balance);
        run.AutoplayUntil(() => run.Pilot.Result != null, 200f, "the level to end");
        Assert.Equal("won", run.Pilot.Result);
        Assert.Equal(int.MaxValue, run.H.Settings.GetInt(Keys.Coins));
    }
}
