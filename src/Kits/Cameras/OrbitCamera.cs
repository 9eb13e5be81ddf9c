using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Kits.Characters;

namespace CritterMedic.Kits.Cameras;

/// <summary>
/// A third-person camera that orbits its target; the player turns it with the camera actions or by dragging
/// the pointer over the world (not over a button), and once left alone it swings smoothly round behind a
/// target that moves, also one walking toward it, though not while the player's move input points sideways
/// (a walk to the side stays a view to the side) unless <see cref="KeepBehind"/> asks for it. A drag held
/// down counts as the player's, moving or not: nothing swings until it has been let go for a while. Its
/// own swings are summed in <see cref="OwnTurn"/>, so a walker whose walk follows the camera keeps the
/// direction the player pressed while it swings. It moves its own object (the camera rig) in the late step,
/// after the target moved. Enabled or disabled as a whole; when enabled it starts from where the rig is, so
/// a switch does not jump.
/// </summary>
public sealed class OrbitCamera : Behaviour, ISwingingView, ICameraSubject
{
    private float _yaw;
    private float _pitch;
    private Vector3 _pivot;
    private float _idle;
    private bool _dragging;
    private Vector2 _lastPointer;
    private bool _placed;
    private WallGuard _walls;
    private float _swingRate;
    private float _ownTurn;

    /// <summary>The object looked at, where it is drawn (a simulated body glides between its physics steps).</summary>
    public GameObject? Target { get; set; }

    bool ICameraSubject.IsSteering => Enabled && GameObject.ActiveInHierarchy;

    GameObject? ICameraSubject.Subject => Target;

    Vector3 ICameraSubject.SubjectPoint => Target == null ? Transform.Position : Target.Transform.RenderPosition + new Vector3(0f, Height, 0f);

    /// <summary>How far what it follows reaches to each side of the point looked at, metres (a robot's shoulders by default).</summary>
    public float Reach { get; set; } = 0.6f;

    float ICameraSubject.SubjectReach => Reach;

    /// <summary>The player may turn it (the camera keys, a drag); off while the game holds the player's controls.</summary>
    public bool TakesInput { get; set; } = true;

    /// <summary>Distance from the target.</summary>
    public float Distance { get; set; } = 6f;

    /// <summary>Height of the look-at point above the target's origin.</summary>
    public float Height { get; set; } = 1.6f;

    /// <summary>Pitch it starts with and recentres to, degrees (positive looks down on the target).</summary>
    public float DefaultPitch { get; set; } = 15f;

    /// <summary>Lowest pitch the player can turn it to, degrees (negative looks up at the target).</summary>
    public float MinPitch { get; set; } = -5f;

    /// <summary>Highest pitch the player can turn it to, degrees.</summary>
    public float MaxPitch { get; set; } = 60f;

    /// <summary>Turn rate with the camera actions, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 120f;

    /// <summary>Degrees turned per pointer pixel dragged, at the 1280-pixel reference width.</summary>
    public float DragSensitivity { get; set; } = 0.3f;

    /// <summary>The player's turns left and right go the other way (the camera actions and a drag alike).</summary>
    public bool InvertTurn { get; set; }

    /// <summary>The player's turns up and down go the other way.</summary>
    public bool InvertPitch { get; set; }

    /// <summary>Scales the player's turns, the camera actions' and a drag's alike (1 turns as designed).</summary>
    public float TurnSpeedScale { get; set; } = 1f;

    /// <summary>Swing back behind a moving target once the player leaves the camera alone.</summary>
    public bool AutoRecenter { get; set; } = true;

    /// <summary>Seconds without camera input before the recentring starts.</summary>
    public float RecenterDelay { get; set; } = 1.5f;

    /// <summary>How quickly it swings back, per second.</summary>
    public float RecenterRate { get; set; } = 1.5f;

    /// <summary>Fastest swing back, degrees per second: a half turn round a robot walking toward it takes a moment.</summary>
    public float MaxRecenterSpeed { get; set; } = 120f;

    /// <summary>How quickly a swing builds up and dies down, degrees per second squared, so it never jerks.</summary>
    public float RecenterAcceleration { get; set; } = 300f;

    /// <summary>
    /// Swing behind the target even while the player walks it sideways (the game sets it while the robot
    /// carries an animal: the way ahead matters more than the view to the side).
    /// </summary>
    public bool KeepBehind { get; set; }

    /// <summary>How closely the look-at point follows the target, per second.</summary>
    public float FollowRate { get; set; } = 12f;

    /// <summary>Come in front of walls between the target and the camera.</summary>
    public bool AvoidWalls { get; set; } = true;

    /// <summary>Current yaw around the target, degrees (0 looks along +Z).</summary>
    public float Yaw => _yaw;

    /// <summary>Current pitch, degrees.</summary>
    public float Pitch => _pitch;

    /// <summary>Degrees it has swung by itself so far, summed (the player's turns are not in it).</summary>
    public float OwnTurn => _ownTurn;

    protected override void OnEnable()
    {
        _placed = false;
        _walls.Reset();
        _idle = 0f;
        _dragging = false;
        _swingRate = 0f;
    }

