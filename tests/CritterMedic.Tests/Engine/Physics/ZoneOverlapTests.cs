/*
 * Checks ZoneOverlap.Test against the library's NarrowPhase.Overlap on 3000 random placements for
 * each pair of shape kinds. The library is asked twice, with both shapes scaled to 0.98 and then
 * to 1.02, and a placement counts only when the two answers agree. Make turns the kind names
 * listed in Pairs into shapes, so the strings in both places must match.
 */
using System.Numerics;
using CritterMedic.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CritterMedic.Tests.Engine.Physics;

/// <summary>
/// Trigger volumes compare boxes and spheres with their own exact test; it must give the physics library's
/// answer wherever that answer is clear (the same for the shapes a little smaller and a little larger).
/// </summary>
public class ZoneOverlapTests
{
    public static TheoryData<string, string> Pairs => new()
    {
        { "box", "box" },
        { "box", "sphere" },
        { "sphere", "box" },
        { "sphere", "sphere" },
        { "shifted box", "box" },
        { "box", "shifted sphere" },
        { "flat box", "long box" },
    };

    /// <summary>
    /// Size scales the shape but not its shift, so a shifted shape shrinks or grows about its own
    /// centre. A name without a case of its own, "box" included, gives a plain box.
    /// </summary>
    private static RigidBodyShape Make(string kind, float size, Vector3 dims, Vector3 shift) => kind switch
    {
        "sphere" => new SphereShape(dims.X * 0.5f * size),
        "shifted sphere" => new TransformedShape(new SphereShape(dims.X * 0.5f * size), shift),
        "shifted box" => new TransformedShape(new BoxShape(dims * size), shift),
        "flat box" => new BoxShape(new Vector3(dims.X * 3f, 0.05f, dims.Z * 3f) * size),
        "long box" => new BoxShape(new Vector3(0.2f, 0.2f, dims.Z * 4f) * size),
        _ => new BoxShape(dims * size),
    };

    private static Quaternion RandomTurn(Random r) =>
        Quaternion.Normalize(new Quaternion((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f));

    private static Vector3 RandomVector(Random r, float min, float max) =>
        new(min + (float)r.NextDouble() * (max - min), min + (float)r.NextDouble() * (max - min), min + (float)r.NextDouble() * (max - min));

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_volume_test_agrees_with_the_general_convex_test(string first, string second)
    {
        // The seed comes from the name lengths, so each run repeats the same cases: "box" and
        // "sphere" give 3 * 31 + 6 = 99.
        var random = new Random(first.Length * 31 + second.Length);
        int together = 0, apart = 0;
        for (var i = 0; i < 3000; i++)
        {
            var dimsA = RandomVector(random, 0.3f, 3f);
            var dimsB = RandomVector(random, 0.3f, 3f);
            var shiftA = RandomVector(random, -1f, 1f);
            var shiftB = RandomVector(random, -1f, 1f);
            // A quarter of the pairs stand square to each other: faces and edges parallel.
            JQuaternion qa = i % 4 == 0 ? Quaternion.Identity : RandomTurn(random);
            JQuaternion qb = i % 4 == 0 ? Quaternion.Identity : RandomTurn(random);
            JVector pa = RandomVector(random, -2f, 2f);
            JVector pb = RandomVector(random, -2f, 2f);
            bool General(float size) => NarrowPhase.Overlap(Make(first, size, dimsA, shiftA), Make(second, size, dimsB, shiftB), qa, qb, pa, pb);
            var clear = General(0.98f);
            // Skips near-touching pairs. Two spheres of diameter 1 with centres 1 apart are
            // separate at 0.98 and overlap at 1.02, so neither answer is held against the volume
            // test.
            if (clear != General(1.02f)) continue;
            var found = ZoneOverlap.Test(Make(first, 1f, dimsA, shiftA), qa, pa, Make(second, 1f, dimsB, shiftB), qb, pb);
            Assert.True(found == clear, $"case {i}: {first} and {second} {(clear ? "overlap" : "stand apart")}, the volume test says otherwise");
            if (clear) together++; else apart++;
        }
        // Without enough of both outcomes, a test that gave one constant answer could pass.
        Assert.True(together > 300 && apart > 300, $"the cases should mix overlapping ({together}) and apart ({apart}) pairs");
    }
}
