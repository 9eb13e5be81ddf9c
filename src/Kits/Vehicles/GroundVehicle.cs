using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Shared;

namespace CritterMedic.Kits.Vehicles;

/// <summary>
/// Drives a car on its rigid body from the player's throttle, brake and steering. While the body is
/// kinematic the car is held and not driven.
/// <para>
/// The car rides on four ray wheels: each casts down from just under the body's colliders and pushes the body
/// up with a damped spring, so it rolls over kerbs and settles on slopes. Grip, drive and steering act on the
/// body's velocities at its centre, never as a roll torque, so it cannot be tipped by cornering; it is also
/// held within <see cref="MaxTilt"/> and rights itself when it ends up on its side or roof. The scene keeps the
/// body's colliders clear of the ground (their bottom at least a hand above <see cref="GroundOffset"/>, the
/// wheels' contact height); the wheel layout is fitted to the colliders unless set.
/// </para>
/// <para>
/// Throttle or move-forward accelerates; brake or move-back brakes, then reverses once stopped; move-left and
/// move-right steer, less at speed. With <see cref="UseExternalInput"/> set, the three inputs drive it instead
/// (a parked car is held that way, its pedals at rest).
/// </para>
/// </summary>
public sealed class GroundVehicle : Behaviour
{
    private const float G = 9.81f;

    private Rigidbody? _body;
    private bool _measured;
    private float _mountHeight;
    private float _restLength;
    private float _maxLength;
    private float _bumpLength;
    private Vector3 _inverseInertia;
    private readonly Vector3[] _mounts = new Vector3[4];
    private readonly bool[] _wheelGrounded = new bool[4];
    private float _steer;
    private float _steerAngle;
    private float _spin;
    private float _upsideDown;
    private readonly List<Quaternion> _frontBase = new();
    private readonly List<Quaternion> _rearBase = new();

    /// <summary>Top speed in units per second.</summary>
    public float MaxSpeed { get; set; } = 22f;

    /// <summary>Acceleration from standstill, units per second squared; it tapers toward top speed.</summary>
    public float Acceleration { get; set; } = 10f;

    /// <summary>Braking deceleration at full brake, units per second squared.</summary>
    public float BrakeDeceleration { get; set; } = 24f;

    /// <summary>Top speed in reverse, units per second.</summary>
    public float ReverseSpeed { get; set; } = 8f;

    /// <summary>Acceleration in reverse, units per second squared.</summary>
    public float ReverseAcceleration { get; set; } = 6f;

    /// <summary>Slowing with no pedal pressed, units per second squared.</summary>
    public float CoastDeceleration { get; set; } = 3f;

    /// <summary>Front-wheel angle at full steer when slow, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>Share of the steer angle left at top speed (steering gets calmer as the car goes faster).</summary>
    public float HighSpeedSteerFactor { get; set; } = 0.3f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public float MaxYawRate { get; set; } = 110f;

    /// <summary>How quickly sideways sliding is taken away, per second (higher grips harder).</summary>
    public float Grip { get; set; } = 16f;

    /// <summary>Most roll or pitch the body is allowed on the ground, degrees.</summary>
    public float MaxTilt { get; set; } = 25f;

    /// <summary>Distance between the front and rear wheels; 0 fits it to the colliders.</summary>
    public float Wheelbase { get; set; }

    /// <summary>Distance between the left and right wheels; 0 fits it to the colliders.</summary>
    public float TrackWidth { get; set; }

    /// <summary>Local height where the wheels touch the ground at rest (0: the origin sits on the road).</summary>
    public float GroundOffset { get; set; }

    /// <summary>How far a wheel hangs below its rest when the ground drops away.</summary>
    public float SuspensionDroop { get; set; } = 0.3f;

    /// <summary>Natural bounce frequency of the suspension, hertz.</summary>
    public float SuspensionFrequency { get; set; } = 1.8f;

    /// <summary>Damping of the suspension as a share of critical damping.</summary>
    public float SuspensionDamping { get; set; } = 0.6f;

    /// <summary>Radius of the visual wheels, for their spin.</summary>
    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>Visual front wheels: they steer and spin.</summary>
    public List<Transform> FrontWheels { get; } = new();

    /// <summary>Visual rear wheels: they spin.</summary>
    public List<Transform> RearWheels { get; } = new();

    /// <summary>Take the pedals and steering from the three inputs below instead of the player.</summary>
    public bool UseExternalInput { get; set; }

    /// <summary>Throttle, 0 to 1, read when <see cref="UseExternalInput"/> is set.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Brake (and reverse once stopped), 0 to 1, read when <see cref="UseExternalInput"/> is set.</summary>
    public float BrakeInput { get; set; }

    /// <summary>Steer, -1 (left) to 1 (right), read when <see cref="UseExternalInput"/> is set.</summary>
    public float SteerInput { get; set; }

