using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Game.World;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>What the gameplay scene builder made, for the code and the tests that reach into the level.</summary>
public sealed record GamePlayHandles(
    GamePlayManagers Managers,
    PlayerRigs Players,
    GamePlayHud Hud,
    IReadOnlyList<LevelHandles> CityLevels,
    IReadOnlyList<LevelHandles> SnowLevels,
    GameObject Stretcher,
    GameObject BoardingZone,
    LandingMarker LandingMark)
{
    /// <summary>The levels of a mode (0 the town, 1 the snowfield).</summary>
    public IReadOnlyList<LevelHandles> Levels(int mode) => mode == 0 ? CityLevels : SnowLevels;
}
