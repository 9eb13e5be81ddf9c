using System.Collections;
using CritterMedic.Engine;

namespace CritterMedic.Game.Frontend;

/// <summary>Reveals a panel's exit button a little while after the panel opens, so the offer is seen first.</summary>
public class ShowExitAfterDelay : Behaviour
{
    /// <summary>Seconds between the panel opening and its exit button showing.</summary>
    public const float RevealDelay = 2.5f;

    public GameObject ExitButton = null!;

    protected override void OnEnable()
    {
        StartCoroutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSeconds(RevealDelay);
        ExitButton.SetActive(true);
    }
}
