using Vorpycar.Engine.Storage;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The coin wallet, "coinsreward": read, changed and written back at once, with no copy kept anywhere.
/// Sums stop at the ends of the integer range instead of wrapping, so a full wallet never turns negative.
/// </summary>
public static class Wallet
{
    public static int Read(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PrefKeys.CoinsReward);
    }

    /// <summary>Adds <paramref name="amount"/> (negative to take coins away) and returns the new balance.</summary>
    public static int Add(IPreferenceStore prefs, int amount)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        long sum = (long)prefs.GetInt(PrefKeys.CoinsReward) + amount;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        prefs.SetInt(PrefKeys.CoinsReward, balance);
        return balance;
    }

    /// <summary>A balance left below 0 by a fine goes back to 0; returns the balance.</summary>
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
