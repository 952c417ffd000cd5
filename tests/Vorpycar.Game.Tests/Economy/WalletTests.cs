/*
 * Checks that Wallet.Add returns the balance it stores and holds it to the int range: 2147483600 +
 * 100 stops at 2147483647, while int.MaxValue + int.MinValue fits and gives -1.
 */
using Vorpycar.Engine.Storage;
using Vorpycar.Game.Economy;

namespace Vorpycar.Game.Tests.Economy;

public class WalletTests
{
    [Theory]
    [InlineData(50, 100, 150)]
    [InlineData(2147483600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    [InlineData(5, -10, -5)] // a fine may take the wallet below 0
    [InlineData(int.MinValue + 3, -10, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void Add_StopsAtTheEndsOfTheRange_AndWritesTheBalance(int start, int amount, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("coinsreward", start);

        Assert.Equal(expected, Wallet.Add(prefs, "coinsreward", amount));
        Assert.Equal(expected, prefs.GetInt("coinsreward"));
    }
}
