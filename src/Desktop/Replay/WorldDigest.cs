using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// A fingerprint of the world after a frame: the clock, the poses of everything that moves by physics (the
/// robot, the vehicle, the traffic and the animals that walk, each with a body or a character controller) and
/// the stored values. Two runs that have not drifted apart give the same digest bit for bit; the parts say what
/// drifted first. Taking one copies nothing, so a recorded run can take one every second.
/// </summary>
internal readonly record struct WorldDigest(double Time, ulong Poses, ulong Stored)
{
    /// <summary>The digest of <paramref name="loop"/>'s world as it stands.</summary>
    public static WorldDigest Of(GameLoop loop)
    {
        var poses = Offset;
        if (loop.ActiveScene is { } scene)
        {
            foreach (var body in scene.Registry<Rigidbody>()) Pose(ref poses, body.GameObject);
            foreach (var walker in scene.Registry<CharacterController>()) Pose(ref poses, walker.GameObject);
        }
        // The store keeps no order: each value is mixed on its own and the sums add up the same in any order.
        var stored = 0UL;
        foreach (var (key, value) in loop.Settings)
        {
            var h = Offset;
            foreach (var c in key) Mix(ref h, c);
            Mix(ref h, (uint)value);
            stored += h;
        }
        return new WorldDigest(loop.Clock.Time, poses, stored);
    }

    /// <summary>What differs from <paramref name="other"/>, in plain words ("the clock differs"), or null when nothing does.</summary>
    public string? Differences(WorldDigest other)
    {
        if (this == other) return null;
        var parts = new List<string>(3);
        if (Time != other.Time) parts.Add("the clock");
        if (Poses != other.Poses) parts.Add("the poses of the moving bodies (the robot, the vehicle, the walkers)");
        if (Stored != other.Stored) parts.Add("the stored values");
        return string.Join(" and ", parts) + (parts is ["the clock"] ? " differs" : " differ");
    }

    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    private static void Pose(ref ulong h, GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var t = o.Transform;
        Mix(ref h, t.Position);
        var r = t.Rotation;
        Mix(ref h, new Vector3(r.X, r.Y, r.Z));
        Mix(ref h, BitConverter.SingleToUInt32Bits(r.W));
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    // FNV-1a over the four bytes of a value.
    private static void Mix(ref ulong h, uint v)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (v >> (i * 8)) & 0xFF;
            h *= Prime;
        }
    }
}
