using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>Fills and shows a pop-up panel whenever its object is activated.</summary>
public class PopUp : Behaviour
{
    public GameObject pop_up_panel = null!;
    public string text_to_show = "";
    public UIText pop_up_text = null!;

    protected override void OnEnable()
    {
        pop_up_panel.SetActive(true);
        pop_up_text.Text = text_to_show;
    }
}
