/*
 * Assembles the main menu's scene as a tree of objects in code, from the backdrop up to the last
 * panel. Build sets sky, camera and turning stage first, then the front-end services, then the
 * canvas with its title, buttons and panels. The click handling lives mainly in two components on
 * one object, MainMenuButtons and MenuSoundAndExit: the build steps bind buttons to their methods
 * and hand them the labels, icons and panels they work on. Panels that must stay out of sight
 * until asked for are built up front and only shown later. The front-end services and the quit
 * question can also be used by other scenes.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Selection;
using CritterMedic.Game.State;
using static CritterMedic.Game.Scenes.MenuLayout;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes;

/// <summary>
/// The main menu: play, the lucky wheel, how to play, the sound switch, rating, privacy, more apps, the
/// video offer and the exit prompt, over the rescue robot and its ambulance on a turning stage.
/// </summary>
internal static class MenuScene
{
    /// <summary>
    /// Sizes the three parallel star arrays and bounds the index given to ActivateStars (0 to 4).
    /// The layout starts the row two steps left of centre, which centres exactly five stars, so
    /// another count also needs a new FirstStar.
    /// </summary>
    public const int StarCount = 5;

    /// <summary>
    /// Needs a current scene, because the backdrop writes to that scene's render settings without a
    /// null check. A null options is passed on as it is to the comforts.
    /// </summary>
    public static void Build(GameSession session, GameOptions? options = null)
    {
        BuildBackdrop();
        BuildFrontEndServices(session, options);

        var canvas = Canvas("MenuCanvas").Transform;
        var menuObj = new GameObject("MainMenu", canvas);
        menuObj.AddComponent<UIRect>().Stretch();
        var menu = menuObj.AddComponent<MainMenuButtons>();
        var manager = menuObj.AddComponent<MenuSoundAndExit>();

        // The music starts with the scene, and the menu component gets the source itself, so it
        // acts on the very sound that is playing rather than on a copy.
        var music = new GameObject("MenuMusic");
        var src = music.AddComponent<AudioSource>();
        src.Clip = Sounds.MenuTheme;
        src.IsMusic = true;
        src.Loop = true;
        src.PlayOnAwake = true;
        src.Volume = 0.7f;
        menu.Gamesounds = src;

        // Title.
        var title = Card(canvas, "TitleCard", TitleCard, Color.FromBytes(15, 25, 50, 200));
        Icon(title.Transform, "TitlePaw", Icons.Paw, TitlePaw, Orange);
        Text(title.Transform, "TitleText", GameInfo.Title.ToUpperInvariant(), TitleText, 50, Color.White, TextAlign.Left);
        Text(title.Transform, "TitleTagline", "Robots to the rescue!", TitleTagline, 24, Gold, TextAlign.Left);

        var coins = CoinCounter(canvas, "Coins", Coins);
        menuObj.AddComponent<CoinsLabel>().Label = coins;

        // The main choices, big and stacked, so arrows move between them naturally.
        var column = Group(canvas, "MainButtons", MainButtons).Transform;
        var play = Button(column, "PLAY", "PLAY", Icons.Play, Orange, Play, 44).OnClick(menu.Play);
        FocusOnOpen(menuObj, play);
        Button(column, "SPINWHEEL", "LUCKY WHEEL", Icons.Wheel, Purple, LuckyWheel, 30).OnClick(menu.OnSpinWheel);
        // The click lambda captures the variable, not its present null, so it passes whatever
        // panel is assigned further down. Handing help over directly as an argument here would
        // bind null. The settings and controls buttons below rely on the same thing.
        GameObject help = null!;
        Button(column, "HOWTOPLAY", "HOW TO PLAY", Icons.Paw, Teal, HowToPlay, 26).OnClick(() => menu.EnableMenu(help));

        // Small round buttons along the bottom.
        var bar = Group(canvas, "BottomBar", BottomBar).Transform;
        // Two buttons share one slot and the manager gets both to swap. Each icon shows the
        // present state, not the action: the one that reads "Sound on" turns the sound off. The
        // scene is built with that one showing, without reading a stored setting here.
        var soundOn = RoundButton(bar, "SOUNDON", Icons.SoundOn, "Sound on", Teal, SoundSlot);
        soundOn.OnClick(manager.TurnSoundOff);
        var soundOff = RoundButton(bar, "SOUNDOFF", Icons.SoundOff, "Sound off", Slate, SoundSlot);
        soundOff.OnClick(manager.TurnSoundOn);
        soundOff.GameObject.SetActive(false);
        manager.SoundOnButton = soundOn;
        manager.SoundOffButton = soundOff;

        var rate = RoundButton(bar, "RATE", Icons.Star, "Rate us", Orange, RateSlot);
        rate.OnClick(menu.RateUs);
        var privacy = RoundButton(bar, "PRIVACY", Icons.Shield, "Privacy", Slate, PrivacySlot);
        privacy.OnClick(menu.OpenPrivacyPolicy);
        RoundButton(bar, "VIDEO", Icons.Video, "Free coins", Green, VideoSlot).OnClick(menu.ShowWatchVideo);
        GameObject settings = null!, controls = null!;
        RoundButton(bar, "SETTINGS", Icons.Gear, "Settings", Slate, SettingsSlot).OnClick(() => menu.EnableMenu(settings));
        RoundButton(bar, "CONTROLS", Icons.Gamepad, "Controls", Slate, ControlsSlot).OnClick(() => menu.EnableMenu(controls));

        // The more-apps icon, which gives way to a row of app icons once the developer page was opened.
        var more = RoundButton(canvas, "MORE", Icons.Apps, "More games", Purple, MoreApps);
        more.OnClick(menu.MoreApps);
        menu.MoreAppsIcon = more.GameObject;
        // Three app icons, then the close button in the last place, so the menu can treat the row
        // as one list. With a step of 110 the apps sit 330, 220 and 110 left of the close button;
        // a fourth app at this spacing would land on top of it.
        var apps = new GameObject[4];
        for (var i = 0; i < 3; i++)
        {
            var app = RoundButton(canvas, "App" + (i + 1), i switch { 0 => Icons.Paw, 1 => Icons.Gift, _ => Icons.Diamond }, "Game " + (i + 1),
                i switch { 0 => Orange, 1 => Green, _ => Teal }, FirstApp.Moved(i * AppStep, 0));
            // The three icons share one handler and pass no index, so it is not told which of them
            // was clicked.
            app.OnClick(menu.OnMoreAppsPanel);
            app.GameObject.SetActive(false);
            apps[i] = app.GameObject;
        }
        var closeApps = RoundButton(canvas, "CLOSEAPPS", Icons.Close, "Close", Red, CloseApps);
        closeApps.OnClick(menu.OnCancel);
        closeApps.GameObject.SetActive(false);
        apps[3] = closeApps.GameObject;
        menu.MoreAppsIcons = apps;

        var exit = RoundButton(canvas, "EXIT", Icons.Close, "", Red, Exit, InputAction.Back);
        exit.OnClick(manager.AskToQuit);

        // The panels come last, so they draw over the menu and keep clicks from it.
        help = BuildHelpPanel(canvas, menu);
        settings = ComfortPanels.BuildSettings(canvas);
        controls = ComfortPanels.BuildControls(canvas, "ControlsPanel", rebindable: true).Panel;
        BuildRatePanel(canvas, menu);
        BuildVideoOffer(canvas, menu);
        var question = BuildExitQuestion(canvas);
        question.Yes.OnClick(manager.Quit);
        question.No.OnClick(manager.StayInTheGame);
        manager.ExitPanel = question.Panel;
        BuildLinkFailedPanel(canvas, menu);
        // Built after the panels so that it draws over them as well as over the menu.
        menu.LoadingCover = BuildLoadingCover(canvas);
    }

    private static void BuildBackdrop()
    {
        var render = Engine.Scenes.Scene.Current!.Render;
        render.Sky = new SkyMaterial("MenuSky", Color.FromBytes(70, 140, 225), Color.FromBytes(250, 215, 170));
        render.Fog = true;
        render.FogStart = 30f;
        render.FogEnd = 120f;
        render.FogColor = Color.FromBytes(235, 215, 190);

        // Camera and target both have x = 0 while the stage stands at x = 3.4, which puts the
        // stage right of the picture's middle and leaves the left to the buttons. The drop from
        // 3.1 to 1.4 over 10.5 tilts the view about 9 degrees down.
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 3.1f, -10.5f);
        cam.Transform.LookAt(new Vector3(0f, 1.4f, 0f));

        // The last rescue's mode picks the place: the town by the clinic, or the snow station.
        var stage = MenuBackdrop.Build(snow: PlayerSettings.GetInt(Keys.Mode) == 1);
        // A separate child turns, so the stage's static paving or deck stays still. Robot and van
        // hang from it off centre and circle the stage's middle together, once in 20 seconds (360
        // / 18).
        var turning = new GameObject("StageTurn", stage.Transform);
        turning.AddComponent<Turntable>().DegreesPerSecond = 18f;
        // Robot and van are both built with a fixed 0; the player's own choice is not looked up
        // here.
        var robot = RobotModels.Build(0, turning.Transform);
        robot.Transform.LocalPosition = new Vector3(1.6f, MenuBackdrop.StageFloor, -0.6f);
        robot.Transform.LocalRotation = MathEx.Euler(0, 200, 0);
        robot.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var van = VehicleModels.BuildGround(0, turning.Transform);
        van.Transform.LocalPosition = new Vector3(-1.3f, MenuBackdrop.StageFloor, 0.4f);
        van.Transform.LocalRotation = MathEx.Euler(0, 140, 0);
    }

    /// <summary>The objects every front-end scene carries: the click sound and the player's comforts.</summary>
    internal static void BuildFrontEndServices(GameSession session, GameOptions? options)
    {
        // The name comes from a shared constant, so code that finds the object by that name keeps
        // working if the name changes.
        var click = new GameObject(SelectionCommon.ClickSoundObject);
        click.AddComponent<AudioSource>().Clip = Sounds.Click;
        SceneComforts.Attach(session, options);
    }

    private static GameObject BuildHelpPanel(Transform canvas, MainMenuButtons menu)
    {
        var (panel, card) = Modal(canvas, "HelpPanel", HelpCard.W, HelpCard.H, "How to play");
        // The 500 coins are written into the text and tied to nothing, so a changed reward needs
        // this line changed too.
        Text(card, "HelpText",
            "Pick a rescue robot and a vehicle, then a level.\n" +
            "Follow the arrow and the minimap's line: walk or drive into the glowing zone; stop in the blue zone and hold still.\n" +
            "City rescue: drive or fly the ambulance to the parking zone, walk the robot to the hurt animal, " +
            "carry it back and deliver it to the hospital before the time runs out.\n" +
            "Snow rescue: the robot carries the animal on foot through the snow.\n" +
            "Every rescue pays 500 coins and opens the next level. Spend coins on new robots and vehicles.",
            HelpText, 22, Soft, TextAlign.Left);
        ComfortPanels.BuildHelpControls(card, panel);
        // GOT IT calls EnableMenu with the same panel that HOW TO PLAY opens through it, so that
        // one method has to serve both opening and closing.
        var close = Button(card, "CLOSEHELP", "GOT IT", Icons.Check, Green, HelpClose, 28, InputAction.Back)
            .OnClick(menu.EnableMenu, panel);
        FocusOnOpen(panel, close);
        return panel;
    }

    /// <summary>
    /// Builds the rating panel in its unrated state: the filled stars and SUBMIT are hidden, and
    /// LATER stands alone in the middle. The menu component gets the arrays and buttons it needs to
    /// change that once a star is clicked.
    /// </summary>
    private static void BuildRatePanel(Transform canvas, MainMenuButtons menu)
    {
        var (panel, card) = Modal(canvas, "RateUsPanel", RateCard.W, RateCard.H, "Enjoying Critter Medic?");
        menu.RateUsPanel = panel;
        Text(card, "RateText", "Tap the stars to rate the game.", RateText, 26, Soft);
        var stars = new UIButton[StarCount];
        var empty = new GameObject[StarCount];
        var filled = new GameObject[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            var star = Button(card, "Star" + (i + 1), "", null, Color.Clear, FirstStar.Moved(i * StarStep, 0));
            star.GetComponent<UIImage>()!.Outline = Color.Clear;
            // The index is passed by value at this turn of the loop, so Star3 sends 2. A lambda
            // reading i would see 5 for every star, since a for loop shares one variable.
            star.OnClick(menu.ActivateStars, i);
            stars[i] = star;
            // Both icons lie on the same spot within the star's clear button, and the filled one
            // comes second so that it draws over the empty one.
            empty[i] = Icon(star.Transform, "EmptyStar" + (i + 1), Icons.StarEmpty, StarIcon, Color.FromBytes(200, 200, 215)).GameObject;
            filled[i] = Icon(star.Transform, "FilledStar" + (i + 1), Icons.Star, StarIcon, Gold).GameObject;
            filled[i].SetActive(false);
        }
        menu.EmptyStars = empty;
        menu.FilledStars = filled;
        var submit = Button(card, "SUBMIT", "SUBMIT", Icons.Check, Green, Submit, 26);
        submit.OnClick(menu.OnSubmit);
        submit.GameObject.SetActive(false);
        menu.SubmitButton = submit.GameObject;
        var later = Button(card, "LATER", "LATER", Icons.Close, Slate, Later, 26, InputAction.Back);
        menu.LaterButton = later.GetComponent<UIRect>();
        // Taken from SUBMIT's own offset, 150, so the pair stays even about the centre: LATER
        // moves to -150 and, at 240 wide each, a gap of 60 remains between them.
        menu.LaterShift = Submit.Offset.X;
        later.OnClick(menu.OnReset);
        later.OnClick(menu.EnableMenu, panel);
        // Integer division gives index 2, the middle of five, so left and right reach the other
        // stars in equal steps.
        FocusOnOpen(panel, stars[StarCount / 2]);
        Button(card, "STOREPAGE", "Open the store page", null, Color.Clear, StorePage, 20).OnClick(menu.OnratePanel);
    }

    /// <summary>What a link that could not be opened shows: that it failed, and the address to type in a browser.</summary>
    private static void BuildLinkFailedPanel(Transform canvas, MainMenuButtons menu)
    {
        var (panel, card) = Modal(canvas, "LinkFailedPanel", LinkCard.W, LinkCard.H, "The link could not be opened");
        Text(card, "LinkFailedText", "No web browser answered. The address is:", LinkText, 24, Soft);
        // Left empty here; the menu component holds this label so that the address that failed can
        // be written into it.
        menu.LinkAddress = Text(card, "LinkAddress", "", LinkAddress, 22, Gold);
        var ok = Button(card, "LinkFailedOk", "OK", Icons.Check, Green, LinkOk, 28, InputAction.Back);
        ok.OnClick(() => panel.SetActive(false));
        FocusOnOpen(panel, ok);
        menu.LinkFailedPanel = panel;
    }

    private static void BuildVideoOffer(Transform canvas, MainMenuButtons menu)
    {
        var (panel, card) = Modal(canvas, "WatchVideo", VideoCard.W, VideoCard.H, "Free coins");
        menu.WatchVideo = panel;
        Icon(card, "VideoIcon", Icons.Video, VideoIcon, Green);
        var message = Text(card, "VideoMessage", "", VideoMessage, 24, Soft);
        var close = Button(card, "CLOSEVIDEO", "CLOSE", Icons.Close, Slate, VideoClose, 24, InputAction.Back);
        close.OnClick(menu.No);
        close.GameObject.SetActive(false);
        // The message is filled in as the panel opens, and the close button waits a moment, as with any offer.
        var popUp = panel.AddComponent<PopUp>();
        // Panel is the message's own object, not the whole modal, and MessageText is the label on
        // that same object. The label starts empty and the text waits in Message.
        popUp.Panel = message.GameObject;
        popUp.MessageText = message;
        popUp.Message = "No videos are on offer right now.\nWin levels or spin the lucky wheel for coins!";
        panel.AddComponent<ShowExitAfterDelay>().ExitButton = close.GameObject;
    }

    /// <summary>
    /// The quit question of the front end, over the menu and the level screen: YES and NO, with NO (also Esc)
    /// focused. The caller binds the answers.
    /// </summary>
    internal static (GameObject Panel, UIButton Yes, UIButton No) BuildExitQuestion(Transform canvas)
    {
        // Only NO takes the Back action, so the input that raises the question from the menu is
        // not also bound to confirming it.
        var (panel, card) = Modal(canvas, "ExitPanel", ExitCard.W, ExitCard.H, "Leave Critter Medic?");
        Text(card, "ExitText", "The animals will miss you!", ExitText, 26, Soft);
        var yes = Button(card, "YES", "YES", Icons.Check, Red, ExitYes, 28);
        var no = Button(card, "NO", "NO", Icons.Close, Green, ExitNo, 28, InputAction.Back);
        FocusOnOpen(panel, no);
        return (panel, yes, no);
    }

    private static GameObject BuildLoadingCover(Transform canvas)
    {
        var cover = Fill(canvas, "LoadingCover");
        var img = cover.AddComponent<UIImage>();
        img.Color = Color.FromBytes(15, 25, 50);
        // Square corners let the cover reach the screen's edges, with no menu showing through at
        // the corners.
        img.Roundness = 0f;
        cover.AddComponent<UIPanel>();
        Icon(cover.Transform, "LoadingPaw", Icons.Paw, LoadingPaw, Orange);
        Text(cover.Transform, "LoadingText", "Loading...", LoadingText, 40);
        cover.SetActive(false);
        return cover;
    }
}
