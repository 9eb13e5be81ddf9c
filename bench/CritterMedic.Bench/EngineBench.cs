using System.Diagnostics;
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Bench;

/// <summary>
/// The engine on its own, headless: a scene of 2000 objects (a town of static blocks, props in small
/// hierarchies), 500 behaviours with frame steps, 50 trigger volumes on a ring and 20 bodies going round the
/// ring through them (10 held bodies moved by their transforms, 10 dynamic ones driven by their velocity).
/// <c>engine N</c> builds N such towns side by side (16: 32 000 objects, 800 volumes, 320 moving bodies);
/// <c>engine N T</c> gives each town T times the moving bodies.
/// Prints the median frame time and the bytes allocated per frame once the scene runs (measured after a
/// warm-up), and for comparison the median of the first frames after the load, while the runtime still compiles.
/// </summary>
internal static class EngineBench
{
    private const int Objects = 2000;
    private const int Updaters = 500;
    private const int Zones = 50;
    private const int Bodies = 20;
    // Long enough for the runtime to finish compiling the hot paths at full optimisation (it waits for a quiet
    // moment first), so the measured frames show the game as it runs after its first seconds.
    private const int WarmUpFrames = 3000;
    private const int Frames = 600;
    private const float Ring = 20f;

    public static int Run(string[] args)
    {
        int scale = 1, traffic = 1;
        if ((args.Length > 1 && (!int.TryParse(args[1], out scale) || scale < 1 || scale > 64))
            || (args.Length > 2 && (!int.TryParse(args[2], out traffic) || traffic < 1 || traffic > 10)))
        {
            Console.Error.WriteLine("usage: bench engine [SCALE [TRAFFIC]] (1 to 64 copies of the town, default 1; 1 to 10 times its moving bodies, default 1)");
            return 2;
        }
        Log.ToConsole = false;
        var loop = new GameLoop();
        var created = 0;
        loop.Scenes.Add(new SceneDefinition("EngineBench", () => created = Build(scale, traffic)));
        loop.Scenes.LoadNow("EngineBench");
        var scene = loop.ActiveScene!;

        // Frames are timed one call each, the warm-up through the same call, so the measured frames run code
        // the runtime has finished compiling.
        var times = new double[Frames];
        var cold = new double[Frames];
        for (var i = 0; i < Frames; i++) Frame(loop, cold, i);
        for (var i = Frames; i < WarmUpFrames; i++) Frame(loop, times, i % Frames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var enters = ZoneCounter.Enters;
        for (var i = 0; i < Frames; i++) Frame(loop, times, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        enters = ZoneCounter.Enters - enters;

        Array.Sort(times);
        var median = times[Frames / 2];
        var p95 = times[(int)(Frames * 0.95)];
        Console.WriteLine($"metric engine_frame_us_median {median:F1}");
        Console.WriteLine($"metric engine_alloc_bytes_per_frame {allocated / (double)Frames:F1}");
        Console.WriteLine($"metric engine_frame_us_p95 {p95:F1}");
        Array.Sort(cold);
        Console.WriteLine($"metric engine_frame_us_median_first_frames {cold[Frames / 2]:F1}");
        Console.WriteLine($"metric engine_scene_objects {scene.Objects.Count}");
        Console.WriteLine($"metric engine_trigger_enters {enters}");
        Console.WriteLine($"metric engine_physics_bodies {loop.Physics.BodyCount}");
        Console.WriteLine($"metric engine_trigger_volumes {loop.Physics.ZoneCount}");
        if (created != Objects * scale)
        {
            Console.Error.WriteLine($"EngineBench: the scene has {created} objects, expected {Objects * scale}");
            return 1;
        }
        return 0;
    }

    private static void Frame(GameLoop loop, double[] times, int i)
    {
        var t0 = Stopwatch.GetTimestamp();
        loop.Tick(1f / 60f);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }

    /// <summary>
    /// <paramref name="scale"/> copies of the town side by side, each on its own ground, with
    /// <paramref name="traffic"/> times the moving bodies (as many objects: props make way for them).
    /// </summary>
    private static int Build(int scale, int traffic)
    {
        var count = 0;
        var columns = (int)MathF.Ceiling(MathF.Sqrt(scale));
        for (var i = 0; i < scale; i++) count += BuildTown(new Vector3((i % columns) * TownWidth, 0, (i / columns) * TownDepth), Bodies * traffic);
        return count;
    }

    // A town covers x -90..90 and z -150..150 around its centre.
    private const float TownWidth = 200f;
    private const float TownDepth = 320f;

    private static int BuildTown(Vector3 at, int bodies)
    {
        var count = 0;
        GameObject Make(string name, Transform? parent = null)
        {
            count++;
            return new GameObject(name, parent);
        }

        var ground = Make("Ground");
        ground.Transform.Position = at + new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(TownWidth, 1, TownDepth);

        // A town: 300 static blocks outside the ring, each with a kerb and a sign under it.
        for (var i = 0; i < 300; i++)
        {
            var a = i * 0.0209f;
            var r = 35f + (i % 7) * 9f;
            var block = Make("Block" + i);
            block.Transform.Position = at + new Vector3(MathF.Cos(a) * r, 2, MathF.Sin(a) * r);
            block.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            var kerb = Make("Kerb", block.Transform);
            kerb.Transform.LocalPosition = new Vector3(0, -1.9f, 2.5f);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 1);
            Make("Sign", block.Transform).Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        }

        // Trigger volumes around the ring.
        for (var i = 0; i < Zones; i++)
        {
            var a = i * MathF.Tau / Zones;
            var z = Make("Zone" + i);
            z.Transform.Position = at + new Vector3(MathF.Cos(a) * Ring, 1, MathF.Sin(a) * Ring);
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            z.AddComponent<ZoneCounter>();
        }

        // Bodies going round the ring: half held and moved by their transform, half simulated.
        for (var i = 0; i < bodies; i++)
        {
            var a = i * MathF.Tau / bodies;
            var b = Make("Mover" + i);
            b.Transform.Position = at + new Vector3(MathF.Cos(a) * Ring, 0.6f, MathF.Sin(a) * Ring);
            var held = i % 2 == 0;
            if (held) b.AddComponent<BoxCollider>();
            else b.AddComponent<SphereCollider>();
            var body = b.AddComponent<Rigidbody>();
            body.IsKinematic = held;
            var driver = b.AddComponent<RingDriver>();
            driver.Centre = at;
            driver.Angle = a;
            driver.Held = held;
        }

        // Props with frame steps, and plain scenery filling the town up.
        var updaters = Updaters - bodies;
        for (var i = 0; i < updaters; i++)
        {
            var prop = Make("Prop" + i);
            prop.Transform.Position = at + new Vector3((i % 25) * 3f - 36f, 0, (i / 25) * 3f + 90f);
            prop.AddComponent<Spinner>().Speed = 30f + i % 11;
            Make("Blade", prop.Transform).Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        }
        while (count < Objects) Make("Scenery" + count).Transform.Position = at + new Vector3(count % 40, 0, -100 - count / 40);
        return count;
    }

    /// <summary>Counts what the volumes report.</summary>
    private sealed class ZoneCounter : Behaviour
    {
        public static long Enters;
        public static long Exits;
        public static long Stays;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Turns its object at a steady rate.</summary>
    private sealed class Spinner : Behaviour
    {
        public float Speed;

        protected internal override void Update() => Transform.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0));
    }

    /// <summary>Takes its body round the ring: a held body by its transform, a simulated one by its velocity.</summary>
    private sealed class RingDriver : Behaviour
    {
        public Vector3 Centre;
        public float Angle;
        public bool Held;
        private Rigidbody? _body;

        protected internal override void Start() => _body = GetComponent<Rigidbody>();

        protected internal override void Update()
        {
            Angle += 0.4f * Time.DeltaTime;
            var target = Centre + new Vector3(MathF.Cos(Angle) * Ring, 0.6f, MathF.Sin(Angle) * Ring);
            if (Held)
            {
                Transform.Position = target;
                return;
            }
            var v = _body!.Velocity;
            var want = (target - Transform.Position) * 4f;
            _body.Velocity = new Vector3(want.X, v.Y, want.Z);
        }
    }
}
