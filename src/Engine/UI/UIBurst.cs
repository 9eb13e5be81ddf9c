namespace CritterMedic.Engine.UI;

/// <summary>
/// A burst of confetti thrown out of the middle of its rectangle and falling away, drawn for
/// <see cref="Seconds"/> after each <see cref="Play"/>. Each piece's path is a function of its index and the
/// time since the burst, so a burst costs nothing to keep.
/// </summary>
public sealed class UIBurst : Component
{
    private static readonly Color[] DefaultColours =
    {
        Color.FromBytes(255, 210, 60), Color.FromBytes(255, 90, 110), Color.FromBytes(80, 200, 255),
        Color.FromBytes(120, 230, 120), Color.FromBytes(200, 130, 255), Color.White,
    };

    /// <summary>Pieces per burst.</summary>
    public int Count { get; set; } = 120;

    /// <summary>How long a burst shows, seconds.</summary>
    public float Seconds { get; set; } = 2.6f;

    /// <summary>The colours the pieces take in turn.</summary>
    public Color[] Colours { get; set; } = DefaultColours;

    /// <summary>Engine time (unscaled) of the last burst; negative before the first.</summary>
    public double StartedAt { get; private set; } = -1;

    /// <summary>Bursts played so far (a new seed for each).</summary>
    public int Bursts { get; private set; }

    /// <summary>Seconds since the last burst, or a negative value when none shows.</summary>
    public float Age(double now) => StartedAt < 0 || now - StartedAt > Seconds ? -1f : (float)(now - StartedAt);

    /// <summary>Throws a new burst now.</summary>
    public void Play()
    {
        StartedAt = GameLoop.Current.Clock.UnscaledTime;
        Bursts++;
    }
}
