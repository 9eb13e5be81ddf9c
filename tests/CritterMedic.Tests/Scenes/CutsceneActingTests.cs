/*
 * Checks the acting of the cutscene figures in two settings. On a bare Stage a test writes the
 * animator's "state" number itself and measures where the head, hands and feet end up. In real
 * levels, started through GamePlayRun, the cutscene does the writing and the tests read
 * FigureActor.Current, or the parts of the models, from the opening that OpeningOf picks out.
 * Those runs last either a fixed number of seconds or until the objective panel opens, which marks
 * the end of the opening. The level rows come from the default catalogue, so a playable level
 * added there is tested without a change here.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Cutscenes;
using CritterMedic.Game.Level;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The figures of the opening cutscenes act: the parameters the cutscenes write turn into poses a player can
/// read (working, walking over, kneeling, phoning, pointing, waving), and every level's opening shows someone
/// doing something about the hurt animal before the briefing opens.
/// </summary>
public class CutsceneActingTests
{
    // One figure on an empty stage, with something to look at 3 m to its right.
    private sealed class Stage
    {
        public readonly Headless H = new();
        /// <summary>
        /// This and the two fields below are set in the scene callback, so they hold nothing until
        /// the constructor has loaded the scene.
        /// </summary>
        public GameObject Figure = null!;
        public Animator Animator = null!;
        public FigureActor Actor = null!;

        public Stage()
        {
            H.WithScene("Stage", () =>
            {
                var target = new GameObject("Animal");
                target.Transform.Position = new Vector3(3, 0, 0);
                Figure = new GameObject("Actor");
                Animator = Figure.AddComponent<Animator>();
                FigureModels.Build(0, Figure.Transform);
                Actor = Figure.AddComponent<FigureActor>();
                // Enum.GetValues gives the acts in order of their numbers, so the number that Act
                // writes to "state" should bring up the act of the same number.
                // Each_act_shows_a_pose_of_its_own checks this through Current.
                Actor.Acts = Enum.GetValues<FigureAct>();
                Actor.FaceTarget = target;
                Actor.WaveTo = target;
            });
            H.Load("Stage");
            // Lets the new components run before a test writes a parameter or measures a part.
            H.RunFrames(2);
        }

        /// <summary>
        /// In world space; a part name the model lacks throws here.
        /// </summary>
        public Vector3 At(string part) => Figure.Transform.FindDeep(part)!.Position;
        /// <summary>
        /// In the figure's own frame, where +Z is in front of it. The pose checks need this because
        /// a figure may turn toward its target, after which world Z no longer means "in front".
        /// </summary>
        public Vector3 Local(string part) => Figure.Transform.InverseTransformPoint(At(part));

        /// <summary>
        /// Drives the figure as a cutscene does, through the animator's parameter, then runs on so
        /// that the pose is reached before it is measured.
        /// </summary>
        public void Act(FigureAct act, float seconds = 1.5f)
        {
            Animator.SetInteger("state", (int)act);
            H.RunFor(seconds);
        }
    }

    /// <summary>
    /// Height of the head when upright. The standing check allows 5 cm less than this, the kneeling
    /// ones ask for at least 30 cm less.
    /// </summary>
    private const float StandingHead = FigureModels.HipHeight + 0.78f;
    private const float Shoulder = FigureModels.HipHeight + FigureModels.ShoulderAboveHips;

    /// <summary>
    /// The text only words the failure message; the measurements are in the switch of the test
    /// below. An act added here needs an arm there too, or the default arm fails it. Walk is left
    /// to a test of its own, since one moment can't show a swing.
    /// </summary>
    public static TheoryData<FigureAct, string> Poses => new()
    {
        { FigureAct.Idle, "stands with the hands at its sides" },
        { FigureAct.Work, "kneels with both hands in front" },
        { FigureAct.Wave, "raises its right hand above its head" },
        { FigureAct.Point, "holds its right hand out in front at shoulder height" },
        { FigureAct.Kneel, "kneels with its right hand in front" },
        { FigureAct.Phone, "holds its right hand by its head" },
        { FigureAct.LieStill, "lies on the ground" },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_act_shows_a_pose_of_its_own(FigureAct act, string pose)
    {
        var s = new Stage();
        s.Act(act);
        // World height, while the hands are in the figure's frame. The two can be compared because
        // the figure's base stands at height 0.
        var head = s.At("Head").Y;
        var handR = s.Local("HandR");
        var handL = s.Local("HandL");
        // Each arm bounds only what makes the pose readable, in metres. Kneel asks nothing of the
        // left hand, so a Work pose could meet its bounds too; the check of Current at the end
        // tells such acts apart.
        var ok = act switch
        {
            FigureAct.Idle => head > StandingHead - 0.05f && handR.Y < FigureModels.HipHeight + 0.1f && handL.Y < FigureModels.HipHeight + 0.1f,
            FigureAct.Work => head < StandingHead - 0.3f && handR.Z > 0.2f && handL.Z > 0.2f,
            FigureAct.Wave => handR.Y > head,
            FigureAct.Point => handR.Z > 0.45f && MathF.Abs(handR.Y - Shoulder) < 0.2f,
            FigureAct.Kneel => head < StandingHead - 0.3f && handR.Z > 0.25f,
            FigureAct.Phone => Vector3.Distance(s.At("HandR"), s.At("Head")) < 0.4f,
            FigureAct.LieStill => head < 0.5f,
            _ => false,
        };
        Assert.True(ok, $"{act}: the figure should be one that {pose}; head at {head:0.00}, right hand at {handR}, left hand at {handL}");
        Assert.Equal(act, s.Actor.Current);
    }

    [Fact]
    public void A_walking_figure_swings_its_legs_back_and_forth()
    {
        var s = new Stage();
        s.Animator.SetInteger("state", (int)FigureAct.Walk);
        // Start at the opposite extremes so that the first sample sets both.
        float least = float.MaxValue, most = float.MinValue;
        // Sampled frame by frame, because the two ends of the stride fall in different frames. A
        // stiff leg would keep both values near 0 and fail.
        for (var i = 0; i < 90; i++)
        {
            s.H.RunFrames(1);
            var foot = s.Local("FootL").Z;
            least = MathF.Min(least, foot);
            most = MathF.Max(most, foot);
        }
        Assert.True(least < -0.2f && most > 0.2f, $"the left foot should go well behind and in front of the hip: {least:0.00} to {most:0.00}");
    }

    [Fact]
    public void A_pointing_figure_turns_to_what_it_points_at()
    {
        var s = new Stage();
        s.Act(FigureAct.Point, 2f);
        // The animal lies along +X, so this is the cosine of the angle still left to turn: 0.95
        // allows about 18 degrees.
        Assert.True(Vector3.Dot(s.Figure.Transform.Forward, Vector3.UnitX) > 0.95f, $"facing {s.Figure.Transform.Forward}");
        Assert.True(s.At("HandR").X > 0.5f, "the hand points toward the animal");
    }

    // The first level of the shipped file that opens with the given cutscene.
    private static LevelData LevelWith(CutsceneKind cutscene) =>
        LevelCatalog.LoadDefault().Levels(0).Concat(LevelCatalog.LoadDefault().Levels(1))
            .First(l => l.IsPlayable && l.Cutscene == cutscene);

    /// <summary>
    /// The cutscenes are indexed by mode, then by level number. The object is part of the loaded
    /// scene, so it belongs to this run only.
    /// </summary>
    private static GameObject OpeningOf(GamePlayRun run, LevelData l)
    {
        var d = run.Set.Briefing;
        return d.Cutscenes[l.Mode][l.Number];
    }

    /// <summary>
    /// The seconds are game time run after GamePlayRun.Start returns. Where a figure has several
    /// rows, they follow it from act to act; Worker1, for one, must still be idle at 3 s and be
    /// digging at 7.5 s. Retiming a cutscene means moving its rows as well.
    /// </summary>
    public static TheoryData<CutsceneKind, string, float, FigureAct> Moments => new()
    {
        // The workers' scene: the foreman phones, the workers dig once told to, then walk over; the foreman waves.
        { CutsceneKind.Roadworks, "Worker", 4f, FigureAct.Phone },
        { CutsceneKind.Roadworks, "Worker1", 3f, FigureAct.Idle },
        { CutsceneKind.Roadworks, "Worker1", 7.5f, FigureAct.Work },
        { CutsceneKind.Roadworks, "Worker2", 11.2f, FigureAct.Walk },
        { CutsceneKind.Roadworks, "Worker", 13.8f, FigureAct.Wave },
        // The pilot points the way once shown.
        { CutsceneKind.Pilot, "Pilot", 2.5f, FigureAct.Point },
        // The passer-by waves the car down, then walks over and kneels by the animal.
        { CutsceneKind.Street, "Passenger", 2f, FigureAct.Wave },
        { CutsceneKind.Street, "Passenger", 4.6f, FigureAct.Walk },
        { CutsceneKind.Street, "Passenger", 6.8f, FigureAct.Kneel },
        // The set's own timeline: the caller kneels, then phones the rescue.
        { CutsceneKind.CalledIn, "Caller", 4.5f, FigureAct.Kneel },
        { CutsceneKind.CalledIn, "Caller", 7.5f, FigureAct.Phone },
        { CutsceneKind.Ranger, "Ranger", 2f, FigureAct.Work },
        { CutsceneKind.Ranger, "Ranger2", 7f, FigureAct.Wave },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_cutscenes_parameters_drive_what_its_figures_do(CutsceneKind cutscene, string figure, float seconds, FigureAct act)
    {
        var l = LevelWith(cutscene);
        var run = GamePlayRun.Start(l.Mode, l.Number);
        run.H.RunFor(seconds);
        // Searched only below this level's opening, so a figure of the same name elsewhere in the
        // scene can't be taken for it.
        var actor = OpeningOf(run, l).Transform.FindDeep(figure)?.GameObject.GetComponent<FigureActor>();
        Assert.NotNull(actor);
        Assert.Equal(act, actor!.Current);
    }

    [Fact]
    public void The_street_billboard_turns_into_a_warning_once_the_car_has_stopped()
    {
        var l = LevelWith(CutsceneKind.Street);
        var run = GamePlayRun.Start(l.Mode, l.Number);
        var board = OpeningOf(run, l).Transform.FindDeep("Billboard")!;
        // The advert is checked at 2.5 s and the warning at 4 s, since the second run adds to the
        // first. Checking both boards at the end catches a warning that is shown without the
        // advert being taken away.
        run.H.RunFor(2.5f);
        Assert.True(board.Find("Advert")!.GameObject.ActiveSelf);
        run.H.RunFor(1.5f);
        Assert.True(board.Find("Warning")!.GameObject.ActiveSelf);
        Assert.False(board.Find("Advert")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Walks the whole tree, switched-off objects included, so a figure that only appears later in
    /// the opening is in the list from the start.
    /// </summary>
    private static void Collect(Transform t, List<FigureActor> into)
    {
        if (t.GameObject.GetComponent<FigureActor>() is { } a) into.Add(a);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>
    /// Gives one row for each playable level of modes 0 and 1. The row holds the level's Number,
    /// which the tests also use as an index into Levels(mode), so numbers and list positions have
    /// to agree.
    /// </summary>
    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        var catalog = LevelCatalog.LoadDefault();
        for (var mode = 0; mode < 2; mode++)
            foreach (var l in catalog.Levels(mode))
                if (l.IsPlayable) data.Add(mode, l.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_opening_shows_people_acting_before_the_briefing(int mode, int level)
    {
        var run = GamePlayRun.Start(mode, level);
        var opening = OpeningOf(run, LevelCatalog.LoadDefault().Levels(mode)[level]);
        var actors = new List<FigureActor>();
        Collect(opening.Transform, actors);
        Assert.NotEmpty(actors);
        var seen = new HashSet<FigureAct>();
        var changed = false;
        // The acts before the opening runs on; each figure is later compared with its own entry,
        // so this array keeps the order of actors.
        var first = actors.Select(a => a.Current).ToArray();
        // The condition does the sampling as well: each time it is asked, it notes what the
        // figures are doing, then says whether the briefing is open. An opening that has not ended
        // within 25 s fails here.
        run.H.RunUntil(() =>
        {
            for (var i = 0; i < actors.Count; i++)
            {
                // A hidden figure can't be seen acting, so it adds nothing until it is shown.
                if (!actors[i].GameObject.ActiveInHierarchy) continue;
                seen.Add(actors[i].Current);
                changed |= actors[i].Current != first[i];
            }
            return run.Set.ObjectivePanel.ActiveInHierarchy;
        }, 25f, "the opening to hand over to the briefing");
        // Two figures doing different things throughout would satisfy this check alone. The next
        // one also needs a single figure to leave the act it began with.
        Assert.True(seen.Count >= 2, $"the opening should show more than one act; it showed {string.Join(", ", seen)}");
        Assert.True(changed, "someone in the opening should change what they do while it plays");
    }

    /// <summary>
    /// Counts the root itself as under it, and gives false for null or once the top of the tree is
    /// passed.
    /// </summary>
    private static bool IsUnder(Transform? t, Transform root)
    {
        for (; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    /// <summary>
    /// Goes by name, true for the mark itself and for whatever hangs below it; renaming the
    /// "AlertMark" object would bring it into the overlap check.
    /// </summary>
    private static bool UnderMark(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.GameObject.Name == "AlertMark") return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Nothing_of_an_opening_passes_through_the_hurt_animal_while_it_plays(int mode, int level)
    {
        var run = GamePlayRun.Start(mode, level);
        var opening = OpeningOf(run, LevelCatalog.LoadDefault().Levels(mode)[level]);
        var patient = ModelBounds.Parts(run.Level.Patient!);
        // Box round the whole animal, used to pick the level's static parts within 0.5 of it. The
        // animal's own parts and the opening's are left out of that pick; the opening's are
        // checked while it plays.
        var around = ModelBounds.All(run.Level.Patient!);
        // What stands round the animal in the level itself: a park's fence, a bench, a wall (not the glow of its zone).
        var world = run.H.Scene.Registry<MeshRenderer>()
            .Where(r => r.IsStatic && !r.Unlit && r.GameObject.ActiveInHierarchy && ModelBounds.Of(r).Touches(around, 0.5f))
            .Where(r => !patient.Contains(r) && !IsUnder(r.GameObject.Transform, opening.Transform))
            .ToList();
        // The static parts don't move, so one check before the opening runs on is enough for them.
        // The later samples add to the same set, which keeps one entry for an overlap found many
        // times.
        var through = new HashSet<string>(SolidParts.PassingThrough(world, patient, 0.03f));
        var next = 0f;
        run.H.RunUntil(() =>
        {
            // Samples every half second of game time. If the clock is already ahead, next catches
            // up by one step per call: at 1.2 s, three calls in a row take a sample before next
            // reaches 1.5.
            if (run.H.Loop.Clock.Time >= next)
            {
                next += 0.5f;
                // The set's props and its people; the camera and the mark over the animal stand clear by themselves.
                var set = ModelBounds.Parts(opening).Where(p => !UnderMark(p.GameObject.Transform)).ToList();
                foreach (var t in SolidParts.PassingThrough(set, patient, 0.03f)) through.Add(t);
            }
            return run.Set.ObjectivePanel.ActiveInHierarchy;
        }, 25f, "the opening to hand over to the briefing");
        Assert.True(through.Count == 0, $"in the opening of level {level} of mode {mode} these pass through the animal: {string.Join("; ", through)}");
    }
}
