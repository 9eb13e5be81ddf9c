using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>Fills and shows a pop-up panel whenever its object is activated.</summary>
public class PopUp : Behaviour
{
    public GameObject Panel = null!;
    public string Message = "";
    public UIText MessageText = null!;

    protected override void OnEnable()
    {
        Panel.SetActive(true);
        MessageText.Text = Message;
    }
}
