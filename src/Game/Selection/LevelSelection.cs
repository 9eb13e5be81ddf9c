using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Adverts;
using CritterMedic.Kits.Tweens;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Selection;

/// <summary>
/// The level selection screen: opens the unlocked level buttons of both modes, pulses the newest open level of
/// each, stores the mode and level the player picks and starts the gameplay scene behind the loading panel.
/// </summary>
public class LevelSelection : Behaviour
{
    /// <summary>Seconds from going on to the gameplay scene loading.</summary>
    public const float LoadingSeconds = 10f;

    /// <summary>Seconds between two steps of the loading slider.</summary>
    public const float SliderStep = 0.5f;

    /// <summary>The level buttons of each mode, by level number.</summary>
    public readonly GameObject[][] LevelButtons = { Array.Empty<GameObject>(), Array.Empty<GameObject>() };

    /// <summary>The lock over each level button, by mode and level number.</summary>
    public readonly GameObject[][] Locks = { Array.Empty<GameObject>(), Array.Empty<GameObject>() };

    public GameObject ExitPanel = null!;
    public GameObject LoadingPanel = null!;
    public UISlider LoadingBar = null!;

    protected override void Start()
    {
        Device.SleepTimeout = Device.NeverSleep;
        for (var mode = 0; mode < 2; mode++)
        {
            // Level 0 of each mode is always open, whatever a damaged or hand-edited count says.
            var newest = Math.Max(PlayerSettings.GetInt(Keys.OpenLevelsKeyOf(mode)), 0);
            var buttons = LevelButtons[mode];
            Log.Debug("open levels ", newest);
            for (var i = 0; i <= newest && i < buttons.Length; i++)
            {
                buttons[i].GetComponent<UIButton>()!.Interactable = true;
                Locks[mode][i].SetActive(false);
            }
            Pulse(buttons, newest);
        }
    }

    // The newest open level draws the eye; a count past the last button pulses none.
    private static void Pulse(GameObject[] buttons, int newest)
    {
        if (newest < 0 || newest >= buttons.Length) return;
        buttons[newest].GetComponent<ScalePulse>()!.Enabled = true;
    }

    /// <summary>Stores level <paramref name="level"/> of <paramref name="mode"/> as the one to play.</summary>
    public void SelectLevel(int mode, int level)
    {
        new LevelChoice(mode, level).Store(GameLoop.Current.Settings);
        Adverts.RequestInterstitial();
    }

    /// <summary>Goes on to the chosen level: the loading panel shows and the level loads after 10 seconds.</summary>
    public void StartLevel()
    {
        LoadingPanel.SetActive(true);
        Invoke(nameof(LoadLevel), LoadingSeconds);
        StartCoroutine(nameof(FillLoadingBar));
    }

    public IEnumerator FillLoadingBar()
    {
        yield return HalfSecond;
        while (LoadingBar.Value <= 10f)
        {
            LoadingBar.Value += 1f;
            yield return HalfSecond;
        }
    }

    // The slider ticks for as long as the scene lasts; one wait object serves every tick.
    private static readonly WaitForSeconds HalfSecond = new(SliderStep);

    public void LoadLevel() => SceneManager.LoadScene("GamePlay");

    public void Back()
    {
        SceneManager.LoadScene("MENU");
        Adverts.RequestInterstitial();
    }

    public void Quit() => Device.Quit();

    public void CloseExitPanel() => ExitPanel.SetActive(false);

    public void ShowInterstitial() => Adverts.RequestInterstitial();
}
