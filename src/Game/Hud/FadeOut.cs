using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Hud;

/// <summary>
/// The second half of the fade: when the rescue hides the fade panel, a copy of its veil lingers and clears
/// over a moment instead of the picture snapping back.
/// </summary>
public sealed class FadeOut : Behaviour
{
    public GameObject FadePanel = null!;
    public UIImage Veil = null!;
    public float Seconds = 0.5f;
    private bool _wasShown;
    private float _t = -1f;
    private float _from;

    protected override void LateUpdate()
    {
        var shown = FadePanel.ActiveSelf;
        if (_wasShown && !shown)
        {
            _from = FadePanel.GetComponent<UIImage>()?.Color.A ?? 1f;
            _t = 0f;
            Veil.GameObject.SetActive(true);
        }
        if (shown && _t >= 0f) Stop();
        _wasShown = shown;
        if (_t < 0f) return;
        _t += Time.UnscaledDeltaTime;
        Veil.Color = Veil.Color.WithAlpha(_from * Math.Clamp(1f - _t / Seconds, 0f, 1f));
        if (_t >= Seconds) Stop();
    }

    private void Stop()
    {
        _t = -1f;
        Veil.GameObject.SetActive(false);
    }
}
