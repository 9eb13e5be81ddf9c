/*
 * Checks when components are created, switched on, first run, updated and taken down, by running
 * probes in a headless game and comparing their journal with an exact expected order. Journal
 * entries have the form "label.step", and a probe's Only set limits which steps it writes. Scenes
 * are described in a builder that Load runs; after that, RunFrames moves the game on and the tests
 * change objects between frames or from a probe's callback. The last test counts activations
 * instead, since it measures allocations.
 */
using CritterMedic.Engine;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

[Collection(SharedGarbageCollector.Name)]
public class LifecycleTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void Every_component_is_created_before_any_first_run_and_late_steps_follow_frame_steps_calls_and_sequences()
    {
        var h = new Headless().WithScene("S", () =>
        {
            var a = Probe.On("a", _journal);
            // The call with no delay and the sequence are both started in a's Start but behave
            // differently. Ticks runs its first part inside Start, while Ping waits until the
            // updates of the same frame are done.
            a.OnStart = p =>
            {
                p.Invoke(nameof(Probe.Ping), 0f);
                p.StartCoroutine(p.Ticks());
            };
            var b = Probe.On("b", _journal);
            b.OnStart = p => p.StartCoroutine(p.EndOfFrame());
        });
        h.Load("S");
        h.RunFrames(1);
        // Separates the two frames in the journal. In the second, Ping is absent because it was
        // invoked once, and Ticks goes on after the updates instead of inside Start.
        _journal.Add("|");
        h.RunFrames(1);

        Assert.Equal(new[]
        {
            "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable",
            "a.Start", "a.Ticks", "b.Start", // a sequence runs up to its first wait as it starts
            "a.Update", "b.Update", "a.Ping",
            "a.LateUpdate", "b.LateUpdate", "b.EndOfFrame",
            "|",
            "a.Update", "b.Update", "a.Ticks",
            "a.LateUpdate", "b.LateUpdate", "b.EndOfFrame",
        }, _journal);
    }

    /// <summary>
    /// A script of what happens to probe "p" (under object "root") between and during frames; "|" in the
    /// expected journal marks the end of each frame.
    /// </summary>
    [Theory]
    [InlineData("", "frame", "Awake OnEnable Start Update |")]
    [InlineData("disabled", "frame frame enable frame", "Awake | | OnEnable Start Update |")]
    [InlineData("inactive", "frame activate frame", "| Awake OnEnable Start Update |")]
    [InlineData("parentInactive", "frame activateParent frame", "| Awake OnEnable Start Update |")]
    [InlineData("inactive disabled", "activate frame enable frame", "Awake | OnEnable Start Update |")]
    [InlineData("", "frame deactivate frame activate frame", "Awake OnEnable Start Update | OnDisable | OnEnable Update |")]
    [InlineData("", "frame deactivateParent frame activateParent frame", "Awake OnEnable Start Update | OnDisable | OnEnable Update |")]
    [InlineData("", "frame disable frame enable frame", "Awake OnEnable Start Update | OnDisable | OnEnable Update |")]
    [InlineData("", "deactivate frame activate frame", "Awake OnEnable OnDisable | OnEnable Start Update |")]
    [InlineData("", "disable frame frame enable frame", "Awake OnEnable OnDisable | | OnEnable Start Update |")]
    [InlineData("", "frame deactivate disable activate frame enable frame", "Awake OnEnable Start Update | OnDisable | OnEnable Update |")]
    [InlineData("", "frame deactivate deactivateParent activate frame activateParent frame", "Awake OnEnable Start Update | OnDisable | OnEnable Update |")]
    [InlineData("", "frame destroy frame frame", "Awake OnEnable Start Update | OnDisable OnDestroy | |")]
    [InlineData("", "frame destroyParent frame", "Awake OnEnable Start Update | OnDisable OnDestroy |")]
    [InlineData("inactive", "destroy frame", "|")]
    [InlineData("insideVolume", "frame frame", "Awake OnEnable Start OnTriggerEnter Update | Update |")] // starts inside a trigger volume: first run before enter
    public void Activation_enabling_and_first_runs_follow_the_object_and_the_component(string atLoad, string script, string expected)
    {
        var journal = new List<string>();
        var flags = atLoad.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Probe p = null!;
        var h = new Headless().WithScene("S", () =>
        {
            var root = new GameObject("root");
            p = Probe.On("p", journal, root.Transform, active: !flags.Contains("inactive"));
            // Leaves out steps such as LateUpdate, so the expected strings show only what the
            // script can change.
            p.Only = new() { "Awake", "OnEnable", "OnDisable", "Start", "Update", "OnDestroy", "OnTriggerEnter" };
            // The flags take effect while the scene is being built, before creation. A disabled
            // component on an active object still gets Awake but neither OnEnable nor Start; on an
            // inactive object even Awake waits.
            if (flags.Contains("disabled")) p.Enabled = false;
            if (flags.Contains("insideVolume"))
            {
                // The crate lies inside the volume from the start. The enter step must come once,
                // after Start and before the first Update, and not again in the second frame.
                var volume = p.GameObject.AddComponent<CritterMedic.Engine.Physics.BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new System.Numerics.Vector3(4, 4, 4);
                Physics.PhysicsStage.Crate("crate", System.Numerics.Vector3.Zero, kinematic: true);
            }
            if (flags.Contains("parentInactive")) root.SetActive(false);
        });
        h.Load("S");
        var root = p.Transform.Parent!.GameObject;
        // For "disabled" with "frame frame enable frame", loading gives Awake, two frames add only
        // their marks, and enabling brings OnEnable, with Start and Update in the last frame.
        // Start is owed once: switching off and on later repeats OnEnable but not Start.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                // The mark carries the same "p." prefix as the probe's own entries, because the
                // comparison at the end cuts that many characters off every entry.
                case "frame": h.RunFrames(1); journal.Add("p.|"); break;
                case "enable": p.Enabled = true; break;
                case "disable": p.Enabled = false; break;
                case "activate": p.GameObject.SetActive(true); break;
                case "deactivate": p.GameObject.SetActive(false); break;
                case "activateParent": root.SetActive(true); break;
                case "deactivateParent": root.SetActive(false); break;
                // The object gets no further Update after this: OnDisable and OnDestroy fall
                // before the next frame's mark. One that was never active gets neither, as it was
                // never created.
                case "destroy": GameObject.Destroy(p.GameObject); break;
                case "destroyParent": GameObject.Destroy(root); break;
                // A misspelt word in a script fails the case instead of being skipped.
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(expected, string.Join(" ", journal.Select(l => l["p.".Length..])));
    }

    [Fact]
    public void A_component_added_while_playing_is_created_at_once_and_first_runs_in_the_next_frame()
    {
        Probe? added = null;
        var h = new Headless().WithScene("S", () =>
        {
            var spawner = Probe.On("spawner", _journal);
            spawner.Only = new() { "Update" };
            spawner.OnUpdate = _ =>
            {
                // The callback runs in every frame, so this keeps the second frame from spawning
                // another probe.
                if (added != null) return;
                added = new GameObject("late").AddComponent<Probe>();
                added.Label = "late";
                added.Journal = _journal;
                _journal.Add("spawned");
            };
        });
        h.Load("S");
        h.RunFrames(2);

        // The spawned probe's creation ran inside AddComponent, before its label was filled in.
        Assert.Equal(new[] { "spawner.Update", "spawned", "late.Start", "spawner.Update", "late.Update", "late.LateUpdate" },
            _journal.Where(l => !l.StartsWith('.')));
    }

    [Fact]
    public void Every_component_of_a_loaded_scene_is_created_before_the_first_run_of_any_even_across_objects_made_on_creation()
    {
        var h = new Headless().WithScene("S", () =>
        {
            var maker = Probe.On("maker", _journal);
            // This can be set after the probe is added because Awake waits until later in the
            // load, unlike a component added in play. The object it makes joins behind "last", so
            // its Start comes third.
            maker.OnAwake = _ => Probe.On("made", _journal).Only = new() { "Start" };
            Probe.On("last", _journal).Only = new() { "Awake", "Start" };
            maker.Only = new() { "Awake", "Start" };
        });
        h.Load("S");
        h.RunFrames(1);

        Assert.Equal(new[] { "maker.Awake", "last.Awake", "maker.Start", "last.Start", "made.Start" }, _journal);
    }

    /// <summary>Counts its activations without writing anything down (a journal would allocate).</summary>
    private sealed class Blinker : Behaviour
    {
        /// <summary>
        /// Plain integers, so that counting adds nothing to the allocations being measured.
        /// </summary>
        public int Enables, Disables;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
    }

    [Fact]
    public void Showing_and_hiding_an_object_in_a_frame_step_allocates_nothing()
    {
        Blinker child = null!;
        GameObject light = null!;
        var h = new Headless().WithScene("S", () =>
        {
            light = new GameObject("alert light");
            light.AddComponent<Blinker>();
            child = new GameObject("glow", light.Transform).AddComponent<Blinker>();
        });
        h.Load("S");
        h.RunFrames(2);
        // One round of hiding and showing before the measurement, so that anything set up only on
        // first use is not counted.
        light.SetActive(false);
        light.SetActive(true);

        // The loop switches only the parent; the child has to follow each time, so the cost of
        // passing the change down is measured too.
        var allocated = OwnAllocations.During(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                light.SetActive(false);
                light.SetActive(true);
            }
        });

        Assert.Equal(0, allocated);
        // One enable from loading, one from the round before and 1000 from the loop make 1002.
        // Loading disables nothing, so the disables come to 1001.
        Assert.Equal(1002, child.Enables);
        Assert.Equal(1001, child.Disables);
    }
}
