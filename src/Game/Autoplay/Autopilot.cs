using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Guidance;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.Hud;
using CritterMedic.Game.State;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Autoplay;

/// <summary>
/// Plays a level as a player would, through the player's own inputs, and reports how it ended. It waits for
/// the briefing and closes it with the briefing's own button once that shows, then walks the robot and drives
/// the vehicle toward whichever zone the level shows next, along the way the guidance draws on the minimap. Buttons
/// are clicked with the pointer; walking and driving hold the move, run, throttle and brake actions. It reads
/// what is on screen and in the scene, and never calls a zone's operations.
/// </summary>
public sealed class Autopilot
{
    private RescueLeg? _leg;
    private bool _releasePointer;
    private Vector2 _clickAt;
    private float _stuckClock;
    private Vector3 _stuckFrom;
    private float _reverseFor;
    private float _stepAsideSide = -1f;
    private float _clickCooldown;
    private Engine.Scenes.Scene? _scene;
    private readonly List<LevelUnavailable> _unavailable = new();
    private Engine.Scenes.Scene? _resultScene;
    // The set-up of the scene played, looked up once per scene: the autopilot comes from outside the scene,
    // so nothing built it a reference.
    private LevelSetup? _set;

    private Autopilot(GameLoop loop) => Loop = loop;

    /// <summary>The engine driven.</summary>
    public GameLoop Loop { get; }

    /// <summary>"won" or "failed" once the level ended, else null.</summary>
    public string? Result { get; private set; }

    /// <summary>
    /// When true the autopilot goes on to every level started after a result (the player moves through the
    /// menus in between); when false it stops at its first result.
    /// </summary>
    public bool KeepPlaying { get; set; }

    /// <summary>
    /// When true the autopilot only watches for the level's result and touches no control (a replay, whose
    /// recording already holds what the autopilot did).
    /// </summary>
    public bool WatchOnly { get; set; }

    /// <summary>What the autopilot is doing now (for a status line).</summary>
    public string Activity { get; private set; } = "waiting";

    /// <summary>Attaches an autopilot to an engine; call <see cref="BeforeFrame"/> before every frame.</summary>
    public static Autopilot Attach(GameLoop loop) => new(loop);

    private InputState Input => Loop.Input;

    /// <summary>Feeds this frame's inputs.</summary>
    public void BeforeFrame()
    {
        if (_releasePointer)
        {
            // The second half of a click: the pointer goes up over the same button.
            _releasePointer = false;
            Input.Pointer = _clickAt;
            Input.PointerPressed = false;
            Input.PointerDown = false;
            Input.PointerReleased = true;
            return;
        }
        if (Result != null)
        {
            if (!KeepPlaying || Loop.ActiveScene == _resultScene) return;
            StartOver();
        }
        var scene = Loop.ActiveScene;
        if (scene != null && scene != _scene)
        {
            _scene = scene;
            _unavailable.Clear();
            scene.FindComponents(_unavailable);
            _set = scene.FindComponent<LevelSetup>();
        }
        // A level that cannot start says so, possibly before (or instead of) any manager of the scene.
        foreach (var u in _unavailable)
            if (!u.IsDestroyed && u.GameObject.ActiveInHierarchy) { Finish("failed"); return; }
        var set = _set;
        var outcome = set?.Outcome;
        var briefing = set?.Briefing;
        if (scene == null || set == null || outcome == null || briefing == null || set.GameObject.Scene != scene || set.IsDestroyed || !set.IsActiveAndEnabled)
        {
            Activity = "waiting";
            return;
        }

        if (outcome.GameWin != null && outcome.GameWin.ActiveInHierarchy) { Finish("won"); return; }
        if (outcome.GameFail != null && outcome.GameFail.ActiveInHierarchy) { Finish("failed"); return; }
        if (WatchOnly)
        {
            Activity = "watching";
            return;
        }

        var dt = Loop.Clock.UnscaledDeltaTime;
        if (_clickCooldown > 0) _clickCooldown -= dt;

        // The briefing: once its button shows, close it with that button.
        if (briefing.DialoguePanel != null && briefing.DialoguePanel.ActiveInHierarchy)
        {
            StopMoving();
            Activity = "reading the briefing";
            if (briefing.NextButton != null && briefing.NextButton.GameObject.ActiveInHierarchy) Click(briefing.NextButton);
            return;
        }
        if (set.FadePanel != null && set.FadePanel.ActiveInHierarchy)
        {
            StopMoving();
            Activity = "waiting for the fade";
            return;
        }

        if (_finder == null || _finder.IsDestroyed || _finder.GameObject.Scene != scene) _finder = scene.FindComponent<WayFinder>();
        if (RescueGoal.Find(set) is not { } goal || _finder == null)
        {
            StopMoving();
            Activity = "waiting";
            return;
        }
        Follow(goal);
        if (!goal.Driving)
        {
            Walk(goal.Mover, dt);
            return;
        }
        if (goal.InTheAir)
        {
            Fly(goal.Mover, goal.Zone, dt);
            return;
        }
        var flight = set.Flight;
        if (_finder.ByAir && flight != null && flight.FlyButton != null && flight.FlyButton.ActiveInHierarchy)
        {
            // The guidance says this leg is quicker by air (or only by air): take off with the fly button.
            StopMoving();
            var takeOff = flight.FlyButton.GetComponent<UIButton>();
            if (takeOff != null && Click(takeOff)) Log.Write("autopilot: takes off for the " + Name(goal.Leg) + " leg");
            return;
        }
        Drive(goal.Mover, goal.Zone, dt);
    }

