using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Characters;

namespace CritterMedic.Game.Controls;

/// <summary>
/// The robot stands still through the cutscene and the briefing: it takes the player's walking only once the
/// level's on-screen interface is shown, when the briefing has been closed, and not while the game is paused.
/// </summary>
public sealed class WalkWhenPlaying : Behaviour
{
    public GameObject PlayingInterface = null!;
    /// <summary>The level's outcome; the scene's builder sets it.</summary>
    public LevelOutcome Outcome = null!;
    private RobotWalker? _walker;
    private SmoothFollow? _follow;

    protected override void Awake() => _walker = GetComponent<RobotWalker>();

    protected override void Update()
    {
        if (_walker == null) return;
        // Behind the following camera the side keys steer; with the orbiting camera they walk sideways.
        _follow ??= _walker.View?.GetComponent<SmoothFollow>();
        _walker.TurnWithSideKeys = _follow != null && _follow.Enabled;
        var waiting = !PlayingInterface.ActiveInHierarchy || Outcome.PlayerHeld;
        _walker.UseExternalInput = waiting;
        if (!waiting) return;
        _walker.MoveInput = Vector2.Zero;
        _walker.RunInput = false;
    }
}
