using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Cameras;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Cutscenes;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.World;
using CritterMedic.Kits.Paths;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// The opening scene of each level, as an editor would author it: a camera on the hurt animal, the people who
/// found it acting out what happened (working, walking over, kneeling, phoning, pointing, waving for help), a
/// few props that say where and how, and the cutscene component that times the hand-over to the briefing.
/// The figures act from their animation controllers: the cutscene components and the set's own timeline
/// write "state" and "newstate", and each figure's <see cref="FigureActor"/> turns the value into an act.
/// </summary>
internal static class CutsceneSets
{
    private static readonly Color Cone = Color.FromBytes(255, 120, 20);
    private static readonly Color Beacon = Color.FromBytes(255, 190, 30);
    private static readonly Color BeaconOff = Color.FromBytes(110, 90, 40);
    private static readonly Color Alarm = Color.FromBytes(230, 40, 40);
    private static readonly Color Wood = Color.FromBytes(130, 85, 50);
    private static readonly Color Ice = Color.FromBytes(150, 200, 235);
    private static readonly Color DeepWater = Color.FromBytes(25, 60, 110);
    private static readonly Color Skid = Color.FromBytes(40, 40, 44);

    /// <summary>Builds the level's cutscene object (inactive); a level the file could not describe gets an empty one.</summary>
    public static GameObject Build(LevelData l, GameObject? patient, Level.LevelSetup level)
    {
        var root = new GameObject("Cutscene" + (l.Mode == 0 ? "City" : "Snow") + l.Number);
        if (patient == null) { root.SetActive(false); return root; }
        var focus = patient.Transform.Position;
        var snow = l.Mode == 1;

        // The street scene rides a car that drives in and stops by the animal; the others stand at the animal.
        var street = l.Cutscene == CutsceneKind.Street;
        root.Transform.Position = street ? focus + new Vector3(-13f, 0f, -3.5f) : focus;

        var cam = new GameObject("CutsceneCamera", root.Transform);
        cam.AddComponent<Camera>().Depth = 20;
        cam.AddComponent<LookAtTarget>().Target = patient;
        if (street)
        {
            // Tracking beside the car, then still once it stops.
            cam.Transform.Position = root.Transform.Position + new Vector3(3f, 3.2f, -8f);
        }
        else
        {
            cam.Transform.Position = focus + new Vector3(0, 7, -16);
            var orbit = cam.AddComponent<PathMover>();
            orbit.Points.AddRange(Circle(focus, 8.5f, 3.6f, 10, l.Number * 0.7f));
            orbit.Speed = 3f;
            orbit.TurnSpeed = 0f;
            orbit.KeepUpright = false;
            cam.AddComponent<StartPathOnShow>();
        }

        AlertMarker(root.Transform, focus);
        var set = new Set(root, focus, patient, cam, snow, l.Number);
        Story(l.Cutscene)(set);
        set.KeepPropsClear();
        root.GetComponent<LevelCutscene>()!.Set = level;
        root.SetActive(false);
        return root;
    }

    // The story each kind of opening tells.
    private static Action<Set> Story(CutsceneKind kind) => kind switch
    {
        CutsceneKind.Roadworks => Roadworks,
        CutsceneKind.Pilot => Pilot,
        CutsceneKind.Street => Street,
        CutsceneKind.FoundOnTheWay => FoundOnTheWay,
        CutsceneKind.CalledIn => CalledIn,
        CutsceneKind.TwoHelpers => TwoHelpers,
        CutsceneKind.SeenFromAfar => SeenFromAfar,
        CutsceneKind.Ranger => Ranger,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no story for this opening"),
    };

    // What every story needs while it is being built.
    private sealed record Set(GameObject Root, Vector3 Focus, GameObject Patient, GameObject Camera, bool Snow, int Seed)
    {
        public Transform T => Root.Transform;

        /// <summary>A prop's place under the cutscene object, <paramref name="offset"/> from the animal.</summary>
        public Vector3 P(Vector3 offset) => Focus - Root.Transform.Position + offset;

