using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Scenes;

/// <summary>Where everything of the robot, vehicle and level screens sits, on the 1280x720 reference screen.</summary>
internal static class SelectionLayout
{
    // Both showrooms. Top: the step, the title and the name of the model on display.
    public static readonly Place Header = TopCentre(0, 36, 560, 124);
    public static readonly Place HeaderStep = TopCentre(0, 8, 300, 22);
    public static readonly Place HeaderTitle = TopCentre(0, 32, 520, 44);
    public static readonly Place HeaderName = TopCentre(0, 82, 520, 32);

    // The way back top left, the coins top right.
    public static readonly Place Back = TopLeft(110, 60, 180, 64);
    public static readonly Place Coins = TopRight(-140, 60, MenuUi.CounterWidth, MenuUi.CounterHeight);

    // The browse arrows either side of the model.
    public static readonly Place Previous = Left(170, 10, 110, 110);
    public static readonly Place Next = Right(-170, 10, 110, 110);

    // The lock sits beside the model, so the model stays in full view, with the price under it, clear of the
    // message that comes up above BUY.
    public static readonly Place Lock = Centre(250, 0, 180, 180);
    public static readonly Place LockIcon = Centre(0, -10, 96, 96);
    public static readonly Place PricePill = BottomCentre(0, 30, 200, 50);
    public static readonly Place PriceCoin = Left(26, 0, 30, 30);
    public static readonly Place Price = Centre(14, 0, 140, 40);

    // Bottom: BUY or SELECT in one place, and the message above them.
    public static readonly Place Choose = BottomCentre(0, -70, 300, 86);
    public static readonly Place Message = BottomCentre(0, -170, 640, 56);
    public static readonly Place MessageText = Centre(0, 0, 620, 48);

    // The level screen: title and step at the top, MENU top left and the way out top right.
    public static readonly Place LevelTitle = TopCentre(0, 60, 600, 56);
    public static readonly Place LevelStep = TopCentre(0, 104, 300, 26);
    public static readonly Place LevelsBack = Back;
    public static readonly Place LevelsExit = TopRight(-70, 62, 64, 64);

    // A card per mode, side by side, each with a grid of four level buttons a row.
    public static readonly Place CityCard = Centre(-280, 52, 500, 510);
    public static readonly Place SnowCard = Centre(280, 52, 500, 510);
    public static readonly Place ModeTitle = TopCentre(0, 22, 460, 44);
    public static readonly Place ModeSubtitle = TopCentre(0, 62, 460, 26);
    public const int LevelsPerRow = 4;
    public static readonly Place FirstLevel = TopCentre(-150, 106, 86, 86);
    public const float LevelStepAcross = 100, LevelStepDown = 98;
    public static readonly Place LevelLock = BottomRight(-6, -6, 26, 26);
    public static readonly Place SoonIcon = Centre(0, -10, 30, 30);
    public static readonly Place SoonText = Centre(0, 22, 80, 22);

    // The loading panel into the level: paw, title, the typed tip, the bar and a word under it.
    public static readonly Place LoadingPaw = Centre(0, -170, 120, 120);
    public static readonly Place LoadingTitle = Centre(0, -70, 800, 60);
    public static readonly Place LoadingTip = Centre(0, 10, 900, 70);
    public static readonly Place LoadingBar = Centre(0, 110, 720, 34);
    public static readonly Place LoadingText = Centre(0, 160, 400, 40);
}