    /// <summary>Speed along the car's heading, units per second (negative in reverse).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Speed over the ground, units per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Wheels touching the ground at the last fixed step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>True when any wheel touches the ground.</summary>
    public bool IsGrounded => GroundedWheels > 0;

    /// <summary>True while the body is kinematic: the car is held, not driven.</summary>
    public bool IsHeld => _body == null || _body.IsKinematic;

    /// <summary>Current front-wheel angle, degrees.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Times the car put itself back on its wheels.</summary>
    public int SelfRightCount { get; private set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        CaptureWheelBases();
    }

    protected override void OnEnable()
    {
        _steer = 0f;
        _upsideDown = 0f;
    }

    /// <summary>
    /// Puts the car down on its wheels on whatever ground lies under <paramref name="position"/>, facing its
    /// heading, still and free to drive (no longer held), whatever held it before.
    /// </summary>
    public void PlaceOnGround(Vector3 position)
    {
        _body ??= GetComponent<Rigidbody>();
        var rot = MathEx.Euler(0f, MathEx.Yaw(Flat(Transform.Forward)), 0f);
        var y = position.Y;
        var from = position + new Vector3(0f, 4f, 0f);
        var down = -Vector3.UnitY;
        var reach = 60f;
        // Look past the car's own shapes for the road below.
        while (reach > 0f && PhysicsQueries.Raycast(from, down, reach, out var hit))
        {
            if (!SelfShape.IsOwn(hit.Collider, GameObject, _body) && hit.Normal.Y >= 0.3f)
            {
                y = hit.Point.Y - GroundOffset + 0.05f;
                break;
            }
            from = hit.Point + down * 0.05f;
            reach -= hit.Distance + 0.05f;
        }
        var at = new Vector3(position.X, y, position.Z);
        if (_body != null)
        {
            _body.IsKinematic = false;
            _body.Teleport(at, rot);
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Transform.SetPositionAndRotation(at, rot);
        }
        _steer = 0f;
        _upsideDown = 0f;
    }

    /// <summary>Stands the car on its wheels where it is, facing its heading, with no motion.</summary>
    public void ResetUpright()
    {
        _body ??= GetComponent<Rigidbody>();
        var yaw = MathEx.Yaw(Flat(Transform.Forward));
        var pos = Transform.Position + new Vector3(0f, 1f, 0f);
        var rot = MathEx.Euler(0f, yaw, 0f);
        if (_body != null)
        {
            _body.Teleport(pos, rot);
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Transform.SetPositionAndRotation(pos, rot);
        }
        _upsideDown = 0f;
        SelfRightCount++;
    }

    /// <summary>The wheels turn with the frames; the car itself is driven in the fixed steps.</summary>
    protected override void Update() => DriveWheelVisuals(IsHeld ? 0f : Time.DeltaTime);

    protected override void FixedUpdate()
    {
        _body ??= GetComponent<Rigidbody>();
        var body = _body;
        if (body == null) return;
        if (!_measured) Measure();

        var dt = Time.DeltaTime;
        if (body.IsKinematic)
        {
            // Held by the game (boarding, a cutscene, the reset): neither forces nor the player move it.
            ForwardSpeed = 0f;
            Speed = 0f;
            GroundedWheels = 0;
            _steer = 0f;
            _steerAngle = 0f;
            _upsideDown = 0f;
            return;
        }

        ReadInput(out var throttle, out var brake, out var steerIn);

        var rot = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var centre = Transform.TransformPoint(new Vector3(0f, _mountHeight, 0f));

        // Suspension: one damped spring per wheel, pushing along the car's up axis at the wheel.
        var omega = 2f * MathF.PI * SuspensionFrequency;
        var k = omega * omega;
        var c = 2f * SuspensionDamping * omega;
        var sag = G / k;
        var grounded = 0;
        var groundNormal = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            var origin = Transform.TransformPoint(_mounts[i]);
            _wheelGrounded[i] = false;
            if (!PhysicsQueries.Raycast(origin, -up, _maxLength, out var hit) || SelfShape.IsOwn(hit.Collider, GameObject, body)) continue;
            if (hit.Normal.Y < 0.3f) continue; // a wall, not a road
            _wheelGrounded[i] = true;
            grounded++;
            groundNormal += hit.Normal;
            var r = origin - centre;
            var pointVelocity = v + Vector3.Cross(w, r);
            // Per wheel a quarter of the mass; the result is an acceleration, so the body's mass cancels out.
            var push = 0.25f * (k * (_restLength + sag - hit.Distance) - c * Vector3.Dot(pointVelocity, up));
            if (hit.Distance < _bumpLength) push += 0.25f * k * 4f * (_bumpLength - hit.Distance); // bump stop
            if (push <= 0f) continue;
            var impulse = up * (push * dt);
            v += impulse;
            w += AngularFrom(rot, Vector3.Cross(r, impulse));
        }
        GroundedWheels = grounded;
        var traction = grounded / 4f;
        groundNormal = grounded > 0 ? Vector3.Normalize(groundNormal) : Vector3.UnitY;

