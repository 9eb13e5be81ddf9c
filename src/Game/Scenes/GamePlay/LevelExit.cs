namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>Where a panel button that leaves the level leads.</summary>
public enum LevelExit
{
    /// <summary>The main menu.</summary>
    Menu,

    /// <summary>The same level again.</summary>
    SameLevel,

    /// <summary>The next level of the mode, or the level selection after the last one.</summary>
    NextLevel,
}
