using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Scenes;

/// <summary>
/// Where everything of the controls, settings and purchase panels sits, on the 1280x720 reference screen.
/// Tables of rows give the first row's places and the step down to the next.
/// </summary>
internal static class ComfortLayout
{
    // The controls panel: two columns of actions, each with its keyboard and gamepad cell.
    public static readonly (float W, float H) ControlsCard = (1200, 680);
    public static readonly Place ControlsHint = TopCentre(0, 88, 1100, 28);
    public const float ColumnStep = 590;
    public const float RowStep = 40;
    // The key and pad cells are wide enough for two long names ("Shift / Right Shift") at full size.
    public static readonly Place FirstKeysHead = TopCentre(-278, 124, 184, 28);
    public static readonly Place FirstPadHead = TopCentre(-90, 124, 184, 28);
    public static readonly Place FirstActionName = TopCentre(-475, 164, 200, 36);
    public static readonly Place FirstKeys = TopCentre(-278, 164, 184, 36);
    public static readonly Place FirstPad = TopCentre(-90, 164, 184, 36);
    public static readonly Place FirstKeysButton = FirstKeys with { Size = new(184, 38) };
    public static readonly Place FirstPadButton = FirstPad with { Size = new(184, 38) };
    public static readonly Place ControlsDone = BottomCentre(0, -40, 240, 64);
    public static readonly Place ControlsDoneBesideDefaults = ControlsDone.Moved(150, 0);
    public static readonly Place ControlsDefaults = ControlsDone.Moved(-150, 0);

    // The help panel's short table of the main controls, on the panel's right half.
    public const float HelpRowStep = 34;
    public static readonly Place HelpKeysHead = TopCentre(340, 96, 150, 26);
    public static readonly Place HelpPadHead = TopCentre(490, 96, 150, 26);
    public static readonly Place FirstHelpLabel = TopCentre(160, 130, 190, 30);
    public static readonly Place FirstHelpKeys = TopCentre(340, 130, 150, 30);
    public static readonly Place FirstHelpPad = TopCentre(490, 130, 150, 30);

    // The settings panel: a row of tabs under the title, one per page, then one row per setting of the page,
    // its name on the left, its control on the right; six rows fit a page above DONE.
    public static readonly (float W, float H) SettingsCard = (780, 660);
    public static readonly Place FirstSettingsTab = TopCentre(0, 104, 176, 50);
    public const float SettingsTabStep = 186;
    public const float SettingStep = 60;
    public static readonly Place FirstSettingName = TopCentre(-200, 180, 320, 44);
    public static readonly Place FirstLess = TopCentre(60, 180, 52, 52);
    public static readonly Place FirstValue = TopCentre(170, 180, 150, 44);
    public static readonly Place FirstMore = TopCentre(280, 180, 52, 52);
    public static readonly Place FirstToggle = TopCentre(170, 180, 270, 50);
    public static readonly Place ToggleLabel = Centre(0, 0, 250, 42);
    public static readonly Place SettingsDone = BottomCentre(0, -40, 240, 64);
    public static readonly Place ToggleControlsAbout = TopCentre(0, 250, 680, 90);

    // The question asked before coins are spent.
    public static readonly (float W, float H) BuyCard = (620, 320);
    public static readonly Place BuyQuestion = TopCentre(0, 130, 560, 50);
    public static readonly Place BuyYes = BottomCentre(-135, -60, 230, 70);
    public static readonly Place BuyNo = BottomCentre(135, -60, 230, 70);
}
