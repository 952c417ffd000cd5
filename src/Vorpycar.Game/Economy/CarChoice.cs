using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The shop's select button: makes the owned vehicle on screen the player's car (<see cref="SelectedCar"/>), and
/// shows on the button whether the vehicle on screen is the one in use.
/// </summary>
public sealed class CarChoice : Behaviour
{
    public const string SelectCaption = "SELECT";
    public const string InUseCaption = "IN USE";

    /// <summary>The shop whose vehicle on screen is chosen.</summary>
    public TruckSelection? selection;

    /// <summary>The select button's caption.</summary>
    public Text? caption;

    public void Choose()
    {
        if (selection is not null && SelectedCar.Choose(Prefs, selection.t_no))
        {
            Log.Info($"Vehicle {selection.t_no} is the player's car");
        }

        Refresh();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        bool used = selection is not null && SelectedCar.Index(Prefs) == selection.t_no;
        if (caption is not null)
        {
            caption.Value = used ? InUseCaption : SelectCaption;
        }
    }
}
