using System.Collections;
using CritterMedic.Engine;

namespace CritterMedic.Game.Cutscenes;

/// <summary>The pilot's cutscene: the pilot is revealed on one event; the briefing opens on another.</summary>
public class PilotCutscene : LevelCutscene
{
    /// <summary>The pilot figure, hidden until revealed.</summary>
    public GameObject Pilot = null!;

    /// <summary>Entry point: the briefing opens 5 s later.</summary>
    public void EnablePanel() => StartCoroutine(nameof(PanelAfterWait));

    /// <summary>Entry point: the pilot shows 1 s later.</summary>
    public void EnablePilot() => StartCoroutine(nameof(PilotAfterWait));

    /// <summary>Waits 5 s, then hands over to the briefing.</summary>
    public IEnumerator PanelAfterWait()
    {
        yield return new WaitForSeconds(5f);
        HandOver();
    }

    /// <summary>Waits 1 s, then reveals the pilot.</summary>
    public IEnumerator PilotAfterWait()
    {
        yield return new WaitForSeconds(1f);
        Pilot.SetActive(true);
    }
}
