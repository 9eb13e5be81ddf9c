using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Hud;

/// <summary>
/// Fills the win panel's stars from the time left as the panel opens: three with at least half the time left,
/// two with a quarter, one below that. They are only shown; nothing is kept.
/// </summary>
public sealed class WinStars : Behaviour
{
    public List<UIImage> Stars = new();

    /// <summary>The level's countdown, whose time left counts; the scene's builder sets it.</summary>
    public Countdown? Timer;

    /// <summary>Stars earned with <paramref name="secondsLeft"/> of a <paramref name="limit"/> second level.</summary>
    public static int For(int secondsLeft, int limit)
    {
        if (limit <= 0) return 3;
        var share = secondsLeft / (float)limit;
        return share >= 0.5f ? 3 : share >= 0.25f ? 2 : 1;
    }

    /// <summary>Stars shown now.</summary>
    public int Shown { get; private set; }

    protected override void OnEnable()
    {
        var timer = Timer;
        Shown = timer != null ? For(timer.SecondsLeft, timer.Limit) : 3;
        for (var i = 0; i < Stars.Count; i++) Stars[i].Icon = i < Shown ? Icons.Star : Icons.StarEmpty;
    }
}
