using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// Where the level's HUD goes when the interface scale leaves it less room than <see cref="HudLayout.Smallest"/>
/// (past 150 % in a 16:9 window; at 200 % every window is a 640x360 reference screen). The words keep their full
/// size and wrap onto more lines; the pictures grow less: the minimap to about a third of the height, the pads,
/// round buttons and the clock to two thirds or three quarters of their size, their captions with them. Top left
/// the clock, the objective and the keys' hint stand stacked; the minimap and the pause button keep the top right;
/// the pads and the speedometer share the bottom row, the vehicle's two round buttons above the steering pads,
/// the robot's walking arrows above its hint and camera switch, and the first hint between them.
/// </summary>
internal static class CompactHudLayout
{
    /// <summary>Space kept between the HUD and the screen's edges.</summary>
    public const float Edge = 12;

    private const float Pads = 0.7f, PadSide = HudLayout.PadSize * Pads, PadStep = PadSide + 8;
    private const float Map = 0.55f, MapSide = 220 * Map;
    private const float RoundButtons = 0.7f;
    // The vehicle's round buttons stand on this line, their captions hanging under it above the pads.
    private const float ButtonsFoot = -Edge - PadSide - 22;

    /// <summary>Each widget by name, its compact place (in its own size, before the scale) and how large it draws.</summary>
    public static readonly (string Name, Place At, float Scale)[] Places =
    {
        ("TimerBar", TopLeft(Edge, 8, 210, 64), 0.75f),
        ("ObjectivePanel", TopLeft(Edge, 62, 340, 64), 1f),
        ("DriveHint", TopLeft(Edge, 132, 340, 56), 1f),
        ("FlyHint", TopLeft(Edge, 132, 340, 56), 1f),

        ("MiniMap", TopRight(-Edge, 8, 220, 220), Map),
        ("PAUSE", TopRight(-Edge - MapSide - 22, 8, 72, 72), 0.75f),

        // The robot: its hint wraps onto three lines beside the camera switch, the arrows above them both.
        ("WalkHint", BottomLeft(Edge, -Edge, 380, 80), 1f),
        ("WalkHintText", Centre(0, 0, 364, 76), 1f),
        ("OrbitCam", BottomRight(-Edge, -Edge, 230, 56), 1f),
        ("FollowCam", BottomRight(-Edge, -Edge, 230, 56), 1f),
        ("WalkLeft", BottomLeft(Edge, -Edge - 80 - 8, HudLayout.PadSize, HudLayout.PadSize), 0.65f),
        ("WalkRight", BottomLeft(Edge + 68, -Edge - 80 - 8, HudLayout.PadSize, HudLayout.PadSize), 0.65f),
        ("WalkBack", BottomRight(-Edge - 68, -Edge - 56 - 8, HudLayout.PadSize, HudLayout.PadSize), 0.65f),
        ("WalkForward", BottomRight(-Edge, -Edge - 56 - 8, HudLayout.PadSize, HudLayout.PadSize), 0.65f),
        ("StartTip", BottomCentre(0, -96, 340, 64), 1f),
        ("StartTipText", Centre(0, 0, 324, 60), 1f),

        // The vehicle: pads in the bottom corners, the speedometer between them, the gauge and the advice to
        // fly over it.
        ("SteerLeft", BottomLeft(Edge, -Edge, HudLayout.PadSize, HudLayout.PadSize), Pads),
        ("SteerRight", BottomLeft(Edge + PadStep, -Edge, HudLayout.PadSize, HudLayout.PadSize), Pads),
        ("Brake", BottomRight(-Edge - PadStep, -Edge, HudLayout.PadSize, HudLayout.PadSize), Pads),
        ("Gas", BottomRight(-Edge, -Edge, HudLayout.PadSize, HudLayout.PadSize), Pads),
        ("FlyLeft", BottomLeft(Edge, -Edge, HudLayout.PadSize, HudLayout.PadSize), Pads),
        ("FlyRight", BottomLeft(Edge + PadStep, -Edge, HudLayout.PadSize, HudLayout.PadSize), Pads),
        ("Climb", BottomRight(-Edge - PadStep, -Edge - PadStep, HudLayout.PadSize, HudLayout.PadSize), Pads),
        ("Dive", BottomRight(-Edge - PadStep, -Edge, HudLayout.PadSize, HudLayout.PadSize), Pads),
        ("FlyForward", BottomRight(-Edge, -Edge, 110, 110), PadSide / 110),
        ("FlyButton", BottomLeft(16, ButtonsFoot, 84, 84), RoundButtons),
        ("GroundButton", BottomLeft(16, ButtonsFoot, 84, 84), RoundButtons),
        ("ResetButton", BottomLeft(100, ButtonsFoot, 72, 72), RoundButtons),
        ("Speedometer", BottomCentre(0, -Edge, 200, 78), 1f),
        ("ParkingGauge", BottomCentre(0, -98, 340, 30), 0.85f),
        ("AirAdvice", BottomCentre(0, -98, 470, 42), 0.65f),
    };

    /// <summary>The guidance arrow with its distance, and a sound's caption, where they stand.</summary>
    public const float ArrowScale = 0.8f, CaptionScale = 0.8f;

    /// <summary>An alert's banner, across the screen.</summary>
    public const float BannerScale = 0.8f;
}
