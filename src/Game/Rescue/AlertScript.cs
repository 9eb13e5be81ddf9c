using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Rescue;

/// <summary>A one-shot alert zone: shows its message with the whole game in slow motion for a moment.</summary>
public class AlertScript : Behaviour
{
    /// <summary>The alert message shown on screen.</summary>
    public GameObject AlertText = null!;

    private const float SlowMotion = 0.01f;

    /// <summary>How long the slow motion lasts, seconds of game time, on Standard.</summary>
    public const float SlowMotionSeconds = 0.02f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        AlertText.SetActive(true);
        Time.TimeScale = SlowMotion;
        StartCoroutine(nameof(EndAlert));
    }

    /// <summary>
    /// Ends the alert after 0.02 s of game time (2 s of real time in slow motion), half that on Relaxed, once
    /// for good.
    /// </summary>
    public IEnumerator EndAlert()
    {
        yield return new WaitForSeconds(Difficulty.AlertSlowMotion(SlowMotionSeconds, Difficulty.IsRelaxed));
        Time.TimeScale = 1f;
        AlertText.SetActive(false);
        GameObject.Destroy(GameObject);
    }
}
