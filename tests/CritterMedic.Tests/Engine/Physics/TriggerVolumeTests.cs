/*
 * Checks when trigger volumes report an enter, a stay and a leave, for bodies, characters, bare
 * colliders and other volumes. A typical test builds a small scene with the PhysicsStage helpers
 * inside Run, moves something by its transform, by physics or by Walk, runs frames, and then reads
 * the counters and call list of a ZoneWatcher on the volume. Scene objects are assigned to locals
 * inside the build callback, so they can be used only after Run has returned. Reports come from
 * physics steps, so frames must run between a change and the check on it. Further tests cover
 * handlers that throw or hide their own volume, and whether a scene that is gone can be collected.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Tests.Harness;
using static CritterMedic.Tests.Engine.Physics.PhysicsStage;

namespace CritterMedic.Tests.Engine.Physics;

public class TriggerVolumeTests
{
    /// <summary>How something passes through a 4 m volume standing on the ground at the origin.</summary>
    public static TheoryData<string, int, int> Passages => new()
    {
        { "dynamic body falling through", 1, 1 },
        { "kinematic body moved by its transform", 1, 1 },
        { "character walking through", 1, 1 },
        { "collider without a body moved by its transform", 1, 1 },
        { "collider without a body carried by its moved parent", 1, 1 },
        { "body resting inside until it sleeps", 1, 0 },
    };

    /// <summary>
    /// Each passage name picks both the scene built in the first switch and the way of moving in
    /// the second, so a new passage needs a case in both or it falls to the default, the resting
    /// crate.
    /// </summary>
    [Theory]
    [MemberData(nameof(Passages))]
    public void A_volume_reports_one_enter_a_stay_every_step_inside_and_one_leave(string passage, int enters, int exits)
    {
        ZoneWatcher zone = null!;
        Rigidbody? body = null;
        CharacterController? walker = null;
        var h = Run(() =>
        {
            Ground();
            // The falling crate passes a volume hanging in the air; the others one standing on the ground.
            var falling = passage == "dynamic body falling through";
            // Hung at 6 the volume spans y 4 to 8, so a crate that has landed, its top at 1, is
            // well clear of it. Standing at 2 it spans 0 to 4.
            zone = Zone("Cube1", new Vector3(0, falling ? 6 : 2, 0), new Vector3(4, 4, 4));
            switch (passage)
            {
                case "dynamic body falling through":
                    body = Crate("Crate", new Vector3(0, 12, 0));
                    break;
                case "kinematic body moved by its transform":
                    body = Crate("Crate", new Vector3(-6, 2, 0), kinematic: true);
                    break;
                case "character walking through":
                    walker = Walker(new Vector3(-6, 0, 0));
                    break;
                case "collider without a body moved by its transform":
                    // Like a flying vehicle that its flight model moves: no body, just a moved shape.
                    var flyer = new GameObject("Crate");
                    flyer.Transform.Position = new Vector3(-6, 2, 0);
                    flyer.AddComponent<BoxCollider>();
                    break;
                case "collider without a body carried by its moved parent":
                    var cart = new GameObject("Cart");
                    cart.Transform.Position = new Vector3(-6, 2, 0);
                    new GameObject("Crate", cart.Transform).AddComponent<BoxCollider>();
                    break;
                default:
                    // Starts 0.1 m above the ground and already inside the volume, so it enters,
                    // drops, settles and never leaves.
                    body = Crate("Crate", new Vector3(0, 0.6f, 0));
                    break;
            }
        });
        // The cart is looked for first because its crate is a child: that passage must move the
        // parent and leave the collider's own transform alone. For the walker neither name exists
        // and the result stays null, which its case never touches.
        var mover = h.Scene.Find("Cart") ?? h.Scene.Find("Crate");
        switch (passage)
        {
            case "dynamic body falling through":
                h.RunUntil(() => body!.Transform.Position.Y < 1, 5, "the crate to land below the volume");
                h.RunFor(0.5f);
                break;
            case "kinematic body moved by its transform":
            case "collider without a body moved by its transform":
            case "collider without a body carried by its moved parent":
                // 120 frames of 0.1 m take the shape from x -6 to 6. Its half-metre reach touches
                // the volume's 2 m one between -2.5 and 2.5, so it starts and ends outside.
                for (var i = 0; i < 120; i++)
                {
                    mover!.Transform.Position += new Vector3(0.1f, 0, 0);
                    h.RunFrames(1);
                }
                break;
            case "character walking through":
                // 4 m/s for 4 s covers about 16 m, from x -6 to about 10, well beyond the far face
                // at 2.
                Walk(h, walker!, new Vector3(4, 0, 0), 4f);
                Assert.True(walker!.Transform.Position.X > 6, "the robot walked past the volume");
                break;
            default:
                h.RunUntil(() => body!.IsSleeping, 5, "the crate to fall asleep on the ground");
                // This second is spent with the crate asleep, so the exact count of stays below
                // would fall short if sleeping bodies were passed over.
                h.RunFor(1);
                break;
        }

        Assert.Equal(enters, zone.Enters);
        Assert.Equal(exits, zone.Exits);
        Assert.All(zone.Calls, c => Assert.DoesNotContain("Ground", c));
        // FirstEnterStep is the step count read inside the first enter, so the difference is the
        // number of steps since then, and each must have brought one stay. The passages that leave
        // again can only be asked for some stays.
        if (exits == 0)
            Assert.Equal(h.Loop.Physics.StepCount - zone.FirstEnterStep, zone.Stays);
        else
            Assert.True(zone.Stays > 0, "stays were reported while inside");
    }

    /// <summary>
    /// Where a standing volume is, how large, and what passes through it: a held crate goes east through it
    /// along z = <c>lane</c>, and besides it stand other volumes of the same size, far off and near.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Layouts => new()
    {
        { "a small volume far out in the world", new Vector3(2000, 2, -3000), new Vector3(4, 4, 4), Vector3.One },
        { "a volume across the corner of four grid cells", new Vector3(16, 2, 16), new Vector3(4, 4, 4), Vector3.One },
        { "a lake-sized volume", new Vector3(0, 2, 0), new Vector3(1200, 4, 1200), Vector3.One },
        { "a crate longer than a grid cell crossing several", new Vector3(40, 2, 0), new Vector3(4, 4, 4), new Vector3(50, 1, 1) },
        { "a crate wider than the world's grid reach", new Vector3(0, 2, 0), new Vector3(4, 4, 4), new Vector3(2000, 1, 2000) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_standing_volume_reports_one_enter_and_one_leave_wherever_it_stands(string layout, Vector3 at, Vector3 size, Vector3 crateSize)
    {
        ZoneWatcher zone = null!;
        ZoneWatcher[] others = null!;
        GameObject crate = null!;
        var h = Run(() =>
        {
            zone = Zone("Cube1", at, size);
            // "Beside" is shifted along z by more than the volume and crate depths together: with
            // both 4 m and 1 m, its middle is 13 m off and its near face 10.5 m from the crate's
            // side.
            others = new[] { Zone("Beside", at + new Vector3(0, 0, size.Z + crateSize.Z + 8), size), Zone("FarOff", at + new Vector3(size.X + 500, 0, size.Z + 500), size) };
            crate = new GameObject("Crate");
            // Leaves a gap of 1 m between the crate's front and the volume's near face, so the
            // first frame finds no contact.
            crate.Transform.Position = at - new Vector3(size.X / 2 + crateSize.X / 2 + 1, 0, 0);
            crate.AddComponent<BoxCollider>().Size = crateSize;
            crate.AddComponent<Rigidbody>().IsKinematic = true;
        });
        // The way to go is the 1 m gap, the volume's length, the crate's own length and 1 m more,
        // which puts the crate's back 1 m past the far face.
        var travel = size.X + crateSize.X + 2;
        // Half a metre a frame suits the small layouts: a 7 m way takes 15 frames. Long ways are
        // cut into about 240 steps instead, so the 1202 m of the lake-sized volume and more go at
        // about 5 m a frame, still far shorter than the stretch on which the shapes overlap.
        var stepLength = MathF.Max(0.5f, travel / 240f);
        // The bound is one step longer than the way, so rounding in the running sum cannot leave
        // the crate short of the far side.
        for (var moved = 0f; moved < travel + stepLength; moved += stepLength)
        {
            crate.Transform.Position += new Vector3(stepLength, 0, 0);
            h.RunFrames(1);
        }
        Assert.True(zone.Enters == 1 && zone.Exits == 1, $"{layout}: {zone.Enters} enters and {zone.Exits} leaves");
        Assert.True(zone.Stays > 0, $"{layout}: no stay while inside");
        // The 2000 m wide crate reaches 1000 m to either side and really does pass through
        // "FarOff", which stands 504 m off in z, so the neighbours are checked only for narrow
        // crates.
        if (crateSize.Z < 100)
            Assert.All(others, o => Assert.Equal(0, o.Enters));
    }

    /// <summary>
    /// Movers put against a face of a volume that counts centres: how far their middle is past that face
    /// (negative: inside), and whether they count as inside. Past a side, each one's body still reaches well
    /// into the volume; over the top, only the body's reach counts, as for any volume.
    /// </summary>
    public static TheoryData<string, bool, string, float, bool> CentreCases()
    {
        var data = new TheoryData<string, bool, string, float, bool>();
        foreach (var moved in new[] { false, true })
        {
            // Three movers at three distances from the side, and two movers at two heights over
            // the top, make 13 cases for a standing volume and 13 for a moved one. A middle
            // exactly on the side, at 0, is expected to count as inside.
            foreach (var mover in new[] { "character", "crate", "vehicle's nose" })
            foreach (var past in new[] { -0.05f, 0f, 0.05f })
                data.Add(mover, moved, "side", past, past <= 0f);
            // Held above it (a flyer over a zone): in while its half-metre-deep box dips into the top.
            foreach (var mover in new[] { "crate", "vehicle's nose" })
            {
                // The box reaches 0.5 m below its middle: at 0.3 m it dips 0.2 m into the volume,
                // at 0.7 m it hangs 0.2 m clear. The character has no such cases, since its driver
                // lets it fall instead of holding it up.
                data.Add(mover, moved, "top", 0.3f, true);
                data.Add(mover, moved, "top", 0.7f, false);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CentreCases))]
    public void A_volume_that_counts_centres_reports_a_mover_once_its_middle_stands_over_its_base(string mover, bool volumeMoved, string face, float past, bool inside)
    {
        // A 4 m volume standing on the ground, turned, so its sides are not along the world's axes.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        ZoneWatcher zone = null!;
        var h = Run(() =>
        {
            Ground();
            zone = Zone("Cube1", new Vector3(0, 2, 0), new Vector3(4, 4, 4));
            zone.Transform.Rotation = turn;
            zone.GetComponent<BoxCollider>()!.CountsCentres = true;
        });
        // The volume must have been through a frame at its first place, or the shift below would
        // be part of its placing and not a move.
        h.RunFrames(1);
        // A volume moved after it was placed looks for movers on its own, by another way than a standing one.
        if (volumeMoved)
        {
            zone.Transform.Position += new Vector3(0.5f, 0, 0);
            h.RunFrames(1);
        }
        // An offset in the volume's own axes. For the side it is 2 m plus the distance along x,
        // and 1 m below the middle; for the top it is 1.5 m along x, still over the base, so that
        // height alone decides.
        var fromMiddle = face == "side" ? new Vector3(2 + past, -1, 0) : new Vector3(1.5f, 2 + past, 0);
        // Uses the volume's present position, so the mover is put at the right distance after a
        // shift as well.
        var middle = zone.Transform.Position + Vector3.Transform(fromMiddle, turn);
        switch (mover)
        {
            case "character":
                // The capsule's middle stands 0.9 above its feet.
                Walker(middle - new Vector3(0, 0.9f, 0));
                break;
            case "crate":
                Crate("Crate", middle, kinematic: true);
                break;
            default:
                // The body stands behind its nose, turned with the volume: the nose's middle counts, not the body's.
                var car = Vehicle(Vector3.Zero);
                car.IsKinematic = true;
                // The extra quarter turn points the nose, which lies along the car's +z, out along
                // the volume's +x. The car's origin then stands about 0.5 m from the volume's
                // middle line in every side case, and a test of the body's place would wrongly
                // give inside at 0.05 m past.
                car.Transform.Rotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                // Works back from the nose: its local place (0, 0.5, 2.5), turned with the car, is
                // taken off the wanted middle to give the car's origin.
                car.Transform.Position = middle - Vector3.Transform(new Vector3(0, 0.5f, 2.5f), car.Transform.Rotation);
                break;
        }
        h.RunFor(0.25f);
        // The name is compared because the chassis is a collider of its own that may enter too,
        // and only the nose's report answers the question.
        var part = mover switch { "character" => "Robot", "crate" => "Crate", _ => "CAR" };
        Assert.True(inside == zone.Calls.Contains("enter " + part), $"the {mover} with its middle {past} m past the {face}: {string.Join(", ", zone.Calls)}");
    }

    [Fact]
    public void Stay_is_reported_once_per_physics_step_even_when_several_steps_run_in_one_frame()
    {
        ZoneWatcher zone = null!;
        var h = Run(() =>
        {
            Ground();
            zone = Zone("Cube1", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            Crate("Crate", new Vector3(0, 0.5f, 0), kinematic: true);
        });
        // The enter is over with this first frame, so the steps counted from here on should bring
        // stays only.
        h.RunFrames(1);
        var staysBefore = zone.Stays;
        var stepsBefore = h.Loop.Physics.StepCount;
        // One frame three steps long: at 1/60 s a step the loop has to run the physics three times
        // before it returns.
        h.Loop.Tick(3f / 60f);
        Assert.Equal(3, h.Loop.Physics.StepCount - stepsBefore);
        Assert.Equal(3, zone.Stays - staysBefore);
    }

    [Fact]
    public void The_vehicle_child_collider_that_enters_is_reported_by_its_own_name()
    {
        ZoneWatcher zone = null!;
        Rigidbody vehicle = null!;
        var h = Run(() =>
        {
            Ground();
            // Only the nose of the car reaches into this thin volume in front of it.
            zone = Zone("Cube1", new Vector3(0, 0.5f, 3.2f), new Vector3(4, 1, 0.6f));
            // The nose spans z 2 to 3 and the volume 2.9 to 3.5, an overlap of 0.1 m. The chassis
            // ends at z 2, so an "enter Chassis" or "enter Vehicle" in the list would mean that
            // the wrong object was reported.
            vehicle = Vehicle(new Vector3(0, 0, 0));
        });
        h.RunFor(0.5f);
        Assert.Equal(new[] { "enter CAR" }, zone.Calls);
        Assert.True(vehicle.Transform.Position.Y > -0.05f && vehicle.Transform.Position.Y < 0.05f, "the car stands on the ground");
    }

    [Fact]
    public void A_teleported_vehicle_reports_an_enter_at_its_new_place_and_a_leave_at_the_old()
    {
        ZoneWatcher start = null!, parking = null!;
        Rigidbody vehicle = null!;
        var h = Run(() =>
        {
            Ground();
            start = Zone("Start", new Vector3(0, 1, 0), new Vector3(8, 2, 8));
            parking = Zone("Cube1", new Vector3(30, 1, 0), new Vector3(8, 2, 8));
            vehicle = Vehicle(new Vector3(0, 0, 0));
        });
        // The vehicle sleeps before it is moved, so the test also shows that a change of transform
        // is noticed on a body at rest.
        h.RunUntil(() => vehicle.IsSleeping, 5, "the vehicle to settle");
        // The game places the vehicle set by moving its transform.
        vehicle.Transform.Position = new Vector3(30, 0.1f, 0);
        h.RunFrames(2);
        Assert.Contains("enter CAR", parking.Calls);
        Assert.Contains("exit CAR", start.Calls);
        // A second later the vehicle must still be at the new place: the body has taken over the
        // position set on the transform and does not pull it back to the old one.
        h.RunFor(1);
        Assert.InRange(vehicle.Transform.Position.X, 29.9f, 30.1f);
    }

    /// <summary>What is taken out while a crate rests inside a volume, and how: its object hidden, or only its collider switched off.</summary>
    [Theory]
    [InlineData("Cube1", false)]
    [InlineData("Crate", false)]
    [InlineData("Cube1", true)]
    [InlineData("Crate", true)]
    public void Hiding_either_side_takes_it_out_without_a_leave_and_showing_it_again_reports_a_new_enter(string hidden, bool colliderOnly)
    {
        ZoneWatcher zone = null!;
        var h = Run(() =>
        {
            Ground();
            zone = Zone("Cube1", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            // A body whose only collider is off still falls, as it would with none: hold it where it is.
            Crate("Crate", new Vector3(0, 0.5f, 0), kinematic: colliderOnly);
        });
        h.RunFor(0.5f);
        Assert.Equal(1, zone.Enters);
        var target = h.Shown(hidden);
        var collider = target.GetComponent<Collider>()!;
        // Both ways go through here, so the same expectations hold whether the whole object or
        // only its collider is taken out.
        void Show(bool on)
        {
            if (colliderOnly) collider.Enabled = on;
            else target.SetActive(on);
        }

        Show(false);
        h.RunFor(0.5f);
        Assert.Equal(0, zone.Exits);
        Assert.Equal(1, zone.Enters);
        Assert.False(collider.IsInWorld);
        // Makes sure the collider left the world by its own switch and not because its object was
        // hidden.
        if (colliderOnly) Assert.True(target.ActiveInHierarchy, "the object stays shown");

        Show(true);
        h.RunFor(0.5f);
        Assert.Equal(0, zone.Exits);
        // A second enter with no leave between shows that the pair was forgotten when one side
        // went; had it been kept, the crate's return would have counted as a stay.
        Assert.Equal(2, zone.Enters);
    }

    [Fact]
    public void A_destroyed_body_leaves_no_leave_behind_and_the_volume_keeps_working()
    {
        ZoneWatcher zone = null!;
        var h = Run(() =>
        {
            Ground();
            zone = Zone("Cube1", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            Crate("Crate", new Vector3(0, 0.5f, 0));
        });
        h.RunFor(0.3f);
        GameObject.Destroy(h.Shown("Crate"));
        h.RunFor(0.3f);
        // Taken some steps after the destruction, so that an equal count 0.3 s later proves no
        // stays still come from the destroyed crate.
        var stays = zone.Stays;
        h.RunFor(0.3f);
        Assert.Equal(0, zone.Exits);
        Assert.Equal(stays, zone.Stays);

        // Made while the scene is already running, and standing where the destroyed crate was, so
        // the volume has to pick up a newcomer there.
        var late = new GameObject("Late");
        late.Transform.Position = new Vector3(0, 0.5f, 0);
        late.AddComponent<BoxCollider>();
        late.AddComponent<Rigidbody>().IsKinematic = true;
        h.RunFrames(2);
        Assert.Contains("enter Late", zone.Calls);
    }

    [Fact]
    public void A_volume_hidden_by_its_own_enter_handler_reports_nothing_more()
    {
        HidesOnEnter zone = null!;
        var h = Run(() =>
        {
            Ground();
            var z = new GameObject("CAR");
            z.Transform.Position = new Vector3(0, 1, 0);
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            zone = z.AddComponent<HidesOnEnter>();
            Walker(new Vector3(-3, 0, 0));
        });
        // At 3 m/s for 2 s the walker goes from x -3 to about 3, right through a volume reaching 1
        // m to each side. Without the hiding there would be stays and a leave to count.
        Walk(h, h.Shown("Robot").GetComponent<CharacterController>()!, new Vector3(3, 0, 0), 2f);
        Assert.Equal(1, zone.Enters);
        Assert.Equal(0, zone.Other);
    }

    [Fact]
    public void Volumes_see_characters_and_bodies_but_not_static_colliders_or_other_volumes()
    {
        ZoneWatcher zone = null!;
        var h = Run(() =>
        {
            Ground();
            zone = Zone("Cube2", new Vector3(0, 1, 0), new Vector3(6, 2, 6));
            Zone("Other", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
            Block("Kerb", new Vector3(2, 0, 0), new Vector3(1, 0.2f, 4));
            Walker(new Vector3(-1, 0, 0));
            Crate("Crate", new Vector3(1, 2, 1));
        });
        h.RunFor(1);
        // The full list is compared, so a report of the ground, the kerb or the other volume would
        // fail it. Both sides are sorted because the order of the two enters is not part of the
        // rule.
        Assert.Equal(new[] { "enter Robot", "enter Crate" }.OrderBy(x => x), zone.Calls.OrderBy(x => x));
    }

    [Fact]
    public void A_collider_switched_off_before_its_object_shows_stays_out_until_switched_on()
    {
        ZoneWatcher zone = null!;
        BoxCollider box = null!;
        var h = Run(() =>
        {
            Ground();
            zone = Zone("Cube1", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            var crate = Crate("Crate", new Vector3(0, 0.5f, 0), kinematic: true);
            box = crate.GetComponent<BoxCollider>()!;
            // Switched off while the scene is still being built, before any step has run, so the
            // collider must not be entered into the world when its object first shows.
            box.Enabled = false;
        });
        h.RunFor(0.5f);
        Assert.Equal(0, zone.Enters);
        box.Enabled = true;
        h.RunFrames(2);
        Assert.Equal(new[] { "enter Crate" }, zone.Calls);
    }

    /// <summary>
    /// A wheel of four sector volumes turning past a fixed pointer volume: a pointer that detects volumes reads
    /// each sector as it passes; one that does not sees none; sectors never report each other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pointer_volume_that_detects_volumes_reads_the_sectors_of_a_turning_wheel(bool detects)
    {
        ZoneWatcher pointer = null!;
        GameObject wheel = null!;
        var sectors = new List<ZoneWatcher>();
        var h = Run(() =>
        {
            wheel = new GameObject("Wheel");
            for (var i = 0; i < 4; i++)
            {
                var arm = new GameObject("Arm" + i, wheel.Transform);
                // Each arm is turned a quarter further than the last, and its sector sits 2 m out
                // along the arm, so sector 0 starts at the top and the others follow at 90 degree
                // intervals.
                arm.Transform.LocalRotation = MathEx.Euler(0, 0, i * 90);
                sectors.Add(Zone("Sector" + i, new Vector3(0, 2, 0), new Vector3(1, 1, 0.2f), arm.Transform));
            }
            // Spans y 2.4 to 2.8, while a sector at the top spans 1.5 to 2.5: they overlap by 0.1
            // m only around the upright position, and the pointer is free between two sectors.
            pointer = Zone("Pointer", new Vector3(0, 2.6f, 0), new Vector3(0.2f, 0.4f, 0.2f));
            pointer.GetComponent<BoxCollider>()!.DetectsTriggers = detects;
        });
        h.RunFrames(2);
        for (var i = 0; i < 90; i++)
        {
            // A quarter turn in 45 frames: two sectors pass under the pointer.
            wheel.Transform.LocalRotation = MathEx.Euler(0, 0, -2f * (i + 1));
            h.RunFrames(1);
        }
        // Sector 0 is under the pointer from the start and gives the first enter. After 90 frames
        // the wheel has turned 180 degrees, which brings sector 2 to the top, and the run ends
        // there, so it has no leave.
        if (detects)
            Assert.Equal(new[] { "enter Sector0", "exit Sector0", "enter Sector1", "exit Sector1", "enter Sector2" }, pointer.Calls);
        else
            Assert.Empty(pointer.Calls);
        // Detection goes one way: even when the pointer reads the sectors, they are not told of
        // the pointer.
        Assert.All(sectors, s => Assert.Empty(s.Calls));
    }

    [Fact]
    public void A_volume_on_a_moving_object_follows_it_and_finds_a_sleeping_body_it_passes_over()
    {
        ZoneWatcher zone = null!;
        GameObject carrier = null!;
        Rigidbody crate = null!;
        var h = Run(() =>
        {
            Ground();
            carrier = new GameObject("Carrier");
            carrier.Transform.Position = new Vector3(-10, 0, 0);
            zone = Zone("Scanner", new Vector3(0, 1, 0), new Vector3(2, 2, 2), carrier.Transform);
            crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        });
        // The crate has to be asleep before the volume comes, or the check at the end could not
        // tell whether the passing volume woke it.
        h.RunUntil(() => crate.IsSleeping, 5, "the crate to sleep");
        // 200 steps of 0.1 m carry the volume from x -10 to 10. It overlaps the crate from about
        // -1.5 to 1.5, so it both finds and leaves it.
        for (var i = 0; i < 200 && carrier.Transform.Position.X < 10; i++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0, 0);
            h.RunFrames(1);
        }
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, zone.Calls);
        Assert.True(crate.IsSleeping, "looking at a body does not wake it");
    }

    [Fact]
    public void A_failing_trigger_handler_is_logged_once_and_the_other_handlers_and_steps_go_on()
    {
        ZoneWatcher zone = null!;
        var h = Run(() =>
        {
            Ground();
            var z = new GameObject("Cube3");
            z.Transform.Position = new Vector3(0, 1, 0);
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 4);
            box.IsTrigger = true;
            // The failing handler and the watcher share one object, so the watcher's counts show
            // whether an exception in one keeps reports from the other.
            z.AddComponent<BrokenZoneHandler>();
            zone = z.AddComponent<ZoneWatcher>();
            Crate("Crate", new Vector3(0, 0.5f, 0), kinematic: true);
        });
        h.RunFor(1);
        Assert.Equal(1, zone.Enters);
        // One second is about 60 steps and the first of them goes to the enter, so close to 59
        // stays are due; the range leaves room for a few steps either way.
        Assert.InRange(zone.Stays, 55, 60);
        Assert.Equal(1, h.Lines.Count(l => l.Contains("failed in OnTriggerEnter:")));
        Assert.Equal(1, h.Lines.Count(l => l.Contains("failed in OnTriggerStay:")));
        // The log shows a repeated failure once, but the count, kept by object, handler type and
        // method, goes on rising. More than 50 proves that the handler was still called after its
        // first failure.
        Assert.True(Log.FaultCount("Cube3", nameof(BrokenZoneHandler), "OnTriggerStay") > 50);
    }

    /// <summary>
    /// Hides its own object from inside the enter report. Stays and leaves go into one counter, so
    /// a value other than 0 means that something was reported after the hiding.
    /// </summary>
    private sealed class HidesOnEnter : Behaviour
    {
        public int Enters;
        public int Other;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Enters++;
            GameObject.SetActive(false);
        }

        protected internal override void OnTriggerStay(Collider other) => Other++;
        protected internal override void OnTriggerExit(Collider other) => Other++;
    }

    // No frame of the next scene: the physics must have let go as the old scene was torn down, or everything it
    // was made of lives on through the next scene's build.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_scene_with_volumes_that_is_gone_leaves_nothing_of_itself_held_by_the_physics(int framesOfTheNextScene)
    {
        var (h, volume) = PlayASceneWithVolumesThenOneWithout();
        h.RunFrames(framesOfTheNextScene);
        // The second collection takes what was only waiting for its finalizer during the first, so
        // an object still alive after it is held by a real reference.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(volume.IsAlive, "the old scene's volume is still held");
    }

    /// <summary>A crate sitting in a volume for a while, then a scene with neither; the volume, weakly held.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (Headless, WeakReference) PlayASceneWithVolumesThenOneWithout()
    {
        var h = new Headless()
            .WithScene("Zones", () =>
            {
                Ground();
                // The volumes stand 3 m apart and are 2 m wide, so the crate at the origin touches
                // only "Cube0", the one that is watched.
                for (var i = 0; i < 3; i++) Zone("Cube" + i, new Vector3(i * 3, 1, 0), new Vector3(2, 2, 2));
                Crate("Crate", new Vector3(0, 1, 0), kinematic: true);
            })
            .WithScene("Empty", () => Ground());
        h.Load("Zones");
        h.RunFrames(10);
        // This strong reference must end with the method. Were the method inlined, the caller's
        // frame could keep the volume alive through the collection, which is why inlining is
        // turned off.
        var zone = h.Shown("Cube0").GetComponent<ZoneWatcher>()!;
        // Makes sure that the physics really had a contact to let go of; a volume that was never
        // entered would prove less.
        Assert.Equal(1, zone.Enters);
        h.Load("Empty");
        return (h, new WeakReference(zone));
    }
}
