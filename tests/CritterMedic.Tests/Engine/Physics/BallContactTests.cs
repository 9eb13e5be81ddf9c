using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using static CritterMedic.Tests.Engine.Physics.PhysicsStage;

namespace CritterMedic.Tests.Engine.Physics;

/// <summary>Balls on standing boxes: the contacts worked out in closed form must hold a ball as the general test does.</summary>
public class BallContactTests
{
    private const float Radius = 0.5f;

    private static Rigidbody Ball(Vector3 at, Vector3 velocity = default)
    {
        var b = new GameObject("Ball");
        b.Transform.Position = at;
        b.AddComponent<SphereCollider>().Radius = Radius;
        var body = b.AddComponent<Rigidbody>();
        body.Velocity = velocity;
        return body;
    }

    /// <summary>A ball dropped from a little above the ground, from high enough to pass through it in one
    /// step, and onto ground turned about the vertical.</summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(1f, 45f)]
    public void A_dropped_ball_comes_to_rest_on_the_ground(float height, float groundTurn)
    {
        Rigidbody ball = null!;
        var h = Run(() =>
        {
            Ground().Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, groundTurn * MathF.PI / 180f);
            ball = Ball(new Vector3(1, Radius + height, 2));
        });
        h.RunUntil(() => ball.IsSleeping, 15, "the ball to come to rest");
        Assert.InRange(ball.Transform.Position.Y, Radius - 0.03f, Radius + 0.01f);
        Assert.InRange(new Vector2(ball.Transform.Position.X - 1, ball.Transform.Position.Z - 2).Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_ball_rolls_down_a_sloped_box_on_its_surface()
    {
        const float slope = 15f * MathF.PI / 180f;
        Rigidbody ball = null!;
        var h = Run(() =>
        {
            var ramp = Ground(40f);
            ramp.Transform.Position = new Vector3(0, -0.5f, 0);
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope); // falls away towards -x
            ball = Ball(new Vector3(0, Radius + 0.01f, 0));
        });
        h.RunFor(1.5f);
        var p = ball.Transform.Position;
        // Rolling without slipping it gains 5/7 g sin(slope): about 2 m along the slope in 1.5 s; sliding freely
        // it would go 2.9 m, and held by nothing at all it would not stay on the face.
        Assert.InRange(p.X, -2.3f, -1.5f);
        // Its height above the ramp's top face, measured along the face's normal.
        var up = new Vector3(-MathF.Sin(slope), MathF.Cos(slope), 0);
        var above = Vector3.Dot(p - new Vector3(0, -0.5f, 0), up) - 0.5f;
        Assert.InRange(above, Radius - 0.03f, Radius + 0.02f);
    }

    [Fact]
    public void A_rolling_ball_is_stopped_by_a_wall_and_stays_on_its_side()
    {
        Rigidbody ball = null!;
        var h = Run(() =>
        {
            Ground();
            Block("Wall", new Vector3(5, 0, 0), new Vector3(1, 3, 6)); // its near face at x = 4.5
            ball = Ball(new Vector3(0, Radius, 0), new Vector3(6, 0, 0));
        });
        h.RunFor(2f);
        var p = ball.Transform.Position;
        Assert.True(p.X < 4.5f - Radius + 0.03f, $"the ball stays in front of the wall, at x {p.X}");
        Assert.True(p.X > 1f, $"the ball rolled towards the wall, at x {p.X}");
        Assert.InRange(p.Y, Radius - 0.03f, Radius + 0.02f);
    }
}