    private WayFinder? _finder;

    /// <summary>The leg's name as the log writes it.</summary>
    public static string Name(RescueLeg leg) => leg switch
    {
        RescueLeg.Board => "board",
        RescueLeg.Park => "park",
        RescueLeg.Pickup => "pickup",
        RescueLeg.Load => "load",
        _ => "deliver",
    };

    /// <summary>Seconds left on the level's clock when it ended, or null when the level had none.</summary>
    public int? SecondsLeft { get; private set; }

    /// <summary>The level's time limit in seconds, or null when the level had none.</summary>
    public int? TimeLimit { get; private set; }

    /// <summary>The result with the clock, as the command line prints it: "won (time left 83 of 150 s)".</summary>
    public string? Summary => Result == null ? null
        : SecondsLeft is { } left && TimeLimit is { } limit ? $"{Result} (time left {left} of {limit} s)" : Result;

    private void Finish(string result)
    {
        Result = result;
        ReadClock();
        _resultScene = Loop.ActiveScene;
        Activity = result;
        StopMoving();
    }

    private void ReadClock()
    {
        SecondsLeft = TimeLimit = null;
        var set = _set;
        if (set == null || set.IsDestroyed || set.GameObject.Scene != Loop.ActiveScene || !set.IsActiveAndEnabled) return;
        var timer = set.Timer;
        if (timer == null) return;
        var limits = timer.TimeLimits[set.Mode];
        var level = set.LevelNumber;
        if ((uint)level >= (uint)limits.Count) return;
        SecondsLeft = Math.Max(timer.SecondsLeft, 0);
        // The limit the countdown started from: Relaxed's is longer than the level's table says.
        TimeLimit = timer.Limit;
    }

    // A new scene after a result: forget the last level and wait for the next one.
    private void StartOver()
    {
        Result = null;
        _resultScene = null;
        _scene = null;
        _unavailable.Clear();
        _leg = null;
        _finder = null;
        _stuckClock = 0;
        _reverseFor = 0;
        _clickCooldown = 0;
        Activity = "waiting";
    }

    // The way the guidance draws, then the zone itself.
    private GameObject? _goal;

    private void Follow(RescueGoal goal)
    {
        if (goal.Leg != _leg || goal.Zone != _goal)
        {
            // The log keeps the legs it played, so a run can be checked afterwards.
            if (goal.Leg != _leg) Log.Write("autopilot: " + Name(goal.Leg));
            _leg = goal.Leg;
            _goal = goal.Zone;
            _stuckClock = 0;
            _reverseFor = 0;
        }
        Activity = Name(goal.Leg);
    }

