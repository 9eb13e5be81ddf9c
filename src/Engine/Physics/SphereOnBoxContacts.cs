using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// Contacts of a ball with a standing box worked out in closed form: the nearest point of the box to the
/// ball's centre. The general convex test costs a good microsecond a pair and every rolling ball touches the
/// ground each step; this costs a few dozen nanoseconds. Only plain spheres on simulated bodies against plain
/// boxes of static bodies take this way, and only while the ball's centre is outside the box and it moves
/// less than its own radius in a step: a ball sunk into the box or fast enough to pass through it goes the
/// general way, with the world's continuous detection.
/// </summary>
internal sealed class SphereOnBoxContacts : IBroadPhaseFilter
{
    // Contacts are kept while the gap is below this, so a resting ball keeps its contact from step to step.
    private const float Margin = 0.02f;

    private readonly World _world;

    public SphereOnBoxContacts(World world) => _world = world;

    /// <summary>The length of the step about to run, in seconds.</summary>
    public float StepLength { get; set; } = 1f / 60f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is SphereShape sa && proxyB is BoxShape ba) return General(sa, ba);
        if (proxyB is SphereShape sb && proxyA is BoxShape bb) return General(sb, bb);
        return true;
    }

    /// <summary>False when the pair was handled here; true to leave it to the general test.</summary>
    private bool General(SphereShape sphere, BoxShape box)
    {
        var ball = sphere.RigidBody;
        var ground = box.RigidBody;
        if (ball == null || ground == null || ground.MotionType != MotionType.Static || ball.MotionType != MotionType.Dynamic) return true;

        var r = sphere.Radius;
        var v = ball.Velocity;
        if (JVector.Dot(v, v) * StepLength * StepLength > r * r) return true;

        var half = box.Size * 0.5f;
        var orientation = ground.Orientation;
        var centre = JVector.ConjugatedTransform(ball.Position - ground.Position, orientation);
        var nearest = new JVector(
            Math.Clamp(centre.X, -half.X, half.X),
            Math.Clamp(centre.Y, -half.Y, half.Y),
            Math.Clamp(centre.Z, -half.Z, half.Z));
        var gap = centre - nearest;
        var distance = gap.Length();
        if (distance < 1e-5f) return true; // the centre is in the box
        if (distance > r + Margin) return false;

        var normal = JVector.Transform(gap * (1f / distance), orientation); // from the box towards the ball
        var onBox = ground.Position + JVector.Transform(nearest, orientation);
        var onBall = ball.Position - normal * r;
        // Keep one order of the pair whichever way the broadphase hands it over, so its contact persists.
        if (sphere.ShapeId < box.ShapeId)
            _world.RegisterContact(sphere.ShapeId, box.ShapeId, ball, ground, onBall, onBox, -normal);
        else
            _world.RegisterContact(box.ShapeId, sphere.ShapeId, ground, ball, onBox, onBall, normal);
        return false;
    }
}
