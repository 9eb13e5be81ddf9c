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
}
