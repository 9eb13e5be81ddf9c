using System.Globalization;
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Autoplay;

/// <summary>
/// Plays a level from what the window shows, as a newcomer would: it reads the screen (<see cref="ScreenView"/>)
/// at most five times a second and acts a quarter of a second after each look, through the player's inputs
/// alone. It presses GO! when the briefing offers it, follows the route line on the minimap (the map turns
/// with the view, so up on it is straight ahead), reads the metres under the guidance arrow, the speedometer
/// and the hints, takes off when the guidance says the way is quicker by air, comes down when the arrow says it is
/// over the zone, and backs out of what it runs into. It knows no level, no zone and no position; how the
/// level ended it learns from the referee beside it. It can also play with the keyboard alone (GO! by its key)
/// and by short presses alone, for a level played with the held controls set to toggle: a press starts
/// walking, the pedal, a turn, the climb, and a press stops it, none held longer than a quick tap.
/// </summary>
public sealed class EyePlayer
{
    /// <summary>Seconds between two looks at the screen.</summary>
    public const float LookEvery = 0.2f;

    /// <summary>Seconds from a look to the hands acting on it.</summary>
    public const float ActAfter = 0.25f;

    private readonly ScreenView _view = new();
    private readonly Autopilot _referee;
    private readonly Queue<(double At, Plan Plan)> _pending = new();
    private double _nextLook;
    private Plan _acting;
    private bool _clickUp;
    private Vector2 _clickAt;

    // What it remembers between looks, as a player would.
    private string _metres = "";
    private float _sameMetresFor;
    private float _slowFor;
    private float _backOutFor;
    private float _sideStepFor;
    private float _sideStep = 1f;
    private float _climbFor;
    private bool _wasFlying;

    private EyePlayer(GameLoop loop)
    {
        Loop = loop;
        _referee = Autopilot.Attach(loop);
        _referee.WatchOnly = true;
    }

    /// <summary>Watches for the level's end and reads its clock then; it touches no control.</summary>
    public Autopilot Referee => _referee;

    /// <summary>The engine played.</summary>
    public GameLoop Loop { get; }

    /// <summary>The guidance it follows; a test takes pieces away to see it lost without them.</summary>
    public ScreenView View => _view;

    /// <summary>"won" or "failed" once the level ended, else null.</summary>
    public string? Result => _referee.Result;

    /// <summary>The result with the clock, as the command line prints it: "won (time left 83 of 150 s)".</summary>
    public string? Summary => _referee.Summary;

    /// <summary>Seconds left when the level ended, or null.</summary>
    public int? SecondsLeft => _referee.SecondsLeft;

    /// <summary>The level's time limit, or null.</summary>
    public int? TimeLimit => _referee.TimeLimit;

    /// <summary>What it is doing now, for a status line or a failure message.</summary>
    public string Doing { get; private set; } = "watching";

    /// <summary>Seconds a key is down for a press when it plays by presses.</summary>
    public const float PressFor = 0.05f;

    /// <summary>Seconds from one press of a hand to its next: twice a second at most.</summary>
    public const float PressEvery = 0.51f;

    /// <summary>
    /// Plays by short presses of the keys alone, as a player who cannot hold one: the level's held controls
    /// must be set to toggle. Implies <see cref="KeysOnly"/>.
    /// </summary>
    public bool ByPresses { get; set; }

    /// <summary>
    /// Plays by the pointer alone: GO!, the take-off button and the on-screen arrows and pedals, each clicked for
    /// a moment. One pointer holds one pad at a time, so the level's held controls must be set to toggle: a
    /// click keeps the pedal or the turn going until the next.
    /// </summary>
    public bool ByPointer { get; set; }

    /// <summary>Presses GO! by its key instead of clicking it: no pointer at all.</summary>
    public bool KeysOnly { get; set; }

