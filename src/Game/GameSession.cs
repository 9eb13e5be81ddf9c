using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Game;

/// <summary>
/// What the game remembers from one scene to the next while it runs, and forgets when it ends: the robot and
/// vehicle chosen in the showrooms, where the selection scene opens next, whether the player plays by pointer,
/// the mini-game asked for and how far the notices about the saved progress got. One per program (one per
/// engine in a test), made where the scenes are registered and handed to each scene as it is built.
/// </summary>
public sealed class GameSession
{
    /// <summary>Index of the robot chosen in the robot showroom, carried into the gameplay scene.</summary>
    public int ChosenRobot { get; set; }

    /// <summary>Index of the vehicle chosen in the vehicle showroom, carried into the gameplay scene.</summary>
    public int ChosenVehicle { get; set; }

    /// <summary>
    /// Opens the next selection scene at the level screen instead of the robot screen (a level's "NEXT" with no
    /// further level comes back there). Used once, then cleared.
    /// </summary>
    public bool OpenAtLevelSelection { get; set; }

    /// <summary>True while the touch buttons' automatic rule has the pointer player's buttons shown; it holds across levels.</summary>
    public bool PointerInUse { get; set; }

    /// <summary>Index of the mini-game the spin-wheel scene shows; -1 picks one at random.</summary>
    public int ChosenMiniGame { get; set; } = -1;

    /// <summary>How many of the settings store's notices have been shown in this run.</summary>
    public int StorageNoticesShown { get; set; }

    /// <summary>Real seconds the notice on screen has been up.</summary>
    public float StorageNoticeUpFor { get; set; }

    /// <summary>
    /// The levels the next gameplay scene builds: the menu's demo asks for its one level alone. Taken by that
    /// scene's build, which puts it back to every level.
    /// </summary>
    public LevelSet NextLevels { get; set; } = LevelSet.All;

    /// <summary>A copy of the session as it is now (the menu's demo puts it back when it ends).</summary>
    public GameSession Copy() => (GameSession)MemberwiseClone();

    /// <summary>Puts back every value <paramref name="earlier"/> held.</summary>
    public void PutBack(GameSession earlier)
    {
        ChosenRobot = earlier.ChosenRobot;
        ChosenVehicle = earlier.ChosenVehicle;
        OpenAtLevelSelection = earlier.OpenAtLevelSelection;
        PointerInUse = earlier.PointerInUse;
        ChosenMiniGame = earlier.ChosenMiniGame;
        StorageNoticesShown = earlier.StorageNoticesShown;
        StorageNoticeUpFor = earlier.StorageNoticeUpFor;
        NextLevels = earlier.NextLevels;
    }
}
