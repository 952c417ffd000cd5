using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Content.Controls;

/// <summary>
/// Ends the gas-pedal hint the first time the player's vehicle is given throttle by any means (the on-screen
/// pedal, the keyboard or a gamepad), so a keyboard player is not shown a pointing hand for ever.
/// </summary>
public sealed class HintDismissal : Behaviour
{
    public HandTutorial? Tutorial { get; set; }

    protected override void OnFrame()
    {
        if (Tutorial is null || Tutorial.handTutorial is not { ActiveSelf: true })
        {
            return;
        }

        if (VehicleSceneManager.Of(Host).ActivePlayerVehicle is { Throttle: > 0.1f } vehicle && vehicle.CanControl)
        {
            Tutorial.SetPref();
        }
    }
}
