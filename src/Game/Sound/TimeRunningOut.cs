using CritterMedic.Engine;
using CritterMedic.Game.Content;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Sound;

/// <summary>
/// The last seconds on the clock: a short beep as each of them is taken off, with its caption for a player
/// who asked for captions. Seconds the clock does not count (a pause, a hand-over) beep no more than it counts them.
/// </summary>
public sealed class TimeRunningOut : Behaviour
{
    /// <summary>What the beeps tell the player.</summary>
    public const string Caption = "[Beeping] Time running out";

    /// <summary>The beeps start with this many seconds left.</summary>
    public int From = 10;

    public float Volume = 0.7f;

    public Countdown Timer = null!;

    public Hud.SoundCaptions? Captions;

    private int _heard = int.MaxValue;

    protected override void Update()
    {
        var left = Timer.SecondsLeft;
        if (left == _heard) return;
        var counted = left < _heard;
        _heard = left;
        if (!counted || !Timer.IsCounting || left > From || left <= 0) return;
        GameLoop.Current.Audio.OneShot(Sounds.TimeShort, Volume);
        Captions?.Say(Caption);
    }
}
