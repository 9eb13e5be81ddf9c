using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Hud;

/// <summary>Says on the fail panel why the level was lost, with that cause's own icon, as the panel opens.</summary>
public sealed class FailReason : Behaviour
{
    public UIText Reason = null!;
    public UIImage Icon = null!;

    /// <summary>The level's outcome, which knows the cause; the scene's builder sets it.</summary>
    public LevelOutcome? Outcome;

    /// <summary>The words for each cause.</summary>
    public static string TextOf(FailCause cause) => cause switch
    {
        FailCause.VehicleInWater => "The ambulance fell into the water!",
        FailCause.RobotInWater => "The robot fell into the water!",
        _ => "Time is up!",
    };

    /// <summary>The icon for each cause.</summary>
    public static Icons IconOf(FailCause cause) => cause switch
    {
        FailCause.VehicleInWater => Icons.VehicleInWater,
        FailCause.RobotInWater => Icons.RobotInWater,
        _ => Icons.Clock,
    };

    protected override void OnEnable()
    {
        var cause = Outcome?.FailCause ?? FailCause.None;
        Reason.Text = TextOf(cause);
        Icon.Icon = IconOf(cause);
    }
}
