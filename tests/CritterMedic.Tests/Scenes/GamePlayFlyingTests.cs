using System.Numerics;
using CritterMedic.Game.Level;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Minimap;
using CritterMedic.Tests.Harness;
using CritterMedic.Game.Rescue;
using CritterMedic.Kits.Flight;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// Flying the ambulance in the shipped town: the mark that shows where landing puts it down, and the chase
/// camera among the buildings, flying and driving.
/// </summary>
public class GamePlayFlyingTests
{
    // "Bird on the Boulevard" flies the bird onto the Animal Hospital's roof: the wing's roof is 12 up, from
    // x = 15 to 65 and z = 112 to 140, and the delivery zone stands on it at (57, 12, 126), 10 across.
    private const int HospitalRoofLevel = 3;

    /// <summary>The hospital roof level, played by the autopilot up to the take-off for the delivery.</summary>
    private static GamePlayRun FlyingToTheHospital()
    {
        var run = GamePlayRun.Start(0, HospitalRoofLevel);
        run.AutoplayUntil(() => run.Scene.Players.Vehicle.Flying.ActiveSelf, 120f, "the take-off for the delivery");
        return run;
    }

    private static GameObject FlyingBody(GamePlayRun run) => run.Scene.Players.Vehicle.Flying;

    /// <summary>Puts the flying ambulance at (x, z), 9 above what lies there, facing <paramref name="yaw"/>, and lets it settle.</summary>
    private static void HoverOver(GamePlayRun run, float x, float z, float yaw = 0f, float above = 9f)
    {
        var body = FlyingBody(run);
        var ground = run.Scene.Players.Vehicle.Flying.GetComponent<FlightModel>()!;
        body.Transform.SetPositionAndRotation(new Vector3(x, 40f, z), MathEx.Euler(0, yaw, 0));
        run.H.RunFrames(2);
        body.Transform.Position = new Vector3(x, ground.GroundBelow + above, z);
        run.H.RunFor(0.5f);
    }

    public static TheoryData<string, float, float, bool> LandingSpots => new()
    {
        { "in the delivery zone on the roof", 57f, 126f, true },
        { "on the roof just beside the zone", 63.5f, 121f, false },
        { "on the roof's far end", 20f, 136f, false },
        { "in the street beside the hospital", 72f, 126f, false },
    };

    [Theory]
    [MemberData(nameof(LandingSpots))]
    public void Landing_puts_the_ambulance_down_on_the_mark_shown_under_it(string where, float x, float z, bool inZone)
    {
        var run = FlyingToTheHospital();
        var mark = run.Scene.LandingMark;
        var delivery = run.Level.Delivery!;
        HoverOver(run, x, z, yaw: 30f);

        Assert.True(mark.IsShown, $"the mark shows while flying ({where})");
        Assert.True(mark.GameObject.Transform.GetChild(0).GameObject.ActiveInHierarchy, "its shadow is drawn");
        var shown = mark.Transform.Position;
        Assert.True(Vector2.Distance(new(shown.X, shown.Z), new(x, z)) < 0.05f, $"the mark lies straight below the ambulance, at {shown}");
        Assert.Equal(inZone, mark.ZoneBelow != null);
        if (inZone) Assert.Same(delivery, mark.ZoneBelow!.GameObject);

        run.H.Tap(InputAction.Interact);
        run.H.RunUntil(() => !FlyingBody(run).ActiveSelf, 3f, "E to bring the ambulance down");
        run.H.RunFrames(1);
        Assert.False(mark.IsShown, "the mark goes with the flight");
        run.H.RunFor(2f);
        var landed = run.Scene.Players.Vehicle.Ground.Transform.Position;
        Assert.True(Vector3.Distance(landed, mark.LandingPoint) < 0.3f, $"{where}: landed at {landed}, the mark showed {mark.LandingPoint}");
    }

    [Fact]
    public void Landing_at_full_speed_drops_straight_down_onto_the_mark()
    {
        var run = FlyingToTheHospital();
        var mark = run.Scene.LandingMark;
        HoverOver(run, 0f, -150f, yaw: 0f, above: 6f); // up a street, nothing in the way
        run.Set.Flight.MoveForward(true);
        run.H.RunFor(2f);
        Assert.True(FlyingBody(run).GetComponent<FlightModel>()!.CurrentSpeed > 15f, "up to speed");
        var aimed = mark.LandingPoint;
        run.H.Tap(InputAction.Interact);
        run.H.RunUntil(() => !FlyingBody(run).ActiveSelf, 3f, "E to bring the ambulance down");
        run.Set.Flight.MoveForward(false);
        run.H.RunFor(2f);
        var landed = run.Scene.Players.Vehicle.Ground.Transform.Position;
        // One physics step of travel at most between the drawn mark and the body's last step.
        Assert.True(Vector3.Distance(landed, aimed) < 0.5f, $"landed at {landed}, the mark showed {aimed}");
    }

