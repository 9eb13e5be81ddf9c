using CritterMedic.Engine;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.Menus;

/// <summary>
/// The game's own build list run headless, as a player walks it: open the menu or the selection scene,
/// click buttons by name, read what is shown and what is stored.
/// </summary>
internal sealed class FrontEnd
{
    /// <param name="store">The stored values to start from (a fresh store by default).</param>
    /// <param name="levels">The levels the game has instead of the shipped level file's.</param>
    public FrontEnd(SettingsStore? store = null, LevelCatalog? levels = null)
    {
        // A new harness is a new run of the program, with a session of its own.
        H = new Headless(store);
        Session = GameScenes.Register(H.Loop.Scenes, levels: levels == null ? null : () => levels);
    }

    public Headless H { get; }

    /// <summary>What the game carries from one scene to the next in this run (the robot and vehicle chosen, ...).</summary>
    public CritterMedic.Game.GameSession Session { get; }

    public SettingsStore Settings => H.Settings;

    public HeadlessPlatform Platform => (HeadlessPlatform)H.Loop.Platform;

    public string SceneName => H.Scene.Name;

    public int Coins
    {
        get => Settings.GetInt("Coins");
        set => Settings.SetInt("Coins", value);
    }

    public FrontEnd OpenMenu()
    {
        H.Load(GameScenes.Menu);
        H.RunFrames(2);
        return this;
    }

    public FrontEnd OpenSelection()
    {
        H.Load(GameScenes.VehicleSelection);
        H.RunFrames(2);
        return this;
    }

    public void Click(string button) => H.Click(button);

    /// <summary>Presses a showroom's BUY button and says yes to the question it asks.</summary>
    public void Buy(string buyButton)
    {
        Click(buyButton);
        Click("BuyYes");
    }

    public bool IsShown(string name) => H.IsShown(name);

    public string TextOf(string name) => H.Shown(name).GetComponent<UIText>()!.Text;

    /// <summary>The text of an object whether or not it is shown.</summary>
    public string TextAnyway(string name) => H.Scene.FindIncludingInactive(name)!.GetComponent<UIText>()!.Text;

    public GameObject Object(string name) => H.Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException("no object " + name);

    /// <summary>Clicks a browse arrow and waits out the browse step.</summary>
    public void Browse(string arrow, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Click(arrow);
            H.RunFrames(2);
        }
    }

    /// <summary>On from the robot screen to the vehicle screen with the robot on display.</summary>
    public void ChooseRobot() => Click("RobotSelect");

    /// <summary>On from the vehicle screen to the level screen.</summary>
    public void ChooseVehicle() => Click("CarSelect");

    /// <summary>The selection scene's level screen, through robot 0 and vehicle 0.</summary>
    public FrontEnd OpenLevelScreen()
    {
        OpenSelection();
        ChooseRobot();
        ChooseVehicle();
        H.RunFrames(1);
        return this;
    }
}
