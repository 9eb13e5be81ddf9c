using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// A character that wanders: every few hundred frames it picks a random point of the ground plane, turns
/// towards it and either runs there or stands idle, under its own simple gravity.
/// </summary>
public class Enemy : Behaviour
{
    /// <summary>Multiplier of the built-in fall acceleration.</summary>
    public float GravityMult = 1f;

    /// <summary>Rate at which the move direction turns towards the target.</summary>
    public float Slip = 10f;

    /// <summary>Current vertical speed factor.</summary>
    public float FallVelocity;

    /// <summary>Current move direction.</summary>
    public Vector3 MoveDirection;

    /// <summary>The object whose clips play the poses; the own object when not set.</summary>
    public Transform Myself = null!;

    /// <summary>Movement speed in units per second.</summary>
    public float Speed = 3f;

    /// <summary>Current wander target in world space.</summary>
    public Vector3 TargetPosition;

    /// <summary>Frames left before a new target is picked.</summary>
    public int ThinkFrames;

    /// <summary>Clip played while running.</summary>
    public string RunPose = "Run";

    /// <summary>Clip played while idle.</summary>
    public string IdlePose = "Idle";

    /// <summary>0 runs to the target, 1 stands idle.</summary>
    public int State;

    /// <summary>The character controller of the own object.</summary>
    public CharacterController Controller = null!;

    /// <summary>Length added to the downward ground probe.</summary>
    public float DistanceToGround = 0.1f;

    /// <summary>Result of this frame's ground check.</summary>
    public bool IsGrounded;

    private const float Gravity = -90f;
    private const float TurnRate = 5f;
    private const float FadeTime = 0.3f;

    protected override void Start()
    {
        Myself ??= Transform;
        Controller = GetComponent<CharacterController>()!;
        Myself.GameObject.GetComponent<ClipPlayer>()!.PlayQueued(IdlePose);
    }

    protected override void Update()
    {
        var random = GameLoop.Current.Random;
        if (ThinkFrames > 0)
        {
            ThinkFrames--;
        }
        else
        {
            var x = random.Next(-200, 200);
            var z = random.Next(-200, 200);
            TargetPosition = new Vector3(x, 0, z);
            ThinkFrames = random.Next(100, 500);
            State = random.Next(0, 2);
        }

        IsGrounded = GroundChecking();
        var position = Transform.Position;
        TargetPosition.Y = position.Y;

        var dt = Time.DeltaTime;
        var toTarget = Normalized(TargetPosition - position);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, MathEx.LookRotation(toTarget), Math.Clamp(dt * TurnRate, 0f, 1f));

        if (State == 0)
        {
            Myself.GameObject.GetComponent<ClipPlayer>()!.CrossFade(RunPose, FadeTime);
            var t = Math.Clamp(dt * Slip, 0f, 1f);
            MoveDirection += (toTarget - MoveDirection) * t;
        }
        else if (State == 1)
        {
            Myself.GameObject.GetComponent<ClipPlayer>()!.CrossFade(IdlePose, FadeTime);
            MoveDirection = Vector3.Zero;
        }

        MoveDirection.Y = FallVelocity;
        Controller.Move(new Vector3(MoveDirection.X * Speed * dt, FallVelocity * Speed * dt, MoveDirection.Z * Speed * dt));
        if (!IsGrounded) FallVelocity += GravityMult * Gravity * dt;
    }

    /// <summary>True when the character stands on something.</summary>
    public bool GroundChecking()
    {
        // The character controller is the character's collider; a plain collider serves as well.
        var collider = GetComponent<Collider>();
        if (collider == null && Controller == null) return false;
        if (Controller != null && Controller.IsGrounded) return true;
        var centre = collider != null
            ? Transform.TransformPoint(collider.Center)
            : Transform.TransformPoint(Controller!.Center);
        return PhysicsQueries.Raycast(centre, -Vector3.UnitY, DistanceToGround + 0.1f);
    }

    // A zero direction stays zero (the target is where the character stands).
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
