/*
 * Drives a small headless game frame by frame and counts how often named operations of a behaviour
 * have run, to pin down when scheduled calls and coroutines fire, survive or end. Tests built on
 * OneProbe can hand it a start action that does the scheduling, then advance the game with RunFor
 * or RunFrames and read the counts back from the probe. The start action runs in the first
 * advanced frame, so delays count from there and not from the load. A second of running is 60
 * frames, which is how expected counts follow from durations.
 */
using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

/// <summary>Scheduled calls and timed sequences: when they run, what stops them, and the time scale.</summary>
public class TimingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the journal
    /// starts empty and counts cannot leak between cases.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// The scene's build action runs inside Load and assigns the probe there, so the probe is set
    /// by the time the pair is returned. It sits under a parent called root so that tests can
    /// switch off or destroy the parent instead of the probe itself.
    /// </summary>
    private (Headless H, Probe P) OneProbe(Action<Probe>? onStart = null)
    {
        Probe p = null!;
        var h = new Headless().WithScene("S", () =>
        {
            var root = new GameObject("root");
            p = Probe.On("p", _journal, root.Transform);
            p.Only = new() { "Ping", "Pong", "Ticks", "Waited", "OneSecond" };
            // Set while the scene is being built, before a frame has run, so the action is in
            // place when the probe starts.
            p.OnStart = onStart;
        });
        h.Load("S");
        return (h, p);
    }

    // A bell whose ring is declared on the kind of bell it is, and a door bell with a private chime of its own.
    private class Bell : Behaviour
    {
        public int Rings;

        public void Ring() => Rings++;
    }

    /// <summary>
    /// Chime is private and Ring is inherited, so a lookup that saw just the public or just the own
    /// methods of DoorBell would miss one of the two.
    /// </summary>
    private sealed class DoorBell : Bell
    {
        public int Chimes;

        private void Chime() => Chimes++;
    }

    [Fact]
    public void A_call_by_name_reaches_an_operation_declared_on_the_kind_it_comes_from_and_a_private_one()
    {
        DoorBell bell = null!;
        var h = new Headless().WithScene("S", () => bell = new GameObject("door").AddComponent<DoorBell>());
        h.Load("S");
        bell.Invoke("Ring", 0f);
        bell.Invoke("Chime", 0.5f);
        h.RunFor(1f);
        // By now both first calls have run. This one brings Rings to 2 and leaves Chimes at 1, so
        // a name can be scheduled again after its call has run.
        bell.Invoke("Ring", 0f);
        h.RunFrames(2);
        Assert.Equal((2, 1), (bell.Rings, bell.Chimes));
    }

    /// <summary>
    /// The rows differ in what becomes of the coroutine: switching off the object or its parent
    /// ends it, while disabling the component leaves it running. The scheduled call runs in all
    /// three.
    /// </summary>
    [Theory]
    [InlineData("deactivate the object", true, false)]
    [InlineData("deactivate the parent", true, false)]
    [InlineData("disable the component", true, true)]
    public void A_scheduled_call_survives_deactivation_while_a_timed_sequence_ends(string what, bool callRuns, bool sequenceGoesOn)
    {
        var (h, p) = OneProbe(x =>
        {
            x.Invoke(nameof(Probe.Ping), 1f);
            x.StartCoroutine(nameof(Probe.Ticks));
        });
        h.RunFor(0.5f);
        var ticks = p.CountOf("Ticks");
        // Half a second is 30 frames and Ticks is recorded once a frame.
        Assert.Equal(30, ticks);

        switch (what)
        {
            case "deactivate the object": p.GameObject.SetActive(false); break;
            case "deactivate the parent": p.Transform.Parent!.GameObject.SetActive(false); break;
            case "disable the component": p.Enabled = false; break;
        }
        // Takes the total to 1.5 s, past the 1 s at which Ping is due.
        h.RunFor(1f);
        Assert.Equal(callRuns ? 1 : 0, p.CountOf("Ping"));
        Assert.Equal(sequenceGoesOn, p.CountOf("Ticks") > ticks);

        // Showing it again does not bring an ended sequence back.
        p.Transform.Parent!.GameObject.SetActive(true);
        // Each of the three switches is turned back on whatever the row turned off, so the same
        // check serves all rows.
        p.GameObject.SetActive(true);
        p.Enabled = true;
        var after = p.CountOf("Ticks");
        h.RunFrames(10);
        // A coroutine that went on adds one tick for each of the 10 frames; an ended one keeps its
        // old count.
        Assert.Equal(sequenceGoesOn ? after + 10 : after, p.CountOf("Ticks"));
    }

    [Theory]
    [InlineData("destroy the component")]
    [InlineData("destroy the object")]
    [InlineData("destroy the parent")]
    [InlineData("load another scene")]
    public void A_scheduled_call_is_cancelled_when_its_component_is_destroyed(string how)
    {
        var (h, p) = OneProbe(x => x.InvokeRepeating(nameof(Probe.Ping), 0.5f, 0.5f));
        // Registered after the first scene is loaded, which is early enough because only the last
        // row asks for it.
        h.WithScene("Other", () => new GameObject("empty"));
        h.RunFor(0.6f);
        Assert.Equal(1, p.CountOf("Ping"));

        switch (how)
        {
            case "destroy the component": GameObject.Destroy(p); break;
            case "destroy the object": GameObject.Destroy(p.GameObject); break;
            case "destroy the parent": GameObject.Destroy(p.Transform.Parent!.GameObject); break;
            case "load another scene": CritterMedic.Engine.Scenes.SceneManager.LoadScene("Other"); break;
        }
        // Without the cancellation, six more Pings would fall due in these 3 s, at 1.0, 1.5, 2.0,
        // 2.5, 3.0 and 3.5 s.
        h.RunFor(3f);
        Assert.Equal(1, p.CountOf("Ping"));
        // An empty scheduler shows that the entry itself is gone, not merely skipped each time it
        // falls due.
        Assert.Equal(0, h.Loop.Scheduler.Count);
    }

    [Fact]
    public void Repeating_calls_run_at_their_interval_and_a_cancel_by_name_stops_only_that_operation()
    {
        var (h, p) = OneProbe(x =>
        {
            x.InvokeRepeating(nameof(Probe.Ping), 0.5f, 0.25f);
            x.Invoke(nameof(Probe.Pong), 2f);
        });
        h.RunFrames(1); // scheduled in the first run
        h.RunFor(1f);
        Assert.Equal(3, p.CountOf("Ping")); // 0.5, 0.75 and 1.0 s later
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));

        p.CancelInvoke(nameof(Probe.Ping));
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        Assert.True(p.IsInvoking(nameof(Probe.Pong)));
        // Carries the run past Pong's 2 s. Ping's count must stay at 3 although eight more
        // intervals go by.
        h.RunFor(2f);
        Assert.Equal(3, p.CountOf("Ping"));
        Assert.Equal(1, p.CountOf("Pong"));
        Assert.False(p.IsInvoking(nameof(Probe.Pong)));
    }

    [Fact]
    public void A_call_scheduled_from_a_scheduled_call_with_no_delay_waits_for_the_next_frame()
    {
        var (h, p) = OneProbe(x => x.InvokeRepeating(nameof(Probe.Ping), 0f, 0f));
        // Set after the load but before the first frame, so the first of the five updates already
        // schedules a Pong.
        p.OnUpdate = x => x.Invoke(nameof(Probe.Pong), 0f);
        h.RunFrames(5);
        // Five updates give five Pongs, so a zero-delay call made in an update runs within that
        // same frame. If it waited a frame, the last one would still be pending and the count
        // would be 4.
        Assert.Equal(5, p.CountOf("Pong"));
        Assert.Equal(1, p.CountOf("Ping")); // an interval of 0 is a single call
    }

    /// <summary>
    /// Ping is due after 1 s of scaled time, while RunFor counts unscaled time. At scale 0.5, 1.95
    /// s gives 0.975 s and is still quiet; 0.1 s more gives 1.025 s and fires. At 0.01, 99 s gives
    /// 0.99 s and 100.1 s gives 1.001 s. NaN marks the halted row, which can never fire at its own
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95f, 0.1f)]
    [InlineData(0.5f, 1.95f, 0.1f)]
    [InlineData(0.01f, 99f, 1.1f)]
    [InlineData(0f, 600f, float.NaN)]
    public void The_time_scale_slows_scheduled_calls_and_timed_sequences_alike(float scale, float quietFor, float thenWithin)
    {
        var (h, p) = OneProbe(x =>
        {
            x.Invoke(nameof(Probe.Ping), 1f);
            x.StartCoroutine(x.OneSecond());
        });
        // The probe's list of recorded names leaves out Update, so it is added here for the frame
        // count below.
        p.Only!.Add("Update");
        Time.TimeScale = scale;

        h.RunFor(quietFor);
        Assert.Equal(0, p.CountOf("Ping"));
        Assert.Equal(0, p.CountOf("OneSecond"));
        // For 0.95 s the bound is 57 frames less one; the spare frame absorbs truncation and
        // rounding in the product.
        Assert.True(p.CountOf("Update") >= (int)(quietFor * 60) - 1, "frame steps keep running whatever the time scale");

        // NaN equals nothing, itself included, so an ordinary comparison would not recognise the
        // marker.
        if (float.IsNaN(thenWithin))
        {
            // Halted time goes on where it stopped once the scale is back.
            Time.TimeScale = 1f;
            h.RunFor(1.05f);
        }
        else
        {
            h.RunFor(thenWithin);
        }
        Assert.Equal(1, p.CountOf("Ping"));
        Assert.Equal(1, p.CountOf("OneSecond"));
    }

    [Theory]
    [InlineData("wait 0 s")]
    [InlineData("wait less than a frame")]
    [InlineData("next frame")]
    public void A_short_wait_resumes_in_the_next_frame_one_step_per_frame(string wait)
    {
        var frames = new List<int>();
        IEnumerator Steps()
        {
            while (true)
            {
                frames.Add(Time.FrameCount);
                // The endless loop depends on each of these waits giving up the frame. A wait that
                // resumed at once would record the same frame number twice, and one that came back
                // late would leave a gap in 1 to 5.
                yield return wait switch
                {
                    "wait 0 s" => new WaitForSeconds(0f),
                    "wait less than a frame" => new WaitForSeconds(0.001f),
                    _ => null,
                };
            }
        }
        var (h, _) = OneProbe(x => x.StartCoroutine(Steps()));
        h.RunFrames(5);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, frames);
    }

    [Fact]
    public void A_sequence_started_on_an_inactive_object_does_not_run_and_the_caller_goes_on()
    {
        var (h, p) = OneProbe();
        p.GameObject.SetActive(false);
        var reached = 0;
        for (var i = 0; i < 3; i++)
        {
            var co = p.StartCoroutine(nameof(Probe.Ticks));
            // The refused start still returns a handle, already done, so a caller can use it
            // without a null check.
            Assert.True(co.IsDone);
            reached++;
        }
        h.RunFrames(3);

        Assert.Equal(3, reached);
        Assert.Equal(0, p.CountOf("Ticks"));
        Assert.Equal(0, h.Loop.Coroutines.Count);
        // Single demands exactly one line, so the three refused starts must be reported once, not
        // three times.
        Assert.Equal(
            "error: Probe on 'p' failed in StartCoroutine(Ticks): InvalidOperationException: the object is inactive; the timed sequence does not start",
            Assert.Single(h.Lines));
    }

    [Fact]
    public void Stopping_a_sequence_by_name_or_by_handle_stops_what_it_runs_inside_and_others_go_on()
    {
        var steps = new List<string>();
        IEnumerator Inner(string who)
        {
            while (true)
            {
                steps.Add(who);
                yield return null;
            }
        }
        IEnumerator Outer()
        {
            // The inner routine is yielded as a bare enumerator, so it runs as part of Outer and
            // has no handle of its own. Stopping Outer is the way to end it.
            yield return Inner("inner");
            steps.Add("after inner"); // never: the inner sequence is endless
        }
        Coroutine outer = null!;
        var (h, p) = OneProbe(x =>
        {
            outer = x.StartCoroutine(Outer());
            x.StartCoroutine(nameof(Probe.Ticks));
        });
        h.RunFrames(3);
        // Three steps in three frames: the inner routine takes its first step in the very frame in
        // which Outer yields it.
        Assert.Equal(3, steps.Count);

        p.StopCoroutine(outer);
        h.RunFrames(3);
        Assert.Equal(3, steps.Count);
        Assert.True(outer.IsDone);
        Assert.Equal(6, p.CountOf("Ticks"));

        p.StopCoroutine(nameof(Probe.Ticks));
        h.RunFrames(3);
        Assert.Equal(6, p.CountOf("Ticks"));
        // Stopping the outer routine and Ticks must also have removed the nested one, or the count
        // would not reach zero.
        Assert.Equal(0, h.Loop.Coroutines.Count);
    }

    [Fact]
    public void A_sequence_goes_on_after_a_routine_it_yields_and_can_wait_for_another_running_sequence()
    {
        var steps = new List<string>();
        IEnumerator Fade()
        {
            yield return new WaitForSeconds(0.5f);
            steps.Add("faded");
        }
        IEnumerator Show()
        {
            steps.Add("show");
            yield return Fade();
            steps.Add("shown");
        }
        IEnumerator AfterShow(Coroutine show)
        {
            yield return show;
            steps.Add("after show");
        }
        // The inner StartCoroutine is evaluated first, so Show is already running when AfterShow
        // receives its handle and waits for it.
        var (h, _) = OneProbe(x => x.StartCoroutine(AfterShow(x.StartCoroutine(Show()))));
        h.RunFor(0.45f);
        Assert.Equal(new[] { "show" }, steps);
        // Goes from 0.45 s to 0.55 s, just past the 0.5 s wait. The three remaining steps must
        // follow within that 0.1 s, in order from the innermost routine outwards.
        h.RunFor(0.1f);
        Assert.Equal(new[] { "show", "faded", "shown", "after show" }, steps);
    }
}
