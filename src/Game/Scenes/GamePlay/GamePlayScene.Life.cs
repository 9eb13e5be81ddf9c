using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.World;
using CritterMedic.Kits.Paths;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    private static readonly Color DustColour = Color.FromBytes(215, 190, 140);
    private static readonly Color SnowPuffColour = Color.FromBytes(250, 252, 255);
    private static readonly Color SparkColour = Color.FromBytes(255, 190, 60);

    // What lives in a level once the briefing closes: wanderers, puffs and joggers, beside its traffic.
    private static void BuildLife(Transform group, LevelData l)
    {
        foreach (var w in l.Wanderers) Wanderer(group, w.Kind, w.Position, w.Variant);
        foreach (var p in l.Puffs)
        {
            var spot = new GameObject("Puffs", group);
            spot.Transform.Position = p.Position;
            spot.AddComponent<PuffSpawner>().Color = p.Kind switch { "dust" => DustColour, "sparks" => SparkColour, _ => SnowPuffColour };
            if (p.Kind == "sparks") CityModels.Lamp(spot.Transform, Vector3.Zero);
        }
        foreach (var r in l.Runners) Runner(group, r);
    }

    // A townsperson or an animal that picks a point now and then and runs there or stands about.
    private static GameObject Wanderer(Transform parent, string kind, Vector3 at, int variant)
    {
        var o = new GameObject("Wanderer_" + kind, parent);
        o.Transform.Position = at + new Vector3(0, 0.1f, 0);
        var person = kind == "person";
        var cc = o.AddComponent<CharacterController>();
        cc.Radius = person ? 0.35f : 0.4f;
        cc.Height = person ? 1.7f : 1f;
        cc.Center = new Vector3(0, cc.Height / 2, 0);
        var clips = o.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Run", 0.6f, true));
        clips.AddClip(new AnimationClip("Idle", 2f, true));
        o.AddComponent<Enemy>().Speed = person ? 1.4f : 1.8f;
        if (person) TrafficModels.BuildPedestrian(variant, o.Transform);
        else AnimalModels.Build(kind, o.Transform, lying: false, scale: 1.2f);
        return o;
    }

    // A jogger (or a running dog) doing laps of a loop; its run ramp sets the pace and the trail behind it.
    private static void Runner(Transform parent, LevelRunner r)
    {
        var o = new GameObject("Runner_" + r.Kind, parent);
        o.Transform.Position = r.Path[0];
        var path = o.AddComponent<PathMover>();
        path.Points.AddRange(r.Path);
        path.Loop = true;
        path.TurnSpeed = 300f;
        o.AddComponent<Animator>();
        o.AddComponent<StartPathOnShow>();
        var trail = new GameObject("RunTrail", o.Transform);
        trail.Transform.LocalPosition = new Vector3(0, 0.6f, -0.4f);
        trail.Transform.LocalScale = new Vector3(1, 1, 0.02f);
        var e = trail.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Trail;
        e.Color = Color.FromBytes(255, 255, 255, 170);
        e.Count = 24;
        e.Area = new Vector3(0.4f, 0.4f, 3f);
        o.AddComponent<RunRamp>().RunningParticle = trail;
        o.AddComponent<RunPacer>().TopPace = r.Speed;
        if (r.Kind == "person") TrafficModels.BuildPedestrian(7, o.Transform);
        else AnimalModels.Build(r.Kind, o.Transform, lying: false, scale: 1.2f);
    }

    // The wheels of a car model by the names the model builders give them.
    private static List<Transform> Wheels(Transform model)
    {
        var wheels = new List<Transform>();
        foreach (var name in new[] { "WheelFL", "WheelFR", "WheelBL", "WheelBR", "WheelF", "WheelB" })
            if (model.Find(name) is { } w) wheels.Add(w);
        return wheels;
    }

    // Hubcaps that turn with each wheel of a car, whatever moves the wheel: each follows its tyre.
    private static void Hubcaps(Transform model, IEnumerable<Transform> wheels)
    {
        foreach (var wheel in wheels)
        foreach (var side in MathF.Abs(wheel.LocalPosition.X) < 0.01f ? new[] { -1f, 1f } : new[] { MathF.Sign(wheel.LocalPosition.X) * 1f })
        {
            var cap = Root("Hubcap", model, wheel.LocalPosition + new Vector3(side * (wheel.LocalScale.Y / 2 + 0.01f), 0, 0));
            // It takes the wheel's rotation, so its own Y is the axle and X and Z lie in the wheel's face.
            Box(cap.Transform, "Spoke", Vector3.Zero, new Vector3(wheel.LocalScale.X * 0.75f, 0.04f, 0.12f), Palette.Chrome);
            Box(cap.Transform, "SpokeCross", Vector3.Zero, new Vector3(0.12f, 0.04f, wheel.LocalScale.X * 0.75f), Palette.Chrome);
            cap.AddComponent<TyreRotations>().Tyre = wheel;
        }
    }
}
