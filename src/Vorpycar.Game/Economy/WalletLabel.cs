using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Economy;

/// <summary>Shows the coin wallet in a label every frame, beside the menus' other coin sum.</summary>
public sealed class WalletLabel : Behaviour
{
    public Text? label;

    private readonly NumberLabel shown = new();

    protected override void OnFrame() => shown.Show(label, Wallet.Read(Prefs));
}
