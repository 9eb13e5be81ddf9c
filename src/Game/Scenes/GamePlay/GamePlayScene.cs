using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// Builds the gameplay scene from the level file, the way an editor's scene file fills the components:
/// the town and the snowfield, every level of both modes as an inactive root, the robots and the vehicle,
/// the cutscenes, the HUD and panels, and the managers that turn it into the chosen level.
/// </summary>
internal sealed partial class GamePlayScene
{
    private readonly LevelCatalog _catalog;

    private QBMyGameManager _set = null!;
    private QBTIMER _timer = null!;
    private QBdailogs _briefing = null!;
    private QBGAME_MANAGER _outcome = null!;
    private QBPatients_Handler _animals = null!;
    private QBFlyingCarController _flight = null!;
    private QBloading _loading = null!;

    private GamePlayScene(LevelCatalog catalog) => _catalog = catalog;

    /// <summary>Builds the scene from the shipped level file.</summary>
    public static void Build() => Build(LevelCatalog.LoadDefault());

    /// <summary>Builds the scene from a given set of levels.</summary>
    public static void Build(LevelCatalog catalog) => new GamePlayScene(catalog).Run();

    private IReadOnlyList<LevelData> City => _catalog.Levels(0);
    private IReadOnlyList<LevelData> Snow => _catalog.Levels(1);

    private void Run()
    {
        // The managers come first: the timer's first run must come before the briefing's, which holds it.
        var managers = new GameObject("GameManager");
        _set = managers.AddComponent<QBMyGameManager>();
        _timer = managers.AddComponent<QBTIMER>();
        _briefing = managers.AddComponent<QBdailogs>();
        _outcome = managers.AddComponent<QBGAME_MANAGER>();
        _animals = managers.AddComponent<QBPatients_Handler>();
        _flight = managers.AddComponent<QBFlyingCarController>();
        managers.AddComponent<GameplayFocus>();

        var scene = Engine.Scenes.Scene.Current!;
        scene.Render.Sky = CitySky;
        scene.Render.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

        // A wide view of the town that shows until the level's own cameras take over.
        var overview = new GameObject("Main Camera");
        overview.AddComponent<Camera>().Depth = -10;
        overview.Transform.Position = new Vector3(0, 60, -120);
        overview.Transform.LookAt(Vector3.Zero);

        BuildMusic(managers);
        BuildEnvironments();
        BuildRobots();
        BuildVehicle();
        BuildHud();
        BuildLevels();
        BuildCutscenes();
        BuildStretcher();
        FillTimesAndSentences();
        BindLeavingButtons();
        BuildSounds();
    }

    private static readonly SkyMaterial CitySky = new("CitySky", Color.FromBytes(70, 140, 235), Color.FromBytes(200, 225, 250));
    private static readonly SkyMaterial SnowSky = new("SnowSky", Color.FromBytes(150, 180, 215), Color.FromBytes(232, 240, 250));

    private void BuildMusic(GameObject managers)
    {
        var clips = new[] { Sounds.Music1, Sounds.Music2, Sounds.Music3, Sounds.Music4 };
        for (var i = 0; i < clips.Length; i++)
        {
            var o = new GameObject("Music" + (i + 1), managers.Transform);
            var src = o.AddComponent<AudioSource>();
            src.Clip = clips[i];
            src.Volume = 0.55f;
            _set.NewAudio.Add(src);
        }
    }

    private void FillTimesAndSentences()
    {
        // Every level keeps its slot, a broken one too, so the level numbers of the others stay right.
        foreach (var l in City)
        {
            _timer.play_time.Add(l.IsPlayable ? l.TimeLimit : 0);
            _briefing.sentences1.Add(l.IsPlayable ? l.Briefing : "");
        }
        foreach (var l in Snow)
        {
            _timer.play_time1.Add(l.IsPlayable ? l.TimeLimit : 0);
            _briefing.sentences2.Add(l.IsPlayable ? l.Briefing : "");
        }
        // The briefing's frame step reads the first list before the second in either mode.
        if (_briefing.sentences1.Count == 0) _briefing.sentences1.Add("");
        if (_briefing.sentences2.Count == 0) _briefing.sentences2.Add("");
        _briefing.TypingSpeed = 0.03f;
    }
}
