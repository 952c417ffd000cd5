using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The control bar's list of driving keys, written each time the bar comes up from the keys the player has
/// bound at that moment, so a key changed in the settings is the key the bar names.
/// </summary>
public sealed class ControlBarLegend : Behaviour
{
    public Text? Legend;

    protected override void OnEnabled()
    {
        if (Legend is not null)
        {
            Legend.Value = Compose(InputBindings.Of(Host));
        }
    }

    public static string Compose(InputBindings keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return $"{keys.Describe(InputAction.Accelerate)}  gas     {keys.Describe(InputAction.Brake)}  brake     " +
            $"{keys.Describe(InputAction.SteerLeft)}  {keys.Describe(InputAction.SteerRight)}  steer     " +
            $"{keys.Describe(InputAction.Handbrake)}  handbrake     {keys.Describe(InputAction.StartEngine)}  engine";
    }
}