        /// <summary>
        /// <paramref name="offset"/> from the animal, moved out along its own direction where it would stand
        /// within <paramref name="room"/> metres of the animal's outline: someone kneels beside a horse
        /// farther out than beside a rabbit, and nobody kneels in the animal.
        /// </summary>
        public Vector3 Beside(Vector3 offset, float room = 0.9f)
        {
            var flat = new Vector3(offset.X, 0f, offset.Z);
            var reach = flat.Length();
            var dir = reach > 1e-3f ? flat / reach : -Vector3.UnitZ;
            var (min, max) = Bounds(Patient, Patient.Transform);
            for (var i = 0; i < 200 && Gap(Focus + dir * reach, min, max) < room; i++) reach += 0.05f;
            return dir * reach + new Vector3(0f, offset.Y, 0f);
        }

        // How far a point stands from the animal's outline on the ground, in metres.
        private float Gap(Vector3 world, Vector3 min, Vector3 max)
        {
            var p = Patient.Transform.InverseTransformPoint(world);
            var dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
            var dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
            return MathF.Sqrt(dx * dx + dz * dz);
        }

        /// <summary>
        /// Moves every prop of the set that would lie in or on the animal straight out from it until it clears
        /// it: a fallen branch lies beside the animal it fell by, a broken fence stands behind it.
        /// </summary>
        public void KeepPropsClear()
        {
            var (min, max) = Bounds(Patient);
            for (var i = 0; i < T.ChildCount; i++)
            {
                // The props, alone or in groups; the people find their own places, and the camera, the mark and the
                // boards that change look stand where they were put.
                var prop = T.GetChild(i);
                var o = prop.GameObject;
                if (o.GetComponent<Animator>() != null || o.GetComponent<Camera>() != null || o.Name == "AlertMark" || o.GetComponent<MeshRenderer>() == null && prop.ChildCount == 0) continue;
                for (var step = 0; step < 60; step++)
                {
                    var (pMin, pMax) = Bounds(prop.GameObject);
                    var clear = pMin.X > max.X + 0.05f || pMax.X < min.X - 0.05f || pMin.Z > max.Z + 0.05f || pMax.Z < min.Z - 0.05f || pMin.Y > max.Y;
                    if (clear) break;
                    var away = (pMin + pMax) / 2f - Focus;
                    away.Y = 0f;
                    away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
                    prop.Position += away * 0.1f;
                }
                // The orbiting camera passes close by the set: a fence post or a crate at its lens fades.
                if (o.GetComponent<SeeThrough>() == null) FadesAsOne(o);
            }
        }

        public CutsceneTimeline Timeline => Root.GetComponent<CutsceneTimeline>() ?? Root.AddComponent<CutsceneTimeline>();

        /// <summary>A figure at <paramref name="offset"/> from the animal, acting from <paramref name="parameter"/>.</summary>
        public GameObject Figure(string name, Vector3 offset, string parameter, FigureAct[] acts, int variant,
            bool hardHat = false, bool stays = false)
        {
            var f = new GameObject(name, T);
            f.Transform.Position = Focus + Beside(offset);
            f.Transform.LookAt(Focus with { Y = f.Transform.Position.Y });
            if (stays) f.AddComponent<StayInPlace>();
            f.AddComponent<Animator>();
            FigureModels.Build(variant + Seed, f.Transform, hardHat);
            var actor = f.AddComponent<FigureActor>();
            actor.Parameter = parameter;
            actor.Acts = acts;
            actor.FaceTarget = Patient;
            actor.WaveTo = Camera;
            return f;
        }

        /// <summary>Gives a figure a walk from where it stands to <paramref name="offset"/> from the animal.</summary>
        public PathMover WalkTo(GameObject figure, Vector3 offset, float speed = 1.6f)
        {
            var path = figure.AddComponent<PathMover>();
            path.Points.Add(figure.Transform.Position);
            path.Points.Add(Focus + Beside(offset));
            path.Speed = speed;
            path.Loop = false;
            return path;
        }

