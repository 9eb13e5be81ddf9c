using CritterMedic.Engine;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;
using CritterMedic.Kits.Adverts;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Level;

/// <summary>
/// Ends a level and serves the in-level panels: turns a delivery or a pending fail into the win or
/// fail panel, pays the reward and opens the next level, dispatches the pause, win, fail and exit buttons by name,
/// offers the vehicle reset button and keeps memory down with a periodic clean-up. Leaving the scene is the
/// loading screen's, bound to the same buttons.
/// </summary>
public class LevelOutcome : Behaviour
{
    /// <summary>Pause panel.</summary>
    public GameObject PausePanel = null!;

    /// <summary>Win panel.</summary>
    public GameObject GameWin = null!;

    /// <summary>Fail panel.</summary>
    public GameObject GameFail = null!;

    /// <summary>Exit confirmation panel, reached from the win panel.</summary>
    public GameObject ExitPanel = null!;

    /// <summary>The level this outcome belongs to; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    /// <summary>A fail is pending: raised by the water or the clock, turned into the fail panel at the next frame step.</summary>
    public bool FailPending { get; private set; }

    /// <summary>Why the pending fail happened; set beside <see cref="FailPending"/> by whoever raises it (the first cause counts).</summary>
    public FailCause PendingFailCause { get; private set; }

    /// <summary>The vehicle reset button, remembered while it is disabled.</summary>
    public UIButton ResetButton = null!;

    private const int WinCoins = 500;

    /// <summary>True once the win panel was shown in this scene.</summary>
    public bool HasWon { get; private set; }

    /// <summary>True once the fail panel was shown in this scene.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>Why the level was lost, once the fail panel shows.</summary>
    public FailCause FailCause { get; private set; }

    /// <summary>True while the pause panel is up: the player's controls do nothing and no outcome is decided.</summary>
    public bool IsPaused => PausePanel != null && PausePanel.ActiveSelf;

    /// <summary>
    /// True while the level's pause panel is up, or once the level is won or lost: the player's controls
    /// are held (nobody walks on under a result panel).
    /// </summary>
    public bool PlayerHeld => !IsDestroyed && (IsPaused || IsLevelOver);

    // A win that came while paused (the world keeps moving under the pause panel), decided once it closes.
    private bool _winWaiting;

    /// <summary>True once the level has its outcome; a level is won or lost once.</summary>
    public bool IsLevelOver => HasWon || HasFailed;

    /// <summary>True when the mode just played has a level after the one being played.</summary>
    public bool NextLevelExists
    {
        get
        {
            var set = Set;
            return set.LevelNumber + 1 < set.Levels(set.Mode).Count;
        }
    }

    /// <summary>
    /// The scene the win panel's "NEXT" leads to: the gameplay scene again when the mode has a next level
    /// ("NEXT" has made it current), else the selection scene, to pick another level.
    /// </summary>
    public string NextScene => NextLevelExists ? GameScenes.GamePlay : GameScenes.VehicleSelection;

    protected override void Awake()
    {
        InvokeRepeating(nameof(CollectUnused), 5f, 15f);
    }

    /// <summary>Releases the assets nothing uses any more; the runtime collects the garbage on its own.</summary>
    public void CollectUnused() => Device.ReleaseUnusedAssets();

    /// <summary>Raises the pending fail with its cause; a cause already pending stays.</summary>
    public void RaiseFail(FailCause cause)
    {
        if (!FailPending || PendingFailCause == FailCause.None) PendingFailCause = cause;
        FailPending = true;
    }

    protected override void Update()
    {
        if (IsPaused) return;
        if (_winWaiting) { _winWaiting = false; Win(); }
        if (!FailPending) return;
        if (HasWon)
        {
            // The level is already won: water or the clock running on behind the win panel must not take it back.
            FailPending = false;
            return;
        }
        Set.RobotSet[1].GetComponent<OrbitCamera>()!.Enabled = false;
        FailCause = PendingFailCause == FailCause.None ? FailCause.TimeUp : PendingFailCause;
        PendingFailCause = FailCause.None;
        // The clock stops with the level: behind the fail panel it would run on, and the player watching it
        // would think the level was still theirs to save.
        Set.Timer.IsCounting = false;
        GameFail.SetActive(true);
        HasFailed = true;
        Set.RobotSet[2].SetActive(false);
        FailPending = false;
    }

