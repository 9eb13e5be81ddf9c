using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Selection;

/// <summary>
/// The vehicle selection screen: browses the vehicles on the display stage with wrap-around, shows the lock and
/// price of a locked vehicle, buys it with coins, and lets the player go on with an owned one.
/// </summary>
public class QBCars_Selection : Behaviour
{
    /// <summary>Prices in coins by vehicle index; vehicle 0 is always owned.</summary>
    public static readonly int[] Prices = { 0, 15000, 20000, 25000 };

    /// <summary>Price texts by vehicle index.</summary>
    public static readonly string[] PriceTexts = { "", "$15,000", "$20,000", "$25,000" };

    /// <summary>Seconds a browse step waits before the model changes.</summary>
    public const float BrowseWait = 0.001f;

    /// <summary>Seconds the purchase and low-coins messages stay.</summary>
    public const float MessageSeconds = 3f;

    private static readonly WaitForSeconds BrowseStep = new(BrowseWait);

    public GameObject CarsPrefebs = null!;
    public GameObject CarsBuy = null!;
    public GameObject[] Cars_Model = Array.Empty<GameObject>();

    /// <summary>Index of the chosen vehicle, carried into the gameplay scene.</summary>
    public static int c_no = 0;

    public GameObject Selectbtn = null!;
    public GameObject PurchasedText = null!;
    public GameObject LowCashText = null!;
    public GameObject LockImage = null!;
    public UIText cash = null!;
    public UIText CashRequired = null!;

    // A browse tap while the previous step still waits is ignored, so the index never leaves the list.
    private bool _browsing;

    /// <summary>The settings key that marks vehicle <paramref name="index"/> as owned, or null for vehicle 0.</summary>
    public static string? OwnershipKey(int index) => index is >= 1 and <= 3 ? "Car" + index : null;

    /// <summary>True when vehicle <paramref name="index"/> is vehicle 0 or bought.</summary>
    public static bool IsOwned(int index) => index == 0 || (OwnershipKey(index) is { } key && PlayerSettings.GetInt(key) == 1);

    protected override void OnEnable()
    {
        _browsing = false;
        CarsPrefebs.SetActive(true);
        Cars_Model[c_no].SetActive(true);
    }

    protected override void Start()
    {
        SelectionCommon.MarkRewardSeen();
        CarsPrefebs.SetActive(true);
        cash.Text = SelectionCommon.BalanceText();
        Cars_Model[c_no].SetActive(true);
    }

    protected override void OnDisable()
    {
        // Unlike the robot screen, the vehicle stage goes away with the screen.
        _browsing = false;
        CarsPrefebs.SetActive(false);
        Cars_Model[c_no].SetActive(false);
    }

    public void Cars_Selected()
    {
        CarsPrefebs.SetActive(true);
        CarCheck();
        SelectionCommon.Click();
    }

    public void NextModleBtn()
    {
        if (PurchasedText.ActiveSelf) PurchasedText.SetActive(false);
        if (!_browsing)
        {
            if (c_no < Cars_Model.Length - 1)
            {
                _browsing = true;
                StartCoroutine("NextCar");
            }
            else
            {
                foreach (var m in Cars_Model) m.SetActive(false);
                Cars_Model[0].SetActive(true);
                c_no = 0;
                ShowOwned();
                Log.Write("Next Car no" + c_no);
                CarCheck();
            }
        }
        SelectionCommon.Click();
    }

    public void PreviousModleBtn()
    {
        if (PurchasedText.ActiveSelf) PurchasedText.SetActive(false);
        if (!_browsing)
        {
            if (c_no > 0)
            {
                _browsing = true;
                StartCoroutine("PreviousCar");
            }
            else
            {
                foreach (var m in Cars_Model) m.SetActive(false);
                Cars_Model[Cars_Model.Length - 1].SetActive(true);
                c_no = Cars_Model.Length - 1;
                CarCheck();
                Log.Write("Prev Car no" + c_no);
            }
        }
        SelectionCommon.Click();
    }

    public IEnumerator NextCar()
    {
        yield return BrowseStep;
        Cars_Model[c_no].SetActive(false);
        c_no++;
        Cars_Model[c_no].SetActive(true);
        CarCheck();
        Log.Write("Car no" + c_no);
        _browsing = false;
    }

    public IEnumerator PreviousCar()
    {
        // Going back hides the old vehicle before the wait; going forward keeps it up until the new one shows.
        Cars_Model[c_no].SetActive(false);
        yield return BrowseStep;
        c_no--;
        Cars_Model[c_no].SetActive(true);
        CarCheck();
        if (c_no == 0) ShowOwned();
        Log.Write("Car no" + c_no);
        _browsing = false;
    }

    public void Select_Car(int Car)
    {
        c_no = Car;
        CarCheck();
        SelectionCommon.Click();
    }

    public void buy_Cars()
    {
        var k = c_no;
        if (k is >= 1 and <= 3 && PlayerSettings.GetInt("Coins") >= Prices[k])
        {
            PlayerSettings.SetInt("Coins", PlayerSettings.GetInt("Coins") - Prices[k]);
            PlayerSettings.SetInt(OwnershipKey(k)!, 1);
            cash.Text = SelectionCommon.BalanceText();
            CarsBuy.SetActive(false);
            PurchasedText.SetActive(true);
            Selectbtn.SetActive(true);
            LockImage.SetActive(false);
            CashRequired.Text = "";
        }
        else
        {
            LowCashText.SetActive(true);
        }
        Invoke(nameof(textoff), MessageSeconds);
        SelectionCommon.Click();
    }

    public void textoff()
    {
        PurchasedText.SetActive(false);
        LowCashText.SetActive(false);
    }

    /// <summary>Refreshes the lock display for the vehicle on display.</summary>
    private void CarCheck()
    {
        if (IsOwned(c_no)) ShowOwned();
        else ShowLocked(c_no);
    }

    private void ShowOwned()
    {
        CarsBuy.SetActive(false);
        Selectbtn.SetActive(true);
        LockImage.SetActive(false);
        CashRequired.Text = "";
    }

    private void ShowLocked(int k)
    {
        CarsBuy.SetActive(true);
        Selectbtn.SetActive(false);
        LockImage.SetActive(true);
        CashRequired.Text = PriceTexts[k];
    }
}
