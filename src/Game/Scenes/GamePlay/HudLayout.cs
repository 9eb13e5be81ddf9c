using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// Where everything of the level's HUD, briefing and panels sits, on the 1280x720 reference screen. The HUD grows
/// with the player's interface scale, which lays it out on a screen that much smaller: these places hold down
/// to <see cref="Smallest"/>, which every window reaches at 150 %; on a smaller one the HUD takes the places of
/// <see cref="CompactHudLayout"/> instead (see HudReflow). Its places keep to the corners and edges so that they
/// stay clear of each other down to that size: the timer with the objective and the keys' hint under it top left
/// (narrow, wrapping onto two lines, so a target straight ahead on the horizon stays in sight), the minimap with
/// the pause button beside it top right, the controls along the bottom, the vehicle's extra buttons above the
/// steering pads, and the middle free for the world and the guidance arrow.
/// </summary>
internal static class HudLayout
{
    /// <summary>Space kept between the HUD and the screen's edges.</summary>
    public const float Edge = 24;

    /// <summary>
    /// The smallest screen the HUD's places here fit on: the reference screen at 150 %. Lower than that, the top
    /// left's timer, objective and hint would run into the vehicle's buttons over the steering pads and the
    /// minimap would fill half the height; narrower, the hint along the bottom would run into the camera switch.
    /// </summary>
    public static readonly System.Numerics.Vector2 Smallest = new(1280f / 1.5f, 720f / 1.5f);

    // Top left: the countdown, and under it the objective.
    public static readonly Place TimerBar = TopLeft(Edge, 20, 210, 64);
    public static readonly Place TimerIcon = Left(18, 0, 40, 40);
    public static readonly Place TimeText = Left(70, 0, 130, 52);
    public static readonly Place Objective = TopLeft(Edge, 96, 340, 64);
    public static readonly Place ObjectiveIcon = Left(14, 0, 32, 32);
    public static readonly Place ObjectiveText = Left(54, 0, 276, 58);
    public const float ObjectiveFont = 18;

    // A sound's caption: its size; it finds its own place, clear of the rest (see SoundCaptions).
    public static readonly Place Caption = TopLeft(0, 0, 300, 44);
    public static readonly Place CaptionText = Centre(0, 0, 284, 40);

    // Bottom centre, over the walking hint: the first hint, for the first seconds on foot.
    public static readonly Place StartTip = BottomCentre(0, -92, 620, 48);
    public static readonly Place StartTipText = Centre(0, 0, 600, 40);

    // Top right: the minimap in the corner, pause beside it.
    public static readonly Place MiniMap = TopRight(-Edge, 20, 220, 220);
    // Pause keeps a third of its width from the map, so a tap meant for one never lands on the other.
    public static readonly Place PauseButton = TopRight(-Edge - 220 - 28, 20, 72, 72);

    // Bottom centre, over the speedometer: the parking gauge with its label above it.
    public static readonly Place ParkingGauge = BottomCentre(0, -150, 340, 30);
    public static readonly Place ParkingGaugeFrame = Centre(0, 0, 346, 36);
    public static readonly Place ParkingGaugeLabel = TopCentre(0, -36, 340, 30);

    // The robot's controls: the camera switch bottom right, what the keys do bottom left.
    public static readonly Place CameraSwitch = BottomRight(-Edge, -Edge, 230, 56);
    public static readonly Place WalkHint = BottomLeft(Edge, -Edge, 540, 48);
    public static readonly Place WalkHintText = Centre(0, 0, 520, 40);

