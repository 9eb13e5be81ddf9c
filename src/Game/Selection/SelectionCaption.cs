using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Selection;

/// <summary>Shows the name of the robot or vehicle on display; it follows the index as the player browses.</summary>
public class SelectionCaption : Behaviour
{
    public bool Vehicles;

    /// <summary>Holds the robot and vehicle on display; the scene's builder sets it.</summary>
    public GameSession Session = null!;
    public UIText Label = null!;
    public string[] Names = Array.Empty<string>();

    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void Update()
    {
        var index = Vehicles ? Session.ChosenVehicle : Session.ChosenRobot;
        if (index == _shown) return;
        _shown = index;
        Label.Text = (uint)index < (uint)Names.Length ? Names[index] : "";
    }
}
