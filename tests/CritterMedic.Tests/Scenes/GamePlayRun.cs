using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Level;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.Scenes.GamePlay;
using CritterMedic.Game.Selection;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The real gameplay scene, loaded for a mode and level from a fresh store, with an autopilot at hand to
/// play it up to a given point the way a player would.
/// </summary>
public sealed class GamePlayRun
{
    private GamePlayRun(Headless h) => H = h;

    public Headless H { get; }
    public Autopilot Pilot { get; private set; } = null!;

    /// <summary>What the shipped scene builder made for this run.</summary>
    public GamePlayHandles Scene { get; private set; } = null!;

    /// <summary>
    /// Starts a level of the shipped scene builder, from the shipped level file or from <paramref name="catalog"/>.
    /// Leaving the level (next, again, menu) loads the game's own scenes. <paramref name="stored"/> are settings
    /// the player chose before the level (key and value), read as it is built.
    /// </summary>
    public static GamePlayRun Start(int mode, int level, LevelCatalog? catalog = null, int robot = 0, int vehicle = 0,
        params (string Key, int Value)[] stored) => Start(mode, level, LevelSet.All, catalog, robot, vehicle, stored);

    /// <summary>The same, the scene built with <paramref name="levels"/> of the level file alone, as the menu's demo builds it.</summary>
    public static GamePlayRun Start(int mode, int level, LevelSet levels, LevelCatalog? catalog = null, int robot = 0, int vehicle = 0,
        params (string Key, int Value)[] stored)
    {
        var h = new Headless();
        // The robot and vehicle the showrooms would have left chosen.
        var session = GameScenes.Register(h.Loop.Scenes, session: new GameSession { ChosenRobot = robot, ChosenVehicle = vehicle, NextLevels = levels });
        var run = new GamePlayRun(h) { Session = session };
        h.WithScene("GamePlayUnderTest", () => run.Scene = GamePlayScene.Build(catalog ?? LevelCatalog.LoadDefault(), session: session));
        h.Settings.SetInt(Keys.Mode, mode);
        h.Settings.SetInt(mode == 0 ? Keys.Clevels : Keys.Clevelss, level);
        foreach (var (key, value) in stored) h.Settings.SetInt(key, value);
        h.Load("GamePlayUnderTest");
        run.Level = run.Scene.Levels(mode)[level];
        run.Pilot = Autopilot.Attach(h.Loop);
        h.RunFrames(1);
        return run;
    }

    /// <summary>What the game carries between the run's scenes.</summary>
    public GameSession Session { get; private init; } = null!;

    /// <summary>The level the run started in.</summary>
    public LevelHandles Level { get; private set; } = null!;

    /// <summary>The set-up of the level being played now (leaving the level builds a new one).</summary>
    public LevelSetup Set
    {
        get
        {
            var scene = H.Scene;
            if (scene != _setIn)
            {
                _set = scene.FindComponent<LevelSetup>();
                _setIn = scene;
            }
            return _set ?? throw new Xunit.Sdk.XunitException("no level is being played");
        }
    }

    private LevelSetup? _set;
    private CritterMedic.Engine.Scenes.Scene? _setIn;

    /// <summary>Lets the autopilot play until <paramref name="done"/> holds, then takes its hands off.</summary>
    public void AutoplayUntil(Func<bool> done, float timeoutSeconds, string what)
    {
        var frames = (int)(timeoutSeconds / Headless.Step);
        for (var f = 0; f < frames && !done(); f++)
        {
            Pilot.BeforeFrame();
            H.Loop.Tick(Headless.Step);
        }
        H.Loop.Input.ReleaseAll();
        H.RunFrames(2);
        if (!done()) throw new Xunit.Sdk.XunitException($"timed out after {timeoutSeconds} s waiting for {what} (autopilot: {Pilot.Activity})");
    }

    /// <summary>Plays through the cutscene and closes the briefing: the player has control.</summary>
    public GamePlayRun TakeControl()
    {
        AutoplayUntil(() => Set.Briefing.UI.ActiveInHierarchy, 40f, "the briefing to close");
        return this;
    }

    /// <summary>Plays until the autopilot sets out on a leg of the level's route ("park", "pickup", "load",
    /// "deliver"): the zone at its end is shown and the player has control.</summary>
    public GamePlayRun PlayUntilLeg(string leg)
    {
        AutoplayUntil(() => Pilot.Activity == leg, 120f, $"the autopilot to set out on the {leg} leg");
        return this;
    }

    /// <summary>Takes off with the vehicle's fly button and lets it rise clear of the road.</summary>
    public GamePlayRun TakeOff()
    {
        H.Click("FlyButton");
        H.RunUntil(() => Scene.Players.Vehicle.Flying.ActiveInHierarchy, 2f, "the vehicle to take off");
        H.RunFor(1f);
        return this;
    }

    /// <summary>
    /// The body the player steers (the robot, the vehicle on the ground or flying) as drawn in a window of the given
    /// size, in its pixels: the box round the corners of every shown part seen through the main camera, clipped to
    /// the window. Null while it is out of sight.
    /// </summary>
    public RectF? PlayerOnScreen((int W, int H) window)
    {
        var vehicle = Scene.Players.Vehicle;
        var body = Set.RobotSet[0].ActiveInHierarchy ? Set.RobotSet[0] : vehicle.Flying.ActiveInHierarchy ? vehicle.Flying : vehicle.Ground;
        var cam = Camera.Main!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in ModelBounds.Parts(body))
        {
            var m = part.GameObject.Transform.LocalToWorld;
            foreach (var point in ModelKit.SurfacePoints(part.Shape))
            {
                if (!ScreenProjection.TryProject(cam.Transform, cam.FieldOfView, new Vector2(window.W, window.H), Vector3.Transform(point, m), out var p)) continue;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(window.W, window.H));
        return min.X < max.X && min.Y < max.Y ? new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y) : null;
    }

    /// <summary>
    /// Plays to a moment the level's screens are read at: "briefing" (its sentence and its button shown),
    /// "on foot", "at the wheel", "paused", "won" or "failed".
    /// </summary>
    public GamePlayRun Reach(string moment)
    {
        switch (moment)
        {
            case "briefing":
                AutoplayUntil(() => Set.Briefing.DialoguePanel.ActiveInHierarchy && Set.Briefing.NextButton.GameObject.ActiveInHierarchy, 40f, "the briefing");
                break;
            case "on foot": TakeControl(); break;
            case "at the wheel": TakeControl().AtTheWheel(); break;
            case "paused": TakeControl(); H.Tap(InputAction.Pause); break;
            case "won": TakeControl(); Set.Outcome.Win(); break;
            case "failed": TakeControl(); Set.Outcome.RaiseFail(FailCause.TimeUp); break;
            default: throw new ArgumentException($"no such moment of a level: {moment}", nameof(moment));
        }
        return this;
    }

    /// <summary>Plays until the robot sits at the wheel of the vehicle, on the way to the parking zone.</summary>
    public GamePlayRun AtTheWheel()
    {
        AutoplayUntil(() => Pilot.Activity == "park", 60f, "the robot to take the wheel");
        return this;
    }
}
