using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Selection;

/// <summary>
/// Asks before coins are spent: the showroom's BUY button opens it with the model's name and price
/// ("Buy Stilts for $15,000?"); BUY goes on with the purchase as the showroom makes it, CANCEL changes nothing.
/// </summary>
public class PurchaseConfirm : Behaviour
{
    public GameObject Panel = null!;
    public UIText Question = null!;

    private Action? _pending;

    /// <summary>The question for a model and its price text.</summary>
    public static string QuestionFor(string name, string price) => $"Buy {name} for {price}?";

    /// <summary>
    /// Shows the question; <paramref name="buy"/> runs if the player confirms. When the coins do not cover the
    /// price there is nothing to confirm: <paramref name="buy"/> runs at once and the showroom says the coins
    /// are short, rather than asking to spend coins the player has not got.
    /// </summary>
    public void Ask(string name, string price, bool covered, Action buy)
    {
        if (!covered)
        {
            buy();
            return;
        }
        _pending = buy;
        Question.Text = QuestionFor(name, price);
        Panel.SetActive(true);
        SelectionCommon.Click();
    }

    /// <summary>The player confirmed: the purchase goes ahead.</summary>
    public void Confirm()
    {
        var buy = _pending;
        _pending = null;
        Panel.SetActive(false);
        buy?.Invoke();
    }

    /// <summary>The player changed their mind.</summary>
    public void Cancel()
    {
        _pending = null;
        Panel.SetActive(false);
        SelectionCommon.Click();
    }
}
