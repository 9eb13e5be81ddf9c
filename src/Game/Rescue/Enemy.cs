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
    public float fallvelocity;

    /// <summary>Current move direction.</summary>
    public Vector3 moveDirection;

    /// <summary>The object whose clips play the poses; the own object when not set.</summary>
    public Transform Myself = null!;

    /// <summary>Movement speed in units per second.</summary>
    public float Speed = 3f;

    /// <summary>Current wander target in world space.</summary>
    public Vector3 targetPosition;

    /// <summary>Frames left before a new target is picked.</summary>
    public int timethink;

    /// <summary>Clip played while running.</summary>
    public string RunPose = "Run";

    /// <summary>Clip played while idle.</summary>
    public string IdlePose = "Idle";

    /// <summary>0 runs to the target, 1 stands idle.</summary>
    public int state;

    /// <summary>The character controller of the own object.</summary>
    public CharacterController characterController = null!;

    /// <summary>Length added to the downward ground probe.</summary>
    public float DistanceToGround = 0.1f;

    /// <summary>Result of this frame's ground check.</summary>
    public bool isGrounded;

    private const float Gravity = -90f;
    private const float TurnRate = 5f;
    private const float FadeTime = 0.3f;

    protected override void Start()
    {
        Myself ??= Transform;
        characterController = GetComponent<CharacterController>()!;
        Myself.GameObject.GetComponent<ClipPlayer>()!.PlayQueued(IdlePose);
    }

    protected override void Update()
    {
        var random = GameLoop.Current.Random;
        if (timethink > 0)
        {
            timethink--;
        }
        else
        {
            var x = random.Next(-200, 200);
            var z = random.Next(-200, 200);
            targetPosition = new Vector3(x, 0, z);
            timethink = random.Next(100, 500);
            state = random.Next(0, 2);
        }

        isGrounded = GroundChecking();
        var position = Transform.Position;
        targetPosition.Y = position.Y;

        var dt = Time.DeltaTime;
        var toTarget = Normalized(targetPosition - position);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, MathEx.LookRotation(toTarget), Math.Clamp(dt * TurnRate, 0f, 1f));

        if (state == 0)
        {
            Myself.GameObject.GetComponent<ClipPlayer>()!.CrossFade(RunPose, FadeTime);
            var t = Math.Clamp(dt * Slip, 0f, 1f);
            moveDirection += (toTarget - moveDirection) * t;
        }
        else if (state == 1)
        {
            Myself.GameObject.GetComponent<ClipPlayer>()!.CrossFade(IdlePose, FadeTime);
            moveDirection = Vector3.Zero;
        }

        moveDirection.Y = fallvelocity;
        characterController.Move(new Vector3(moveDirection.X * Speed * dt, fallvelocity * Speed * dt, moveDirection.Z * Speed * dt));
        if (!isGrounded) fallvelocity += GravityMult * Gravity * dt;
    }

    /// <summary>True when the character stands on something.</summary>
    public bool GroundChecking()
    {
        // The character controller is the character's collider; a plain collider serves as well.
        var collider = GetComponent<Collider>();
        if (collider == null && characterController == null) return false;
        if (characterController != null && characterController.IsGrounded) return true;
        var centre = collider != null
            ? Transform.TransformPoint(collider.Center)
            : Transform.TransformPoint(characterController!.Center);
        return PhysicsQueries.Raycast(centre, -Vector3.UnitY, DistanceToGround + 0.1f);
    }

    // A zero direction stays zero (the target is where the character stands).
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
