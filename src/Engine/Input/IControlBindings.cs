namespace CritterMedic.Engine.Input;

/// <summary>
/// The player's keys and gamepad controls as the game may show and change them: names for the controls
/// screens, and rebinding, where the next key or button pressed becomes an action's control. The desktop
/// provides it; without one (a test run) the game shows no key names.
/// </summary>
public interface IControlBindings
{
    /// <summary>The controls bound to <paramref name="action"/> on one device, for people ("W / Up"); "" when none.</summary>
    string Describe(InputAction action, ControlDevice device);

    /// <summary>
    /// The name of the control bound <paramref name="index"/>-th to <paramref name="action"/> on one device, as
    /// <see cref="Describe"/> names it ("W", "Space", "RB"); "" past the last one.
    /// </summary>
    string ControlName(InputAction action, ControlDevice device, int index);

    /// <summary>Goes up whenever a control changes, so whatever shows the names can tell when to write them anew.</summary>
    int Changes { get; }

    /// <summary>The action waiting for its new control, or null.</summary>
    InputAction? Rebinding { get; }

    /// <summary>The device the waiting action listens to.</summary>
    ControlDevice RebindingDevice { get; }

    /// <summary>Waits for the next key (or pad control) pressed; it replaces the action's controls on that device.</summary>
    void BeginRebind(InputAction action, ControlDevice device);

    /// <summary>Stops waiting without a change.</summary>
    void CancelRebind();

    /// <summary>Puts every action back on its default controls and keeps that.</summary>
    void ResetToDefaults();
}
