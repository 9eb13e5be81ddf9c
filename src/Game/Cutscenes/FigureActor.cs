using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// Plays a cutscene figure's acts from its animation controller, the way an authored controller would pick
/// clips: the integer <see cref="Parameter"/> indexes <see cref="Acts"/>, and the figure's joints (see
/// <c>FigureModels</c>) ease into that act's pose. While the figure's path mover carries it, it walks.
/// Working, kneeling, pointing and phoning face <see cref="FaceTarget"/>; waving faces <see cref="WaveTo"/>.
/// </summary>
public sealed class FigureActor : Behaviour
{
    private const float Blend = 9f;
    private const float TurnRate = 240f;

    private Animator? _animator;
    private PathMover? _path;
    private Transform? _hips, _shoulderL, _shoulderR, _hipL, _hipR;
    private GameObject? _phone;
    private Vector3 _hipsRest;
    private float _time, _stride;
    private Vector3 _lastPosition;

    // The pose being shown, eased toward the act's pose every frame.
    private float _drop, _lean, _armLf, _armLs, _armRf, _armRs, _legL, _legR;

    /// <summary>The controller parameter that picks the act.</summary>
    public string Parameter = "state";

    /// <summary>The act for each value of the parameter; values past the end keep the last act.</summary>
    public FigureAct[] Acts = { FigureAct.Idle };

    /// <summary>What the figure turns to while it works, kneels, points or phones.</summary>
    public GameObject? FaceTarget;

    /// <summary>Whom the figure turns to while it waves (usually the cutscene's camera).</summary>
    public GameObject? WaveTo;

    /// <summary>The act shown now.</summary>
    public FigureAct Current { get; private set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _path = GetComponent<PathMover>();
        _hips = Transform.FindDeep("Hips");
        _shoulderL = Transform.FindDeep("ShoulderL");
        _shoulderR = Transform.FindDeep("ShoulderR");
        _hipL = Transform.FindDeep("HipL");
        _hipR = Transform.FindDeep("HipR");
        _phone = Transform.FindDeep("Phone")?.GameObject;
        if (_hips != null) _hipsRest = _hips.LocalPosition;
        _lastPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        var moved = Vector3.Distance(Transform.Position, _lastPosition);
        _lastPosition = Transform.Position;

        Current = PickAct();
        if (_path is { IsMoving: true } || (Current == FigureAct.Walk && moved > 0f)) Current = FigureAct.Walk;
        if (dt > 0f && moved > 0f) _stride += moved / 0.55f * MathF.PI;
        else if (Current == FigureAct.Walk) _stride += dt * 2.4f * MathF.PI;

        if (_phone != null && _phone.ActiveSelf != (Current == FigureAct.Phone)) _phone.SetActive(Current == FigureAct.Phone);
        TurnForAct(dt);
        PoseFor(Current, out var drop, out var lean, out var armLf, out var armLs, out var armRf, out var armRs, out var legL, out var legR);
        var k = MathEx.Damp(Blend, dt);
        _drop += (drop - _drop) * k;
        _lean += (lean - _lean) * k;
        _armLf += (armLf - _armLf) * k;
        _armLs += (armLs - _armLs) * k;
        _armRf += (armRf - _armRf) * k;
        _armRs += (armRs - _armRs) * k;
        _legL += (legL - _legL) * k;
        _legR += (legR - _legR) * k;
        Apply();
    }

    private FigureAct PickAct()
    {
        if (Acts.Length == 0) return FigureAct.Idle;
        var value = _animator?.GetInteger(Parameter) ?? 0;
        return Acts[Math.Clamp(value, 0, Acts.Length - 1)];
    }

    // Angles in degrees: an arm's "forward" lifts it in front (90 is level, 180 straight up), its "side" lifts
    // it out to the side; a leg's angle swings it forward. "drop" lowers the hips, "lean" tips the body forward.
    private void PoseFor(FigureAct act, out float drop, out float lean, out float armLf, out float armLs,
        out float armRf, out float armRs, out float legL, out float legR)
    {
        drop = lean = armLf = armLs = armRf = armRs = legL = legR = 0f;
        var t = _time;
        switch (act)
        {
            case FigureAct.Idle:
                armLs = 6f + 2f * MathF.Sin(t * 1.7f);
                armRs = 6f + 2f * MathF.Sin(t * 1.7f + 1f);
                drop = 0.01f * (1f + MathF.Sin(t * 2.2f));
                break;
            case FigureAct.Walk:
            {
                var s = MathF.Sin(_stride);
                legL = 28f * s;
                legR = -28f * s;
                armLf = -22f * s;
                armRf = 22f * s;
                armLs = armRs = 5f;
                break;
            }
            case FigureAct.Work:
                drop = 0.42f;
                lean = 28f;
                legL = legR = 75f;
                armLf = 70f + 25f * MathF.Sin(t * 9f);
                armRf = 70f + 25f * MathF.Sin(t * 9f + MathF.PI);
                break;
            case FigureAct.Wave:
                armRs = 150f + 22f * MathF.Sin(t * 8f);
                armLs = 6f;
                break;
            case FigureAct.Point:
                armRf = 88f;
                armLs = 8f;
                lean = 6f;
                break;
            case FigureAct.Kneel:
                drop = 0.42f;
                lean = 22f;
                legL = legR = 75f;
                armRf = 72f + 6f * MathF.Sin(t * 2f);
                armLf = 40f;
                break;
            case FigureAct.Phone:
                // The arm is one piece: lifted high in front and across, the hand comes to the side of the head.
                armRf = 150f;
                armRs = -22f;
                armLf = 25f;
                armLs = 10f;
                break;
            case FigureAct.LieStill:
                drop = FigureModelsHipHeightAboveLying;
                lean = -90f;
                armLs = armRs = 8f;
                break;
        }
    }

    // Lying on its back the hips sit just above the ground.
    private const float FigureModelsHipHeightAboveLying = 0.66f;

    private void TurnForAct(float dt)
    {
        if (_path is { IsMoving: true }) return;
        var target = Current switch
        {
            FigureAct.Wave => WaveTo,
            FigureAct.Work or FigureAct.Kneel or FigureAct.Point or FigureAct.Phone => FaceTarget,
            _ => null,
        };
        if (target == null) return;
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.01f) return;
        var current = MathEx.Yaw(Transform.Forward);
        var diff = MathEx.Wrap180(MathEx.Yaw(to) - current);
        var step = TurnRate * dt;
        var yaw = MathF.Abs(diff) <= step ? current + diff : current + MathF.Sign(diff) * step;
        Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
    }

    private void Apply()
    {
        if (_hips != null)
        {
            _hips.LocalPosition = _hipsRest - new Vector3(0f, _drop, 0f);
            _hips.LocalRotation = MathEx.Euler(_lean, 0f, 0f);
        }
        // A limb hangs down its pivot's -Y: turning about X by a negative angle lifts it toward +Z (in front),
        // turning about Z lifts it out to the side (+Z for the right arm, -Z for the left).
        if (_shoulderL != null) _shoulderL.LocalRotation = MathEx.Euler(-_armLf, 0f, -_armLs);
        if (_shoulderR != null) _shoulderR.LocalRotation = MathEx.Euler(-_armRf, 0f, _armRs);
        // The legs stay under a leaning body: they take the lean back, then swing.
        if (_hipL != null) _hipL.LocalRotation = MathEx.Euler(-_legL - _lean, 0f, 0f);
        if (_hipR != null) _hipR.LocalRotation = MathEx.Euler(-_legR - _lean, 0f, 0f);
    }
}
