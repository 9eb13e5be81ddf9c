using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Kits.MiniGames;

/// <summary>
/// A treasure hunt: a row of closed chests, some holding a reward. A play is refused like a wheel's spin
/// (not enough coins, or no tries left: its no-tries panel); otherwise it is charged, the chests close and
/// <see cref="Rewards"/> of them, picked at random, hold a reward, and the player opens one. The round ends
/// when that chest is fully open. A tap on a chest between rounds starts a round with that chest.
/// </summary>
public sealed class TreasureHunt : Behaviour
{
    /// <summary>The game that charges and pays.</summary>
    public IMiniGameHost? Host;

    /// <summary>The chests.</summary>
    public TreasureSlot[] Slots = Array.Empty<TreasureSlot>();

    /// <summary>Chests holding a reward in each round.</summary>
    public int Rewards = 2;

    /// <summary>Shown when a play is asked for with no tries left.</summary>
    public GameObject? NoTriesPanel;

    /// <summary>The play button: takes taps between rounds.</summary>
    public UIButton? PlayButton;

    /// <summary>The line that tells the player what to do.</summary>
    public UIText? Hint;

    /// <summary>True while a chest may be picked.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Rounds finished.</summary>
    public int RoundsDone { get; private set; }

    protected override void Awake()
    {
        foreach (var s in Slots) s.Opened += OnSlotOpened;
    }

    protected override void OnEnable() => ShowState();

    protected override void Update() => MiniGameRules.ShowAvailability(Host, PlayButton);

    /// <summary>The play button.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        if (!MiniGameRules.MayStartPlay(Host, NoTriesPanel)) return;
        Host?.TaptoSpin();
        Deal();
        Host?.OnSpin();
    }

    /// <summary>Sets the hunt back for a round it did not charge (a free turn).</summary>
    public void ResetGame()
    {
        if (IsPlaying) return;
        Deal();
        Host?.MiniGameReset();
    }

    /// <summary>
    /// A chest's button: opens it while a round is on; between rounds a tap on a chest starts a round (as the
    /// play button does) and opens that chest.
    /// </summary>
    public void Pick(int index)
    {
        if (index < 0 || index >= Slots.Length) return;
        foreach (var s in Slots)
            if (s.IsOpening) return;
        if (!IsPlaying) Play();
        if (!IsPlaying || Slots[index].IsOpen) return;
        Slots[index].Open();
        ShowState();
    }

    private void Deal()
    {
        foreach (var s in Slots)
        {
            s.Close();
            s.HoldsReward = false;
        }
        var random = GameLoop.Current.Random;
        for (var placed = 0; placed < Math.Min(Rewards, Slots.Length);)
        {
            var s = Slots[random.Next(Slots.Length)];
            if (s.HoldsReward) continue;
            s.HoldsReward = true;
            placed++;
        }
        IsPlaying = true;
        ShowState();
    }

    private void OnSlotOpened(TreasureSlot slot)
    {
        IsPlaying = false;
        RoundsDone++;
        ShowState();
        if (!slot.PaidOut) Host?.WonNothing();
    }

    private void ShowState()
    {
        if (PlayButton != null) PlayButton.Interactable = !IsPlaying;
        if (Hint != null) Hint.Text = IsPlaying ? "Pick a chest!" : "Pick a chest: one play opens one";
    }
}
