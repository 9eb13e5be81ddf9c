using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine.Physics;

/// <summary>Counts what a trigger volume reports, by the other collider's object name.</summary>
internal sealed class ZoneWatcher : Behaviour
{
    public readonly List<string> Calls = new();
    public int Enters;
    public int Stays;
    public int Exits;
    public long FirstEnterStep = -1;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        if (FirstEnterStep < 0) FirstEnterStep = GameLoop.Current.Physics.StepCount;
        Calls.Add("enter " + other.GameObject.Name);
    }

    protected internal override void OnTriggerStay(Collider other) => Stays++;

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        Calls.Add("exit " + other.GameObject.Name);
    }
}

/// <summary>A trigger handler that fails every time it is called.</summary>
internal sealed class BrokenZoneHandler : Behaviour
{
    protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler bug");
    protected internal override void OnTriggerStay(Collider other) => throw new InvalidOperationException("handler bug");
}

/// <summary>Builds small physics scenes from plain data: ground, blocks, bodies, volumes and a walker.</summary>
internal static class PhysicsStage
{
    /// <summary>Loads a scene made by <paramref name="build"/> on a fresh headless engine.</summary>
    public static Headless Run(Action build)
    {
        var h = new Headless().WithScene("Physics", build);
        h.Load("Physics");
        return h;
    }

    /// <summary>A flat static floor whose top is at y = 0.</summary>
    public static GameObject Ground(float size = 60f)
    {
        var g = new GameObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return g;
    }

    /// <summary>A static box standing on the ground, its base at <paramref name="foot"/>.</summary>
    public static GameObject Block(string name, Vector3 foot, Vector3 size)
    {
        var b = new GameObject(name);
        b.Transform.Position = foot + new Vector3(0, size.Y / 2, 0);
        b.AddComponent<BoxCollider>().Size = size;
        return b;
    }

    /// <summary>A one-metre box with a rigid body.</summary>
    public static Rigidbody Crate(string name, Vector3 at, bool kinematic = false)
    {
        var c = new GameObject(name);
        c.Transform.Position = at;
        c.AddComponent<BoxCollider>();
        var body = c.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>A trigger volume with a watcher on it.</summary>
    public static ZoneWatcher Zone(string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var z = new GameObject(name, parent);
        if (parent == null) z.Transform.Position = at; else z.Transform.LocalPosition = at;
        var box = z.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return z.AddComponent<ZoneWatcher>();
    }

    /// <summary>A walking character standing with its feet at <paramref name="feet"/>.</summary>
    public static CharacterController Walker(Vector3 feet, string name = "Robot")
    {
        var r = new GameObject(name) { Tag = "Player" };
        r.Transform.Position = feet;
        var cc = r.AddComponent<CharacterController>();
        r.AddComponent<WalkerDriver>();
        return cc;
    }

    /// <summary>
    /// A vehicle: a body object with a chassis child and, in front, a child collider named "CAR" (the part that
    /// the parking zones look for).
    /// </summary>
    public static Rigidbody Vehicle(Vector3 at)
    {
        var v = new GameObject("Vehicle");
        v.Transform.Position = at;
        var chassis = new GameObject("Chassis", v.Transform);
        chassis.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var nose = new GameObject("CAR", v.Transform);
        nose.Transform.LocalPosition = new Vector3(0, 0.5f, 2.5f);
        nose.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
        var body = v.AddComponent<Rigidbody>();
        body.Mass = 800;
        return body;
    }

    /// <summary>Walks a character (made by <see cref="Walker"/>) at a velocity for some seconds.</summary>
    public static void Walk(Headless h, CharacterController cc, Vector3 velocity, float seconds)
    {
        cc.GetComponent<WalkerDriver>()!.Velocity = velocity;
        h.RunFor(seconds);
        cc.GetComponent<WalkerDriver>()!.Velocity = Vector3.Zero;
    }
}

/// <summary>Moves its character every frame at <see cref="Velocity"/>, falling under gravity when off the ground.</summary>
internal sealed class WalkerDriver : Behaviour
{
    public Vector3 Velocity;
    private float _fall;
    private CharacterController? _cc;

    protected internal override void Start() => _cc = GetComponent<CharacterController>();

    protected internal override void Update()
    {
        _fall = _cc!.IsGrounded ? -1f : _fall - 9.81f * Time.DeltaTime;
        _cc.Move((Velocity + new Vector3(0, _fall, 0)) * Time.DeltaTime);
    }
}
