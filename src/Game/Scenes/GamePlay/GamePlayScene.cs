using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Guidance;
using CritterMedic.Game.Level;
using CritterMedic.Game.Controls;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// Builds the gameplay scene from the level file, the way an editor's scene file fills the components:
/// the town and the snowfield, every level of both modes as an inactive root, the robots and the vehicle,
/// the cutscenes, the HUD and panels, and the managers that turn it into the chosen level. Each step takes
/// what the earlier ones made and returns what it makes, so the build order is the one the types allow.
/// </summary>
internal static partial class GamePlayScene
{
    /// <summary>Builds the scene from the shipped level file.</summary>
    public static GamePlayHandles Build() => Build(LevelCatalog.LoadDefault());

    /// <summary>
    /// Builds the scene from a given level file; of its levels, those the session asks for next (every level
    /// unless the menu's demo asked for one).
    /// </summary>
    public static GamePlayHandles Build(LevelCatalog catalog, GameOptions? options = null, GameSession? session = null)
    {
        session ??= new GameSession();
        var levels = session.NextLevels;
        session.NextLevels = LevelSet.All;
        // Made before the managers, so it can keep them off when the stored level cannot be played.
        var check = new GameObject("StoredLevelCheck").AddComponent<StoredLevelCheck>();
        var managers = BuildManagers(session);

        var scene = Engine.Scenes.Scene.Current!;
        scene.Render.Sky = CitySky;
        scene.Render.SunDirection = Look.HourLight.Noon.SunDirection;

        // A wide view of the town that shows until the level's own cameras take over.
        var overview = new GameObject("Main Camera");
        overview.AddComponent<Camera>().Depth = -10;
        overview.Transform.Position = new Vector3(0, 60, -120);
        overview.Transform.LookAt(Vector3.Zero);
        // Lamp posts, trees, bystanders and the clinic's roof fade where they would hide the player or cut the lens.
        new GameObject("CameraFade").AddComponent<Kits.Cameras.CameraFade>();

        var music = BuildMusic(managers);
        BuildEnvironments(managers.Briefing, catalog, levels);
        var robot = BuildRobots(managers);
        var vehicle = BuildVehicle(managers, catalog.Levels(0), levels);
        var players = new PlayerRigs(robot, vehicle);
        var hud = BuildHud(managers, players, catalog);
        var (boarding, city, snow) = BuildLevels(managers, vehicle, hud, catalog, levels);
        RestPatientsOnWhatLiesUnder(city, snow);
        var landingMark = BuildLandingMarker(vehicle, city);
        // Counted as the level file gave them: a mode it gave none of keeps its managers off, as a level past the last does.
        CheckStoredLevel(check, managers.Root, hud.Panels, catalog.Levels(0).Count, catalog.Levels(1).Count);
        BuildCutscenes(managers.Briefing, city, snow, catalog);
        var stretcher = BuildStretcher(managers.Animals, managers.Set, catalog, levels);
        var keepOut = stretcher.Transform.Find("Carry")!.GameObject.GetComponent<World.WayBlocker>();
        foreach (var r in robot.Robots)
        {
            r.GetComponent<Look.RobotPose>()!.Stretcher = stretcher;
            // The stretcher held out past the robot's body stops short of what the robot would walk it into.
            var clearance = r.AddComponent<World.StretcherClearance>();
            clearance.Stretcher = stretcher;
            clearance.Own = keepOut;
        }
        FillTimesAndSentences(managers, catalog);
        BindLeavingButtons(hud.Panels);
        BuildSounds(managers, players, hud, stretcher, music);
        HandTheWaterItsLevel(scene, managers.Outcome);
        SceneComforts.Attach(session, options);
        return new GamePlayHandles(managers, players, hud, city, snow, stretcher, boarding, landingMark);
    }

    // The water lies in the shared scenery (the river, the harbour) as well as in the levels, each volume built
    // deep in its part of the map: once it all stands, every volume learns the outcome it fails.
    private static void HandTheWaterItsLevel(Engine.Scenes.Scene scene, LevelOutcome outcome)
    {
        var water = new List<WaterHit>();
        scene.FindComponents(water);
        foreach (var w in water) w.Outcome = outcome;
    }

    private static GamePlayManagers BuildManagers(GameSession session)
    {
        // The managers come first: the timer's first run must come before the briefing's, which holds it.
        var root = new GameObject("GameManager");
        var managers = new GamePlayManagers(
            root,
            root.AddComponent<LevelSetup>(),
            root.AddComponent<Countdown>(),
            root.AddComponent<MissionBriefing>(),
            root.AddComponent<LevelOutcome>(),
            root.AddComponent<PatientStretcher>(),
            root.AddComponent<FlightControls>());
        // The set-up is the level's context: every manager reaches the level through it.
        managers.Set.Session = session;
        managers.Set.Timer = managers.Timer;
        managers.Set.Briefing = managers.Briefing;
        managers.Set.Stretcher = managers.Animals;
        managers.Set.Flight = managers.Flight;
        managers.Set.Outcome = managers.Outcome;
        managers.Timer.Set = managers.Set;
        managers.Briefing.Set = managers.Set;
        managers.Outcome.Set = managers.Set;
        managers.Flight.Set = managers.Set;
        root.AddComponent<GameplayFocus>();
        root.AddComponent<HandOverClock>().Set = managers.Set;
        root.AddComponent<WalkWays>().Set = managers.Set;
        return managers;
    }

    private static readonly SkyMaterial CitySky = new("CitySky", Color.FromBytes(70, 140, 235), Color.FromBytes(200, 225, 250));
    private static readonly SkyMaterial SnowSky = new("SnowSky", Color.FromBytes(150, 180, 215), Color.FromBytes(232, 240, 250), Color.FromBytes(110, 126, 160));

    private static IReadOnlyList<AudioSource> BuildMusic(GamePlayManagers managers)
    {
        var clips = new[] { Sounds.Music1, Sounds.Music2, Sounds.Music3, Sounds.Music4 };
        for (var i = 0; i < clips.Length; i++)
        {
            var o = new GameObject("Music" + (i + 1), managers.Root.Transform);
            var src = o.AddComponent<AudioSource>();
            src.Clip = clips[i];
            src.IsMusic = true;
            src.Volume = 0.55f;
            managers.Set.MusicTracks.Add(src);
        }
        return managers.Set.MusicTracks;
    }

    private static void FillTimesAndSentences(GamePlayManagers managers, LevelCatalog catalog)
    {
        var timer = managers.Timer;
        var briefing = managers.Briefing;
        // Every level keeps its slot, a broken one too, so the level numbers of the others stay right.
        for (var mode = 0; mode < 2; mode++)
        {
            foreach (var l in catalog.Levels(mode))
            {
                timer.TimeLimits[mode].Add(l.IsPlayable ? l.TimeLimit : 0);
                briefing.Sentences[mode].Add(l.IsPlayable ? l.Briefing : "");
            }
            // A mode without any level still shows its level 0, which explains itself.
            if (briefing.Sentences[mode].Count == 0) briefing.Sentences[mode].Add("");
        }
        briefing.TypingSpeed = 0.03f;
    }
}
