/*
 * Runs small scenes in a headless game loop and checks how one scene gives way to another: at the
 * end of a frame, in the background, at once, or after a failed preparation or build. Probes in
 * the scenes write their lifecycle calls into one shared list, so the order of teardown and build
 * can be compared as plain text. A typical test loads a scene, runs some frames, asks for the
 * change, and then checks the list, the active scene and the captured log lines.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;
using CritterMedic.Game.Selection;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

public class SceneLoadingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty
    /// without a reset.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Builds a game with A at build index 0 and B at index 1, and returns it with A already loaded
    /// but no frame run. The probe writes its own "a.Update" line before it calls the hook, so
    /// whatever the hook adds comes after that line.
    /// </summary>
    private Headless TwoScenes(Action<Probe>? onUpdateInA = null, Action? prepareB = null)
    {
        var h = new Headless().WithScene("A", () =>
        {
            var a = Probe.On("a", _journal);
            a.OnUpdate = onUpdateInA;
            a.OnLateUpdate = _ => _journal.Add("late in " + SceneManager.ActiveScene!.Name);
        });
        h.Loop.Scenes.Add(new SceneDefinition("B", () => Probe.On("b", _journal), prepareB));
        h.Load("A");
        return h;
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("by build index")]
    public void Loading_a_scene_replaces_the_active_one_at_the_end_of_the_frame(string how)
    {
        var h = TwoScenes(a =>
        {
            // Frame 1 holds A's start-up lines, which the test clears away. Asking in frame 2 puts
            // the request in the first of the two recorded frames.
            if (Time.FrameCount != 2) return;
            if (how == "by name") SceneManager.LoadScene("B");
            else SceneManager.LoadScene(1);
            _journal.Add("asked in " + SceneManager.ActiveScene!.Name);
        });
        h.RunFrames(1);
        _journal.Clear();
        h.RunFrames(2);

        // The first line is the rest of A's frame, which still sees A as active after the request.
        // The second is the swap at the end of that same frame: A is torn down before B wakes. B's
        // Start waits for the next frame, just ahead of its first Update.
        Assert.Equal(new[]
        {
            "a.Update", "asked in A", "a.LateUpdate", "late in A",
            "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable",
            "b.Start", "b.Update", "b.LateUpdate",
        }, _journal);
        Assert.Equal("B", SceneManager.ActiveScene!.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_load_of_a_scene_missing_from_the_build_list_stops_only_that_step()
    {
        var h = TwoScenes(a =>
        {
            // The load throws out of the hook in frame 2, so the line below is reached in frames 1
            // and 3 only, which gives the count of 2 checked later.
            if (Time.FrameCount == 2) SceneManager.LoadScene("Nowhere");
            _journal.Add("after the load");
        });
        h.RunFrames(3);

        Assert.Equal("A", SceneManager.ActiveScene!.Name);
        Assert.Equal(2, _journal.Count(l => l == "after the load"));
        Assert.Single(h.Lines, l => l.Contains("Probe on 'a' failed in Update") && l.Contains("Nowhere"));
    }

    [Fact]
    public void A_background_load_rises_to_exactly_nine_tenths_and_waits_there_until_activation_is_allowed()
    {
        SceneLoad? load = null;
        var progress = new List<float>();
        var prepared = 0;
        var h = TwoScenes(a =>
        {
            // The sample below is taken in the same Update as the request, so the list also covers
            // the very start of the load.
            if (Time.FrameCount == 2) load = SceneManager.LoadSceneAsync("B");
            if (load != null) progress.Add(load.Progress);
        }, prepareB: () =>
        {
            Thread.Sleep(30); // heavy work on a worker thread; the bar must not depend on how long it takes
            Interlocked.Increment(ref prepared);
        });
        Time.TimeScale = 0f; // the loading screen runs on real time, even in a paused level
        h.RunFor(5f);

        Assert.Equal("A", SceneManager.ActiveScene!.Name);
        Assert.Equal(0.9f, load!.Progress);
        Assert.False(load.IsDone);
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1], $"progress fell at frame {i}");
        Assert.True(progress.Count(p => p > 0f && p < 0.9f) >= 10, "the bar moves visibly before it stops at 0.9");
        Assert.True(progress.Count(p => p == 0.9f) > 200, "the bar waits at 0.9");
        Assert.Equal(1, prepared);

        // Dropping the earlier lines leaves just the frame in which activation is allowed. B.Start
        // is missing from the expected list because it belongs to the frame after.
        _journal.Clear();
        load.AllowSceneActivation = true;
        h.RunFrames(1);
        Assert.Equal("B", SceneManager.ActiveScene!.Name);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, prepared); // prepared once, in the background
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "late in A", "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable" }, _journal);
    }

    [Theory]
    [InlineData("a background load allowed to land")]
    [InlineData("a background load still preparing")]
    [InlineData("a load due at the end of the frame")]
    public void A_scene_loaded_at_once_wins_over_a_load_asked_for_before_it(string earlier)
    {
        // The sleep keeps B's preparation busy in real time, so in the "still preparing" case it
        // has not finished when C is loaded right after the request.
        var h = TwoScenes(prepareB: () => Thread.Sleep(30));
        h.Loop.Scenes.Add(new SceneDefinition("C", () => Probe.On("c", _journal)));
        h.RunFrames(2);
        switch (earlier)
        {
            case "a background load allowed to land":
                h.Loop.Scenes.LoadInBackground("B").AllowSceneActivation = true;
                h.RunFrames(3);
                break;
            case "a background load still preparing":
                h.Loop.Scenes.LoadInBackground("B").AllowSceneActivation = true;
                break;
            default:
                h.Loop.Scenes.Load("B");
                break;
        }
        h.Loop.Scenes.LoadNow("C");
        // Two more seconds of frames give the earlier request time to land if it were still
        // pending. Without them, the missing "b.Awake" would prove nothing.
        h.RunFor(2f);

        Assert.Equal("C", SceneManager.ActiveScene!.Name);
        Assert.DoesNotContain("b.Awake", _journal);
    }

    [Fact]
    public void A_session_keeps_what_was_chosen_across_scene_loads_and_a_new_build_list_starts_a_fresh_one()
    {
        // The value -1 is neither the default 0 nor the chosen 2, so a B that never woke can be
        // told from one that saw an empty session.
        var seenInB = -1;
        var h = new Headless();
        var session = GameScenes.Register(h.Loop.Scenes);
        h.WithScene("A", () => Probe.On("a", _journal).OnStart = _ =>
            {
                session.ChosenVehicle = 2;
                SceneManager.LoadScene("B");
            })
            .WithScene("B", () => Probe.On("b", _journal).OnAwake = _ => seenInB = session.ChosenVehicle);
        h.Load("A");
        h.RunFrames(2);
        Assert.Equal("B", SceneManager.ActiveScene!.Name);
        Assert.Equal(2, seenInB);

        // Registering on another game's build list must return a session without the 2 chosen
        // above.
        Assert.Equal(0, GameScenes.Register(new Headless().Loop.Scenes).ChosenVehicle);
    }

    [Theory]
    [InlineData("at once")]
    [InlineData("in the background, failing after the bar is full")]
    [InlineData("in the background, failing at once")]
    public void A_scene_whose_preparation_fails_is_still_built_and_the_game_goes_on(string how)
    {
        var h = TwoScenes(prepareB: () =>
        {
            // This matches just the second case and delays its failure by 200 ms; the other two
            // cases throw straight away.
            if (how.EndsWith("bar is full")) Thread.Sleep(200);
            throw new FileNotFoundException("level data missing");
        });
        SceneLoad? load = null;
        if (how == "at once") SceneManager.LoadScene("B");
        else
        {
            load = SceneManager.LoadSceneAsync("B");
            load.AllowSceneActivation = true;
        }
        // Both kinds of request were made outside a frame, so nothing changes until these frames
        // run.
        h.RunFor(1f);

        Assert.Equal("B", SceneManager.ActiveScene!.Name);
        Assert.Contains("b.Update", _journal);
        // Assert.Single returns the one matching line, so this checks the count and the exact text
        // together.
        Assert.Equal("error: preparing scene 'B' failed: FileNotFoundException: level data missing",
            Assert.Single(h.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal)));
        if (load != null) Assert.True(load.IsDone);
    }

    /// <summary>A scene that makes a component, then fails half-way through its build.</summary>
    private void BuildsHalfThenFails()
    {
        Probe.On("half", _journal);
        // The line break in the message is deliberate: the log must report the failure on one
        // line, with a space in its place.
        throw new InvalidOperationException("level table\nmissing");
    }

    /// <summary>
    /// With Shop failing, the way out leads to the working MENU scene. With MENU itself failing
    /// there is nothing to return to, so the button quits instead.
    /// </summary>
    [Theory]
    [InlineData("Shop", "SceneFailureMenu")]
    [InlineData("MENU", "SceneFailureQuit")] // no menu to go back to
    public void A_scene_whose_build_fails_shows_why_instead_of_running_half_built_and_offers_a_way_out(string failing, string button)
    {
        var h = new Headless()
            .WithScene("MENU", () =>
            {
                if (failing == "MENU") BuildsHalfThenFails();
                Probe.On("menu", _journal);
            })
            .WithScene("Shop", BuildsHalfThenFails);
        h.Load(failing);
        h.RunFrames(2);

        Assert.Equal($"error: building scene '{failing}' failed: InvalidOperationException: level table missing",
            Assert.Single(h.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal)));
        Assert.Equal(failing, h.Scene.Name);
        // The probe made before the failure must have had no lifecycle call and must be gone from
        // the scene, even from a search that includes inactive objects.
        Assert.DoesNotContain(_journal, l => l.StartsWith("half.", StringComparison.Ordinal));
        Assert.Null(h.Scene.FindIncludingInactive("half"));
        Assert.Contains("could not be opened", h.Shown("SceneFailureTitle").GetComponent<CritterMedic.Engine.UI.UIText>()!.Text);
        Assert.Contains("level table missing", h.Shown("SceneFailureReason").GetComponent<CritterMedic.Engine.UI.UIText>()!.Text);
        Assert.Same(h.Shown(button).GetComponent<CritterMedic.Engine.UI.UIButton>(), h.Loop.UI.Focused);

        h.Click(button);
        h.RunFrames(1);
        if (failing == "MENU") Assert.True(h.Loop.QuitRequested);
        else
        {
            Assert.Equal("MENU", h.Scene.Name);
            Assert.Contains("menu.Update", _journal);
        }
    }
}
