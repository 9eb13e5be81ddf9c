using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;

namespace CritterMedic.Engine;

/// <summary>
/// The engine: one instance runs the game, headless or behind the window. A frame (<see cref="Tick"/>) runs:
/// clock; pointer and focus input to the UI; first runs; the physics steps that fit into the scaled frame time,
/// each made of the fixed steps, the simulation and its trigger calls; first runs of components that became
/// live meanwhile; frame steps; scheduled calls; timed sequences; late steps;
/// animation and audio bookkeeping; end-of-frame sequences; destruction; a pending scene change; saving the
/// settings store when it changed.
/// </summary>
public sealed class GameLoop
{
    // The engine running on this thread: each thread runs at most one game at a time (tests run their games
    // side by side, one per thread), and every entry into the engine makes its own loop current again.
    [ThreadStatic]
    private static GameLoop? _current;
    // Enough steps for the longest frame the clock lets through (a tenth of a second): a slow display then
    // still simulates all its time, so the walk and the drive cover the same ground at ten frames a second
    // as at sixty, and a stall beyond that is cut by the clock rather than here.
    private const int MaxPhysicsSteps = 6;
    private double _physicsAccumulator;

    /// <summary>Creates an engine instance and makes it current.</summary>
    public GameLoop(SettingsStore? settings = null, IPlatformServices? platform = null)
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Coroutines = new CoroutineRunner(this);
        Settings = settings ?? SettingsStore.InMemory();
        Platform = platform ?? new HeadlessPlatform();
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        Audio = new AudioSystem();
        Animation = new AnimationSystem();
        Scenes = new SceneManagerCore(this);
        _current = this;
    }

    /// <summary>The engine running on this thread.</summary>
    public static GameLoop Current => _current ?? throw new InvalidOperationException("no engine is running");

    /// <summary>True when an engine was created on this thread.</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>Makes this engine the one the game's static facades (time, input, settings) reach on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Leaves this thread with no running engine when <paramref name="loop"/> was it.</summary>
    internal static void Forget(GameLoop loop)
    {
        if (_current == loop) _current = null;
    }

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public SettingsStore Settings { get; }
    public IPlatformServices Platform { get; }

    /// <summary>The system's speech service for narrated menus; none unless the host finds one.</summary>
    public ISpeech Speech { get; set; } = NoSpeech.Instance;
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public AnimationSystem Animation { get; }
    public SceneManagerCore Scenes { get; }

    /// <summary>Random numbers for game code; seeded for repeatable runs.</summary>
    public Random Random { get; private set; } = new(1);

    /// <summary>Reseeds the game's random numbers.</summary>
    public void Seed(int seed) => Random = new Random(seed);

    /// <summary>The screen-sleep timeout the game asked for (<see cref="CritterMedic.Engine.Platform.Device.SleepTimeout"/>); only recorded.</summary>
    public int SleepTimeout { get; internal set; } = -2;

    /// <summary>Asset clean-ups the game asked for (<see cref="CritterMedic.Engine.Platform.Device.ReleaseUnusedAssets"/>).</summary>
    public int CleanUps { get; internal set; }

    /// <summary>Set by the quit service; the host ends the program after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>The active scene, or null before the first load.</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Tick(float unscaledDelta)
    {
        _current = this;
        Clock.BeginFrame(unscaledDelta);
        var scene = Scenes.Active;
        if (scene != null)
        {
            UI.ProcessInput(scene);

            // First runs come before the physics steps, so a component that starts inside a trigger volume has
            // run its first run before the volume's first call.
            scene.RunStarts();
            _physicsAccumulator += Clock.DeltaTime;
            var steps = 0;
            var fixedDt = Clock.FixedDeltaTime;
            while (_physicsAccumulator >= fixedDt - 1e-6 && steps < MaxPhysicsSteps) // frame times are floats: allow their rounding
            {
                _physicsAccumulator -= fixedDt;
                Clock.InFixedStep = true;
                try
                {
                    Physics.BeginStep();
                    scene.RunFixedUpdates();
                    Physics.Step(fixedDt);
                }
                finally
                {
                    Clock.InFixedStep = false;
                }
                steps++;
            }
            if (steps == MaxPhysicsSteps && _physicsAccumulator > fixedDt) _physicsAccumulator = 0; // drop what we cannot catch up
            Clock.InterpolationAlpha = fixedDt > 0 ? (float)Math.Clamp(_physicsAccumulator / fixedDt, 0.0, 1.0) : 1f;

            // Components that became live in trigger calls first run before the frame steps.
            scene.RunStarts();
            scene.RunUpdates();
            Scheduler.Run(this);
            Coroutines.Run(endOfFrame: false);
            scene.RunLateUpdates();
            Animation.Advance(scene, Clock.DeltaTime);
            Audio.Advance(scene, Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Coroutines.Run(endOfFrame: true);
            scene.FlushDestroyed();
        }
        Scenes.EndOfFrame();
        // One layout a frame, once nothing more can change this frame's widgets: the window draws it and the
        // next frame's pointer and focus read it.
        if (Scenes.Active is { } shown) UI.Layout(shown);
        Input.EndFrame();
        Settings.SaveIfDirty();
    }

    /// <summary>Saves the settings the game changed, even after failed saves; the host calls this when the program ends.</summary>
    public void Shutdown() => Settings.Flush();

    /// <summary>Runs <paramref name="action"/>; an exception is logged as a fault of that component's step.</summary>
    internal void Guard<T>(Component owner, string step, T state, Action<T> action)
    {
        try
        {
            action(state);
        }
        catch (Exception e)
        {
            Fault(owner, step, e);
        }
    }

    /// <summary>Logs an exception that a component's step threw.</summary>
    internal void Fault(Component owner, string step, Exception e) => Log.Fault(SafeName(owner), owner.GetType().Name, step, e);

    private static string SafeName(Component c)
    {
        try { return c.GameObject.Name; } catch (InvalidOperationException) { return "?"; }
    }

    internal void CreateComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        c.EngineCreate();
        if (c is Behaviour b) Guard(b, "Awake", b, static x => x.Awake());
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || !c.Awoken || !c.GameObject.ActiveInHierarchy) return;
        if (c is Behaviour b)
        {
            if (!b.Enabled || b.IsLive) return;
            b.IsLive = true;
            b.GameObject.Scene.MarkLive(b);
            Guard(b, "OnEnable", b, static x => x.OnEnable());
        }
        else
        {
            c.EngineActivate();
        }
    }

    internal void DeactivateComponent(Component c, bool objectDeactivated = true)
    {
        if (c is Behaviour b)
        {
            if (objectDeactivated) Coroutines.StopAllOn(b.GameObject);
            if (!b.IsLive) return;
            b.IsLive = false;
            Guard(b, "OnDisable", b, static x => x.OnDisable());
        }
        else if (c.Awoken)
        {
            c.EngineDeactivate();
        }
    }

    internal void DestroyObject(GameObject obj)
    {
        var wasActive = obj.ActiveInHierarchy;
        obj.MarkDestroyed();
        obj.Scene.QueueDestroy(obj, wasActive);
    }

    internal void DestroyComponent(Component c)
    {
        c.GameObject.Scene.QueueDestroy(c);
    }
}

