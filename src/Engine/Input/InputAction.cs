namespace CritterMedic.Engine.Input;

/// <summary>
/// What a player can do, independent of the device. The desktop maps keys, mouse and gamepad onto these;
/// game code reads only these.
/// </summary>
public enum InputAction
{
    MoveLeft,
    MoveRight,
    MoveForward,
    MoveBack,
    Run,
    Ascend,
    Descend,
    Interact,
    Pause,
    Back,
    Confirm,
    UiUp,
    UiDown,
    UiLeft,
    UiRight,
    Throttle,
    Brake,
    CameraLeft,
    CameraRight,
    /// <summary>Switches between the camera modes a scene offers.</summary>
    SwitchCamera,
    /// <summary>Puts a stuck vehicle back on the road.</summary>
    ResetVehicle,
    /// <summary>Shows or hides the controls overlay.</summary>
    ShowControls,
    /// <summary>Tilts the camera to look up (added last, so the older actions keep their numbers).</summary>
    CameraUp,
    /// <summary>Tilts the camera to look down.</summary>
    CameraDown,
}
