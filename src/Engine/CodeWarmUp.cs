using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Engine;

/// <summary>
/// Compiles the game's code before it is first called, once per process, so that the first use of a piece
/// of play does not stall its frame while the runtime compiles it: the first take-off of a run compiled the
/// flight, and the first hard knock of the vehicle the physics' contact code, 2 to 20 ms in one frame. A scene
/// whose play needs it runs it while it loads, behind the loading screen.
/// </summary>
public static class CodeWarmUp
{
    private static readonly HashSet<Assembly> Done = new();

    /// <summary>
    /// Compiles every method of the engine, of the physics library and of <paramref name="assemblies"/> not
    /// compiled yet and makes their behaviours' named calls and timed sequences, then plays a few steps of a
    /// small world of falling and colliding shapes, which compiles what the methods alone cannot reach: the
    /// physics' generic code for its own value types.
    /// </summary>
    public static void Run(params Assembly[] assemblies)
    {
        var engine = typeof(CodeWarmUp).Assembly;
        var physics = typeof(Jitter2.World).Assembly;
        var first = Claim(engine);
        Claim(physics);
        if (first)
        {
            Compile(engine);
            Compile(physics);
            PlayDrill();
        }
        foreach (var a in assemblies)
            if (Claim(a)) Compile(a);
    }

    private static bool Claim(Assembly a)
    {
        lock (Done) return Done.Add(a);
    }

    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(all))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                Prepare(m);
            }
            foreach (var c in t.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) Prepare(c);
            try
            {
                OperationCache.Prepare(t);
            }
            catch (ArgumentException)
            {
                // An operation whose call cannot be made ahead is made at its first use, as before.
            }
        }
    }

    private static void Prepare(MethodBase m)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException or MissingMethodException)
        {
            // A method the runtime cannot compile ahead is compiled when called, as before.
        }
    }

    // Boxes, balls and capsules dropped onto a floor and a turned block, a held body pushed through them, a
    // walker and a volume they pass: every kind of contact, a trigger, a walk and a ray, run on a loop of its own.
    private static void PlayDrill()
    {
        // Run in a load on the game's own thread, the drill must hand that thread back to the game's engine.
        var outer = GameLoop.HasCurrent ? GameLoop.Current : null;
        var loop = new GameLoop(SettingsStore.InMemory());
        try
        {
            loop.Scenes.Add(new SceneDefinition("warm-up", BuildDrill));
            loop.Scenes.LoadNow(0);
            for (var i = 0; i < 40; i++)
            {
                loop.Tick(1f / 60f);
                loop.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out _);
                if (loop.ActiveScene?.Find("walker")?.GetComponent<CharacterController>() is { } walker) walker.Move(new Vector3(0.05f, -0.2f, 0.02f));
                if (loop.ActiveScene?.Find("pusher") is { } pusher) pusher.Transform.Position += new Vector3(0.1f, 0, 0);
            }
        }
        finally
        {
            // Nor may a pool thread keep the drill as its running engine.
            if (outer != null) outer.MakeCurrent();
            else GameLoop.Forget(loop);
        }
    }

    private static void BuildDrill()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var block = new GameObject("block");
        block.Transform.Position = new Vector3(2, 0.5f, 0);
        block.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.2f, 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        for (var i = 0; i < 3; i++)
        {
            var box = new GameObject("box");
            box.Transform.Position = new Vector3(i * 0.7f, 1.2f + i, 0.3f * i);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.4f, 0.1f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
            var ball = new GameObject("ball");
            ball.Transform.Position = new Vector3(2 + i * 0.4f, 2 + i, 0);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>();
            var pill = new GameObject("pill");
            pill.Transform.Position = new Vector3(-1, 1.5f + i, i * 0.5f);
            pill.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0, 1.2f);
            pill.AddComponent<CapsuleCollider>();
            pill.AddComponent<Rigidbody>();
            // A compound body: a child's shape moves with it.
            var part = new GameObject("part", box.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            part.AddComponent<SphereCollider>();
        }
        var pusher = new GameObject("pusher");
        pusher.Transform.Position = new Vector3(-3, 0.6f, 0);
        pusher.AddComponent<BoxCollider>();
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(1, 0.1f, 2);
        walker.AddComponent<CharacterController>();
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(6, 2, 6);
        volume.IsTrigger = true;
    }
}