    [Fact]
    public void Over_the_zone_the_mark_takes_its_colour_and_the_ring_shows_through_the_column()
    {
        var run = FlyingToTheHospital();
        var mark = run.Scene.LandingMark;
        var zone = run.Level.Delivery!;
        var ring = zone.Transform.Find("Ring")!.GameObject.GetComponent<MeshRenderer>()!;
        var column = zone.Transform.Find("Column")!.GameObject.GetComponent<MeshRenderer>()!;
        var dash = mark.Tinted[0];

        HoverOver(run, 40f, 100f);
        var plainRing = ring.Color.A;
        Assert.Equal(mark.Plain, dash.Color);

        HoverOver(run, 57f, 126f);
        Assert.Equal(zone.GetComponent<MinimapMarker>()!.Color, dash.Color);
        Assert.True(ring.Color.A > plainRing + 0.3f, "the ring is drawn at full strength");
        Assert.True(column.Color.A < 0.1f, "the column no longer veils it");
    }

    /// <summary>True when <paramref name="point"/> shows in the camera's picture (a 16:9 window), with a small margin.</summary>
    private static bool InView(Camera camera, Vector3 point)
    {
        var local = camera.Transform.InverseTransformPoint(point);
        if (local.Z <= 0.1f) return false;
        var halfUp = MathF.Tan(0.5f * camera.FieldOfView * MathEx.Deg2Rad) * 0.95f;
        var halfAcross = halfUp * 16f / 9f;
        return MathF.Abs(local.Y) / local.Z < halfUp && MathF.Abs(local.X) / local.Z < halfAcross;
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(16f)]
    [InlineData(30f)]
    public void Flying_at_cruise_height_the_chase_camera_shows_the_mark_below_as_well_as_the_ambulance(float above)
    {
        var run = FlyingToTheHospital();
        var mark = run.Scene.LandingMark;
        HoverOver(run, 0f, 100f, yaw: 0f, above: above);
        run.Set.Flight.MoveForward(true);
        run.H.RunFor(3f);
        var camera = Camera.Main!;
        Assert.Same(run.Scene.Players.Vehicle.CameraRig, camera.GameObject);
        Assert.True(mark.IsShown);
        Assert.True(InView(camera, FlyingBody(run).Transform.Position + new Vector3(0, 1, 0)), "the ambulance is in view");
        Assert.True(InView(camera, mark.LandingPoint), $"the mark {above} m below is in view");
        // And above the dials at the bottom of the screen, where the player can see it.
        run.H.Loop.UI.Layout(run.H.Scene);
        var dial = run.H.Shown("Speedometer").GetComponent<CritterMedic.Engine.UI.UIRect>()!.WindowRect;
        var y = ScreenY(camera, mark.LandingPoint, run.H.Loop.Input.ScreenSize.Y);
        Assert.True(y < dial.Y - 10f, $"the mark {above} m below shows at y = {y:0}, under the speedometer's top at {dial.Y:0}");
    }

    /// <summary>Where <paramref name="point"/> shows on a window <paramref name="height"/> pixels high, from its top.</summary>
    private static float ScreenY(Camera camera, Vector3 point, float height)
    {
        var local = camera.Transform.InverseTransformPoint(point);
        var up = local.Y / local.Z / MathF.Tan(0.5f * camera.FieldOfView * MathEx.Deg2Rad);
        return (1f - up) * height / 2f;
    }

    /// <summary>
    /// What a camera must stay out of: the town's solid boxes and its drawn blocks (buildings, towers, walls:
    /// anything more than 3 m every way), each as its transform, the box's centre and half size in that
    /// transform's own space, and its name.
    /// </summary>
    private static List<(Transform Frame, Vector3 Centre, Vector3 Half, string Name)> BuildingBoxes(GamePlayRun run)
    {
        var boxes = new List<(Transform, Vector3, Vector3, string)>();
        var solids = new List<BoxCollider>();
        run.H.Scene.FindComponents(solids);
        foreach (var b in solids)
            if (!b.IsTrigger && b.AttachedBody == null && b.GameObject.ActiveInHierarchy && b.Size.Y > 3f)
                boxes.Add((b.Transform, b.Center, b.Size * 0.5f, b.GameObject.Name));
        var drawn = new List<MeshRenderer>();
        run.H.Scene.FindComponents(drawn);
        foreach (var r in drawn)
        {
            if (!r.IsStatic || r.Shape is not (PrimitiveShape.Box or PrimitiveShape.RoundedBox) || !r.GameObject.ActiveInHierarchy) continue;
            var size = r.Transform.LossyScale;
            if (size.X > 3f && size.Y > 3f && size.Z > 3f) boxes.Add((r.Transform, Vector3.Zero, new Vector3(0.5f), r.GameObject.Name));
        }
        return boxes;
    }

    /// <summary>How far from the camera the corners of its near plane reach.</summary>
    private static float NearReach(Camera camera)
    {
        var up = MathF.Tan(0.5f * camera.FieldOfView * MathEx.Deg2Rad);
        return camera.Near * MathF.Sqrt(1f + up * up * (1f + 16f * 16f / 81f));
    }

