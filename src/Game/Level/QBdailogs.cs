using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Level;

/// <summary>
/// The mission briefing: dresses the scene for the mode (environment, sky, snowfall), starts the level's
/// cutscene and holds the countdown; when the cutscene ends it types the level's sentence, shows
/// <see cref="next"/> once the sentence is complete, and closing it hands the level to the player.
/// </summary>
public class QBdailogs : Behaviour
{
    /// <summary>The briefing of the current gameplay scene; set on creation.</summary>
    public static QBdailogs instance = null!;

    /// <summary>The typed briefing line.</summary>
    public UIText dailog = null!;

    /// <summary>Briefing sentence per first-mode level number.</summary>
    public List<string> sentences1 = new();

    /// <summary>Briefing sentence per second-mode level number.</summary>
    public List<string> sentences2 = new();

    /// <summary>Number of the first-mode sentence shown.</summary>
    public int index;

    /// <summary>Number of the second-mode sentence shown.</summary>
    public int indexx;

    /// <summary>Seconds between two typed characters.</summary>
    public float TypingSpeed;

    /// <summary>The button shown once the sentence is complete.</summary>
    public UIButton next = null!;

    /// <summary>The dialogue panel.</summary>
    public GameObject chatting = null!;

    /// <summary>The level's on-screen interface.</summary>
    public GameObject UI = null!;

    /// <summary>Conversation starts and acting skips so far in the run; its parity gates the skips.</summary>
    public static int i;

    /// <summary>Cutscene object per first-mode level number.</summary>
    public List<GameObject> Cutscnes = new();

    /// <summary>The first mode's environment, then the second mode's.</summary>
    public List<GameObject> Enviroments = new();

    /// <summary>Cutscene object per second-mode level number.</summary>
    public List<GameObject> Cutscnes1 = new();

    /// <summary>The timer bar.</summary>
    public GameObject TimerBar = null!;

    /// <summary>The first mode's sky, then the second mode's.</summary>
    public List<SkyMaterial> Skyboxes = new();

    /// <summary>A skip button, hidden when the briefing closes.</summary>
    public GameObject SkipButton = null!;

    /// <summary>Snowfall effects, all shown in the second mode.</summary>
    public List<GameObject> SnowFall = new();

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        var mode = PlayerSettings.GetInt(Keys.Mode);
        if (mode == 0)
        {
            Enviroments[0].SetActive(true);
            GameObject.Scene.Render.Sky = Skyboxes[0];
            Cutscnes[QBMyGameManager.ins.LevelNumber].SetActive(true);
            index = PlayerSettings.GetInt(Keys.Clevels);
            Log.Debug("First");
        }
        else if (mode == 1)
        {
            for (var s = 0; s < SnowFall.Count; s++) SnowFall[s].SetActive(true);
            Enviroments[1].SetActive(true);
            GameObject.Scene.Render.Sky = Skyboxes[1];
            Cutscnes1[QBMyGameManager.ins.LevelNumber].SetActive(true);
            indexx = PlayerSettings.GetInt(Keys.Clevelss);
            Log.Debug("Second");
        }
        QBTIMER.IsCounting = false;
        next.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (dailog.Text == sentences1[index] && PlayerSettings.GetInt(Keys.Mode) == 0) next.GameObject.SetActive(true);
        if (dailog.Text == sentences2[indexx] && PlayerSettings.GetInt(Keys.Mode) == 1) next.GameObject.SetActive(true);
    }

    /// <summary>Opens the dialogue panel and starts typing the briefing; the cutscenes call it when they end.</summary>
    public void OnPanelOn()
    {
        chatting.SetActive(true);
        StartConversation();
    }

    /// <summary>Starts typing the briefing sentence.</summary>
    public void StartConversation()
    {
        StartCoroutine(nameof(Chating));
        i = i + 1;
    }

    /// <summary>Types the mode's sentence after what the line already shows, one character per <see cref="TypingSpeed"/>.</summary>
    public IEnumerator Chating()
    {
        var sentence = PlayerSettings.GetInt(Keys.Mode) != 0 ? sentences2[indexx] : sentences1[index];
        var wait = new WaitForSeconds(TypingSpeed);
        foreach (var letter in sentence)
        {
            dailog.Text += letter;
            yield return wait;
        }
    }

    /// <summary>Goes on to the next first-mode sentence.</summary>
    public void skip()
    {
        if (i % 2 != 0) return;
        if (index < sentences1.Count - 1)
        {
            index = index + 1;
            dailog.Text = "";
            StartCoroutine(nameof(Chating));
        }
        else
        {
            dailog.Text = "";
        }
        i = i + 1;
    }

    /// <summary>Goes on to the next second-mode sentence.</summary>
    public void skip1()
    {
        if (i % 2 != 0) return;
        if (indexx < sentences2.Count - 1)
        {
            indexx = indexx + 1;
            dailog.Text = "";
            StartCoroutine(nameof(Chating));
        }
        else
        {
            dailog.Text = "";
        }
        i = i + 1;
    }

    /// <summary>Closes the briefing: puts the cutscene away, shows the timer and the interface, starts the countdown.</summary>
    public void offPanal()
    {
        var set = QBMyGameManager.ins;
        (set.Mode == 0 ? Cutscnes : Cutscnes1)[set.LevelNumber].SetActive(false);
        SkipButton.SetActive(false);
        TimerBar.SetActive(true);
        UI.SetActive(true);
        QBTIMER.IsCounting = true;
        chatting.SetActive(false);
        set.Current.Traffic?.SetActive(true);
    }
}
