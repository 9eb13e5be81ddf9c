using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// The heads-up display: its canvas, the interface shown while the player has control, the robot's and the
/// vehicle's controls, the briefing, the group that holds the alert zones' banners, and the panels over it.
/// </summary>
public sealed record GamePlayHud(
    Transform Canvas,
    GameObject Playing,
    UIButton PauseButton,
    GameObject RobotControls,
    GameObject VehicleControls,
    UIButton FlyButton,
    UIButton GroundButton,
    UIButton ResetButton,
    GameObject Briefing,
    UIButton SkipButton,
    Transform Alerts,
    GamePlayPanels Panels);
