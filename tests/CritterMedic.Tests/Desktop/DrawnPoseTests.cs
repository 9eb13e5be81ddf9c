using System.Numerics;
using CritterMedic.Desktop.Rendering;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Characters;
using CritterMedic.Kits.Minimap;
using CritterMedic.Tests.Harness;
using static CritterMedic.Tests.Engine.Physics.PhysicsStage;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// What goes with a moving body on screen, its minimap marker and its effects, is drawn where the body is drawn
/// (between its last two physics steps), not where the last step left it: otherwise they shake against it at
/// any display rate that is not the step rate.
/// </summary>
public class DrawnPoseTests
{
    private const float Speed = 10f;
    private const int Fps = 144;

    /// <summary>A crate going east at <see cref="Speed"/> and turning, free of gravity and damping.</summary>
    private static Rigidbody MovingCrate()
    {
        var body = Crate("Crate", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.LinearDamping = 0;
        body.AngularDamping = 0;
        body.Velocity = new Vector3(Speed, 0, 0);
        body.AngularVelocity = new Vector3(0, 2f, 0);
        return body;
    }

    /// <summary>
    /// Runs frames at <see cref="Fps"/> and hands each frame that falls between two steps to <paramref name="check"/>
    /// with the crate's x after the older and the newer of the two steps.
    /// </summary>
    private static void BetweenSteps(Headless h, Rigidbody crate, Action<int, float, float> check)
    {
        h.RunFrames(2);
        var stepTravel = Speed * h.Loop.Clock.FixedDeltaTime;
        var checkedFrames = 0;
        for (var i = 0; i < Fps; i++)
        {
            h.Loop.Tick(1f / Fps);
            var alpha = h.Loop.Clock.InterpolationAlpha;
            if (alpha is <= 0.001f or >= 0.999f) continue;
            var newer = crate.Transform.Position.X;
            check(i, newer - stepTravel, newer);
            checkedFrames++;
        }
        Assert.True(checkedFrames > Fps / 2, $"only {checkedFrames} frames fell between two steps");
    }

    [Theory]
    [InlineData("a marker on the crate, the map standing")]
    [InlineData("the map following the crate, a marker standing")]
    public void A_minimap_shows_a_moving_body_where_it_is_drawn(string how)
    {
        MiniMap map = null!;
        MinimapMarker marker = null!;
        Rigidbody crate = null!;
        var ridesCrate = how.StartsWith("a marker on the crate");
        var h = Run(() =>
        {
            crate = MovingCrate();
            var standing = new GameObject("Clinic");
            map = new GameObject("MiniMap").AddComponent<MiniMap>();
            map.SetTarget(ridesCrate ? standing : crate.GameObject);
            marker = (ridesCrate ? crate.GameObject : standing).AddComponent<MinimapMarker>();
        });
        // East on the map is the crate's x, measured from the map's centre.
        float Shown(float crateX) => ridesCrate ? crateX : -crateX;
        BetweenSteps(h, crate, (frame, older, newer) =>
        {
            var x = map.ToMap(marker).X;
            var (low, high) = (MathF.Min(Shown(older), Shown(newer)), MathF.Max(Shown(older), Shown(newer)));
            Assert.True(x > low + 1e-4f && x < high - 1e-4f, $"frame {frame}: the marker shows at {x}, not between the steps' {low} and {high}");
        });
    }

    [Fact]
    public void A_walking_robots_shadow_is_drawn_under_it_where_it_is_drawn()
    {
        RobotWalker walker = null!;
        var h = Run(() =>
        {
            Ground(200f);
            var robot = new GameObject("Robot");
            robot.Transform.Position = new Vector3(0, 0.02f, 0);
            robot.AddComponent<CharacterController>();
            walker = robot.AddComponent<RobotWalker>();
        });
        var shadows = new ShadowRenderer();
        shadows.Use(h.Scene);
        var buffer = new GeometryBuffer();
        h.Loop.Input.Hold(CritterMedic.Engine.Input.InputAction.MoveForward);
        h.RunFor(0.5f);
        var between = 0;
        for (var i = 0; i < Fps; i++)
        {
            h.Loop.Tick(1f / Fps);
            var alpha = h.Loop.Clock.InterpolationAlpha;
            if (alpha is <= 0.001f or >= 0.999f) continue;
            between++;
            buffer.Clear();
            shadows.Build(buffer);
            Assert.True(buffer.Count > 0, $"frame {i}: no shadow");
            // The disc's first vertex is its centre, in render space (x mirrored).
            var centre = new Vector3(-buffer.Positions[0], 0, buffer.Positions[2]);
            var drawn = walker.Transform.RenderPosition;
            Assert.True(Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(drawn.X, drawn.Z)) < 1e-3f,
                $"frame {i}: the shadow lies at {centre}, the robot is drawn at {drawn} (its last step left it at {walker.Transform.Position})");
        }
        Assert.True(between > Fps / 2, $"only {between} frames fell between two steps");
    }

    [Theory]
    [InlineData(ParticleKind.Sparkle)]
    [InlineData(ParticleKind.Dust)]
    [InlineData(ParticleKind.Trail)]
    [InlineData(ParticleKind.Snow)]
    public void An_effect_on_a_moving_body_is_drawn_where_the_body_is_drawn(ParticleKind kind)
    {
        Rigidbody crate = null!;
        ParticleEmitter onCrate = null!, twin = null!;
        ParticleEmitter Effect(GameObject o)
        {
            o.Transform.LocalScale = new Vector3(0.6f, 1f, 2f);
            var e = o.AddComponent<ParticleEmitter>();
            e.Kind = kind;
            e.Count = 40;
            e.Area = new Vector3(0.5f, 3f, 0.5f);
            return e;
        }
        var h = Run(() =>
        {
            crate = MovingCrate();
            var exhaust = new GameObject("Exhaust", crate.Transform);
            exhaust.Transform.LocalPosition = new Vector3(0, 0.2f, -0.8f);
            onCrate = Effect(exhaust);
            // The same effect on a standing object that the test puts where the crate's exhaust is drawn.
            twin = Effect(new GameObject("Twin"));
        });
        var renderer = new ParticleRenderer();
        var drawn = new GeometryBuffer();
        var expected = new GeometryBuffer();
        var camera = new Vector3(0, 20, -30);
        var framesWithParticles = 0;
        BetweenSteps(h, crate, (frame, _, _) =>
        {
            var exhaust = onCrate.Transform;
            twin.Transform.SetPositionAndRotation(exhaust.RenderPosition, exhaust.RenderRotation);
            var time = h.Loop.Clock.Time;
            drawn.Clear();
            expected.Clear();
            renderer.Build(new List<ParticleEmitter> { onCrate }, drawn, time, Vector3.UnitX, Vector3.UnitY, camera);
            renderer.Build(new List<ParticleEmitter> { twin }, expected, time, Vector3.UnitX, Vector3.UnitY, camera);
            Assert.True(drawn.Count == expected.Count, $"frame {frame}: {drawn.Count} vertices drawn, {expected.Count} expected");
            if (drawn.Count > 0) framesWithParticles++;
            for (var i = 0; i < drawn.Count * 3; i++)
                Assert.True(MathF.Abs(drawn.Positions[i] - expected.Positions[i]) < 1e-3f,
                    $"frame {frame}: vertex {i / 3} drawn at {drawn.Positions[i]} on axis {i % 3}, not at {expected.Positions[i]} where the body is drawn");
        });
        Assert.True(framesWithParticles > Fps / 2, $"the effect showed in only {framesWithParticles} frames");
    }
}
