using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// The plays left in a visit of the spin-wheel scene. Every play that starts takes its try at once, as it is
/// charged, so each charge counts one play and the counter drops with the coins (a try taken a second late let
/// a quick treasure round and the next share one). A tap that starts no play takes none.
/// </summary>
public class TryManager : Behaviour
{
    public int Tries;
    public int IntialTries = 5;

    /// <summary>Shows the plays left.</summary>
    public UIText? TriesText;

    protected override void Start()
    {
        Tries = IntialTries;
        Show();
    }

    /// <summary>Takes a try for the play that starts.</summary>
    public void OnSpin()
    {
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
