using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.Hud;
using CritterMedic.Game.State;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Autoplay;

/// <summary>
/// Plays a level as a player would, through the player's own inputs, and reports how it ended. It waits for
/// the briefing and closes it with the briefing's own button once that shows, then walks the robot and drives
/// the vehicle toward whichever zone the level shows next, along the route drawn in the level's data. Buttons
/// are clicked with the pointer; walking and driving hold the move, run, throttle and brake actions. It reads
/// what is on screen and in the scene, and never calls a zone's operations.
/// </summary>
public sealed class Autopilot
{
    private const string Board = "board", Park = "park", Pickup = "pickup", Load = "load", Deliver = "deliver";

    private string? _leg;
    private int _waypoint;
    private bool _releasePointer;
    private Vector2 _clickAt;
    private float _stuckClock;
    private float _onWaypoint;
    private Vector3 _stuckFrom;
    private float _reverseFor;
    private float _stepAsideSide = -1f;
    private float _clickCooldown;
    private Engine.Scenes.Scene? _scene;
    private readonly List<LevelUnavailable> _unavailable = new();
    private Engine.Scenes.Scene? _resultScene;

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
        }
        // A level that cannot start says so, possibly before (or instead of) any manager of the scene.
        foreach (var u in _unavailable)
            if (!u.IsDestroyed && u.GameObject.ActiveInHierarchy) { Finish("failed"); return; }
        var set = QBMyGameManager.ins;
        var outcome = QBGAME_MANAGER.instance;
        var briefing = QBdailogs.instance;
        if (scene == null || set == null || outcome == null || briefing == null || set.GameObject.Scene != scene || set.IsDestroyed)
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
        if (briefing.chatting != null && briefing.chatting.ActiveInHierarchy)
        {
            StopMoving();
            Activity = "reading the briefing";
            if (briefing.next != null && briefing.next.GameObject.ActiveInHierarchy) Click(briefing.next);
            return;
        }
        if (set.fadePnnel != null && set.fadePnnel.ActiveInHierarchy)
        {
            StopMoving();
            Activity = "waiting for the fade";
            return;
        }

        var second = PlayerSettings.GetInt(Keys.Mode) != 0;
        var root = second ? At(set.levels1, set.currentLevel1) : At(set.levels, set.currentLevel);
        if (root == null || !root.ActiveInHierarchy || root.Transform.ChildCount < 5)
        {
            StopMoving();
            return;
        }
        var route = root.GetComponent<LevelRoute>();
        var animalZone = root.Transform.GetChild(4).GameObject;
        var delivery = root.Transform.GetChild(2).GameObject;
        var parking = root.Transform.GetChild(1).GameObject;
        var robot = set.robot.Count > 0 ? set.robot[0] : null;
        var atWheel = set.vHC.Count > 2 && set.vHC[2].ActiveInHierarchy;

        GameObject? goal = null;
        string? leg = null;
        if (robot != null && robot.ActiveInHierarchy)
        {
            if (animalZone.ActiveInHierarchy) { goal = animalZone; leg = Pickup; }
            else if (second && delivery.ActiveInHierarchy) { goal = delivery; leg = Deliver; }
            else if (!second && set.PickUpCarCollider != null && set.PickUpCarCollider.ActiveInHierarchy)
            {
                goal = set.PickUpCarCollider;
                var carrying = QBPatients_Handler.instance != null && QBPatients_Handler.instance.stretcher != null
                    && QBPatients_Handler.instance.stretcher.ActiveSelf;
                leg = carrying ? Load : Board;
            }
            if (goal == null || leg == null) { StopMoving(); Activity = "waiting"; return; }
            Follow(leg, route, goal);
            Walk(robot, Target(goal), dt);
            return;
        }
        if (atWheel && !second && set.vHC.Count > 0)
        {
            if (parking.ActiveInHierarchy) { goal = parking; leg = Park; }
            else if (delivery.ActiveInHierarchy) { goal = delivery; leg = Deliver; }
            if (goal == null || leg == null) { StopMoving(); Activity = "waiting"; return; }
            Follow(leg, route, goal);
            var flight = QBFlyingCarController.instance;
            var flyingBody = flight != null ? flight.MianFlyingAmbulance : null;
            if (flyingBody != null && flyingBody.ActiveInHierarchy)
            {
                Fly(flyingBody, goal, dt);
                return;
            }
            if (route != null && route.Flies(leg) && flight != null && flight.FlyButton != null && flight.FlyButton.ActiveInHierarchy)
            {
                // This leg goes by air: take off with the fly button.
                StopMoving();
                var takeOff = flight.FlyButton.GetComponent<UIButton>();
                if (takeOff != null && Click(takeOff)) Log.Write("autopilot: takes off for the " + leg + " leg");
                return;
            }
            Drive(set.vHC[0], goal, dt);
            return;
        }
        StopMoving();
        Activity = "waiting";
    }

    private static GameObject? At(List<GameObject> list, int index) => (uint)index < (uint)list.Count ? list[index] : null;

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
        var set = QBMyGameManager.ins;
        if (set == null || set.IsDestroyed || set.GameObject.Scene != Loop.ActiveScene || !set.IsActiveAndEnabled) return;
        var timer = set.GetComponent<QBTIMER>();
        if (timer == null) return;
        var second = PlayerSettings.GetInt(Keys.Mode) != 0;
        var limits = second ? timer.play_time1 : timer.play_time;
        var level = second ? set.currentLevel1 : set.currentLevel;
        if ((uint)level >= (uint)limits.Count) return;
        SecondsLeft = Math.Max(timer.PT, 0);
        TimeLimit = limits[level];
    }

    // A new scene after a result: forget the last level and wait for the next one.
    private void StartOver()
    {
        Result = null;
        _resultScene = null;
        _scene = null;
        _unavailable.Clear();
        _leg = null;
        _waypoint = 0;
        _stuckClock = 0;
        _reverseFor = 0;
        _clickCooldown = 0;
        Activity = "waiting";
    }

    // The leg's route, then the zone itself.
    private IReadOnlyList<Vector3>? _points;
    private GameObject? _goal;

    private void Follow(string leg, LevelRoute? route, GameObject goal)
    {
        if (!ReferenceEquals(leg, _leg) || goal != _goal)
        {
            // The log keeps the legs it played, so a run can be checked afterwards.
            if (!ReferenceEquals(leg, _leg)) Log.Write("autopilot: " + leg);
            _leg = leg;
            _goal = goal;
            _points = route?.For(leg);
            _waypoint = 0;
            _onWaypoint = 0;
            _stuckClock = 0;
            _reverseFor = 0;
        }
        Activity = leg;
    }

    private Vector3 Target(GameObject goal) =>
        _points != null && _waypoint < _points.Count ? _points[_waypoint] : goal.Transform.Position;

    private void AdvanceIfNear(Vector3 from, float radius)
    {
        if (_points == null || _waypoint >= _points.Count) return;
        var distance = Flat(_points[_waypoint] - from).Length();
        // A point reached, or one the vehicle keeps circling because it lies inside its turning circle.
        _onWaypoint += Loop.Clock.UnscaledDeltaTime;
        if (distance < radius || (_onWaypoint > 10f && distance < radius * 3f))
        {
            _waypoint++;
            _onWaypoint = 0;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private void Walk(GameObject robot, Vector3 target, float dt)
    {
        var at = robot.Transform.Position;
        AdvanceIfNear(at, 1.6f);
        target = Target(_goal!);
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
        var set = QBMyGameManager.ins;
        var view = set.robot.Count > 1 ? set.robot[1].Transform : robot.Transform;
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
        AdvanceIfNear(at, 5f);
        var car = vehicle.GetComponent<GroundVehicle>();
        var speed = car?.ForwardSpeed ?? 0f;
        var held = car != null && car.IsHeld;
        if (held) { StopMoving(); return; }
        var angle = HeadingTo(t, Target(goal), out var distance);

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

        var lastLeg = _points == null || _waypoint >= _points.Count;
        // Slow for sharp turns and for the zone itself; a corner taken fast runs wide.
        var wanted = MathF.Abs(angle) > 45f ? 6f : MathF.Abs(angle) > 20f ? 10f : 18f;
        if (lastLeg) wanted = MathF.Min(wanted, 4f + distance * 0.5f);
        else if (_points != null && _waypoint + 1 <= _points.Count) wanted = MathF.Min(wanted, 8f + distance * 0.6f);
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
        AdvanceIfNear(at, 8f);
        var target = Target(goal);
        var angle = HeadingTo(t, target, out var distance);
        var lastLeg = _points == null || _waypoint >= _points.Count;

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