    protected override void LateUpdate()
    {
        if (Target == null || !Target.ActiveInHierarchy) return;
        var wantedPivot = Target.Transform.RenderPosition + new Vector3(0f, Height, 0f);
        if (!_placed) PickUpFromRig(wantedPivot);

        var dt = Time.DeltaTime;
        if (dt > 0f)
        {
            var previous = _pivot;
            _pivot = Vector3.Lerp(_pivot, wantedPivot, MathEx.Damp(FollowRate, dt));
            // A teleport (level start, vehicle reset) is not followed across the map.
            if (Vector3.DistanceSquared(_pivot, wantedPivot) > 15f * 15f)
            {
                _pivot = wantedPivot;
                _walls.Reset();
            }

            var turned = TurnFromInput(dt);
            // A drag held down is the player's even while the pointer rests: the swing waits until it ends.
            _idle = turned || _dragging ? 0f : _idle + dt;
            if (_idle == 0f) _swingRate = 0f;

            var moved = (wantedPivot - previous) / dt;
            moved.Y = 0f;
            // While the player walks sideways it holds its heading: a walk to the side shows the side.
            var strafing = MathF.Abs(PlayerInput.Horizontal) > 0.2f;
            var wanted = 0f;
            if (AutoRecenter && _idle > RecenterDelay && moved.LengthSquared() > 1f && (!strafing || KeepBehind))
            {
                // Behind the target also when it walks toward the camera: the walker keeps the way the player
                // pressed while the camera swings (see OwnTurn), so the swing brings the way ahead into view.
                var behind = MathEx.Yaw(Vector3.Transform(Vector3.UnitZ, Target.Transform.RenderRotation));
                var diff = MathEx.Wrap180(behind - _yaw);
                // Keep to the side it started on while it comes round from straight ahead of the target.
                if (MathF.Abs(diff) > 170f && _swingRate != 0f) diff = MathF.CopySign(MathF.Abs(diff), _swingRate);
                wanted = Math.Clamp(diff * RecenterRate, -MaxRecenterSpeed, MaxRecenterSpeed);
                _pitch += (DefaultPitch - _pitch) * MathEx.Damp(RecenterRate, dt);
            }
            _swingRate = MathEx.MoveTowards(_swingRate, wanted, RecenterAcceleration * dt);
            if (_swingRate != 0f)
            {
                _yaw = MathEx.Wrap180(_yaw + _swingRate * dt);
                _ownTurn = MathEx.Wrap180(_ownTurn + _swingRate * dt);
            }
        }
        Place(dt);
    }

    private bool TurnFromInput(float dt)
    {
        var turned = false;
        if (!TakesInput)
        {
            _dragging = false;
            return false;
        }
        var across = InvertTurn ? -TurnSpeedScale : TurnSpeedScale;
        var upDown = InvertPitch ? -TurnSpeedScale : TurnSpeedScale;
        var keys = PlayerInput.Value(InputAction.CameraRight) - PlayerInput.Value(InputAction.CameraLeft);
        if (MathF.Abs(keys) > 0.05f)
        {
            _yaw += keys * across * TurnSpeed * dt;
            turned = true;
        }
        // Positive pitch looks down on the target, so the action that looks up lowers it.
        var tilt = PlayerInput.Value(InputAction.CameraDown) - PlayerInput.Value(InputAction.CameraUp);
        if (MathF.Abs(tilt) > 0.05f)
        {
            _pitch = Math.Clamp(_pitch + tilt * upDown * TurnSpeed * dt, MinPitch, MaxPitch);
            turned = true;
        }

        var input = GameLoop.Current.Input;
        if (input.PointerPressed)
        {
            // A press on an on-screen control or panel is the interface's, not a camera drag.
            _dragging = input.PointerTurnsCamera && !GameLoop.Current.UI.IsPointerOverUI(input.Pointer);
            _lastPointer = input.Pointer;
        }
        if (_dragging && input.PointerDown)
        {
            var d = input.Pointer - _lastPointer;
            _lastPointer = input.Pointer;
            var perPixel = DragSensitivity * 1280f / MathF.Max(1f, input.ScreenSize.X);
            if (d.LengthSquared() > 0.01f)
            {
                _yaw += d.X * across * perPixel;
                _pitch = Math.Clamp(_pitch + d.Y * upDown * perPixel, MinPitch, MaxPitch);
                turned = true;
            }
        }
        else
        {
            _dragging = false;
        }
        _yaw = MathEx.Wrap180(_yaw);
        return turned;
    }

    private void PickUpFromRig(Vector3 pivot)
    {
        _pivot = pivot;
        var offset = pivot - Transform.Position;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        if (flat.LengthSquared() > 0.25f && offset.Length() < Distance * 3f)
        {
            _yaw = MathEx.Yaw(flat);
            _pitch = Math.Clamp(MathF.Atan2(offset.Y, flat.Length()) * MathEx.Rad2Deg, MinPitch, MaxPitch);
        }
        else
        {
            _yaw = MathEx.Yaw(Vector3.Transform(Vector3.UnitZ, Target!.Transform.RenderRotation));
            _pitch = DefaultPitch;
        }
        _placed = true;
    }

    private void Place(float dt)
    {
        var rot = MathEx.Euler(_pitch, _yaw, 0f);
        var pos = _pivot - Vector3.Transform(Vector3.UnitZ, rot) * Distance;
        var floor = Target!.Transform.RenderPosition.Y + 0.3f;
        if (pos.Y < floor) pos.Y = floor;
        if (AvoidWalls) pos = _walls.Place(_pivot, pos, Target, dt);
        Transform.SetPositionAndRotation(pos, MathEx.LookRotation(_pivot - pos));
    }
}
