using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Selection;

/// <summary>
/// The vehicle selection screen: browses the vehicles on the display stage with wrap-around, shows the lock and
/// price of a locked vehicle, buys it with coins, and lets the player go on with an owned one.
/// </summary>
public class VehicleShowroom : ShowroomSelection
{
    /// <summary>Prices in coins by vehicle index; vehicle 0 is always owned.</summary>
    public static readonly int[] Prices = { 0, 15000, 20000, 25000 };

    /// <summary>Price texts by vehicle index.</summary>
    public static readonly string[] PriceTexts = { "", "$15,000", "$20,000", "$25,000" };

    public GameObject CarsPrefebs = null!;
    public GameObject CarsBuy = null!;
    public GameObject[] CarModels = Array.Empty<GameObject>();

    public VehicleShowroom()
        : base("Car", Keys.VehicleOwnership, Prices, PriceTexts, nameof(NextCar), nameof(PreviousCar)) { }

    /// <summary>The settings key that marks vehicle <paramref name="index"/> as owned, or null for vehicle 0.</summary>
    public static string? OwnershipKey(int index) => KeyFor(Keys.VehicleOwnership, Prices, index);

    /// <summary>True when vehicle <paramref name="index"/> is vehicle 0 or bought.</summary>
    public static bool IsOwned(int index) => Owned(index, OwnershipKey(index));

    protected override GameObject Stage => CarsPrefebs;
    protected override GameObject BuyButton => CarsBuy;
    protected override GameObject[] Models => CarModels;
    protected override int Index { get => Session.ChosenVehicle; set => Session.ChosenVehicle = value; }

    // Unlike the robot screen, the vehicle stage goes away with the screen.
    protected override void HideStage() => CarsPrefebs.SetActive(false);

    public void ShowSelectedCar() => ShowSelected();

    public IEnumerator NextCar() => StepForward();

    public IEnumerator PreviousCar() => StepBack();

    public void SelectCar(int Car) => SelectIndex(Car);

    public void BuyVehicle() => Buy();
}
