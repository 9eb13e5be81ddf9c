/*
 * Pins down how a transform turns angles into directions and how a child combines its own place
 * with its parent's. Two theories check Euler angles, one through a live object's forward and
 * right vectors and one through the quaternion helpers alone, and a longer test walks one
 * hierarchy through moves and parent changes. Stage builds the scene objects, and Near compares
 * vectors with a small tolerance.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

/// <summary>The left-handed world frame of classic game editors: +X right, +Y up, +Z forward.</summary>
public class TransformTests
{
    /// <summary>
    /// Distance rather than equality, since rotations go through sines and cosines and land a hair
    /// off round numbers.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }

    private static Headless Stage(Action build)
    {
        var h = new Headless().WithScene("S", build);
        h.Load("S");
        return h;
    }

    /// <summary>
    /// Take the row 30, 90, 0: pitch tips forward to (0, -0.5, 0.866), then yaw swings its +Z part
    /// onto +X, giving (0.866, -0.5, 0). The opposite order would give another vector, so this row
    /// fixes the order.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 0, -1)]   // a positive yaw turns forward toward +X
    [InlineData(0, -90, 0, -1, 0, 0, 0, 0, 1)]
    [InlineData(90, 0, 0, 0, -1, 0, 1, 0, 0)]   // a positive pitch tips forward down
    [InlineData(0, 0, 90, 0, 0, 1, 0, 1, 0)]    // a positive roll turns right up
    [InlineData(30, 90, 0, 0.8660254f, -0.5f, 0, 0, 0, -1)] // pitch first, then yaw
    [InlineData(0, 450, 0, 1, 0, 0, 0, 0, -1)]  // a yaw past a whole turn
    [InlineData(0, -135, 0, -0.7071068f, 0, -0.7071068f, -0.7071068f, 0, 0.7071068f)]
    public void Euler_angles_turn_forward_and_right_the_editor_way(float x, float y, float z,
        float fx, float fy, float fz, float rx, float ry, float rz)
    {
        Stage(() => new GameObject("o"));
        var o = GameObject.Find("o")!.Transform;
        o.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Forward, "forward");
        Near(new Vector3(rx, ry, rz), o.Right, "right");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 275, 5)]
    [InlineData(45, 180, 90)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var back = MathEx.ToEuler(MathEx.Euler(x, y, z));
        var again = MathEx.Euler(back);
        var original = MathEx.Euler(x, y, z);
        // Rotations are compared, not angles, because different angle triples can mean the same
        // turn. The absolute value is needed as q and -q are the same rotation, with dot products
        // of 1 and -1.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.99999f, $"({x},{y},{z}) read back as {back}");
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void A_child_follows_its_parent_and_can_change_parent_keeping_its_world_place()
    {
        Transform parent = null!, child = null!, other = null!;
        Stage(() =>
        {
            parent = new GameObject("vehicle").Transform;
            child = new GameObject("seat", parent).Transform;
            other = new GameObject("ground").Transform;
        });
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 1, 1);

        // Scale, then turn, then move: (0, 1, 1) doubles to (0, 2, 2), the yaw of 90 turns it to
        // (2, 2, 0), and adding (10, 0, 0) gives (12, 2, 0).
        Near(new Vector3(12, 2, 0), child.Position, "seat under a turned, scaled vehicle");
        Near(new Vector3(1, 0, 0), child.Forward, "seat faces the vehicle's way");
        Near(new Vector3(0, 1, 1), parent.InverseTransformPoint(child.Position), "back into the vehicle's space");

        parent.Position += new Vector3(0, 0, 5);
        Near(new Vector3(12, 2, 5), child.Position, "seat moves with the vehicle");

        child.SetParent(other, keepWorld: true);
        Near(new Vector3(12, 2, 5), child.Position, "world place kept");
        Near(new Vector3(1, 0, 0), child.Forward, "world facing kept");
        Assert.Equal(0, parent.ChildCount);
        Assert.Same(child, other.GetChild(0));
        Assert.Same(child, other.Find("seat"));

        var local = child.LocalPosition;
        // Without keepWorld the local values stay and the world place changes instead.
        child.SetParent(parent);
        Assert.Equal(local, child.LocalPosition);
        Near(parent.TransformPoint(local), child.Position, "local values kept");
        // The child hangs under the parent again, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
