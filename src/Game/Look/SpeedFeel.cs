using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Look;

/// <summary>
/// The feel of speed on the vehicle's camera rig: the view widens as the vehicle goes faster, wind streaks
/// run off its rear corners at speed, its rear wheels throw up dust (spray of snow or water alike) while it
/// drives, and a cloud of dust rises where it touches down after a flight.
/// </summary>
public sealed class SpeedFeel : Behaviour
{
    /// <summary>The ground vehicle (its drive gives the speed).</summary>
    public GameObject Ground = null!;

    /// <summary>The flying body (its flight model gives the speed).</summary>
    public GameObject Flying = null!;

    /// <summary>Field of view standing still, degrees.</summary>
    public float BaseFieldOfView = 62f;

    /// <summary>How much wider the view gets at full speed, degrees.</summary>
    public float ExtraFieldOfView = 14f;

    /// <summary>
    /// Leave out what some players feel sick from: the view keeps its width and no wind streaks run at speed
    /// (the wheels' spray and the landing dust stay; they show the ground, not the speed).
    /// </summary>
    public bool Calm;

    /// <summary>Speed at which the feel is full, units per second.</summary>
    public float FullSpeed = 22f;

    private Camera? _camera;
    private GroundVehicle? _drive;
    private FlightModel? _flight;
    private GameObject? _streaks, _groundStreaks, _spray, _landing;
    private readonly List<Transform> _sprayPlumes = new();
    private float _feel, _landingLeft;
    private bool _wasFlying;

    private bool _built;

    // Made on the first run, once the scene has filled in the vehicle's two bodies.
    private void BuildEffects()
    {
        _built = true;
        _camera = GetComponent<Camera>();
        _drive = Ground.GetComponent<GroundVehicle>();
        _flight = Flying.GetComponent<FlightModel>();
        _streaks = Streaks(Flying.Transform, 1.2f);
        _groundStreaks = Streaks(Ground.Transform, 1.0f);
        _spray = new GameObject("WheelSpray", Ground.Transform);
        for (var side = -1; side <= 1; side += 2)
        {
            var plume = new GameObject(side < 0 ? "SprayL" : "SprayR", _spray.Transform);
            plume.Transform.LocalPosition = new Vector3(side * 0.95f, 0.15f, -1.6f);
            var e = plume.AddComponent<ParticleEmitter>();
            e.Kind = ParticleKind.Dust;
            e.Color = Color.FromBytes(225, 215, 195, 150);
            e.Count = 14;
            e.Area = new Vector3(0.3f, 0, 0);
            _sprayPlumes.Add(plume.Transform);
        }
        _landing = new GameObject("LandingDust", Ground.Transform);
        _landing.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        _landing.Transform.LocalRotation = MathEx.Euler(-90, 0, 0);
        _landing.Transform.LocalScale = new Vector3(1, 1, 2.6f);
        var dust = _landing.AddComponent<ParticleEmitter>();
        dust.Kind = ParticleKind.Dust;
        dust.Color = Color.FromBytes(230, 222, 205, 220);
        dust.Count = 40;
        dust.Area = new Vector3(1f, 0, 0);
        _streaks.SetActive(false);
        _groundStreaks.SetActive(false);
        _spray.SetActive(false);
        _landing.SetActive(false);
    }

    // Two thin trails from the rear corners: they read as the wind streaming past.
    private static GameObject Streaks(Transform body, float height)
    {
        var holder = new GameObject("WindStreaks", body);
        for (var side = -1; side <= 1; side += 2)
        {
            var s = new GameObject(side < 0 ? "StreakL" : "StreakR", holder.Transform);
            s.Transform.LocalPosition = new Vector3(side * 1.1f, height, -2.2f);
            s.Transform.LocalScale = new Vector3(0.12f, 1, 7f);
            var e = s.AddComponent<ParticleEmitter>();
            e.Kind = ParticleKind.Trail;
            e.Color = Color.FromBytes(255, 255, 255, 150);
        }
        return holder;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!_built) BuildEffects();
        var flying = Flying.ActiveInHierarchy;
        var speed = flying ? (_flight?.Velocity.Length() ?? 0f) : MathF.Abs(_drive?.ForwardSpeed ?? 0f);
        var wanted = Math.Clamp(speed / FullSpeed, 0f, 1f);
        _feel += (wanted - _feel) * MathEx.Damp(3f, dt);
        var widening = Calm ? 0f : ExtraFieldOfView * _feel * _feel;
        if (_camera != null) _camera.FieldOfView = BaseFieldOfView + widening;

        Show(_streaks, !Calm && flying && _feel > 0.35f);
        Show(_groundStreaks, !Calm && !flying && Ground.ActiveInHierarchy && _feel > 0.6f);
        var spraying = !flying && Ground.ActiveInHierarchy && speed > 3f;
        Show(_spray, spraying);
        if (spraying)
            foreach (var p in _sprayPlumes) p.LocalScale = new Vector3(1, 1, 0.6f + 2.2f * wanted);

        // Touching down: the flying body hides and the ground vehicle shows where it landed.
        if (_wasFlying && !flying && Ground.ActiveInHierarchy) _landingLeft = 1.2f;
        _wasFlying = flying;
        _landingLeft -= dt;
        Show(_landing, _landingLeft > 0f);
    }

    private static void Show(GameObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
