using System.Numerics;
using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Scenes;

/// <summary>Where everything of the lucky-wheel scene sits, on the 1280x720 reference screen.</summary>
internal static class WheelLayout
{
    // The game on show: a wheel (or the chest board) a little below the centre, its play button under it.
    public static readonly Place Wheel = Centre(0, 24, 470, 470);
    public static readonly Place PlayButton = BottomCentre(0, -22, 300, 88);

    // Top: the menu button on the left, the title card in the middle.
    public static readonly Place Back = TopLeft(70, 66, MenuUi.RoundSize, MenuUi.RoundSize);
    public static readonly Place Header = TopCentre(0, 14, 520, 92);
    public static readonly Place HeaderTitle = TopCentre(0, 6, 480, 48);
    public static readonly Place GameTitle = TopCentre(0, 54, 480, 30);

    // Top right: the three purses stacked, what a play won beside them, and the offers under them.
    public static readonly Place Coins = TopRight(-140, 56, MenuUi.CounterWidth, MenuUi.CounterHeight);
    public static readonly Place Diamonds = Coins.Moved(0, PurseStep);
    public static readonly Place Gems = Coins.Moved(0, 2 * PurseStep);
    public const float PurseStep = 64;
    public static readonly Place CoinsDelta = TopRight(-370, 112, 110, 40);
    public static readonly Place Offers = TopRight(-140, 262, 240, 66);

    // Bottom corners: the plays left on the right, the price of a play on the left.
    public static readonly Place PlaysCard = BottomRight(-140, -34, 240, 78);
    public static readonly Place CostCard = BottomLeft(140, -34, 240, 78);
    public static readonly Place CornerLabel = TopCentre(0, 6, 220, 24);
    public static readonly Place PlaysText = TopCentre(0, 30, 220, 40);
    public static readonly Place CostText = TopCentre(0, 32, 220, 36);

    // Either side of the wheel: the arrows to the other games.
    public static readonly Place PreviousGame = Centre(-350, Wheel.Offset.Y, MenuUi.RoundSize, MenuUi.RoundSize);
    public static readonly Place NextGame = Centre(350, Wheel.Offset.Y, MenuUi.RoundSize, MenuUi.RoundSize);

    // The backdrop's turning coins, in the margins clear of every card, button and text on the reference
    // screen (beside the menu button, the purses and the arrows, above the corner cards): each one's middle in
    // pixels and how far out from the camera it stands, metres.
    public static readonly (Vector2 At, float Depth)[] BackdropCoins =
    {
        (new(185, 255), 15), (new(185, 520), 16), (new(70, 330), 22),
        (new(1210, 150), 15), (new(1150, 520), 16), (new(1225, 400), 22),
    };

    // The glints rise in two narrow columns there too: the column's middle across, its bottom and top, pixels.
    // On the left they start under the menu button's caption, between it and the arrow's.
    public static readonly (float X, float Bottom, float Top)[] GlintColumns = { (180, 590, 190), (1210, 590, 20) };
    public const float GlintColumnWidth = 40;

    // Over the wheel: the prize banner.
    public static readonly Place PrizeBanner = Wheel with { Size = new(660, 92) };
    public static readonly Place PrizeText = Centre(0, 0, 620, 70);

    // The treasure hunt: a board of two rows of three chests in the wheel's place.
    public static readonly Place ChestBoard = Wheel with { Size = new(600, 430) };
    public static readonly Place ChestHint = TopCentre(0, 14, 560, 40);
    public const int ChestsPerRow = 3;
    public static readonly Place FirstChest = TopCentre(-ChestStepAcross, 70, 150, 150);
    public const float ChestStepAcross = 180, ChestStepDown = 170;
    public static readonly Place ChestIcon = Centre(0, -6, 104, 104);
    public static readonly Place ChestReward = BottomCentre(0, -14, 140, 30);

    // The panels that turn a play down: why, then three buttons in a row.
    public static readonly (float W, float H) RefusalCard = (700, 380);
    public static readonly Place RefusalText = TopCentre(0, 104, 640, 110);
    public static readonly Place RefusalOffers = BottomCentre(-215, -40, 200, 70);
    public static readonly Place RefusalOther = BottomCentre(0, -40, 200, 70);
    public static readonly Place RefusalClose = BottomCentre(215, -40, 200, 70);

    // The first visit's welcome: the coin, what the visit gave, and OK.
    public static readonly (float W, float H) GiftCard = (640, 380);
    public static readonly Place GiftIcon = TopCentre(0, 90, 64, 64);
    public static readonly Place GiftText = TopCentre(0, 164, 580, 80);
    public static readonly Place GiftOk = BottomCentre(0, -30, 200, 70);

    // The exchange: a row per currency (icon, how many, the rate), the result, then the two buttons.
    public static readonly (float W, float H) ExchangeCard = (700, 440);
    public static readonly Place DiamondIcon = TopCentre(-200, 130, 56, 56);
    public static readonly Place DiamondCount = TopCentre(-90, 130, 140, 50);
    public static readonly Place DiamondRate = TopCentre(40, 130, 220, 40);
    public const float ExchangeRowStep = 70;
    public static readonly Place ExchangeResult = TopCentre(0, 262, 640, 40);
    public static readonly Place ExchangeButton = BottomCentre(-140, -36, 270, 70);
    public static readonly Place ExchangeClose = BottomCentre(140, -36, 200, 70);

    // The offers: two big choices side by side, each with a line under it.
    public static readonly (float W, float H) OffersCard = (720, 420);
    public static readonly Place OfferExchange = TopCentre(-170, 120, 300, 90);
    public static readonly Place OfferExchangeText = TopCentre(-170, 224, 320, 60);
    public static readonly Place OfferFreeTurn = TopCentre(170, 120, 300, 90);
    public static readonly Place OfferFreeTurnText = TopCentre(170, 224, 320, 60);
    public static readonly Place OfferClose = BottomCentre(0, -30, 220, 66);

    // The video that gives a free turn: an icon and a big countdown.
    public static readonly (float W, float H) VideoCard = (560, 340);
    public static readonly Place VideoIcon = TopCentre(-150, 170, 90, 90);
    public static readonly Place VideoCountdown = TopCentre(60, 150, 200, 110);
    public static readonly Place VideoText = BottomCentre(0, -36, 500, 40);

    // The cover between scenes, and the break's card low on the screen.
    public static readonly Place LeavingText = Centre(0, 0, 600, 60);
    public static readonly Place BreakCard = BottomCentre(0, -40, 620, 150);
    public static readonly Place BreakIcon = Left(40, 0, 80, 80);
    public static readonly Place BreakText = Left(150, -22, 440, 50);
    public static readonly Place BreakHint = Left(150, 28, 440, 36);
}
