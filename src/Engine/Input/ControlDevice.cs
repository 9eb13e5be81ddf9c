namespace CritterMedic.Engine.Input;

/// <summary>The kind of device a control belongs to.</summary>
public enum ControlDevice
{
    Keyboard,
    Gamepad,
}
