using CritterMedic.Engine;
using CritterMedic.Engine.Audio;

namespace CritterMedic.Game.Sound;

/// <summary>Plays a clip once each time its object is shown (the pick-up chime, the alert tone).</summary>
public sealed class SoundOnShow : Behaviour
{
    /// <summary>The clip played.</summary>
    public AudioClip Clip = null!;

    public float Volume = 1f;

    protected override void OnEnable() => GameLoop.Current.Audio.OneShot(Clip, Volume);
}
