using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Frontend.Rewards;
using CritterMedic.Game.Scenes;
using CritterMedic.Kits.MiniGames;
using CritterMedic.Tests.Game.Menus;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.Rewards;

/// <summary>
/// A visit of the lucky-wheel scene run headless: which mini-game shows, the balances in the store before
/// the visit, and the steps a player takes there (play, pick a chest, open panels) with what they read.
/// </summary>
internal sealed class WheelVisit
{
    public const int CoinWheel = 0, DiamondWheel = 1, StarWheel = 2, Hunt = 3, Twin = 4, Candy = 5, Fortune = 6, GemWheel = 7;

    private WheelVisit(FrontEnd f) => F = f;

    public FrontEnd F { get; }

    public Headless H => F.H;

    public SettingsStore Store => F.Settings;

    public RewardBank Bank => H.Scene.FindComponent<RewardBank>() ?? throw new Xunit.Sdk.XunitException("no coin keeper in the scene");

    public FortuneWheelManager Wheel => Bank.FortuneWheelManager;

    public TryManager Tries => Bank.TryManager;

    /// <summary>Opens the scene on <paramref name="game"/>, with the store as given; by default not the first visit.</summary>
    public static WheelVisit Open(int game, int coins = 0, int diamonds = 0, int gems = 0, bool firstVisit = false,
        int? triesPerVisit = null, FrontEnd? f = null)
    {
        f ??= new FrontEnd();
        f.Settings.SetInt("Coins", coins);
        if (diamonds != 0) f.Settings.SetInt("Diamonds", diamonds);
        if (gems != 0) f.Settings.SetInt("Gems", gems);
        if (!firstVisit) f.Settings.SetInt("first_time", 1);
        f.Session.ChosenMiniGame = game;
        var visit = new WheelVisit(f);
        visit.Enter(triesPerVisit);
        return visit;
    }

    /// <summary>Loads the scene (again), as the menu's wheel button does, and lets it start.</summary>
    public void Enter(int? triesPerVisit = null)
    {
        H.Load(GameScenes.SpinWheel);
        if (triesPerVisit is { } t) H.Scene.FindComponent<TryManager>()!.IntialTries = t;
        H.RunFrames(2);
    }

    public int StoredCoins => Store.GetInt("Coins");

    public int StoredDiamonds => Store.GetInt("Diamonds");

    public int StoredGems => Store.GetInt("Gems");

    public string ShownCoins => Wheel.CurrentCoinsText.Text;

    public string ShownDiamonds => Wheel.Diamonds.Text;

    public string ShownGems => Wheel.Gems.Text;

    public GameObject GameShown => Bank.Games[Bank.GameShown];

    public PrizeWheel? Prize => GameShown.GetComponent<PrizeWheel>();

    public TreasureHunt? TreasureHunt => GameShown.GetComponent<TreasureHunt>();

    public bool Busy => (Prize?.IsSpinning ?? false) || (TreasureHunt?.IsPlaying ?? false) || Wheel.IsSpinning;

    /// <summary>The name of the play button of the game on show.</summary>
    public string PlayButton => Bank.GameShown == WheelVisit.Hunt ? "Game3Play" : "Game" + Bank.GameShown + "Spin";

    /// <summary>Taps the play button of the game on show, as a player would.</summary>
    public void TapPlay() => H.Click(PlayButton);

    /// <summary>Plays once: taps play, picks the first closed chest in the hunt, and waits until everything is paid and counted.</summary>
    public void PlayAndSettle()
    {
        TapPlay();
        if (TreasureHunt is { IsPlaying: true } hunt) H.Click("Chest" + Array.FindIndex(hunt.Slots, s => !s.IsOpen));
        Settle();
    }

    /// <summary>Waits until the game on show rests, a two-pointer wheel has paid, the counters have counted and the cover is gone.</summary>
    public void Settle()
    {
        H.RunUntil(() => !Busy, 10, "the game to come to rest");
        H.RunFor(1.8f);
        H.RunUntil(() => !H.IsShown("AdCover"), 4, "the cover to go");
    }

    /// <summary>The tag of the sector under a pointer of the wheel on show, as the wheel is drawn.</summary>
    public string TagUnder(float pointerDegrees)
    {
        var look = Prize!.Disc.GetComponent<UIWheel>()!;
        return Prize.Sectors[look.SectorAt(pointerDegrees)].GameObject.Tag;
    }
}
