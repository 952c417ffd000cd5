using Vorpycar.Engine;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Modes.Shared;

/// <summary>Recover, the same in every mode: the player's vehicle back on its wheels where it stands.</summary>
public static class VehicleRecovery
{
    /// <summary>Puts the active player vehicle upright where it stands; false when no vehicle is driven.</summary>
    public static bool Recover(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var vehicle = VehicleSceneManager.Of(host).ActivePlayerVehicle;
        if (vehicle is null || !vehicle.Object.ActiveInHierarchy)
        {
            return false;
        }

        vehicle.ResetUpright();
        host.Log.Info($"Recovered '{vehicle.Object.Name}' upright");
        return true;
    }
}
