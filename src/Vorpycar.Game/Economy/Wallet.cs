using Vorpycar.Engine.Storage;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Economy;

/// <summary>
/// Coin sums kept in the preference store ("Coin", "coinsreward"), read, changed and written back at once with
/// no copy kept anywhere. Every addition goes through here: it stops at the ends of the integer range instead
/// of wrapping, so a full balance never turns negative and a deep fine never turns into riches.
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

    /// <summary>Adds to the coin wallet, "coinsreward"; returns the new balance.</summary>
    public static int Add(IPreferenceStore prefs, int amount) => Add(prefs, PrefKeys.CoinsReward, amount);

    /// <summary><paramref name="balance"/> plus <paramref name="amount"/>, held within the integer range.</summary>
    public static int Sum(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>The coin wallet, "coinsreward".</summary>
    public static int Read(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PrefKeys.CoinsReward);
    }

    /// <summary>A wallet left below 0 by a fine goes back to 0; returns the balance.</summary>
    public static int RaiseToZero(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int balance = prefs.GetInt(PrefKeys.CoinsReward);
        if (balance < 0)
        {
            prefs.SetInt(PrefKeys.CoinsReward, 0);
            return 0;
        }

        return balance;
    }
}
