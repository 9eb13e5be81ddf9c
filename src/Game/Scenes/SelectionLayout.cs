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

    // The difficulty switch left of the way out, named under it.
    public static readonly Place LevelsDifficulty = TopRight(-150, 62, 210, 60);
    public static readonly Place LevelsDifficultyName = TopRight(-150, 124, 210, 26);

    // A card per mode, side by side, each with a grid of level buttons under its title: four by four at full
    // size, and for more levels more columns and rows of smaller buttons in the same square.
    public static readonly Place CityCard = Centre(-280, 52, 500, 510);
    public static readonly Place SnowCard = Centre(280, 52, 500, 510);
    public static readonly Place ModeTitle = TopCentre(0, 22, 460, 44);
    public static readonly Place ModeSubtitle = TopCentre(0, 62, 460, 26);
    public const int LevelsPerRow = 4;
    public static readonly Place FirstLevel = TopCentre(-150, 106, 86, 86);
    public const float LevelStepAcross = 100, LevelStepDown = 98;
    public const int LevelNumberSize = 34;
    public static readonly Place LevelLock = BottomRight(-6, -6, 26, 26);
    public static readonly Place SoonIcon = Centre(0, -10, 30, 30);
    public static readonly Place SoonText = Centre(0, 22, 80, 22);

    /// <summary>
    /// The level grid of a mode with <paramref name="levels"/> levels: at least four columns and four rows (the
    /// cells past the last level say more are coming), square as the levels grow, and the scale of its cells
    /// so that it spans no more than the four by four grid at full size.
    /// </summary>
    public static LevelGrid LevelGridFor(int levels)
    {
        var columns = Math.Max(LevelsPerRow, (int)MathF.Ceiling(MathF.Sqrt(levels)));
        var rows = Math.Max(LevelsPerRow, (levels + columns - 1) / columns);
        var across = FirstLevel.Size.X + (LevelsPerRow - 1) * LevelStepAcross;
        var down = FirstLevel.Size.Y + (LevelsPerRow - 1) * LevelStepDown;
        var scale = MathF.Min(1f, MathF.Min(across / (FirstLevel.Size.X + (columns - 1) * LevelStepAcross), down / (FirstLevel.Size.Y + (rows - 1) * LevelStepDown)));
        return new LevelGrid(columns, rows, scale);
    }

    /// <summary>Columns, rows and the scale of the cells of a mode's level grid.</summary>
    public readonly record struct LevelGrid(int Columns, int Rows, float Scale)
    {
        public int Cells => Columns * Rows;

        /// <summary>The place of cell <paramref name="index"/>, row by row from the top left, centred on the card.</summary>
        public Place Cell(int index)
        {
            var column = index % Columns;
            var row = index / Columns;
            var x = (column - (Columns - 1) / 2f) * LevelStepAcross * Scale;
            return TopCentre(x, FirstLevel.Offset.Y + row * LevelStepDown * Scale, FirstLevel.Size.X * Scale, FirstLevel.Size.Y * Scale);
        }

        /// <summary>The size of the level numbers in the buttons.</summary>
        public int NumberSize => (int)MathF.Round(LevelNumberSize * Scale);
    }

    // The loading panel into the level: paw, title, the typed tip, the bar and a word under it.
    public static readonly Place LoadingPaw = Centre(0, -170, 120, 120);
    public static readonly Place LoadingTitle = Centre(0, -70, 800, 60);
    public static readonly Place LoadingTip = Centre(0, 10, 900, 70);
    public static readonly Place LoadingBar = Centre(0, 110, 720, 34);
    public static readonly Place LoadingText = Centre(0, 160, 400, 40);
}
