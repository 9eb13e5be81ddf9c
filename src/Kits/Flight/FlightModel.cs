using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Shared;

namespace CritterMedic.Kits.Flight;

/// <summary>
/// Moves a flying body forward at <see cref="ForwardSpeed"/>, which the game sets every frame; the player
/// steers (move left/right), climbs (ascend) and descends (descend). It never goes below
/// <see cref="MinHeightAboveGround"/> over what lies beneath it (a ray down, or <see cref="GroundHeight"/> where
/// the ray finds nothing), never above <see cref="Ceiling"/>, and climbs over an obstacle it heads into
/// instead of flying into it. Its hull never goes into a building: brushing a wall at a slant, or a roof's
/// edge or corner, it slides along and is pushed clear, keeping its speed and its level. The body banks into turns and pitches with the climb; put the models under a child and
/// give it as <see cref="Visual"/> to keep that tilt off the body itself. A rigid body on the object is made
/// kinematic and moved with it.
/// <para>
/// <see cref="Land"/> brings it straight down onto the surface below its origin, the point
/// <see cref="FindLandingPoint"/> gives, and raises <see cref="HasLanded"/> when it is there: a mark drawn
/// at that point is exactly where it comes down.
/// </para>
/// </summary>
public sealed class FlightModel : Behaviour
{
    private Rigidbody? _body;
    private float _radius;
    private float _below;
    private float _speed;
    private float _climb;
    private float _steer;
    private float _bank;
    private float _pitch;
    private bool _measured;
    private float _fall;
    private float _chosenClimb;
    private Vector3 _hullMin;
    private Vector3 _hullMax;

    /// <summary>Forward speed in units per second.</summary>
    public float ForwardSpeed { get; set; }

    /// <summary>How fast the actual speed follows <see cref="ForwardSpeed"/>, units per second squared (0: at once).</summary>
    public float Acceleration { get; set; } = 25f;

    /// <summary>Turn rate at full steer, degrees per second.</summary>
    public float TurnRate { get; set; } = 75f;

    /// <summary>Climb and descent speed at full input, units per second.</summary>
    public float ClimbSpeed { get; set; } = 7f;

    /// <summary>Lowest height of the origin above the ground below it.</summary>
    public float MinHeightAboveGround { get; set; } = 2.5f;

    /// <summary>Highest world height of the origin.</summary>
    public float Ceiling { get; set; } = 60f;

    /// <summary>Ground height assumed where no ground is found below (the sea-level floor of the world).</summary>
    public float GroundHeight { get; set; }

    /// <summary>How far ahead an obstacle makes it climb, seconds of travel at the current speed (at least 3 units).</summary>
    public float LookAhead { get; set; } = 0.6f;

    /// <summary>Bank at full steer, degrees.</summary>
    public float MaxBank { get; set; } = 22f;

    /// <summary>Nose up or down at full climb or descent, degrees.</summary>
    public float MaxPitch { get; set; } = 10f;

    /// <summary>The transform that banks and pitches; null tilts the body itself.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Take steering and climb from <see cref="SteerInput"/> and <see cref="ClimbInput"/> instead of the player.</summary>
    public bool UseExternalInput { get; set; }

    /// <summary>Steer, -1 (left) to 1 (right), read when <see cref="UseExternalInput"/> is set.</summary>
    public float SteerInput { get; set; }

    /// <summary>Climb, -1 (descend) to 1 (climb), read when <see cref="UseExternalInput"/> is set.</summary>
    public float ClimbInput { get; set; }

    /// <summary>The speed it flies at now, units per second.</summary>
    public float CurrentSpeed => _speed;

    /// <summary>How it moved in the last fixed step, units per second (cameras lead with it).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Height of the ground found below in the last fixed step.</summary>
    public float GroundBelow { get; private set; }

    /// <summary>Fastest descent while landing, units per second.</summary>
    public float LandingSpeed { get; set; } = 18f;

    /// <summary>True from <see cref="Land"/> until it is shown again: it comes straight down.</summary>
    public bool IsLanding { get; private set; }

    /// <summary>True once a landing has brought its origin down onto the surface below.</summary>
    public bool HasLanded { get; private set; }

