using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Kits.Characters;

/// <summary>
/// Walks a character on its character controller from the player's move actions, relative to the camera:
/// forward walks away from the camera, run with the run action, turn smoothly toward the walking direction,
/// fall under gravity and stick to the ground. An animation controller on the object (or a child) gets the
/// float "Speed" (ground speed, units per second) and the bool "Run". Model parts named "LegL", "LegR",
/// "ArmL" and "ArmR" under the object swing in step with the walk, each about its top end (hip or shoulder).
/// It stands on soft ground mounds (<see cref="GroundMound"/>) that nothing collides with, following their
/// height under it instead of sinking into them. What it holds out in front of itself (an
/// <see cref="ICarriedLoad"/> on its object) is kept out of solid things too: a step or a turn that would put the
/// load into one is not taken.
/// </summary>
public sealed class RobotWalker : Behaviour
{
    private CharacterController? _controller;
    private ICarriedLoad? _load;
    private bool _loadLooked;
    private Animator? _animator;
    private Vector3 _planar;
    private float _vertical;
    private static readonly string[] LimbNames = { "LegL", "LegR", "ArmL", "ArmR" };
    // Left leg and right arm swing together, against the other two; arms swing less.
    private static readonly float[] LimbSwing = { 1f, -1f, -0.6f, 0.6f };
    private readonly Transform?[] _limbs = new Transform?[4];
    private readonly Vector3[] _limbPosition = new Vector3[4];
    private readonly Quaternion[] _limbRotation = new Quaternion[4];
    private readonly Vector3[] _limbPivot = new Vector3[4];
    private bool _limbsFound;
    private int _limbsVersion;
    private float _stridePhase;
    private float _turnRate;
    private float _swing;
    private GameObject? _swingingViewOf;
    private ISwingingView? _swingingView;
    private bool _pressing;
    private Vector2 _pressedMove;
    private float _ownTurnAtPress;

    /// <summary>Walking speed at full move, units per second.</summary>
    public float WalkSpeed { get; set; } = 4f;

    /// <summary>Running speed at full move with run held, units per second.</summary>
    public float RunSpeed { get; set; } = 7.5f;

    /// <summary>The camera whose view the move directions follow; null for world directions.</summary>
    public GameObject? View { get; set; }

    /// <summary>How quickly the ground speed follows the input, units per second squared.</summary>
    public float Acceleration { get; set; } = 30f;

    /// <summary>Turn rate toward the walking direction, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>Downward acceleration while off the ground, units per second squared.</summary>
    public float Gravity { get; set; } = 20f;

    /// <summary>Fastest fall, units per second.</summary>
    public float MaxFallSpeed { get; set; } = 40f;

    /// <summary>Swing the model's legs and arms while walking.</summary>
    public bool AnimateLimbs { get; set; } = true;

    /// <summary>Swing of a leg at walking speed, degrees each way; running swings further.</summary>
    public float LimbSwingAngle { get; set; } = 28f;

    /// <summary>Ground covered by one step, units.</summary>
    public float StepLength { get; set; } = 0.7f;

    /// <summary>
    /// Steer with the side keys instead of walking sideways: left and right turn the character (a tap turns a
    /// few degrees, holding turns steadily at <see cref="SteerRate"/>), forward and back walk along its heading.
    /// Suits a camera that trails behind, where walking toward the camera's side would swing the camera too.
    /// </summary>
    public bool TurnWithSideKeys { get; set; }

    /// <summary>Turn rate with a side key held, degrees per second.</summary>
    public float SteerRate { get; set; } = 140f;

    /// <summary>How quickly the turn builds up, degrees per second squared; a short tap stays small.</summary>
    public float SteerAcceleration { get; set; } = 900f;

    /// <summary>How quickly the turn stops once the key is let go, degrees per second squared.</summary>
    public float SteerRelease { get; set; } = 2400f;

    /// <summary>
    /// How far the move may change direction, degrees, and still count as the same press: while it does, a
    /// view that swings by itself (<see cref="ISwingingView"/>) leaves the walk going the way it was pressed,
    /// so that holding back walks a straight line while the camera comes round. A thumb resting on the stick
    /// wanders a little; a new key or a real turn of the stick takes the view's heading as it is then.
    /// </summary>
    public float PressTolerance { get; set; } = 12f;

