using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The coin collector on a car-transport vehicle: driving through a pickup tagged "coin" takes it off the road,
/// adds its coins to the wallet at once, sets off the pickup burst and the icons that fly to the HUD counter, and
/// shows the new balance when they arrive. A balance left below 0 by a fine is raised to 0 when it is switched on.
/// </summary>
public sealed class Coins_Manager : Behaviour
{
    public const string CoinTag = "coin";

    /// <summary>Coins one pickup is worth.</summary>
    public const int PickupValue = 10;

    /// <summary>Seconds from a pickup to the HUD showing it: the icons are there by then.</summary>
    public const float CountSeconds = 1.5f;

    /// <summary>Seconds from a pickup to the burst going off.</summary>
    public const float BurstSeconds = 2.5f;

    /// <summary>The wallet as it was when the collector was last switched on.</summary>
    public int currentcoins;

    protected override void OnEnabled()
    {
        currentcoins = Wallet.RaiseToZero(Prefs);
        ShowBalance();
    }

    protected override void OnDisabled() => CancelInvoke();

    protected override void OnTriggerEntered(Collider other)
    {
        var coin = other.Object;
        if (!coin.CompareTag(CoinTag))
        {
            return;
        }

        var ui = UiManager_G.Live;
        if (ui is not null)
        {
            // A pickup while the last burst still plays: the count of the earlier ones shows at once.
            if (ui.coinsParticles is { ActiveInHierarchy: true } burst)
            {
                burst.SetActive(false);
                CancelInvoke();
                ShowBalance();
            }

            MissionRig.Show(ui.coinsParticles, true);
            ui.coinManager?.GetComponent<CoinsManager>()?.PickCoins();
        }

        coin.SetActive(false);
        Wallet.Add(Prefs, PickupValue);
        Invoke(nameof(AddCoins), CountSeconds);
        Invoke(nameof(waitoff), BurstSeconds);
    }

    private void AddCoins() => ShowBalance();

    private void waitoff() => MissionRig.Show(UiManager_G.Live?.coinsParticles, false);

    private void ShowBalance()
    {
        var label = UiManager_G.Live?.coinTxt;
        if (label is not null)
        {
            label.Value = Wallet.Read(Prefs).ToString(CultureInfo.InvariantCulture);
        }
    }
}
