using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Selection;

/// <summary>
/// A showroom screen: browses the models on a display stage with wrap-around, shows the lock and price of a
/// locked model, buys it with coins, and lets the player go on with an owned one. The robot and vehicle screens
/// are the same showroom over their own stage, models, prices, ownership keys and chosen index.
/// </summary>
public abstract class ShowroomSelection : Behaviour
{
    /// <summary>Keeps the index chosen across scenes; the scene's builder sets it.</summary>
    public GameSession Session = null!;

    /// <summary>Seconds a browse step waits before the model changes.</summary>
    public const float BrowseWait = 0.001f;

    /// <summary>Seconds the purchase and low-coins messages stay.</summary>
    public const float MessageSeconds = 3f;

    private static readonly WaitForSeconds BrowseStep = new(BrowseWait);

    public GameObject Selectbtn = null!;
    public GameObject PurchasedText = null!;
    public GameObject LowCashText = null!;
    public GameObject LockImage = null!;
    public UIText CashText = null!;
    public UIText CashRequired = null!;

    private readonly int[] _prices;
    private readonly string[] _priceTexts;
    private readonly IReadOnlyList<string?> _ownershipKeys;
    private readonly string _nextRoutine;
    private readonly string _previousRoutine;
    // The log lines are fixed per screen, so they are put together once rather than on every browse.
    private readonly string _stepLine;
    private readonly string _nextWrapLine;
    private readonly string _previousWrapLine;

    // A browse tap while the previous step still waits is ignored, so the index never leaves the list.
    private bool _browsing;

    /// <param name="logWord">What the browse log lines call a model ("Charactor", "Car").</param>
    /// <param name="ownershipKeys">The settings key that marks each model owned, by model index.</param>
    /// <param name="prices">Price in coins by model index; index 0 is always owned.</param>
    /// <param name="priceTexts">Price text by model index.</param>
    /// <param name="nextRoutine">Name of the subclass's forward timed sequence, started by that name.</param>
    /// <param name="previousRoutine">Name of the subclass's backward timed sequence.</param>
    protected ShowroomSelection(string logWord, IReadOnlyList<string?> ownershipKeys, int[] prices, string[] priceTexts,
        string nextRoutine, string previousRoutine)
    {
        _prices = prices;
        _priceTexts = priceTexts;
        _ownershipKeys = ownershipKeys;
        _nextRoutine = nextRoutine;
        _previousRoutine = previousRoutine;
        _stepLine = logWord + " no";
        _nextWrapLine = "Next " + logWord + " no";
        _previousWrapLine = "Prev " + logWord + " no";
    }

    /// <summary>Root of the display stage; parent of the models.</summary>
    protected abstract GameObject Stage { get; }

    /// <summary>The buy button.</summary>
    protected abstract GameObject BuyButton { get; }

    /// <summary>One model per index; at most one is active.</summary>
    protected abstract GameObject[] Models { get; }

    /// <summary>The chosen index, kept in the session, which carries it into the gameplay scene.</summary>
    protected abstract int Index { get; set; }

    /// <summary>The index of the model on show (the purchase confirmation names it).</summary>
    public int ShownIndex => Index;

    /// <summary>Ownership key of model <paramref name="index"/>, or null for model 0 and indices off the list.</summary>
    protected static string? KeyFor(IReadOnlyList<string?> ownershipKeys, int[] prices, int index) =>
        index >= 1 && index < prices.Length && index < ownershipKeys.Count ? ownershipKeys[index] : null;

    /// <summary>True when <paramref name="index"/> is model 0 or its key marks it bought.</summary>
    protected static bool Owned(int index, string? key) => index == 0 || (key is not null && PlayerSettings.GetInt(key) == 1);

    /// <summary>Called on deactivation before the current model hides; a screen that hides its stage does so here.</summary>
    protected virtual void HideStage() { }

    protected override void OnEnable()
    {
        _browsing = false;
        // The balance may have changed on the other screen or in another scene since this one last showed.
        CashText.Text = SelectionCommon.BalanceText();
        Stage.SetActive(true);
        Models[Index].SetActive(true);
    }

    protected override void Start()
    {
        SelectionCommon.MarkRewardSeen();
        Stage.SetActive(true);
        CashText.Text = SelectionCommon.BalanceText();
        Models[Index].SetActive(true);
    }