    // The pairs of opposite sides it toggles by presses, each side the actions one key presses (as W presses
    // the walk and the throttle together), and the side it wants each pair on (0 neither, 1 the first, 2 the
    // second).
    private static readonly InputAction[][][] Toggled =
    [
        [[InputAction.MoveForward, InputAction.Throttle], [InputAction.MoveBack, InputAction.Brake]],
        [[InputAction.MoveLeft], [InputAction.MoveRight]],
        [[InputAction.Ascend], [InputAction.Descend]],
        [[InputAction.Run], []],
    ];

    // The on-screen buttons that press each side of those pairs: for the robot, at the wheel, in the air.
    private static readonly string?[][][] Pads =
    [
        [["WalkForward", "WalkBack"], ["WalkLeft", "WalkRight"], [null, null], [null, null]],
        [["Gas", "Brake"], ["SteerLeft", "SteerRight"], ["FlyButton", null], [null, null]],
        [["FlyForward", null], ["FlyLeft", "FlyRight"], ["Climb", "Dive"], [null, null]],
    ];

    /// <summary>Seconds the pointer stays up between two clicks of the pads.</summary>
    public const float PointerRest = 0.1f;

    private bool _padDown;
    private Vector2 _padAt;
    private double _padUpAt, _pointerFreeAt;

    private readonly int[] _wanted = new int[Toggled.Length];
    private readonly InputAction[]?[] _pressing = new InputAction[]?[Toggled.Length + 1];
    private readonly double[] _pressedAt = Enumerable.Repeat(double.MinValue / 2, Toggled.Length + 1).ToArray();

    /// <summary>Attaches a player to an engine; call <see cref="BeforeFrame"/> before every frame.</summary>
    public static EyePlayer Attach(GameLoop loop) => new(loop);

    private InputState Input => Loop.Input;

    /// <summary>Looks when it is time, and acts on what it saw a quarter of a second ago.</summary>
    public void BeforeFrame()
    {
        _referee.BeforeFrame();
        if (_clickUp)
        {
            // The second half of a click: the button goes up where it went down.
            _clickUp = false;
            Input.Pointer = _clickAt;
            Input.PointerPressed = false;
            Input.PointerDown = false;
            Input.PointerReleased = true;
        }
        if (Result != null)
        {
            Input.ReleaseAll();
            Doing = Result;
            return;
        }
        var now = Loop.Clock.UnscaledTime;
        if (now >= _nextLook)
        {
            _nextLook = now + LookEvery;
            _view.Look(Loop);
            _pending.Enqueue((now + ActAfter, Decide(LookEvery)));
        }
        while (_pending.Count > 0 && _pending.Peek().At <= now)
        {
            _acting = _pending.Dequeue().Plan;
            Act(_acting);
        }
        PressKeys();
        if (ByPointer) PressPads();
    }

    // The side of a toggled pair kept going now: 0 neither, 1 the first, 2 the second.
    private int LatchedSide(int pair)
    {
        foreach (var a in Toggled[pair][0])
            if (Input.IsLatched(a)) return 1;
        foreach (var a in Toggled[pair][1])
            if (Input.IsLatched(a)) return 2;
        return 0;
    }

    // One pad at a time, the first pair off the side wanted: its kept side's pad (which stops it), or the
    // wanted side's. Which pads stand on the screen says whether it walks, drives or flies.
    private void PressPads()
    {
        var now = Loop.Clock.UnscaledTime;
        if (_padDown)
        {
            Input.Pointer = _padAt;
            Input.PointerPressed = false;
            if (now < _padUpAt) return;
            Input.PointerDown = false;
            Input.PointerReleased = true;
            _padDown = false;
            _pointerFreeAt = now + PointerRest;
            return;
        }
        if (now < _pointerFreeAt || _clickUp) return;
        var set = _view.Shows("Gas") || _view.Shows("FlyButton") ? 1 : _view.Shows("FlyForward") ? 2 : _view.Shows("WalkForward") ? 0 : -1;
        if (set < 0) return;
        for (var p = 0; p < Toggled.Length; p++)
        {
            var side = LatchedSide(p);
            if (side == _wanted[p]) continue;
            if (Pads[set][p][side != 0 ? side - 1 : _wanted[p] - 1] is not { } pad || _view.Find(pad) is not { } shown) continue;
            _padDown = true;
            _padAt = shown.Box.Center;
            _padUpAt = now + PressFor;
            Input.Pointer = _padAt;
            Input.PointerPressed = true;
            Input.PointerDown = true;
            return;
        }
    }

