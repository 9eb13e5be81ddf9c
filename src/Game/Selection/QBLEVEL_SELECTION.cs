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
public class QBLEVEL_SELECTION : Behaviour
{
    /// <summary>Seconds from going on to the gameplay scene loading.</summary>
    public const float LoadingSeconds = 10f;

    /// <summary>Seconds between two steps of the loading slider.</summary>
    public const float SliderStep = 0.5f;

    public GameObject[] levels = Array.Empty<GameObject>();
    public GameObject[] levelss = Array.Empty<GameObject>();
    public GameObject[] imagess = Array.Empty<GameObject>();
    public GameObject exitPanal = null!;
    public GameObject[] images = Array.Empty<GameObject>();
    public GameObject loading = null!;
    public UISlider load = null!;

    protected override void Start()
    {
        Device.SleepTimeout = Device.NeverSleep;
        Log.Debug("Clevelss ", PlayerSettings.GetInt(Keys.Clevelss));
        Log.Debug("Clevels ", PlayerSettings.GetInt(Keys.Clevels));
        Log.Debug("Firstlevels ", PlayerSettings.GetInt(Keys.Firstlevels));
        Log.Debug("Secondlevels ", PlayerSettings.GetInt(Keys.Secondlevels));

        // Level 0 of each mode is always open, whatever a damaged or hand-edited count says.
        var first = Math.Max(PlayerSettings.GetInt(Keys.Firstlevels), 0);
        for (var i = 0; i <= first && i < levels.Length; i++)
        {
            levels[i].GetComponent<UIButton>()!.Interactable = true;
            images[i].SetActive(false);
        }
        var second = Math.Max(PlayerSettings.GetInt(Keys.Secondlevels), 0);
        for (var j = 0; j <= second && j < levelss.Length; j++)
        {
            levelss[j].GetComponent<UIButton>()!.Interactable = true;
            imagess[j].SetActive(false);
            Log.Debug("Second mode level open ", j);
        }
        Pulse(levels, first);
        Pulse(levelss, second);
    }

    // The newest open level draws the eye; a count past the last button pulses none.
    private static void Pulse(GameObject[] buttons, int newest)
    {
        if (newest < 0 || newest >= buttons.Length) return;
        buttons[newest].GetComponent<ScalePulse>()!.Enabled = true;
    }

    public void Selected_level(int i)
    {
        new LevelChoice(0, i).Store(GameLoop.Current.Settings);
        Log.Debug("Mode No=", PlayerSettings.GetInt(Keys.Mode));
        Log.Debug("level No", PlayerSettings.GetInt(Keys.Clevels));
        Adverts.RequestInterstitial();
    }

    public void Selected_level1(int j)
    {
        new LevelChoice(1, j).Store(GameLoop.Current.Settings);
        Log.Debug("Mode No", PlayerSettings.GetInt(Keys.Mode));
        Log.Debug("level No", PlayerSettings.GetInt(Keys.Clevelss));
        Adverts.RequestInterstitial();
    }

    /// <summary>Goes on to the chosen level: the loading panel shows and the level loads after 10 seconds.</summary>
    public void CROSS()
    {
        loading.SetActive(true);
        Invoke(nameof(go), LoadingSeconds);
        StartCoroutine("goPlus");
    }

    public IEnumerator goPlus()
    {
        yield return HalfSecond;
        while (load.Value <= 10f)
        {
            load.Value += 1f;
            yield return HalfSecond;
        }
    }

    // The slider ticks for as long as the scene lasts; one wait object serves every tick.
    private static readonly WaitForSeconds HalfSecond = new(SliderStep);

    public void go() => SceneManager.LoadScene("GamePlay");

    public void back_fn()
    {
        SceneManager.LoadScene("MENU");
        Adverts.RequestInterstitial();
    }

    public void yes() => Device.Quit();

    public void no() => exitPanal.SetActive(false);

    public void ShowInterstitial() => Adverts.RequestInterstitial();
}