    protected override void OnDisable()
    {
        _browsing = false;
        HideStage();
        Models[Index].SetActive(false);
    }

    public void NextModleBtn()
    {
        if (PurchasedText.ActiveSelf) PurchasedText.SetActive(false);
        if (!_browsing)
        {
            var models = Models;
            if (Index < models.Length - 1)
            {
                _browsing = true;
                StartCoroutine(_nextRoutine);
            }
            else
            {
                foreach (var m in models) m.SetActive(false);
                models[0].SetActive(true);
                Index = 0;
                ShowOwned();
                Log.Debug(_nextWrapLine, Index);
                Refresh();
            }
        }
        SelectionCommon.Click();
    }

    public void PreviousModleBtn()
    {
        if (PurchasedText.ActiveSelf) PurchasedText.SetActive(false);
        if (!_browsing)
        {
            var models = Models;
            if (Index > 0)
            {
                _browsing = true;
                StartCoroutine(_previousRoutine);
            }
            else
            {
                foreach (var m in models) m.SetActive(false);
                models[models.Length - 1].SetActive(true);
                Index = models.Length - 1;
                Refresh();
                Log.Debug(_previousWrapLine, Index);
            }
        }
        SelectionCommon.Click();
    }

    public void HideLowCash()
    {
        PurchasedText.SetActive(false);
        LowCashText.SetActive(false);
    }

    /// <summary>Shows the stage and the lock display of the model on show.</summary>
    protected void ShowSelected()
    {
        Stage.SetActive(true);
        Refresh();
        SelectionCommon.Click();
    }

    /// <summary>The forward browse step.</summary>
    protected IEnumerator StepForward()
    {
        yield return BrowseStep;
        Models[Index].SetActive(false);
        Index++;
        Models[Index].SetActive(true);
        Refresh();
        Log.Debug(_stepLine, Index);
        _browsing = false;
    }

    /// <summary>The backward browse step.</summary>
    protected IEnumerator StepBack()
    {
        // Going back hides the old model before the wait; going forward keeps it up until the new one shows.
        Models[Index].SetActive(false);
        yield return BrowseStep;
        Index--;
        Models[Index].SetActive(true);
        Refresh();
        if (Index == 0) ShowOwned();
        Log.Debug(_stepLine, Index);
        _browsing = false;
    }

    /// <summary>Puts model <paramref name="index"/> on show in the index and the lock display.</summary>
    protected void SelectIndex(int index)
    {
        Index = index;
        Refresh();
        SelectionCommon.Click();
    }

    /// <summary>Whether the model on show is for sale and the coins cover its whole price.</summary>
    public bool CoinsCoverShown =>
        Index >= 1 && Index < _prices.Length && PlayerSettings.GetInt(Keys.Coins) >= _prices[Index];

    /// <summary>Buys the model on show when the coins cover it; otherwise shows the low-coins message.</summary>
    protected void Buy()
    {
        var k = Index;
        if (CoinsCoverShown)
        {
            PlayerSettings.SetInt(Keys.Coins, PlayerSettings.GetInt(Keys.Coins) - _prices[k]);
            PlayerSettings.SetInt(KeyFor(_ownershipKeys, _prices, k)!, 1);
            CashText.Text = SelectionCommon.BalanceText();
            BuyButton.SetActive(false);
            PurchasedText.SetActive(true);
            Selectbtn.SetActive(true);
            LockImage.SetActive(false);
            CashRequired.Text = "";
        }
        else
        {
            LowCashText.SetActive(true);
        }
        Invoke(nameof(HideLowCash), MessageSeconds);
        SelectionCommon.Click();
    }

    /// <summary>Refreshes the lock display for the model on show.</summary>
    private void Refresh()
    {
        var k = Index;
        if (Owned(k, KeyFor(_ownershipKeys, _prices, k))) ShowOwned();
        else ShowLocked(k);
    }

    private void ShowOwned()
    {
        BuyButton.SetActive(false);
        Selectbtn.SetActive(true);
        LockImage.SetActive(false);
        CashRequired.Text = "";
    }

    private void ShowLocked(int k)
    {
        BuyButton.SetActive(true);
        Selectbtn.SetActive(false);
        LockImage.SetActive(true);
        CashRequired.Text = _priceTexts[k];
    }
}
