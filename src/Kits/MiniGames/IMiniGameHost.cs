namespace CritterMedic.Kits.MiniGames;

/// <summary>
/// What the reward mini-games ask of the game that hosts them: whether the balance covers a play, the charge
/// itself, the plays left, and the panels that refuse a play. The host keeps the balances; the mini-games
/// only play.
/// </summary>
public interface IMiniGameHost
{
    /// <summary>True when the balance covers one play of the mini-game shown.</summary>
    bool CoversPlay { get; }

    /// <summary>Plays left in this visit.</summary>
    int TriesLeft { get; }

    /// <summary>Shows that the balance does not cover a play.</summary>
    void NotEnoughCoins();

    /// <summary>Charges one play.</summary>
    void TaptoSpin();

    /// <summary>Takes a try for the play that starts.</summary>
    void OnSpin();

    /// <summary>A play ended without a prize (an empty chest): the host tells the player so.</summary>
    void WonNothing();

    /// <summary>A mini-game was set back for a new round it did not charge (a free turn).</summary>
    void MiniGameReset();
}
