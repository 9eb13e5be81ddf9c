using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Kits.Cameras;

/// <summary>
/// A camera that trails behind its target at a fixed distance and height, smoothing its moves, and looks at
/// it; it serves a car (the vehicle camera) as well as the walking robot. It holds its side rather than swing
/// round when the target turns to face it (a walk toward the camera, a car spun round), and snaps behind after
/// a teleport. It moves its own object (the camera rig) in the late step; when enabled it starts from where
/// the rig is.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    private float _yaw;
    private float _height;
    private float _distance;
    private Vector3 _lastTarget;
    private bool _placed;
    private WallGuard _walls;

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

    /// <summary>Current yaw of the camera around the target, degrees.</summary>
    public float Yaw => _yaw;

    protected override void OnEnable()
    {
        _placed = false;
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
            _height += (target.Y + Height - _height) * MathEx.Damp(HeightDamping, dt);
            _distance += (Distance - _distance) * MathEx.Damp(HeightDamping, dt);
        }
        Place(target, dt);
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
        Transform.SetPositionAndRotation(pos, MathEx.LookRotation(look - pos));
    }
}
