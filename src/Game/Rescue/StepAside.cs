using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.World;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// A walker that keeps out of the rescue's things coming at it from any side (<see cref="WayBlocker"/>: the
/// driven vehicle, the carried stretcher), which <see cref="GiveWay"/> only sees ahead of the walker. It steps
/// aside, off the line the thing comes along, while the thing is still on its way; what reaches it all the same
/// (too fast to step from) pushes it aside, so the two never stand in one another. The walker is no solid the
/// vehicle would bump into: a walker the vehicle had to stop for, while the walker waits for the vehicle, would
/// hold both for good at a crossing. Pushed off its path, the walker's path mover walks it back on.
/// </summary>
public sealed class StepAside : Behaviour
{
    /// <summary>How far the walker's body reaches from its middle, metres.</summary>
    public float Radius = 0.3f;

    /// <summary>Height of the walker, metres.</summary>
    public float Height = 1.8f;

    /// <summary>How far ahead in time it sees something coming, seconds.</summary>
    public float LookAhead = 0.7f;

    /// <summary>How fast it steps aside, metres per second.</summary>
    public float StepSpeed = 3f;

    // Room kept between the walker and what it keeps out of, metres.
    private const float Gap = 0.05f;

    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    // After the frame's physics and walks, so what it keeps out of stands where it will be drawn.
    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var blockers = GameObject.Scene.Registry<WayBlocker>();
        for (var i = 0; i < blockers.Count; i++)
        {
            var b = blockers[i];
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            KeepOutOf(b, dt);
        }
    }

    private void KeepOutOf(WayBlocker b, float dt)
    {
        var frame = b.Transform;
        var middle = Transform.Position + new Vector3(0f, Height / 2f, 0f);
        var p = frame.InverseTransformPoint(middle) - b.Center;
        var half = b.Size / 2f + new Vector3(Radius + Gap, Height / 2f, Radius + Gap);
        if (MathF.Abs(p.Y) > half.Y) return;
        var velocity = Vector3.Transform(b.Velocity, Quaternion.Conjugate(frame.Rotation)) with { Y = 0f };
        var moving = velocity.LengthSquared() > 0.25f;

        if (MathF.Abs(p.X) < half.X && MathF.Abs(p.Z) < half.Z)
        {
            // Reached: out by the side it is nearer, across the way the thing goes; a standing thing pushes it
            // out by its nearest face.
            var sideways = moving ? MathF.Abs(velocity.X) < MathF.Abs(velocity.Z) : half.X - MathF.Abs(p.X) <= half.Z - MathF.Abs(p.Z);
            var out1 = sideways ? new Vector3(Sign(p.X) * half.X - p.X, 0f, 0f) : new Vector3(0f, 0f, Sign(p.Z) * half.Z - p.Z);
            var out2 = sideways ? new Vector3(-Sign(p.X) * half.X - p.X, 0f, 0f) : new Vector3(0f, 0f, -Sign(p.Z) * half.Z - p.Z);
            var first = frame.TransformDirection(out1) with { Y = 0f };
            var second = frame.TransformDirection(out2) with { Y = 0f };
            Move(Clear(middle, first) || !Clear(middle, second) ? first : second);
            return;
        }
        if (!moving || !Coming(p, velocity * LookAhead, half)) return;

        // On its way: off the line it comes along, toward the side the walker already stands on.
        var across = new Vector3(velocity.Z, 0f, -velocity.X);
        across = Vector3.Normalize(across) * Sign(Vector3.Dot(across, p));
        var step = frame.TransformDirection(across) with { Y = 0f };
        if (step.LengthSquared() < 1e-8f) return;
        step = Vector3.Normalize(step) * (StepSpeed * dt);
        if (!Clear(middle, step))
        {
            if (!Clear(middle, -step)) return;
            step = -step;
        }
        Move(step);
    }

    // Whether the thing, moving by `travel` relative to the ground, meets the walker at `p` within the box
    // grown by the walker's size (the walker seen from the thing moves by -travel).
    private static bool Coming(Vector3 p, Vector3 travel, Vector3 half)
    {
        float enter = 0f, leave = 1f;
        return Slab(p.X, -travel.X, half.X, ref enter, ref leave) && Slab(p.Z, -travel.Z, half.Z, ref enter, ref leave);
    }

    private static bool Slab(float at, float by, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(by) < 1e-6f) return MathF.Abs(at) < half;
        var t1 = (-half - at) / by;
        var t2 = (half - at) / by;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        leave = MathF.Min(leave, t2);
        return enter <= leave;
    }

    private static float Sign(float v) => v < 0f ? -1f : 1f;

    // Nothing solid in the way of the walker's chest over the move (a wall, the robot) but the thing itself.
    private bool Clear(Vector3 middle, Vector3 move)
    {
        var length = move.Length();
        if (length < 1e-5f) return true;
        return !PhysicsQueries.Raycast(middle, move / length, length + Radius, out _);
    }

    private void Move(Vector3 by)
    {
        var to = Transform.Position + by;
        if (_body != null) _body.Teleport(to, Transform.Rotation);
        else Transform.Position = to;
    }
}
