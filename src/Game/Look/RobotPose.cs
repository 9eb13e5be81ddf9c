using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Rescue;
using CritterMedic.Kits.Characters;

namespace CritterMedic.Game.Look;

/// <summary>
/// The robot's body language on top of the walker's stride: a bob in step and a lean when it runs, a slow
/// breath when it stands, the head turned toward where it walks (and down at the patient while carrying),
/// and while it carries the stretcher both arms reach forward to the handles at the model's "Grip".
/// </summary>
public sealed class RobotPose : Behaviour
{
    private RobotWalker? _walker;
    private Transform? _model;
    private Transform? _head, _armL, _armR, _grip;
    private Vector3 _modelRest, _headRest;
    private Quaternion _headRot;
    private float _phase, _t, _headYaw;
    private int _version = -1;

    /// <summary>The stretcher the robot carries; the scene builder hands it over.</summary>
    public GameObject? Stretcher;

    /// <summary>True while the robot holds the stretcher.</summary>
    public bool Carrying
    {
        get
        {
            var stretcher = Stretcher;
            return stretcher != null && !stretcher.IsDestroyed && stretcher.ActiveSelf;
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _walker ??= GetComponent<RobotWalker>();
        if (_model == null || _version != GameObject.Scene.StructureVersion) Find();
        if (_model == null) return;
        _t += dt;

        var velocity = _walker?.PlanarVelocity ?? Vector3.Zero;
        var speed = velocity.Length();
        var running = _walker?.IsRunning ?? false;
        _phase = (_phase + speed * dt * MathF.PI / 0.7f) % (2f * MathF.PI);
        var moving = Math.Clamp(speed / 4f, 0f, 1f);
        var bob = moving * (running ? 0.06f : 0.035f) * MathF.Abs(MathF.Sin(_phase));
        var breath = (1f - moving) * 0.012f * MathF.Sin(_t * 2.2f);
        _model.LocalPosition = _modelRest + new Vector3(0, bob + breath, 0);
        _model.LocalRotation = MathEx.Euler((running ? 9f : 3f) * moving, 0, 0);

        if (_head != null)
        {
            // Where it walks, against where the body faces: the head turns there first.
            var wanted = 0f;
            if (speed > 0.3f)
                wanted = Math.Clamp(MathEx.Wrap180(MathEx.Yaw(velocity) - MathEx.Yaw(Transform.Forward)), -40f, 40f);
            else
                wanted = 14f * MathF.Sin(_t * 0.6f);
            _headYaw += (wanted - _headYaw) * MathEx.Damp(6f, dt);
            _head.LocalRotation = MathEx.Euler(Carrying ? 14f : 0f, _headYaw, 0) * _headRot;
            _head.LocalPosition = _headRest;
        }

        if (Carrying && _grip != null)
        {
            Reach(_armL, -1f);
            Reach(_armR, 1f);
        }
    }

    // An arm hangs from its top end; aim it from there at its handle.
    private void Reach(Transform? arm, float side)
    {
        if (arm == null || _grip == null) return;
        var length = arm.LocalScale.Y;
        var pivot = arm.LocalPosition + Vector3.Transform(new Vector3(0, length / 2f, 0), arm.LocalRotation);
        var handle = new Vector3(side * Content.Models.StretcherModel.HandleSpan / 2f, _grip.LocalPosition.Y, _grip.LocalPosition.Z);
        var to = handle - pivot;
        if (to.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(to);
        var turn = FromTo(-Vector3.UnitY, dir);
        arm.LocalRotation = turn;
        arm.LocalPosition = pivot + dir * (length / 2f);
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private void Find()
    {
        _version = GameObject.Scene.StructureVersion;
        _model = null;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (c.Find("Grip") == null && c.Find("Head") == null) continue;
            _model = c;
            break;
        }
        if (_model == null) return;
        _modelRest = Vector3.Zero;
        _head = _model.Find("Head");
        _armL = _model.Find("ArmL");
        _armR = _model.Find("ArmR");
        _grip = _model.Find("Grip");
        if (_head != null)
        {
            _headRest = _head.LocalPosition;
            _headRot = _head.LocalRotation;
        }
    }
}
