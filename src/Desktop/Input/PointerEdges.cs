namespace CritterMedic.Desktop.Input;

/// <summary>
/// Turns the pointer button's state at each frame, plus the presses the window system counted since the
/// last frame, into the frame's press, hold and release. A click that began and ended between two frames
/// shows as pressed and released in the same frame, which is a whole click to the UI.
/// </summary>
internal struct PointerEdges
{
    private bool _wasDown;

    public (bool Pressed, bool Down, bool Released) Next(bool down, int pressesSinceLastFrame)
    {
        var pressed = down && !_wasDown;
        var released = !down && _wasDown;
        if (!down && !_wasDown && pressesSinceLastFrame > 0) pressed = released = true;
        _wasDown = down;
        return (pressed, down, released);
    }
}
