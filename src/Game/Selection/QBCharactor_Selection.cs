using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Selection;

/// <summary>
/// The robot selection screen: browses the robots on the display stage with wrap-around, shows the lock and
/// price of a locked robot, buys it with coins, and lets the player go on with an owned one.
/// </summary>
public class QBCharactor_Selection : Behaviour
{
    /// <summary>Prices in coins by robot index; robot 0 is always owned.</summary>
    public static readonly int[] Prices = { 0, 15000, 20000, 25000, 30000 };

    /// <summary>Price texts by robot index.</summary>
    public static readonly string[] PriceTexts = { "", "$15,000", "$20,000", "$25,000", "$30,000" };

    /// <summary>Seconds a browse step waits before the model changes.</summary>
    public const float BrowseWait = 0.001f;

    /// <summary>Seconds the purchase and low-coins messages stay.</summary>
    public const float MessageSeconds = 3f;

    private static readonly WaitForSeconds BrowseStep = new(BrowseWait);

    public GameObject CharactorsPrefebs = null!;
    public GameObject CharactorsBuy = null!;
    public GameObject[] Charactors_Model = Array.Empty<GameObject>();

    /// <summary>Index of the chosen robot, carried into the gameplay scene.</summary>
    public static int c_no = 0;

    public GameObject Selectbtn = null!;
    public GameObject PurchasedText = null!;
    public GameObject LowCashText = null!;
    public GameObject LockImage = null!;
    public UIText cash = null!;
    public UIText CashRequired = null!;

    // A browse tap while the previous step still waits is ignored, so the index never leaves the list.
    private bool _browsing;

    /// <summary>The settings key that marks robot <paramref name="index"/> as owned, or null for robot 0.</summary>
    public static string? OwnershipKey(int index) => index is >= 1 and <= 4 ? "RobotPlayer" + index : null;

    /// <summary>True when robot <paramref name="index"/> is robot 0 or bought.</summary>
    public static bool IsOwned(int index) => index == 0 || (OwnershipKey(index) is { } key && PlayerSettings.GetInt(key) == 1);

    protected override void OnEnable()
    {
        _browsing = false;
        CharactorsPrefebs.SetActive(true);
        Charactors_Model[c_no].SetActive(true);
    }

    protected override void Start()
    {
        SelectionCommon.MarkRewardSeen();
        CharactorsPrefebs.SetActive(true);
        cash.Text = SelectionCommon.BalanceText();
        Charactors_Model[c_no].SetActive(true);
    }

    protected override void OnDisable()
    {
        _browsing = false;
        Charactors_Model[c_no].SetActive(false);
    }

    public void Charactors_Selected()
    {
        CharactorsPrefebs.SetActive(true);
        CharactorCheck();
        SelectionCommon.Click();
    }

    public void NextModleBtn()
    {
        if (PurchasedText.ActiveSelf) PurchasedText.SetActive(false);
        if (!_browsing)
        {
            if (c_no < Charactors_Model.Length - 1)
            {
                _browsing = true;
                StartCoroutine("NextCharactor");
            }
            else
            {
                foreach (var m in Charactors_Model) m.SetActive(false);
                Charactors_Model[0].SetActive(true);
                c_no = 0;
                ShowOwned();
                Log.Write("Next Charactor no" + c_no);
                CharactorCheck();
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
                StartCoroutine("PreviousCharactor");
            }
            else
            {
                foreach (var m in Charactors_Model) m.SetActive(false);
                Charactors_Model[Charactors_Model.Length - 1].SetActive(true);
                c_no = Charactors_Model.Length - 1;
                CharactorCheck();
                Log.Write("Prev Charactor no" + c_no);
            }
        }
        SelectionCommon.Click();
    }

    public IEnumerator NextCharactor()
    {
        yield return BrowseStep;
        Charactors_Model[c_no].SetActive(false);
        c_no++;
        Charactors_Model[c_no].SetActive(true);
        CharactorCheck();
        Log.Write("Charactor no" + c_no);
        _browsing = false;
    }

    public IEnumerator PreviousCharactor()
    {
        // Going back hides the old robot before the wait; going forward keeps it up until the new one shows.
        Charactors_Model[c_no].SetActive(false);
        yield return BrowseStep;
        c_no--;
        Charactors_Model[c_no].SetActive(true);
        CharactorCheck();
        if (c_no == 0) ShowOwned();
        Log.Write("Charactor no" + c_no);
        _browsing = false;
    }

    public void Select_Charactor(int Charactor)
    {
        c_no = Charactor;
        CharactorCheck();
        SelectionCommon.Click();
    }

    public void buy_Charactors()
    {
        var k = c_no;
        if (k is >= 1 and <= 4 && PlayerSettings.GetInt("Coins") >= Prices[k])
        {
            PlayerSettings.SetInt("Coins", PlayerSettings.GetInt("Coins") - Prices[k]);
            PlayerSettings.SetInt(OwnershipKey(k)!, 1);
            cash.Text = SelectionCommon.BalanceText();
            CharactorsBuy.SetActive(false);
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

    /// <summary>Refreshes the lock display for the robot on display.</summary>
    private void CharactorCheck()
    {
        if (IsOwned(c_no)) ShowOwned();
        else ShowLocked(c_no);
    }

    private void ShowOwned()
    {
        CharactorsBuy.SetActive(false);
        Selectbtn.SetActive(true);
        LockImage.SetActive(false);
        CashRequired.Text = "";
    }

    private void ShowLocked(int k)
    {
        CharactorsBuy.SetActive(true);
        Selectbtn.SetActive(false);
        LockImage.SetActive(true);
        CashRequired.Text = PriceTexts[k];
    }
}
