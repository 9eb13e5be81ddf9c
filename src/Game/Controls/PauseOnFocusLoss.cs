using CritterMedic.Engine;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Controls;

/// <summary>
/// Pauses the level when its window loses the focus (the player switched to another window), as the pause
/// button would. Lives on the playing interface, so it acts only while the level is being played; it never
/// pauses over a result, and it does not resume by itself when the focus comes back.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    private bool _hadFocus = true;

    protected override void OnEnable() => _hadFocus = GameLoop.Current.Input.HasFocus;

    protected override void Update()
    {
        var focus = GameLoop.Current.Input.HasFocus;
        var lost = _hadFocus && !focus;
        _hadFocus = focus;
        var outcome = QBGAME_MANAGER.instance;
        if (!lost || outcome == null || outcome.IsPaused || outcome.IsLevelOver) return;
        outcome.OnButtunClick("PAUSE");
    }
}
