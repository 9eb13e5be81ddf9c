using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.Cutscenes;

/// <summary>The street cutscene: the car stops, the billboard changes, the passenger reacts, then the briefing opens.</summary>
public class StreetCutscene : LevelCutscene
{
    /// <summary>A figure with the "state" parameter.</summary>
    public GameObject Passenger = null!;

    /// <summary>A billboard with the "state" parameter.</summary>
    public GameObject Billboard = null!;

    /// <summary>Entry point of the scene's path event.</summary>
    public void StartGame() => StartCoroutine(nameof(StreetScene));

    /// <summary>The street timing: 5 s from <see cref="StartGame"/> to the hand-over.</summary>
    public IEnumerator StreetScene()
    {
        // Paused with no duration: the car stays where it stopped for the rest of the cutscene.
        GetComponent<PathMover>()!.Pause(0f);
        yield return new WaitForSeconds(1f);
        Billboard.GetComponent<Animator>()!.SetInteger("state", 1);
        yield return new WaitForSeconds(1f);
        Passenger.GetComponent<Animator>()!.SetInteger("state", 1);
        yield return new WaitForSeconds(3f);
        HandOver();
    }
}
