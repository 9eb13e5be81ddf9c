using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Kits;

/// <summary>
/// A small test world for the kits: a headless engine with one scene built by the test, and builders for the
/// ground and kerbs the kits drive, walk and fly over.
/// </summary>
public sealed class KitStage
{
    private KitStage(Headless h) => H = h;

    public Headless H { get; }

    /// <summary>Builds a scene with <paramref name="build"/> and loads it (no frame has run yet).</summary>
    public static KitStage Build(Action build)
    {
        var h = new Headless().WithScene("kits", build);
        h.Load("kits");
        return new KitStage(h);
    }

    /// <summary>A static road, its top through the origin's height <paramref name="top"/>, rising northward by <paramref name="slope"/> degrees.</summary>
    public static GameObject Ground(float top = 0f, float size = 400f, float slope = 0f)
    {
        var g = new GameObject("Ground");
        var rot = MathEx.Euler(-slope, 0f, 0f);
        g.Transform.SetPositionAndRotation(new Vector3(0f, top, 0f) - Vector3.Transform(new Vector3(0f, 0.5f, 0f), rot), rot);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>A static kerb across the road: a low box <paramref name="height"/> high, its near face at z.</summary>
    public static GameObject Kerb(float z, float height, float depth = 0.6f, float width = 30f, float x = 0f)
    {
        var k = new GameObject("Kerb");
        k.Transform.Position = new Vector3(x, height * 0.5f, z + depth * 0.5f);
        k.AddComponent<BoxCollider>().Size = new Vector3(width, height, depth);
        return k;
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of game time.</summary>
    public void RunFor(float seconds) => H.RunFor(seconds);

    /// <summary>Steps frames of 1/<paramref name="fps"/> s for <paramref name="seconds"/> (a slower or faster display).</summary>
    public void RunAt(int fps, float seconds) => H.RunAt(fps, seconds);

    public void RunUntil(Func<bool> condition, float timeout, string what) => H.RunUntil(condition, timeout, what);

    /// <summary>Runs <paramref name="seconds"/> and returns how far <paramref name="o"/> went.</summary>
    public Vector3 Travel(GameObject o, float seconds)
    {
        var start = o.Transform.Position;
        RunFor(seconds);
        return o.Transform.Position - start;
    }
}
