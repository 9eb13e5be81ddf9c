using System.Collections;
using CritterMedic.Engine;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// A cutscene that plays its authored animation and hands over to the briefing 10 s after it is shown (the
/// calling-in, two-helpers, seen-from-afar and ranger scenes).
/// </summary>
public class TimedCutscene : LevelCutscene
{
    protected override void Start() => StartCoroutine(nameof(HandOverAfterWait));

    /// <summary>Waits 10 s, then hands over to the briefing.</summary>
    public IEnumerator HandOverAfterWait()
    {
        yield return new WaitForSeconds(10f);
        HandOver();
    }
}
