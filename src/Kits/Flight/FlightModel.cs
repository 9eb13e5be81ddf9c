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
/// the ray finds nothing), never above <see cref="Ceiling"/>, and climbs over an obstacle ahead instead of
/// flying into it. The body banks into turns and pitches with the climb; put the models under a child and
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
            SelfShape.Measure(GameObject, out _radius, out var min, out _);
            // Banked, a wing tip dips below the hull's bottom; the ray down starts clear of both.
            _below = MathF.Max(0f, -min.Y);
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

        var heading = Heading + _steer * TurnRate * dt;
        var forward = new Vector3(MathF.Sin(heading * MathEx.Deg2Rad), 0f, MathF.Cos(heading * MathEx.Deg2Rad));
        var pos = Transform.Position;

        // Something ahead (a building, a hill): rise over it, and hold back when nearly touching.
        var advance = _speed * dt;
        if (_speed > 0.1f)
        {
            var probe = MathF.Max(3f, _speed * LookAhead);
            var from = pos + forward * (_radius + 0.05f);
            if (Cast(from, forward, probe, out var ahead))
            {
                _climb = MathF.Max(_climb, ClimbSpeed * 1.5f);
                if (ahead.Distance < 0.5f + advance) advance = 0f;
            }
        }
        pos += forward * advance;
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
        }
        if (pos.Y > Ceiling)
        {
            pos.Y = Ceiling;
            if (_climb > 0f) _climb = 0f;
        }

        _bank += (-_steer * MaxBank - _bank) * MathEx.Damp(4f, dt);
        var climbShare = ClimbSpeed > 0f ? _climb / ClimbSpeed : 0f;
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

    private bool Cast(Vector3 from, Vector3 dir, float distance, out RaycastHit hit)
    {
        if (PhysicsQueries.Raycast(from, dir, distance, out hit) && !SelfShape.IsOwn(hit.Collider, GameObject, _body)) return true;
        hit = default;
        return false;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : v;
    }
}