    private static readonly InputAction[] ConfirmKey = [InputAction.Confirm];

    // A key is pressed for a moment and the same hand presses again only half a second after, so no key goes
    // faster than twice a second: one hand per pair of toggled sides, one for GO!. A pair whose latch is not on
    // the side wanted gets its kept side pressed (which stops it), or else the side wanted.
    private void PressKeys()
    {
        var now = Loop.Clock.UnscaledTime;
        if (ByPresses)
            for (var p = 0; p < Toggled.Length; p++)
            {
                if (now < _pressedAt[p] + PressEvery) continue;
                var side = LatchedSide(p);
                if (side != _wanted[p]) StartPress(p, Toggled[p][side != 0 ? side - 1 : _wanted[p] - 1], now);
            }
        for (var p = 0; p < _pressing.Length; p++)
            if (_pressing[p] is { } keys && now < _pressedAt[p] + PressFor)
                foreach (var key in keys) Input.Set(key, 1f);
    }

    private void StartPress(int hand, InputAction[] keys, double now)
    {
        _pressing[hand] = keys;
        _pressedAt[hand] = now;
    }

    // What the hands do until the next plan comes in.
    private struct Plan
    {
        public float Forward, Right, Throttle, Brake;
        public bool Run, Climb, Dive;
        // Backing out of what it ran into, and standing still in a bay, where the brake alone is wanted.
        public bool Reverse, StandStill;
        public Vector2? Click;
    }

    private void Act(in Plan p)
    {
        if (ByPresses || ByPointer)
        {
            WantByPresses(p);
            Click(p);
            return;
        }
        Axis(InputAction.MoveForward, InputAction.MoveBack, p.Forward);
        Axis(InputAction.MoveRight, InputAction.MoveLeft, p.Right);
        Hold(InputAction.Throttle, p.Throttle);
        Hold(InputAction.Brake, p.Brake);
        Hold(InputAction.Run, p.Run ? 1f : 0f);
        Hold(InputAction.Ascend, p.Climb ? 1f : 0f);
        Hold(InputAction.Descend, p.Dive ? 1f : 0f);
        Click(p);
    }

    // GO!, by its key or by a click.
    private void Click(in Plan p)
    {
        if (p.Click is not { } at) return;
        if (KeysOnly || ByPresses)
        {
            var now = Loop.Clock.UnscaledTime;
            if (now >= _pressedAt[Toggled.Length] + PressEvery) StartPress(Toggled.Length, ConfirmKey, now);
        }
        else if (!_clickUp)
        {
            _clickAt = at;
            Input.Pointer = at;
            Input.PointerPressed = true;
            Input.PointerDown = true;
            _clickUp = true;
        }
    }

    // The side of each toggled pair the plan wants kept going. The pedals are all or nothing: it lets go of the
    // throttle to slow and brakes only to back out or when well over the speed it wants, and stands still in a
    // bay by rolling out, since a brake kept on would back it out of the bay.
    private void WantByPresses(in Plan p)
    {
        var forward = p.Forward > 0.05f || p.Throttle > 0f;
        var back = p.Reverse || p.Forward < -0.05f || (p.Brake > 0.5f && !p.StandStill);
        _wanted[0] = p.StandStill ? 0 : forward ? 1 : back ? 2 : 0;
        _wanted[1] = p.Right < -SteerOn ? 1 : p.Right > SteerOn ? 2 : 0;
        _wanted[2] = p.Climb ? 1 : p.Dive ? 2 : 0;
        _wanted[3] = p.Run ? 1 : 0;
    }

    /// <summary>How far off its way it steers with a press (a kept turn is a full one).</summary>
    private const float SteerOn = 0.3f;

