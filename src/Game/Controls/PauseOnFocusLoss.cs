using CritterMedic.Engine;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Controls;

/// <summary>
/// Pauses the level when the player looks away from it, as the pause button would: its window loses the focus
/// (the player switched to another window), or the controls overlay opens over it (F1), which covers the whole
/// level while the clock would run on behind it. Lives on the playing interface, so it acts only while the
/// level is being played; it never pauses over a result, and it does not resume by itself when the player
/// comes back: closing the overlay leaves the pause panel up.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    /// <summary>The level's outcome; the scene's builder sets it.</summary>
    public LevelOutcome Outcome = null!;

    private bool _hadFocus = true;
    private bool _overlayWasShown;
    private ControlsOverlay? _overlay;

    protected override void OnEnable()
    {
        _hadFocus = GameLoop.Current.Input.HasFocus;
        // From the scene's kept list of overlays: a search of the level's sixteen thousand objects took the
        // briefing's close, which shows this interface, half a millisecond to a millisecond.
        var overlays = GameObject.Scene.Registry<ControlsOverlay>();
        _overlay = overlays.Count > 0 ? overlays[0] : null;
        _overlayWasShown = _overlay is { IsShown: true };
    }

    protected override void Update()
    {
        var focus = GameLoop.Current.Input.HasFocus;
        var lost = _hadFocus && !focus;
        _hadFocus = focus;
        var shown = _overlay is { IsDestroyed: false, IsShown: true };
        var opened = shown && !_overlayWasShown;
        _overlayWasShown = shown;
        var outcome = Outcome;
        if (!(lost || opened) || outcome == null || outcome.IsDestroyed || outcome.IsPaused || outcome.IsLevelOver) return;
        outcome.Pause();
    }
}
