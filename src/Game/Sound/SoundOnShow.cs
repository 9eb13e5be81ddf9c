using CritterMedic.Engine;
using CritterMedic.Engine.Audio;

namespace CritterMedic.Game.Sound;

/// <summary>Plays a clip once each time its object is shown (the pick-up chime, the alert tone).</summary>
public sealed class SoundOnShow : Behaviour
{
    /// <summary>The clip played.</summary>
    public AudioClip Clip = null!;

    public float Volume = 1f;

    /// <summary>What the sound tells the player, shown as a caption to a player who asked for captions.</summary>
    public string? Caption;

    public Hud.SoundCaptions? Captions;

    protected override void OnEnable()
    {
        GameLoop.Current.Audio.OneShot(Clip, Volume);
        if (Caption != null) Captions?.Say(Caption);
    }
}
