namespace CritterMedic.Engine.UI;

/// <summary>
/// The root of a tree of widgets, laid out against the 1280x720 reference screen. Canvases draw in
/// ascending <see cref="SortOrder"/>; the widgets of one canvas draw in tree order (later on top).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Draw order among canvases.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// The canvas grows with the player's interface scale (the in-level HUD): it is laid out against a reference
    /// screen that much smaller, so corner widgets grow towards the middle and keep to their corners.
    /// </summary>
    public bool FollowsInterfaceScale { get; set; }

    /// <summary>
    /// The smallest reference screen a canvas that follows the interface scale is laid out on, or null for no
    /// limit: it grows with the interface scale only as far as its layout keeps at least this much room (a
    /// HUD that fills the corners of the screen has no room to grow past it), never below the window's own scale.
    /// </summary>
    public System.Numerics.Vector2? SmallestLayout { get; set; }
}
