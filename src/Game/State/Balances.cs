using CritterMedic.Engine;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Game.State;

/// <summary>
/// Arithmetic on stored balances and counts (coins, diamonds, gems, open levels): results stop at the largest or
/// smallest 32-bit value instead of wrapping round, so a long-played or hand-edited store never turns a big
/// balance negative.
/// </summary>
public static class Balances
{
    /// <summary><paramref name="balance"/> plus <paramref name="amount"/>, held within 32 bits.</summary>
    public static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    /// <summary>What <paramref name="count"/> pieces at <paramref name="each"/> are worth, held within 32 bits.</summary>
    public static int Worth(int count, int each) => (int)Math.Clamp((long)count * each, int.MinValue, int.MaxValue);

    /// <summary>The balances a player holds: never below 0.</summary>
    public static readonly IReadOnlyList<string> Held = new[] { Keys.Coins, Keys.Diamonds, Keys.Gems };

    /// <summary>
    /// Puts each balance read from a file back within its range (a hand-edited <c>"Coins": -5000</c> becomes 0),
    /// with one line each, so what the screens show is what is stored and the store's rules hold from the start.
    /// </summary>
    public static void KeepInRange(SettingsStore store)
    {
        foreach (var key in Held)
        {
            var value = store.GetInt(key);
            if (value >= 0) continue;
            store.SetInt(key, 0);
            Log.Warning($"the stored \"{key}\" was {value}; a balance is never below 0, so it is kept as 0");
        }
    }
}
