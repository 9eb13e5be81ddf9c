/*
 * Checks the flight model by flying it: TakeOff builds a body with a hull collider and a
 * FlightModel, and the tests run stage time and look at where it goes and how it is turned.
 * SpeedFeeder writes the forward speed on every update, so a test changes speed through the
 * feeder; a value set on the flight itself would be overwritten. Steering and climbing come from
 * held keys, or from the flight's own inputs once UseExternalInput is set. Ground and buildings
 * are added by a callback that runs while the stage is built.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Flight;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Kits;

public class FlightModelTests
{
    /// <summary>Stands in for the game's flying controls: it sets the flight's forward speed every frame.</summary>
    private sealed class SpeedFeeder : Behaviour
    {
        public FlightModel? Flight;
        public float Speed;
        protected internal override void Update()
        {
            // Flight is linked only after the component has been added, so an update without it
            // has nothing to write to.
            if (Flight != null) Flight.ForwardSpeed = Speed;
        }
    }

    private sealed record Flyer(KitStage Stage, FlightModel Flight, SpeedFeeder Feeder)
    {
        public Transform T => Flight.Transform;
    }

    /// <summary>A flying ambulance with a kinematic body, facing east at <paramref name="height"/>.</summary>
    private static Flyer TakeOff(float height = 10f, Action? world = null)
    {
        FlightModel? flight = null;
        SpeedFeeder? feeder = null;
        var stage = KitStage.Build(() =>
        {
            // The world goes in before the flight, so the ground and buildings already stand when
            // the body is added.
            world?.Invoke();
            var body = new GameObject("FlyingAmbulance");
            body.Transform.SetPositionAndRotation(new Vector3(0, height, 0), MathEx.Euler(0, 90, 0));
            body.AddComponent<Rigidbody>();
            var hull = new GameObject("Hull", body.Transform);
            // Centred on the body's origin, the hull reaches 1 to either side, 0.75 up and down,
            // and 2.25 forward and back. The tower and brushing tests build on these halves.
            hull.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.5f);
            flight = body.AddComponent<FlightModel>();
            // Set here so the tests can expect exact heights: 3 above whatever lies below is the
            // lowest, and 40 is the highest.
            flight.MinHeightAboveGround = 3f;
            flight.Ceiling = 40f;
            feeder = new GameObject("FlyControls").AddComponent<SpeedFeeder>();
            feeder.Flight = flight;
        });
        stage.RunFor(0.05f);
        return new Flyer(stage, flight!, feeder!);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(8f)]
    public void It_flies_its_heading_at_the_speed_the_game_sets_and_hovers_when_it_is_zero(float speed)
    {
        var f = TakeOff();
        f.Feeder.Speed = speed;
        f.Stage.RunFor(1.5f); // up to speed
        var moved = f.Stage.Travel(f.Flight.GameObject, 1f);
        // The flight faces east, so over one second X should grow by the speed itself, while Z and
        // Y show any drift off its course or height.
        Assert.Equal(speed, moved.X, 0.3f);
        Assert.Equal(0f, moved.Z, 0.05f);
        Assert.Equal(0f, moved.Y, 0.05f);
        // TakeOff does not set this flag on the body it adds, so the check is on the state the
        // body has once the flight runs.
        Assert.True(f.Flight.GetComponent<Rigidbody>()!.IsKinematic, "the flying body is carried, not simulated");

        f.Feeder.Speed = 0f;
        f.Stage.RunFor(1.5f);
        Assert.True(f.Stage.Travel(f.Flight.GameObject, 1f).Length() < 0.01f);
    }

    [Theory]
    [InlineData(InputAction.MoveRight, 1f)]
    [InlineData(InputAction.MoveLeft, -1f)]
    public void Steering_turns_the_heading_and_banks_into_the_turn_then_levels_out(InputAction key, float sign)
    {
        var f = TakeOff();
        f.Feeder.Speed = 15f;
        f.Stage.H.Hold(key);
        f.Stage.RunFor(1f);
        var turned = MathEx.Wrap180(f.Flight.Heading - 90f);
        // Multiplying by the sign lets one range serve both keys: a left turn of -60 degrees
        // becomes 60.
        Assert.InRange(turned * sign, 40f, 90f);
        // Banked: the right wing dips in a right turn.
        Assert.True(Vector3.Dot(f.T.Right, Vector3.UnitY) * sign < -0.2f, "banks into the turn");

        f.Stage.H.Release(key);
        f.Stage.RunFor(2f);
        Assert.True(MathF.Abs(Vector3.Dot(f.T.Right, Vector3.UnitY)) < 0.02f, "levels out");
    }

    [Fact]
    public void Ascend_climbs_and_descend_comes_down_but_never_lower_than_its_height_over_the_ground()
    {
        var f = TakeOff(height: 10f);
        f.Stage.H.Hold(InputAction.Ascend);
        f.Stage.RunFor(2f);
        var climbed = f.T.Position.Y;
        // Starting from 10, two seconds of climbing must gain between 10 and 15, which stays clear
        // of the ceiling at 40.
        Assert.InRange(climbed, 20f, 25f);
        f.Stage.H.Hold(InputAction.Ascend);
        f.Stage.RunFor(5f);
        Assert.Equal(40f, f.T.Position.Y, 0.01f); // the ceiling
        f.Stage.H.Release(InputAction.Ascend);

        f.Stage.H.Hold(InputAction.Descend);
        f.Stage.RunFor(1f);
        Assert.True(f.T.Position.Y < 40f - 4f, "descends");
        f.Stage.RunFor(10f);
        Assert.Equal(3f, f.T.Position.Y, 0.01f); // the world's floor at 0 plus the lowest height
    }

    [Fact]
    public void Over_a_tower_in_its_way_it_climbs_and_keeps_its_height_above_the_roof()
    {
        // A tower 18 high across the flight line, from x = 40 to x = 60.
        var f = TakeOff(height: 5f, world: () =>
        {
            KitStage.Ground();
            var tower = new GameObject("Tower");
            tower.Transform.Position = new Vector3(50, 9, 0);
            tower.AddComponent<BoxCollider>().Size = new Vector3(20, 18, 20);
        });
        f.Feeder.Speed = 15f;
        f.Stage.H.Hold(InputAction.Descend); // the player even pushes it down
        var lowestOverRoof = float.MaxValue;
        f.Stage.RunUntil(() =>
        {
            var x = f.T.Position.X;
            // The origin must stay 0.75, half the hull's height, above the roof at 18, from 1
            // before the tower to 1 past it. Being checked while the stage runs, a brief dip into
            // the tower fails too.
            Assert.False(x > 39f && x < 61f && f.T.Position.Y < 18f + 0.75f, $"in the tower at {f.T.Position}");
            // Leaves out the 2 nearest either edge of the roof, so the lowest height is taken over
            // its middle and must come to 21.
            if (x > 42f && x < 58f) lowestOverRoof = MathF.Min(lowestOverRoof, f.T.Position.Y);
            return x > 70f;
        }, 10f, "the flight to pass the tower");
        Assert.Equal(18f + 3f, lowestOverRoof, 0.2f);
        f.Stage.RunFor(3f);
        Assert.Equal(3f, f.T.Position.Y, 0.01f); // and down again beyond it
    }

    [Fact]
    public void It_can_be_flown_by_the_autopilot_without_the_players_keys()
    {
        var f = TakeOff();
        f.Flight.UseExternalInput = true;
        f.Stage.H.Hold(InputAction.Ascend); // a key the player might be pressing is not read
        f.Flight.SteerInput = 1f;
        f.Flight.ClimbInput = -1f;
        f.Feeder.Speed = 10f;
        f.Stage.RunFor(1f);
        // The held key would lift it and ClimbInput lowers it, so being under 7 shows which of the
        // two was followed. From 10 there is room to fall before the lowest height of 3.
        Assert.True(f.T.Position.Y < 10f - 3f);
        Assert.True(MathEx.Wrap180(f.Flight.Heading - 90f) > 30f);
    }

    [Fact]
    public void Taking_off_from_the_road_lifts_it_to_its_lowest_flying_height_smoothly()
    {
        // 0.6 is under the lowest flying height of 3, so the flight has to bring itself up with no
        // key held.
        var f = TakeOff(height: 0.6f);
        var last = f.T.Position.Y;
        for (var i = 0; i < 30; i++)
        {
            f.Stage.RunFor(1f / 60f);
            // 0.3 in a frame is 18 a second. Making up the missing 2.4 in one go would fail, and
            // so would sinking.
            Assert.InRange(f.T.Position.Y - last, 0f, 0.3f); // rises, with no jump
            last = f.T.Position.Y;
        }
        f.Stage.RunFor(2f);
        Assert.Equal(3f, f.T.Position.Y, 0.01f);
    }

    [Fact]
    public void Landing_comes_straight_down_onto_the_roof_below_even_at_full_speed()
    {
        // A roof 12 up under the flight line, from x = 10 to x = 40.
        var f = TakeOff(height: 20f, world: () =>
        {
            KitStage.Ground();
            var block = new GameObject("Block");
            block.Transform.Position = new Vector3(25, 6, 0);
            block.AddComponent<BoxCollider>().Size = new Vector3(30, 12, 20);
        });
        f.Feeder.Speed = 20f;
        f.Stage.RunUntil(() => f.T.Position.X > 20f, 5f, "the flight to reach the roof");
        // The block is centred at 6 and is 12 high, so its roof lies at 12. Finding the ground
        // beneath it instead would give a far lower mark.
        Assert.True(f.Flight.FindLandingPoint(f.T.Position, out var mark));
        Assert.Equal(12f, mark.Y, 0.01f);

        // The feeder goes on writing a forward speed of 20 during the landing, so an unchanged X
        // and Z show that landing holds its place against it.
        f.Flight.Land();
        var from = f.T.Position;
        f.Stage.RunUntil(() => f.Flight.HasLanded, 3f, "the landing");
        Assert.Equal(from.X, f.T.Position.X, 0.01f);
        Assert.Equal(from.Z, f.T.Position.Z, 0.01f);
        Assert.Equal(12f, f.T.Position.Y, 0.01f);
        // The search now starts at the height of the roof itself, the edge case where it could
        // pass over that surface and report something lower.
        Assert.True(f.Flight.FindLandingPoint(f.T.Position, out var still) && MathF.Abs(still.Y - 12f) < 0.01f, "resting on the roof, it still finds that roof");
    }

    /// <summary>A building: a solid box standing on the ground, <paramref name="top"/> high, from (x0, z0) to (x1, z1).</summary>
    private static void Building(float x0, float z0, float x1, float z1, float top)
    {
        var b = new GameObject("Building");
        // Turns corners into the centre and size a box needs: x from 15 to 50 gives a centre of
        // 32.5 and a width of 35. A centre at half the height puts the base at 0.
        b.Transform.Position = new Vector3((x0 + x1) / 2, top / 2, (z0 + z1) / 2);
        b.AddComponent<BoxCollider>().Size = new Vector3(x1 - x0, top, z1 - z0);
    }

    /// <summary>
    /// The flight starts at x = 0, z = 0. In the second case the hull reaches 1 sideways and the
    /// building begins at 0.4, so they overlap by 0.6. In the third the hull's bottom is at 9.25,
    /// which is 0.45 below the roof.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, float> Brushes => new()
    {
        // what is brushed, the building (x0, z0, x1, z1, top), the flight's height and heading
        { "a long wall, flying into it at a slant", 0f, 4f, 120f, 24f, 20f, 10f, 78f },
        { "a roof's corner that juts into the hull's side", 15f, 0.4f, 50f, 20f, 20f, 10f, 90f },
        { "a roof's edge just above the hull's bottom, at a slant", 0f, 6f, 120f, 60f, 9.7f, 10f, 45f },
    };

    [Theory]
    [MemberData(nameof(Brushes))]
    public void Brushing_a_building_it_glances_off_keeping_most_of_its_speed_and_staying_level(
        string what, float x0, float z0, float x1, float z1, float top, float height, float heading)
    {
        var f = TakeOff(height, world: () =>
        {
            KitStage.Ground();
            Building(x0, z0, x1, z1, top);
        });
        f.Flight.Acceleration = 0f; // at full speed from the start, still short of the building
        f.T.Rotation = MathEx.Euler(0, heading, 0);
        f.Feeder.Speed = 20f;
        f.Stage.RunFor(0.1f);
        // Taken after the first 0.1 seconds, together with seconds at zero, so distance and time
        // cover the same stretch.
        var start = f.T.Position;
        var seconds = 0f;
        var worstTilt = 0f;
        f.Stage.RunUntil(() =>
        {
            seconds += Headless.Step;
            // The hull (2 x 1.5 x 4.5 round its origin) never sinks into the building by more than a hair.
            Assert.False(WithinHull(f.T, x0, z0, x1, z1, top), $"{what}: in the building at {f.T.Position}");
            // Rounding can push the dot product just past 1, where Acos gives NaN; the clamp
            // prevents that. The angle takes in roll and pitch alike, and the largest one met is
            // kept.
            worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(Vector3.Dot(f.T.Up, Vector3.UnitY), -1f, 1f)) * MathEx.Rad2Deg);
            return seconds >= 2f;
        }, 3f, "two seconds along the building");
        var travelled = f.T.Position - start;
        var flat = new Vector2(travelled.X, travelled.Z).Length();
        // Only level movement counts, so height gained does not make up for lost speed. The
        // average has to stay above 16, from the straight line between start and end.
        Assert.True(flat / seconds > 0.8f * 20f, $"{what}: kept {flat / seconds:0.0} of 20 m/s");
        Assert.True(worstTilt < 3f, $"{what}: tilted {worstTilt:0.0} degrees");
    }

    // Whether any of the hull's corners (in its own turned frame) lies inside the building's box.
    private static bool WithinHull(Transform hull, float x0, float z0, float x1, float z1, float top)
    {
        for (var i = 0; i < 8; i++)
        {
            // The three lowest bits of i pick the sides, so 5 gives (0.95, -0.7, 2.2). The corners
            // lie 0.05 inside the real hull, which lets it touch a wall without counting as in it.
            var corner = new Vector3((i & 1) == 0 ? -0.95f : 0.95f, (i & 2) == 0 ? -0.7f : 0.7f, (i & 4) == 0 ? -2.2f : 2.2f);
            var p = hull.TransformPoint(corner);
            if (p.X > x0 && p.X < x1 && p.Z > z0 && p.Z < z1 && p.Y < top) return true;
        }
        return false;
    }
}
