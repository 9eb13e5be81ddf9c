using CritterMedic.Engine;

namespace CritterMedic.Game.Autoplay;

/// <summary>
/// Plays a level as a player would, through the player's own inputs, and reports how it ended.
/// </summary>
public sealed class Autopilot
{
    private Autopilot(GameLoop loop) => Loop = loop;

    /// <summary>The engine driven.</summary>
    public GameLoop Loop { get; }

    /// <summary>"won" or "failed" once the level ended, else null.</summary>
    public string? Result { get; private set; }

    /// <summary>Attaches an autopilot to an engine; call <see cref="BeforeFrame"/> before every frame.</summary>
    public static Autopilot Attach(GameLoop loop) => new(loop);

    /// <summary>Feeds this frame's inputs.</summary>
    public void BeforeFrame() { }
}
