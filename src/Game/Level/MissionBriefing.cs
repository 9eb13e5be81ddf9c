using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Level;

/// <summary>
/// The mission briefing: dresses the scene for the mode (environment, sky, snowfall), starts the level's
/// cutscene and holds the countdown; when the cutscene ends it types the level's sentence (a press writes the
/// rest at once), shows <see cref="NextButton"/> once the sentence is complete, and closing it hands the level
/// to the player.
/// </summary>
public class MissionBriefing : Behaviour
{
    /// <summary>The level this briefing belongs to; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    /// <summary>The typed briefing line.</summary>
    public UIText TypedLine = null!;

    /// <summary>Briefing sentence per level number, one list per mode.</summary>
    public readonly List<string>[] Sentences = { new(), new() };

    /// <summary>The level number whose sentence is shown.</summary>
    public int SentenceShown { get; private set; }

    /// <summary>Seconds between two typed characters.</summary>
    public float TypingSpeed;

    /// <summary>The button shown once the sentence is complete.</summary>
    public UIButton NextButton = null!;

    /// <summary>The dialogue panel.</summary>
    public GameObject DialoguePanel = null!;

    /// <summary>The level's on-screen interface.</summary>
    public GameObject UI = null!;

    /// <summary>Cutscene object per level number, one list per mode.</summary>
    public readonly List<GameObject>[] Cutscenes = { new(), new() };

    /// <summary>The first mode's environment, then the second mode's.</summary>
    public List<GameObject> Environments = new();

    /// <summary>The timer bar.</summary>
    public GameObject TimerBar = null!;

    /// <summary>The first mode's sky, then the second mode's.</summary>
    public List<SkyMaterial> Skyboxes = new();

    /// <summary>A skip button, hidden when the briefing closes.</summary>
    public GameObject SkipButton = null!;

    /// <summary>Snowfall effects, all shown in the second mode.</summary>
    public List<GameObject> SnowFall = new();

    // The mode being played, read when the briefing first runs.
    private int _mode;

    // The press that skipped the cutscene opens the panel; it must not also finish the sentence it opened.
    private bool _panelJustOpened;

    // E, Enter and Space (and a click or tap) while the sentence types write the rest of it at once: a reader
    // who is done waiting should not have to watch the letters come.
    private static readonly InputAction[] FinishTypingKeys = { InputAction.Interact, InputAction.Confirm, InputAction.Ascend };

    protected override void Start()
    {
        var set = Set;
        _mode = set.Mode;
        if (_mode != 0)
            for (var s = 0; s < SnowFall.Count; s++) SnowFall[s].SetActive(true);
        Environments[_mode].SetActive(true);
        GameObject.Scene.Render.Sky = Skyboxes[_mode];
        Cutscenes[_mode][set.LevelNumber].SetActive(true);
        SentenceShown = set.LevelNumber;
        Set.Timer.IsCounting = false;
        NextButton.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var sentence = Sentences[_mode][SentenceShown];
        if (TypedLine.Text == sentence)
        {
            NextButton.GameObject.SetActive(true);
            return;
        }
        if (_panelJustOpened)
        {
            _panelJustOpened = false;
            return;
        }
        // GO! shows on the next frame, so the press that finished the sentence does not press it as well.
        if (DialoguePanel.ActiveInHierarchy && WantsTheRest() && sentence.StartsWith(TypedLine.Text, StringComparison.Ordinal))
        {
            StopCoroutine(nameof(TypeSentence));
            TypedLine.Text = sentence;
        }
    }

    private static bool WantsTheRest()
    {
        for (var k = 0; k < FinishTypingKeys.Length; k++)
            if (PlayerInput.WasPressed(FinishTypingKeys[k])) return true;
        return GameLoop.Current.Input.PointerPressed;
    }

    /// <summary>Opens the dialogue panel and starts typing the briefing; the cutscenes call it when they end.</summary>
    public void OnPanelOn()
    {
        DialoguePanel.SetActive(true);
        _panelJustOpened = true;
        StartCoroutine(nameof(TypeSentence));
    }

    /// <summary>Types the level's sentence after what the line already shows, one character per <see cref="TypingSpeed"/>.</summary>
    public IEnumerator TypeSentence()
    {
        var sentence = Sentences[_mode][SentenceShown];
        var wait = new WaitForSeconds(TypingSpeed);
        foreach (var letter in sentence)
        {
            TypedLine.Text += letter;
            yield return wait;
        }
    }

    /// <summary>Closes the briefing: puts the cutscene away, shows the timer and the interface, starts the countdown.</summary>
    public void Close()
    {
        var set = Set;
        Cutscenes[_mode][set.LevelNumber].SetActive(false);
        SkipButton.SetActive(false);
        TimerBar.SetActive(true);
        UI.SetActive(true);
        Set.Timer.IsCounting = true;
        DialoguePanel.SetActive(false);
        set.Current.Traffic?.SetActive(true);
    }
}
