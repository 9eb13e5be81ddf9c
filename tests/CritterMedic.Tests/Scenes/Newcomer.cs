using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Guidance;
using CritterMedic.Kits.Guidance;
using CritterMedic.Kits.Minimap;
using CritterMedic.Kits.Vehicles;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// A player who has never seen the level: it knows no route and no zone, only what is on screen. It clicks GO!
/// when the briefing offers it, then each frame looks at the minimap and pushes the stick toward where the
/// route line goes next (the map turns with the view, so up on the map is straight ahead), reads the metres
/// under the guidance arrow to slow down as the zone comes near, lets go while the screen fades or the
/// gauge says to hold still, and backs up when it has run into something. It drives with the keys a player
/// holds and feels the car's speed as a player does, by watching it move.
/// </summary>
public sealed class Newcomer
{
    private readonly Headless _h;
    private float _stuckClock;
    private Vector3 _stuckFrom;
    private float _backUpFor;

    public Newcomer(Headless h) => _h = h;

    private InputState Input => _h.Loop.Input;

    /// <summary>What it is doing, for a failure message.</summary>
    public string Doing { get; private set; } = "watching";

    public void BeforeFrame()
    {
        var scene = _h.Scene;
        if (scene.Find("next") is { } go && go.GetComponent<UIButton>() is { Interactable: true })
        {
            LetGo();
            Doing = "closing the briefing";
            Press(go);
            return;
        }
        var finder = scene.FindComponent<WayFinder>();
        var map = scene.FindComponent<MiniMap>();
        var pointer = scene.FindComponent<ScreenPointer>();
        if (finder == null || map == null || pointer == null || !finder.GameObject.ActiveInHierarchy || scene.Find("FadePanel") != null
            || scene.Find("ParkingGauge") != null || !pointer.Showing || map.Route.Count < 2 || map.Target == null)
        {
            LetGo();
            Doing = "waiting";
            return;
        }

        // Where the line goes next, as the map shows it: metres right and ahead of the player.
        var next = NextOnMap(map);
        var metres = MetresUnderTheArrow(finder);
        var me = map.Target;
        var car = me.GetComponent<GroundVehicle>();
        var dt = _h.Loop.Clock.UnscaledDeltaTime;

        _stuckClock += dt;
        if (_stuckClock > 2f)
        {
            if (Vector3.Distance(me.Transform.Position, _stuckFrom) < (car != null ? 1.5f : 0.4f) && _backUpFor <= 0f) _backUpFor = car != null ? 1.5f : 0.8f;
            _stuckClock = 0f;
            _stuckFrom = me.Transform.Position;
        }
        if (car != null) Drive(car, next, metres, dt);
        else Walk(next, dt);
    }

    private static Vector2 NextOnMap(MiniMap map)
    {
        var route = map.Route;
        for (var i = 1; i < route.Count; i++)
        {
            var p = map.ToMap(route[i]);
            // A corner right under the player is passed already; look to the one after it.
            if (p.Length() > 4f || i == route.Count - 1) return p;
        }
        return map.ToMap(route[^1]);
    }

    private static float MetresUnderTheArrow(WayFinder finder)
    {
        var text = finder.Distance.Text;
        return text.EndsWith(" m", StringComparison.Ordinal) && int.TryParse(text[..^2], out var m) ? m : 100f;
    }

    private void Walk(Vector2 next, float dt)
    {
        Doing = "walking";
        var dir = next.LengthSquared() > 1e-4f ? Vector2.Normalize(next) : Vector2.UnitY;
        if (_backUpFor > 0f)
        {
            _backUpFor -= dt;
            dir = Vector2.Normalize(new Vector2(dir.Y, -dir.X) + dir * 0.3f);
        }
        var m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        Axis(InputAction.MoveRight, InputAction.MoveLeft, dir.X / m);
        Axis(InputAction.MoveForward, InputAction.MoveBack, dir.Y / m);
        Input.Hold(InputAction.Run);
    }

    private void Drive(GroundVehicle car, Vector2 next, float metres, float dt)
    {
        Doing = "driving";
        Input.Release(InputAction.Run);
        Input.Release(InputAction.MoveForward);
        Input.Release(InputAction.MoveBack);
        var angle = MathF.Atan2(next.X, next.Y) * MathEx.Rad2Deg;
        if (_backUpFor > 0f)
        {
            _backUpFor -= dt;
            Input.Release(InputAction.Throttle);
            Input.Hold(InputAction.Brake);
            Axis(InputAction.MoveLeft, InputAction.MoveRight, Math.Clamp(angle / 30f, -1f, 1f));
            return;
        }
        Axis(InputAction.MoveRight, InputAction.MoveLeft, Math.Clamp(angle / 25f, -1f, 1f));
        // Slow for a sharp turn and as the arrow's metres run down; a car let go slows by itself.
        var corner = next.Length();
        var wanted = MathF.Abs(angle) > 50f ? 5f : MathF.Abs(angle) > 20f ? 9f : 16f;
        wanted = MathF.Min(wanted, 7f + corner * 0.5f);
        wanted = MathF.Min(wanted, 3f + metres * 0.45f);
        var speed = car.ForwardSpeed;
        if (speed < wanted - 0.5f) { Input.Hold(InputAction.Throttle); Input.Release(InputAction.Brake); }
        else if (speed > wanted + 3f) { Input.Release(InputAction.Throttle); Input.Hold(InputAction.Brake); }
        else { Input.Release(InputAction.Throttle); Input.Release(InputAction.Brake); }
    }

    private void Axis(InputAction positive, InputAction negative, float value)
    {
        if (value > 0.05f) { Input.Hold(positive, MathF.Min(1f, value)); Input.Release(negative); }
        else if (value < -0.05f) { Input.Hold(negative, MathF.Min(1f, -value)); Input.Release(positive); }
        else { Input.Release(positive); Input.Release(negative); }
    }

    private void LetGo()
    {
        foreach (var a in new[] { InputAction.MoveForward, InputAction.MoveBack, InputAction.MoveLeft, InputAction.MoveRight, InputAction.Run, InputAction.Throttle, InputAction.Brake })
            Input.Release(a);
    }

    // A click on a button as a player makes it: down on its centre now, up on the next frame.
    private bool _releaseNext;
    private Vector2 _at;

    private void Press(GameObject button)
    {
        if (_releaseNext)
        {
            _releaseNext = false;
            Input.Pointer = _at;
            Input.PointerDown = false;
            Input.PointerReleased = true;
            return;
        }
        _h.Loop.UI.Layout(_h.Scene);
        _at = button.GetComponent<UIRect>()!.WindowRect.Center;
        Input.Pointer = _at;
        Input.PointerPressed = true;
        Input.PointerDown = true;
        _releaseNext = true;
    }
}
