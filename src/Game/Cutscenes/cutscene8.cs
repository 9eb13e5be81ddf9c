using System.Collections;
using CritterMedic.Engine;

namespace CritterMedic.Game.Cutscenes;

/// <summary>A cutscene that plays its authored animation and hands over to the briefing 10 s after it is shown.</summary>
public class cutscene8 : Behaviour
{
    protected override void Start() => StartCoroutine(nameof(HandOverAfterWait));

    /// <summary>Waits 10 s, then hands over to the briefing.</summary>
    public IEnumerator HandOverAfterWait()
    {
        yield return new WaitForSeconds(10f);
        CutsceneHandOver.Run();
    }
}
