using System.Collections;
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
            StepFinishedSequence(t);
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

    // A timed sequence's first step still cost its frame a tenth of a millisecond or two once compiled (the
    // runtime sets up the first calls of its step and of its current wait then), and its second a few hundredths:
    // a cutscene's cue, a jogger's run or an alert's end stalled a frame of play with it. Each sequence kind made
    // by the compiler is stepped and read here in its finished state, in which a step returns at once and touches
    // nothing; past the runtime's count of calls for its optimised compile, so that this too happens now: stepped
    // only a few times, the steps reached that count in play together, and the runtime's switch to their
    // optimised code stopped a frame for over two milliseconds.
    private const int FinishedState = -1;
    private const int WarmSteps = 40;

    private static void StepFinishedSequence(Type t)
    {
        if (!t.IsClass || t.IsAbstract || !t.IsNested || !typeof(IEnumerator).IsAssignableFrom(t)
            || !t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return;
        var made = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(int) });
        if (made == null) return;
        try
        {
            var sequence = (IEnumerator)made.Invoke(new object[] { FinishedState });
            for (var i = 0; i < WarmSteps; i++)
            {
                sequence.MoveNext();
                _ = sequence.Current;
            }
        }
        catch (Exception e) when (e is TargetInvocationException or MemberAccessException or InvalidOperationException or NotSupportedException)
        {
            // A sequence that cannot be stepped here pays its first step in play, as before.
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

    // Every kind of shape (a box, a turned box, a shifted box, a ball, a capsule; standing, simulated and
    // held) dropped, pushed, walked into by characters, cast at and overlapped by volumes of every kind: each
    // pair of kinds has its own compiled contact, cast and overlap code. Run on a loop of its own.
    private static void PlayDrill()
    {
        // Run in a load on the game's own thread, the drill must hand that thread back to the game's engine.
        var outer = GameLoop.HasCurrent ? GameLoop.Current : null;
        var loop = new GameLoop(SettingsStore.InMemory());
        try
        {
            loop.Scenes.Add(new SceneDefinition("warm-up", BuildDrill));
            loop.Scenes.LoadNow(0);
            var walkers = new List<CharacterController>();
            loop.ActiveScene!.FindComponents(walkers);
            for (var i = 0; i < 60; i++)
            {
                loop.Tick(1f / 60f);
                for (var k = 0; k < Targets; k++)
                {
                    var (x, z) = Around(k, 6f);
                    loop.Physics.Raycast(new Vector3(x * 2f, 0.7f, z * 2f), new Vector3(-x, 0, -z), 20f, out _);
                }
                loop.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out _);
                foreach (var w in walkers)
                {
                    // Each walks at the middle, into the target in its way, and down onto the floor.
                    var at = w.Transform.Position;
                    w.Move(new Vector3(-at.X, -0.5f, -at.Z) * 0.05f);
                }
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

    private const int Targets = 10;

    private static (float X, float Z) Around(int k, float radius)
    {
        var a = k * MathF.Tau / Targets;
        return (MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    private static void BuildDrill()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        for (var k = 0; k < Targets; k++)
        {
            var (x, z) = Around(k, 6f);
            var target = new GameObject("target");
            target.Transform.Position = new Vector3(x, 0.6f + (k % 3) * 0.3f, z);
            target.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * k, k % 2 == 0 ? 0f : 0.3f, 0);
            Collider shape = (k % 5) switch
            {
                0 => target.AddComponent<BoxCollider>(),
                1 => target.AddComponent<SphereCollider>(),
                2 => target.AddComponent<CapsuleCollider>(),
                3 => target.AddComponent<BoxCollider>(),
                _ => target.AddComponent<SphereCollider>(),
            };
            if (k % 5 == 3) shape.Center = new Vector3(0.2f, 0.1f, 0); // a shifted shape
            // Standing, simulated or held, in turn.
            if (k % 3 == 1) target.AddComponent<Rigidbody>();
            else if (k % 3 == 2) target.AddComponent<Rigidbody>().IsKinematic = true;
            // A compound body: a child's shape moves with it.
            if (k % 4 == 1)
            {
                var part = new GameObject("part", target.Transform);
                part.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.5f);
            }
            var (wx, wz) = Around(k, 9f);
            var walker = new GameObject("walker");
            walker.Transform.Position = new Vector3(wx, 0.05f, wz);
            walker.AddComponent<CharacterController>();
            // Volumes of each kind over the targets, one of them watching other volumes and one counting centres.
            var zone = new GameObject("zone");
            zone.Transform.Position = new Vector3(x * 1.2f, 1f, z * 1.2f);
            Collider volume = (k % 3) switch
            {
                0 => zone.AddComponent<BoxCollider>(),
                1 => zone.AddComponent<SphereCollider>(),
                _ => zone.AddComponent<CapsuleCollider>(),
            };
            volume.IsTrigger = true;
            volume.DetectsTriggers = k == 0;
            volume.CountsCentres = k == 1;
            if (volume is BoxCollider box) box.Size = new Vector3(4, 2, 4);
            if (volume is SphereCollider ball) ball.Radius = 2.5f;
        }
        for (var i = 0; i < 4; i++)
        {
            var faller = new GameObject("faller");
            faller.Transform.Position = new Vector3(i * 0.4f, 1.5f + i, 0.2f * i);
            faller.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.4f, 0.1f);
            if (i % 3 == 0) faller.AddComponent<BoxCollider>();
            else if (i % 3 == 1) faller.AddComponent<SphereCollider>();
            else faller.AddComponent<CapsuleCollider>();
            faller.AddComponent<Rigidbody>();
        }
        var pusher = new GameObject("pusher");
        pusher.Transform.Position = new Vector3(-3, 0.6f, 0);
        pusher.AddComponent<BoxCollider>();
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
    }
}
