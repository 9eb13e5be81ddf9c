/*
 * Builds the whole lucky-wheel scene in code: Build creates the objects and wires them together,
 * and the components it attaches run the play afterwards. The keepers (RewardBank,
 * FortuneWheelManager, TryManager and the rest) sit together on the HUD object, and the builders
 * fill in their widgets, so games and panels can be hidden without taking a keeper with them.
 * Prize wheels pair a drawn disc with trigger boxes in the physics world, while the fortune wheel
 * takes its prizes from wedge numbers and the treasure hunt from six chests. Order matters: the
 * bank is wired before the panels that read it, and the no-plays panel exists before the games
 * that hold it.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Frontend.Rewards;
using CritterMedic.Game.Selection;
using CritterMedic.Kits.MiniGames;
using CritterMedic.Kits.Tweens;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes;

/// <summary>
/// The lucky-wheel scene: eight reward mini-games (prize wheels of several looks and prize rules, a
/// two-pointer wheel, the fortune wheel and a treasure hunt), one shown at a time, with the coin, diamond
/// and gem counters, the tries of the visit, the exchange, the video offer, the cover between plays and the
/// way back to the menu.
/// </summary>
internal static class SpinWheelScene
{
    /// <summary>Plays per visit.</summary>
    public const int TriesPerVisit = 5;

    /// <summary>Index of the treasure hunt, the two-pointer wheel and the fortune wheel in the list of games.</summary>
    public const int TreasureHunt = 3, TwinWheel = 4, FortuneWheel = 6;

    /// <summary>
    /// How a prize wheel pays. BuildPrizeWheel turns the rule into parts: Twin gets two pointers
    /// with PrioritiesWheel readers, and the other three get one pointer with a WheelPointer that
    /// has a single matching flag set.
    /// </summary>
    private enum Rule { Coins, Diamonds, Star, Twin }

    /// <summary>
    /// The data one prize wheel is built from. The length of Tags sets the number of sectors, and
    /// each tag serves twice: it picks the printed label through LabelOf and becomes the Tag of the
    /// sector's trigger box. Palette may be shorter than Tags, since its colours repeat.
    /// </summary>
    private sealed record WheelGame(string Title, Rule Rule, string[] Tags, Color[] Palette, Color Rim);

    /// <summary>
    /// These colours have to stay above Wheels: static fields are set in the order they are
    /// written, so a colour moved below the table would still hold its default value when the table
    /// reads it.
    /// </summary>
    private static readonly Color Blue = Color.FromBytes(60, 130, 230);
    private static readonly Color Pink = Color.FromBytes(235, 80, 150);
    private static readonly Color Ice = Color.FromBytes(140, 215, 255);
    private static readonly Color Jade = Color.FromBytes(90, 225, 170);
    private static readonly Color Wood = Color.FromBytes(160, 95, 45);

    /// <summary>The prize wheels by their place in the list of games; 3 and 6 are built on their own.</summary>
    private static readonly Dictionary<int, WheelGame> Wheels = new()
    {
        [0] = new("Coin Wheel", Rule.Coins, new[] { "Coins", "Empty", "Coins", "Empty", "Coins", "Empty", "Coins", "Empty" },
            new[] { Orange, Purple, Color.FromBytes(240, 185, 40), Teal }, Color.FromBytes(255, 205, 70)),
        [1] = new("Diamond Wheel", Rule.Diamonds, new[] { "10", "Diamonds", "Jewels", "Coins", "Empty", "Diamonds", "Coins", "Jewels" },
            new[] { Blue, Color.FromBytes(40, 80, 170), Teal, Color.FromBytes(90, 60, 190) }, Color.FromBytes(200, 230, 255)),
        [2] = new("Star Wheel", Rule.Star, new[] { "Star", "Coins", "Empty", "Coins", "Empty", "Coins", "Empty", "Coins", "Empty", "Coins" },
            new[] { Red, Orange, Purple, Color.FromBytes(240, 185, 40), Pink }, Color.FromBytes(255, 205, 70)),
        [4] = new("Twin Pointer Wheel", Rule.Twin, new[] { "Gift", "Coins", "Jewels", "Crown", "Coins", "Gift", "Jewels", "Coins", "Crown", "Jewels" },
            new[] { Green, Teal, Purple, Orange, Blue }, Color.FromBytes(230, 235, 245)),
        [5] = new("Candy Wheel", Rule.Coins, new[] { "Coins", "Empty", "Coins", "Empty", "Coins", "Empty" },
            new[] { Pink, Color.FromBytes(255, 170, 200), Color.FromBytes(150, 110, 230), Color.FromBytes(255, 200, 120), Jade, Color.FromBytes(120, 190, 255) },
            Color.FromBytes(255, 240, 250)),
        [7] = new("Gem Wheel", Rule.Diamonds, new[] { "Jewels", "Coins", "Diamonds", "Empty", "Jewels", "10", "Coins", "Empty", "Jewels", "Diamonds", "Coins", "Empty" },
            new[] { Color.FromBytes(30, 150, 110), Color.FromBytes(20, 100, 90), Jade, Color.FromBytes(40, 120, 160) }, Color.FromBytes(180, 255, 220)),
    };

    /// <summary>
    /// Titles by game index, in the same order as the games array in Build, because the bank
    /// receives both. It must stay below Wheels, which it reads as it is initialised. Indexes 3 and
    /// 6 are written out because Wheels has no such keys and looking them up would throw.
    /// </summary>
    private static readonly string[] Titles =
    {
        Wheels[0].Title, Wheels[1].Title, Wheels[2].Title, "Treasure Hunt", Wheels[4].Title, Wheels[5].Title, "Fortune Wheel", Wheels[7].Title,
    };

    /// <summary>Radius of a wheel in physics units, where its sector volumes and pointers meet.</summary>
    private const float PhysicsRadius = 2f;

    /// <summary>
    /// Turns a sector's tag into what the player reads on it. Only the look is decided here:
    /// "Empty" shows as TRY AGAIN without an icon, while the sector's box keeps the tag "Empty". An
    /// unlisted tag is shown in capitals with no icon, so "Bonus" would read BONUS.
    /// </summary>
    private static (string Label, Icons? Icon) LabelOf(string tag) => tag switch
    {
        "Coins" => ("COINS", Icons.Coin),
        "Empty" => ("TRY AGAIN", null),
        "10" => ("10", Icons.Diamond),
        "Diamonds" => ("DIAMOND", Icons.Diamond),
        "Jewels" => ("GEMS", Icons.Gem),
        "Star" => ("JACKPOT", Icons.Star),
        "Gift" => ("GIFT", Icons.Gift),
        "Crown" => ("CROWN", Icons.Star),
        _ => (tag.ToUpperInvariant(), null),
    };

    /// <summary>
    /// Builds everything once into the current scene, which must already exist, as the backdrop
    /// reads it first. The keepers are created before any widget, so each builder can take the ones
    /// it needs and assign their fields.
    /// </summary>
    public static void Build(GameSession session, GameOptions? options = null)
    {
        BuildBackdrop();
        MenuScene.BuildFrontEndServices(session, options);

        var music = new GameObject("WheelMusic");
        var src = music.AddComponent<AudioSource>();
        src.Clip = Sounds.MenuTheme;
        src.Loop = true;
        src.PlayOnAwake = true;
        src.Volume = 0.45f;

        var canvas = Canvas("WheelCanvas").Transform;
        // Sorted at -1, one below the wheel canvas's default 0. BuildCover passes this Canvas on
        // to the MiniGamesAds keeper along with the cover itself.
        var coverCanvas = Canvas("CoverCanvas", -1);
        // Drawn in this order: the games, the counters and buttons over them, the panels over everything.
        var gameRoot = Fill(canvas, "Games").Transform;
        // The keepers live on one object that is always shown; the widgets they drive are filled in below.
        var hud = Fill(canvas, "WheelHud");
        var panels = Fill(canvas, "Panels").Transform;
        var bank = hud.AddComponent<RewardBank>();
        var wheel = hud.AddComponent<FortuneWheelManager>();
        var tries = hud.AddComponent<TryManager>();
        var ads = hud.AddComponent<MiniGamesAds>();
        var handling = hud.AddComponent<Handling>();
        var leave = hud.AddComponent<GetFreeTurn>();
        var video = hud.AddComponent<RewardedVideo>();
        var countdown = hud.AddComponent<AdvertCountdown>();
        var celebration = hud.AddComponent<PrizeCelebration>();
        bank.Session = session;
        bank.FortuneWheelManager = wheel;
        wheel.Bank = bank;
        // Needed before BuildExchangePanel runs: that method copies video.Bank into the exchange
        // and would copy an unset reference if this came later.
        video.Bank = bank;
        bank.TryManager = tries;
        bank.MiniGamesAds = ads;
        bank.RewardedVideo = video;
        bank.Celebration = celebration;
        bank.GameNames = Titles;
        wheel.TryManager = tries;
        tries.IntialTries = TriesPerVisit;

        // One source of tick sounds shared by the fortune wheel and all the prize wheels, so
        // volume and clip are set in one place.
        var ticks = new GameObject("WheelTicks").AddComponent<AudioSource>();
        ticks.Clip = Sounds.Click;
        ticks.Volume = 0.35f;
        wheel.Ticks = ticks;

        // Built ahead of the games because the prize wheels and the treasure hunt take the panel
        // while they are being built; the fortune wheel gets it further down. Its parent group
        // already comes after the HUD, so building it early does not put it beneath anything
        // there.
        var noTries = BuildNoTriesPanel(panels, handling, video);
        // The length has to match Titles. A further game needs a longer array, a title, and either
        // an entry in Wheels or a case of its own in the switch below.
        var games = new GameObject[8];
        for (var i = 0; i < games.Length; i++)
        {
            // Any index without its own case is looked up in Wheels, and a missing key throws here
            // while the scene is being built.
            games[i] = i switch
            {
                TreasureHunt => BuildTreasureHunt(gameRoot, bank, noTries),
                FortuneWheel => BuildFortuneWheel(gameRoot, wheel),
                _ => BuildPrizeWheel(gameRoot, i, Wheels[i], bank, noTries, ticks),
            };
            // Each game is hidden as soon as it is complete, so none is showing when Build ends.
            // The bank gets the array and brings up one at a time.
            games[i].SetActive(false);
        }
        bank.Games = games;
        wheel.NotEnoughTries = noTries;
        wheel.Game = games[FortuneWheel];

        BuildHud(hud.Transform, bank, wheel, tries, handling, video);
        // Comes after BuildHud so that the confetti and the banner are later children of the same
        // parent and are drawn over the counters and buttons.
        BuildCelebration(hud.Transform, celebration);

        (bank.NotEnoughCoinsPanel, bank.NotEnoughCoinsText) = BuildNotEnoughCoinsPanel(panels, video, leave);
        bank.FirstVisitPanel = BuildFirstVisitPanel(panels, bank);
        BuildExchangePanel(panels, video);
        BuildVideoOffer(panels, video);
        BuildVideoCard(panels, countdown);
        video.Video = countdown;
        // Added after the other panels, so the full-screen cover is drawn over whichever of them
        // is open when the player leaves.
        handling.LeavingAnimation = BuildLeavingCover(panels);
        BuildCover(coverCanvas, ads);
    }

    private static void BuildBackdrop()
    {
        var render = Engine.Scenes.Scene.Current!.Render;
        render.Sky = new SkyMaterial("WheelSky", Color.FromBytes(45, 25, 95), Color.FromBytes(225, 120, 190));

        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = BackdropFieldOfView;
        cam.Transform.Position = BackdropEye;
        // The eye is straight behind the origin on the Z axis, so this makes the camera look along
        // +Z without any tilt. OnReferenceScreen counts on that when it adds its offsets along the
        // world axes.
        cam.Transform.LookAt(Vector3.Zero);

        // Big gold coins turning slowly in the distance, and glints drifting up beside them, all in the margins
        // the cards and texts leave free: the interface is drawn over the 3D view, so a coin behind a card
        // would seem to slip under it.
        for (var i = 0; i < WheelLayout.BackdropCoins.Length; i++)
        {
            var (at, depth) = WheelLayout.BackdropCoins[i];
            var coin = new GameObject("BackdropCoin" + i);
            coin.Transform.Position = OnReferenceScreen(at, depth);
            // Each coin turns 9 degrees a second faster than the one before (35, 44, 53 and so
            // on), so they do not turn in step.
            coin.AddComponent<Turntable>().DegreesPerSecond = 35f + i * 9f;
            // The visible disc is a child, so its fixed tilt stays apart from the turning of the
            // parent. Its thin side is local Y (0.22), and a quarter turn about X points that at
            // the camera, so the coin shows its round face.
            var face = new GameObject("BackdropCoinFace" + i, coin.Transform);
            face.Transform.LocalRotation = MathEx.Euler(90, 0, 0);
            face.Transform.LocalScale = new Vector3(1.6f, 0.22f, 1.6f);
            var r = face.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Cylinder;
            r.Color = Color.FromBytes(255, 200, 60);
        }
        for (var i = 0; i < WheelLayout.GlintColumns.Length; i++)
        {
            // A sparkle rises from its object through one and a half times its height, round it within half its width.
            var (x, bottom, top) = WheelLayout.GlintColumns[i];
            // The column's foot, head and half width are measured as points at one depth, so their
            // differences are sizes in world units at that depth.
            var foot = OnReferenceScreen(new Vector2(x, bottom), GlintDepth);
            var head = OnReferenceScreen(new Vector2(x, top), GlintDepth);
            var side = OnReferenceScreen(new Vector2(x + WheelLayout.GlintColumnWidth / 2f, bottom), GlintDepth);
            var glints = new GameObject("Glints" + i);
            glints.Transform.Position = foot;
            var sparkle = glints.AddComponent<ParticleEmitter>();
            sparkle.Kind = ParticleKind.Sparkle;
            sparkle.Color = Color.FromBytes(255, 235, 160);
            sparkle.Count = 30;
            // The side point is half a column to the right of the foot, so twice the distance is
            // the full width.
            var across = 2f * MathF.Abs(side.X - foot.X);
            // Divided by 1.5 because the sparkles climb one and a half times the object's height.
            // A column 360 pixels tall spans about 6.53 units at depth 14, which gives a Y scale
            // of about 4.35.
            glints.Transform.LocalScale = new Vector3(across, (head.Y - foot.Y) / 1.5f, across);
        }
    }

    /// <summary>Where the backdrop's camera stands, looking at the origin, and its field of view.</summary>
    public static readonly Vector3 BackdropEye = new(0, 0, -11);
    /// <summary>
    /// The vertical angle in degrees, as OnReferenceScreen uses it. The camera and that conversion
    /// both read this constant, so changing it keeps the coins and glints at their pixels.
    /// </summary>
    public const float BackdropFieldOfView = 50f;
    /// <summary>
    /// Measured from the camera, not from the origin: with the eye at Z -11 the glints stand at Z
    /// 3.
    /// </summary>
    private const float GlintDepth = 14f;

    /// <summary>
    /// The point <paramref name="depth"/> metres out from the backdrop's camera that shows at
    /// <paramref name="pixel"/> of the 1280x720 reference screen.
    /// </summary>
    public static Vector3 OnReferenceScreen(Vector2 pixel, float depth)
    {
        // Half the visible height per unit of depth: tan 25° is about 0.466. The width follows
        // from the 1280 to 720 shape, about 0.829.
        var tanY = MathF.Tan(BackdropFieldOfView * MathEx.Deg2Rad / 2f);
        var tanX = tanY * 1280f / 720f;
        // The pixel becomes a fraction from -1 to 1 across the screen, then a distance at that
        // depth. Pixel (960, 180) at depth 11 is half way to the right and half way up: x is about
        // 4.56 and y about 2.56.
        var x = (pixel.X - 640f) / 640f * tanX * depth;
        // Turned the other way round from x, because pixels count downwards while world Y goes up.
        var y = (360f - pixel.Y) / 360f * tanY * depth;
        // Depth runs along Z, not along the line of sight, so all points of one depth lie in one
        // plane facing the camera. The pixel (640, 360) at depth 11 gives the origin.
        return BackdropEye + new Vector3(x, y, depth);
    }

    /// <summary>
    /// Creates the widgets that stay up whichever game is shown and hands each to the keeper that
    /// writes it. The purse counters go to the FortuneWheelManager even though they serve the other
    /// games too; the title and the cost go to the bank, the plays left to the TryManager. Most
    /// start as empty text until their keeper fills them.
    /// </summary>
    private static void BuildHud(Transform hud, RewardBank bank, FortuneWheelManager wheel, TryManager tries, Handling handling, RewardedVideo video)
    {
        var back = RoundButton(hud, "BACK", Icons.Home, "Menu", Slate, WheelLayout.Back, InputAction.Back);
        back.OnClick(handling.SwitchTo, 0);

        var header = Card(hud, "WheelHeader", WheelLayout.Header, Color.FromBytes(15, 25, 50, 210));
        Text(header.Transform, "WheelTitle", "LUCKY WHEEL", WheelLayout.HeaderTitle, 40, Gold);
        bank.GameTitle = Text(header.Transform, "GameTitle", "", WheelLayout.GameTitle, 22, Soft);

        wheel.CurrentCoinsText = Counter(hud, "Coins", Icons.Coin, Gold, WheelLayout.Coins);
        wheel.Diamonds = Counter(hud, "Diamonds", Icons.Diamond, Ice, WheelLayout.Diamonds);
        wheel.Gems = Counter(hud, "Gems", Icons.Gem, Jade, WheelLayout.Gems);
        wheel.CoinsDeltaText = Text(hud, "CoinsDelta", "", WheelLayout.CoinsDelta, 30, Gold);

        Button(hud, "OFFERS", "OFFERS", Icons.Video, Green, WheelLayout.Offers, 26).OnClick(video.Open);

        var playsCard = Card(hud, "PlaysCard", WheelLayout.PlaysCard, Color.FromBytes(15, 25, 50, 200));
        Text(playsCard.Transform, "PlaysLabel", "PLAYS LEFT", WheelLayout.CornerLabel, 18, Soft);
        tries.TriesText = Text(playsCard.Transform, "PlaysText", "", WheelLayout.PlaysText, 32, Color.White);
        var costCard = Card(hud, "CostCard", WheelLayout.CostCard, Color.FromBytes(15, 25, 50, 200));
        Text(costCard.Transform, "CostLabel", "EACH PLAY", WheelLayout.CornerLabel, 18, Soft);
        bank.CostText = Text(costCard.Transform, "CostText", "", WheelLayout.CostText, 24, Gold);

        // Both arrows call the same handler and differ only in the sign they pass.
        RoundButton(hud, "PREVGAME", Icons.ArrowLeft, "Other game", Purple, WheelLayout.PreviousGame).OnClick(bank.ShowGame, -1);
        RoundButton(hud, "NEXTGAME", Icons.ArrowRight, "Other game", Purple, WheelLayout.NextGame).OnClick(bank.ShowGame, 1);
    }

    private static void BuildCelebration(Transform hud, PrizeCelebration celebration)
    {
        // Uses the same place as the wheel discs, and both parents fill the canvas, so the
        // confetti covers the area of the wheel.
        var burst = Group(hud, "Confetti", WheelLayout.Wheel).AddComponent<UIBurst>();
        var banner = Card(hud, "PrizeBanner", WheelLayout.PrizeBanner, Color.FromBytes(255, 190, 40, 240));
        var img = banner.GetComponent<UIImage>()!;
        img.Roundness = 1f;
        // The banner lies over the game, so it lets taps through to whatever is beneath it.
        img.RaycastTarget = false;
        img.Outline = Color.FromBytes(255, 255, 255, 200);
        var text = Text(banner.Transform, "PrizeText", "", WheelLayout.PrizeText, 36, Color.FromBytes(90, 30, 10));
        text.Shadow = false;
        celebration.Banner = banner;
        celebration.BannerText = text;
        celebration.Burst = burst;
        var fanfare = banner.AddComponent<AudioSource>();
        fanfare.Clip = Sounds.Win;
        fanfare.Volume = 0.8f;
        celebration.Fanfare = fanfare;
        // On the burst's object and not on the banner, so the sound for a miss does not depend on
        // the banner being shown.
        var miss = burst.GameObject.AddComponent<AudioSource>();
        miss.Clip = Sounds.Fail;
        miss.Volume = 0.4f;
        celebration.Miss = miss;
    }

    /// <summary>
    /// The drawn disc shared by the prize wheels and the fortune wheel. Pointers are angles in
    /// degrees, counted so that 90 is the top and 270 the bottom.
    /// </summary>
    private static UIWheel WheelWidget(Transform game, string name, WheelSector[] sectors, Color rim, float[] pointers)
    {
        var disc = Group(game, name, WheelLayout.Wheel);
        var look = disc.AddComponent<UIWheel>();
        look.Sectors = sectors;
        look.Rim = rim;
        look.Pointers = pointers;
        return look;
    }

    private static UIButton PlayButton(Transform game, string name, string label) =>
        Button(game, name, label, Icons.Wheel, Orange, WheelLayout.PlayButton, 40);

    /// <summary>
    /// Builds one prize wheel twice over: the UIWheel the player sees, and trigger boxes that show
    /// which sector lies under a pointer. The boxes are children of the disc and turn with it; the
    /// pointers are children of the game and stay still.
    /// </summary>
    private static GameObject BuildPrizeWheel(Transform root, int index, WheelGame data, RewardBank bank, GameObject noTries, AudioSource ticks)
    {
        var game = Fill(root, "Game" + index);
        var sectors = new WheelSector[data.Tags.Length];
        for (var s = 0; s < sectors.Length; s++)
        {
            var (label, icon) = LabelOf(data.Tags[s]);
            // Colours repeat when the palette is shorter than the wheel. Keep the sector count a
            // multiple of the palette's length, as the table does: nine sectors with four colours
            // would give the last sector the colour of the first, which it touches.
            sectors[s] = new WheelSector(data.Palette[s % data.Palette.Length], label, icon);
        }
        var pointers = data.Rule == Rule.Twin ? new[] { 90f, 270f } : new[] { 90f };
        var look = WheelWidget(game.Transform, "Game" + index + "Wheel", sectors, data.Rim, pointers);
        // Each wheel has its own patch of the physics world, where its sectors and pointers meet.
        var disc = look.GameObject;
        // Game 0 sits at X 100 and game 7 at X 800. The wheels have a radius of only 2, so the
        // boxes of one game cannot meet the pointers of another.
        var centre = new Vector3(100f * (index + 1), 0, 0);
        disc.Transform.LocalPosition = centre;

        var step = look.Step;
        // The width of a sector at eight tenths of the radius, where the pointers read. With eight
        // sectors of 45 degrees it is 2 × 1.6 × sin 22.5°, about 1.22; the boxes take nine tenths
        // of it, about 1.10, so neighbours stay apart at that radius.
        var chord = 2f * PhysicsRadius * 0.8f * MathF.Sin(step * MathEx.Deg2Rad / 2f);
        var volumes = new Collider[sectors.Length];
        for (var s = 0; s < sectors.Length; s++)
        {
            var sector = new GameObject("Game" + index + "Sector" + s, disc.Transform) { Tag = data.Tags[s] };
            // The position and angle come from the widget itself, so each box lies where its
            // sector is drawn, even if the number of sectors changes.
            var at = look.LocalPoint(s, PhysicsRadius * 0.8f);
            sector.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
            // Turns the box so that its wide side runs along the rim and its short side along the
            // radius. A sector centred at 90 degrees, the top, needs no turn; one at 180 is turned
            // by 90.
            sector.Transform.LocalRotation = MathEx.Euler(0, 0, look.CentreOf(s) - 90f);
            var box = sector.AddComponent<BoxCollider>();
            box.Size = new Vector3(chord * 0.9f, PhysicsRadius * 0.3f, 1f);
            box.IsTrigger = true;
            // Starts switched off, so no prize is read from a wheel that has not been played. The
            // boxes go to PrizeWheel as its Sectors, in the order of the tags.
            box.Enabled = false;
            volumes[s] = box;
        }
        for (var p = 0; p < pointers.Length; p++)
        {
            var pointer = new GameObject("Game" + index + "Pointer" + p, game.Transform);
            var a = pointers[p] * MathEx.Deg2Rad;
            // Same distance from the centre as the sector boxes: 90 degrees gives (0, 1.6) and 270
            // gives (0, -1.6) from the middle of the disc. Change the 0.8 here and for the sectors
            // together, or the two may no longer meet.
            pointer.Transform.LocalPosition = centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * PhysicsRadius * 0.8f;
            pointer.Transform.LocalRotation = MathEx.Euler(0, 0, pointers[p] - 90f);
            var box = pointer.AddComponent<BoxCollider>();
            box.Size = new Vector3(PhysicsRadius * 0.03f, PhysicsRadius * 0.1f, 0.5f);
            box.IsTrigger = true;
            // The sector boxes are triggers as well, so the pointer has to be told to notice
            // triggers.
            box.DetectsTriggers = true;
            if (data.Rule == Rule.Twin)
            {
                var twin = pointer.AddComponent<PrioritiesWheel>();
                // The first pointer is the one at the top, as 90 comes first in the list of
                // angles.
                twin.IsFirstPointer = p == 0;
                twin.Bank = bank;
            }
            else
            {
                var reader = pointer.AddComponent<WheelPointer>();
                reader.Bank = bank;
                // Twin has been dealt with above, so exactly one of these three flags is true.
                reader.CoinsWheel = data.Rule == Rule.Coins;
                reader.DiamondsWheel = data.Rule == Rule.Diamonds;
                reader.WheelStar = data.Rule == Rule.Star;
            }
        }

        var play = game.AddComponent<PrizeWheel>();
        play.Host = bank;
        play.Disc = disc;
        play.Sectors = volumes;
        play.NoTriesPanel = noTries;
        play.Ticks = ticks;
        play.SpinButton = PlayButton(game.Transform, "Game" + index + "Spin", "SPIN").OnClick(play.Spin);
        FocusOnOpen(game, play.SpinButton);
        return game;
    }

    /// <summary>
    /// Unlike the prize wheels this one has no trigger boxes: the number on each wedge is asked of
    /// FortuneWheelManager, so the disc shows the manager's own prizes. The manager lives on the
    /// HUD object, and only the disc and the button belong to this game. Twelve wedges share eight
    /// colours, and the last, green, still differs from the red first one beside it.
    /// </summary>
    private static GameObject BuildFortuneWheel(Transform root, FortuneWheelManager wheel)
    {
        var game = Fill(root, "Game" + FortuneWheel);
        var sectors = new WheelSector[12];
        var palette = new[] { Red, Orange, Color.FromBytes(240, 185, 40), Green, Teal, Blue, Purple, Pink };
        for (var s = 0; s < sectors.Length; s++)
            sectors[s] = new WheelSector(palette[s % palette.Length], FortuneWheelManager.PrizeOfWedge(s).ToString(System.Globalization.CultureInfo.InvariantCulture), Icons.Coin);
        var look = WheelWidget(game.Transform, "FortuneCircle", sectors, Color.FromBytes(255, 205, 70), new[] { 90f });
        wheel.Circle = look.GameObject;
        wheel.TurnButton = PlayButton(game.Transform, "Game" + FortuneWheel + "Spin", "SPIN").OnClick(wheel.TurnWheel);
        FocusOnOpen(game, wheel.TurnButton);
        return game;
    }

    /// <summary>
    /// Builds the board of six chests. TreasureHunt runs the round and knows the chests by their
    /// index, while each TreasureSlot holds the pictures and the reward of its own chest.
    /// </summary>
    private static GameObject BuildTreasureHunt(Transform root, RewardBank bank, GameObject noTries)
    {
        var game = Fill(root, "Game" + TreasureHunt);
        var hunt = game.AddComponent<TreasureHunt>();
        hunt.Host = bank;
        hunt.NoTriesPanel = noTries;
        var board = Card(game.Transform, "ChestBoard", WheelLayout.ChestBoard, Color.FromBytes(60, 35, 20, 220));
        hunt.Hint = Text(board.Transform, "ChestHint", "", WheelLayout.ChestHint, 26, Gold);
        var slots = new TreasureSlot[6];
        for (var k = 0; k < slots.Length; k++)
        {
            // Fills the board row by row: the remainder gives the column and the whole-number
            // division gives the row. With three chests to a row, chest 4 would be in the second
            // column of the second row.
            var cell = WheelLayout.FirstChest.Moved(k % WheelLayout.ChestsPerRow * WheelLayout.ChestStepAcross,
                k / WheelLayout.ChestsPerRow * WheelLayout.ChestStepDown);
            // Made without label or icon, so Button adds neither. The picture is added below as a
            // separate icon that the slot holds and can swap between its closed, reward and empty
            // looks.
            var chest = Button(board.Transform, "Chest" + k, "", null, Wood, cell);
            var body = chest.GetComponent<UIImage>()!;
            body.Roundness = 0.25f;
            body.Outline = Color.FromBytes(255, 205, 70, 230);
            var slot = chest.GameObject.AddComponent<TreasureSlot>();
            slot.Button = chest;
            slot.Picture = Icon(chest.Transform, "Chest" + k + "Icon", Icons.Gift, WheelLayout.ChestIcon, Gold);
            slot.ClosedIcon = Icons.Gift;
            slot.RewardIcon = Icons.Coin;
            slot.EmptyIcon = Icons.Close;
            var reward = Text(chest.Transform, "Chest" + k + "Reward", "COINS!", WheelLayout.ChestReward, 22, Gold);
            reward.GameObject.AddComponent<GiveReward>().Bank = bank;
            // Hidden only after its bank is set, so the GiveReward on it has what it needs by the
            // time the slot shows it.
            reward.GameObject.SetActive(false);
            slot.Reward = reward.GameObject;
            // The chest's prize: the scene's keeper shows the cover of the hunt first, then the coins are paid.
            slot.FullyOpened.AddListener(bank.TreasureFound);
            // The value of k is passed along at once, so each chest keeps its own number. It has
            // to equal the chest's index in hunt.Slots.
            chest.OnClick(hunt.Pick, k);
            slots[k] = slot;
        }
        hunt.Slots = slots;
        hunt.PlayButton = PlayButton(game.Transform, "Game" + TreasureHunt + "Play", "PLAY").OnClick(hunt.Play);
        FocusOnOpen(game, hunt.PlayButton);
        return game;
    }

    private static GameObject BuildNoTriesPanel(Transform canvas, Handling handling, RewardedVideo video)
    {
        var ui = RefusalPanel(canvas, "NoTries", "NoTriesPanel", "No plays left",
            "You have used every play of this visit.\nWatch a short video for a free turn, or come back later.",
            "FreeTurn", "FREE TURN", "Menu", "MENU", Icons.Home, Slate);
        // Two handlers on one button: this panel is put away and the offers open, so that two
        // modal panels do not stand over each other.
        ui.Offers.OnClick(handling.HidePanel);
        ui.Offers.OnClick(video.Open);
        ui.Other.OnClick(handling.SwitchToOnCancel, 0);
        ui.Close.OnClick(handling.HidePanel);
        // HidePanel takes no argument, so the panel it works on has to be given here.
        handling.Panel = ui.Panel;
        return ui.Panel;
    }

    private static (GameObject Panel, UIText Why) BuildNotEnoughCoinsPanel(Transform canvas, RewardedVideo video, GetFreeTurn leave)
    {
        var ui = RefusalPanel(canvas, "NotEnough", "NotEnoughCoins", "Not enough coins",
            "This play costs more coins than you have.\nExchange your diamonds and gems, or rescue animals to earn more.",
            "Offers", "OFFERS", "Earn", "EARN", Icons.Paw, Orange);
        var panel = ui.Panel;
        // Closed directly and not through Handling, whose single Panel field already holds the
        // no-plays panel. The explaining text is returned with the panel so that the bank can
        // reword it.
        ui.Offers.OnClick(() => panel.SetActive(false));
        ui.Offers.OnClick(video.Open);
        ui.Other.OnClick(leave.LoadScene, 2);
        ui.Close.OnClick(() => panel.SetActive(false));
        return (panel, ui.Why);
    }

    /// <summary>The first visit's welcome: the gift of coins, said once, with OK (also Enter and Esc) to close it.</summary>
    private static GameObject BuildFirstVisitPanel(Transform canvas, RewardBank bank)
    {
        var (panel, card) = Modal(canvas, "FirstVisitPanel", WheelLayout.GiftCard.W, WheelLayout.GiftCard.H, "Welcome gift!");
        Icon(card, "FirstVisitIcon", Icons.Coin, WheelLayout.GiftIcon, Gold);
        // The amount is read from the bank's constant, so the message follows when the gift
        // changes.
        Text(card, "FirstVisitText", "Your first visit to the lucky wheel gives you " + RewardBank.FirstVisitGift + " coins.\nThey are in your purse already.",
            WheelLayout.GiftText, 24, Soft);
        var ok = Button(card, "FirstVisitOk", "OK", Icons.Check, Green, WheelLayout.GiftOk, 28, InputAction.Back);
        ok.OnClick(bank.CloseFirstVisit);
        FocusOnOpen(panel, ok);
        return panel;
    }

    /// <summary>
    /// The parts of a finished refusal panel. The buttons come back without click handlers, and the
    /// caller attaches its own.
    /// </summary>
    private sealed record Refusal(GameObject Panel, UIText Why, UIButton Offers, UIButton Other, UIButton Close);

    /// <summary>
    /// A panel that turns a play down: why, the way to the offers (focused), one more way out, and CLOSE
    /// (also Esc). Its buttons are named after <paramref name="prefix"/>.
    /// </summary>
    private static Refusal RefusalPanel(Transform canvas, string prefix, string name, string title, string why,
        string offersName, string offersLabel, string otherName, string otherLabel, Icons otherIcon, Color otherColour)
    {
        var (panel, card) = Modal(canvas, name, WheelLayout.RefusalCard.W, WheelLayout.RefusalCard.H, title);
        var text = Text(card, prefix + "Text", why, WheelLayout.RefusalText, 24, Soft);
        var offers = Button(card, prefix + offersName, offersLabel, Icons.Video, Green, WheelLayout.RefusalOffers, 24);
        var other = Button(card, prefix + otherName, otherLabel, otherIcon, otherColour, WheelLayout.RefusalOther, 24);
        var close = Button(card, prefix + "Close", "CLOSE", Icons.Close, Red, WheelLayout.RefusalClose, 24, InputAction.Back);
        FocusOnOpen(panel, offers);
        return new Refusal(panel, text, offers, other, close);
    }

    private static void BuildExchangePanel(Transform canvas, RewardedVideo video)
    {
        var (panel, card) = Modal(canvas, "ExchangePanel", WheelLayout.ExchangeCard.W, WheelLayout.ExchangeCard.H, "Exchange");
        var exchange = panel.AddComponent<ExchangeCoins>();
        exchange.RewardedVideo = video;
        exchange.Bank = video.Bank;
        Icon(card, "ExchangeDiamondIcon", Icons.Diamond, WheelLayout.DiamondIcon, Ice);
        exchange.Diamonds = Text(card, "ExchangeDiamonds", "0", WheelLayout.DiamondCount, 36, Color.White, TextAlign.Left);
        // The rates on this card are plain text, not read from ExchangeCoins, so a change of rate
        // has to be made here as well.
        Text(card, "ExchangeDiamondRate", "x 50 coins", WheelLayout.DiamondRate, 24, Soft, TextAlign.Left);
        // The gem row uses the places of the diamond row moved down by one step, so moving the
        // first row moves both.
        Icon(card, "ExchangeGemIcon", Icons.Gem, WheelLayout.DiamondIcon.Moved(0, WheelLayout.ExchangeRowStep), Jade);
        exchange.Crystals = Text(card, "ExchangeGems", "0", WheelLayout.DiamondCount.Moved(0, WheelLayout.ExchangeRowStep), 36, Color.White, TextAlign.Left);
        Text(card, "ExchangeGemRate", "x 20 coins", WheelLayout.DiamondRate.Moved(0, WheelLayout.ExchangeRowStep), 24, Soft, TextAlign.Left);
        exchange.ShownText = Text(card, "ExchangeResult", "", WheelLayout.ExchangeResult, 24, Gold);
        var go = Button(card, "EXCHANGE", "EXCHANGE", Icons.Coin, Green, WheelLayout.ExchangeButton, 26);
        go.OnClick(exchange.Exchange);
        exchange.ExchangeButton = go;
        var close = Button(card, "ExchangeClose", "CLOSE", Icons.Close, Slate, WheelLayout.ExchangeClose, 26, InputAction.Back)
            .OnClick(() => panel.SetActive(false));
        // EXCHANGE gets the focus first; should it be hidden, the focus falls to CLOSE, so
        // keyboard and gamepad players still have a way out.
        FocusOnOpen(panel, go, close);
        video.ExchangePanel = panel;
    }

    private static void BuildVideoOffer(Transform canvas, RewardedVideo video)
    {
        var (panel, card) = Modal(canvas, "VideoOffer", WheelLayout.OffersCard.W, WheelLayout.OffersCard.H, "Offers");
        video.Panel = panel;
        var exchange = Button(card, "OfferExchange", "EXCHANGE", Icons.Diamond, Teal, WheelLayout.OfferExchange, 28);
        exchange.OnClick(video.OpenExchange);
        Text(card, "OfferExchangeText", "Diamonds and gems into coins", WheelLayout.OfferExchangeText, 20, Soft);
        var free = Button(card, "OfferFreeTurn", "FREE TURN", Icons.Video, Green, WheelLayout.OfferFreeTurn, 28);
        free.OnClick(video.WatchForFreeTurn);
        Text(card, "OfferFreeTurnText", "Watch a short video and your plays come back", WheelLayout.OfferFreeTurnText, 20, Soft);
        video.ExchnageCoinsButton = exchange;
        video.FreeTurnButton = free;
        var close = Button(card, "OfferClose", "CLOSE", Icons.Close, Slate, WheelLayout.OfferClose, 24, InputAction.Back);
        close.OnClick(() => panel.SetActive(false));
        // Ordered by preference: the focus goes to the first of these that is shown, and CLOSE is
        // the last resort.
        FocusOnOpen(panel, free, exchange, close);
    }

    /// <summary>
    /// The card shown while the free turn's video runs. It has no button and no shortcut of its
    /// own, so closing it is up to AdvertCountdown, which receives both the number to write and the
    /// panel.
    /// </summary>
    private static void BuildVideoCard(Transform canvas, AdvertCountdown countdown)
    {
        var (panel, card) = Modal(canvas, "VideoCard", WheelLayout.VideoCard.W, WheelLayout.VideoCard.H, "Your free turn");
        Icon(card, "VideoCardIcon", Icons.Video, WheelLayout.VideoIcon, Green);
        countdown.Counter = Text(card, "VideoCountdown", "", WheelLayout.VideoCountdown, 96, Color.White);
        Text(card, "VideoCardText", "The video ends in a moment...", WheelLayout.VideoText, 22, Soft);
        countdown.Card = panel;
    }

    /// <summary>
    /// Returns the pulse on the text, not the cover. The pulse starts disabled and the cover
    /// hidden, so both must be switched on before the animation can be seen.
    /// </summary>
    private static Behaviour BuildLeavingCover(Transform canvas)
    {
        var cover = Fill(canvas, "LeavingCover");
        var img = cover.AddComponent<UIImage>();
        img.Color = Color.FromBytes(15, 25, 50);
        img.Roundness = 0f;
        cover.AddComponent<UIPanel>();
        var text = Text(cover.Transform, "LeavingText", "Loading...", WheelLayout.LeavingText, 40);
        var pulse = text.GameObject.AddComponent<ScalePulse>();
        pulse.Enabled = false;
        cover.SetActive(false);
        return pulse;
    }

    /// <summary>
    /// Builds the cover for the break between plays on its own canvas, apart from the other panels,
    /// so it can be ordered against the whole wheel canvas. MiniGamesAds gets the cover to show and
    /// hide, and the Canvas because the sort order is kept there.
    /// </summary>
    private static void BuildCover(GameObject coverCanvas, MiniGamesAds ads)
    {
        // A dimmed screen that takes every tap, with the break's card low down, so the prize just won still
        // shows above it.
        var cover = Fill(coverCanvas.Transform, "AdCover");
        var img = cover.AddComponent<UIImage>();
        img.Color = Color.FromBytes(20, 15, 45, 150);
        img.Roundness = 0f;
        cover.AddComponent<UIPanel>();
        var card = Card(cover.Transform, "AdCoverCard", WheelLayout.BreakCard, Color.FromBytes(25, 20, 60, 245)).Transform;
        Icon(card, "AdCoverIcon", Icons.Paw, WheelLayout.BreakIcon, Orange);
        Text(card, "AdCoverText", "A short break...", WheelLayout.BreakText, 34, Color.White, TextAlign.Left);
        Text(card, "AdCoverHint", "Your prizes are safe in your purse.", WheelLayout.BreakHint, 22, Soft, TextAlign.Left);
        // Hidden from the start: a modal cover up in the first frame would swallow the player's first key.
        cover.SetActive(false);
        ads.LoadingPanel = cover;
        ads.CoverCanvas = coverCanvas.GetComponent<Canvas>();
    }
}