        // Drive along the heading laid on the ground.
        var heading = forward - groundNormal * Vector3.Dot(forward, groundNormal);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : forward;
        var side = Vector3.Normalize(Vector3.Cross(groundNormal, heading));
        var vf = Vector3.Dot(v, heading);
        if (traction > 0f)
        {
            var wanted = LongitudinalSpeed(vf, throttle, brake, dt);
            var vs = Vector3.Dot(v, side);
            var sideWanted = vs * (1f - MathEx.Damp(Grip, dt));
            if (wanted == 0f && throttle <= 0.05f && brake <= 0.05f && body.UseGravity)
            {
                // Parked: hold it on a slope. Gravity pulls it downhill in this step; leave it just the speed
                // that pull takes away, so it ends the step standing.
                var g = GameLoop.Current.Physics.Gravity * dt;
                wanted = -Vector3.Dot(g, heading);
                sideWanted = -Vector3.Dot(g, side);
            }
            v += heading * ((wanted - vf) * traction);
            vf += (wanted - vf) * traction;
            v += side * ((sideWanted - vs) * traction);
        }

        // Steering: a bicycle model, so the car turns only when it rolls, and backs the other way round.
        var slowShare = 1f - Math.Clamp(MathF.Abs(vf) / MathF.Max(1f, MaxSpeed), 0f, 1f);
        var steerRate = MathF.Abs(steerIn) > MathF.Abs(_steer) ? 5f : 8f;
        _steer += (steerIn - _steer) * MathEx.Damp(steerRate, dt);
        _steerAngle = _steer * MaxSteerAngle * (HighSpeedSteerFactor + (1f - HighSpeedSteerFactor) * slowShare);
        var wheelbase = Wheelbase > 0f ? Wheelbase : 2.6f;
        var yawRate = vf / wheelbase * MathF.Tan(_steerAngle * MathEx.Deg2Rad);
        var maxYaw = MaxYawRate * MathEx.Deg2Rad;
        yawRate = Math.Clamp(yawRate, -maxYaw, maxYaw);
        var spinAboutUp = Vector3.Dot(w, up);
        if (traction > 0f) w += up * ((yawRate - spinAboutUp) * MathEx.Damp(12f, dt) * traction);

        // Keep it on its wheels: calm roll and pitch, and pull back past the tilt limit.
        var worldUp = Vector3.UnitY;
        var tiltSin = Vector3.Cross(up, worldUp).Length();
        var tilt = MathF.Asin(Math.Clamp(tiltSin, 0f, 1f)) * MathEx.Rad2Deg;
        if (Vector3.Dot(up, worldUp) < 0f) tilt = 180f - tilt;
        var rollPitch = w - up * Vector3.Dot(w, up);
        w -= rollPitch * MathEx.Damp(grounded > 0 ? 4f : 1f, dt);
        var levelTo = grounded > 0 ? groundNormal : worldUp;
        var toLevel = Vector3.Cross(up, levelTo);
        var strength = grounded > 0 ? 6f : 2.5f;
        if (tilt > MaxTilt) strength += 25f * (tilt - MaxTilt) / MaxTilt;
        w += toLevel * (strength * dt);

        body.Velocity = v;
        body.AngularVelocity = w;

        ForwardSpeed = vf;
        var flat = v - worldUp * Vector3.Dot(v, worldUp);
        Speed = flat.Length();

