using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Paths;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The park's walkers give way: one that finds the parked ambulance or the stretcher the robot carries across
/// its path stops short of it, rather than walking through it, and walks on once the way is clear again.
/// </summary>
public class GiveWayTests
{
    public static TheoryData<string> InTheWay => new() { "the parked ambulance", "the stretcher the robot carries" };

    private static GameObject Walker(GamePlayRun run)
    {
        var traffic = run.Level.Traffic!.Transform;
        for (var i = 0; i < traffic.ChildCount; i++)
        {
            var o = traffic.GetChild(i).GameObject;
            if (o.Name == "Pedestrian" && o.GetComponent<PathMover>()!.IsMoving) return o;
        }
        throw new InvalidOperationException("no walker on its way in the level");
    }

    // Puts the thing across the walker's way, about four metres ahead of it; returns what is seen of it.
    private static GameObject PutInTheWay(GamePlayRun run, string what, Vector3 ahead, Vector3 forward)
    {
        var across = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z) + MathF.PI / 2f, 0, 0);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        if (what == "the parked ambulance")
        {
            var van = run.Scene.Players.Vehicle.Ground;
            van.GetComponent<Rigidbody>()!.Teleport(ahead + new Vector3(0, 0.6f, 0), across);
            return van;
        }
        // The robot stands beside the way facing it, holding the stretcher out over it.
        run.Set.PutAnimalOnStretcher();
        var robot = run.Set.RobotSet[0];
        robot.Transform.Position = ahead + side * 2.3f + new Vector3(0, 0.05f, 0);
        robot.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-side.X, -side.Z), 0, 0);
        return run.Scene.Stretcher.Transform.Find("Carry")!.GameObject;
    }

    private static void TakeOutOfTheWay(GamePlayRun run, string what, Vector3 ahead)
    {
        if (what == "the parked ambulance") run.Scene.Players.Vehicle.Ground.GetComponent<Rigidbody>()!.Teleport(ahead + new Vector3(40, 0.6f, 0), Quaternion.Identity);
        else run.Set.RobotSet[0].Transform.Position = ahead + new Vector3(40, 0.05f, 0);
    }

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_walker_stops_short_of_what_is_in_its_way_and_walks_on_once_it_is_clear(string what)
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        var walker = Walker(run);
        var forward = walker.Transform.Forward with { Y = 0 };
        forward = Vector3.Normalize(forward);
        var ahead = walker.Transform.Position with { Y = 0 } + forward * 4f;
        var thing = PutInTheWay(run, what, ahead, forward);
        var through = new HashSet<string>();
        var stoppedFor = 0f;
        for (var t = 0f; t < 8f; t += Headless.Step)
        {
            run.H.RunFrames(1);
            foreach (var hit in SolidParts.PassingThrough(ModelBounds.Parts(walker), ModelBounds.Parts(thing), 0.01f)) through.Add(hit);
            if (!walker.GetComponent<PathMover>()!.IsMoving) stoppedFor += Headless.Step;
        }
        Assert.True(through.Count == 0, $"the walker walked through {what}: {string.Join("; ", through)}");
        Assert.True(stoppedFor > 4f, $"the walker did not wait for {what} ({stoppedFor:0.0} s stopped of 8)");
        var waited = walker.Transform.Position;

        TakeOutOfTheWay(run, what, ahead);
        run.H.RunFor(3f);
        Assert.True(Vector3.Distance(walker.Transform.Position, waited) > 2f, $"the walker did not walk on once {what} was out of its way");
    }
}
