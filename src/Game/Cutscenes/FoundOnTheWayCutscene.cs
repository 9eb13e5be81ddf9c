using System.Collections;
using CritterMedic.Engine;

namespace CritterMedic.Game.Cutscenes;

/// <summary>A cutscene whose event hands over to the briefing 5 s later.</summary>
public class FoundOnTheWayCutscene : LevelCutscene
{
    /// <summary>Entry point of the scene's event.</summary>
    public void HandOverLater() => StartCoroutine(nameof(HandOverAfterWait));

    /// <summary>Waits 5 s, then hands over to the briefing.</summary>
    public IEnumerator HandOverAfterWait()
    {
        yield return new WaitForSeconds(5f);
        HandOver();
    }
}