    /// <summary>Heading in degrees about +Y (0 is +Z).</summary>
    public float Heading => MathEx.Yaw(Flat(Transform.Forward));

    protected override void OnEnable()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body != null)
        {
            _body.IsKinematic = true;
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        Velocity = Vector3.Zero;
        // The game places the body after showing it; the flight picks up its heading from the transform each
        // frame, so only the flight's own state starts afresh here.
        _climb = 0f;
        _steer = 0f;
        _bank = 0f;
        _pitch = 0f;
        _speed = 0f;
        _fall = 0f;
        IsLanding = false;
        HasLanded = false;
    }

    /// <summary>Stops flying forward and comes straight down onto the surface below (see <see cref="HasLanded"/>).</summary>
    public void Land() => IsLanding = true;

    /// <summary>
    /// The first solid surface straight below <paramref name="origin"/> (the body's origin, or where it is
    /// drawn), not counting the body itself: where <see cref="Land"/> puts the origin down.
    /// </summary>
    public bool FindLandingPoint(Vector3 origin, out Vector3 point)
    {
        // From a hair above, so a body already resting on a roof still finds that roof and not the street.
        var from = origin + new Vector3(0f, 0.05f, 0f);
        point = default;
        for (var tries = 0; tries < 3; tries++)
        {
            if (!PhysicsQueries.Raycast(from, -Vector3.UnitY, 1000f, out var hit)) return false;
            if (!SelfShape.IsOwn(hit.Collider, GameObject, _body))
            {
                point = hit.Point;
                return true;
            }
            // Its own hull (a wing hanging below the origin): look on from just below it.
            from = hit.Point - new Vector3(0f, 0.01f, 0f);
        }
        return false;
    }

    /// <summary>Flies one physics step: the body moves with the simulation, whatever the frame rate.</summary>
    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (!_measured)
        {
            SelfShape.Measure(GameObject, out _radius, out var min, out var max);
            // Banked, a wing tip dips below the hull's bottom; the ray down starts clear of both.
            _below = MathF.Max(0f, -min.Y);
            _hullMin = min;
            _hullMax = max;
            _measured = true;
        }

        if (IsLanding)
        {
            StepLanding(dt);
            return;
        }

        float steerIn, climbIn;
        if (UseExternalInput)
        {
            steerIn = Math.Clamp(SteerInput, -1f, 1f);
            climbIn = Math.Clamp(ClimbInput, -1f, 1f);
        }
        else
        {
            steerIn = PlayerInput.Value(InputAction.MoveRight) - PlayerInput.Value(InputAction.MoveLeft);
            climbIn = PlayerInput.Value(InputAction.Ascend) - PlayerInput.Value(InputAction.Descend);
        }

        _steer += (steerIn - _steer) * MathEx.Damp(6f, dt);
        _speed = Acceleration <= 0f ? ForwardSpeed : MathEx.MoveTowards(_speed, ForwardSpeed, Acceleration * dt);
        _climb = MathEx.MoveTowards(_climb, climbIn * ClimbSpeed, ClimbSpeed * 3f * dt);
        _chosenClimb = MathEx.MoveTowards(_chosenClimb, climbIn * ClimbSpeed, ClimbSpeed * 3f * dt);

        var heading = Heading + _steer * TurnRate * dt;
        var turn = MathEx.Euler(0f, heading, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var pos = Transform.Position;

        // A building or a hill it heads into: rise over it. One it only brushes at a slant it slides along.
        var advance = _speed * dt;
        if (_speed > 0.1f && HeadsInto(pos, forward, right, MathF.Max(3f, _speed * LookAhead)))
            _climb = MathF.Max(_climb, ClimbSpeed * 1.5f);
        pos += Slide(pos, forward * advance, forward, right);
        pos += PushClear(pos, forward, right);
        pos.Y += _climb * dt;

        var ground = GroundHeight;
        var down = new Vector3(pos.X, pos.Y - _below - 0.6f, pos.Z);
        if (Cast(down, -Vector3.UnitY, 500f, out var below)) ground = MathF.Max(ground, below.Point.Y);
        GroundBelow = ground;
        var floor = ground + MinHeightAboveGround;
        if (pos.Y < floor)
        {
            // Rise smoothly onto a sudden roof or hill, but never sink into what lies below.
            pos.Y = MathF.Min(floor, pos.Y + ClimbSpeed * 2f * dt);
            pos.Y = MathF.Max(pos.Y, ground + _below);
            if (_climb < 0f) _climb = 0f;
            if (_chosenClimb < 0f) _chosenClimb = 0f;
        }
        if (pos.Y > Ceiling)
        {
            pos.Y = Ceiling;
            if (_climb > 0f) _climb = 0f;
            if (_chosenClimb > 0f) _chosenClimb = 0f;
        }

        _bank += (-_steer * MaxBank - _bank) * MathEx.Damp(4f, dt);
        // The nose follows the climb the player asks for: lifted over a roof or slid off a wall, it stays level.
        var climbShare = ClimbSpeed > 0f ? _chosenClimb / ClimbSpeed : 0f;
        _pitch += (-Math.Clamp(climbShare, -1f, 1f) * MaxPitch - _pitch) * MathEx.Damp(4f, dt);

        MoveTo(pos, heading, dt);
    }

    private void MoveTo(Vector3 pos, float heading, float dt)
    {
        var level = MathEx.Euler(0f, heading, 0f);
        var tilt = MathEx.Euler(_pitch, 0f, _bank);
        Quaternion bodyRotation;
        if (Visual != null)
        {
            bodyRotation = level;
            Visual.LocalRotation = tilt;
        }
        else
        {
            bodyRotation = level * tilt;
        }

        Velocity = (pos - Transform.Position) / dt;
        // Moved by its transform, not given a velocity as well (that would carry it twice as far): the held
        // body travels there during this step, and is drawn gliding between the steps.
        Transform.SetPositionAndRotation(pos, bodyRotation);
    }

    // Straight down, quickly, easing off over the last few metres so it sets down rather than hits.
    private void StepLanding(float dt)
    {
        var pos = Transform.Position;
        _speed = 0f;
        _climb = 0f;
        var ground = FindLandingPoint(pos, out var below) ? below.Y : GroundHeight;
        GroundBelow = ground;
        var height = pos.Y - ground;
        var wanted = MathF.Min(LandingSpeed, MathF.Max(2f, MathF.Sqrt(2f * 12f * MathF.Max(0f, height))));
        _fall = MathEx.MoveTowards(_fall, wanted, 30f * dt);
        pos.Y = MathF.Max(ground, pos.Y - _fall * dt);
        if (pos.Y <= ground + 1e-3f) HasLanded = true;

        _bank += -_bank * MathEx.Damp(6f, dt);
        _pitch += -_pitch * MathEx.Damp(6f, dt);
        MoveTo(pos, Heading, dt);
    }

    private const float Skin = 0.05f;

    // A point on the hull's outline in its level frame: across -1..1 (left to right), along -1..1 (back to
    // front), up 0 (its bottom) or 1 (its top), drawn in by the skin so the rays start inside the hull.
    private Vector3 HullPoint(Vector3 pos, Vector3 forward, Vector3 right, float across, float along, float up)
    {
        var x = across < 0f ? _hullMin.X + Skin : across > 0f ? _hullMax.X - Skin : 0.5f * (_hullMin.X + _hullMax.X);
        var z = along < 0f ? _hullMin.Z + Skin : along > 0f ? _hullMax.Z - Skin : 0.5f * (_hullMin.Z + _hullMax.Z);
        // The lower rays run at the origin's height when it lies below the hull (roofs are met there).
        var low = MathF.Min(0f, _hullMin.Y) + Skin;
        var y = up <= 0f ? low : _hullMax.Y - Skin;
        return pos + right * x + forward * z + new Vector3(0f, y, 0f);
    }

    // True when something ahead of the hull's front, within reach, faces it more than side-on.
    private bool HeadsInto(Vector3 pos, Vector3 forward, Vector3 right, float reach)
    {
        for (var i = -1; i <= 1; i++)
        {
            var from = HullPoint(pos, forward, right, i, 1f, 0f);
            if (Cast(from, forward, reach + Skin, out var hit) && -Vector3.Dot(Flat(hit.Normal, hit.Normal), forward) > 0.5f) return true;
        }
        return false;
    }

    // The move along the ground plane that the hull can make: up to a wall, then along it.
    private Vector3 Slide(Vector3 pos, Vector3 move, Vector3 forward, Vector3 right)
    {
        var length = move.Length();
        if (length < 1e-5f) return Vector3.Zero;
        var dir = move / length;
        var free = Sweep(pos, dir, length, forward, right, out var wall);
        if (free >= length) return move;
        var done = dir * free;
        // Along the wall with what is left, less the part that pushed into it.
        var along = dir - wall * Vector3.Dot(dir, wall);
        var rest = (length - free) * along.Length();
        if (rest < 1e-5f) return done;
        along = Vector3.Normalize(along);
        return done + along * Sweep(pos + done, along, rest, forward, right, out _);
    }

    // How far the hull can go along the flat unit dir (up to length) before touching something, and the
    // flat normal of what it touches.
    private float Sweep(Vector3 pos, Vector3 dir, float length, Vector3 forward, Vector3 right, out Vector3 wall)
    {
        var free = length;
        wall = -dir;
        var f = Vector3.Dot(dir, forward);
        var r = Vector3.Dot(dir, right);
        // From the leading half of the hull's outline: the corners and the middles of its sides.
        for (var across = -1; across <= 1; across++)
        for (var along = -1; along <= 1; along++)
        {
            if (across == 0 && along == 0) continue;
            if (across * r + along * f < -1e-3f) continue;
            for (var up = 0; up <= 1; up++)
            {
                var from = HullPoint(pos, forward, right, across, along, up);
                if (!Cast(from, dir, free + 2f * Skin, out var hit)) continue;
                var gap = MathF.Max(0f, hit.Distance - 2f * Skin);
                if (gap >= free) continue;
                if (across != 0 && Grazes(pos, dir, hit.Distance, forward, right, across, along, up)) continue;
                free = gap;
                wall = Flat(hit.Normal, -dir);
            }
        }
        return free;
    }

    // True when what a side of the hull runs into reaches only a little way across it (a roof's corner, the
    // edge of a wall met at a slant): the hull goes on and is pushed clear sideways instead of stopping.
    private bool Grazes(Vector3 pos, Vector3 dir, float at, Vector3 forward, Vector3 right, int across, int along, int up)
    {
        var half = 0.5f * (_hullMax.X - _hullMin.X);
        var from = HullPoint(pos, forward, right, 0f, along, up) + dir * at;
        // Starting inside what was hit finds nothing: it is no mere corner.
        if (!Cast(from, right * across, half + Skin, out var side)) return false;
        return half + Skin - side.Distance <= 0.7f * half;
    }

    // Out of whatever the hull's sides have come into (a corner swung into as it turned): pushed out sideways.
    private Vector3 PushClear(Vector3 pos, Vector3 forward, Vector3 right)
    {
        var push = Vector3.Zero;
        var half = 0.5f * (_hullMax.X - _hullMin.X);
        for (var side = -1; side <= 1; side += 2)
        for (var along = -1; along <= 1; along++)
        for (var up = 0; up <= 1; up++)
        {
            var from = HullPoint(pos, forward, right, 0f, along, up);
            if (!Cast(from, right * side, half + Skin, out var hit)) continue;
            var depth = half + Skin - hit.Distance;
            var n = Flat(hit.Normal, -right * side);
            var already = Vector3.Dot(push, n);
            if (depth > already) push += n * (depth - already);
        }
        return push;
    }

    private bool Cast(Vector3 from, Vector3 dir, float distance, out RaycastHit hit)
    {
        // Rays that start inside the hull look past it.
        for (var tries = 0; tries < 3; tries++)
        {
            if (!PhysicsQueries.Raycast(from, dir, distance, out hit)) return false;
            if (!SelfShape.IsOwn(hit.Collider, GameObject, _body)) return true;
            var skip = hit.Distance + 0.01f;
            from += dir * skip;
            distance -= skip;
            if (distance <= 0f) break;
        }
        hit = default;
        return false;
    }

    // The flat part of a normal, unit length, or the fallback when it points straight up or down.
    private static Vector3 Flat(Vector3 normal, Vector3 fallback)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        return flat.LengthSquared() < 1e-6f ? fallback : Vector3.Normalize(flat);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : v;
    }
}
