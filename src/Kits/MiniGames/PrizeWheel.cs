using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.UI;

namespace CritterMedic.Kits.MiniGames;

/// <summary>
/// A prize wheel: a disc of tagged sector volumes that turns under one or more fixed pointers. A spin is
/// refused when the host says the balance does not cover it (its not-enough-coins panel) or no tries are
/// left (this wheel's no-tries panel); otherwise the sectors are switched off, the play is charged, the disc
/// turns several times and eases out over <see cref="SpinSeconds"/> onto a sector picked at random, and the
/// try is taken. At rest the sectors are switched on again, so the pointers find the sector they stopped over
/// and pay by its tag. The sectors are off whenever the wheel is hidden, so showing it again pays nothing.
/// </summary>
public sealed class PrizeWheel : Behaviour
{
    /// <summary>The game that charges and pays.</summary>
    public IMiniGameHost? Host;

    /// <summary>The disc that turns about its Z axis; its <see cref="UIWheel"/> draws it.</summary>
    public GameObject Disc = null!;

    /// <summary>The sector volumes on the disc, in wedge order, each tagged with its prize.</summary>
    public Collider[] Sectors = Array.Empty<Collider>();

    /// <summary>Shown when a spin is asked for with no tries left.</summary>
    public GameObject? NoTriesPanel;

    /// <summary>The spin button: only takes taps while the wheel rests.</summary>
    public UIButton? SpinButton;

    /// <summary>Plays a tick as each wedge passes the pointer.</summary>
    public AudioSource? Ticks;

    /// <summary>Seconds from the tap to rest.</summary>
    public float SpinSeconds = 4.5f;

    /// <summary>Whole turns before the wheel settles.</summary>
    public int Turns = 5;

    private float _from;
    private float _to;
    private float _angle;
    private float _elapsed;
    private int _lastWedge;

    /// <summary>True while the disc turns.</summary>
    public bool IsSpinning { get; private set; }

    /// <summary>The wedge the last spin was sent to, or -1 before the first.</summary>
    public int TargetSector { get; private set; } = -1;

    /// <summary>Spins finished since the wheel was made.</summary>
    public int SpinsDone { get; private set; }

    private UIWheel? Look => Disc.GetComponent<UIWheel>();

    private float Step => 360f / Math.Max(1, Sectors.Length);

    protected override void OnEnable()
    {
        // A wheel that comes back into view pays nothing for where it rests.
        if (!IsSpinning) SetSectors(false);
        if (SpinButton != null) SpinButton.Interactable = !IsSpinning;
    }

    protected override void OnDisable() => SetSectors(false);

    /// <summary>The spin button.</summary>
    public void Spin()
    {
        if (IsSpinning || Sectors.Length == 0) return;
        if (!MiniGameRules.MayStartPlay(Host, NoTriesPanel)) return;
        SetSectors(false);
        Host?.TaptoSpin();
        TargetSector = GameLoop.Current.Random.Next(Sectors.Length);
        // Rest somewhere inside the wedge, never on a border, after whole turns clockwise.
        var jitter = ((float)GameLoop.Current.Random.NextDouble() - 0.5f) * 0.5f * Step;
        var target = TargetSector * Step + jitter;
        var back = Mod(_angle - target, 360f);
        _from = _angle;
        _to = _angle - back - Turns * 360f;
        _elapsed = 0f;
        _lastWedge = WedgeAt(_angle);
        IsSpinning = true;
        if (Look is { } look) look.Spinning = true;
        if (SpinButton != null) SpinButton.Interactable = false;
        Host?.OnSpin();
    }

    /// <summary>Sets the wheel back for a new round: at rest, its sectors off until the next spin ends.</summary>
    public void ResetGame()
    {
        if (IsSpinning) return;
        SetSectors(false);
        if (SpinButton != null) SpinButton.Interactable = true;
        Host?.MiniGameReset();
    }

    protected override void Update()
    {
        MiniGameRules.ShowAvailability(Host, SpinButton);
        if (!IsSpinning) return;
        _elapsed += Time.DeltaTime;
        var t = Math.Clamp(_elapsed / Math.Max(0.01f, SpinSeconds), 0f, 1f);
        // Quick start, long slow finish: an ease-out of the fourth power.
        var e = 1f - MathF.Pow(1f - t, 4f);
        _angle = _from + (_to - _from) * e;
        Disc.Transform.LocalRotation = MathEx.Euler(0, 0, _angle);
        var wedge = WedgeAt(_angle);
        if (wedge != _lastWedge)
        {
            _lastWedge = wedge;
            Ticks?.Play();
        }
        if (t < 1f) return;
        IsSpinning = false;
        _angle = Mod(_to, 360f);
        Disc.Transform.LocalRotation = MathEx.Euler(0, 0, _angle);
        if (Look is { } look) look.Spinning = false;
        if (SpinButton != null) SpinButton.Interactable = true;
        SpinsDone++;
        SetSectors(true);
    }

    private int WedgeAt(float angle) => (int)MathF.Floor((angle + Step / 2) / Step);

    private void SetSectors(bool on)
    {
        foreach (var s in Sectors) s.Enabled = on;
    }

    private static float Mod(float a, float m) => a - m * MathF.Floor(a / m);
}