        public void At(float seconds, GameObject figure, int value, PathMover? walk = null, string parameter = "state") =>
            Timeline.Keys.Add(new CutsceneKey(seconds, figure.GetComponent<Animator>(), parameter, value, walk));
    }

    private static readonly FigureAct[] IdleThenKneel = { FigureAct.Idle, FigureAct.Kneel };

    // Roadworks: two workers dig by the barrier; when their work stops they walk over and kneel by the
    // animal, while the foreman on the phone turns and waves the rescue in. The site's beacons light up.
    private static void Roadworks(Set s)
    {
        s.Root.AddComponent<Animator>();
        var beacons = s.Root.AddComponent<ShowByState>();
        var off = Root("BeaconsOff", s.T);
        var on = Root("BeaconsOn", s.T);
        for (var i = -1; i <= 1; i += 2)
        {
            var at = s.P(new Vector3(i * 2.2f, 0, -6.5f));
            Box(s.T, "Barrier" + i, at + new Vector3(0, 0.55f, 0), new Vector3(2.0f, 0.3f, 0.12f), Cone);
            Box(s.T, "BarrierStripe" + i, at + new Vector3(0, 0.55f, -0.01f), new Vector3(0.5f, 0.31f, 0.13f), Palette.White);
            Box(s.T, "BarrierLegs" + i, at + new Vector3(0, 0.25f, 0), new Vector3(1.8f, 0.5f, 0.08f), Palette.DarkMetal);
            Ball(off.Transform, "Beacon" + i, at + new Vector3(0, 0.82f, 0), new Vector3(0.22f, 0.22f, 0.22f), BeaconOff);
            Part(on.Transform, "Beacon" + i, PrimitiveShape.Sphere, at + new Vector3(0, 0.82f, 0), new Vector3(0.3f, 0.3f, 0.3f), Beacon, unlit: true);
        }
        beacons.Looks.Add(off);
        beacons.Looks.Add(on);
        for (var i = 0; i < 4; i++)
            Cylinder(s.T, "Cone" + i, s.P(new Vector3(-3f + i * 2f, 0.3f, -4.2f)), new Vector3(0.35f, 0.6f, 0.35f), Cone);
        Part(s.T, "Trench", PrimitiveShape.Box, s.P(new Vector3(0, 0.02f, -5.4f)), new Vector3(3.5f, 0.04f, 1.2f), Skid);

        var c = s.Root.AddComponent<RoadworksCutscene>();
        c.Worker = s.Figure("Worker", new Vector3(-3.2f, 0, -2.2f), "newstate", new[] { FigureAct.Phone, FigureAct.Wave }, 0, hardHat: true);
        c.Worker1 = s.Figure("Worker1", new Vector3(1.6f, 0, -5.6f), "newstate", new[] { FigureAct.Idle, FigureAct.Work, FigureAct.Kneel }, 1, hardHat: true);
        c.Worker2 = s.Figure("Worker2", new Vector3(-1.4f, 0, -5.8f), "newstate", new[] { FigureAct.Idle, FigureAct.Work, FigureAct.Kneel }, 2, hardHat: true);
        s.WalkTo(c.Worker1, new Vector3(1.3f, 0, -1.0f));
        s.WalkTo(c.Worker2, new Vector3(-1.3f, 0, -1.1f));
        s.Root.AddComponent<CutsceneCue>().Cue = c.Working;
    }

    // The rescue pilot steps out and points the way to the animal, while the person who found it kneels by it.
    private static void Pilot(Set s)
    {
        var c = s.Root.AddComponent<PilotCutscene>();
        c.Pilot = s.Figure("Pilot", new Vector3(2.8f, 0, -3f), "state", new[] { FigureAct.Point }, 3);
        c.Pilot.SetActive(false);
        var finder = s.Figure("Finder", new Vector3(-5f, 0, -4f), "state", IdleThenKneel, 4);
        var walk = s.WalkTo(finder, new Vector3(-1.1f, 0, -0.9f));
        s.At(0.2f, finder, 1, walk);
        var pilotCue = s.Root.AddComponent<CutsceneCue>();
        pilotCue.Delay = 0.3f;
        pilotCue.Cue = c.EnablePilot;
        s.Root.AddComponent<CutsceneCue>().Cue = c.EnablePanel;
    }

