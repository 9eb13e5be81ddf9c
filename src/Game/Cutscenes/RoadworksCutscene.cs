using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.Cutscenes;

/// <summary>The workers' cutscene: the figures start working, walk off along their paths, then the briefing opens.</summary>
public class RoadworksCutscene : LevelCutscene
{
    /// <summary>A figure with the "newstate" parameter.</summary>
    public GameObject Worker = null!;

    /// <summary>A figure with the "newstate" parameter and a path mover.</summary>
    public GameObject Worker1 = null!;

    /// <summary>A second figure like <see cref="Worker1"/>.</summary>
    public GameObject Worker2 = null!;

    /// <summary>Entry point of the scene's animation event.</summary>
    public void Working()
    {
        GetComponent<Animator>()!.SetInteger("state", 1);
        StartCoroutine(nameof(WorkersScene));
    }

    /// <summary>The workers' timing: 14.7 s from <see cref="Working"/> to the hand-over.</summary>
    public IEnumerator WorkersScene()
    {
        yield return new WaitForSeconds(5f);
        Worker1.GetComponent<Animator>()!.SetInteger("newstate", 1);
        Worker2.GetComponent<Animator>()!.SetInteger("newstate", 1);
        yield return new WaitForSeconds(5f);
        Worker2.GetComponent<PathMover>()!.StartMoving();
        Worker1.GetComponent<PathMover>()!.StartMoving();
        Worker2.GetComponent<Animator>()!.SetInteger("newstate", 2);
        Worker1.GetComponent<Animator>()!.SetInteger("newstate", 2);
        yield return new WaitForSeconds(1.7f);
        Worker.GetComponent<Animator>()!.SetInteger("newstate", 1);
        yield return new WaitForSeconds(3f);
        HandOver();
    }
}
