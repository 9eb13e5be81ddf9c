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
    /// <summary>
    /// A scene with sources "a" (shown), "b" (on a hidden object) and "c" (under "a"), then a script of changes
    /// while it plays; the registry lists the live sources in the order they were added.
    /// </summary>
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
        var h = new Headless().WithScene("S", () =>
        {
            var a = new GameObject("a");
            sources["a"] = a.AddComponent<AudioSource>();
            var b = new GameObject("b");
            b.SetActive(false);
            sources["b"] = b.AddComponent<AudioSource>();
            sources["c"] = new GameObject("c", a.Transform).AddComponent<AudioSource>();
        });
        h.Load("S");
        var registry = h.Scene.Registry<AudioSource>();
        h.RunFrames(1);
        foreach (var step in script.Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "add d": sources["d"] = new GameObject("d").AddComponent<AudioSource>(); break;
                case "add d to a": sources["d"] = sources["a"].GameObject.AddComponent<AudioSource>(); break;
                case "destroy b": GameObject.Destroy(sources["b"]); break;
                case "destroy the object of a": GameObject.Destroy(sources["a"].GameObject); break;
                case "show b": sources["b"].GameObject.SetActive(true); break;
                case "hide a": sources["a"].GameObject.SetActive(false); break;
                default: throw new ArgumentException(step);
            }
            h.RunFrames(1);
        }
        Assert.Same(registry, h.Scene.Registry<AudioSource>());
        var names = registry.Select(s => sources.First(kv => kv.Value == s).Key);
        Assert.Equal(expected, string.Join(" ", names));
        Assert.Equal(registry, h.Loop.Audio.Sources);
    }

    /// <summary>
    /// The same scene with boxes for boxes (nothing of the engine lists those), changed while it plays before
    /// anything asks for them; the registry asked for then lists them as the scene does, objects in the order
    /// they were made and each one's boxes in its own order.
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
        var h = new Headless().WithScene("S", () =>
        {
            var a = new GameObject("a");
            boxes["a"] = a.AddComponent<BoxCollider>();
            var b = new GameObject("b");
            b.SetActive(false);
            boxes["b"] = b.AddComponent<BoxCollider>();
            boxes["c"] = new GameObject("c", a.Transform).AddComponent<BoxCollider>();
        });
        h.Load("S");
        foreach (var step in script.Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "add d": boxes["d"] = new GameObject("d").AddComponent<BoxCollider>(); break;
                case "add d to a": boxes["d"] = boxes["a"].GameObject.AddComponent<BoxCollider>(); break;
                case "add d to c": boxes["d"] = boxes["c"].GameObject.AddComponent<BoxCollider>(); break;
                case "add e to a": boxes["e"] = boxes["a"].GameObject.AddComponent<BoxCollider>(); break;
                case "destroy b": GameObject.Destroy(boxes["b"]); break;
                case "destroy the object of a": GameObject.Destroy(boxes["a"].GameObject); break;
                case "destroy the object of b": GameObject.Destroy(boxes["b"].GameObject); break;
                default: throw new ArgumentException(step);
            }
            h.RunFrames(1);
        }
        var registry = h.Scene.Registry<BoxCollider>();
        var names = registry.Select(s => boxes.First(kv => kv.Value == s).Key);
        Assert.Equal(expected, string.Join(" ", names));
        // The objects left, as made: a destroyed one leaves no gap and no stray.
        Assert.Equal(objects, string.Join(" ", h.Scene.Objects.Select(o => o.Name)));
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
