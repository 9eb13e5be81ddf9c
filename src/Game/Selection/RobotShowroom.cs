using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Selection;

/// <summary>
/// The robot selection screen: browses the robots on the display stage with wrap-around, shows the lock and
/// price of a locked robot, buys it with coins, and lets the player go on with an owned one.
/// </summary>
public class RobotShowroom : ShowroomSelection
{
    /// <summary>Prices in coins by robot index; robot 0 is always owned.</summary>
    public static readonly int[] Prices = { 0, 15000, 20000, 25000, 30000 };

    /// <summary>Price texts by robot index.</summary>
    public static readonly string[] PriceTexts = { "", "$15,000", "$20,000", "$25,000", "$30,000" };

    public GameObject CharactorsPrefebs = null!;
    public GameObject CharactorsBuy = null!;
    public GameObject[] RobotModelsShown = Array.Empty<GameObject>();

    public RobotShowroom()
        : base("Charactor", Keys.RobotOwnership, Prices, PriceTexts, nameof(NextCharactor), nameof(PreviousCharactor)) { }

    /// <summary>The settings key that marks robot <paramref name="index"/> as owned, or null for robot 0.</summary>
    public static string? OwnershipKey(int index) => KeyFor(Keys.RobotOwnership, Prices, index);

    /// <summary>True when robot <paramref name="index"/> is robot 0 or bought.</summary>
    public static bool IsOwned(int index) => Owned(index, OwnershipKey(index));

    protected override GameObject Stage => CharactorsPrefebs;
    protected override GameObject BuyButton => CharactorsBuy;
    protected override GameObject[] Models => RobotModelsShown;
    protected override int Index { get => Session.ChosenRobot; set => Session.ChosenRobot = value; }

    public void ShowSelectedRobot() => ShowSelected();

    public IEnumerator NextCharactor() => StepForward();

    public IEnumerator PreviousCharactor() => StepBack();

    public void SelectRobot(int Charactor) => SelectIndex(Charactor);

    public void BuyRobot() => Buy();
}
