using CritterMedic.Engine;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// A move made from outside the game between two frames, as a long random run makes to spread its time over
/// every scene: a few stored values written (the level choice a level selection would make), every held
/// action let go and a scene loaded at once. The run's recording keeps it where it happened, so the replay
/// makes the same move before the same frame.
/// </summary>
internal sealed record SceneJump(string Scene, IReadOnlyList<KeyValuePair<string, int>> Stored)
{
    /// <summary>Makes the move in <paramref name="loop"/>.</summary>
    public void Apply(GameLoop loop)
    {
        foreach (var (key, value) in Stored) loop.Settings.SetInt(key, value);
        loop.Input.ReleaseAll();
        loop.Scenes.LoadNow(Scene);
    }
}
