using System.Globalization;
using System.Text.RegularExpressions;
using Vorpycar.Content.Shell;
using Vorpycar.Desktop.Automation;
using Vorpycar.Desktop.Shell;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;

namespace Vorpycar.Desktop.Tests;

/// <summary>The coins of a first session, from a won mission and the wheel to a bought vehicle, run headless.</summary>
[Collection(InProcessSessions.Name)]
public sealed partial class EconomyAutomationTests : HeadlessSessionTests
{
    [Fact]
    public void The_coins_to_vehicle_script_wins_level1_spins_the_wheel_watches_coin_videos_and_buys_the_cheapest_vehicle()
    {
        var host = Session.Host;
        var bought = new List<string>();
        int videos = 0;
        host.Log.LineWritten += line =>
        {
            if (line.Text.StartsWith("Bought vehicle", StringComparison.Ordinal))
            {
                bought.Add(line.Text);
            }
            else if (line.Text == "TQ >> give reward to user after watching Rewarded Ad")
            {
                videos++;
            }
        };

        var errors = new StringWriter();
        int code = GameApp.RunHeadless(Session, FirstScreen.SceneName, null, ScriptParser.Parse(File.ReadAllText(MenuAutomationTests.ScriptPath("coins-to-vehicle.vps"))), errors);

        Assert.True(code == 0, errors.ToString());
        var purchase = Assert.Single(bought);
        var m = PurchaseLine().Match(purchase);
        Assert.True(m.Success, purchase);
        int before = int.Parse(m.Groups["before"].Value, CultureInfo.InvariantCulture);
        int left = int.Parse(m.Groups["left"].Value, CultureInfo.InvariantCulture);

        // The price came out of the wallet, which held it, videos having filled it by 100 at a time.
        Assert.True(before >= 1000, purchase);
        Assert.Equal(before - 1000, left);
        Assert.InRange(videos, 1, 10);
        Assert.Equal(left, Wallet.Read(host.Prefs));
        Assert.Equal(1, host.Prefs.GetInt("Car_Index_1"));
        Assert.Equal(0, host.Prefs.GetInt("Car_Index_2"));
        Assert.Equal(1, SelectedCar.Index(host.Prefs));

        // The level reward is its own sum: 100 for the win, nothing spent from it.
        Assert.Equal(100, host.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.GetLastTime));
        Assert.NotEmpty(host.Prefs.GetString(PrefKeys.LastTime));
    }

    [GeneratedRegex(@"^Bought vehicle 1 for 1000 coins: (?<before>-?\d+) before, (?<left>-?\d+) left$")]
    private static partial Regex PurchaseLine();
}
