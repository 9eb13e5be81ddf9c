using CritterMedic.Engine;
using CritterMedic.Engine.Audio;

namespace CritterMedic.Game.Sound;

/// <summary>
/// The siren on the way to the hospital: starts when the animal shows in the vehicle and stops when the
/// level ends (a result panel shows) or the animal is taken out again.
/// </summary>
public sealed class SirenWhileDelivering : Behaviour
{
    /// <summary>The panels that end the level.</summary>
    public readonly List<GameObject> LevelEnd = new();

    /// <summary>What the siren tells the player, for a player who asked for captions.</summary>
    public const string Caption = "[Siren wailing] On the way";

    public Hud.SoundCaptions? Captions;

    private AudioSource _source = null!;

    protected override void Awake() => _source = GetComponent<AudioSource>()!;

    protected override void OnEnable()
    {
        if (Ended()) return;
        _source.Play();
        Captions?.Say(Caption);
    }

    protected override void Update()
    {
        if (_source.IsPlaying && Ended()) _source.Stop();
    }

    protected override void OnDisable() => _source.Stop();

    private bool Ended()
    {
        for (var i = 0; i < LevelEnd.Count; i++)
            if (LevelEnd[i] != null && LevelEnd[i].ActiveInHierarchy) return true;
        return false;
    }
}