        // On its side or roof and not getting anywhere: put it back on its wheels.
        if (up.Y < 0.35f && v.Length() < 3f) _upsideDown += dt;
        else _upsideDown = 0f;
        if (_upsideDown > 1.5f) ResetUpright();
    }

    private float LongitudinalSpeed(float vf, float throttle, float brake, float dt)
    {
        if (brake > throttle && brake > 0.05f)
        {
            if (vf > 0.5f) return MathF.Max(0f, vf - BrakeDeceleration * brake * dt);
            return MathF.Max(-ReverseSpeed * brake, vf - ReverseAcceleration * brake * dt);
        }
        if (throttle > 0.05f)
        {
            if (vf < -0.5f) return MathF.Min(0f, vf + BrakeDeceleration * throttle * dt);
            if (vf >= MaxSpeed * throttle) return MathEx.MoveTowards(vf, MaxSpeed * throttle, CoastDeceleration * dt);
            var share = Math.Clamp(vf / MathF.Max(1f, MaxSpeed), 0f, 1f);
            var a = Acceleration * throttle * (1f - 0.6f * share * share);
            return MathF.Min(MaxSpeed * throttle, vf + a * dt);
        }
        // No pedal: roll out, and stand still once slow instead of creeping down a slope.
        if (MathF.Abs(vf) < 0.6f) return 0f;
        return MathEx.MoveTowards(vf, 0f, CoastDeceleration * dt);
    }

    private void ReadInput(out float throttle, out float brake, out float steer)
    {
        if (UseExternalInput)
        {
            throttle = Math.Clamp(ThrottleInput, 0f, 1f);
            brake = Math.Clamp(BrakeInput, 0f, 1f);
            steer = Math.Clamp(SteerInput, -1f, 1f);
            return;
        }
        throttle = MathF.Max(PlayerInput.Value(InputAction.Throttle), PlayerInput.Value(InputAction.MoveForward));
        brake = MathF.Max(PlayerInput.Value(InputAction.Brake), PlayerInput.Value(InputAction.MoveBack));
        steer = PlayerInput.Value(InputAction.MoveRight) - PlayerInput.Value(InputAction.MoveLeft);
    }

    /// <summary>An angular impulse (world) turned into a change of angular velocity (world).</summary>
    private Vector3 AngularFrom(Quaternion rot, Vector3 angularImpulse)
    {
        var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(rot));
        return Vector3.Transform(local * _inverseInertia, rot);
    }

    private void Measure()
    {
        _measured = true;
        float width, length, bottom;
        if (SelfShape.Measure(GameObject, out _, out var min, out var max))
        {
            width = max.X - min.X;
            length = max.Z - min.Z;
            bottom = min.Y;
        }
        else
        {
            width = 1.8f;
            length = 4.2f;
            bottom = GroundOffset + 0.45f;
        }
        // The wheels cast from inside the body, not from its underside: a hard landing can sink the underside
        // to the road, and rays starting there would miss it and leave the car on its belly. The physics looks
        // past a shape a ray starts in, so the body's own shapes do not get in the way.
        var clearance = bottom - GroundOffset;
        if (clearance < 0.15f)
        {
            Log.Warning($"GroundVehicle on '{GameObject.Name}': its colliders reach down to the wheels; lift them {0.15f - clearance:0.00} higher");
            clearance = 0.15f;
        }
        var height = MathF.Max(0f, max.Y - min.Y);
        _mountHeight = GroundOffset + clearance + MathF.Min(0.5f, height * 0.4f);
        _restLength = _mountHeight - GroundOffset;
        _bumpLength = _restLength - clearance * 0.7f;
        _maxLength = _restLength + SuspensionDroop;
        if (TrackWidth <= 0f) TrackWidth = MathF.Max(0.8f, width * 0.85f);
        if (Wheelbase <= 0f) Wheelbase = MathF.Max(1.2f, length * 0.62f);
        var hx = TrackWidth * 0.5f;
        var hz = Wheelbase * 0.5f;
        _mounts[0] = new Vector3(-hx, _mountHeight, hz);
        _mounts[1] = new Vector3(hx, _mountHeight, hz);
        _mounts[2] = new Vector3(-hx, _mountHeight, -hz);
        _mounts[3] = new Vector3(hx, _mountHeight, -hz);

        // A box of the car's size, per unit mass (the impulses above are per unit mass too).
        var h = MathF.Max(0.6f, height);
        var ix = (h * h + length * length) / 12f;
        var iy = (width * width + length * length) / 12f;
        var iz = (width * width + h * h) / 12f;
        _inverseInertia = new Vector3(1f / ix, 1f / iy, 1f / iz);
    }

    private void CaptureWheelBases()
    {
        _frontBase.Clear();
        _rearBase.Clear();
        foreach (var t in FrontWheels) _frontBase.Add(t.LocalRotation);
        foreach (var t in RearWheels) _rearBase.Add(t.LocalRotation);
    }

    private void DriveWheelVisuals(float dt)
    {
        if (FrontWheels.Count == 0 && RearWheels.Count == 0) return;
        if (_frontBase.Count != FrontWheels.Count || _rearBase.Count != RearWheels.Count) CaptureWheelBases();
        _spin = MathEx.Wrap360(_spin + ForwardSpeed / MathF.Max(0.05f, WheelRadius) * dt * MathEx.Rad2Deg);
        var spin = MathEx.Euler(_spin, 0f, 0f);
        var steer = MathEx.Euler(0f, _steerAngle, 0f) * spin;
        for (var i = 0; i < FrontWheels.Count; i++) FrontWheels[i].LocalRotation = steer * _frontBase[i];
        for (var i = 0; i < RearWheels.Count; i++) RearWheels[i].LocalRotation = spin * _rearBase[i];
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : v;
    }
}
