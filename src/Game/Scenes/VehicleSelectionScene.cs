/*
 * Assembles the whole selection scene in one pass and leaves its running to the components it
 * attaches. Build first makes the 3D stage, then a canvas holding a robot screen, a vehicle screen
 * and a level screen, of which only the robot screen starts active. BuildBrowser creates the
 * controls of a showroom screen and Bind connects them to that screen's showroom component, while
 * BuildLevelScreen fills a LevelSelection with buttons, locks and panels. A SelectionFlow links
 * the steps: its methods serve as button callbacks, and it receives the finished screens and
 * showrooms at the end.
 */
using System.Globalization;
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Selection;
using CritterMedic.Kits.Tweens;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes;

/// <summary>
/// The selection scene: the robot, then the vehicle, both on a turning stage with their price and lock, then
/// the level buttons of both modes and the loading panel into the level.
/// </summary>
internal static class VehicleSelectionScene
{
    /// <summary>
    /// Each mode has one colour, which BuildLevelGrid uses for the card title, the level buttons
    /// and, faded to 0.18 alpha, the "SOON" tiles.
    /// </summary>
    private static readonly Color CityColor = Color.FromBytes(255, 140, 40);
    private static readonly Color SnowColor = Color.FromBytes(70, 160, 230);

    /// <summary>Builds the scene; the level buttons are those of <paramref name="levels"/> (the shipped level file by default).</summary>
    public static void Build(GameSession session, GameOptions? options = null, LevelCatalog? levels = null)
    {
        // The stage comes first because the models below are built as children of the two objects
        // it returns.
        var (robotStage, vehicleStage) = BuildStage();
        MenuScene.BuildFrontEndServices(session, options);

        var music = new GameObject("SelectionMusic");
        var src = music.AddComponent<AudioSource>();
        src.Clip = Sounds.MenuTheme;
        src.IsMusic = true;
        src.Loop = true;
        src.PlayOnAwake = true;
        src.Volume = 0.5f;

        var canvas = Canvas("SelectionCanvas").Transform;
        // The flow has to exist before the screens do, since Bind takes its methods as callbacks.
        // Its screen and showroom fields stay unset until the end of Build, so none of those
        // callbacks may run earlier.
        var flowObj = new GameObject("SelectionFlow");
        var flow = flowObj.AddComponent<SelectionFlow>();
        flow.Session = session;

        var robotScreen = Fill(canvas, "RobotScreen");
        var robots = robotScreen.AddComponent<RobotShowroom>();
        robots.Session = session;
        robots.CharactorsPrefebs = robotStage;
        // The position in this array is the model's identity: the same index goes to
        // RobotModels.Build, and ShownIndex is later passed to RobotModels.DisplayName. Keep the
        // models and their names in the same order.
        robots.RobotModelsShown = BuildModels(RobotModels.Count, i => RobotModels.Build(i, robotStage.Transform));
        var robotUi = BuildBrowser(robotScreen.Transform, "Robot", "CHOOSE YOUR ROBOT", "Step 1 of 3", RobotModels.DisplayNames, vehicles: false, session);
        // The buy button is assigned here and not in Bind because the two showroom types hold it
        // in differently named fields, CharactorsBuy and CarsBuy.
        robots.CharactorsBuy = robotUi.Buy.GameObject;
        Bind(robotScreen, robots, robotUi, flow.RobotChosen, flow.BackToMenu);

        var vehicleScreen = Fill(canvas, "VehicleScreen");
        var cars = vehicleScreen.AddComponent<VehicleShowroom>();
        cars.Session = session;
        cars.CarsPrefebs = vehicleStage;
        cars.CarModels = BuildModels(VehicleModels.Count, i => VehicleModels.BuildGround(i, vehicleStage.Transform));
        var carUi = BuildBrowser(vehicleScreen.Transform, "Car", "CHOOSE YOUR VEHICLE", "Step 2 of 3", VehicleModels.DisplayNames, vehicles: true, session);
        cars.CarsBuy = carUi.Buy.GameObject;
        Bind(vehicleScreen, cars, carUi, flow.VehicleChosen, flow.ShowRobots);
        // Matches the vehicle stage, which BuildStage also leaves inactive, so the scene opens on
        // the robot step with neither vehicle controls nor vehicle models in view.
        vehicleScreen.SetActive(false);

        // Over both showrooms: the question asked before coins are spent.
        var confirm = ComfortPanels.BuildPurchaseConfirm(canvas);
        // The lambda reads the index and price text at the click, so the question names the model
        // on display at that moment and not the one shown when the scene was built. The purchase
        // is handed over as a callback instead of being run here.
        robotUi.Buy.OnClick(() => confirm.Ask(RobotModels.DisplayName(robots.ShownIndex), robots.CashRequired.Text, robots.CoinsCoverShown, robots.BuyRobot));
        carUi.Buy.OnClick(() => confirm.Ask(VehicleModels.DisplayName(cars.ShownIndex), cars.CashRequired.Text, cars.CoinsCoverShown, cars.BuyVehicle));

        // The default catalog is loaded only when the caller passed none, so a supplied catalog
        // avoids that load altogether.
        var levelScreen = BuildLevelScreen(canvas, levels ?? LevelCatalog.LoadDefault());
        levelScreen.SetActive(false);

        // Completes the wiring begun when the flow was created. A new screen or showroom that the
        // flow must control has to be handed over here, once it has been built.
        flow.RobotScreen = robotScreen;
        flow.VehicleScreen = vehicleScreen;
        flow.LevelScreen = levelScreen;
        flow.Robots = robots;
        flow.Cars = cars;
    }