    /// <summary>Share of the walking speed when walking backwards while steering.</summary>
    public float BackwardShare { get; set; } = 0.6f;

    /// <summary>Take the move from <see cref="MoveInput"/> and <see cref="RunInput"/> instead of the player.</summary>
    public bool UseExternalInput { get; set; }

    /// <summary>Move, X right and Y forward relative to the view, each -1 to 1; read when <see cref="UseExternalInput"/> is set.</summary>
    public Vector2 MoveInput { get; set; }

    /// <summary>Run, read when <see cref="UseExternalInput"/> is set.</summary>
    public bool RunInput { get; set; }

    /// <summary>Ground velocity of the last fixed step, units per second.</summary>
    public Vector3 PlanarVelocity => _planar;

    /// <summary>True while running (run held and moving).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True when the controller stood on something after the last move.</summary>
    public bool IsGrounded => _controller?.IsGrounded ?? false;

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        // Shown again at a new place (out of the vehicle, a new level): no momentum carried over.
        _planar = Vector3.Zero;
        _vertical = 0f;
        _turnRate = 0f;
        _pressing = false;
        IsRunning = false;
    }

    protected override void OnDisable()
    {
        _planar = Vector3.Zero;
        IsRunning = false;
        if (_limbsFound) RestLimbs();
        _swing = 0f;
        _animator?.SetFloat("Speed", 0f);
        _animator?.SetBool("Run", false);
    }

    // The walk runs in the fixed step, like the vehicle's physics: how far it goes and how far it turns for a
    // held key then do not depend on the display's rate, and the engine draws it between its last two steps.
    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _controller ??= GetComponent<CharacterController>();
        if (_controller == null) return;

        Vector2 move;
        bool run;
        if (UseExternalInput)
        {
            move = MoveInput;
            run = RunInput;
        }
        else
        {
            move = new Vector2(PlayerInput.Horizontal, PlayerInput.Vertical);
            run = PlayerInput.IsDown(InputAction.Run);
        }
        var amount = move.Length();
        if (amount > 1f) { move /= amount; amount = 1f; }
        if (amount < 0.05f) { move = Vector2.Zero; amount = 0f; }

        Vector3 wish;
        if (TurnWithSideKeys)
        {
            Steer(move.X, dt);
            var ahead = Transform.Forward;
            ahead.Y = 0f;
            ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            wish = ahead * (move.Y < 0f ? move.Y * BackwardShare : move.Y);
            amount = MathF.Abs(move.Y);
        }
        else
        {
            _turnRate = 0f;
            ViewAxes(move, out var forward, out var right);
            wish = forward * move.Y + right * move.X;
        }
        IsRunning = run && amount > 0f;
        var target = wish * (IsRunning ? RunSpeed : WalkSpeed);
        var delta = target - _planar;
        var maxStep = Acceleration * dt;
        _planar = delta.Length() <= maxStep ? target : _planar + Vector3.Normalize(delta) * maxStep;

        // On the ground it is pressed down as fast as it walks, so it follows a slope down (up to 45 degrees)
        // instead of hopping off it.
        var stick = -2f - _planar.Length();
        if ((_controller.IsGrounded || OnMound) && _vertical <= 0f) _vertical = stick;
        else _vertical = MathF.Max(_vertical - Gravity * dt, -MaxFallSpeed);

        var fromPosition = Transform.Position;
        var fromRotation = Transform.Rotation;
        var motion = (_planar + new Vector3(0f, _vertical, 0f)) * dt;
        _controller.Move(motion);
        StandOnMounds();

        if (amount > 0f && !TurnWithSideKeys) TurnToward(wish, dt);
        KeepLoadClear(fromPosition, fromRotation, motion, dt);
    }

    // The ways a step whose load meets something is tried again, turned off its line (degrees), as the walker's
    // own body slides along a wall: the load slides along it too instead of sticking.
    private static readonly float[] SlideAngles = { 35f, -35f, 70f, -70f };

    // Takes back what of the step and the turn would put the carried load into something solid: the turn alone
    // or the step alone where that keeps it clear, else both. A load already in something (shown there) may
    // move any way but on into it, so the walker can always back out.
    private void KeepLoadClear(Vector3 fromPosition, Quaternion fromRotation, Vector3 motion, float dt)
    {
        if (!_loadLooked)
        {
            _load = GetComponent<ICarriedLoad>();
            _loadLooked = true;
        }
        if (_load == null) return;
        var toPosition = Transform.Position;
        var toRotation = Transform.Rotation;
        var now = _load.Crossings(toPosition, toRotation);
        if (now == 0) return;
        var before = _load.Crossings(fromPosition, fromRotation);
        // Already against something (the robot's lean brings the load a little forward as it sets off): it may
        // turn or step back or aside out of it, never on into it.
        var onward = Vector3.Dot(toPosition - fromPosition, Vector3.Transform(Vector3.UnitZ, toRotation)) > 1e-5f;
        if (before > 0 && now <= before && !onward) return;
        // Its height stays as the ground put it: only the ground step is taken back.
        var stayed = new Vector3(fromPosition.X, toPosition.Y, fromPosition.Z);
        if (toRotation != fromRotation && _load.Crossings(stayed, toRotation) == 0)
        {
            Transform.Position = stayed;
            _planar = Vector3.Zero;
        }
        else if (toRotation != fromRotation && _load.Crossings(toPosition, fromRotation) == 0)
        {
            Transform.Rotation = fromRotation;
        }
        else if (!Slide(fromPosition, fromRotation, motion, dt))
        {
            Transform.SetPositionAndRotation(stayed, fromRotation);
            _planar = Vector3.Zero;
        }
    }

    private bool Slide(Vector3 fromPosition, Quaternion fromRotation, Vector3 motion, float dt)
    {
        var ground = motion with { Y = 0f };
        if (ground.LengthSquared() < 1e-10f || _controller == null || _load == null) return false;
        foreach (var angle in SlideAngles)
        {
            var turn = MathEx.Euler(0f, angle, 0f);
            var slide = Vector3.Transform(ground, turn) * MathF.Cos(angle * MathEx.Deg2Rad);
            Transform.SetPositionAndRotation(fromPosition, fromRotation);
            _controller.Move(slide + new Vector3(0f, motion.Y, 0f));
            StandOnMounds();
            if (_load.Crossings(Transform.Position, fromRotation) != 0) continue;
            _planar = slide / dt;
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_animator != null)
        {
            _animator.SetFloat("Speed", _planar.Length());
            _animator.SetBool("Run", IsRunning);
        }
        if (AnimateLimbs) SwingLimbs(dt);
    }

    /// <summary>True while the walker stands on a ground mound rather than on a collider.</summary>
    public bool OnMound { get; private set; }

    private void StandOnMounds()
    {
        OnMound = false;
        var mounds = GameObject.Scene.Registry<GroundMound>();
        if (mounds.Count == 0) return;
        var at = Transform.Position;
        var ground = float.NegativeInfinity;
        foreach (var m in mounds)
        {
            if (m.IsDestroyed || !m.GameObject.ActiveInHierarchy) continue;
            ground = MathF.Max(ground, m.HeightAt(at.X, at.Z));
        }
        // Only a mound that rises above where the walker stands holds it up; from above it lands on it.
        if (ground <= at.Y || ground - at.Y > 2f) return;
        Transform.Position = new Vector3(at.X, ground, at.Z);
        if (_vertical < 0f) _vertical = 0f;
        OnMound = true;
    }

    private void SwingLimbs(float dt)
    {
        // Parts added or removed (a model swapped in): look again, from the rest pose.
        if (!_limbsFound || _limbsVersion != GameObject.Scene.StructureVersion)
        {
            if (_limbsFound) RestLimbs();
            FindLimbs();
        }
        var speed = _planar.Length();
        var wanted = LimbSwingAngle * Math.Clamp(speed / MathF.Max(0.1f, WalkSpeed), 0f, 1.5f);
        _swing += (wanted - _swing) * MathEx.Damp(8f, dt);
        // One full swing every two steps, so each foot lands once per step length walked.
        _stridePhase = (_stridePhase + speed * dt / (2f * MathF.Max(0.05f, StepLength)) * 2f * MathF.PI) % (2f * MathF.PI);
        var wave = MathF.Sin(_stridePhase);
        for (var i = 0; i < 4; i++)
        {
            var limb = _limbs[i];
            if (limb == null) continue;
            var turn = MathEx.Euler(wave * _swing * LimbSwing[i], 0f, 0f);
            limb.LocalRotation = turn * _limbRotation[i];
            limb.LocalPosition = _limbPivot[i] + Vector3.Transform(_limbPosition[i] - _limbPivot[i], turn);
        }
    }

    private void FindLimbs()
    {
        _limbsFound = true;
        _limbsVersion = GameObject.Scene.StructureVersion;
        for (var i = 0; i < 4; i++)
        {
            var limb = Transform.FindDeep(LimbNames[i]);
            _limbs[i] = limb;
            if (limb == null) continue;
            _limbPosition[i] = limb.LocalPosition;
            _limbRotation[i] = limb.LocalRotation;
            // A part is a unit shape scaled to size: its top end is half its height above its centre.
            _limbPivot[i] = limb.LocalPosition + Vector3.Transform(new Vector3(0f, 0.5f * limb.LocalScale.Y, 0f), limb.LocalRotation);
        }
    }

    private void RestLimbs()
    {
        for (var i = 0; i < 4; i++)
        {
            var limb = _limbs[i];
            if (limb == null) continue;
            limb.LocalRotation = _limbRotation[i];
            limb.LocalPosition = _limbPosition[i];
        }
    }

    private void ViewAxes(Vector2 move, out Vector3 forward, out Vector3 right)
    {
        forward = Vector3.UnitZ;
        if (View != null)
        {
            var f = View.Transform.Forward;
            f.Y = 0f;
            // Looking straight down, the camera's up shows where "forward" is.
            if (f.LengthSquared() < 1e-4f) { f = View.Transform.Up; f.Y = 0f; }
            if (f.LengthSquared() > 1e-6f) forward = Vector3.Normalize(f);
            var held = HeldAgainstOwnTurn(move);
            if (held != 0f) forward = Vector3.Transform(forward, MathEx.Euler(0f, -held, 0f));
        }
        // Left-handed frame: right is forward turned 90 degrees clockwise seen from above.
        right = new Vector3(forward.Z, 0f, -forward.X);
    }

    /// <summary>
    /// Degrees the view has swung by itself since the player pressed this move, which the walk takes back out;
    /// 0 for a new press, a let-go move or a view that only the player turns.
    /// </summary>
    private float HeldAgainstOwnTurn(Vector2 move)
    {
        if (_swingingViewOf != View)
        {
            _swingingViewOf = View;
            _swingingView = View?.GetComponent<ISwingingView>();
            _pressing = false;
        }
        if (_swingingView == null || move == Vector2.Zero)
        {
            _pressing = false;
            return 0f;
        }
        var ownTurn = _swingingView.OwnTurn;
        var change = MathF.Abs(MathEx.Wrap180((MathF.Atan2(move.X, move.Y) - MathF.Atan2(_pressedMove.X, _pressedMove.Y)) * MathEx.Rad2Deg));
        if (!_pressing || change > PressTolerance)
        {
            _pressing = true;
            _pressedMove = move;
            _ownTurnAtPress = ownTurn;
            return 0f;
        }
        return MathEx.Wrap180(ownTurn - _ownTurnAtPress);
    }

    private void Steer(float input, float dt)
    {
        var wanted = Math.Clamp(input, -1f, 1f) * SteerRate;
        var building = MathF.Abs(wanted) > MathF.Abs(_turnRate) && MathF.Sign(wanted) != -MathF.Sign(_turnRate);
        _turnRate = MathEx.MoveTowards(_turnRate, wanted, (building ? SteerAcceleration : SteerRelease) * dt);
        if (_turnRate == 0f) return;
        var yaw = MathEx.Yaw(Transform.Forward) + _turnRate * dt;
        Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        var current = MathEx.Yaw(Transform.Forward);
        var wanted = MathEx.Yaw(direction);
        var diff = MathEx.Wrap180(wanted - current);
        var step = TurnSpeed * dt;
        var yaw = MathF.Abs(diff) <= step ? wanted : current + MathF.Sign(diff) * step;
        Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
    }
}
