namespace CritterMedic.Kits.Characters;

/// <summary>
/// A view that the walk follows and that also turns by itself: a camera swinging round behind the walker. The
/// walker tells its own turns from the player's by this sum, and keeps walking the way the player pressed
/// while the view swings, instead of walking a circle after it.
/// </summary>
public interface ISwingingView
{
    /// <summary>Degrees the view has turned by itself about the vertical so far, summed (clockwise seen from above positive).</summary>
    float OwnTurn { get; }
}
