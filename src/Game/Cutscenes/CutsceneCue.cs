using System.Collections;
using CritterMedic.Engine;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// The moment in a cutscene's animation at which its entry point is called, as an animation event would:
/// once, <see cref="Delay"/> seconds after the cutscene object is first shown.
/// </summary>
public sealed class CutsceneCue : Behaviour
{
    public float Delay = 0.5f;
    public Action? Cue;

    protected override void Start() => StartCoroutine(CueAfterDelay());

    private IEnumerator CueAfterDelay()
    {
        yield return new WaitForSeconds(Delay);
        Cue?.Invoke();
    }
}
