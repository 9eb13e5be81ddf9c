namespace CritterMedic.Engine.Input;

/// <summary>Game-facing view of the input actions of the running engine.</summary>
public static class PlayerInput
{
    private static InputState S => GameLoop.Current.Input;

    /// <summary>Value 0 to 1.</summary>
    public static float Value(InputAction a) => S.Value(a);

    /// <summary>True while down.</summary>
    public static bool IsDown(InputAction a) => S.IsDown(a);

    /// <summary>True in the frame it went down.</summary>
    public static bool WasPressed(InputAction a) => S.WasPressed(a);

    /// <summary>Right minus left.</summary>
    public static float Horizontal => S.Horizontal;

    /// <summary>Forward minus back.</summary>
    public static float Vertical => S.Vertical;
}
