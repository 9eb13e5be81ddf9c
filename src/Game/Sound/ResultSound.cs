using CritterMedic.Engine;
using CritterMedic.Engine.Audio;

namespace CritterMedic.Game.Sound;

/// <summary>
/// A result panel's sound: the fanfare or the sting once, when the panel first shows, with the music turned
/// down beneath it while the panel is up.
/// </summary>
public sealed class ResultSound : Behaviour
{
    /// <summary>The clip played when the panel first shows.</summary>
    public AudioClip Clip = null!;

    /// <summary>The level's music, quietened while the panel is up.</summary>
    public readonly List<AudioSource> Music = new();

    public float MusicVolume = 0.35f;

    private readonly List<float> _before = new();
    private bool _played;

    protected override void OnEnable()
    {
        // Going to the quit question and back shows the panel again: the fanfare is for the result only.
        if (!_played) GameLoop.Current.Audio.OneShot(Clip);
        _played = true;
        _before.Clear();
        foreach (var m in Music)
        {
            _before.Add(m.Volume);
            m.Volume = MathF.Min(m.Volume, MusicVolume);
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < Music.Count && i < _before.Count; i++)
            if (!Music[i].IsDestroyed) Music[i].Volume = _before[i];
        _before.Clear();
    }
}
