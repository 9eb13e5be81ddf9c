using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Minimap;
using CritterMedic.Game.Rescue;
using CritterMedic.Kits.Flight;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// Flying the ambulance in the shipped town: the mark that shows where landing puts it down, brushing the
/// roofs, and the chase camera among the buildings.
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
        HoverOver(run, 40f, 100f, yaw: 0f, above: 6f);
        QBFlyingCarController.instance.move_forward(true);
        run.H.RunFor(2f);
        Assert.True(FlyingBody(run).GetComponent<FlightModel>()!.CurrentSpeed > 15f, "up to speed");
        var aimed = mark.LandingPoint;
        run.H.Tap(InputAction.Interact);
        run.H.RunUntil(() => !FlyingBody(run).ActiveSelf, 3f, "E to bring the ambulance down");
        QBFlyingCarController.instance.move_forward(false);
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
        QBFlyingCarController.instance.move_forward(true);
        run.H.RunFor(3f);
        var camera = Camera.Main!;
        Assert.Same(run.Scene.Players.Vehicle.CameraRig, camera.GameObject);
        Assert.True(mark.IsShown);
        Assert.True(InView(camera, FlyingBody(run).Transform.Position + new Vector3(0, 1, 0)), "the ambulance is in view");
        Assert.True(InView(camera, mark.LandingPoint), $"the mark {above} m below is in view");
    }
}
