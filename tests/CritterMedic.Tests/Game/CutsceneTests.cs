/*
 * Checks the timing of the opening cutscenes: when their figures change and when they hand over to
 * the briefing. CutsceneStage builds a cutscene object around the component under test, puts it in
 * the first mode's level 0 slot and starts the level, which shows it. A test then calls the
 * component's entry method, or none for a cutscene that starts by itself, and runs game time to
 * just before and just after a moment. Results are read from animator integers, path movers and
 * the objective panel.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Game.Cutscenes;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Tests.Game;

public class CutsceneTests
{
    /// <summary>The first-mode level 0 cutscene replaced by one carrying <typeparamref name="T"/> and the figures it drives.</summary>
    private sealed class CutsceneStage<T> where T : Behaviour, new()
    {
        public GameObject Cutscene = null!, Worker = null!, Worker1 = null!, Worker2 = null!, Pilot = null!, Billboard = null!, Passenger = null!;
        public T Component = null!;
        public SmallLevel F;

        public CutsceneStage()
        {
            // Dress fills the slot before Start opens the level, so the staged cutscene is the one
            // shown.
            F = SmallLevel.FirstMode(dress: Dress);
            F.Start();
        }

        private void Dress(SmallLevel f)
        {
            Cutscene = new GameObject("StagedCutscene");
            Cutscene.AddComponent<Animator>();
            Cutscene.AddComponent<PathMover>().Points.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50) });
            // The cutscene moves along its path as soon as it is shown, which gives the street
            // cutscene a moving car to stop. The figures made by Figure lack this flag and wait to
            // be told to walk.
            Cutscene.GetComponent<PathMover>()!.AutoStart = true;
            Worker = Figure("Worker");
            Worker1 = Figure("Worker1");
            Worker2 = Figure("Worker2");
            Billboard = Figure("Billboard");
            Passenger = Figure("Passenger");
            Pilot = new GameObject("Pilot");
            // The pilot starts hidden, so the test can see the moment he is shown.
            Pilot.SetActive(false);
            Component = Cutscene.AddComponent<T>();
            // Only these three components drive figures. The others match no case and need nothing
            // wired.
            switch (Component)
            {
                case RoadworksCutscene c: c.Worker = Worker; c.Worker1 = Worker1; c.Worker2 = Worker2; break;
                case PilotCutscene c: c.Pilot = Pilot; break;
                case StreetCutscene c: c.Billboard = Billboard; c.Passenger = Passenger; break;
            }
            // Handed the level it opens, as the scene's builder hands each opening.
            if (Component is LevelCutscene opening) opening.Set = f.Set;
            // Stored hidden, as showing it is the level's job at Start; HandOverTime checks that
            // this happened.
            Cutscene.SetActive(false);
            f.Briefing.Cutscenes[0][0] = Cutscene;
        }

        private static GameObject Figure(string name)
        {
            var o = new GameObject(name);
            o.AddComponent<Animator>();
            o.AddComponent<PathMover>().Points.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0) });
            return o;
        }

        /// <summary>
        /// Reads an animator integer. The parameter name differs by figure: the workers use
        /// "newstate", while the cutscene, billboard and passenger use "state".
        /// </summary>
        public static int State(GameObject o, string parameter) => o.GetComponent<Animator>()!.GetInteger(parameter);
        public static bool Moving(GameObject o) => o.GetComponent<PathMover>()!.IsMoving;
    }

    /// <summary>
    /// Each row holds the component, the method that begins its sequence (null when it begins by
    /// itself) and the seconds from that beginning to the briefing.
    /// </summary>
    public static TheoryData<Type, string?, float> HandOvers => new()
    {
        { typeof(RoadworksCutscene), nameof(RoadworksCutscene.Working), 14.7f },
        { typeof(PilotCutscene), nameof(PilotCutscene.EnablePanel), 5f },
        { typeof(StreetCutscene), nameof(StreetCutscene.StartGame), 5f },
        { typeof(FoundOnTheWayCutscene), nameof(FoundOnTheWayCutscene.HandOverLater), 5f },
        // The calling-in, two-helpers, seen-from-afar and ranger scenes.
        { typeof(TimedCutscene), null, 10f },
    };

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void Each_cutscene_hands_over_to_the_briefing_at_its_time(Type component, string? entry, float seconds)
    {
        // The component is known only as a Type here, so the generic HandOverTime is closed over
        // it by reflection. It is private and static, and the lookup needs both flags to find it.
        var run = typeof(CutsceneTests).GetMethod(nameof(HandOverTime), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(component);
        var took = (float)run.Invoke(null, new object?[] { entry })!;
        // A delay is noticed on a frame, so the hand-over may come up to one frame of 1/60 second
        // late. For 14.7 the accepted range is 14.699 to about 14.718.
        Assert.InRange(took, seconds - 0.001f, seconds + 1f / 60f + 0.001f);
    }

    private static float HandOverTime<T>(string? entry) where T : Behaviour, new()
    {
        var stage = new CutsceneStage<T>();
        var f = stage.F;
        Assert.True(stage.Cutscene.ActiveSelf);
        // Without an entry point the sequence began when the cutscene was shown, in the frame just run.
        var from = Time.ElapsedTime;
        if (entry != null) typeof(T).GetMethod(entry)!.Invoke(stage.Component, null);
        f.H.RunUntil(() => f.ObjectivePanel.ActiveSelf, 20f, "the objective panel");
        var took = Time.ElapsedTime - from;
        Assert.True(f.Chatting.ActiveSelf);
        // Two more frames are enough for the first letter to be typed. The cutscene itself stays
        // up behind the briefing.
        f.H.RunFrames(2);
        Assert.NotEqual("", f.BriefingLine.Text);
        Assert.True(stage.Cutscene.ActiveSelf);
        return took;
    }

    [Fact]
    public void The_workers_start_walk_off_and_the_foreman_turns_at_fixed_moments()
    {
        var s = new CutsceneStage<RoadworksCutscene>();
        s.Component.Working();
        Assert.Equal(1, CutsceneStage<RoadworksCutscene>.State(s.Cutscene, "state"));
        // Time adds up across the runs: 4.9 and 5.1 seconds bracket the workers' start, by 10.1
        // they walk off in state 2, and by 11.8 the foreman has turned. The panel is still closed
        // then, as the hand-over comes at 14.7.
        s.F.H.RunFor(4.9f);
        Assert.Equal(0, CutsceneStage<RoadworksCutscene>.State(s.Worker1, "newstate"));
        s.F.H.RunFor(0.2f);
        Assert.Equal(1, CutsceneStage<RoadworksCutscene>.State(s.Worker1, "newstate"));
        Assert.Equal(1, CutsceneStage<RoadworksCutscene>.State(s.Worker2, "newstate"));
        Assert.False(CutsceneStage<RoadworksCutscene>.Moving(s.Worker1));
        s.F.H.RunFor(5f);
        Assert.True(CutsceneStage<RoadworksCutscene>.Moving(s.Worker1) && CutsceneStage<RoadworksCutscene>.Moving(s.Worker2));
        Assert.Equal(2, CutsceneStage<RoadworksCutscene>.State(s.Worker2, "newstate"));
        Assert.Equal(0, CutsceneStage<RoadworksCutscene>.State(s.Worker, "newstate"));
        s.F.H.RunFor(1.7f);
        Assert.Equal(1, CutsceneStage<RoadworksCutscene>.State(s.Worker, "newstate"));
        Assert.False(s.F.ObjectivePanel.ActiveSelf);
    }

    [Fact]
    public void The_pilot_alone_shows_after_a_second_and_never_opens_the_briefing()
    {
        var s = new CutsceneStage<PilotCutscene>();
        // EnablePilot only shows the pilot; the hand-over belongs to EnablePanel, which is not
        // called here. Twenty seconds is well past the 5 that EnablePanel would take.
        s.Component.EnablePilot();
        s.F.H.RunFor(0.95f);
        Assert.False(s.Pilot.ActiveSelf);
        s.F.H.RunFor(0.1f);
        Assert.True(s.Pilot.ActiveSelf);
        s.F.H.RunFor(20f);
        Assert.False(s.F.ObjectivePanel.ActiveSelf);
        Assert.False(s.F.Chatting.ActiveSelf);
    }

    [Fact]
    public void The_street_cutscene_stops_its_car_then_changes_billboard_and_passenger_a_second_apart()
    {
        var s = new CutsceneStage<StreetCutscene>();
        s.Component.StartGame();
        Assert.False(CutsceneStage<StreetCutscene>.Moving(s.Cutscene));
        // The checks fall at 1.05 and 2.05 seconds, just after each change. The last one, at 5.05,
        // is past the hand-over and shows that the car did not set off again.
        s.F.H.RunFor(1.05f);
        Assert.Equal(1, CutsceneStage<StreetCutscene>.State(s.Billboard, "state"));
        Assert.Equal(0, CutsceneStage<StreetCutscene>.State(s.Passenger, "state"));
        s.F.H.RunFor(1f);
        Assert.Equal(1, CutsceneStage<StreetCutscene>.State(s.Passenger, "state"));
        s.F.H.RunFor(3f);
        Assert.False(CutsceneStage<StreetCutscene>.Moving(s.Cutscene));
    }

    [Fact]
    public void A_cutscene_put_away_before_its_end_never_opens_the_briefing()
    {
        var s = new CutsceneStage<FoundOnTheWayCutscene>();
        s.Component.HandOverLater();
        s.F.H.RunFor(4f);
        // Hidden at 4 seconds, one before the hand-over is due, so the pending hand-over must be
        // dropped with the object.
        s.Cutscene.SetActive(false);
        s.F.H.RunFor(10f);
        Assert.False(s.F.ObjectivePanel.ActiveSelf);
    }

    [Fact]
    public void A_self_starting_cutscene_shown_again_does_not_start_over()
    {
        var f = SmallLevel.FirstMode().Start();
        f.H.RunUntil(() => f.ObjectivePanel.ActiveSelf, 11f, "the hand-over");
        f.ObjectivePanel.SetActive(false);
        f.Cutscenes[0].SetActive(false);
        f.Cutscenes[0].SetActive(true);
        // The first hand-over came within 11 seconds, so 12 would be enough for a second one if
        // the sequence had begun again.
        f.H.RunFor(12f);
        Assert.False(f.ObjectivePanel.ActiveSelf);
    }
}
