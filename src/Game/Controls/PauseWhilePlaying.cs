using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Controls;

/// <summary>
/// Offers the pause button only while the level is being played: once the win, fail or exit panel is up, a
/// pause (by click or by Esc) would have nothing to pause and would only cover the result. While a hand-over's
/// fade covers the button, its key cannot reach it, so the pause key (P, Esc, the pad's Start) pauses from here.
/// </summary>
public sealed class PauseWhilePlaying : Behaviour
{
    /// <summary>The level's outcome; the scene's builder sets it.</summary>
    public LevelOutcome Outcome = null!;

    public GameObject PauseButton = null!;
    public List<GameObject> ResultPanels = new();

    /// <summary>The hand-over's fade, which covers the pause button while it shows.</summary>
    public GameObject? Fade;

    // Paused as the last frame ended: the press that closes the pause panel through RESUME (which takes the
    // same key before this step runs) must not open it again.
    private bool _wasPaused;

    protected override void Update()
    {
        var outcome = Outcome;
        if (Fade == null || !Fade.ActiveInHierarchy || !PauseButton.ActiveInHierarchy || _wasPaused) return;
        if (outcome == null || outcome.IsDestroyed || outcome.IsPaused || outcome.IsLevelOver) return;
        if (PlayerInput.WasPressed(InputAction.Pause)) outcome.Pause();
    }

    protected override void LateUpdate()
    {
        var over = false;
        for (var i = 0; i < ResultPanels.Count; i++)
            if (ResultPanels[i] != null && ResultPanels[i].ActiveSelf) over = true;
        if (PauseButton.ActiveSelf == over) PauseButton.SetActive(!over);
        var outcome = Outcome;
        _wasPaused = outcome != null && !outcome.IsDestroyed && outcome.IsPaused;
    }
}