    // A car drives up and brakes hard beside the animal (skid marks behind it); the roadside board switches to
    // a warning and the passer-by who saw it happen waves the car down, then kneels by the animal.
    private static void Street(Set s)
    {
        var car = TrafficModels.BuildCar(s.Seed, s.T);
        car.Transform.LocalPosition = Vector3.Zero;
        car.Transform.LocalRotation = MathEx.Euler(0, 90, 0);
        var dolly = s.Root.AddComponent<PathMover>();
        dolly.Points.Add(s.T.Position);
        dolly.Points.Add(s.Focus + new Vector3(-2.5f, 0f, -3.5f));
        dolly.Speed = 6f;
        dolly.Loop = false;
        dolly.TurnSpeed = 0f;
        s.Root.AddComponent<StartPathOnShow>();
        for (var i = 0; i < 2; i++)
        {
            var skid = Box(s.T, "Skid" + i, s.P(new Vector3(-6f, 0.02f, -4.2f + i * 1.4f)), new Vector3(4.5f, 0.02f, 0.25f), Skid);
            skid.AddComponent<StayInPlace>();
        }

        var c = s.Root.AddComponent<StreetCutscene>();
        c.Passenger = s.Figure("Passenger", new Vector3(2.2f, 0, -3.2f), "state", new[] { FigureAct.Wave, FigureAct.Kneel }, 5, stays: true);
        var approach = s.WalkTo(c.Passenger, new Vector3(1.2f, 0, -0.9f));
        s.At(4.1f, c.Passenger, 1, approach);
        var board = new GameObject("Billboard", s.T);
        board.Transform.Position = s.Focus + new Vector3(-5f, 0, 5f);
        board.Transform.LookAt(s.Focus with { Y = board.Transform.Position.Y });
        board.AddComponent<StayInPlace>();
        board.AddComponent<Animator>();
        var faces = board.AddComponent<ShowByState>();
        var bt = board.Transform;
        Cylinder(bt, "Pole", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 3, 0.2f), Palette.DarkMetal);
        var advert = Root("Advert", bt);
        Box(advert.Transform, "Board", new Vector3(0, 3.6f, 0), new Vector3(4, 2, 0.15f), Color.FromBytes(70, 150, 230));
        Ball(advert.Transform, "Sun", new Vector3(0.9f, 3.9f, 0.09f), new Vector3(0.7f, 0.7f, 0.05f), Color.FromBytes(255, 220, 60));
        var warning = Root("Warning", bt);
        Box(warning.Transform, "Board", new Vector3(0, 3.6f, 0), new Vector3(4, 2, 0.15f), Color.FromBytes(255, 150, 30));
        Part(warning.Transform, "CrossUp", PrimitiveShape.Box, new Vector3(0, 3.6f, 0.09f), new Vector3(0.5f, 1.5f, 0.05f), Palette.White, unlit: true);
        Part(warning.Transform, "CrossAcross", PrimitiveShape.Box, new Vector3(0, 3.6f, 0.09f), new Vector3(1.5f, 0.5f, 0.05f), Palette.White, unlit: true);
        faces.Looks.Add(advert);
        faces.Looks.Add(warning);
        c.Billboard = board;
        var cue = s.Root.AddComponent<CutsceneCue>();
        cue.Delay = 2f;
        cue.Cue = c.StartGame;
    }

    // Someone on a walk finds the animal under a fallen branch and kneels by it; a friend waves for help.
    private static void FoundOnTheWay(Set s)
    {
        FallenBranch(s);
        var finder = s.Figure("Finder", new Vector3(-6f, 0, -3f), "state", IdleThenKneel, 6);
        var walk = s.WalkTo(finder, new Vector3(-1.1f, 0, -0.8f), 2.2f);
        var friend = s.Figure("Friend", new Vector3(3.5f, 0, -2.5f), "state", new[] { FigureAct.Idle, FigureAct.Wave }, 7);
        s.At(0.1f, finder, 1, walk);
        s.At(1.5f, friend, 1);
        var c = s.Root.AddComponent<FoundOnTheWayCutscene>();
        s.Root.AddComponent<CutsceneCue>().Cue = c.HandOverLater;
    }

    // A passer-by hurries over, kneels to look, then phones the rescue; another points the animal out.
    private static void CalledIn(Set s)
    {
        BrokenFence(s);
        var caller = s.Figure("Caller", new Vector3(5f, 0, -4f), "state", new[] { FigureAct.Idle, FigureAct.Kneel, FigureAct.Phone }, 8);
        var walk = s.WalkTo(caller, new Vector3(1.2f, 0, -0.9f), 2.2f);
        var pointer = s.Figure("Onlooker", new Vector3(-3.5f, 0, -3f), "state", new[] { FigureAct.Idle, FigureAct.Point, FigureAct.Wave }, 9);
        s.At(0.1f, caller, 1, walk);
        s.At(2.5f, pointer, 1);
        s.At(5.5f, caller, 2);
        s.At(7f, pointer, 2);
        s.Root.AddComponent<TimedCutscene>();
    }

    // Two neighbours: one tends the animal with both hands, the other runs to the road and waves the rescue in.
    private static void TwoHelpers(Set s)
    {
        TippedCrates(s);
        var tender = s.Figure("Helper", new Vector3(-1.1f, 0, -1f), "state", new[] { FigureAct.Kneel, FigureAct.Work }, 10);
        var runner = s.Figure("Neighbour", new Vector3(1.2f, 0, -1.2f), "state", new[] { FigureAct.Kneel, FigureAct.Wave }, 11);
        var run = s.WalkTo(runner, new Vector3(4.5f, 0, -5f), 3f);
        s.At(1.5f, tender, 1);
        s.At(2.5f, runner, 1, run);
        s.Root.AddComponent<TimedCutscene>();
    }

    // Seen from a distance: a walker spots the animal, points it out, then waves both the rescue and us over.
    private static void SeenFromAfar(Set s)
    {
        if (s.Snow) IceHole(s); else FallenBranch(s);
        var spotter = s.Figure("Spotter", new Vector3(-7f, 0, -5f), "state", new[] { FigureAct.Idle, FigureAct.Point, FigureAct.Wave, FigureAct.Kneel }, 12);
        var walk = s.WalkTo(spotter, new Vector3(-1.2f, 0, -1f), 1.8f);
        s.At(1f, spotter, 1);
        s.At(3f, spotter, 2);
        s.At(5f, spotter, 3, walk);
        s.Root.AddComponent<TimedCutscene>();
    }

    // A ranger is already bandaging the animal; a second ranger calls it in and waves the rescue over.
    private static void Ranger(Set s)
    {
        if (s.Snow) TippedSled(s); else TippedCrates(s);
        var medic = s.Figure("Ranger", new Vector3(1.1f, 0, -0.9f), "state", new[] { FigureAct.Work, FigureAct.Kneel }, 13);
        var caller = s.Figure("Ranger2", new Vector3(-3f, 0, -3.5f), "state", new[] { FigureAct.Phone, FigureAct.Point, FigureAct.Wave }, 14);
        s.At(3f, caller, 1);
        s.At(5.5f, medic, 1);
        s.At(6f, caller, 2);
        s.Root.AddComponent<TimedCutscene>();
    }

    // A red mark over the animal, turning slowly: what this scene is about, at a glance.
    private static void AlertMarker(Transform t, Vector3 focus)
    {
        var mark = new GameObject("AlertMark", t);
        mark.Transform.Position = focus + new Vector3(0, 2.4f, 0);
        Part(mark.Transform, "Bar", PrimitiveShape.Capsule, new Vector3(0, 0.35f, 0), new Vector3(0.22f, 0.6f, 0.22f), Alarm, unlit: true);
        Part(mark.Transform, "Dot", PrimitiveShape.Sphere, new Vector3(0, -0.12f, 0), new Vector3(0.22f, 0.22f, 0.22f), Alarm, unlit: true);
        mark.AddComponent<StayInPlace>();
        mark.AddComponent<SpinInPlace>().Speed = new Vector3(0, 2f, 0);
    }

    private static void FallenBranch(Set s)
    {
        var t = Root("FallenBranch", s.T).Transform;
        Cylinder(t, "Branch", s.P(new Vector3(0.3f, 0.2f, 0.9f)), new Vector3(0.3f, 3.2f, 0.3f), Wood, new Vector3(0, 35, 88));
        Cylinder(t, "Twig", s.P(new Vector3(1.2f, 0.35f, 1.3f)), new Vector3(0.12f, 1.2f, 0.12f), Wood, new Vector3(40, 0, 60));
    }

    private static void BrokenFence(Set s)
    {
        var t = Root("BrokenFence", s.T).Transform;
        for (var i = 0; i < 4; i++)
            Box(t, "FencePost" + i, s.P(new Vector3(-3f + i * 2f, 0.5f, 2f)), new Vector3(0.15f, 1f, 0.15f), Wood);
        Box(t, "Rail", s.P(new Vector3(-2f, 0.75f, 2f)), new Vector3(2.2f, 0.12f, 0.08f), Wood);
        Box(t, "BrokenRail", s.P(new Vector3(1.1f, 0.3f, 1.6f)), new Vector3(2.2f, 0.12f, 0.08f), Wood, new Vector3(0, 20, 25));
    }

    private static void TippedCrates(Set s)
    {
        var t = Root("TippedCrates", s.T).Transform;
        Box(t, "Crate0", s.P(new Vector3(2.2f, 0.35f, 1.4f)), new Vector3(0.7f, 0.7f, 0.7f), Wood, new Vector3(0, 20, 0));
        Box(t, "Crate1", s.P(new Vector3(1.3f, 0.3f, 2.1f)), new Vector3(0.7f, 0.6f, 0.7f), Wood, new Vector3(0, -15, 70));
        Cylinder(t, "Ladder", s.P(new Vector3(-1.8f, 0.1f, 1.6f)), new Vector3(0.1f, 2.6f, 0.1f), Palette.DarkMetal, new Vector3(0, 60, 90));
    }

    private static void IceHole(Set s)
    {
        var t = Root("IceHole", s.T).Transform;
        Part(t, "IceCrack", PrimitiveShape.Cylinder, s.P(new Vector3(1.8f, 0.02f, 1.8f)), new Vector3(2.6f, 0.03f, 2.2f), Ice);
        Part(t, "OpenWater", PrimitiveShape.Cylinder, s.P(new Vector3(1.8f, 0.04f, 1.8f)), new Vector3(1.5f, 0.03f, 1.2f), DeepWater);
    }

    private static void TippedSled(Set s)
    {
        var t = Root("TippedSled", s.T).Transform;
        Box(t, "Sled", s.P(new Vector3(2f, 0.25f, 1.2f)), new Vector3(0.7f, 0.12f, 1.6f), Alarm, new Vector3(0, 30, 70));
        Box(t, "SledRail", s.P(new Vector3(2.2f, 0.45f, 1.2f)), new Vector3(0.06f, 0.06f, 1.7f), Palette.Chrome, new Vector3(0, 30, 70));
    }

    private static IEnumerable<Vector3> Circle(Vector3 center, float radius, float height, int points, float phase)
    {
        for (var i = 0; i <= points; i++)
        {
            var a = phase + i / (float)points * MathF.PI * 1.2f;
            yield return center + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        }
    }
}
