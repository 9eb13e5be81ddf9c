using CritterMedic.Engine;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// A level's opening scene: whatever it acts out, it ends by handing the level over to the briefing of the
/// level it opens, which the scene's builder gives it.
/// </summary>
public abstract class LevelCutscene : Behaviour
{
    /// <summary>The level this cutscene opens; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    /// <summary>Shows the objective and starts the briefing, once per level.</summary>
    protected void HandOver() => CutsceneHandOver.Run(Set);
}
