using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.Parking;

namespace Vorpycar.Game.Modes.BikeParking;

/// <summary>
/// The level controller of the bike parking scene: as the car's, except that the chase camera keeps the target
/// the scene gave it.
/// </summary>
public sealed class GameControllerBikeParking : ParkingLevelController
{
    public static GameControllerBikeParking? instance;

    internal static GameControllerBikeParking? Live => instance.IsAlive() ? instance : null;

    protected override ParkingHud? Hud => UiManagerBikeParking.Live;

    protected override bool AimsChaseCamera => false;

    protected override void OnCreated() => instance = this;
}