    /// <summary>
    /// Sets the sky, light, camera and floor, then returns two sibling stages under one turntable,
    /// with the vehicle stage inactive. A scene must already be current, because its render
    /// settings are dereferenced without a check.
    /// </summary>
    private static (GameObject Robot, GameObject Vehicle) BuildStage()
    {
        var render = Engine.Scenes.Scene.Current!.Render;
        render.Sky = new SkyMaterial("ShowroomSky", Color.FromBytes(40, 70, 130), Color.FromBytes(150, 185, 230));
        render.Ambient = Color.FromBytes(130, 135, 150);

        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 45f;
        // The camera looks slightly down: from a height of 2.8 to 1.1 over a distance of 9 is a
        // pitch of about 11 degrees.
        cam.Transform.Position = new Vector3(0f, 2.8f, -9f);
        cam.Transform.LookAt(new Vector3(0f, 1.1f, 0f));

        var floor = new GameObject("ShowroomFloor");
        var f = floor.AddComponent<MeshRenderer>();
        f.Shape = PrimitiveShape.Plane;
        f.Color = Color.FromBytes(55, 65, 90);
        f.IsStatic = true;
        floor.Transform.LocalScale = new Vector3(80, 1, 80);

        var stage = new GameObject("Stage");
        // Each part's centre is at half its Y scale, 0.15 for 0.3 and 0.08 for 0.16, so with
        // cylinders of unit height both rest on the floor. The pad's top then meets the turntable
        // at 0.3; change those values together.
        ModelKit.Part(stage.Transform, "StagePad", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(6.4f, 0.3f, 6.4f), Color.FromBytes(230, 232, 240));
        // Wider than the pad by 0.2 on each side and lower than it, so it shows as a rim around
        // the foot.
        ModelKit.Part(stage.Transform, "StageRing", PrimitiveShape.Cylinder, new Vector3(0, 0.08f, 0), new Vector3(6.8f, 0.16f, 6.8f), Color.FromBytes(255, 150, 30));

        var turning = new GameObject("StageTurn", stage.Transform);
        turning.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        // Models face +Z, away from the camera: the stage starts turned so the first look is at their front.
        turning.Transform.LocalRotation = MathEx.Euler(0, 200, 0);
        // The component sits on the shared parent, so both stages turn together and changing from
        // robot to vehicle doesn't restart the rotation. At 30 degrees per second a full turn
        // takes 12 seconds.
        turning.AddComponent<Turntable>().DegreesPerSecond = 30f;
        var robot = new GameObject("RobotStage", turning.Transform);
        // Enlarges the robots alone, as children inherit the scale; the vehicle stage is left at
        // its own default.
        robot.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var vehicle = new GameObject("VehicleStage", turning.Transform);
        vehicle.SetActive(false);
        return (robot, vehicle);
    }

