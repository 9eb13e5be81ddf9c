using CritterMedic.Engine;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Controls;

/// <summary>
/// Shows the level's on-screen touch buttons (the steering pads and pedals, flight's climb, dive and forward
/// buttons) to the player who needs them: a keyboard or pad player has keys for all of them, and they only
/// crowd the picture. By default (the "touchButtons" setting at automatic) they show from the first press of
/// the pointer or a finger in play, and go again once keys or the pad have been held for a few seconds
/// without the pointer; the setting can also keep them always on or always off. What the pointer last chose
/// holds for the rest of the run, so a touch player need not tap each new level to get them back. Lives on the
/// playing interface, so it watches only play.
/// </summary>
public sealed class TouchButtons : Behaviour
{
    /// <summary>Seconds of keys or pad held without the pointer after which the touch buttons go.</summary>
    public const float HideAfterKeysFor = 3f;

    public List<GameObject> Buttons = new();

    /// <summary>Keeps what the pointer last chose across levels; the scene's builder sets it.</summary>
    public GameSession Session = null!;

    private float _keysFor;

    /// <summary>True when the buttons are shown as things stand.</summary>
    public bool Shown { get; private set; }

    protected override void OnEnable()
    {
        _keysFor = 0f;
        Apply();
    }

    protected override void Update()
    {
        var input = GameLoop.Current.Input;
        if (input.PointerPressed)
        {
            Session.PointerInUse = true;
            _keysFor = 0f;
        }
        else if (Session.PointerInUse && !input.PointerDown && input.DeviceHolds)
        {
            // Real time: an alert's slow motion must not keep the buttons up for longer.
            _keysFor += Time.UnscaledDeltaTime;
            if (_keysFor >= HideAfterKeysFor) Session.PointerInUse = false;
        }
        Apply();
    }

    private void Apply()
    {
        Shown = Preferences.TouchButtons switch
        {
            Preferences.TouchButtonsAlways => true,
            Preferences.TouchButtonsNever => false,
            _ => Session.PointerInUse,
        };
        for (var i = 0; i < Buttons.Count; i++)
            if (Buttons[i].ActiveSelf != Shown) Buttons[i].SetActive(Shown);
    }
}