    /// <summary>The pause button: the countdown holds under the pause panel.</summary>
    public void Pause()
    {
        Set.Timer.IsCounting = false;
        PausePanel.SetActive(true);
    }

    /// <summary>The pause panel's "RESUME": the countdown runs on at normal speed.</summary>
    public void Resume()
    {
        Set.Timer.IsCounting = true;
        Time.TimeScale = 1f;
        PausePanel.SetActive(false);
    }

    /// <summary>"HOME" on any panel: back to normal speed; the loading screen bound to it leaves for the menu.</summary>
    public void GoHome() => Time.TimeScale = 1f;

    /// <summary>The fail panel's "RESTARTFAIL": the same level again.</summary>
    public void TryAgainAfterFail()
    {
        Time.TimeScale = 1f;
        GameFail.SetActive(false);
        Adverts.RequestInterstitial();
    }

    /// <summary>The win panel's "RESTARTWIN": the level just won is played again, so its number stays as it is.</summary>
    public void PlayAgainAfterWin()
    {
        Set.Timer.IsCounting = true;
        Time.TimeScale = 1f;
        Adverts.RequestInterstitial();
    }

    /// <summary>The win panel's "NEXT": the level after this one of the mode becomes the current one.</summary>
    public void GoToNextLevel()
    {
        Set.Timer.IsCounting = true;
        Time.TimeScale = 1f;
        MakeNextLevelCurrent();
    }

    /// <summary>The win panel's "EXIT": asks whether to quit the game.</summary>
    public void AskToQuit()
    {
        ExitPanel.SetActive(true);
        GameWin.SetActive(false);
    }

    /// <summary>The exit panel's "NO": back to the win panel.</summary>
    public void StayInTheGame()
    {
        GameWin.SetActive(true);
        ExitPanel.SetActive(false);
        Set.RobotSet[2].SetActive(false);
    }

    /// <summary>The exit panel's "YES".</summary>
    public void Quit() => Device.Quit();

    // The next level is the one after the level being played (not after the stored key), so a second click
    // while the loading screen runs cannot skip a level.
    private void MakeNextLevelCurrent()
    {
        if (!NextLevelExists) return;
        var set = Set;
        PlayerSettings.SetInt(Keys.LevelKeyOf(set.Mode), set.LevelNumber + 1);
    }

    /// <summary>
    /// The animal is delivered: the win panel, the reward and one more open level of the mode. A delivery
    /// under the pause panel is decided once the panel closes; a level is won or lost once.
    /// </summary>
    public void Win()
    {
        if (IsPaused)
        {
            _winWaiting = true;
            return;
        }
        // One outcome per level: a delivery after a fail (or a second one) pays nothing.
        if (IsLevelOver) return;
        var set = Set;
        Set.Timer.IsCounting = false;
        set.RobotSet[1].GetComponent<OrbitCamera>()!.Enabled = false;
        AddToKey(Keys.Coins, WinCoins);
        GameWin.SetActive(true);
        HasWon = true;
        set.RobotSet[2].SetActive(false);
        AddToKey(Keys.OpenLevelsKeyOf(set.Mode), 1);
        Adverts.RequestInterstitial();
    }

    /// <summary>Lifts the vehicle back onto the road behind where it was; the button rests for 10 s.</summary>
    public void CarResetButton(UIButton btn)
    {
        ResetButton = btn;
        var vehicle = Set.VehicleSet[0];
        var car = vehicle.Transform;
        var p = car.LocalPosition;
        car.LocalPosition = new System.Numerics.Vector3(p.X, p.Y + 2.5f, p.Z - 5f);
        // Lifted out of a parking or delivery zone, the held body would hang there for good: it comes down on
        // its wheels, free to drive, wherever the reset happens.
        vehicle.GetComponent<GroundVehicle>()?.PlaceOnGround(car.Position);
        btn.Interactable = false;
        Invoke(nameof(ButtonOn), 10f);
    }

    /// <summary>Makes the reset button usable again.</summary>
    public void ButtonOn() => ResetButton.Interactable = true;

    // Balances and counts stop at the largest stored value instead of wrapping round to a negative one.
    private static void AddToKey(string key, int amount) =>
        PlayerSettings.SetInt(key, Balances.Add(PlayerSettings.GetInt(key), amount));
}