    /// <summary>The name of the box <paramref name="point"/> is in or within <paramref name="margin"/> of, or null.</summary>
    private static string? BoxHolding(IReadOnlyList<(Transform Frame, Vector3 Centre, Vector3 Half, string Name)> boxes, Vector3 point, float margin)
    {
        foreach (var (frame, centre, half, name) in boxes)
        {
            var local = frame.InverseTransformPoint(point) - centre;
            var scale = frame.LossyScale;
            if (MathF.Abs(local.X) * scale.X < half.X * scale.X + margin
                && MathF.Abs(local.Y) * scale.Y < half.Y * scale.Y + margin
                && MathF.Abs(local.Z) * scale.Z < half.Z * scale.Z + margin) return name;
        }
        return null;
    }

    // Flights in the town low among the buildings, pressing the keys a player would, a second each in turn.
    // The corner building of the block south-west of the centre stands from x = -150 to -128 and z = -150 to
    // -128; its neighbour across the block's open middle starts at x = -112.
    public static TheoryData<string, float, float, float, float, bool, InputAction[]> Flights => new()
    {
        // what, from (x, z), heading, height above the street, flying on all along, the keys
        { "creeping along a wall and turning into it", -126.6f, -146f, 0f, 3f, false, [InputAction.MoveForward, InputAction.MoveLeft, InputAction.MoveRight] },
        { "hovering beside a wall, turning round on the spot", -126.6f, -139f, 0f, 3f, false, [InputAction.MoveLeft] },
        { "turning round in the gap between two buildings", -120f, -139f, 90f, 2.5f, false, [InputAction.MoveRight] },
        { "coming down onto the hospital's roof beside its tower", 56f, 120f, 270f, 4f, false, [InputAction.MoveForward, InputAction.Descend, InputAction.MoveLeft] },
        { "low up a street, weaving into the walls on both sides", 0f, -150f, 0f, 4f, true, [InputAction.MoveLeft, InputAction.MoveRight] },
        { "up and down across the blocks at roof height", -150f, -150f, 45f, 8f, true, [InputAction.Descend, InputAction.Ascend] },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void Flying_among_the_buildings_the_camera_never_goes_inside_one(string what, float x, float z, float yaw, float above, bool cruise, InputAction[] keys)
    {
        var run = FlyingToTheHospital();
        var boxes = BuildingBoxes(run);
        HoverOver(run, x, z, yaw, above);
        run.Set.Flight.MoveForward(cruise);
        var elapsed = 0f;
        run.H.RunUntil(() =>
        {
            elapsed += Headless.Step;
            // The keys in turn, a second each, and now and then none.
            var turn = (int)elapsed % (keys.Length + 1);
            for (var k = 0; k < keys.Length; k++)
                if (k == turn) run.H.Hold(keys[k]); else run.H.Release(keys[k]);
            var camera = Camera.Main!;
            var inside = BoxHolding(boxes, camera.Transform.Position, NearReach(camera));
            Assert.True(inside == null, $"{what}: at {elapsed:0.00} s the camera at {camera.Transform.Position} shows the inside of {inside}");
            return elapsed > 8f;
        }, 9f, "eight seconds of flight");
    }

    // Drives at the foot of the tall buildings, throttle down and the steering keys a second each in turn. The
    // building at the north-west corner of the block south-west of the centre has its east face at x = -90,
    // 4 m from the kerb of the road along x = -80.
    public static TheoryData<string, float, float, float, InputAction[]> Drives => new()
    {
        // what, from (x, z), heading, the keys
        { "up the road, swerving onto the pavement into a wall", -84f, -150f, 0f, [InputAction.MoveLeft, InputAction.MoveRight] },
        { "round and round in a block's open middle", -120f, -120f, 0f, [InputAction.MoveLeft] },
        { "into a corner of two walls and back out", -105f, -124f, 270f, [InputAction.MoveRight, InputAction.Brake] },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void Driving_at_the_foot_of_tall_buildings_the_camera_never_goes_inside_one(string what, float x, float z, float yaw, InputAction[] keys)
    {
        var run = GamePlayRun.Start(0, HospitalRoofLevel).TakeControl().AtTheWheel();
        var boxes = BuildingBoxes(run);
        var car = run.Scene.Players.Vehicle;
        car.Ground.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        car.Drive.PlaceOnGround(new Vector3(x, 0f, z));
        run.H.RunFrames(2);
        var elapsed = 0f;
        run.H.RunUntil(() =>
        {
            elapsed += Headless.Step;
            var turn = (int)elapsed % (keys.Length + 1);
            for (var k = 0; k < keys.Length; k++)
                if (k == turn) run.H.Hold(keys[k]); else run.H.Release(keys[k]);
            if (keys[turn % keys.Length] == InputAction.Brake) run.H.Release(InputAction.Throttle); else run.H.Hold(InputAction.Throttle);
            var camera = Camera.Main!;
            var inside = BoxHolding(boxes, camera.Transform.Position, NearReach(camera));
            Assert.True(inside == null, $"{what}: at {elapsed:0.00} s the camera at {camera.Transform.Position} shows the inside of {inside}");
            return elapsed > 10f;
        }, 11f, "ten seconds of driving");
    }
}
