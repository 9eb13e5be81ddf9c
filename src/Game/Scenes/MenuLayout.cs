using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Scenes;

/// <summary>Where everything of the main menu and its panels sits, on the 1280x720 reference screen.</summary>
internal static class MenuLayout
{
    // Top left: the title card with the paw, the name and the tagline.
    public static readonly Place TitleCard = TopLeft(60, 40, 580, 150);
    public static readonly Place TitlePaw = Left(30, 0, 90, 90);
    public static readonly Place TitleText = Left(140, -20, 430, 70);
    public static readonly Place TitleTagline = Left(140, 36, 430, 34);

    // Top right: the coins, and the way out under them.
    public static readonly Place Coins = TopRight(-140, 68, MenuUi.CounterWidth, MenuUi.CounterHeight);
    public static readonly Place Exit = TopRight(-60, 150, 64, 64);

    // Left: the main choices, big and stacked.
    public static readonly Place MainButtons = TopLeft(80, 230, 360, 290);
    public static readonly Place Play = TopCentre(0, 0, 360, 100);
    public static readonly Place LuckyWheel = TopCentre(0, 116, 340, 76);
    public static readonly Place HowToPlay = TopCentre(0, 208, 340, 66);

    // Bottom left: a row of round buttons, one slot each.
    public static readonly Place BottomBar = BottomLeft(80, -60, 660, 110);
    private static readonly Place FirstSlot = Left(0, -10, MenuUi.RoundSize, MenuUi.RoundSize);
    private const float SlotStep = 112;
    public static readonly Place SoundSlot = FirstSlot;
    public static readonly Place RateSlot = FirstSlot.Moved(SlotStep, 0);
    public static readonly Place PrivacySlot = FirstSlot.Moved(2 * SlotStep, 0);
    public static readonly Place VideoSlot = FirstSlot.Moved(3 * SlotStep, 0);
    public static readonly Place SettingsSlot = FirstSlot.Moved(4 * SlotStep, 0);
    public static readonly Place ControlsSlot = FirstSlot.Moved(5 * SlotStep, 0);

    // Bottom right: the more-apps icon, which opens into a row of app icons ending in a close button.
    public static readonly Place MoreApps = BottomRight(-90, -90, MenuUi.RoundSize, MenuUi.RoundSize);
    public static readonly Place CloseApps = BottomRight(-90, -90, 76, 76);
    public static readonly Place FirstApp = CloseApps.Moved(-3 * AppStep, 0);
    public const float AppStep = 110;

    // The help panel: the rules on the left, the main controls on the right.
    public static readonly (float W, float H) HelpCard = (1160, 600);
    public static readonly Place HelpText = TopCentre(-270, 90, 520, 400);
    public static readonly Place HelpClose = BottomCentre(0, -40, 240, 70);

    // The rating panel: a line, five stars, the store link and the two answers.
    public static readonly (float W, float H) RateCard = (700, 480);
    public static readonly Place RateText = TopCentre(0, 104, 620, 36);
    public static readonly Place FirstStar = TopCentre(-2 * StarStep, 150, 96, 96);
    public const float StarStep = 110;
    public static readonly Place StarIcon = Centre(0, 0, 88, 88);
    public static readonly Place StorePage = BottomCentre(0, -130, 300, 34);
    public static readonly Place Submit = BottomCentre(150, -40, 240, 70);
    // LATER stands in the middle on its own and moves left by SUBMIT's offset when SUBMIT shows on the right.
    public static readonly Place Later = BottomCentre(0, -40, 240, 70);

    // A link that could not be opened: why, the address on a line of its own (wide enough for the longest store
    // address), and OK.
    public static readonly (float W, float H) LinkCard = (1040, 320);
    public static readonly Place LinkText = TopCentre(0, 100, 960, 36);
    public static readonly Place LinkAddress = TopCentre(0, 150, 1000, 40);
    public static readonly Place LinkOk = BottomCentre(0, -34, 200, 70);

    // The free-coins offer.
    public static readonly (float W, float H) VideoCard = (640, 360);
    public static readonly Place VideoIcon = TopCentre(0, 110, 70, 70);
    public static readonly Place VideoMessage = TopCentre(0, 190, 580, 70);
    public static readonly Place VideoClose = BottomCentre(0, -30, 220, 66);

    // The quit question (the level screen asks it too).
    public static readonly (float W, float H) ExitCard = (560, 300);
    public static readonly Place ExitText = TopCentre(0, 120, 500, 40);
    public static readonly Place ExitYes = BottomCentre(-125, -60, 200, 70);
    public static readonly Place ExitNo = BottomCentre(125, -60, 200, 70);

    // The cover shown while the next scene loads.
    public static readonly Place LoadingPaw = Centre(0, -60, 110, 110);
    public static readonly Place LoadingText = Centre(0, 50, 600, 60);
}
