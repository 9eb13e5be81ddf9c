using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Sound;

/// <summary>
/// The engine's hum on a vehicle body: loops while the player is at the wheel, louder the faster it goes,
/// and falls silent on foot or while a panel (pause, result) covers the level.
/// </summary>
public sealed class EngineHum : Behaviour
{
    /// <summary>Shown only while the player drives (the vehicle's controls).</summary>
    public GameObject AtTheWheel = null!;

    /// <summary>Panels that silence the engine while shown.</summary>
    public readonly List<GameObject> Quiet = new();

    /// <summary>Speed at which the hum is at its loudest.</summary>
    public float TopSpeed = 20f;

    public float IdleVolume = 0.25f;
    public float FullVolume = 0.8f;

    private AudioSource _source = null!;
    private GroundVehicle? _ground;
    private FlightModel? _flight;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>()!;
        _ground = GetComponent<GroundVehicle>();
        _flight = GetComponent<FlightModel>();
    }

    protected override void Update()
    {
        if (!AtTheWheel.ActiveSelf || AnyShown())
        {
            if (_source.IsPlaying) _source.Stop();
            return;
        }
        var speed = _ground != null ? _ground.Speed : _flight != null ? _flight.CurrentSpeed : 0f;
        var t = TopSpeed > 0 ? Math.Clamp(MathF.Abs(speed) / TopSpeed, 0f, 1f) : 0f;
        _source.Volume = IdleVolume + (FullVolume - IdleVolume) * t;
        if (!_source.IsPlaying) _source.Play();
    }

    protected override void OnDisable()
    {
        if (_source != null) _source.Stop();
    }

    private bool AnyShown()
    {
        for (var i = 0; i < Quiet.Count; i++)
            if (Quiet[i] != null && Quiet[i].ActiveInHierarchy) return true;
        return false;
    }
}
