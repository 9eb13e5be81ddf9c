using CritterMedic.Desktop;
using CritterMedic.Desktop.Input;
using CritterMedic.Desktop.Replay;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Scenes;

namespace CritterMedic.Bench.Crash;

/// <summary>
/// A shopping trip for the crash runs: through the menus a player buys a robot and a vehicle, picks them and
/// wins the first level with the autopilot, clicked through the desktop's own session and recorded. The game
/// replays the recording onto a settings file while it is killed; since a replay makes the same saves at the
/// same frames, <see cref="States"/> (the stored values after every frame that changed them, the start first)
/// are the only contents that file may ever hold, in that order.
/// </summary>
internal sealed class ShopRun
{
    private const float Step = 1f / 60f;

    private ShopRun(string recording, IReadOnlyList<SortedDictionary<string, int>> states)
    {
        Recording = recording;
        States = states;
    }

    /// <summary>The recording's file.</summary>
    public string Recording { get; }

    /// <summary>The stored values as the trip changes them, frame by frame, starting with its start.</summary>
    public IReadOnlyList<SortedDictionary<string, int>> States { get; }

    /// <summary>Index of the first state holding both purchases.</summary>
    public int Bought { get; private set; } = -1;

    /// <summary>Plays the trip from <paramref name="start"/> (coins enough for both) and records it into <paramref name="recording"/>.</summary>
    public static ShopRun Make(string recording, IReadOnlyDictionary<string, int> start, string robotKey, string vehicleKey)
    {
        // The autopilot says what it does on standard output; the bench's own lines are the ones to read.
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            return Play(recording, start, robotKey, vehicleKey);
        }
        finally
        {
            Console.SetOut(output);
        }
    }

    private static ShopRun Play(string recording, IReadOnlyDictionary<string, int> start, string robotKey, string vehicleKey)
    {
        var store = SettingsStore.InMemory();
        foreach (var (key, value) in start) store.SetInt(key, value);
        var loop = new GameLoop(store);
        loop.Input.Bindings = new PlayerBindings(InputBindings.Defaults(), null);
        GameScenes.Register(loop.Scenes);
        var session = new Session(loop, CommandLine.Parse(["--headless", "--autoplay-all"], out _)!)
        {
            DropOneShots = true,
            Recorder = Recorder.Start(recording, loop, 0, 1, autoplay: false, autoplayAll: true),
        };
        var states = new List<SortedDictionary<string, int>> { store.Snapshot() };
        var trip = new Trip(session, states);
        loop.Scenes.LoadNow(0);
        trip.Frames(3);
        trip.Click("PLAY");
        trip.Frames(2);
        trip.Click("RobotNext");
        trip.Frames(2);
        trip.Click("RobotBuy");
        trip.Click("BuyYes");
        trip.Click("RobotSelect");
        trip.Click("CarNext");
        trip.Click("CarNext");
        trip.Frames(2);
        trip.Click("CarBuy");
        trip.Click("BuyYes");
        trip.Click("CarSelect");
        trip.Click("FirstLevel0");
        trip.Until(() => session.Pilot!.Result != null, 240f, "the autopilot to finish the first level");
        trip.Frames(30);
        session.Finish();
        if (session.Pilot!.Result != "won") throw new InvalidOperationException($"the shopping trip's level ended '{session.Pilot.Result}'");
        var run = new ShopRun(recording, states);
        run.Bought = states.FindIndex(s => s.GetValueOrDefault(robotKey) == 1 && s.GetValueOrDefault(vehicleKey) == 1);
        if (run.Bought < 0) throw new InvalidOperationException($"the shopping trip did not buy {robotKey} and {vehicleKey}");
        return run;
    }

    /// <summary>Index of the state equal to <paramref name="values"/>, searched from <paramref name="from"/> on; -1 when none is.</summary>
    public int IndexOf(IReadOnlyDictionary<string, int> values, int from)
    {
        for (var i = Math.Max(0, from); i < States.Count; i++)
            if (States[i].Count == values.Count && States[i].All(p => values.TryGetValue(p.Key, out var v) && v == p.Value)) return i;
        return -1;
    }

    // Clicks through the session as the window would, keeping the stored values after each frame that changed them.
    private sealed class Trip(Session session, List<SortedDictionary<string, int>> states)
    {
        private GameLoop Loop => session.Loop;

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) StepOnce();
        }

        public void Until(Func<bool> done, float seconds, string what)
        {
            for (var f = 0; f < seconds / Step && !done(); f++) StepOnce();
            if (!done()) throw new TimeoutException("timed out waiting for " + what);
        }

        public void Click(string name)
        {
            var scene = Loop.ActiveScene!;
            Loop.UI.Layout(scene);
            var button = scene.Find(name)?.GetComponent<UIButton>() ?? throw new InvalidOperationException($"the shopping trip found no button {name} in {scene.Name}");
            var at = button.GetComponent<UIRect>()!.WindowRect.Center;
            (Loop.Input.Pointer, Loop.Input.PointerPressed, Loop.Input.PointerDown) = (at, true, true);
            StepOnce();
            (Loop.Input.PointerDown, Loop.Input.PointerReleased) = (false, true);
            StepOnce();
        }

        private void StepOnce()
        {
            session.Step(Step);
            var now = Loop.Settings.Snapshot();
            if (!now.SequenceEqual(states[^1])) states.Add(now);
        }
    }
}
