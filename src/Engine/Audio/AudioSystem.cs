using CritterMedic.Engine.Scenes;

namespace CritterMedic.Engine.Audio;

/// <summary>Audio state of the running engine: the master volume, the scene's sources and one-shot sounds.</summary>
public sealed class AudioSystem
{
    private IReadOnlyList<AudioSource> _sources = Array.Empty<AudioSource>();
    private readonly List<(AudioClip Clip, float Volume)> _oneShots = new();

    /// <summary>Master volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Volume of the music sources, 0 to 1, under the master volume.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Volume of the sound effects of play (sources and one-shots), 0 to 1, under the master volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Volume of the interface's own sounds (clips <see cref="AudioClip.ForInterface"/>), 0 to 1, under the master volume.</summary>
    public float InterfaceVolume { get; set; } = 1f;

    /// <summary>Every sound plays in the middle, the same in both ears, wherever its source stands.</summary>
    public bool Mono { get; set; }

    /// <summary>The volume a source plays at: its own, times its group's.</summary>
    public float VolumeOf(AudioSource source) => source.Volume * (source.IsMusic ? MusicVolume : GroupVolume(source.Clip));

    /// <summary>The volume a one-shot of <paramref name="clip"/> asked for at <paramref name="volume"/> plays at.</summary>
    public float VolumeOfOneShot(AudioClip clip, float volume) => volume * GroupVolume(clip);

    /// <summary>Where a source is heard, -1 (left) to 1 (right): its own place, or the middle in mono.</summary>
    public float PanOf(AudioSource source) => Mono || !float.IsFinite(source.Pan) ? 0f : Math.Clamp(source.Pan, -1f, 1f);

    private float GroupVolume(AudioClip? clip) => clip is { ForInterface: true } ? InterfaceVolume : EffectsVolume;

    /// <summary>The sources of the active scene, as the scene registers them.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>One-shot sounds asked for since the desktop last took them.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> PendingOneShots => _oneShots;

    /// <summary>Plays a clip once, on top of everything else.</summary>
    public void OneShot(AudioClip clip, float volume = 1f) => _oneShots.Add((clip, volume));

    /// <summary>The desktop took the pending one-shots.</summary>
    public void ClearOneShots() => _oneShots.Clear();

    internal void Advance(Scene scene, float dt, float unscaledDt)
    {
        var sources = scene.Registry<AudioSource>();
        _sources = sources;
        foreach (var s in sources)
            if (!s.IsDestroyed) s.Advance(unscaledDt);
    }
}
