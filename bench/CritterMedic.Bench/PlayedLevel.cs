using CritterMedic.Engine;
using CritterMedic.Game.Level;

namespace CritterMedic.Bench;

/// <summary>The set-up of the level an engine plays now, looked up from outside its scene, as the autopilot does.</summary>
internal static class PlayedLevel
{
    /// <summary>The active scene's level set-up, or null outside the gameplay scene.</summary>
    public static LevelSetup? Of(GameLoop loop) => loop.ActiveScene?.FindComponent<LevelSetup>();
}
