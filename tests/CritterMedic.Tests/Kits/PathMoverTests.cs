/*
 * Walks a PathMover along an L-shaped street and compares where it stands with speed multiplied by
 * elapsed game time, measured along the path. Each test takes a fresh stage from Walker, which
 * puts the mover at (50, 0, 50), well off the street. That distance lets a test tell waiting,
 * jumping to the first point and walking towards it apart.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Tests.Kits;

public class PathMoverTests
{
    // An L-shaped street: 10 units east, then 10 units north.
    private static readonly Vector3[] Street = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10) };

    private static (KitStage stage, PathMover mover) Walker(bool loop = false, float speed = 5f)
    {
        PathMover? mover = null;
        var stage = KitStage.Build(() =>
        {
            var o = new GameObject("Walker");
            o.Transform.Position = new Vector3(50, 0, 50); // the scene may put it anywhere before the start
            mover = o.AddComponent<PathMover>();
            mover.Points.AddRange(Street);
            mover.Speed = speed;
            mover.Loop = loop;
            mover.TurnSpeed = 0f;
        });
        stage.RunFor(0.1f);
        return (stage, mover!);
    }

    /// <summary>
    /// A tolerance of 0 demands exactly the same position, which the tests use wherever the mover
    /// must not stir at all.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void It_waits_for_the_start_then_walks_the_path_from_its_beginning_facing_its_way_and_stops_at_the_end()
    {
        var (stage, mover) = Walker();
        stage.RunFor(1f);
        AssertNear(new Vector3(50, 0, 50), mover.Transform.Position, 0f);

        mover.StartMoving();
        stage.RunFor(1f);
        // One second at 5 units/s gives 5 units from the first point, so the start has to put the
        // mover on the path rather than walk it there from (50, 0, 50).
        AssertNear(new Vector3(5, 0, 0), mover.Transform.Position);
        Assert.Equal(90f, mover.Transform.EulerAngles.Y, 1f); // facing east

        stage.RunFor(2f); // 15 units along: round the corner
        AssertNear(new Vector3(10, 0, 5), mover.Transform.Position);
        Assert.Equal(0f, MathEx.Wrap180(mover.Transform.EulerAngles.Y), 1f); // facing north

        // Only 5 units remain but 3 s would cover 15, so the mover must end on the last point
        // instead of running past it.
        stage.RunFor(3f);
        AssertNear(Street[2], mover.Transform.Position, 0.001f);
        Assert.False(mover.IsMoving);
        Assert.True(mover.Finished);
    }

    [Fact]
    public void A_looping_path_goes_back_to_its_first_point_and_on_and_a_new_start_begins_again()
    {
        var (stage, mover) = Walker(loop: true);
        mover.StartMoving();
        // 20 units of the street, then the 14.1 units back to the start, then 5 more.
        stage.RunFor((20f + MathF.Sqrt(200f) + 5f) / 5f);
        // The run covers 20 + 14.14 + 5 = 39.14 units, about 7.8 s at 5 units/s, which ends 5
        // units into the second lap.
        AssertNear(new Vector3(5, 0, 0), mover.Transform.Position, 0.1f);
        Assert.True(mover.IsMoving);

        mover.StartMoving();
        // No frame runs after the second StartMoving, so the call itself must put the mover back
        // on the first point.
        AssertNear(Street[0], mover.Transform.Position, 0.001f);
    }

    public static TheoryData<string, Action<PathMover>> Halts => new()
    {
        { "pause with no length", m => m.Pause(0f) },
        { "stop", m => m.Stop() },
        // The traffic handler's way: pause with no length, then stop.
        { "pause with no length, then stop", m => { m.Pause(0f); m.Stop(); } },
        // A stop drops a pending timed resume: it stays put until resumed.
        { "timed pause, then stop", m => { m.Pause(1f); m.Stop(); } },
    };

    [Theory]
    [MemberData(nameof(Halts))]
    public void A_halt_holds_it_where_it_is_until_resumed_and_it_moves_on_from_there(string halt, Action<PathMover> apply)
    {
        var (stage, mover) = Walker();
        mover.StartMoving();
        stage.RunFor(1f);
        var heldAt = mover.Transform.Position;

        apply(mover);
        // Five seconds outlast the 1 s pause of the last case, so a timed resume that survived the
        // stop would show up as movement.
        stage.RunFor(5f);
        Assert.False(mover.IsMoving, halt);
        AssertNear(heldAt, mover.Transform.Position, 0f);

        mover.Resume();
        stage.RunFor(1f);
        // It was held at about (5, 0, 0), so one more second takes it just to the corner and the
        // expected step is still due east.
        AssertNear(heldAt + new Vector3(5, 0, 0), mover.Transform.Position);
    }

    [Fact]
    public void A_timed_pause_holds_it_for_that_long_and_then_it_moves_on_by_itself()
    {
        var (stage, mover) = Walker();
        mover.StartMoving();
        stage.RunFor(0.4f);
        var heldAt = mover.Transform.Position;

        mover.Pause(1.5f);
        // Stops 0.1 s short of the pause's end; the wait below then allows 0.2 s, which brackets
        // the resume between 1.4 and 1.6 s.
        stage.RunFor(1.4f);
        AssertNear(heldAt, mover.Transform.Position, 0f);
        Assert.True(mover.IsPausedForTime);

        stage.RunUntil(() => mover.IsMoving, 0.2f, "the timed pause to end");
        stage.RunFor(1f);
        Assert.InRange(mover.Transform.Position.X - heldAt.X, 4.5f, 5.5f);
    }

    [Fact]
    public void It_halts_with_the_game_when_time_stands_still()
    {
        var (stage, mover) = Walker();
        mover.StartMoving();
        stage.RunFor(0.5f);
        var at = mover.Transform.Position;
        // TimeScale is static, so the finally block restores it even when an assertion fails;
        // otherwise later tests would run with time stopped.
        Time.TimeScale = 0f;
        try
        {
            stage.RunFor(2f);
            AssertNear(at, mover.Transform.Position, 0f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Resuming_a_mover_that_never_started_heads_for_the_first_point_from_where_it_stands()
    {
        var (stage, mover) = Walker(speed: 10f);
        mover.Resume();
        stage.RunFor(1f);
        // The distance is about 70.7 units, so after 1 s at 10 units/s about 60.7 should remain. A
        // jump to the first point would leave far less.
        var toStart = Vector3.Distance(new Vector3(50, 0, 50), Street[0]);
        Assert.Equal(toStart - 10f, Vector3.Distance(mover.Transform.Position, Street[0]), 0.2f);
    }
}
