using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Level;

/// <summary>
/// The level's countdown in whole seconds: takes the level's time limit, counts it down once per second of
/// game time while <see cref="IsCounting"/> allows it, shows it as minutes and seconds and raises the pending
/// fail when it runs out.
/// </summary>
public class Countdown : Behaviour
{
    /// <summary>Time limit in seconds per level number, one list per mode.</summary>
    public readonly List<int>[] TimeLimits = { new(), new() };

    /// <summary>The level's time limit, seconds, as the countdown started (Relaxed's longer limit included).</summary>
    public int Limit { get; private set; }

    /// <summary>The level is played on Relaxed: the difficulty stored when the countdown started.</summary>
    public bool PlayedRelaxed { get; private set; }

    /// <summary>Seconds left.</summary>
    public int SecondsLeft;

    /// <summary>Seconds left as a float, recomputed every frame for the display and the zero test.</summary>
    public float TL;

    /// <summary>Shows the time left.</summary>
    public UIText Display = null!;

    /// <summary>The level this countdown belongs to; the scene's builder sets it.</summary>
    public LevelSetup Set = null!;

    /// <summary>The countdown runs while true and is held while false (the briefing, the pause panel, a result).</summary>
    public bool IsCounting = true;

    private static readonly WaitForSeconds OneSecond = new(1f);

    // The display is written every frame; the text is only rebuilt when the seconds change.
    private int _shownSeconds = int.MinValue;
    private string _shownText = "";

    protected override void Start()
    {
        IsCounting = true;
        Device.SleepTimeout = Device.NeverSleep;
        var mode = PlayerSettings.GetInt(Keys.Mode) == 0 ? 0 : 1;
        SecondsLeft = TimeLimits[mode][PlayerSettings.GetInt(Keys.LevelKeyOf(mode))];
        PlayedRelaxed = Difficulty.IsRelaxed;
        SecondsLeft = Difficulty.TimeLimit(SecondsLeft, PlayedRelaxed);
        Limit = SecondsLeft;
        StartCoroutine(nameof(LoseTime));
    }

    /// <summary>
    /// The countdown: every second of game time, one second is taken off while the countdown runs and the
    /// player has the controls; the seconds under a hand-over's fade are not the player's to lose.
    /// </summary>
    public IEnumerator LoseTime()
    {
        while (true)
        {
            yield return OneSecond;
            if (IsCounting && !HandOverShown) SecondsLeft -= 1;
        }
    }

    private bool HandOverShown => Set is { IsDestroyed: false } set && set.IsHandingOver;

    protected override void Update()
    {
        TL = SecondsLeft;
        Display.Text = TimeText(SecondsLeft);
        TL = Math.Clamp(TL, 0f, 1f) * TL;
        if (IsCounting && TL <= 0)
        {
            StopCoroutine(nameof(LoseTime));
            Set.Outcome.RaiseFail(FailCause.TimeUp);
            IsCounting = false;
        }
    }

    private string TimeText(int seconds)
    {
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _shownText = Format(seconds);
        }
        return _shownText;
    }

    /// <summary>The display of a number of seconds: whole minutes, then the seconds in two digits (125 shows 2:05).</summary>
    public static string Format(int seconds)
    {
        var minutes = seconds / 60;
        var rest = (float)seconds % 60f;
        return minutes.ToString("0") + ":" + rest.ToString("00");
    }
}
