using Vorpycar.Engine.Storage;

namespace Vorpycar.Game.Economy;

/// <summary>
/// Coin sums kept in the preference store ("Coin", "coinsreward"). Every addition goes through here: it
/// stops at the ends of the integer range instead of wrapping, so a full balance never turns negative and
/// a deep fine never turns into riches.
/// </summary>
public static class Wallet
{
    /// <summary>Adds <paramref name="amount"/> (negative to take coins away) to <paramref name="key"/>; returns the new balance.</summary>
    public static int Add(IPreferenceStore prefs, string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(key);
        int balance = Sum(prefs.GetInt(key), amount);
        prefs.SetInt(key, balance);
        return balance;
    }

    /// <summary><paramref name="balance"/> plus <paramref name="amount"/>, held within the integer range.</summary>
    public static int Sum(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
