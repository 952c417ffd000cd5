using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.World;

/// <summary>
/// The stop line of a traffic light: the player's vehicle that crosses it while the red lamp is lit pays a
/// fine from the coin wallet, and the fine notice shows for a few seconds. Green costs nothing.
/// </summary>
public sealed class TrafficSignal : Behaviour
{
    public const int Fine = 10;

    /// <summary>Seconds the fine notice stays up after each fine.</summary>
    public const float NoticeSeconds = 3f;

    /// <summary>The red lamp of this signal; it is active while the light is red.</summary>
    public SceneObject? redSignal;

    /// <summary>Whether crossing the line now costs a fine.</summary>
    public bool IsRed => redSignal is { ActiveInHierarchy: true };

    protected override void OnTriggerEntered(Collider other)
    {
        var ui = UiManager_G.Live;
        if (!other.Object.CompareTag(BarrierGate.PlayerTag) || !IsRed || ui is null)
        {
            return;
        }

        int balance = Wallet.Add(Prefs, -Fine);
        if (ui.coinTxt is not null)
        {
            ui.coinTxt.Value = balance.ToString(CultureInfo.InvariantCulture);
        }

        ShowNotice(ui, true);
        Invoke(nameof(Resetdeduction), NoticeSeconds);
    }

    private static void ShowNotice(UiManager_G ui, bool on)
    {
        if (ui.deduction.IsAlive())
        {
            ui.deduction!.SetActive(on);
        }
    }

    private void Resetdeduction()
    {
        var ui = UiManager_G.Live;
        if (ui is not null)
        {
            ShowNotice(ui, false);
        }
    }
}
