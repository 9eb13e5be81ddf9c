using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Hud;

/// <summary>
/// Fades the fade panel in each time it is shown; the hand-over behind it then happens unseen. Under the pause
/// panel it waits where it is, as the hand-over does.
/// </summary>
public sealed class FadeIn : Behaviour
{
    public float Seconds = 0.6f;
    public float MaxAlpha = 1f;

    /// <summary>The outcome of the level whose pause panel holds the fade, if any; the scene's builder sets it.</summary>
    public LevelOutcome? Outcome;
    private UIImage? _image;
    private float _t;

    protected override void Awake() => _image = GetComponent<UIImage>();

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_t >= Seconds || Outcome is { IsDestroyed: false, IsPaused: true }) return;
        // Real time: an alert's slow motion must not freeze the screen half dark.
        _t += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (_image == null) return;
        var a = Seconds <= 0 ? MaxAlpha : MaxAlpha * Math.Clamp(_t / Seconds, 0f, 1f);
        _image.Color = _image.Color.WithAlpha(a);
    }
}
