using CritterMedic.Game.Level;

namespace CritterMedic.Game.Cutscenes;

/// <summary>The end of every cutscene: the objective panel shows and the briefing starts typing.</summary>
internal static class CutsceneHandOver
{
    public static void Run()
    {
        QBMyGameManager.ins.objectivePanel.SetActive(true);
        QBdailogs.instance.OnPanelOn();
    }
}