    /// <summary>
    /// The next corner of the drawn way that lies farther than <paramref name="reach"/> from the mover, or the
    /// zone itself; <paramref name="last"/> tells whether that is the way's end.
    /// </summary>
    private Vector3 Target(Vector3 from, float reach, out bool last)
    {
        var route = _finder!.Map.Route;
        for (var i = 1; i < route.Count - 1; i++)
        {
            if (Flat(route[i] - from).Length() > reach)
            {
                last = false;
                return route[i];
            }
        }
        last = true;
        return _goal!.Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private void Walk(GameObject robot, float dt)
    {
        var at = robot.Transform.Position;
        var target = Target(at, 1.6f, out _);
        var to = Flat(target - at);
        if (to.LengthSquared() < 0.0001f) { StopMoving(); return; }
        var dir = Vector3.Normalize(to);

        // Something in the way (a passer-by, an animal wandering about): step aside for a moment.
        _stuckClock += dt;
        if (_stuckClock > 2f)
        {
            if (Flat(at - _stuckFrom).Length() < 0.5f && _reverseFor <= 0)
            {
                _reverseFor = 1f;
                // Still stuck after stepping aside one way (wedged against a wall and a tree): the other way next.
                _stepAsideSide = -_stepAsideSide;
            }
            _stuckClock = 0;
            _stuckFrom = at;
        }
        if (_reverseFor > 0)
        {
            _reverseFor -= dt;
            dir = Vector3.Normalize(dir + new Vector3(dir.Z, 0, -dir.X) * 1.5f * _stepAsideSide);
        }

        // The walk is relative to the camera: turn the wanted direction into the view's forward and right.
        var set = _set!;
        var view = set.RobotSet.Count > 1 ? set.RobotSet[1].Transform : robot.Transform;
        var forward = Flat(view.Forward);
        var right = Flat(view.Right);
        if (forward.LengthSquared() < 1e-4f) { forward = Vector3.UnitZ; right = Vector3.UnitX; }
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        var v = Vector3.Dot(dir, forward);
        var h = Vector3.Dot(dir, right);
        var m = MathF.Max(MathF.Abs(v), MathF.Abs(h));
        if (m > 1e-4f) { v /= m; h /= m; }
        Axis(InputAction.MoveForward, InputAction.MoveBack, v);
        Axis(InputAction.MoveRight, InputAction.MoveLeft, h);
        Input.Hold(InputAction.Run);
        Input.Release(InputAction.Throttle);
        Input.Release(InputAction.Brake);
    }

    private void Drive(GameObject vehicle, GameObject goal, float dt)
    {
        var t = vehicle.Transform;
        var at = t.Position;
        var car = vehicle.GetComponent<GroundVehicle>();
        var speed = car?.ForwardSpeed ?? 0f;
        var held = car != null && car.IsHeld;
        if (held) { StopMoving(); return; }
        var angle = HeadingTo(t, Target(at, 5f, out var lastLeg), out var distance);

        // Unstick: no headway for a while with the throttle down, so back up with the wheel turned the other way.
        _stuckClock += dt;
        if (_stuckClock > 2.5f)
        {
            if (Flat(at - _stuckFrom).Length() < 1.5f && _reverseFor <= 0) _reverseFor = 1.6f;
            _stuckClock = 0;
            _stuckFrom = at;
        }
        if (_reverseFor > 0)
        {
            _reverseFor -= dt;
            Input.Release(InputAction.Throttle);
            Input.Release(InputAction.MoveForward);
            Input.Hold(InputAction.Brake);
            Axis(InputAction.MoveLeft, InputAction.MoveRight, Math.Clamp(angle / 30f, -1f, 1f));
            return;
        }

        // Slow for sharp turns and for the zone itself; a corner taken fast runs wide.
        var wanted = MathF.Abs(angle) > 45f ? 6f : MathF.Abs(angle) > 20f ? 10f : 18f;
        if (lastLeg) wanted = MathF.Min(wanted, 4f + distance * 0.5f);
        else wanted = MathF.Min(wanted, 8f + distance * 0.6f);
        Axis(InputAction.MoveRight, InputAction.MoveLeft, Math.Clamp(angle / 25f, -1f, 1f));
        if (speed < wanted - 1f)
        {
            Input.Hold(InputAction.Throttle, Math.Clamp((wanted - speed) / 4f, 0.3f, 1f));
            Input.Release(InputAction.Brake);
        }
        else if (speed > wanted + 2f)
        {
            Input.Release(InputAction.Throttle);
            Input.Hold(InputAction.Brake, Math.Clamp((speed - wanted) / 6f, 0.2f, 1f));
        }
        else
        {
            Input.Release(InputAction.Throttle);
            Input.Release(InputAction.Brake);
        }
        Input.Release(InputAction.MoveForward);
        Input.Release(InputAction.MoveBack);
        Input.Release(InputAction.Run);
    }

    // Degrees to turn (right positive) for the body to face the target on the ground plane, and how far it is.
    private static float HeadingTo(Transform t, Vector3 target, out float distance)
    {
        var to = Flat(target - t.Position);
        distance = to.Length();
        var forward = Flat(t.Forward);
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitZ;
        return MathEx.Wrap180(MathEx.Yaw(to) - MathEx.Yaw(forward));
    }

    // In the air: climb clear of the roofs, head for the next point, and over the zone come down and hover
    // until the gauge is full.
    private void Fly(GameObject body, GameObject goal, float dt)
    {
        var t = body.Transform;
        var at = t.Position;
        var target = Target(at, 8f, out var lastLeg);
        var angle = HeadingTo(t, target, out var distance);

        Axis(InputAction.MoveRight, InputAction.MoveLeft, Math.Clamp(angle / 20f, -1f, 1f));
        var over = lastLeg && distance < 2.5f;
        var turning = MathF.Abs(angle) > 70f && distance < 30f;
        if (over || turning) Input.Release(InputAction.MoveForward);
        else Input.Hold(InputAction.MoveForward);

        var model = body.GetComponent<Kits.Flight.FlightModel>();
        var height = at.Y - (model?.GroundBelow ?? 0f);
        var wanted = lastLeg && distance < 40f ? 0f : 16f;
        if (height < wanted - 1f) { Input.Hold(InputAction.Ascend); Input.Release(InputAction.Descend); }
        else if (height > wanted + 1f) { Input.Hold(InputAction.Descend); Input.Release(InputAction.Ascend); }
        else { Input.Release(InputAction.Ascend); Input.Release(InputAction.Descend); }
        Input.Release(InputAction.Throttle);
        Input.Release(InputAction.Brake);
        Input.Release(InputAction.Run);
    }

    private void Axis(InputAction positive, InputAction negative, float value)
    {
        if (value > 0.02f) { Input.Hold(positive, value); Input.Release(negative); }
        else if (value < -0.02f) { Input.Hold(negative, -value); Input.Release(positive); }
        else { Input.Release(positive); Input.Release(negative); }
    }

    private void StopMoving()
    {
        Input.Release(InputAction.MoveForward);
        Input.Release(InputAction.MoveBack);
        Input.Release(InputAction.MoveLeft);
        Input.Release(InputAction.MoveRight);
        Input.Release(InputAction.Run);
        Input.Release(InputAction.Throttle);
        Input.Release(InputAction.Brake);
        Input.Release(InputAction.Ascend);
        Input.Release(InputAction.Descend);
    }

    // Presses the pointer on the button's centre; the release follows in the next frame.
    private bool Click(UIButton button)
    {
        if (_clickCooldown > 0 || !button.Interactable) return false;
        var scene = Loop.ActiveScene;
        if (scene == null) return false;
        Loop.UI.Layout(scene);
        var rect = button.GetComponent<UIRect>();
        if (rect == null) return false;
        var at = rect.WindowRect.Center;
        if (Loop.UI.HitTest(at) != button) return false;
        _clickAt = at;
        Input.Pointer = at;
        Input.PointerPressed = true;
        Input.PointerDown = true;
        _releasePointer = true;
        _clickCooldown = 0.5f;
        return true;
    }
}
