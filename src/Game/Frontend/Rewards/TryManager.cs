using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// The plays left in a visit of the spin-wheel scene. A play takes its try one second after it starts, and
/// further starts within that second take none.
/// </summary>
public class TryManager : Behaviour
{
    public int Tries;
    public int IntialTries = 5;
    public bool once;

    /// <summary>Shows the plays left.</summary>
    public UIText? TriesText;

    protected override void Start()
    {
        Tries = IntialTries;
        once = true;
        Show();
    }

    /// <summary>Takes a try for the play that starts, a second from now.</summary>
    public void OnSpin()
    {
        if (!once) return;
        once = false;
        Invoke(nameof(BoolTrue), 1f);
    }

    public void BoolTrue()
    {
        once = true;
        Tries -= 1;
        Show();
    }

    /// <summary>Gives back every try of the visit.</summary>
    public void ResetTries()
    {
        Tries = IntialTries;
        Show();
    }

    private void Show()
    {
        if (TriesText != null) TriesText.Text = Math.Max(0, Tries).ToString(CultureInfo.InvariantCulture) + " / " + IntialTries.ToString(CultureInfo.InvariantCulture);
    }
}