    private Plan Decide(float dt)
    {
        var v = _view;
        var plan = new Plan();
        // The briefing's button, once it offers itself.
        if (v.Find("next") is { Clickable: true } go)
        {
            Doing = "pressing GO!";
            plan.Click = go.Box.Center;
            return plan;
        }
        if (v.Shows("FadePanel") || v.Map == null)
        {
            Doing = "waiting";
            return plan;
        }
        var metresText = v.TextOf("GuideDistance");
        var metres = Metres(metresText);
        var flying = v.Shows("FlyHint");
        if (flying && metres == 0f)
        {
            // Over the zone: straight down into it.
            Doing = "coming down";
            plan.Dive = true;
            _wasFlying = true;
            return plan;
        }
        if (!v.ArrowShown || v.Route.Count < 2 || metres < 0f)
        {
            Doing = "looking for the way";
            return plan;
        }
        // A distance that will not go down is a player held up by something.
        if (metresText == _metres) _sameMetresFor += dt;
        else _sameMetresFor = 0f;
        _metres = metresText ?? "";

        var speedText = v.TextOf("SpeedReadout");
        if (flying) Fly(ref plan, metres, dt);
        else if (speedText != null) Drive(ref plan, metres, Speed(speedText), dt);
        else Walk(ref plan, metres, dt);
        _wasFlying = flying;
        return plan;
    }

    private void Walk(ref Plan plan, float metres, float dt)
    {
        Doing = "walking";
        var map = _view.Map!.Value;
        var ahead = Along(_view.Route, map.Width * 0.06f) - _view.Route[0];
        if (ahead.LengthSquared() < 1e-4f) return;
        var dir = Vector2.Normalize(new Vector2(ahead.X, -ahead.Y));
        if (_sameMetresFor > 1.6f && _sideStepFor <= 0f && metres > 0f)
        {
            // Stuck against something: step aside for a moment, the other way next time.
            _sideStepFor = 1f;
            _sideStep = -_sideStep;
            _sameMetresFor = 0f;
        }
        if (_sideStepFor > 0f)
        {
            _sideStepFor -= dt;
            dir = Vector2.Normalize(new Vector2(dir.Y, -dir.X) * _sideStep + dir * 0.3f);
        }
        var m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        plan.Right = dir.X / m;
        plan.Forward = dir.Y / m;
        plan.Run = metres > 3f;
    }

    private void Drive(ref Plan plan, float metres, float speed, float dt)
    {
        Doing = "driving";
        var map = _view.Map!.Value;
        var centre = _view.Route[0];
        var heading = _view.PlayerOnMap;
        var angle = Turn(heading, Along(_view.Route, map.Width * 0.1f) - centre);
        // The corner coming: the way turns there, so slow before it.
        var corner = NextCorner(_view.Route, map.Width * 0.03f, out var cornerTurn);
        var cornerMetres = corner >= 0 ? Vector2.Distance(_view.Route[corner], centre) / map.Width * 120f : 999f;

        if (_view.Shows("ParkingGauge"))
        {
            // In the bay: stop and hold still while the gauge fills.
            Doing = "parking";
            plan.Brake = 1f;
            plan.StandStill = true;
            return;
        }
        if (_view.Shows("AirAdvice"))
        {
            // The guidance says fly: the take-off key, which climbs once up.
            Doing = "taking off";
            plan.Climb = true;
            _climbFor = 4.5f;
            return;
        }

        if (speed < 0.8f && _backOutFor <= 0f) _slowFor += dt;
        else _slowFor = 0f;
        if (_slowFor > 1.6f && metres > 1f)
        {
            _backOutFor = 1.4f;
            _slowFor = 0f;
        }
        if (_backOutFor > 0f)
        {
            // Run into something: back out with the wheel the other way.
            Doing = "backing out";
            _backOutFor -= dt;
            plan.Reverse = true;
            plan.Brake = 1f;
            plan.Right = -Math.Clamp(angle / 30f, -1f, 1f);
            return;
        }

        plan.Right = Math.Clamp(angle / 28f, -1f, 1f);
        var wanted = MathF.Abs(angle) > 50f ? 5f : MathF.Abs(angle) > 20f ? 8f : 15f;
        if (cornerTurn > 40f) wanted = MathF.Min(wanted, 6f + cornerMetres * 0.35f);
        wanted = MathF.Min(wanted, 2.5f + metres * 0.4f);
        if (metres <= 0f) wanted = 0f;
        if (speed < wanted - 1f) plan.Throttle = Math.Clamp((wanted - speed) / 4f, 0.4f, 1f);
        else if (speed > wanted + 1.5f) plan.Brake = Math.Clamp((speed - wanted) / 5f, 0.3f, 1f);
    }

