using System.Runtime.CompilerServices;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

/// <summary>The scene's per-type component lists that the engine's systems read instead of scanning every object.</summary>
public class ComponentRegistryTests
{
    /// <summary>A scene with components "a" (shown), "b" (on a hidden object) and "c" (under "a"), each a <typeparamref name="T"/>.</summary>
    private static Headless ThreeParts<T>(Dictionary<string, T> parts) where T : Component, new()
    {
        var h = new Headless().WithScene("S", () =>
        {
            var a = new GameObject("a");
            parts["a"] = a.AddComponent<T>();
            var b = new GameObject("b");
            b.SetActive(false);
            parts["b"] = b.AddComponent<T>();
            parts["c"] = new GameObject("c", a.Transform).AddComponent<T>();
        });
        h.Load("S");
        return h;
    }

    /// <summary>Plays a script of changes to the parts while the scene runs, a frame after each.</summary>
    private static void Change<T>(Headless h, Dictionary<string, T> parts, string script) where T : Component, new()
    {
        foreach (var step in script.Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "add d": parts["d"] = new GameObject("d").AddComponent<T>(); break;
                case "add d to a": parts["d"] = parts["a"].GameObject.AddComponent<T>(); break;
                case "add d to c": parts["d"] = parts["c"].GameObject.AddComponent<T>(); break;
                case "add e to a": parts["e"] = parts["a"].GameObject.AddComponent<T>(); break;
                case "destroy b": GameObject.Destroy(parts["b"]); break;
                case "destroy d": GameObject.Destroy(parts["d"]); break;
                case "destroy the object of a": GameObject.Destroy(parts["a"].GameObject); break;
                case "destroy the object of b": GameObject.Destroy(parts["b"].GameObject); break;
                case "show b": parts["b"].GameObject.SetActive(true); break;
                case "hide a": parts["a"].GameObject.SetActive(false); break;
                default: throw new ArgumentException(step);
            }
            h.RunFrames(1);
        }
    }

    private static string Names<T>(IEnumerable<T> listed, Dictionary<string, T> parts) where T : Component =>
        string.Join(" ", listed.Select(s => parts.First(kv => kv.Value == s).Key));

    /// <summary>The three sources, then a script of changes while the scene plays; the registry lists the live sources in the order they were added.</summary>
    [Theory]
    [InlineData("", "a b c")]
    [InlineData("add d", "a b c d")]
    [InlineData("add d to a", "a b c d")] // a later source on an early object still comes last
    [InlineData("destroy b", "a c")]
    [InlineData("destroy the object of a", "b")] // its child goes with it
    [InlineData("destroy b; add d", "a c d")]
    [InlineData("show b; hide a", "a b c")] // hidden or shown, a source stays listed
    public void A_registry_lists_the_live_components_of_its_type_in_the_order_they_were_added(string script, string expected)
    {
        var sources = new Dictionary<string, AudioSource>();
        var h = ThreeParts(sources);
        var registry = h.Scene.Registry<AudioSource>();
        h.RunFrames(1);
        Change(h, sources, script);
        Assert.Same(registry, h.Scene.Registry<AudioSource>());
        Assert.Equal(expected, Names(registry, sources));
        Assert.Equal(registry, h.Loop.Audio.Sources);
    }

    /// <summary>
    /// The three as boxes (nothing of the engine lists those), changed while the scene plays before anything asks
    /// for them; the registry asked for then lists them as the scene does, objects in the order they were made
    /// and each one's boxes in its own order.
    /// </summary>
    [Theory]
    [InlineData("", "a b c", "a b c")]
    [InlineData("add d to a", "a d b c", "a b c")]
    [InlineData("add d to c; add e to a", "a e b c d", "a b c")]
    [InlineData("destroy b", "a c", "a b c")]
    [InlineData("destroy b; add d", "a c d", "a b c d")]
    [InlineData("destroy the object of a", "b", "b")] // its child goes with it
    [InlineData("destroy the object of b; add d; destroy the object of a", "d", "d")]
    public void A_registry_first_asked_for_while_the_scene_plays_lists_them_in_the_scene_s_order(string script, string expected, string objects)
    {
        var boxes = new Dictionary<string, BoxCollider>();
        var h = ThreeParts(boxes);
        Change(h, boxes, script);
        Assert.Equal(expected, Names(h.Scene.Registry<BoxCollider>(), boxes));
        // The objects left, as made: a destroyed one leaves no gap and no stray.
        Assert.Equal(objects, string.Join(" ", h.Scene.Objects.Select(o => o.Name)));
    }

    /// <summary>
    /// A registry first asked for once a box was added to an early object lists it in the scene's order, not in
    /// the order the boxes were added; those destroyed after that still leave it, and only they.
    /// </summary>
    [Theory]
    [InlineData("destroy b", "a d c")]
    [InlineData("destroy d", "a b c")]
    [InlineData("destroy b; destroy d", "a c")]
    [InlineData("destroy the object of a", "b")] // d and c go with a
    [InlineData("destroy b; add e to a", "a d c e")]
    public void Boxes_destroyed_after_a_registry_listed_them_in_the_scene_s_order_leave_it(string script, string expected)
    {
        var boxes = new Dictionary<string, BoxCollider>();
        var h = ThreeParts(boxes);
        Change(h, boxes, "add d to a");
        var registry = h.Scene.Registry<BoxCollider>();
        Assert.Equal("a d b c", Names(registry, boxes));
        Change(h, boxes, script);
        Assert.Equal(expected, Names(registry, boxes));
    }

    [Fact]
    public void A_registry_asked_for_late_starts_from_what_the_scene_already_has_and_the_camera_is_found_from_it()
    {
        var h = new Headless().WithScene("S", () =>
        {
            new GameObject("far").AddComponent<Camera>().Depth = 1;
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Camera>().Depth = 5;
            hidden.SetActive(false);
            new GameObject("near").AddComponent<Camera>();
        });
        h.Load("S");
        h.RunFrames(1);
        Assert.Equal(new[] { "far", "hidden", "near" }, h.Scene.Registry<Camera>().Select(c => c.Name));
        Assert.Equal("far", Camera.Main!.Name);
        h.Scene.FindIncludingInactive("hidden")!.SetActive(true);
        Assert.Equal("hidden", Camera.Main!.Name);
    }

    [Fact]
    public void Animation_time_runs_on_the_shown_animators_and_nothing_static_keeps_them_once_their_engine_is_done()
    {
        var (afterUnload, afterEngine) = PlayAnimatedScenes();
        _ = new Headless(); // the next run of the game (or the next test) starts its own engine
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(afterUnload.IsAlive, "an unloaded scene's animator is still held");
        Assert.False(afterEngine.IsAlive, "the last engine's animator is still held");
    }

    /// <summary>
    /// Plays a scene with a shown and a hidden animator for a second, loads another, plays the first again;
    /// the animators of both plays, weakly held.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference, WeakReference) PlayAnimatedScenes()
    {
        // The build list keeps its build steps: nothing of the scenes is captured in them.
        var h = new Headless()
            .WithScene("Animated", () =>
            {
                new GameObject("dancer").AddComponent<Animator>();
                var off = new GameObject("resting");
                off.AddComponent<Animator>();
                off.SetActive(false);
            })
            .WithScene("Next", () => new GameObject("empty"));
        h.Load("Animated");
        var first = h.Scene.Find("dancer")!.GetComponent<Animator>()!;
        var hidden = h.Scene.FindIncludingInactive("resting")!.GetComponent<Animator>()!;
        h.RunFor(1f);
        Assert.Equal(1f, first.PlayTime, 2);
        Assert.Equal(0f, hidden.PlayTime);

        h.Load("Next");
        h.RunFrames(2);
        h.Load("Animated");
        h.RunFrames(2);
        var second = h.Scene.Find("dancer")!.GetComponent<Animator>()!;
        Assert.True(second.PlayTime > 0f);
        return (new WeakReference(first), new WeakReference(second));
    }
}
