using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;
using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Game.Scenes;

/// <summary>The build list: every scene of the game, in build-index order.</summary>
public static class GameScenes
{
    public const string Menu = "MENU";
    public const string SpinWheel = "SpinWheel";
    public const string VehicleSelection = "vehicleSelection";
    public const string GamePlay = "GamePlay";

    /// <summary>The scenes' names in build-index order, for a host that checks a scene asked for before it starts anything.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { Menu, SpinWheel, VehicleSelection, GamePlay };

    /// <summary>
    /// Adds the game's scenes to an engine's build list; each is built with <paramref name="options"/>, and the
    /// level screen and the gameplay scene from the levels that <paramref name="levels"/> gives when the scene is
    /// built (by default the shipped level file, read again whenever it changed). What the scenes carry from one
    /// to the next lives in <paramref name="session"/> (by default a fresh one for this build list), never in statics.
    /// </summary>
    public static GameSession Register(SceneManagerCore scenes, GameOptions? options = null, Func<LevelCatalog>? levels = null,
        GameSession? session = null)
    {
        var o = options ?? GameOptions.Defaults;
        var l = levels ?? LevelCatalog.LoadDefault;
        var s = session ?? new GameSession();
        scenes.Add(new SceneDefinition(Menu, () => MenuScene.Build(s, o)));                              // 0
        scenes.Add(new SceneDefinition(SpinWheel, () => SpinWheelScene.Build(s, o)));              // 1
        scenes.Add(new SceneDefinition(VehicleSelection, () => VehicleSelectionScene.Build(s, o, l())));      // 2
        // The level's code is compiled while the loading screen shows, not in the frames of play that first use it.
        scenes.Add(new SceneDefinition(GamePlay, () => Scenes.GamePlay.GamePlayScene.Build(l(), o, s),
            () => CodeWarmUp.Run(typeof(GameScenes).Assembly, typeof(Kits.Flight.FlightModel).Assembly)));                // 3
        return s;
    }
}