    private void Fly(ref Plan plan, float metres, float dt)
    {
        Doing = "flying";
        if (!_wasFlying && _climbFor <= 0f) _climbFor = 4.5f;
        var centre = _view.Route[0];
        var angle = Turn(_view.PlayerOnMap, _view.Route[^1] - centre);
        if (_climbFor > 0f)
        {
            // Up clear of the roofs first, setting off once turned the right way.
            _climbFor -= dt;
            plan.Climb = true;
            plan.Right = Math.Clamp(angle / 35f, -1f, 1f);
            plan.Forward = MathF.Abs(angle) < 30f && _climbFor < 2.5f ? 1f : 0f;
            return;
        }
        // A gentle hand on the turn: the quarter second between a look and the act makes a hard one swing.
        plan.Right = Math.Clamp(angle / 35f, -1f, 1f);
        // Ease off as the zone comes near, so the vehicle stops over it rather than past it: forward is all or
        // nothing up there, so it is let go early and tapped at the end.
        var speed = Speed(_view.TextOf("SpeedReadout") ?? "0");
        var allowed = metres > 26f ? 99f : metres > 8f ? 9f : 3.5f;
        plan.Forward = speed < allowed && (MathF.Abs(angle) < 60f || metres > 8f && MathF.Abs(angle) < 100f) ? 1f : 0f;
    }

    // The point on the line that lies the given length along it from its start.
    private static Vector2 Along(IReadOnlyList<Vector2> line, float length)
    {
        for (var i = 1; i < line.Count; i++)
        {
            var d = Vector2.Distance(line[i - 1], line[i]);
            if (d >= length) return Vector2.Lerp(line[i - 1], line[i], d < 1e-4f ? 1f : length / d);
            length -= d;
        }
        return line[^1];
    }

    // The first corner of the line farther than `skip` from its start, and how sharply the line turns there.
    private static int NextCorner(IReadOnlyList<Vector2> line, float skip, out float turn)
    {
        turn = 0f;
        for (var i = 1; i < line.Count - 1; i++)
        {
            if (Vector2.Distance(line[0], line[i]) < skip) continue;
            turn = MathF.Abs(Turn(line[i] - line[i - 1], line[i + 1] - line[i]));
            return i;
        }
        return -1;
    }

    // Degrees to turn from one screen direction to another, clockwise (to the right) positive.
    private static float Turn(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        var a = MathF.Atan2(to.X, -to.Y) - MathF.Atan2(from.X, -from.Y);
        return MathEx.Wrap180(a * MathEx.Rad2Deg);
    }

    private static float Metres(string? text) =>
        text != null && text.EndsWith(" m", StringComparison.Ordinal) && int.TryParse(text.AsSpan(0, text.Length - 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : -1f;

    // The speedometer reads km/h; metres a second are what the rest of the thinking uses.
    private static float Speed(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var kmh) ? kmh / 3.6f : 0f;

    private void Axis(InputAction positive, InputAction negative, float value)
    {
        if (value > 0.05f) { Input.Hold(positive, MathF.Min(1f, value)); Input.Release(negative); }
        else if (value < -0.05f) { Input.Hold(negative, MathF.Min(1f, -value)); Input.Release(positive); }
        else { Input.Release(positive); Input.Release(negative); }
    }

    private void Hold(InputAction action, float value)
    {
        if (value > 0f) Input.Hold(action, value);
        else Input.Release(action);
    }
}
