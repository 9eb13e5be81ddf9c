namespace CritterMedic.Engine.Audio;

/// <summary>The global listener volume (0 mutes every sound).</summary>
public static class AudioListener
{
    /// <summary>Master volume from 0 to 1.</summary>
    public static float Volume
    {
        get => GameLoop.Current.Audio.MasterVolume;
        set => GameLoop.Current.Audio.MasterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }
}
