using CritterMedic.Engine;

namespace CritterMedic.Game.Controls;

/// <summary>
/// In a level the arrows and the stick walk and steer: keyboard and pad focus moves between buttons only
/// inside a shown panel (briefing, pause, results); the HUD's own buttons answer to their shortcut keys.
/// </summary>
public sealed class GameplayFocus : Behaviour
{
    protected override void Awake() => GameLoop.Current.UI.NavigateWithoutModal = false;
}