    // The same models the level uses; all start hidden and each screen shows only the one on display.
    private static GameObject[] BuildModels(int count, Func<int, GameObject> build)
    {
        var models = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            models[i] = build(i);
            models[i].SetActive(false);
        }
        return models;
    }

    /// <summary>
    /// Carries the controls from BuildBrowser to Build and Bind, so that the layout code needs no
    /// knowledge of the showroom or the flow.
    /// </summary>
    private sealed record Browser(UIButton Previous, UIButton Next, UIButton Buy, UIButton Select, UIButton Back,
        GameObject Purchased, GameObject LowCash, GameObject Lock, UIText Cash, UIText Price);

    // Fills the fields both showrooms share and binds their buttons; only where the select and back buttons
    // lead differs between the robot and the vehicle screen (the buy button asks first, see Build).
    private static void Bind(GameObject screen, ShowroomSelection showroom, Browser ui, Action select, Action back)
    {
        showroom.Selectbtn = ui.Select.GameObject;
        showroom.PurchasedText = ui.Purchased;
        showroom.LowCashText = ui.LowCash;
        showroom.LockImage = ui.Lock;
        showroom.CashText = ui.Cash;
        showroom.CashRequired = ui.Price;
        ui.Previous.OnClick(showroom.PreviousModleBtn);
        ui.Next.OnClick(showroom.NextModleBtn);
        ui.Select.OnClick(select);
        ui.Back.OnClick(back);
        // Both buttons are offered for focus because they occupy the same place on the screen and
        // Buy starts out inactive.
        FocusOnOpen(screen, ui.Select, ui.Buy);
    }

    /// <summary>
    /// Creates the controls of one showroom screen without giving them click actions. The prefix
    /// keeps object names apart between the two screens, and the vehicles flag reaches the caption
    /// and picks the wording of the unlock message.
    /// </summary>
    private static Browser BuildBrowser(Transform screen, string prefix, string title, string step, string[] names, bool vehicles, GameSession session)
    {
        var header = Card(screen, prefix + "Header", SelectionLayout.Header, Color.FromBytes(15, 25, 50, 200));
        Text(header.Transform, prefix + "Step", step, SelectionLayout.HeaderStep, 18, Soft);
        Text(header.Transform, prefix + "Title", title, SelectionLayout.HeaderTitle, 36, Color.White);
        // Left blank here; SelectionCaption is given this label together with the list of names,
        // which must be in the same order as the models.
        var caption = Text(header.Transform, prefix + "Name", "", SelectionLayout.HeaderName, 28, Gold);
        var captionBehaviour = header.AddComponent<SelectionCaption>();
        captionBehaviour.Vehicles = vehicles;
        captionBehaviour.Session = session;
        captionBehaviour.Label = caption;
        captionBehaviour.Names = names;

        var back = Button(screen, prefix + "Back", "BACK", Icons.ArrowLeft, Slate, SelectionLayout.Back, 26, InputAction.Back);
        var cash = CoinCounter(screen, prefix + "Coins", SelectionLayout.Coins);

        var previous = RoundButton(screen, prefix + "Previous", Icons.ArrowLeft, "", Teal, SelectionLayout.Previous);
        var next = RoundButton(screen, prefix + "Next", Icons.ArrowRight, "", Teal, SelectionLayout.Next);

        // The lock sits beside the model, so the model stays in full view.
        var lockObj = Group(screen, prefix + "Lock", SelectionLayout.Lock);
        var circle = lockObj.AddComponent<UIImage>();
        circle.Color = Color.FromBytes(10, 15, 30, 150);
        circle.Roundness = 1f;
        // The circle and the pill are decoration only, so they are taken out of pointer hit
        // testing and don't catch clicks meant for controls behind them.
        circle.RaycastTarget = false;
        Icon(lockObj.Transform, prefix + "LockIcon", Icons.Lock, SelectionLayout.LockIcon, Color.White);
        var pricePill = Card(lockObj.Transform, prefix + "PricePill", SelectionLayout.PricePill, Color.FromBytes(0, 0, 0, 200));
        pricePill.GetComponent<UIImage>()!.Roundness = 1f;
        pricePill.GetComponent<UIImage>()!.RaycastTarget = false;
        Icon(pricePill.Transform, prefix + "PriceCoin", Icons.Coin, SelectionLayout.PriceCoin, Gold);
        // Bind hands this text to the showroom as CashRequired, and the purchase question quotes
        // its content as the price.
        var price = Text(pricePill.Transform, prefix + "Price", "", SelectionLayout.Price, 28, Gold);

        var buy = Button(screen, prefix + "Buy", "BUY", Icons.Coin, Orange, SelectionLayout.Choose, 36);
        var select = Button(screen, prefix + "Select", "SELECT", Icons.Check, Green, SelectionLayout.Choose, 36);
        // Buy and Select share the Choose rectangle, so only one of them should be active at a
        // time; Select is the one visible at first.
        buy.GameObject.SetActive(false);

        var what = vehicles ? "Vehicle" : "Robot";
        var purchased = Message(screen, prefix + "Purchased", what + " unlocked! It is yours to keep.", Green);
        var lowCash = Message(screen, prefix + "LowCash", "Not enough coins! Rescue more animals to earn them.", MenuUi.Red);
        return new Browser(previous, next, buy, select, back, purchased, lowCash, lockObj, cash, price);
    }

    /// <summary>
    /// Builds a pill-shaped notice that starts hidden and ignores the pointer. Both notices of a
    /// screen use the same position, so they would overlap if shown together.
    /// </summary>
    private static GameObject Message(Transform screen, string name, string text, Color color)
    {
        var card = Card(screen, name, SelectionLayout.Message, color.WithAlpha(0.92f));
        card.GetComponent<UIImage>()!.Roundness = 1f;
        card.GetComponent<UIImage>()!.RaycastTarget = false;
        Text(card.Transform, name + "Text", text, SelectionLayout.MessageText, 26);
        card.SetActive(false);
        return card;
    }

    private static GameObject BuildLevelScreen(Transform canvas, LevelCatalog catalog)
    {
        var screen = Fill(canvas, "LevelScreen");
        var bg = screen.AddComponent<UIImage>();
        // The alpha of 215 out of 255 lets a little of the stage show through; the loading panel's
        // colour is given without an alpha.
        bg.Color = Color.FromBytes(12, 20, 42, 215);
        bg.Roundness = 0f;
        var sel = screen.AddComponent<LevelSelection>();

        Text(screen.Transform, "LevelTitle", "CHOOSE A LEVEL", SelectionLayout.LevelTitle, 44, Color.White);
        Text(screen.Transform, "LevelStep", "Step 3 of 3", SelectionLayout.LevelStep, 20, Soft);
        Button(screen.Transform, "LevelsBack", "MENU", Icons.Home, Slate, SelectionLayout.LevelsBack, 26, InputAction.Back).OnClick(sel.Back);
        // Declared early because the exit button's lambda captures the variable, not its present
        // null. The panel is assigned further down, after the grids, and must be set before the
        // button can be clicked.
        GameObject exitPanel = null!;
        RoundButton(screen.Transform, "LevelsExit", Icons.Close, "", MenuUi.Red, SelectionLayout.LevelsExit).OnClick(() => exitPanel.SetActive(true));
        // The difficulty stands beside the levels it applies to, so it can be changed without a trip to the menu.
        var difficulty = Button(screen.Transform, "LevelsDifficulty", State.Difficulty.Name, Icons.Clock, Teal, SelectionLayout.LevelsDifficulty, 22);
        var difficultySwitch = difficulty.GameObject.AddComponent<DifficultySwitch>();
        // The search includes inactive children, and its result is used unchecked, so the button
        // must keep a text child.
        difficultySwitch.Label = difficulty.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        difficulty.OnClick(difficultySwitch.Switch);
        Text(screen.Transform, "LevelsDifficultyName", "Difficulty", SelectionLayout.LevelsDifficultyName, 18, Soft);

        // Only the levels the game has become buttons; the rest of the grid says more are coming, so winning the
        // last level cannot open a button that leads nowhere. A level button picks its level and goes on to it.
        var (levels, locks) = BuildLevelGrid(screen.Transform, "First", "CITY RESCUE", "Drive, fly and carry", CityColor, SelectionLayout.CityCard,
            catalog.Levels(0).Count, i => { sel.SelectLevel(0, i); sel.StartLevel(); });
        var (snowLevels, snowLocks) = BuildLevelGrid(screen.Transform, "Second", "SNOW RESCUE", "On foot through the snow", SnowColor, SelectionLayout.SnowCard,
            catalog.Levels(1).Count, j => { sel.SelectLevel(1, j); sel.StartLevel(); });
        // The panels come after the grids so they draw over them.
        var loading = BuildLoadingPanel(screen.Transform, sel);
        var question = MenuScene.BuildExitQuestion(screen.Transform);
        question.Yes.OnClick(sel.Quit);
        question.No.OnClick(sel.CloseExitPanel);
        exitPanel = question.Panel;
        // The slots use the same mode numbers as the SelectLevel calls above. Within a mode,
        // button i and lock i belong to the same level.
        sel.LevelButtons[0] = levels;
        sel.LevelButtons[1] = snowLevels;
        sel.Locks[0] = locks;
        sel.Locks[1] = snowLocks;
        sel.ExitPanel = exitPanel;
        sel.LoadingPanel = loading;
        // The newest open level of the first mode is the likeliest choice.
        var newestFirst = new UIButton[levels.Length];
        // Reverses the order: with three levels, the result holds levels 2, 1, 0. The array is
        // never empty, because BuildLevelGrid makes at least one button.
        for (var i = 0; i < levels.Length; i++) newestFirst[i] = levels[levels.Length - 1 - i].GetComponent<UIButton>()!;
        FocusOnOpen(screen, newestFirst);
        return screen;
    }

    /// <summary>What a mode's card says when the level file gave none of its levels.</summary>
    public const string NoLevelRead = "No level could be read from the level file";

    /// <summary>
    /// Builds one mode's card and returns its buttons and locks as parallel arrays indexed by
    /// level; "SOON" tiles appear in neither. The choose callback receives the zero-based level.
    /// </summary>
    private static (GameObject[] Buttons, GameObject[] Locks) BuildLevelGrid(Transform screen, string prefix, string title, string subtitle,
        Color color, Place at, int playable, Action<int> choose)
    {
        var card = Card(screen, prefix + "ModeCard", at);
        Text(card.Transform, prefix + "ModeTitle", title, SelectionLayout.ModeTitle, 34, color);
        // With no level of the mode readable, the card says so; its one button opens the level's can't-start message.
        Text(card.Transform, prefix + "ModeSubtitle", playable == 0 ? NoLevelRead : subtitle, SelectionLayout.ModeSubtitle, 20, playable == 0 ? Orange : Soft);
        // A broken level file still leaves level 0, whose scene explains what is wrong.
        var count = Math.Max(playable, 1);
        // The grid must offer at least count cells. With fewer, the last array entries would stay
        // null and the focus list in BuildLevelScreen would fail on them. Extra cells become
        // "SOON" tiles: 5 levels in 8 cells would give buttons 0 to 4 and tiles 5 to 7.
        var grid = SelectionLayout.LevelGridFor(count);
        var buttons = new GameObject[count];
        var locks = new GameObject[count];
        for (var i = 0; i < grid.Cells; i++)
        {
            var cell = grid.Cell(i);
            if (i >= count)
            {
                var soon = Card(card.Transform, prefix + "Soon" + i, cell, color.WithAlpha(0.18f));
                soon.GetComponent<UIImage>()!.Roundness = 0.45f;
                soon.GetComponent<UIImage>()!.RaycastTarget = false;
                Icon(soon.Transform, prefix + "SoonIcon" + i, Icons.Clock, SelectionLayout.SoonIcon, Soft.WithAlpha(0.7f));
                Text(soon.Transform, prefix + "SoonText" + i, "SOON", SelectionLayout.SoonText, 16, Soft.WithAlpha(0.7f));
                continue;
            }
            // The label counts from one while names and callbacks count from zero, so the button
            // reading "1" chooses level 0.
            var b = Button(card.Transform, prefix + "Level" + i, (i + 1).ToString(CultureInfo.InvariantCulture), null, color, cell, grid.NumberSize);
            // Every level starts closed, with its lock icon drawn and its pulse disabled; the
            // arrays returned below let LevelSelection reach each button and lock.
            b.Interactable = false;
            // A for loop shares one variable among all its lambdas. Without this copy, every
            // button would pass the value i has after the loop, which is the cell count and not a
            // level.
            var level = i;
            b.OnClick(() => choose(level));
            b.GameObject.AddComponent<ScalePulse>().Enabled = false;
            var lockIcon = Icon(b.Transform, prefix + "Lock" + i, Icons.Lock, SelectionLayout.LevelLock, Color.White);
            buttons[i] = b.GameObject;
            locks[i] = lockIcon.GameObject;
        }
        return (buttons, locks);
    }

    /// <summary>
    /// Builds the full-screen panel, stores its bar in the LevelSelection and returns it hidden.
    /// The caller must still assign the panel itself to LoadingPanel.
    /// </summary>
    private static GameObject BuildLoadingPanel(Transform screen, LevelSelection sel)
    {
        var panel = Fill(screen, "LoadingPanel");
        var img = panel.AddComponent<UIImage>();
        img.Color = Color.FromBytes(15, 25, 50);
        img.Roundness = 0f;
        panel.AddComponent<UIPanel>();
        Icon(panel.Transform, "LoadingPaw", Icons.Paw, SelectionLayout.LoadingPaw, Orange);
        Text(panel.Transform, "LoadingTitle", "GET READY, MEDIC!", SelectionLayout.LoadingTitle, 46, Color.White);
        var tip = Text(panel.Transform, "LoadingTip", "", SelectionLayout.LoadingTip, 26, Soft);
        var typer = panel.AddComponent<TextTyping>();
        // The typer gets the empty tip text as its target and holds the sentence itself, so the
        // tip is blank until typing begins.
        typer.TypedLine = tip;
        typer.Sentence = "Tip: park inside the blue zone and hold still until the gauge fills.";
        typer.TypingSpeed = 0.035f;
        panel.AddComponent<TypeOnShow>().Text = typer;
        var bar = Group(panel.Transform, "LoadingBar", SelectionLayout.LoadingBar);
        var slider = bar.AddComponent<UISlider>();
        slider.Min = 0f;
        // The bar runs from 0 to 10, not 0 to 1, so half full is a value of 5. Code that drives
        // LoadingBar has to use this scale.
        slider.Max = 10f;
        slider.Fill = Orange;
        sel.LoadingBar = slider;
        Text(panel.Transform, "LoadingText", "Loading...", SelectionLayout.LoadingText, 28, Soft);
        panel.SetActive(false);
        return panel;
    }
}
