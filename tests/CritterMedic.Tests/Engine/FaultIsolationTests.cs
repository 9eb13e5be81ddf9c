/*
 * Makes one component fail in a chosen step and checks, through a journal of steps and the
 * harness's log lines, what still runs and what is reported. Most tests build the same pair of
 * probes, "bad" and "good", which write to one journal; the good one shows that the frame went on.
 * The button test uses its own screen and real clicks, and the last test attaches a file to the
 * static Log, which has to be detached again. Exact counts matter throughout, because a repeated
 * fault is logged only at certain totals.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

/// <summary>
/// A fault (an exception) in one step of one component stops that step only: logged once with the component,
/// the object and the step, counted when it repeats, and everything else goes on.
/// </summary>
[Collection(SharedProcessOutput.Name)]
public class FaultIsolationTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty
    /// every time.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Only the bad probe gets the failing step and the start callback. Both probes are assigned
    /// inside the scene builder, so they can be returned only after Load has run it.
    /// </summary>
    private (Headless H, Probe Bad, Probe Good) Scene(string failingStep, Action<Probe>? onStart = null)
    {
        Probe bad = null!, good = null!;
        var h = new Headless().WithScene("S", () =>
        {
            bad = Probe.On("bad", _journal);
            bad.FailIn.Add(failingStep);
            bad.OnStart = onStart;
            good = Probe.On("good", _journal);
        });
        h.Load("S");
        return (h, bad, good);
    }

    /// <summary>
    /// Keeps the error lines alone, so a warning or notice in the log does not upset the counts.
    /// </summary>
    private static List<string> Errors(Headless h) => h.Lines.FindAll(l => l.StartsWith("error: ", StringComparison.Ordinal));

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Ping")]
    [InlineData("Ticks")]
    [InlineData("EndOfFrame")]
    public void A_fault_in_a_one_off_step_is_logged_once_and_the_frame_goes_on(string step)
    {
        // Ping, Ticks and EndOfFrame run only if something starts them, so the bad probe does so
        // in its Start. Ticks is started by name and EndOfFrame as a ready sequence, which is why
        // their faults are labelled differently below.
        var (h, bad, good) = Scene(step, p =>
        {
            p.Invoke(nameof(Probe.Ping), 0.1f);
            p.StartCoroutine(nameof(Probe.Ticks));
            p.StartCoroutine(p.EndOfFrame());
        });
        h.RunFrames(60);

        var error = Assert.Single(Errors(h));
        var shownStep = step == "EndOfFrame" ? "timed sequence" : step; // sequences started directly have no name
        Assert.Equal($"error: Probe on 'bad' failed in {shownStep}: InvalidOperationException: boom in {step}", error);
        Assert.Equal(60, good.CountOf("Update"));
        Assert.Equal(60, good.CountOf("LateUpdate"));
        // The failing component itself keeps its other steps: a fault is no reason to drop it.
        Assert.Equal(60, bad.CountOf("Update"));
        // The probe notes a step before it throws, so a failed step still counts once. A second
        // entry would mean the sequence had been resumed after its fault.
        if (step is "Ticks" or "EndOfFrame") Assert.Equal(1, bad.CountOf(step)); // a failed sequence has ended
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_fault_in_every_frame_is_counted_not_printed_every_frame(string step)
    {
        var (h, bad, good) = Scene(step);
        h.RunFrames(100);

        Assert.Equal(100, good.CountOf("Update"));
        Assert.Equal(100, bad.CountOf(step));
        // Faults are counted by object name, component type and step. Exactly 100 also requires
        // that no count is left over from an earlier test with the same three.
        Assert.Equal(100, Log.FaultCount("bad", "Probe", step));
        // Over 100 frames the fault is printed at totals 1, 10 and 100; the other 97 only raise
        // the count.
        Assert.Equal(new[]
        {
            $"error: Probe on 'bad' failed in {step}: InvalidOperationException: boom in {step}",
            $"error: Probe on 'bad' failed in {step} again (10 times): InvalidOperationException: boom in {step}",
            $"error: Probe on 'bad' failed in {step} again (100 times): InvalidOperationException: boom in {step}",
        }, Errors(h));
    }

    [Theory]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_fault_while_taking_an_object_down_still_takes_it_down(string step)
    {
        var (h, bad, good) = Scene(step);
        h.RunFrames(1);
        GameObject.Destroy(bad.GameObject);
        h.RunFrames(5);

        Assert.Equal($"error: Probe on 'bad' failed in {step}: InvalidOperationException: boom in {step}", Assert.Single(Errors(h)));
        // The search covers inactive objects too, so this proves the object is gone from the scene
        // and not merely switched off.
        Assert.Null(h.Scene.FindIncludingInactive("bad"));
        // The bad probe updates in the one frame before Destroy and not again, while the good one
        // updates in all 1 + 5 = 6 frames.
        Assert.Equal(1, bad.CountOf("Update"));
        Assert.Equal(6, good.CountOf("Update"));
    }

    /// <summary>A screen whose handler fails on one button name, like a dispatch that meets a missing panel.</summary>
    private sealed class Screen : Behaviour
    {
        public readonly List<string> Clicks = new();

        public void OnButtunClick(string name)
        {
            // Throws before the click is noted, so "BROKEN" can never appear in Clicks.
            if (name == "BROKEN") throw new NullReferenceException("no panel");
            Clicks.Add(name);
        }
    }

    [Fact]
    public void A_fault_in_a_button_handler_names_the_handler_and_leaves_the_other_handlers_and_buttons_working()
    {
        Screen screen = null!;
        var h = new Headless().WithScene("S", () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            screen = canvas.AddComponent<Screen>();
            var broken = new GameObject("BrokenButton", canvas.Transform);
            broken.AddComponent<UIRect>().At(0.5f, 0.5f, 0, -100, 200, 60);
            // Two handlers on one button: the first fails, and the second must still get the same
            // click.
            broken.AddComponent<UIButton>().OnClick(screen.OnButtunClick, "BROKEN").OnClick(screen.OnButtunClick, "ALSO");
            var fine = new GameObject("FineButton", canvas.Transform);
            fine.AddComponent<UIRect>().At(0.5f, 0.5f, 0, 100, 200, 60);
            fine.AddComponent<UIButton>().OnClick(screen.OnButtunClick, "FINE");
        });
        h.Load("S");
        h.Click("BrokenButton");
        h.Click("BrokenButton");
        h.Click("FineButton");

        // Each of the two clicks on the broken button gives one "ALSO". The second fault is a
        // repeat with a total of 2, which is not printed, so a single error line remains.
        Assert.Equal(new[] { "ALSO", "ALSO", "FINE" }, screen.Clicks);
        Assert.Equal(
            "error: Screen on 'Canvas' failed in OnButtunClick (click on 'BrokenButton'): NullReferenceException: no panel",
            Assert.Single(Errors(h)));
    }

    [Fact]
    public void A_fault_whose_message_spans_lines_is_still_one_log_line()
    {
        // The message mixes both kinds of line break. Each break, the two-character one included,
        // becomes a single space in the expected line.
        var h = new Headless().WithScene("S", () =>
            new GameObject("level").AddComponent<Probe>().OnStart = _ => throw new FormatException("bad row\r\nin the level table\nrow 3"));
        h.Load("S");
        h.RunFrames(1);

        // Looks at all log lines, not just the errors, because the tail of a split message would
        // not start with "error: ".
        Assert.Equal("error: Probe on 'level' failed in Start: FormatException: bad row in the level table row 3", Assert.Single(h.Lines));
    }

    [Fact]
    public void The_first_fault_of_a_kind_leaves_its_stack_in_the_log_file_and_one_line_everywhere_else()
    {
        using var dir = new TempFolder();
        var logFile = dir.File("log.txt");
        Log.AttachFile(logFile);
        try
        {
            var (h, _, _) = Scene("Update");
            h.RunFrames(12);
            Assert.Equal(2, Errors(h).Count); // the first and the tenth
            Assert.All(h.Lines, l => Assert.DoesNotContain("   at ", l));
        }
        finally
        {
            // Log is static, so the file is let go even when an assertion fails; otherwise later
            // tests would write to it. It is also read only after this.
            Log.DetachFile();
        }

        var lines = File.ReadAllLines(logFile);
        Assert.Equal("error: Probe on 'bad' failed in Update: InvalidOperationException: boom in Update", lines[0]);
        Assert.Equal("    System.InvalidOperationException: boom in Update", lines[1]);
        // Stack lines are indented by four spaces, so the run ends at the next "error: " line.
        // With 5 stack lines, the repeat stands at index 7 and the file has 8 lines.
        var stack = lines.Skip(2).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).ToList();
        Assert.Contains(stack, l => l.Contains("at CritterMedic.Tests.Engine.Probe.Update()", StringComparison.Ordinal));
        Assert.Equal("error: Probe on 'bad' failed in Update again (10 times): InvalidOperationException: boom in Update", lines[2 + stack.Count]);
        Assert.Equal(3 + stack.Count, lines.Length); // a repeat brings no second stack
    }
}
