namespace CritterMedic.Engine.UI;

/// <summary>
/// Marks a panel. While a modal panel is shown, keyboard and gamepad focus stays among its buttons, and
/// focus navigation is on even in scenes that otherwise leave the arrows to the game.
/// </summary>
public sealed class UIPanel : Component
{
    /// <summary>Captures focus while shown.</summary>
    public bool Modal { get; set; } = true;
}
