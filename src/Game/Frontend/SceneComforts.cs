using CritterMedic.Engine;
using CritterMedic.Game.Scenes;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// What every scene of the game carries for the player's comfort: the frame-time display, the stored volumes
/// and interface size applied, the controls overlay on its key, the notices about the saved progress, and the
/// narration of the focused button.
/// </summary>
public static class SceneComforts
{
    /// <summary>Draw order of the controls overlay: over the level's panels and fades, under the loading screen.</summary>
    public const int OverlaySortOrder = 45;

    /// <summary>Adds the comforts to the scene being built; returns the controls overlay (the pause panel opens it).</summary>
    public static ControlsOverlay Attach(GameSession session, GameOptions? options = null)
    {
        new GameObject("FPSDisplay").AddComponent<FPSDisplay>().ShownAlways = options?.ShowFrameTime ?? false;
        StorageNotice.Attach(session);
        var services = new GameObject("Comforts");
        services.AddComponent<PreferencesApplier>();
        services.AddComponent<MenuNarrator>();
        var canvas = MenuUi.Canvas("ControlsOverlayCanvas", OverlaySortOrder);
        var (panel, _, _) = ComfortPanels.BuildControls(canvas.Transform, "ControlsOverlay", rebindable: false);
        var overlay = services.AddComponent<ControlsOverlay>();
        overlay.Panel = panel;
        overlay.TogglesNote = panel.Transform.FindDeep("ControlsOverlayToggles")?.GameObject;
        return overlay;
    }
}
