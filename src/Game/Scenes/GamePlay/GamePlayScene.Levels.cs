using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.World;
using CritterMedic.Kits.Minimap;
using CritterMedic.Kits.Paths;
using static CritterMedic.Game.Content.Models.ModelKit;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    private static (GameObject Boarding, IReadOnlyList<LevelHandles> City, IReadOnlyList<LevelHandles> Snow) BuildLevels(
        GamePlayManagers managers, VehicleRigs vehicle, GamePlayHud hud, LevelCatalog catalog, LevelSet levels)
    {
        var set = managers.Set;
        // The boarding zone beside the vehicle, shared by every town level.
        var boarding = Zone(set, null, "CAR", ZoneRole.Boarding, new LevelBox(Vector3.Zero, new Vector3(3.2f, 3f, 5f)));
        boarding.AddComponent<BesideVehicle>().Vehicle = vehicle.Ground;
        set.BoardingZone = boarding;

        var city = new List<LevelHandles>();
        var snow = new List<LevelHandles>();
        foreach (var l in catalog.Levels(0)) city.Add(levels.Has(0, l.Number) ? BuildLevel(set, hud, vehicle, l) : LeftOut(l));
        foreach (var l in catalog.Levels(1)) snow.Add(levels.Has(1, l.Number) ? BuildLevel(set, hud, vehicle, l) : LeftOut(l));
        // With no level of a mode at all (an unreadable level file) level 0 still explains itself.
        if (city.Count == 0) city.Add(Unavailable(hud.Panels, 0, 0, "levels.json: no town level could be read"));
        if (snow.Count == 0) snow.Add(Unavailable(hud.Panels, 1, 0, "levels.json: no snowfield level could be read"));
        foreach (var l in city) set.AddLevel(l);
        foreach (var l in snow) set.AddLevel(l);
        return (boarding, city, snow);
    }

    private static LevelHandles BuildLevel(LevelSetup set, GamePlayHud hud, VehicleRigs vehicle, LevelData l)
    {
        if (!l.IsPlayable) return Unavailable(hud.Panels, l.Mode, l.Number, l.Error!);
        var city = l.Mode == 0;
        var root = new GameObject((city ? "CityLevel" : "SnowLevel") + l.Number);
        var t = root.Transform;
        var start = Point(t, "StartPoint", l.Start);
        var parking = city ? Zone(set, t, "Cube1", ZoneRole.Parking, l.Parking) : null;
        parking?.SetActive(false);
        var delivery = Zone(set, t, "Cube2", ZoneRole.Delivery, l.Delivery);
        delivery.SetActive(false);
        var props = new GameObject("LevelProps", t);
        var animalZone = Zone(set, t, "Cube3", ZoneRole.Animal, l.AnimalZone);
        animalZone.SetActive(false);

        var patient = AnimalModels.Build(l.Animal, props.Transform, lying: true, scale: 1.15f);
        patient.Name = "Patient";
        patient.Transform.Position = l.Patient.Position;
        patient.Transform.Rotation = MathEx.Euler(0, l.Patient.Yaw, 0);
        var vehiclePoint = city ? Point(t, "CarPoint", l.Vehicle) : null;
        var robotOutPoint = city ? Point(t, "RobotOutPoint", l.RobotOut) : null;
        var animalInVehicle = city ? vehicle.RoofSlots[l.Number] : null;

        var water = l.Water.Select(w => Water(props.Transform, w, city)).ToArray();
        for (var i = 0; i < l.Alerts.Count; i++) Alert(hud.Alerts, props.Transform, l.Alerts[i], l.Number * 10 + i);
        foreach (var p in l.Props) PropModels.Build(props.Transform, p);

        var traffic = new GameObject("Traffic", props.Transform);
        foreach (var r in l.Traffic) Traffic(traffic.Transform, r);
        BuildLife(traffic.Transform, l);
        traffic.SetActive(false);

        root.SetActive(false);
        return new LevelHandles(l.Mode, l.Number, root, start, parking, delivery, animalZone, patient, traffic, water,
            vehiclePoint, robotOutPoint, animalInVehicle);
    }

    /// <summary>
    /// Lays each hurt animal on what stands under it in its world or among its level's props (a pier's
    /// boards, a snow drift, a pavement) rather than in it: the level gives the place on the ground only.
    /// </summary>
    private static void RestPatientsOnWhatLiesUnder(IReadOnlyList<LevelHandles> city, IReadOnlyList<LevelHandles> snow)
    {
        var scene = Engine.Scenes.Scene.Current!;
        foreach (var (levels, world) in new[] { (city, scene.FindIncludingInactive("CityEnvironment")), (snow, scene.FindIncludingInactive("SnowEnvironment")) })
        {
            var floors = new List<(Vector3 Min, Vector3 Max)>();
            var mounds = new List<Kits.Characters.GroundMound>();
            if (world != null) Floors(world.Transform, floors, mounds);
            foreach (var level in levels)
            {
                if (level.Patient is not { } patient) continue;
                var own = floors.Count;
                var ownMounds = mounds.Count;
                Floors(level.Root.Transform, floors, mounds, patient.Transform);
                var (min, max) = Bounds(patient);
                var top = float.NegativeInfinity;
                var middle = (min + max) / 2f;
                var half = (max - min) / 2f * 0.7f;
                for (var k = 0; k < 5; k++)
                {
                    var x = middle.X + (k == 1 ? half.X : k == 2 ? -half.X : 0f);
                    var z = middle.Z + (k == 3 ? half.Z : k == 4 ? -half.Z : 0f);
                    foreach (var (fMin, fMax) in floors)
                        if (x >= fMin.X && x <= fMax.X && z >= fMin.Z && z <= fMax.Z && fMax.Y > min.Y - 0.05f && fMax.Y < min.Y + 0.6f)
                            top = MathF.Max(top, fMax.Y);
                    foreach (var m in mounds)
                    {
                        var y = m.HeightAt(x, z);
                        if (y > min.Y - 0.05f && y < min.Y + 1.5f) top = MathF.Max(top, y);
                    }
                }
                if (top > min.Y) patient.Transform.Position += new Vector3(0f, top - min.Y, 0f);
                floors.RemoveRange(own, floors.Count - own);
                mounds.RemoveRange(ownMounds, mounds.Count - ownMounds);
            }
        }
    }

    // The flat tops that something may lie on under root (boxes and planes that are drawn lit and never move),
    // and the mounds, leaving out what is under skip.
    private static void Floors(Transform root, List<(Vector3 Min, Vector3 Max)> floors, List<Kits.Characters.GroundMound> mounds, Transform? skip = null)
    {
        if (root == skip) return;
        if (root.GameObject.GetComponent<Kits.Characters.GroundMound>() is { } mound) mounds.Add(mound);
        else if (root.GameObject.GetComponent<MeshRenderer>() is { IsStatic: true, Unlit: false, Color.A: >= 0.99f } r
                 && r.Shape is PrimitiveShape.Box or PrimitiveShape.RoundedBox or PrimitiveShape.Plane)
        {
            var m = root.LocalToWorld;
            var half = 0.5f * new Vector3(
                MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
                MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
                MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
            if (r.Shape == PrimitiveShape.Plane) half.Y = 0f;
            floors.Add((m.Translation - half, m.Translation + half));
        }
        for (var i = 0; i < root.ChildCount; i++) Floors(root.GetChild(i), floors, mounds, skip);
    }

    // A level the scene was not asked to build keeps its number with an empty root, and no cutscene of its own.
    private static LevelHandles LeftOut(LevelData l)
    {
        var root = new GameObject((l.Mode == 0 ? "CityLevel" : "SnowLevel") + l.Number);
        root.SetActive(false);
        return new LevelHandles(l.Mode, l.Number, root);
    }

    private static LevelHandles Unavailable(GamePlayPanels panels, int mode, int number, string problem)
    {
        var root = new GameObject((mode == 0 ? "CityLevel" : "SnowLevel") + number);
        var u = root.AddComponent<LevelUnavailable>();
        u.Message = panels.Unavailable;
        u.Details = panels.UnavailableText;
        u.Problem = problem;
        root.SetActive(false);
        return new LevelHandles(mode, number, root);
    }

    /// <summary>
    /// Gives the checker the number of levels in each mode and a hidden LevelUnavailable of its
    /// own, tied to the same panel and text as the broken levels. Problem is not set here.
    /// </summary>
    private static void CheckStoredLevel(StoredLevelCheck check, GameObject managers, GamePlayPanels panels, int cityLevels, int snowLevels)
    {
        check.Managers = managers;
        check.CityLevels = cityLevels;
        check.SnowLevels = snowLevels;
        var message = new GameObject("StoredLevelUnavailable", check.Transform);
        message.SetActive(false);
        check.Unavailable = message.AddComponent<LevelUnavailable>();
        check.Unavailable.Message = panels.Unavailable;
        check.Unavailable.Details = panels.UnavailableText;
    }

    private static GameObject Point(Transform parent, string name, LevelPlace place)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = place.Position;
        o.Transform.Rotation = MathEx.Euler(0, place.Yaw, 0);
        return o;
    }

    // A rescue zone: a trigger volume with its handler, a glowing ring and column, a bobbing emblem and its
    // minimap marker, coloured from the palette the player chose as the level is built (the settings panel is
    // only open outside a level); the emblem and the marker's shape and letter tell its kind without colour.
    private static GameObject Zone(LevelSetup set, Transform? parent, string name, ZoneRole role, LevelBox box)
    {
        var colour = ZoneLook.Colour(role);
        var zone = new GameObject(name, parent);
        zone.Transform.Position = box.Position;
        zone.Transform.Rotation = MathEx.Euler(0, box.Yaw, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = box.Size;
        trigger.Center = new Vector3(0, box.Size.Y / 2, 0);
        // A mover is in the zone once its middle stands over the ring, not while its bumper or elbow only
        // brushes the edge from outside: what the player sees on the ground is what acts.
        trigger.CountsCentres = true;
        var handler = zone.AddComponent<RescueZone>();
        handler.Role = role;
        handler.Set = set;
        var marker = zone.AddComponent<MinimapMarker>();
        marker.Color = colour;
        marker.Label = ZoneLook.Label(role);
        marker.Shape = ZoneLook.Marker(role);
        marker.Size = 24f;

        var zt = zone.Transform;
        // The ring on the ground is the volume's own footprint, edge for edge: stepping onto it is entering.
        var ring = ZoneRing.Build(zt, new Vector2(box.Size.X, box.Size.Z), colour);
        var column = Part(zt, "Column", PrimitiveShape.Box, new Vector3(0, box.Size.Y / 2, 0), new Vector3(box.Size.X, box.Size.Y, box.Size.Z), colour.WithAlpha(0.16f), unlit: true);
        var arrow = new GameObject("Arrow", zt);
        arrow.Transform.LocalPosition = new Vector3(0, box.Size.Y + 2.2f, 0);
        var emblem = ZoneLook.Emblem(role);
        for (var i = 0; i < emblem.Count; i++)
            Part(arrow.Transform, "Emblem" + i, emblem[i].Shape, Vector3.Zero, emblem[i].Size, colour, emblem[i].Rotation, unlit: true);
        var glow = zone.AddComponent<ZoneGlow>();
        glow.Ring = ring.GetComponent<MeshRenderer>();
        glow.Arrow = arrow.Transform;
        glow.Column = column.GetComponent<MeshRenderer>();
        var sparkle = new GameObject("Sparkle", zt);
        var e = sparkle.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Sparkle;
        e.Color = colour;
        e.Count = 40;
        e.Area = new Vector3(box.Size.X, 3, box.Size.Z);
        return zone;
    }

    /// <summary>
    /// Builds the visible surface for the mode and returns only the trigger volume. Both take just
    /// the box's position and size, so they cover the same footprint.
    /// </summary>
    private static GameObject Water(Transform parent, LevelBox box, bool city)
    {
        var size = new Vector2(box.Size.X, box.Size.Z);
        if (city) CityModels.Water(parent, box.Position, size);
        else SnowModels.IceWater(parent, box.Position, size);
        return WaterVolume(parent, box);
    }

    // The volume that fails the level when the player's robot or vehicle gets into the water.
    private static GameObject WaterVolume(Transform parent, LevelBox box, bool onMinimap = true)
    {
        var volume = new GameObject("Water", parent);
        volume.Transform.Position = box.Position;
        var c = volume.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = box.Size;
        // Lowers the volume by 0.5 so that it reaches below the box's base: a box 2 high spans
        // -0.5 to 1.5.
        c.Center = new Vector3(0, box.Size.Y / 2 - 0.5f, 0);
        volume.AddComponent<WaterHit>();
        if (!onMinimap) return volume;
        var marker = volume.AddComponent<MinimapMarker>();
        marker.Color = Color.FromBytes(40, 120, 230);
        // The marker has a single size, so the longer side is used: water of 12 by 30 gets 30.
        marker.Size = MathF.Max(box.Size.X, box.Size.Z);
        return volume;
    }

    private static void Alert(Transform banners, Transform parent, AlertSpot spot, int id)
    {
        // The warning banner on screen, hidden until the alert fires; its group keeps it clear of the player.
        var banner = Card(banners, "AlertText" + id, AlertLayout.Banner, Color.FromBytes(230, 170, 20, 235));
        // A warning that stands over the pause button for a moment must not take its clicks.
        banner.GetComponent<UIImage>()!.RaycastTarget = false;
        Icon(banner.Transform, "AlertIcon", Icons.Shield, AlertLayout.Icon, Color.FromBytes(40, 30, 10)).RaycastTarget = false;
        Text(banner.Transform, "AlertMessage", spot.Text, AlertLayout.Message, 30, Color.FromBytes(30, 20, 5));
        banner.SetActive(false);

        var zone = new GameObject("Alert", parent);
        zone.Transform.Position = spot.Box.Position;
        var c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = spot.Box.Size;
        c.Center = new Vector3(0, spot.Box.Size.Y / 2, 0);
        zone.AddComponent<AlertScript>().AlertText = banner;

        // A roadside sign says what is coming.
        var sign = Root("AlertSign", parent, spot.Box.Position + new Vector3(spot.Box.Size.X / 2 + 1.5f, 0, 0));
        Cylinder(sign.Transform, "Post", new Vector3(0, 1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), Palette.DarkMetal, isStatic: true);
        Part(sign.Transform, "Board", PrimitiveShape.Box, new Vector3(0, 2.5f, 0), new Vector3(1.1f, 1.1f, 0.08f), Color.FromBytes(250, 200, 30), new Vector3(0, 0, 45), isStatic: true);
    }

    // The town car's body and cabin across its wheels, from a hand above the road.
    private static readonly Vector3 TrafficCarBody = new(1.9f, 1.4f, 4.0f);

    // Room round a town car's solid for what the ambulances draw beyond their hit box (bumpers, wheels, the
    // box van's tail, up to a third of a metre) and the depth a bump presses in before it holds.
    private const float BumperRoom = 0.4f;

    private static void Traffic(Transform parent, TrafficRoute r)
    {
        var car = r.Kind == "car";
        var mover = new GameObject(car ? "TrafficCar" : "Pedestrian", parent);
        mover.Transform.Position = r.Points[0];
        var path = mover.AddComponent<PathMover>();
        path.Points.AddRange(r.Points);
        path.Speed = r.Speed;
        path.Loop = true;
        path.TurnSpeed = car ? 120f : 240f;
        mover.AddComponent<Animator>();
        mover.AddComponent<StartPathOnShow>();
        var body = mover.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The volume in front of it: a player inside makes it wait.
        var c = mover.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = car ? new Vector3(3.5f, 3f, 9f) : new Vector3(2.4f, 2f, 3f);
        c.Center = car ? new Vector3(0, 1.5f, 2.5f) : new Vector3(0, 1f, 0.8f);
        mover.AddComponent<TrafficHandler>();
        if (car)
        {
            // The car's body is solid, held on its path like the rest of it: the driven vehicle bumps into it and
            // stops rather than passing through, and a walker stepping aside keeps off it.
            var solid = mover.AddComponent<BoxCollider>();
            solid.Size = TrafficCarBody + new Vector3(2 * BumperRoom, 0, 2 * BumperRoom);
            solid.Center = new Vector3(0, 0.15f + TrafficCarBody.Y / 2, 0);
        }
        // It also stops short of the parked vehicle and the stretcher, which are no player body of their own.
        var giveWay = mover.AddComponent<GiveWay>();
        if (car)
        {
            giveWay.Reach = 4.5f;
            giveWay.Width = 2.2f;
        }
        // A walker also keeps out of the driven vehicle and the carried stretcher coming at it from the side.
        else mover.AddComponent<StepAside>();
        var marker = mover.AddComponent<MinimapMarker>();
        marker.Color = car ? Color.FromBytes(200, 200, 210) : Color.FromBytes(230, 120, 200);
        marker.Size = car ? 8f : 5f;
        if (car)
        {
            var model = TrafficModels.BuildCar(r.Variant, mover.Transform);
            // Traffic moves along its path, not on the vehicle physics: its wheels roll by the distance covered.
            var wheels = Wheels(model.Transform);
            var roll = mover.AddComponent<RollingWheels>();
            roll.Wheels.AddRange(wheels);
            Hubcaps(model.Transform, wheels);
        }
        else TrafficModels.BuildPedestrian(r.Variant, mover.Transform);
    }
}
