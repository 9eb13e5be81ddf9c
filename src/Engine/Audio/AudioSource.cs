namespace CritterMedic.Engine.Audio;

/// <summary>
/// Plays a clip. The engine keeps the state (playing, position, volume); the desktop turns it into sound.
/// A clip that does not loop stops by itself at its end.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip played.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1, multiplied by the listener volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The source plays music (the music volume applies to it, the effects volume to the rest).</summary>
    public bool IsMusic { get; set; }

    /// <summary>
    /// Where the sound stands between the ears: -1 all left, 0 in the middle (the default), 1 all right. The
    /// desktop plays it there unless the player asked for mono (<see cref="AudioSystem.Mono"/>).
    /// </summary>
    public float Pan { get; set; }

    /// <summary>Loops the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing when its object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Counts starts, so the desktop notices a restart between two frames.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        PlaybackTime = 0;
        PlayCount++;
    }

    /// <summary>Plays a clip once over whatever plays (a click, a chime).</summary>
    public void PlayOneShot(AudioClip clip) => GameLoop.Current.Audio.OneShot(clip, Volume);

    /// <summary>Stops playing.</summary>
    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0;
    }

    internal override void EngineActivate()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    internal override void EngineDeactivate() => Stop();

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += dt;
        if (PlaybackTime >= Clip.Length)
        {
            if (Loop && Clip.Length > 0) PlaybackTime %= Clip.Length;
            else Stop();
        }
    }
}
