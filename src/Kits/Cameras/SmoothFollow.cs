using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Kits.Cameras;

/// <summary>
/// A camera that trails behind its target at a fixed distance and height, smoothing its moves, and looks at
/// it; it serves a car (the vehicle camera) as well as the walking robot. It holds its side rather than swing
/// round when the target turns to face it (a walk toward the camera, a car spun round), and snaps behind after
/// a teleport. It moves its own object (the camera rig) in the late step; when enabled it starts from where
/// the rig is. Given a point to <see cref="AlsoShow"/> (a flying vehicle's landing mark, far below it), it
/// tilts its aim toward that point as far as keeps the target in view, easing in and out.
/// </summary>
public sealed class SmoothFollow : Behaviour, ICameraSubject
{
    private float _yaw;
    private float _height;
    private float _distance;
    private Vector3 _lastTarget;
    private bool _placed;
    private WallGuard _walls;
    private Camera? _camera;
    private Vector3 _alsoPoint;
    private float _alsoWeight;

    /// <summary>The object followed, where it is drawn (a simulated body glides between its physics steps).</summary>
    public GameObject? Target { get; set; }

    /// <summary>Distance behind the target on the ground plane.</summary>
    public float Distance { get; set; } = 9f;

    /// <summary>Height above the target's origin.</summary>
    public float Height { get; set; } = 4f;

    /// <summary>Height of the point looked at above the target's origin.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly the height follows, per second.</summary>
    public float HeightDamping { get; set; } = 2f;

    /// <summary>How quickly it swings behind the target's heading, per second.</summary>
    public float RotationDamping { get; set; } = 3f;

    /// <summary>Beyond this angle between the camera and the target's heading it holds its side, degrees.</summary>
    public float MaxSwing { get; set; } = 110f;

    /// <summary>Come in front of walls between the target and the camera.</summary>
    public bool AvoidWalls { get; set; } = true;

    /// <summary>A point to keep in view along with the target, or null to look at the target alone.</summary>
    public Vector3? AlsoShow { get; set; }

    bool ICameraSubject.IsSteering => Enabled && GameObject.ActiveInHierarchy;

    GameObject? ICameraSubject.Subject => Target;

    Vector3 ICameraSubject.SubjectPoint => Target == null ? Transform.Position : Target.Transform.RenderPosition + new Vector3(0f, LookHeight, 0f);

    /// <summary>How far what it follows reaches to each side of the point looked at, metres (a robot's shoulders by default).</summary>
    public float Reach { get; set; } = 0.6f;

    float ICameraSubject.SubjectReach => Reach;

    /// <summary>Current yaw of the camera around the target, degrees.</summary>
    public float Yaw => _yaw;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        _placed = false;
        _alsoWeight = 0f;
        _walls.Reset();
    }

    /// <summary>Puts the camera straight behind the target at once.</summary>
    public void SnapBehind()
    {
        if (Target == null) return;
        _yaw = MathEx.Yaw(Vector3.Transform(Vector3.UnitZ, Target.Transform.RenderRotation));
        _height = Target.Transform.RenderPosition.Y + Height;
        _distance = Distance;
        _lastTarget = Target.Transform.RenderPosition;
        _placed = true;
        _walls.Reset();
        Place(Target.Transform.RenderPosition, 0f);
    }

    protected override void LateUpdate()
    {
        if (Target == null || !Target.ActiveInHierarchy) return;
        var target = Target.Transform.RenderPosition;
        if (!_placed) PickUpFromRig(target);
        if (Vector3.DistanceSquared(target, _lastTarget) > 20f * 20f) { SnapBehind(); return; }
        _lastTarget = target;

        var dt = Time.DeltaTime;
        if (dt > 0f)
        {
            var heading = MathEx.Yaw(Vector3.Transform(Vector3.UnitZ, Target.Transform.RenderRotation));
            var diff = MathEx.Wrap180(heading - _yaw);
            if (MathF.Abs(diff) < MaxSwing) _yaw = MathEx.Wrap180(_yaw + diff * MathEx.Damp(RotationDamping, dt));
            _height += (target.Y + Height + Lift(target) - _height) * MathEx.Damp(HeightDamping, dt);
            _distance += (Distance - _distance) * MathEx.Damp(HeightDamping, dt);
        }
        Place(target, dt);
    }

    // With a point far below to show as well, the camera rises with the drop so that it looks down on both
    // rather than across at the target: from the same height the point would sink under the dials at the
    // bottom of the screen.
    private float Lift(Vector3 target)
    {
        if (_alsoWeight <= 0f) return 0f;
        return Math.Clamp((target.Y - _alsoPoint.Y) * 0.45f, 0f, 16f) * _alsoWeight;
    }

    private void PickUpFromRig(Vector3 target)
    {
        var offset = Transform.Position - target;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        if (flat.LengthSquared() > 0.25f && offset.Length() < (Distance + Height) * 3f)
        {
            _yaw = MathEx.Yaw(-flat);
            _height = Transform.Position.Y;
            _distance = flat.Length();
            _lastTarget = target;
            _placed = true;
        }
        else
        {
            SnapBehind();
        }
    }

    private void Place(Vector3 target, float dt)
    {
        var back = new Vector3(MathF.Sin(_yaw * MathEx.Deg2Rad), 0f, MathF.Cos(_yaw * MathEx.Deg2Rad));
        var pos = target - back * _distance;
        pos.Y = MathF.Max(_height, target.Y + 0.5f);
        var look = target + new Vector3(0f, LookHeight, 0f);
        if (AvoidWalls) pos = _walls.Place(look, pos, Target!, dt);
        Transform.SetPositionAndRotation(pos, MathEx.LookRotation(Aim(look, pos, dt)));
    }

    // Toward the target, or between it and the point to show as well: a little past halfway, so the point
    // stands clear of the bottom of the screen (where the dials are), but never so far that the target leaves
    // the top of the view.
    private Vector3 Aim(Vector3 look, Vector3 pos, float dt)
    {
        var toTarget = look - pos;
        if (toTarget.LengthSquared() < 1e-8f) return Vector3.UnitZ;
        toTarget = Vector3.Normalize(toTarget);
        if (AlsoShow is { } p) _alsoPoint = p;
        _alsoWeight = dt <= 0f ? (AlsoShow != null ? 1f : 0f) : MathEx.MoveTowards(_alsoWeight, AlsoShow != null ? 1f : 0f, 1.5f * dt);
        if (_alsoWeight <= 0f) return toTarget;
        var toPoint = _alsoPoint - pos;
        if (toPoint.LengthSquared() < 1e-8f) return toTarget;
        toPoint = Vector3.Normalize(toPoint);
        var between = MathF.Acos(Math.Clamp(Vector3.Dot(toTarget, toPoint), -1f, 1f));
        if (between < 1e-4f) return toTarget;
        var halfView = 0.5f * (_camera?.FieldOfView ?? 60f) * MathEx.Deg2Rad;
        var turn = MathF.Min(between * 0.62f, MathF.Max(0f, halfView - 8f * MathEx.Deg2Rad)) * _alsoWeight;
        // Turned by that angle in the plane of the two directions.
        var side = Vector3.Normalize(toPoint - toTarget * MathF.Cos(between));
        return toTarget * MathF.Cos(turn) + side * MathF.Sin(turn);
    }
}
