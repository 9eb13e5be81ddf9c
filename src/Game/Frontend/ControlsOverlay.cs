using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// Shows and hides the controls overlay with its key (F1 by default) in every scene; the pause panel's
/// CONTROLS button and the overlay's own CLOSE button call <see cref="Toggle"/> as well. With the held controls
/// set to toggle, it says so over the table.
/// </summary>
public class ControlsOverlay : Behaviour
{
    public GameObject Panel = null!;

    /// <summary>True while the overlay shows.</summary>
    public bool IsShown => Panel.ActiveSelf;

    /// <summary>The line that tells how held controls work when they toggle; shown only then.</summary>
    public GameObject? TogglesNote;

    public void Toggle()
    {
        TogglesNote?.SetActive(Preferences.ToggleControls);
        Panel.SetActive(!Panel.ActiveSelf);
    }

    /// <summary>Toggles the overlay of the active scene (the pause panel's CONTROLS button).</summary>
    public static void ToggleInScene() => Engine.Scenes.Scene.Current?.FindComponent<ControlsOverlay>()?.Toggle();

    protected override void Update()
    {
        // The rebinding panel takes every key while it waits; F1 then is a key to bind, not a toggle.
        if (GameLoop.Current.Input.Bindings?.Rebinding != null) return;
        if (PlayerInput.WasPressed(InputAction.ShowControls)) Toggle();
    }
}