    // The vehicle's controls: steering pads bottom left, pedals bottom right, the keys' hint under the objective,
    // and above the steering pads the buttons to take off (or land) and to reset the vehicle.
    public const float PadSize = 92;
    public static readonly Place SteerLeftPad = BottomLeft(Edge, -Edge, PadSize, PadSize);
    public static readonly Place SteerRightPad = BottomLeft(130, -Edge, PadSize, PadSize);
    public static readonly Place BrakePad = BottomRight(-130, -Edge, PadSize, PadSize);
    public static readonly Place GasPad = BottomRight(-Edge, -Edge, PadSize, PadSize);
    // The robot's walking arrows: left and right above the walking hint, back and forward above the camera
    // switch, all of them above the first hint's card and below the minimap at every interface size.
    public static readonly Place WalkLeftPad = BottomLeft(Edge, -148, PadSize, PadSize);
    public static readonly Place WalkRightPad = BottomLeft(130, -148, PadSize, PadSize);
    public static readonly Place WalkBackPad = BottomRight(-130, -148, PadSize, PadSize);
    public static readonly Place WalkForwardPad = BottomRight(-Edge, -148, PadSize, PadSize);
    public static readonly Place ClimbPad = BottomRight(-150, -124, PadSize, PadSize);
    public static readonly Place DivePad = BottomRight(-150, -Edge, PadSize, PadSize);
    public static readonly Place FlyForward = BottomRight(-Edge, -Edge, 110, 110);
    public static readonly Place DriveHint = TopLeft(Edge, 172, 340, 56);
    public static readonly Place DriveHintText = Centre(0, 0, 320, 50);
    public const float DriveHintFont = 18;
    public static readonly Place TakeOffOrLand = BottomLeft(40, -140, 84, 84);
    public static readonly Place ResetVehicle = BottomLeft(160, -146, 72, 72);

    /// <summary>A round button's caption, hanging under it; as wide as its words, so two buttons can stand close.</summary>
    public static readonly Place RoundCaption = BottomCentre(0, 20, 100, 26);

    // The briefing: skip top right, the conversation along the bottom.
    public static readonly Place SkipButton = TopRight(-Edge, Edge, 170, 56);
    public static readonly Place Conversation = BottomCentre(0, -30, 980, 210);
    public static readonly Place Portrait = Left(30, 0, 130, 130);
    public static readonly Place PortraitIcon = Centre(0, 0, 80, 80);
    public static readonly Place BriefingTitle = TopLeft(190, 22, 480, 36);
    public static readonly Place BriefingText = TopLeft(190, 62, 600, 120);
    public static readonly Place GoButton = BottomRight(-Edge, -Edge, 150, 62);

    // The pause panel: a hint under the title, then its buttons down the card.
    public static readonly (float W, float H) PausePanel = (520, 460);
    public static readonly Place PauseHint = TopCentre(0, 110, 460, 40);
    public static readonly Place PauseFirstButton = TopCentre(0, 190, 320, 70);
    public const float PauseButtonStep = 90;

    // The win panel: three stars (the middle one larger), the coins won, the difficulty played, then two rows
    // of two buttons.
    public static readonly (float W, float H) WinPanel = (640, 510);
    public static readonly Place WinStar = TopCentre(0, 120, 68, 68);
    public const float WinStarStep = 90;
    public const float WinMiddleStarSize = 84;
    public const float WinMiddleStarRise = 14;
    public static readonly Place WinCoin = TopCentre(-70, 206, 48, 48);
    public static readonly Place CoinsWon = TopCentre(40, 204, 160, 52);
    public static readonly Place WinHint = TopCentre(0, 258, 560, 30);
    public static readonly Place WinDifficulty = TopCentre(0, 292, 560, 28);
    public static readonly Place WinNext = BottomCentre(145, -110, 250, 68);
    public static readonly Place WinAgain = BottomCentre(-145, -110, 250, 68);
    public static readonly Place WinMenu = BottomCentre(-145, -34, 250, 60);
    public static readonly Place WinQuit = BottomCentre(145, -34, 250, 60);

    // The fail panel: why, a hint, and the two ways on.
    public static readonly (float W, float H) FailPanel = (580, 440);
    public static readonly Place FailIcon = TopCentre(0, 104, 74, 74);
    public static readonly Place FailReason = TopCentre(0, 182, 540, 38);
    public static readonly Place FailHint = TopCentre(0, 220, 520, 28);
    public static readonly Place FailTryAgain = BottomCentre(0, -120, 320, 68);
    public static readonly Place FailMenu = BottomCentre(0, -44, 320, 60);

    // The message of a level that cannot start.
    public static readonly (float W, float H) UnavailablePanel = (760, 330);
    public static readonly Place UnavailableText = Centre(0, -10, 680, 150);
    public static readonly Place UnavailableMenu = BottomCentre(0, -60, 240, 70);

    // The quit question.
    public static readonly (float W, float H) ExitPanel = (520, 300);
    public static readonly Place ExitHint = TopCentre(0, 110, 460, 34);
    public static readonly Place ExitYes = BottomCentre(-120, -60, 200, 64);
    public static readonly Place ExitNo = BottomCentre(120, -60, 200, 64);
}
