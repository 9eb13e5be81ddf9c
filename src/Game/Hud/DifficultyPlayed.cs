using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Level;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Hud;

/// <summary>
/// Says on the win panel which difficulty the level was played on, as the countdown took it when the level
/// started, so a win on Relaxed is never mistaken for one on Standard.
/// </summary>
public sealed class DifficultyPlayed : Behaviour
{
    /// <summary>The level's countdown, which kept the difficulty it started with.</summary>
    public Countdown Timer = null!;

    /// <summary>The line on the panel.</summary>
    public UIText Text = null!;

    /// <summary>The line for a level played on Relaxed or on Standard.</summary>
    public static string LineFor(bool relaxed) => "Played on " + Difficulty.NameOf(relaxed);

    protected override void OnEnable() => Text.Text = LineFor(Timer.PlayedRelaxed);
}
