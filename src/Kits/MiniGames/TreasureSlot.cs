using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Kits.MiniGames;

/// <summary>
/// One chest of a treasure hunt. Opened, its lid pops over <see cref="OpenSeconds"/>; once fully open it shows
/// what it holds. A chest that holds a reward raises <see cref="FullyOpened"/>, and shows its
/// <see cref="Reward"/> object, only when something listens to that event (the scene wires the prize).
/// </summary>
public sealed class TreasureSlot : Behaviour
{
    /// <summary>Seconds the opening takes.</summary>
    public const float OpenSeconds = 0.6f;

    /// <summary>The chest's button.</summary>
    public UIButton Button = null!;

    /// <summary>The closed chest's picture; its icon changes to what the chest held when it opens.</summary>
    public UIImage Picture = null!;

    /// <summary>Shown inside an opened chest that held a reward.</summary>
    public GameObject? Reward;

    /// <summary>Icon of the closed chest, of a chest with a reward and of an empty one.</summary>
    public Icons ClosedIcon = Icons.Gift;
    public Icons RewardIcon = Icons.Coin;
    public Icons EmptyIcon = Icons.Close;

    /// <summary>Raised when a chest holding a reward is fully open.</summary>
    public readonly GameEvent FullyOpened = new();

    private float _opening = -1f;

    /// <summary>True when this round's chest holds a reward.</summary>
    public bool HoldsReward { get; set; }

    /// <summary>True once opened in this round.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True once this round's chest, fully open, paid its reward.</summary>
    public bool PaidOut { get; private set; }

    /// <summary>True while the lid is opening.</summary>
    public bool IsOpening => _opening >= 0f;

    /// <summary>Raised when the chest is fully open, whatever it held (the hunt ends its round).</summary>
    public event Action<TreasureSlot>? Opened;

    /// <summary>Closes the chest for a new round.</summary>
    public void Close()
    {
        IsOpen = false;
        PaidOut = false;
        _opening = -1f;
        Transform.LocalScale = Vector3.One;
        Picture.Icon = ClosedIcon;
        Reward?.SetActive(false);
    }

    /// <summary>Starts opening the chest; an open or opening chest stays as it is.</summary>
    public void Open()
    {
        if (IsOpen || IsOpening) return;
        _opening = 0f;
    }

    protected override void Update()
    {
        if (_opening < 0f) return;
        _opening += Time.DeltaTime;
        var t = Math.Clamp(_opening / OpenSeconds, 0f, 1f);
        // A little jump as the lid gives.
        var pop = 1f + 0.18f * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (t < 1f) return;
        _opening = -1f;
        Transform.LocalScale = Vector3.One;
        IsOpen = true;
        var paid = HoldsReward && FullyOpened.ListenerCount > 0;
        PaidOut = paid;
        Picture.Icon = paid ? RewardIcon : EmptyIcon;
        if (paid)
        {
            FullyOpened.Invoke();
            Reward?.SetActive(true);
        }
        Opened?.Invoke(this);
    }
}
