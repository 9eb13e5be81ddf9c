using CritterMedic.Game.Level;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// The end of every cutscene: the objective panel shows and the briefing starts typing. It happens once per
/// level: after SKIP brought it forward, the cutscene's own timing reaching its end changes nothing.
/// </summary>
internal static class CutsceneHandOver
{
    /// <summary>True once the level's briefing is open or closed, that is once the hand-over happened.</summary>
    public static bool Done(LevelSetup set)
    {
        var briefing = set.Briefing;
        return briefing != null && ((briefing.DialoguePanel != null && briefing.DialoguePanel.ActiveSelf) || (briefing.UI != null && briefing.UI.ActiveSelf));
    }

    public static void Run(LevelSetup set)
    {
        if (Done(set)) return;
        set.ObjectivePanel.SetActive(true);
        set.Briefing.OnPanelOn();
    }

    /// <summary>
    /// SKIP: during the cutscene, straight to its hand-over (the objective and the briefing still show, and
    /// the briefing's GO! closes it); on the briefing, past it into play.
    /// </summary>
    public static void Skip(LevelSetup set)
    {
        if (Done(set)) set.Briefing.Close();
        else Run(set);
    }
}
