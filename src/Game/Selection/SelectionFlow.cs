using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Game.Selection;

/// <summary>
/// Leads the player through the selection scene: robot, then vehicle, then level. The robot and vehicle
/// screens are left only through their select buttons, which show only for an owned robot or vehicle, so a
/// level never starts with one the player has not bought.
/// </summary>
public class SelectionFlow : Behaviour
{
    /// <summary>The robot and vehicle chosen, and whether to open at the level screen; the scene's builder sets it.</summary>
    public GameSession Session = null!;

    public GameObject RobotScreen = null!;
    public GameObject VehicleScreen = null!;
    public GameObject LevelScreen = null!;
    public RobotShowroom Robots = null!;
    public VehicleShowroom Cars = null!;

    protected override void Start()
    {
        if (Session.OpenAtLevelSelection)
        {
            // A level's "NEXT" with no further level comes back to the levels; used once, then cleared.
            Session.OpenAtLevelSelection = false;
            Show(LevelScreen);
            return;
        }
        ShowRobots();
    }

    /// <summary>The robot screen, with the lock display refreshed for the robot left on display last time.</summary>
    public void ShowRobots()
    {
        Show(RobotScreen);
        Robots.ShowSelectedRobot();
    }

    /// <summary>The robot select button: on to the vehicles with an owned robot.</summary>
    public void RobotChosen()
    {
        if (!RobotShowroom.IsOwned(Session.ChosenRobot)) return;
        Show(VehicleScreen);
        Cars.ShowSelectedCar();
    }

    /// <summary>The vehicle select button: on to the levels with an owned vehicle.</summary>
    public void VehicleChosen()
    {
        if (!VehicleShowroom.IsOwned(Session.ChosenVehicle)) return;
        Show(LevelScreen);
    }

    /// <summary>The robot screen's back button: the main menu.</summary>
    public void BackToMenu() => SceneManager.LoadScene("MENU");

    private void Show(GameObject screen)
    {
        // Hide first, so a screen's models are gone before the next screen's show.
        if (screen != RobotScreen) RobotScreen.SetActive(false);
        if (screen != VehicleScreen) VehicleScreen.SetActive(false);
        if (screen != LevelScreen) LevelScreen.SetActive(false);
        screen.SetActive(true);
    }
}
